using System.Numerics;
using Vorn.Engine.Input;

namespace Vorn.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Presses_and_releases_are_the_changes_between_frames()
    {
        var input = new InputState();
        var seen = new List<string>();
        bool[] held = [false, true, true, false, false];
        foreach (var down in held)
        {
            input.BeginFrame();
            input.SetKey(Key.Space, down);
            seen.Add($"{input.IsDown(Key.Space)}/{input.WasPressed(Key.Space)}/{input.WasReleased(Key.Space)}");
        }

        Assert.Equal(["False/False/False", "True/True/False", "True/False/False", "False/False/True", "False/False/False"], seen);
    }

    [Fact]
    public void Motion_and_wheel_last_one_frame_and_a_lost_pad_reads_as_released()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetMouse(new Vector2(10f, 20f), new Vector2(3f, -1f));
        input.SetWheel(2f);
        input.SetGamepadConnected(true);
        input.SetGamepadButton(GamepadButton.South, true);
        input.SetAxis(GamepadAxis.LeftX, 3f);
        Assert.Equal(1f, input.Axis(GamepadAxis.LeftX));

        input.BeginFrame();
        input.SetGamepadConnected(false);

        Assert.Equal(new Vector2(10f, 20f), input.MousePosition);
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.Equal(0f, input.Wheel);
        Assert.False(input.IsDown(GamepadButton.South));
        Assert.True(input.WasReleased(GamepadButton.South));
        Assert.Equal(0f, input.Axis(GamepadAxis.LeftX));
    }
}
