using System.Numerics;

namespace Vorn.Engine.Input;

/// <summary>
/// What the host reported for one frame, as plain values: the buttons held, the pointer, the
/// wheel, the sticks and the focus. Replays keep one of these per frame and hand it back later.
/// </summary>
public sealed class InputFrame
{
    public readonly bool[] Keys = new bool[InputState.KeyCount];
    public readonly bool[] MouseButtons = new bool[InputState.MouseButtonCount];
    public readonly bool[] PadButtons = new bool[InputState.PadButtonCount];
    public readonly float[] Axes = new float[InputState.AxisCount];

    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Wheel;
    public bool HasFocus = true;
    public bool FocusLost;
    public bool GamepadConnected;
    public bool GamepadLost;

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        Array.Copy(other.PadButtons, PadButtons, PadButtons.Length);
        Array.Copy(other.Axes, Axes, Axes.Length);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        Wheel = other.Wheel;
        HasFocus = other.HasFocus;
        FocusLost = other.FocusLost;
        GamepadConnected = other.GamepadConnected;
        GamepadLost = other.GamepadLost;
    }

    /// <summary>Back to a frame in which nothing is held and the window has the focus.</summary>
    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(PadButtons);
        Array.Clear(Axes);
        MousePosition = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        HasFocus = true;
        FocusLost = false;
        GamepadConnected = false;
        GamepadLost = false;
    }
}
