using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Vorn.Engine.Core;

namespace Vorn.Game.Replays;

/// <summary>
/// One recorded level as a file: a versioned header, the outcome, the frames (deflated) and the
/// pose checks, closed by a checksum. Reading trusts nothing: every count, range and order is
/// checked, and the first fault refuses the whole file with one message.
/// </summary>
public sealed class ReplayFile
{
    public const int FormatVersion = 1;

    /// <summary>An hour of play at 60 frames a second is well under this.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    public const int MaxFrames = 60 * 60 * 60 * 4;

    private const int MaxRawBytes = 64 * 1024 * 1024;
    private const int MaxText = 200;
    private const int MaxEntries = 64;
    private static readonly byte[] Magic = "VORNRPLY"u8.ToArray();

    public required ReplayHeader Header { get; init; }

    public required ReplayOutcome Outcome { get; init; }

    public required ReplayTape Tape { get; init; }

    public byte[] ToBytes()
    {
        var frames = new MemoryStream();
        using (var deflate = new DeflateStream(frames, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(Tape.Bytes);
        }
        var output = new MemoryStream();
        var writer = new BinaryWriter(output, Encoding.UTF8);
        writer.Write(Magic);
        writer.Write((ushort)FormatVersion);
        WriteText(writer, Header.GameVersion);
        writer.Write(Header.RulesVersion);
        writer.Write((byte)Header.Level);
        writer.Write((byte)Header.Robot);
        writer.Write((byte)Header.Difficulty);
        writer.Write(Header.Seed);
        writer.Write((byte)(Header.Autopilot ? 1 : 0));
        writer.Write(Header.Start.Time);
        writer.Write(Header.Start.UnscaledTime);
        writer.Write(Header.Start.Frame);
        writer.Write(Header.Start.Scale);
        writer.Write(Header.Start.PhysicsCarry);
        writer.Write((ushort)Header.Numbers.Count);
        foreach (var (key, value) in Header.Numbers)
        {
            WriteText(writer, key);
            writer.Write(value);
        }
        writer.Write((ushort)Header.Texts.Count);
        foreach (var (key, value) in Header.Texts)
        {
            WriteText(writer, key);
            WriteText(writer, value);
        }
        writer.Write((byte)Outcome.Result);
        writer.Write(Outcome.Kills);
        writer.Write(Outcome.PlaySeconds);
        writer.Write(Outcome.HitsTaken);
        writer.Write(Tape.FrameCount);
        writer.Write(Tape.Bytes.Length);
        writer.Write((int)frames.Length);
        writer.Write(frames.GetBuffer(), 0, (int)frames.Length);
        writer.Write(Tape.CheckCount);
        for (var i = 0; i < Tape.CheckCount; i++)
        {
            writer.Write(Tape.CheckFrame(i));
            writer.Write(Tape.CheckHash(i));
        }
        writer.Flush();
        writer.Write(Checksum(output.GetBuffer().AsSpan(0, (int)output.Length)));
        return output.ToArray();
    }

    /// <summary>Reads a file's bytes; throws <see cref="ReplayFormatException"/> saying what is wrong.</summary>
    public static ReplayFile Parse(ReadOnlySpan<byte> bytes, int expectedRules)
    {
        if (bytes.Length > MaxFileBytes)
        {
            throw new ReplayFormatException($"it holds {bytes.Length} bytes, more than a replay may ({MaxFileBytes})");
        }
        if (bytes.Length < Magic.Length + 6 || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            throw new ReplayFormatException("it is not a replay file");
        }
        var body = bytes[..^4];
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]) != Checksum(body))
        {
            throw new ReplayFormatException("it is damaged or cut short (its checksum does not match)");
        }
        var reader = new SpanReader(body[Magic.Length..]);
        var format = reader.UInt16();
        if (format != FormatVersion)
        {
            throw new ReplayFormatException($"it is in replay format {format}; this game reads format {FormatVersion}");
        }
        var gameVersion = reader.Text();
        var rules = reader.Int32();
        if (rules != expectedRules)
        {
            throw new ReplayFormatException($"it was recorded by Vorn {gameVersion} under other game rules ({rules}, these are {expectedRules}), so it would not play the same");
        }
        var header = new ReplayHeader
        {
            GameVersion = gameVersion,
            RulesVersion = rules,
            Level = reader.Byte(),
            Robot = reader.Byte(),
            Difficulty = reader.Byte(),
            Seed = reader.Int32(),
            Autopilot = reader.Byte() switch
            {
                0 => false,
                1 => true,
                var flag => throw new ReplayFormatException($"its autopilot flag is {flag}"),
            },
            Start = ReadTiming(ref reader),
            Numbers = ReadNumbers(ref reader),
            Texts = ReadTexts(ref reader),
        };
        if (header.Level is < 1 or > ReplayRules.LastLevel)
        {
            throw new ReplayFormatException($"it names level {header.Level}, which does not exist");
        }
        if (header.Robot is < 0 or >= ReplayRules.RobotCount)
        {
            throw new ReplayFormatException($"it names robot {header.Robot}, which does not exist");
        }
        if (header.Difficulty > ReplayRules.HighestDifficulty)
        {
            throw new ReplayFormatException($"it names difficulty {header.Difficulty}, which does not exist");
        }
        var result = reader.Byte();
        if (result > (byte)ReplayResult.Failed)
        {
            throw new ReplayFormatException($"its result is {result}, which is none of won, failed or left");
        }
        var outcome = new ReplayOutcome((ReplayResult)result, reader.Int32(), reader.Single(), reader.Int32());
        if (outcome.Kills < 0 || outcome.HitsTaken < 0 || !float.IsFinite(outcome.PlaySeconds) || outcome.PlaySeconds < 0f)
        {
            throw new ReplayFormatException("its outcome holds negative or impossible figures");
        }
        var frameCount = reader.Int32();
        var rawLength = reader.Int32();
        var packedLength = reader.Int32();
        if (frameCount is < 0 or > MaxFrames || rawLength < frameCount || rawLength > Math.Min(MaxRawBytes, (long)frameCount * ReplayTape.MaxFrameBytes) || packedLength < 0)
        {
            throw new ReplayFormatException($"its frame counts ({frameCount} frames in {rawLength} bytes) are out of range");
        }
        var raw = Inflate(reader.Bytes(packedLength), rawLength);
        var checkCount = reader.Int32();
        if (checkCount < 0 || checkCount > frameCount)
        {
            throw new ReplayFormatException($"it holds {checkCount} checks for {frameCount} frames");
        }
        var checkFrames = new int[checkCount];
        var checkHashes = new uint[checkCount];
        for (var i = 0; i < checkCount; i++)
        {
            checkFrames[i] = reader.Int32();
            checkHashes[i] = reader.UInt32();
            if (checkFrames[i] < 1 || checkFrames[i] > frameCount || (i > 0 && checkFrames[i] <= checkFrames[i - 1]))
            {
                throw new ReplayFormatException($"its check {i + 1} falls at frame {checkFrames[i]}, out of order or past the end");
            }
        }
        if (!reader.AtEnd)
        {
            throw new ReplayFormatException("it has bytes after its end");
        }
        var tape = ReplayTape.FromParts(raw, frameCount, checkFrames, checkHashes);
        Validate(tape);
        return new ReplayFile { Header = header, Outcome = outcome, Tape = tape };
    }

    // Walks every frame once, so a file that would fail in the middle of playback is refused at the start.
    private static void Validate(ReplayTape tape)
    {
        var reader = new ReplayTape.Reader(tape);
        var frame = new Engine.Input.InputFrame();
        while (!reader.AtEnd)
        {
            reader.Next(frame);
        }
        if (!reader.EndsCleanly)
        {
            throw new ReplayFormatException("its frames hold more bytes than its frame count says");
        }
    }

    private static byte[] Inflate(ReadOnlySpan<byte> packed, int rawLength)
    {
        var raw = new byte[rawLength];
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
            var read = 0;
            while (read < rawLength)
            {
                var n = inflate.Read(raw, read, rawLength - read);
                if (n == 0)
                {
                    break;
                }
                read += n;
            }
            if (read != rawLength || inflate.ReadByte() != -1)
            {
                throw new ReplayFormatException("its frames do not unpack to the length it states");
            }
        }
        catch (InvalidDataException)
        {
            throw new ReplayFormatException("its frames are damaged");
        }
        return raw;
    }

    private static FrameTiming ReadTiming(ref SpanReader reader)
    {
        var timing = new FrameTiming(reader.Double(), reader.Double(), reader.Int64(), reader.Single(), reader.Double());
        if (!double.IsFinite(timing.Time) || !double.IsFinite(timing.UnscaledTime) || timing.Time < 0 || timing.UnscaledTime < 0
            || timing.Frame < 0 || !float.IsFinite(timing.Scale) || timing.Scale < 0f || !double.IsFinite(timing.PhysicsCarry) || timing.PhysicsCarry < 0)
        {
            throw new ReplayFormatException("its start time is out of range");
        }
        return timing;
    }

    private static KeyValuePair<string, int>[] ReadNumbers(ref SpanReader reader)
    {
        var count = reader.UInt16();
        if (count > MaxEntries)
        {
            throw new ReplayFormatException($"it holds {count} settings, more than a replay keeps");
        }
        var numbers = new KeyValuePair<string, int>[count];
        for (var i = 0; i < count; i++)
        {
            numbers[i] = new(reader.Text(), reader.Int32());
        }
        return numbers;
    }

    private static KeyValuePair<string, string>[] ReadTexts(ref SpanReader reader)
    {
        var count = reader.UInt16();
        if (count > MaxEntries)
        {
            throw new ReplayFormatException($"it holds {count} settings, more than a replay keeps");
        }
        var texts = new KeyValuePair<string, string>[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = new(reader.Text(), reader.Text());
        }
        return texts;
    }

    private static void WriteText(BinaryWriter writer, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        writer.Write((byte)Math.Min(bytes.Length, MaxText));
        writer.Write(bytes, 0, Math.Min(bytes.Length, MaxText));
    }

    /// <summary>FNV-1a over the bytes: enough to tell a damaged or cut file from a whole one.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 2166136261u;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 16777619u;
        }
        return hash;
    }

    private ref struct SpanReader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly bool AtEnd => _at == _bytes.Length;

        public ReadOnlySpan<byte> Bytes(int count)
        {
            if (count < 0 || _at + count > _bytes.Length)
            {
                throw new ReplayFormatException("it is cut short");
            }
            var span = _bytes.Slice(_at, count);
            _at += count;
            return span;
        }

        public byte Byte() => Bytes(1)[0];

        public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));

        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));

        public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));

        public long Int64() => BinaryPrimitives.ReadInt64LittleEndian(Bytes(8));

        public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Bytes(8));

        public string Text()
        {
            var bytes = Bytes(Byte());
            try
            {
                return new UTF8Encoding(false, true).GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                throw new ReplayFormatException("it holds text that is not valid UTF-8");
            }
        }
    }
}
