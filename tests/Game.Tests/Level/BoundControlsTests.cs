/*
 * Drives a saved pad binding through a running level: the binding goes into the settings before
 * the scene opens, then buttons are pressed on the live input. Losing ground contact is what
 * counts as a jump, so the hero must be standing before each press.
 */
using Vorn.Engine.Input;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Controls;
using Vorn.Game.State;
using Vorn.Game.Tests.Menus;

namespace Vorn.Game.Tests.Level;

public class BoundControlsTests
{
    [Fact]
    public void A_pad_button_bound_to_jump_jumps_and_the_old_one_no_longer_does()
    {
        var level = new MenuFixture(saved =>
        {
            saved.SetInt(SavedKeys.CurrentLevel, 1);
            saved.SetInt(SavedKeys.LevelLock, 1);
            saved.SetString(GameControls.PadPrefix + "Jump", "PadDpadUp");
        }).Open(SceneIndexes.Level);
        level.Runtime.FindFirst<LevelOpening>()!.Begin();
        level.Seconds(2f);
        var hero = VornGameManager.instance!.mainPlayer!.Get<CharacterMotor>()!;
        Assert.True(hero.IsGrounded);

        // Holds the button for one step and reads the ground contact three steps after its
        // release. The two seconds that follow let a hero who did jump land, so the next call
        // starts from the ground.
        bool Jumps(GamepadButton button)
        {
            var input = level.Runtime.Input;
            input.SetGamepadConnected(true);
            input.BeginFrame();
            input.SetGamepadButton(button, true);
            level.Step();
            input.BeginFrame();
            input.SetGamepadButton(button, false);
            level.Step(3);
            var up = !hero.IsGrounded;
            level.Seconds(2f);
            return up;
        }

        Assert.False(Jumps(GamepadButton.South));
        Assert.True(Jumps(GamepadButton.DpadUp));
        Assert.Equal(Binding.Of(GamepadButton.DpadUp), GameControls.Of(level.Runtime).PadOf(ControlAction.Jump));
    }
}
