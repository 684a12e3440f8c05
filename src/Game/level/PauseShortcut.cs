using Vorn.Engine.Core;
using Vorn.Engine.Input;

namespace Vorn.Game.Level;

/// <summary>P, Escape or the gamepad's Start pauses the level and resumes it; results are left alone.</summary>
public sealed class PauseShortcut : Component
{
    public SceneObject? pausePanel;

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (!input.WasPressed(Key.P) && !input.WasPressed(Key.Escape) && !input.WasPressed(GamepadButton.Start))
        {
            return;
        }
        var manager = VornGameManager.instance;
        if (manager is null || manager.ResultShown)
        {
            return;
        }
        if (pausePanel is { Active: true })
        {
            manager.resume();
        }
        else
        {
            manager.pause();
        }
    }
}
