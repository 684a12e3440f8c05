using Vorn.Engine.Input;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.State;
using Vorn.Game.Tests.Level;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Combat;

public class CursorGateTests
{
    [Fact]
    public void The_cursor_is_captured_only_while_a_level_is_played()
    {
        ClassState.Reset();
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

    [Fact]
    public void A_panel_lets_the_pointer_go_for_its_buttons_and_closing_it_captures_it_again()
    {
        var level = new LevelFixture(3);
        level.Runtime.Scenes.Active.Create("CursorLock").Add<VornCursorLock>();
        var input = level.Runtime.Input;
        input.BeginFrame();
        input.SetMouseButton(MouseButton.Left, true);
        level.Step();
        input.BeginFrame();
        input.SetMouseButton(MouseButton.Left, false);
        level.Step();
        Assert.True(input.CursorLocked);

        level.Manager.pause();
        level.Step();
        Assert.False(input.CursorLocked);
        Assert.True(input.CursorVisible);
        level.Manager.resume();
        level.Step();
        Assert.True(input.CursorLocked);

        level.Manager.fail(0f);
        level.Step(2);
        Assert.False(input.CursorLocked);
    }
}
