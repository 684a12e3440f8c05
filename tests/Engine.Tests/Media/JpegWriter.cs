using System.Buffers.Binary;

namespace Vorn.Engine.Tests.Media;

/// <summary>
/// A minimal baseline JPEG encoder for test images made of flat 8x8 blocks: YCbCr without
/// subsampling, a quantisation table of ones, and only the DC coefficient of each block coded
/// (a flat block has no other), so the stream is exact apart from colour conversion.
/// </summary>
public static class JpegWriter
{
    // The DC table of the standard's example tables (luminance), categories 0 to 11.
    private static readonly byte[] DcCounts = [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0];
    private static readonly byte[] DcSymbols = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];

    // An AC table holding only end-of-block, as the two-bit code 00.
    private static readonly byte[] AcCounts = [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
    private static readonly byte[] AcSymbols = [0x00];

    /// <summary>Blocks are [row, column] RGB colours; the image is 8 times their count each way.</summary>
    public static byte[] Encode((byte R, byte G, byte B)[,] blocks)
    {
        var rows = blocks.GetLength(0);
        var columns = blocks.GetLength(1);
        using var jpeg = new MemoryStream();
        jpeg.Write([0xFF, 0xD8]);
        WriteSegment(jpeg, 0xE0, [(byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);

        var quantisation = new byte[65];
        Array.Fill(quantisation, (byte)1, 1, 64);
        WriteSegment(jpeg, 0xDB, quantisation);

        var frame = new byte[15];
        frame[0] = 8;
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(1), (ushort)(rows * 8));
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(3), (ushort)(columns * 8));
        frame[5] = 3;
        for (var c = 0; c < 3; c++)
        {
            frame[6 + (c * 3)] = (byte)(c + 1);
            frame[7 + (c * 3)] = 0x11;
            frame[8 + (c * 3)] = 0;
        }
        WriteSegment(jpeg, 0xC0, frame);

        WriteSegment(jpeg, 0xC4, [0x00, .. DcCounts, .. DcSymbols]);
        WriteSegment(jpeg, 0xC4, [0x10, .. AcCounts, .. AcSymbols]);
        WriteSegment(jpeg, 0xDA, [3, 1, 0x00, 2, 0x00, 3, 0x00, 0, 63, 0]);

        var dcCodes = CanonicalCodes(DcCounts);
        var bits = new JpegBitWriter(jpeg);
        var previous = new int[3];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var (r, g, b) = blocks[row, column];
                double[] ycbcr =
                [
                    (0.299 * r) + (0.587 * g) + (0.114 * b),
                    128 - (0.168736 * r) - (0.331264 * g) + (0.5 * b),
                    128 + (0.5 * r) - (0.418688 * g) - (0.081312 * b),
                ];
                for (var c = 0; c < 3; c++)
                {
                    // A flat block of level v has the DC coefficient 8 * (v - 128).
                    var dc = (int)Math.Round(8 * (ycbcr[c] - 128));
                    var diff = dc - previous[c];
                    previous[c] = dc;
                    var category = diff == 0 ? 0 : 32 - int.LeadingZeroCount(Math.Abs(diff));
                    bits.Write(dcCodes[category].Code, dcCodes[category].Length);
                    bits.Write(diff >= 0 ? diff : diff + (1 << category) - 1, category);
                    bits.Write(0b00, 2);
                }
            }
        }
        bits.Finish();
        jpeg.Write([0xFF, 0xD9]);
        return jpeg.ToArray();
    }

    private static void WriteSegment(Stream jpeg, byte marker, byte[] body)
    {
        jpeg.Write([0xFF, marker]);
        Span<byte> length = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(length, (ushort)(body.Length + 2));
        jpeg.Write(length);
        jpeg.Write(body);
    }

    private static (int Code, int Length)[] CanonicalCodes(byte[] counts)
    {
        var codes = new List<(int, int)>();
        var code = 0;
        for (var length = 1; length <= 16; length++)
        {
            for (var i = 0; i < counts[length - 1]; i++)
            {
                codes.Add((code++, length));
            }
            code <<= 1;
        }
        return [.. codes];
    }
}
