using System.Buffers.Binary;
using System.Numerics;
using Vorn.Engine.Input;

namespace Vorn.Game.Replays;

/// <summary>
/// The frames of a replay: each frame's real seconds and input, written as changes from the frame
/// before, with a pose check every second of play. Recording appends into buffers made up front,
/// so a frame allocates nothing; reading walks the same bytes back.
/// </summary>
public sealed class ReplayTape
{
    /// <summary>The longest frame a tape takes: beyond it the bytes are not a frame of ours.</summary>
    internal const int MaxFrameBytes = 1 + 4 + 1 + 255 + 1 + 3 + 24 + 8 + 8 + 1 + 4;

    [Flags]
    private enum Changes : byte
    {
        Seconds = 1,
        Keys = 2,
        MouseButtons = 4,
        Pad = 8,
        Axes = 16,
        MouseDelta = 32,
        MousePosition = 64,
        More = 128,
    }

    [Flags]
    private enum MoreChanges : byte
    {
        Wheel = 1,
        HasFocus = 2,
        FocusLost = 4,
    }

    private byte[] _bytes;
    private int _length;
    private int[] _checkFrames;
    private uint[] _checkHashes;
    private int _checkCount;
    private readonly InputFrame _last = new();
    private float _lastSeconds;

    public ReplayTape(int expectedFrames = 60 * 60 * 10)
    {
        _bytes = new byte[Math.Max(1024, expectedFrames * 12)];
        _checkFrames = new int[Math.Max(16, expectedFrames / 60 + 1)];
        _checkHashes = new uint[_checkFrames.Length];
    }

    public int FrameCount { get; private set; }

    public int CheckCount => _checkCount;

    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

    public int CheckFrame(int i) => _checkFrames[i];

    public uint CheckHash(int i) => _checkHashes[i];

    /// <summary>Appends one frame as its changes from the frame appended before it.</summary>
    public void Append(InputFrame frame, float seconds)
    {
        Reserve(MaxFrameBytes);
        var start = _length++;
        var changes = (Changes)0;
        if (BitConverter.SingleToInt32Bits(seconds) != BitConverter.SingleToInt32Bits(_lastSeconds) || FrameCount == 0)
        {
            changes |= Changes.Seconds;
            WriteSingle(seconds);
            _lastSeconds = seconds;
        }
        var countAt = _length;
        var toggled = 0;
        for (var k = 0; k < frame.Keys.Length; k++)
        {
            if (frame.Keys[k] != _last.Keys[k])
            {
                if (toggled == 0)
                {
                    _length++;
                }
                _bytes[_length++] = (byte)k;
                toggled++;
            }
        }
        if (toggled > 0)
        {
            changes |= Changes.Keys;
            _bytes[countAt] = (byte)toggled;
        }
        var mouse = Mask(frame.MouseButtons);
        if (mouse != Mask(_last.MouseButtons))
        {
            changes |= Changes.MouseButtons;
            _bytes[_length++] = (byte)mouse;
        }
        var pad = Mask(frame.PadButtons);
        var padState = (byte)((frame.GamepadConnected ? 1 : 0) | (frame.GamepadLost ? 2 : 0));
        var lastPadState = (byte)((_last.GamepadConnected ? 1 : 0) | (_last.GamepadLost ? 2 : 0));
        if (pad != Mask(_last.PadButtons) || padState != lastPadState)
        {
            changes |= Changes.Pad;
            BinaryPrimitives.WriteUInt16LittleEndian(_bytes.AsSpan(_length), (ushort)pad);
            _length += 2;
            _bytes[_length++] = padState;
        }
        if (!frame.Axes.AsSpan().SequenceEqual(_last.Axes))
        {
            changes |= Changes.Axes;
            for (var a = 0; a < frame.Axes.Length; a++)
            {
                WriteSingle(frame.Axes[a]);
            }
        }
        if (frame.MouseDelta != Vector2.Zero)
        {
            changes |= Changes.MouseDelta;
            WriteVector(frame.MouseDelta);
        }
        if (frame.MousePosition != _last.MousePosition)
        {
            changes |= Changes.MousePosition;
            WriteVector(frame.MousePosition);
        }
        var more = (MoreChanges)0;
        if (frame.Wheel != 0f)
        {
            more |= MoreChanges.Wheel;
        }
        if (frame.HasFocus)
        {
            more |= MoreChanges.HasFocus;
        }
        if (frame.FocusLost)
        {
            more |= MoreChanges.FocusLost;
        }
        if (more != MoreChanges.HasFocus)
        {
            changes |= Changes.More;
            _bytes[_length++] = (byte)more;
            if ((more & MoreChanges.Wheel) != 0)
            {
                WriteSingle(frame.Wheel);
            }
        }
        _bytes[start] = (byte)changes;
        _last.CopyFrom(frame);
        FrameCount++;
    }

    /// <summary>Notes the pose check taken before frame <paramref name="frame"/>.</summary>
    public void AddCheck(int frame, uint hash)
    {
        if (_checkCount == _checkFrames.Length)
        {
            Array.Resize(ref _checkFrames, _checkFrames.Length * 2);
            Array.Resize(ref _checkHashes, _checkHashes.Length * 2);
        }
        _checkFrames[_checkCount] = frame;
        _checkHashes[_checkCount++] = hash;
    }

    /// <summary>A tape read back from a file; the caller has checked the counts against its limits.</summary>
    internal static ReplayTape FromParts(byte[] bytes, int frameCount, int[] checkFrames, uint[] checkHashes)
    {
        var tape = new ReplayTape(0)
        {
            _bytes = bytes,
            _length = bytes.Length,
            _checkFrames = checkFrames,
            _checkHashes = checkHashes,
            _checkCount = checkFrames.Length,
            FrameCount = frameCount,
        };
        return tape;
    }

    /// <summary>Walks a tape's frames in order, keeping the last frame's values as the base of the next.</summary>
    public sealed class Reader(ReplayTape tape)
    {
        private int _at;
        private float _seconds;

        public int Frame { get; private set; }

        public bool AtEnd => Frame >= tape.FrameCount;

        /// <summary>Reads the next frame into <paramref name="frame"/> (which holds the one before) and returns its seconds.</summary>
        public float Next(InputFrame frame)
        {
            var bytes = tape._bytes;
            var end = tape._length;
            var changes = (Changes)Take(bytes, end);
            if ((changes & Changes.Seconds) != 0)
            {
                _seconds = ReadSingle(bytes, end);
                if (!float.IsFinite(_seconds) || _seconds < 0f || _seconds > 10f)
                {
                    throw new ReplayFormatException($"frame {Frame + 1} lasts {_seconds} s, which no frame can");
                }
            }
            if ((changes & Changes.Keys) != 0)
            {
                int count = Take(bytes, end);
                for (var i = 0; i < count; i++)
                {
                    int key = Take(bytes, end);
                    if (key >= frame.Keys.Length)
                    {
                        throw new ReplayFormatException($"frame {Frame + 1} names key {key}, which does not exist");
                    }
                    frame.Keys[key] = !frame.Keys[key];
                }
            }
            if ((changes & Changes.MouseButtons) != 0)
            {
                Unmask(Take(bytes, end), frame.MouseButtons);
            }
            if ((changes & Changes.Pad) != 0)
            {
                int low = Take(bytes, end);
                Unmask(low | (Take(bytes, end) << 8), frame.PadButtons);
                int state = Take(bytes, end);
                frame.GamepadConnected = (state & 1) != 0;
                frame.GamepadLost = (state & 2) != 0;
            }
            if ((changes & Changes.Axes) != 0)
            {
                for (var a = 0; a < frame.Axes.Length; a++)
                {
                    frame.Axes[a] = Math.Clamp(Finite(ReadSingle(bytes, end)), -1f, 1f);
                }
            }
            frame.MouseDelta = (changes & Changes.MouseDelta) != 0 ? ReadVector(bytes, end) : Vector2.Zero;
            if ((changes & Changes.MousePosition) != 0)
            {
                frame.MousePosition = ReadVector(bytes, end);
            }
            var more = (changes & Changes.More) != 0 ? (MoreChanges)Take(bytes, end) : MoreChanges.HasFocus;
            frame.Wheel = (more & MoreChanges.Wheel) != 0 ? Finite(ReadSingle(bytes, end)) : 0f;
            frame.HasFocus = (more & MoreChanges.HasFocus) != 0;
            frame.FocusLost = (more & MoreChanges.FocusLost) != 0;
            Frame++;
            return _seconds;
        }

        /// <summary>True when the bytes ran out exactly at the last frame.</summary>
        public bool EndsCleanly => _at == tape._length;

        private byte Take(byte[] bytes, int end)
        {
            if (_at >= end)
            {
                throw new ReplayFormatException($"the frames stop short in frame {Frame + 1}");
            }
            return bytes[_at++];
        }

        private float ReadSingle(byte[] bytes, int end)
        {
            if (_at + 4 > end)
            {
                throw new ReplayFormatException($"the frames stop short in frame {Frame + 1}");
            }
            var value = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(_at));
            _at += 4;
            return value;
        }

        private Vector2 ReadVector(byte[] bytes, int end) => new(Finite(ReadSingle(bytes, end)), Finite(ReadSingle(bytes, end)));

        private static float Finite(float value) => float.IsFinite(value) ? value : 0f;
    }

    private void Reserve(int bytes)
    {
        if (_length + bytes > _bytes.Length)
        {
            Array.Resize(ref _bytes, _bytes.Length * 2);
        }
    }

    private void WriteSingle(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(_length), value);
        _length += 4;
    }

    private void WriteVector(Vector2 value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
    }

    private static int Mask(bool[] held)
    {
        var mask = 0;
        for (var i = 0; i < held.Length; i++)
        {
            if (held[i])
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }

    private static void Unmask(int mask, bool[] held)
    {
        for (var i = 0; i < held.Length; i++)
        {
            held[i] = (mask & (1 << i)) != 0;
        }
    }
}
