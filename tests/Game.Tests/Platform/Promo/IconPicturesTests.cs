using System.Buffers.Binary;
using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Promo;
using Vorn.Tools;
using Vorn.Testing.Logging;

namespace Vorn.Game.Tests.Platform.Promo;

public sealed class IconPicturesTests : IDisposable
{
    private readonly DirectoryInfo _cache = Directory.CreateTempSubdirectory("vorn-pictures-");
    private readonly CaptureLogSink _lines = new();
    private readonly Log _log = new();

    public IconPicturesTests() => _log.AddSink(_lines);

    public void Dispose() => _cache.Delete(recursive: true);

    /// <summary>A real, tiny PNG whose header says it is <paramref name="side"/> pixels square, as a picture bomb does.</summary>
    private static byte[] Bomb(int side)
    {
        var png = new Picture(1, 1).EncodePng();
        // The header chunk's width and height follow the signature, the length and the type.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), side);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), side);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32(png.AsSpan(12, 17)));
        return png;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }

    [Theory]
    [InlineData(8192)]
    [InlineData(IconPictures.MaxSide + 1)]
    public void A_picture_declaring_more_than_an_icon_needs_is_refused_from_its_header_alone(int side)
    {
        var pictures = new IconPictures();
        var before = GC.GetAllocatedBytesForCurrentThread();

        var picture = pictures.Decode("com.vorn.bomb", Bomb(side), out var error);

        Assert.Null(picture);
        Assert.Contains($"{side}x{side}", error);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Equal(0, pictures.HeldBytes);
        // Refused once, it is not downloaded again this run.
        Assert.True(pictures.WasRefused("com.vorn.bomb"));
    }

    [Fact]
    public void Pictures_are_decoded_once_and_those_held_stay_within_the_budget_the_least_recently_used_going_first()
    {
        var pictures = new IconPictures();
        var big = new Picture(IconPictures.MaxSide, IconPictures.MaxSide).EncodePng();
        var path = Path.Combine(_cache.FullName, "com.vorn.app0.png");
        File.WriteAllBytes(path, big);
        var first = pictures.Load("com.vorn.app0", path, _log);
        File.Delete(path);
        Assert.Same(first, pictures.Load("com.vorn.app0", path, _log));

        var count = (int)(IconPictures.BudgetBytes / (IconPictures.MaxSide * IconPictures.MaxSide * 4)) + 3;
        for (var i = 1; i < count; i++)
        {
            Assert.NotNull(pictures.Decode("com.vorn.app" + i, big, out _));
            // Shown often, the first stays.
            Assert.Same(first, pictures.Get("com.vorn.app0"));
        }

        Assert.InRange(pictures.HeldBytes, 1, IconPictures.BudgetBytes);
        Assert.Null(pictures.Get("com.vorn.app1"));
        Assert.NotNull(pictures.Get("com.vorn.app" + (count - 1)));
        Assert.Empty(_lines.Lines);
    }
}
