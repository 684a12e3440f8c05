using Raylib_cs;
using Vorn.Engine.Input;
using VornKey = Vorn.Engine.Input.Key;
using VornMouseButton = Vorn.Engine.Input.MouseButton;
using VornPadAxis = Vorn.Engine.Input.GamepadAxis;
using VornPadButton = Vorn.Engine.Input.GamepadButton;

namespace Vorn.Desktop.Window;

/// <summary>Copies raylib's keyboard and mouse and the first gamepad into the runtime's input snapshot, and applies the cursor requests.</summary>
internal sealed class InputFeed
{
    private static readonly (VornKey Ours, KeyboardKey Theirs)[] Keys = BuildKeyMap();

    private static readonly VornPadButton[] PadButtons = Enum.GetValues<VornPadButton>();

    private static readonly VornPadAxis[] Axes = Enum.GetValues<VornPadAxis>();

    private readonly IPadSource _pad;
    private readonly bool[] _withheld = new bool[Keys.Length];
    private bool _locked;
    private bool _hidden;

    public InputFeed(IPadSource pad) => _pad = pad;

    /// <summary>Keeps a key from the game from now until it is let go.</summary>
    public void Withhold(InputState input, VornKey key)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Ours == key)
            {
                _withheld[i] = true;
                input.SetKey(key, false);
            }
        }
    }

    public void Feed(InputState input)
    {
        // The window library releases held keys and buttons itself when the window loses focus.
        input.BeginFrame();
        for (var i = 0; i < Keys.Length; i++)
        {
            var down = Raylib.IsKeyDown(Keys[i].Theirs);
            _withheld[i] &= down;
            input.SetKey(Keys[i].Ours, down && !_withheld[i]);
        }
        // The library keeps the mouse scale it chose at start-up; after a resize or a fullscreen
        // toggle on a scaled (high-DPI) screen it would map the pointer to the wrong pixels.
        var renderWidth = Raylib.GetRenderWidth();
        var renderHeight = Raylib.GetRenderHeight();
        if (renderWidth > 0 && renderHeight > 0)
        {
            Raylib.SetMouseScale(Raylib.GetScreenWidth() / (float)renderWidth, Raylib.GetScreenHeight() / (float)renderHeight);
        }
        input.SetMouse(Raylib.GetMousePosition(), Raylib.GetMouseDelta());
        input.SetMouseButton(VornMouseButton.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(VornMouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(VornMouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        input.SetWheel(Raylib.GetMouseWheelMove());
        input.SetFocus(Raylib.IsWindowFocused());
        var pad = _pad.Connected;
        var arrived = pad && !input.GamepadConnected;
        input.SetGamepadConnected(pad);
        if (!pad)
        {
            input.SetGamepadName("");
            return;
        }
        if (arrived)
        {
            // Read once a connection, not every frame: the game picks its button names by it.
            input.SetGamepadName(_pad.Name);
        }
        foreach (var button in PadButtons)
        {
            input.SetGamepadButton(button, _pad.IsDown(button));
        }
        foreach (var axis in Axes)
        {
            input.SetAxis(axis, _pad.Axis(axis));
        }
    }

    /// <summary>Honours the game's cursor requests, touching the window only when they change.</summary>
    public void ApplyCursor(InputState input)
    {
        if (input.CursorLocked != _locked)
        {
            _locked = input.CursorLocked;
            if (_locked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
                _hidden = false;
            }
        }
        var hide = !_locked && !input.CursorVisible;
        if (!_locked && hide != _hidden)
        {
            _hidden = hide;
            if (hide)
            {
                Raylib.HideCursor();
            }
            else
            {
                Raylib.ShowCursor();
            }
        }
    }

    private static (VornKey, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(VornKey, KeyboardKey)>();
        for (var k = VornKey.A; k <= VornKey.Z; k++)
        {
            map.Add((k, KeyboardKey.A + (k - VornKey.A)));
        }
        for (var k = VornKey.Digit0; k <= VornKey.Digit9; k++)
        {
            map.Add((k, KeyboardKey.Zero + (k - VornKey.Digit0)));
        }
        for (var k = VornKey.F1; k <= VornKey.F12; k++)
        {
            map.Add((k, KeyboardKey.F1 + (k - VornKey.F1)));
        }
        for (var k = VornKey.Keypad0; k <= VornKey.Keypad9; k++)
        {
            map.Add((k, KeyboardKey.Kp0 + (k - VornKey.Keypad0)));
        }
        map.AddRange(
        [
            (VornKey.Space, KeyboardKey.Space), (VornKey.Enter, KeyboardKey.Enter), (VornKey.Escape, KeyboardKey.Escape),
            (VornKey.Tab, KeyboardKey.Tab), (VornKey.Backspace, KeyboardKey.Backspace), (VornKey.Insert, KeyboardKey.Insert),
            (VornKey.Delete, KeyboardKey.Delete), (VornKey.Home, KeyboardKey.Home), (VornKey.End, KeyboardKey.End),
            (VornKey.PageUp, KeyboardKey.PageUp), (VornKey.PageDown, KeyboardKey.PageDown),
            (VornKey.Left, KeyboardKey.Left), (VornKey.Right, KeyboardKey.Right), (VornKey.Up, KeyboardKey.Up), (VornKey.Down, KeyboardKey.Down),
            (VornKey.LeftShift, KeyboardKey.LeftShift), (VornKey.RightShift, KeyboardKey.RightShift),
            (VornKey.LeftControl, KeyboardKey.LeftControl), (VornKey.RightControl, KeyboardKey.RightControl),
            (VornKey.LeftAlt, KeyboardKey.LeftAlt), (VornKey.RightAlt, KeyboardKey.RightAlt),
            (VornKey.Minus, KeyboardKey.Minus), (VornKey.Equals, KeyboardKey.Equal), (VornKey.LeftBracket, KeyboardKey.LeftBracket),
            (VornKey.RightBracket, KeyboardKey.RightBracket), (VornKey.Semicolon, KeyboardKey.Semicolon), (VornKey.Apostrophe, KeyboardKey.Apostrophe),
            (VornKey.Comma, KeyboardKey.Comma), (VornKey.Period, KeyboardKey.Period), (VornKey.Slash, KeyboardKey.Slash),
            (VornKey.Backslash, KeyboardKey.Backslash), (VornKey.Grave, KeyboardKey.Grave),
            (VornKey.KeypadEnter, KeyboardKey.KpEnter), (VornKey.KeypadPlus, KeyboardKey.KpAdd), (VornKey.KeypadMinus, KeyboardKey.KpSubtract),
        ]);
        return map.ToArray();
    }
}
