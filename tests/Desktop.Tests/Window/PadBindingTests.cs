using Vorn.Desktop.Tests.Pad;
using Vorn.Engine.Input;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Controls;

namespace Vorn.Desktop.Tests.Window;

/// <summary>
/// A pad button bound on the settings' keys page, press to bind, then used in a level; the pointer,
/// keyboard and window are real. The pad is either handed to the host where it reads its pad, or
/// plugged in as an event device that the window library finds, opens and reads itself. The north
/// face button (Y on the pads these name) changes form until it is bound to jump, which has the
/// south one: a press that did not rebind would turn the robot into the jet instead.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PadBindingTests(DisplayFixture display) : JumpBindingTest(display, "pad")
{
    private static readonly string North = Binding.Of(GamepadButton.North).Name;

    [SkippableFact]
    public void Y_bound_to_jump_on_a_pad_handed_to_the_host_makes_the_hero_jump_in_the_level()
    {
        NeedPointer();
        var pad = new ScriptedPad();

        var runtime = BindJumpThenJump("Jump's pad button", 576, "Y", GameControls.PadPrefix + "Jump", North, button: GamepadButton.North, pad: pad, handed: pad);

        Assert.Equal(ScriptedPad.PadName, runtime.Input.GamepadName);
    }

    [SkippableFact]
    public void Y_bound_to_jump_on_a_plugged_in_pad_makes_the_hero_jump_in_the_level()
    {
        NeedPointer();
        var cannot = PluggedPad.CannotPlug();
        Skip.If(cannot.Length > 0, cannot);
        var pad = new EvdevPad();
        var name = "";

        var refused = PluggedPad.Run(pad, () => name = BindJumpThenJump("Jump's pad button", 576, "Y", GameControls.PadPrefix + "Jump", North, button: GamepadButton.North, pad: pad).Input.GamepadName);

        Skip.If(refused.Length > 0, refused);
        Assert.Equal(EvdevPad.Name, name);
        Assert.True(pad.EventsRead >= 4, $"the window library read {pad.EventsRead} of the pad's events");
    }
}
