using Vorn.Game.Level;
using Vorn.Game.Platform;

namespace Vorn.Game.Combat;

/// <summary>The kit's cursor lock, gated by the level: the cursor is locked only while a level is played.</summary>
public sealed class VornCursorLock : CursorLock
{
    protected override bool LockAllowed => VornGameManager.checkCursorLock;
}
