using Vorn.Engine.Input;

namespace Vorn.Game.Platform.Controls;

/// <summary>What one binding is: a key, a mouse button, a pad button or a pad trigger.</summary>
public enum BindingKind
{
    None,
    Key,
    Mouse,
    Pad,
    Trigger,
}

/// <summary>
/// One input an action is bound to. Saved as a name: a key's own ("W", "LeftShift"), "Mouse"
/// and the button ("MouseLeft"), "Pad" and the button ("PadSouth"), or "PadLeftTrigger" and
/// "PadRightTrigger"; "None" for nothing.
/// </summary>
public readonly record struct Binding(BindingKind Kind, int Code)
{
    public const float TriggerThreshold = 0.5f;

    public static readonly Binding None = default;

    public static readonly Binding LeftTrigger = new(BindingKind.Trigger, (int)GamepadAxis.LeftTrigger);

    public static readonly Binding RightTrigger = new(BindingKind.Trigger, (int)GamepadAxis.RightTrigger);

    public static Binding Of(Key key) => key == Key.None ? None : new(BindingKind.Key, (int)key);

    public static Binding Of(MouseButton button) => new(BindingKind.Mouse, (int)button);

    public static Binding Of(GamepadButton button) => new(BindingKind.Pad, (int)button);

    /// <summary>A pad's button or trigger, not a key or the mouse.</summary>
    public bool OnPad => Kind is BindingKind.Pad or BindingKind.Trigger;

    public bool IsDown(InputState input) => Kind switch
    {
        BindingKind.Key => input.IsDown((Key)Code),
        BindingKind.Mouse => input.IsDown((MouseButton)Code),
        BindingKind.Pad => input.IsDown((GamepadButton)Code),
        BindingKind.Trigger => input.Axis((GamepadAxis)Code) > TriggerThreshold,
        _ => false,
    };

    public bool WasPressed(InputState input) => Kind switch
    {
        BindingKind.Key => input.WasPressed((Key)Code),
        BindingKind.Mouse => input.WasPressed((MouseButton)Code),
        BindingKind.Pad => input.WasPressed((GamepadButton)Code),
        BindingKind.Trigger => input.Axis((GamepadAxis)Code) > TriggerThreshold && input.PreviousAxis((GamepadAxis)Code) <= TriggerThreshold,
        _ => false,
    };

    /// <summary>The name it is saved under.</summary>
    public string Name => Kind switch
    {
        BindingKind.Key => ((Key)Code).ToString(),
        BindingKind.Mouse => "Mouse" + (MouseButton)Code,
        BindingKind.Pad => "Pad" + (GamepadButton)Code,
        BindingKind.Trigger => "Pad" + (GamepadAxis)Code,
        _ => "None",
    };

    /// <summary>The binding a saved name stands for; false for a name that is none of them.</summary>
    public static bool TryParse(string name, out Binding binding)
    {
        binding = None;
        if (name == "None")
        {
            return true;
        }
        if (name.Length == 0)
        {
            return false;
        }
        if (name.StartsWith("Mouse", StringComparison.Ordinal) && Named<MouseButton>(name[5..], out var mouse))
        {
            binding = Of(mouse);
            return true;
        }
        if (name.StartsWith("Pad", StringComparison.Ordinal))
        {
            var rest = name[3..];
            if (rest == nameof(GamepadAxis.LeftTrigger) || rest == nameof(GamepadAxis.RightTrigger))
            {
                binding = rest == nameof(GamepadAxis.LeftTrigger) ? LeftTrigger : RightTrigger;
                return true;
            }
            if (Named<GamepadButton>(rest, out var pad))
            {
                binding = Of(pad);
                return true;
            }
            return false;
        }
        if (Named<Key>(name, out var key) && key != Key.None)
        {
            binding = Of(key);
            return true;
        }
        return false;
    }

    // A number would parse as any enum's value: only names count.
    private static bool Named<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: true, out value) && Enum.IsDefined(value) && !name.All(char.IsDigit);
}
