using System.Collections.Immutable;
using Vorn.Engine.Input;

namespace Vorn.Game.Platform.Controls;

/// <summary>
/// The player's controls: for each action one keyboard or mouse binding and one pad binding.
/// Two actions that are live at the same time (both the robot's, both the jet's, both the
/// menus') never share a binding: binding one takes it from the other, which gets the first's
/// old binding instead. The robot and the jet share W and S (walk and throttle), since only one
/// of them is flown at a time.
/// </summary>
public sealed class ControlMap
{
    private static readonly int Count = Enum.GetValues<ControlAction>().Length;

    private readonly Binding[] _keys = new Binding[Count];
    private readonly Binding[] _pad = new Binding[Count];

    public ControlMap() => Reset();

    /// <summary>Counts the changes, so that what shows the bindings knows when to write them again.</summary>
    public int Version { get; private set; }

    /// <summary>The defaults: W A S D, mouse buttons, and a pad laid out as most games lay it out.</summary>
    public static readonly ImmutableArray<(ControlAction Action, Binding Keys, Binding Pad)> Defaults =
    [
        (ControlAction.Forward, Binding.Of(Key.W), Binding.None),
        (ControlAction.Back, Binding.Of(Key.S), Binding.None),
        (ControlAction.Left, Binding.Of(Key.A), Binding.None),
        (ControlAction.Right, Binding.Of(Key.D), Binding.None),
        (ControlAction.Run, Binding.Of(Key.LeftShift), Binding.Of(GamepadButton.LeftStickPress)),
        (ControlAction.Jump, Binding.Of(Key.Space), Binding.Of(GamepadButton.South)),
        (ControlAction.Fire, Binding.Of(MouseButton.Left), Binding.RightTrigger),
        (ControlAction.Aim, Binding.Of(MouseButton.Right), Binding.LeftTrigger),
        (ControlAction.Reload, Binding.Of(Key.R), Binding.Of(GamepadButton.West)),
        (ControlAction.PreviousWeapon, Binding.None, Binding.Of(GamepadButton.LeftShoulder)),
        (ControlAction.NextWeapon, Binding.None, Binding.Of(GamepadButton.RightShoulder)),
        (ControlAction.Punch, Binding.Of(Key.F), Binding.Of(GamepadButton.East)),
        (ControlAction.Form, Binding.Of(Key.T), Binding.Of(GamepadButton.North)),
        (ControlAction.Pause, Binding.Of(Key.P), Binding.Of(GamepadButton.Start)),
        (ControlAction.ThrottleUp, Binding.Of(Key.W), Binding.Of(GamepadButton.RightShoulder)),
        (ControlAction.ThrottleDown, Binding.Of(Key.S), Binding.Of(GamepadButton.LeftShoulder)),
        (ControlAction.Climb, Binding.Of(Key.Up), Binding.None),
        (ControlAction.Dive, Binding.Of(Key.Down), Binding.None),
        (ControlAction.Cannon, Binding.Of(MouseButton.Left), Binding.RightTrigger),
        (ControlAction.Missiles, Binding.Of(MouseButton.Right), Binding.LeftTrigger),
        (ControlAction.Confirm, Binding.Of(Key.Enter), Binding.Of(GamepadButton.South)),
        (ControlAction.MenuBack, Binding.Of(Key.Escape), Binding.Of(GamepadButton.East)),
    ];

    /// <summary>For the left hand on the mouse: I J K L to move, the right-hand keys around them, and the mouse's buttons swapped.</summary>
    public static readonly ImmutableArray<(ControlAction Action, Binding Keys)> LeftHanded =
    [
        (ControlAction.Forward, Binding.Of(Key.I)),
        (ControlAction.Back, Binding.Of(Key.K)),
        (ControlAction.Left, Binding.Of(Key.J)),
        (ControlAction.Right, Binding.Of(Key.L)),
        (ControlAction.Run, Binding.Of(Key.RightShift)),
        (ControlAction.Jump, Binding.Of(Key.Space)),
        (ControlAction.Fire, Binding.Of(MouseButton.Right)),
        (ControlAction.Aim, Binding.Of(MouseButton.Left)),
        (ControlAction.Reload, Binding.Of(Key.U)),
        (ControlAction.PreviousWeapon, Binding.None),
        (ControlAction.NextWeapon, Binding.None),
        (ControlAction.Punch, Binding.Of(Key.H)),
        (ControlAction.Form, Binding.Of(Key.Y)),
        (ControlAction.Pause, Binding.Of(Key.P)),
        (ControlAction.ThrottleUp, Binding.Of(Key.I)),
        (ControlAction.ThrottleDown, Binding.Of(Key.K)),
        (ControlAction.Climb, Binding.Of(Key.Up)),
        (ControlAction.Dive, Binding.Of(Key.Down)),
        (ControlAction.Cannon, Binding.Of(MouseButton.Right)),
        (ControlAction.Missiles, Binding.Of(MouseButton.Left)),
        (ControlAction.Confirm, Binding.Of(Key.Enter)),
        (ControlAction.MenuBack, Binding.Of(Key.Escape)),
    ];

    /// <summary>The keyboard or mouse binding of <paramref name="action"/>.</summary>
    public Binding KeysOf(ControlAction action) => _keys[(int)action];

    public Binding PadOf(ControlAction action) => _pad[(int)action];

    public bool IsDown(InputState input, ControlAction action) => _keys[(int)action].IsDown(input) || _pad[(int)action].IsDown(input);

    public bool WasPressed(InputState input, ControlAction action) => _keys[(int)action].WasPressed(input) || _pad[(int)action].WasPressed(input);

    /// <summary>+1, -1 or 0 from two opposite actions.</summary>
    public float Axis(InputState input, ControlAction positive, ControlAction negative) =>
        (IsDown(input, positive) ? 1f : 0f) - (IsDown(input, negative) ? 1f : 0f);

    /// <summary>
    /// Binds <paramref name="binding"/> (a key or mouse button to the keyboard slot, a pad one to the
    /// pad slot) to <paramref name="action"/>. An action live alongside it that had the binding
    /// gets <paramref name="action"/>'s old one in exchange, and is returned; else null.
    /// </summary>
    public ControlAction? Bind(ControlAction action, Binding binding)
    {
        var slots = binding.OnPad ? _pad : _keys;
        var old = slots[(int)action];
        ControlAction? swapped = null;
        if (binding != Binding.None)
        {
            for (var other = 0; other < Count; other++)
            {
                if (other != (int)action && slots[other] == binding && LiveTogether(action, (ControlAction)other))
                {
                    slots[other] = old;
                    swapped = (ControlAction)other;
                }
            }
        }
        slots[(int)action] = binding;
        Version++;
        return swapped;
    }

    /// <summary>Clears the keyboard (or pad) slot of an action.</summary>
    public void Unbind(ControlAction action, bool pad)
    {
        (pad ? _pad : _keys)[(int)action] = Binding.None;
        Version++;
    }

    public void Reset()
    {
        foreach (var (action, keys, pad) in Defaults)
        {
            _keys[(int)action] = keys;
            _pad[(int)action] = pad;
        }
        Version++;
    }

    /// <summary>The left-handed keys and mouse; the pad stays as it is.</summary>
    public void UseLeftHanded()
    {
        foreach (var (action, keys) in LeftHanded)
        {
            _keys[(int)action] = keys;
        }
        Version++;
    }

    /// <summary>Whether two actions can be wanted at the same moment, and so must not share a binding.</summary>
    public static bool LiveTogether(ControlAction a, ControlAction b)
    {
        var (first, second) = (Context(a), Context(b));
        return (first & second) != 0;
    }

    [Flags]
    private enum Contexts
    {
        Robot = 1,
        Jet = 2,
        Menu = 4,
    }

    private static Contexts Context(ControlAction action) => action switch
    {
        ControlAction.Form or ControlAction.Pause => Contexts.Robot | Contexts.Jet,
        ControlAction.ThrottleUp or ControlAction.ThrottleDown or ControlAction.Climb or ControlAction.Dive or ControlAction.Cannon or ControlAction.Missiles => Contexts.Jet,
        ControlAction.Confirm or ControlAction.MenuBack => Contexts.Menu,
        // The jet steers with the robot's left and right.
        ControlAction.Left or ControlAction.Right => Contexts.Robot | Contexts.Jet,
        _ => Contexts.Robot,
    };
}
