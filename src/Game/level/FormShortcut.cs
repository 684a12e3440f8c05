using Vorn.Engine.Core;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Controls;

namespace Vorn.Game.Level;

/// <summary>The form binding (T, the gamepad's North button) changes the hero between robot and jet, as the form buttons do.</summary>
public sealed class FormShortcut : Component
{
    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (Runtime.Clock.Scale <= 0f || !GameControls.Of(Runtime).WasPressed(input, ControlAction.Form))
        {
            return;
        }
        var manager = VornGameManager.instance;
        if (manager is null || manager.mainPlayer is null || manager.IsPanelShown)
        {
            return;
        }
        if (manager.Players.Length > 1 && manager.mainPlayer == manager.Players[1])
        {
            manager.robotTranformation();
        }
        else
        {
            manager.jetTranformation();
        }
    }
}
