using Vorn.Engine.Input;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Tests.Platform.Kit;

namespace Vorn.Game.Tests.Combat;

public class CursorGateTests
{
    [Fact]
    public void The_cursor_is_captured_only_while_a_level_is_played()
    {
        GameState.Reset();
        var arena = new KitArena();
        arena.Scene.Create("CursorLock").Add<VornCursorLock>();
        var input = arena.Runtime.Input;

        void Click()
        {
            input.BeginFrame();
            input.SetMouseButton(MouseButton.Left, true);
            arena.Step();
            input.BeginFrame();
            input.SetMouseButton(MouseButton.Left, false);
            arena.Step();
        }

        Click();
        Assert.False(input.CursorLocked);
        Assert.True(input.CursorVisible);

        VornGameManager.checkCursorLock = true;
        arena.Step();
        Assert.True(input.CursorLocked);
        Assert.False(input.CursorVisible);

        VornGameManager.checkCursorLock = false;
        arena.Step();
        Assert.False(input.CursorLocked);
        Click();
        Assert.False(input.CursorLocked);
    }
}
