using Vorn.Engine.Input;

namespace Vorn.Game.Platform.Controls;

/// <summary>How a pad names its buttons: with letters (A B X Y, LB RB LT RT) or with shapes (cross, circle, square, triangle, L1 R1 L2 R2).</summary>
public enum PadLayout
{
    Letters,
    Shapes,
}

/// <summary>The names a player reads for bindings: a key's ("Left Shift"), a mouse button's, and a pad button's as the connected pad prints it.</summary>
public static class BindingNames
{
    private static readonly string[] LetterButtons = ["A", "B", "X", "Y", "LB", "RB", "LS", "RS", "View", "Menu", "D-pad up", "D-pad down", "D-pad left", "D-pad right"];
    private static readonly string[] ShapeButtons = ["Cross", "Circle", "Square", "Triangle", "L1", "R1", "L3", "R3", "Share", "Options", "D-pad up", "D-pad down", "D-pad left", "D-pad right"];

    /// <summary>The layout a pad's own name suggests; lettered unless its maker is known to print shapes.</summary>
    public static PadLayout LayoutOf(string padName)
    {
        foreach (var mark in (ReadOnlySpan<string>)["Sony", "PlayStation", "DualShock", "DualSense", "PS3", "PS4", "PS5"])
        {
            if (padName.Contains(mark, StringComparison.OrdinalIgnoreCase))
            {
                return PadLayout.Shapes;
            }
        }
        return PadLayout.Letters;
    }

    /// <summary>A pad binding's name; an action the left stick always drives reads as the stick while no button is bound to it.</summary>
    public static string OfPad(ControlAction action, Binding binding, PadLayout layout) =>
        binding.Kind == BindingKind.None && action is ControlAction.Forward or ControlAction.Back or ControlAction.Left or ControlAction.Right or ControlAction.Climb or ControlAction.Dive
            ? "Left stick"
            : Of(binding, layout);

    public static string Of(Binding binding, PadLayout layout) => binding.Kind switch
    {
        BindingKind.Key => KeyName((Key)binding.Code),
        BindingKind.Mouse => (MouseButton)binding.Code switch
        {
            MouseButton.Left => "Left mouse",
            MouseButton.Right => "Right mouse",
            _ => "Middle mouse",
        },
        BindingKind.Pad => (layout == PadLayout.Shapes ? ShapeButtons : LetterButtons)[Math.Clamp(binding.Code, 0, LetterButtons.Length - 1)],
        BindingKind.Trigger => (GamepadAxis)binding.Code == GamepadAxis.LeftTrigger ? (layout == PadLayout.Shapes ? "L2" : "LT") : (layout == PadLayout.Shapes ? "R2" : "RT"),
        _ => "Not set",
    };

    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + ((int)(key - Key.Keypad0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.KeypadEnter => "Num Enter",
        Key.KeypadPlus => "Num +",
        Key.KeypadMinus => "Num -",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.Minus => "-",
        Key.Equals => "=",
        _ => key.ToString(),
    };
}
