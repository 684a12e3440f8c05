using Vorn.Game.Level;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Combat;

/// <summary>
/// The kit's cursor lock, gated by the level: the cursor is locked only while a level is played,
/// and let go while one of the level's panels is up so that its buttons can be clicked (the lock
/// comes back by itself when the panel goes).
/// </summary>
public sealed class VornCursorLock : CursorLock
{
    protected override bool LockAllowed => VornGameManager.checkCursorLock && VornGameManager.instance is not { IsPanelShown: true };
}
