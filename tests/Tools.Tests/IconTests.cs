using System.Buffers.Binary;

namespace Vorn.Tools.Tests;

public sealed class IconTests
{
    [Fact]
    public void The_committed_icons_are_what_the_tool_draws_each_png_at_its_own_size()
    {
        var folder = Path.Combine(Repository.Root, "src", "Desktop", "icons");

        foreach (var (name, make) in GameIcon.Files)
        {
            var committed = File.ReadAllBytes(Path.Combine(folder, name));
            Assert.True(committed.AsSpan().SequenceEqual(make()), $"{name} is not what the tool draws; run: dotnet run --project tools/Vorn.Tools -- content icons --out src/Desktop/icons");
        }
        foreach (var size in GameIcon.Sizes)
        {
            var png = File.ReadAllBytes(Path.Combine(folder, GameIcon.PngFileName(size)));
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }
    }

    [Fact]
    public void The_ico_and_icns_directories_point_at_whole_pngs_of_the_sizes_they_claim()
    {
        var ico = GameIcon.Ico([16, 256]);
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (var i = 0; i < 2; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i));
            var (length, offset) = (BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), BinaryPrimitives.ReadInt32LittleEndian(entry[12..]));
            var image = ico.AsSpan(offset, length);
            Assert.True(image[..8].SequenceEqual(PngSignature));
            Assert.Equal(i == 0 ? 16 : 256, BinaryPrimitives.ReadInt32BigEndian(image[16..]));
            Assert.Equal(i == 0 ? 16 : 0, entry[0]);
        }
        Assert.Equal(6 + 32 + GameIcon.Icon(16).EncodePng().Length + GameIcon.Icon(256).EncodePng().Length, ico.Length);

        var icns = GameIcon.Icns([("icp4", 16), ("ic09", 512)]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var second = 8 + BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(12));
        Assert.Equal("ic09", System.Text.Encoding.ASCII.GetString(icns, second, 4));
        Assert.Equal(512, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(second + 8 + 16)));
        Assert.Equal(icns.Length, second + BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(second + 4)));
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
}
