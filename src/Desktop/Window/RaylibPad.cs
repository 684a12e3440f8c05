using Raylib_cs;
using PadAxis = Raylib_cs.GamepadAxis;
using PadButton = Raylib_cs.GamepadButton;
using VornPadAxis = Vorn.Engine.Input.GamepadAxis;
using VornPadButton = Vorn.Engine.Input.GamepadButton;

namespace Vorn.Desktop.Window;

/// <summary>The first gamepad the window library found, in the runtime's button and axis names.</summary>
internal sealed class RaylibPad : IPadSource
{
    public bool Connected => Raylib.IsGamepadAvailable(0);

    public string Name => Raylib.GetGamepadName_(0) ?? "";

    public bool IsDown(VornPadButton button) => Raylib.IsGamepadButtonDown(0, button switch
    {
        VornPadButton.South => PadButton.RightFaceDown,
        VornPadButton.East => PadButton.RightFaceRight,
        VornPadButton.West => PadButton.RightFaceLeft,
        VornPadButton.North => PadButton.RightFaceUp,
        VornPadButton.LeftShoulder => PadButton.LeftTrigger1,
        VornPadButton.RightShoulder => PadButton.RightTrigger1,
        VornPadButton.LeftStickPress => PadButton.LeftThumb,
        VornPadButton.RightStickPress => PadButton.RightThumb,
        VornPadButton.Select => PadButton.MiddleLeft,
        VornPadButton.Start => PadButton.MiddleRight,
        VornPadButton.DpadUp => PadButton.LeftFaceUp,
        VornPadButton.DpadDown => PadButton.LeftFaceDown,
        VornPadButton.DpadLeft => PadButton.LeftFaceLeft,
        VornPadButton.DpadRight => PadButton.LeftFaceRight,
        _ => PadButton.Unknown,
    });

    public float Axis(VornPadAxis axis)
    {
        var value = Raylib.GetGamepadAxisMovement(0, axis switch
        {
            VornPadAxis.LeftX => PadAxis.LeftX,
            VornPadAxis.LeftY => PadAxis.LeftY,
            VornPadAxis.RightX => PadAxis.RightX,
            VornPadAxis.RightY => PadAxis.RightY,
            VornPadAxis.LeftTrigger => PadAxis.LeftTrigger,
            _ => PadAxis.RightTrigger,
        });
        // The library reports triggers from -1 (released) to 1.
        return axis is VornPadAxis.LeftTrigger or VornPadAxis.RightTrigger ? (value + 1f) * 0.5f : value;
    }
}
