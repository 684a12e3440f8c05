using System.Buffers.Binary;
using Vorn.Engine.Input;

namespace Vorn.Desktop.Tests.Pad;

/// <summary>
/// A common wired pad as the kernel's event interface describes it: its identity, which
/// buttons and axes it has, their ranges and state, and a queue of input events to read.
/// The identity is one the window library knows a button layout for.
/// </summary>
internal sealed class EvdevPad : ITestPad
{
    public const string Name = "Vorn Test Pad";

    public const int EventSize = 24;

    private const ushort EvSyn = 0;
    private const ushort EvKey = 1;
    private const ushort EvAbs = 3;

    // Button codes in the order the pad's layout numbers them.
    private static readonly (GamepadButton Button, ushort Code)[] Buttons =
    [
        (GamepadButton.South, 0x130),
        (GamepadButton.East, 0x131),
        (GamepadButton.West, 0x133),
        (GamepadButton.North, 0x134),
        (GamepadButton.LeftShoulder, 0x136),
        (GamepadButton.RightShoulder, 0x137),
        (GamepadButton.Select, 0x13a),
        (GamepadButton.Start, 0x13b),
        (GamepadButton.LeftStickPress, 0x13d),
        (GamepadButton.RightStickPress, 0x13e),
    ];

    private const ushort GuideCode = 0x13c;

    // Sticks, triggers and the d-pad hat.
    private static readonly (ushort Code, int Min, int Max)[] Axes =
    [
        (0x00, -32768, 32767), (0x01, -32768, 32767), (0x02, 0, 255),
        (0x03, -32768, 32767), (0x04, -32768, 32767), (0x05, 0, 255),
        (0x10, -1, 1), (0x11, -1, 1),
    ];

    private readonly object _gate = new();
    private readonly Queue<byte[]> _events = new();
    private readonly HashSet<ushort> _held = [];
    private readonly Dictionary<ushort, int> _axisValues = [];

    /// <summary>Events read so far: a device nobody reads is a device nobody opened.</summary>
    public int EventsRead { get; private set; }

    public void Set(GamepadButton button, bool down)
    {
        lock (_gate)
        {
            if (button is GamepadButton.DpadLeft or GamepadButton.DpadRight)
            {
                QueueAxis(0x10, down ? (button == GamepadButton.DpadLeft ? -1 : 1) : 0);
            }
            else if (button is GamepadButton.DpadUp or GamepadButton.DpadDown)
            {
                QueueAxis(0x11, down ? (button == GamepadButton.DpadUp ? -1 : 1) : 0);
            }
            else
            {
                var code = Array.Find(Buttons, b => b.Button == button).Code;
                if (down)
                {
                    _held.Add(code);
                }
                else
                {
                    _held.Remove(code);
                }
                Queue(EvKey, code, down ? 1 : 0);
            }
            Queue(EvSyn, 0, 0);
        }
    }

    /// <summary>Moves a stick (-1 to 1) or a trigger (0 to 1) to <paramref name="value"/>.</summary>
    public void Move(GamepadAxis axis, float value)
    {
        var (code, trigger) = axis switch
        {
            GamepadAxis.LeftX => ((ushort)0x00, false),
            GamepadAxis.LeftY => ((ushort)0x01, false),
            GamepadAxis.RightX => ((ushort)0x03, false),
            GamepadAxis.RightY => ((ushort)0x04, false),
            GamepadAxis.LeftTrigger => ((ushort)0x02, true),
            _ => ((ushort)0x05, true),
        };
        lock (_gate)
        {
            QueueAxis(code, (int)MathF.Round(trigger ? value * 255f : value * (value < 0f ? 32768f : 32767f)));
            Queue(EvSyn, 0, 0);
        }
    }

    /// <summary>Fills <paramref name="into"/> with whole events; 0 when none are waiting.</summary>
    public int Read(Span<byte> into)
    {
        lock (_gate)
        {
            var written = 0;
            while (_events.Count > 0 && into.Length - written >= EventSize)
            {
                _events.Dequeue().CopyTo(into[written..]);
                written += EventSize;
                EventsRead++;
            }
            return written;
        }
    }

    /// <summary>Answers an event-interface query: the result and the bytes for the caller, or null for a query it does not know.</summary>
    public (int Result, byte[] Data)? Query(uint command)
    {
        var type = (command >> 8) & 0xff;
        var number = command & 0xff;
        var size = (int)((command >> 16) & 0x3fff);
        if (type != 'E')
        {
            return null;
        }
        lock (_gate)
        {
            return number switch
            {
                0x01 => (0, Int(0x010001)),
                0x02 => (0, Identity()),
                0x06 => Text(Name, size),
                0x09 => (size, new byte[size]),
                0x18 => (size, Bits(size, _held)),
                0x20 => (size, Bits(size, [EvSyn, EvKey, EvAbs])),
                0x21 => (size, Bits(size, [.. Buttons.Select(b => b.Code), GuideCode])),
                0x23 => (size, Bits(size, Axes.Select(a => a.Code))),
                >= 0x20 and < 0x40 => (size, new byte[size]),
                >= 0x40 and < 0x80 => AxisInfo((ushort)(number - 0x40)),
                // Taking the pad for oneself.
                0x90 => (0, []),
                _ => null,
            };
        }
    }

    private (int, byte[])? AxisInfo(ushort code)
    {
        foreach (var (axis, min, max) in Axes)
        {
            if (axis == code)
            {
                var value = _axisValues.GetValueOrDefault(code);
                var info = new byte[24];
                BinaryPrimitives.WriteInt32LittleEndian(info, value);
                BinaryPrimitives.WriteInt32LittleEndian(info.AsSpan(4), min);
                BinaryPrimitives.WriteInt32LittleEndian(info.AsSpan(8), max);
                // Sticks have a little fuzz and a dead middle, as real ones report.
                BinaryPrimitives.WriteInt32LittleEndian(info.AsSpan(12), max > 255 ? 16 : 0);
                BinaryPrimitives.WriteInt32LittleEndian(info.AsSpan(16), max > 255 ? 128 : 0);
                return (0, info);
            }
        }
        return null;
    }

    private void QueueAxis(ushort code, int value)
    {
        _axisValues[code] = value;
        Queue(EvAbs, code, value);
    }

    private void Queue(ushort type, ushort code, int value)
    {
        // The time stamp stays zero: the window library goes by the order of events, not their time.
        var e = new byte[EventSize];
        BinaryPrimitives.WriteUInt16LittleEndian(e.AsSpan(16), type);
        BinaryPrimitives.WriteUInt16LittleEndian(e.AsSpan(18), code);
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(20), value);
        _events.Enqueue(e);
    }

    private static byte[] Identity()
    {
        // USB, and the maker, model and firmware version of a common wired pad that the library's layouts list.
        var id = new byte[8];
        BinaryPrimitives.WriteUInt16LittleEndian(id, 0x03);
        BinaryPrimitives.WriteUInt16LittleEndian(id.AsSpan(2), 0x045e);
        BinaryPrimitives.WriteUInt16LittleEndian(id.AsSpan(4), 0x028e);
        BinaryPrimitives.WriteUInt16LittleEndian(id.AsSpan(6), 0x0110);
        return id;
    }

    private static (int, byte[]) Text(string text, int size)
    {
        var bytes = new byte[Math.Min(size, text.Length + 1)];
        System.Text.Encoding.ASCII.GetBytes(text.AsSpan(0, Math.Min(text.Length, bytes.Length - 1)), bytes);
        return (bytes.Length, bytes);
    }

    private static byte[] Bits(int size, IEnumerable<ushort> set)
    {
        var bits = new byte[size];
        foreach (var bit in set)
        {
            if (bit / 8 < size)
            {
                bits[bit / 8] |= (byte)(1 << (bit % 8));
            }
        }
        return bits;
    }

    private static byte[] Int(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return bytes;
    }
}
