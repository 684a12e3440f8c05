using System.Numerics;

namespace Vorn.Engine.Input;

/// <summary>
/// The input of the current frame. The host (or a test) calls <see cref="BeginFrame"/>, then
/// reports what is held down; presses and releases are the changes from the previous frame.
/// The game's requests for the cursor go the other way: the host reads and honours them.
/// </summary>
public sealed class InputState
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    public static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    public static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly Edges _keys = new(KeyCount);
    private readonly Edges _mouse = new(MouseButtonCount);
    private readonly Edges _pad = new(PadButtonCount);
    private readonly float[] _axes = new float[AxisCount];
    private readonly float[] _axesBefore = new float[AxisCount];
    private float _lookSensitivity = 1f;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Pixels moved since the last frame; also while the cursor is locked.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel steps this frame, positive away from the user.</summary>
    public float Wheel { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>The connected pad's own name, as its driver gives it (empty without one).</summary>
    public string GamepadName { get; private set; } = "";

    /// <summary>The window has the keyboard focus (always true without a window).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The focus went away this frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>The pad was unplugged (or its connection dropped) this frame.</summary>
    public bool GamepadLost { get; private set; }

    /// <summary>Asks the host to hide the cursor and keep it in the window (mouse look).</summary>
    public bool CursorLocked { get; set; }

    public bool CursorVisible { get; set; } = true;

    /// <summary>The player's look speed, a factor on mouse and stick look (1 is the game's own).</summary>
    public float LookSensitivity
    {
        get => _lookSensitivity;
        set => _lookSensitivity = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 10f) : 1f;
    }

    /// <summary>The player wants up and down look reversed.</summary>
    public bool InvertLook { get; set; }

    public bool IsDown(Key key) => _keys.Down(Index(key));

    public bool WasPressed(Key key) => _keys.Pressed(Index(key));

    public bool WasReleased(Key key) => _keys.Released(Index(key));

    public bool IsDown(MouseButton button) => _mouse.Down((int)button);

    public bool WasPressed(MouseButton button) => _mouse.Pressed((int)button);

    public bool WasReleased(MouseButton button) => _mouse.Released((int)button);

    public bool IsDown(GamepadButton button) => _pad.Down((int)button);

    public bool WasPressed(GamepadButton button) => _pad.Pressed((int)button);

    public bool WasReleased(GamepadButton button) => _pad.Released((int)button);

    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>The axis as it was the frame before: a trigger pulled this frame is over a threshold now and was not then.</summary>
    public float PreviousAxis(GamepadAxis axis) => _axesBefore[(int)axis];

    public void SetGamepadName(string name) => GamepadName = name;

    /// <summary>Starts a new frame: what is down now becomes what was down before; motion and wheel reset.</summary>
    public void BeginFrame()
    {
        _keys.Next();
        _mouse.Next();
        _pad.Next();
        Array.Copy(_axes, _axesBefore, _axes.Length);
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        FocusLost = false;
        GamepadLost = false;
    }

    public void SetFocus(bool focused)
    {
        FocusLost |= HasFocus && !focused;
        HasFocus = focused;
    }

    public void SetKey(Key key, bool down) => _keys.Set(Index(key), down);

    public void SetMouseButton(MouseButton button, bool down) => _mouse.Set((int)button, down);

    public void SetMouse(Vector2 position, Vector2 delta)
    {
        MousePosition = position;
        MouseDelta = delta;
    }

    public void SetWheel(float steps) => Wheel = float.IsFinite(steps) ? steps : 0f;

    /// <summary>Reports the pad; when it is gone, its buttons and axes read as released and centred.</summary>
    public void SetGamepadConnected(bool connected)
    {
        GamepadLost |= GamepadConnected && !connected;
        GamepadConnected = connected;
        if (!connected)
        {
            ReleasePad();
        }
    }

    public void SetGamepadButton(GamepadButton button, bool down) => _pad.Set((int)button, down);

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>Writes what is held now (not the previous frame) into <paramref name="frame"/>.</summary>
    public void CopyTo(InputFrame frame)
    {
        _keys.CopyNow(frame.Keys);
        _mouse.CopyNow(frame.MouseButtons);
        _pad.CopyNow(frame.PadButtons);
        Array.Copy(_axes, frame.Axes, _axes.Length);
        frame.MousePosition = MousePosition;
        frame.MouseDelta = MouseDelta;
        frame.Wheel = Wheel;
        frame.HasFocus = HasFocus;
        frame.FocusLost = FocusLost;
        frame.GamepadConnected = GamepadConnected;
        frame.GamepadLost = GamepadLost;
    }

    /// <summary>
    /// Replaces this frame's input with <paramref name="now"/>, with <paramref name="before"/> as the
    /// frame before it, so presses and releases come out as they did when the frames were taken.
    /// </summary>
    public void Load(InputFrame before, InputFrame now)
    {
        _keys.Load(before.Keys, now.Keys);
        _mouse.Load(before.MouseButtons, now.MouseButtons);
        _pad.Load(before.PadButtons, now.PadButtons);
        Array.Copy(now.Axes, _axes, _axes.Length);
        MousePosition = now.MousePosition;
        MouseDelta = now.MouseDelta;
        Wheel = now.Wheel;
        HasFocus = now.HasFocus;
        FocusLost = now.FocusLost;
        GamepadConnected = now.GamepadConnected;
        GamepadLost = now.GamepadLost;
    }

    private void ReleasePad()
    {
        Array.Clear(_axes);
        for (var i = 0; i < PadButtonCount; i++)
        {
            _pad.Set(i, false);
        }
    }

    private static int Index(Key key) => (uint)key < (uint)KeyCount ? (int)key : 0;

    /// <summary>Held state now and in the previous frame, for a set of buttons.</summary>
    private sealed class Edges(int count)
    {
        private readonly bool[] _now = new bool[count];
        private readonly bool[] _before = new bool[count];

        public bool Down(int i) => _now[i];

        public bool Pressed(int i) => _now[i] && !_before[i];

        public bool Released(int i) => !_now[i] && _before[i];

        public void Set(int i, bool down) => _now[i] = down;

        public void Next() => Array.Copy(_now, _before, _now.Length);

        public void CopyNow(bool[] into) => Array.Copy(_now, into, _now.Length);

        public void Load(bool[] before, bool[] now)
        {
            Array.Copy(before, _before, _before.Length);
            Array.Copy(now, _now, _now.Length);
        }
    }
}
