/*
 * Takes replay files through ToBytes and ReplayFile.Parse and checks that input frames survive
 * exactly, that damaged or unsuitable files are refused with a fitting message, and that a busy
 * minute stays small. Tape and Sample build a valid file, which the fault cases then damage or
 * build with one wrong value.
 */
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Game.Replays;

namespace Vorn.Game.Tests.Replays;

public sealed class ReplayFileTests
{
    [Fact]
    public void Frames_come_back_exactly_as_they_were_recorded()
    {
        var frames = SampleFrames();
        var tape = new ReplayTape(16);
        foreach (var (frame, seconds) in frames)
        {
            tape.Append(frame, seconds);
        }
        tape.AddCheck(3, 0xDEADBEEF);
        var file = Parse(Sample(tape).ToBytes());

        var reader = new ReplayTape.Reader(file.Tape);
        // One frame object is reused for every read, so the reader must also clear what has ended,
        // such as the mouse movement of the second frame, which is zero again in the third.
        var read = new InputFrame();
        foreach (var (expected, seconds) in frames)
        {
            // Times are compared without a tolerance: playback has to step by the very same float
            // to reach the same state.
            Assert.Equal(seconds, reader.Next(read));
            Assert.Equal(expected.Keys, read.Keys);
            Assert.Equal(expected.MouseButtons, read.MouseButtons);
            Assert.Equal(expected.PadButtons, read.PadButtons);
            Assert.Equal(expected.Axes, read.Axes);
            Assert.Equal(expected.MouseDelta, read.MouseDelta);
            Assert.Equal(expected.MousePosition, read.MousePosition);
            Assert.Equal(expected.Wheel, read.Wheel);
            Assert.Equal(expected.HasFocus, read.HasFocus);
            Assert.Equal(expected.GamepadConnected, read.GamepadConnected);
        }
        Assert.True(reader.AtEnd);
        // CheckHash takes the position in the list of checks, here the first, and not the frame
        // number 3 it was added at.
        Assert.Equal(0xDEADBEEF, file.Tape.CheckHash(0));
        Assert.Equal(new FrameTiming(12.5, 13.25, 750, 1f, 0.0125), file.Header.Start);
    }

    /// <summary>
    /// Each case has a label, the damage done to a valid file, and a fragment the message must
    /// contain. The last four cases are written by ToBytes with a matching checksum, so they get
    /// past that test and are refused for their content.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Faults => new()
    {
        { "cut short", bytes => bytes[..^9], "cut short" },
        { "one byte changed", bytes => Flip(bytes, bytes.Length / 2), "checksum" },
        { "not a replay", _ => "{\"CurrentLevel\": 3}"u8.ToArray(), "not a replay" },
        { "too big", _ => new byte[ReplayFile.MaxFileBytes + 1], "more than a replay may" },
        { "a newer format", bytes => Resign(Flip(bytes, 8)), "format" },
        { "other rules", _ => Sample(Tape(), rules: ReplayRules.Version + 1).ToBytes(), "other game rules" },
        { "a level that does not exist", _ => Sample(Tape(), level: 25).ToBytes(), "level 25" },
        { "checks out of order", _ => Sample(Tape(checks: [40, 20])).ToBytes(), "out of order" },
        { "a check past the end", _ => Sample(Tape(checks: [500])).ToBytes(), "past the end" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_file_that_cannot_be_trusted_is_refused_with_one_message(string fault, Func<byte[], byte[]> damage, string said)
    {
        var bytes = damage(Sample(Tape()).ToBytes());

        var refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(bytes, ReplayRules.Version));

        Assert.Contains(said, refused.Message, StringComparison.OrdinalIgnoreCase);
        // The label just names the case in the test output; damage and said do the work.
        Assert.False(string.IsNullOrWhiteSpace(fault));
    }

    [Fact]
    public void A_minute_of_busy_mouse_play_stays_well_under_fifty_kilobytes()
    {
        // The limit allows about 14 bytes a frame: 50 * 1024 over 3600 frames, a minute at 60 a
        // second.
        var tape = new ReplayTape();
        var frame = new InputFrame();
        // A fixed seed gives the same input on each run, so the size cannot drift past the limit
        // by chance.
        var random = new SeededRandom(4);
        for (var i = 0; i < 3600; i++)
        {
            frame.Keys[(int)Key.W] = i % 240 < 180;
            frame.Keys[(int)Key.LeftShift] = i % 600 < 100;
            frame.MouseButtons[0] = i % 90 < 30;
            frame.MouseDelta = new Vector2(random.Range(-12, 13), random.Range(-4, 5));
            // The frame time is varied by up to half a millisecond, so the tape cannot profit from
            // a constant step.
            tape.Append(frame, 1f / 60f + random.Range(-0.0005f, 0.0005f));
        }

        var bytes = Sample(tape).ToBytes();

        Assert.True(bytes.Length < 50 * 1024, $"{bytes.Length} bytes for a minute");
    }

    private static ReplayFile Parse(byte[] bytes) => ReplayFile.Parse(bytes, ReplayRules.Version);

    /// <summary>
    /// Builds 100 frames with D going down at frame 51, well past the 16 given to the constructor.
    /// By default there is one check, at frame 60; its hash is simply the frame number.
    /// </summary>
    private static ReplayTape Tape(int[]? checks = null)
    {
        var tape = new ReplayTape(16);
        var frame = new InputFrame();
        for (var i = 0; i < 100; i++)
        {
            frame.Keys[(int)Key.D] = i > 50;
            tape.Append(frame, 1f / 60f);
        }
        foreach (var at in checks ?? [60])
        {
            tape.AddCheck(at, (uint)at);
        }
        return tape;
    }

    private static ReplayFile Sample(ReplayTape tape, int rules = ReplayRules.Version, int level = 3) => new()
    {
        Header = new ReplayHeader
        {
            GameVersion = "1.2.3",
            RulesVersion = rules,
            Level = level,
            Robot = 2,
            Difficulty = ReplayRules.NormalDifficulty,
            Seed = 77,
            Start = new FrameTiming(12.5, 13.25, 750, 1f, 0.0125),
            Numbers = [new("Robot", 2)],
            Texts = [new("Settings.Key.Jump", "J")],
        },
        Outcome = new ReplayOutcome(ReplayResult.Won, 4, 61.5f, 3),
        Tape = tape,
    };

    /// <summary>
    /// Makes six frames in which input builds up: W goes down in the first and stays down until the
    /// fifth releases it, while other changes come and go around it.
    /// </summary>
    private static List<(InputFrame Frame, float Seconds)> SampleFrames()
    {
        var list = new List<(InputFrame, float)>();
        void Add(float seconds, Action<InputFrame> change)
        {
            var frame = new InputFrame();
            if (list.Count > 0)
            {
                // Copying into a new frame carries held keys and buttons forward and keeps the
                // earlier entries from changing with later ones.
                frame.CopyFrom(list[^1].Item1);
            }
            // Mouse movement and wheel belong to a single frame, so they are cleared before the
            // change is applied.
            frame.MouseDelta = Vector2.Zero;
            frame.Wheel = 0f;
            change(frame);
            list.Add((frame, seconds));
        }
        Add(1f / 60f, f => f.Keys[(int)Key.W] = true);
        Add(1f / 60f, f => f.MouseDelta = new Vector2(3.5f, -2f));
        Add(0.02f, f => { f.MouseButtons[1] = true; f.MousePosition = new Vector2(640, 360); });
        Add(0.02f, f => { f.GamepadConnected = true; f.PadButtons[(int)GamepadButton.South] = true; f.Axes[0] = -0.75f; });
        Add(1f / 30f, f => { f.Keys[(int)Key.W] = false; f.Keys[(int)Key.KeypadMinus] = true; f.Wheel = 2f; });
        Add(1f / 30f, f => f.HasFocus = false);
        return list;
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a value other than zero is sure to change the byte, whatever it held.
        copy[at] ^= 0x5A;
        return copy;
    }

    // Damage that keeps the checksum right, so the check behind it is the one that must refuse.
    private static byte[] Resign(byte[] bytes)
    {
        // This is 32-bit FNV-1a over all but the last four bytes, which hold the result in
        // little-endian order. It relies on the multiplication wrapping, and must stay in step
        // with the checksum ReplayFile.Parse expects. It writes into the array it is given, here
        // the copy made by Flip.
        var hash = 2166136261u;
        foreach (var b in bytes.AsSpan(0, bytes.Length - 4))
        {
            hash = (hash ^ b) * 16777619u;
        }
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), hash);
        return bytes;
    }
}
