using Vorn.Engine.Core;
using Vorn.Engine.Input;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// Mouse look's cursor capture: a click in the 3D view captures the cursor; Escape, or the window
/// losing the focus, lets it go. A click that the UI took (a HUD button) captures nothing. The
/// game's gate (<see cref="LockAllowed"/>) can keep it free whatever the flag says.
/// </summary>
public class CursorLock : Component
{
    private bool _locked;

    /// <summary>The flag set by a click and cleared by Escape; the cursor is captured only while the gate also allows it.</summary>
    public bool IsLocked => _locked;

    protected virtual bool LockAllowed => true;

    protected override void OnLateFrame()
    {
        var input = Runtime.Input;
        if (input.WasPressed(Key.Escape) || input.FocusLost)
        {
            _locked = false;
        }
        if (input.WasPressed(MouseButton.Left) && !Runtime.Ui.PointerTaken)
        {
            _locked = true;
        }
        var capture = _locked && LockAllowed;
        input.CursorLocked = capture;
        input.CursorVisible = !capture;
    }
}
