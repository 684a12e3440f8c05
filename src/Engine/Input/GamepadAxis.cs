namespace Vorn.Engine.Input;

/// <summary>Stick axes run -1 to 1 (right and down positive); triggers 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
