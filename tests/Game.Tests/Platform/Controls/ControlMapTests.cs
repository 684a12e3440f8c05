using Vorn.Engine.Input;
using Vorn.Game.Platform.Controls;

namespace Vorn.Game.Tests.Platform.Controls;

public class ControlMapTests
{
    [Theory]
    [InlineData("W", BindingKind.Key, (int)Key.W)]
    [InlineData("leftshift", BindingKind.Key, (int)Key.LeftShift)]
    [InlineData("Digit4", BindingKind.Key, (int)Key.Digit4)]
    [InlineData("MouseRight", BindingKind.Mouse, (int)MouseButton.Right)]
    [InlineData("PadNorth", BindingKind.Pad, (int)GamepadButton.North)]
    [InlineData("PadLeftTrigger", BindingKind.Trigger, (int)GamepadAxis.LeftTrigger)]
    [InlineData("None", BindingKind.None, 0)]
    public void Saved_names_read_back_as_the_bindings_they_name(string name, BindingKind kind, int code)
    {
        Assert.True(Binding.TryParse(name, out var binding));
        Assert.Equal(new Binding(kind, code), binding);
        Assert.True(Binding.TryParse(binding.Name, out var again));
        Assert.Equal(binding, again);
    }

    [Theory]
    [InlineData("")]
    [InlineData("7")]
    [InlineData("Mouse9")]
    [InlineData("PadLeftX")]
    [InlineData("Jetpack")]
    public void Names_of_nothing_are_refused(string name) => Assert.False(Binding.TryParse(name, out _));

    [Fact]
    public void Binding_a_key_another_live_action_holds_swaps_them_but_the_jet_keeps_sharing_w_with_the_robot()
    {
        var map = new ControlMap();
        Assert.Equal(ControlAction.Reload, map.Bind(ControlAction.Jump, Binding.Of(Key.R)));
        Assert.Equal(Binding.Of(Key.R), map.KeysOf(ControlAction.Jump));
        Assert.Equal(Binding.Of(Key.Space), map.KeysOf(ControlAction.Reload));

        // Robot and jet are never flown at once: W may walk and throttle both.
        Assert.Equal(Binding.Of(Key.W), map.KeysOf(ControlAction.ThrottleUp));
        Assert.Null(map.Bind(ControlAction.Forward, Binding.Of(Key.W)));
        // A pad binding lands in the pad slot and swaps among pad slots only.
        Assert.Equal(ControlAction.Punch, map.Bind(ControlAction.Jump, Binding.Of(GamepadButton.East)));
        Assert.Equal(Binding.Of(GamepadButton.South), map.PadOf(ControlAction.Punch));
        Assert.Equal(Binding.Of(Key.R), map.KeysOf(ControlAction.Jump));
    }

    [Fact]
    public void Bindings_read_the_input_and_a_trigger_counts_as_pressed_on_the_frame_it_crosses()
    {
        var map = new ControlMap();
        var input = new InputState();
        input.SetAxis(GamepadAxis.RightTrigger, 0.9f);
        Assert.True(map.WasPressed(input, ControlAction.Fire));
        input.BeginFrame();
        Assert.True(map.IsDown(input, ControlAction.Fire));
        Assert.False(map.WasPressed(input, ControlAction.Fire));

        map.UseLeftHanded();
        input.SetKey(Key.I, true);
        Assert.Equal(1f, map.Axis(input, ControlAction.Forward, ControlAction.Back));
        Assert.Equal(Binding.Of(MouseButton.Right), map.KeysOf(ControlAction.Fire));
        map.Reset();
        Assert.Equal(0f, map.Axis(input, ControlAction.Forward, ControlAction.Back));
    }

    [Theory]
    [InlineData("Xbox Wireless Controller", "Jump: Space / A", "Aim: Right mouse / LT")]
    [InlineData("Sony Interactive Entertainment Wireless Controller", "Jump: Space / Cross", "Aim: Right mouse / L2")]
    [InlineData("PS4 Controller", "Jump: Space / Cross", "Punch: F / Circle")]
    [InlineData("", "Jump: Space / A", "Pause: P or Esc / Menu")]
    public void The_controls_list_names_the_bound_keys_and_the_pads_own_buttons(string pad, string shown, string alsoShown)
    {
        var text = GameTexts.Controls(new ControlMap(), BindingNames.LayoutOf(pad));
        Assert.Contains(shown, text);
        Assert.Contains(alsoShown, text);

        var map = new ControlMap();
        map.Bind(ControlAction.Jump, Binding.Of(Key.G));
        Assert.Contains("Jump: G / ", GameTexts.Controls(map, BindingNames.LayoutOf(pad)));
    }

    [Theory]
    [InlineData(ControlAction.Forward, "Left stick")]
    [InlineData(ControlAction.Dive, "Left stick")]
    [InlineData(ControlAction.PreviousWeapon, "Not set")]
    public void An_unbound_pad_slot_names_the_stick_that_drives_it_or_says_it_is_not_set(ControlAction action, string shown) =>
        Assert.Equal(shown, BindingNames.OfPad(action, Binding.None, PadLayout.Letters));

    [Fact]
    public void A_movement_action_bound_to_a_button_shows_the_button() =>
        Assert.Equal("D-pad up", BindingNames.OfPad(ControlAction.Forward, Binding.Of(GamepadButton.DpadUp), PadLayout.Letters));
}
