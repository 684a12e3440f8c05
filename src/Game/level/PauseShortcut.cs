using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Controls;
using Vorn.Game.State;

namespace Vorn.Game.Level;

/// <summary>
/// P, Escape or the gamepad's Start pauses the level and resumes it; the window losing the focus
/// and the pad being unplugged pause it too. Results are left alone.
/// </summary>
public sealed class PauseShortcut : Component
{
    public SceneObject? pausePanel;

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.FocusLost || input.GamepadLost)
        {
            PauseForAbsence();
            return;
        }
        if (!GameControls.Of(Runtime).WasPressed(input, ControlAction.Pause) && !input.WasPressed(Key.Escape))
        {
            return;
        }
        if (input.WasPressed(Key.Escape) && Runtime.Ui.BackButton() is not null)
        {
            // A panel over the pause panel (the settings) closes first: Escape is the UI's back.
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

    private void PauseForAbsence()
    {
        var manager = VornGameManager.instance;
        if (manager is not null && !manager.ResultShown && !manager.IsPanelShown && VornGlobalThings.GameStarted)
        {
            manager.pause();
        }
    }
}
