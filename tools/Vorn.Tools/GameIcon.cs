/*
 * Draws the icon with Picture and packs the encoded PNGs into the files desktops use. Icon is the
 * single source of the drawing: the PNG, ICO and ICNS makers all call it for the sizes they need,
 * so a change to the layout reaches each format. Files pairs each file name with a function that
 * draws on demand, and the content command writes them out. Its initialiser reads Sizes, and
 * static initialisers run in the order they are written, so Sizes has to stay above Files.
 */
using System.Buffers.Binary;

namespace Vorn.Tools;

/// <summary>
/// The game's icon, a robot's head on a dark tile, drawn at each size from one layout on a
/// 512-unit square, and packed for the desktops: PNGs, a Windows .ico and a macOS .icns.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes desktops ask for, 16 to 512 pixels.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512];

    public const string IcoFileName = "vorn.ico";

    public const string IcnsFileName = "vorn.icns";

    private static readonly Picture.Colour Tile = new(26, 32, 60);
    /// <summary>
    /// The fourth number is opacity: 24 of 255, about 9%, so the tile shows through and overlapping
    /// circles grow brighter.
    /// </summary>
    private static readonly Picture.Colour Glow = new(255, 150, 50, 24);
    private static readonly Picture.Colour Metal = new(214, 222, 238);
    private static readonly Picture.Colour Visor = new(22, 26, 44);
    private static readonly Picture.Colour Accent = new(255, 150, 50);
    private static readonly Picture.Colour Grille = new(120, 132, 156);
    private static readonly Picture.Colour Shoulders = new(70, 86, 128);

    public static string PngFileName(int size) => $"vorn-{size}.png";

    /// <summary>
    /// Shapes are painted back to front, so the order of the calls matters: the visor must follow
    /// the head and the eyes must follow the visor. The layout is centred on x = 256; the eyes sit
    /// 46 units to either side.
    /// </summary>
    public static Picture Icon(int size)
    {
        // Pixels for one layout unit. At size 16 this is 1/32, so the tile runs from 0.5 to 15.5
        // and its border pixels are partly covered.
        var u = size / 512f;
        var icon = new Picture(size, size);
        icon.FillRoundRect(16 * u, 16 * u, 480 * u, 480 * u, 96 * u, Tile);
        icon.FillCircle(256 * u, 236 * u, 200 * u, Glow);
        icon.FillCircle(256 * u, 236 * u, 160 * u, Glow);
        icon.FillRoundRect(92 * u, 392 * u, 328 * u, 104 * u, 48 * u, Shoulders);
        icon.FillRoundRect(128 * u, 140 * u, 256 * u, 236 * u, 48 * u, Metal);
        icon.FillRoundRect(152 * u, 164 * u, 208 * u, 144 * u, 30 * u, Visor);
        icon.FillCircle(210 * u, 236 * u, 30 * u, Accent);
        icon.FillCircle(302 * u, 236 * u, 30 * u, Accent);
        icon.FillRoundRect(196 * u, 330 * u, 120 * u, 18 * u, 9 * u, Grille);
        icon.FillRoundRect(246 * u, 80 * u, 20 * u, 66 * u, 10 * u, Metal);
        icon.FillCircle(256 * u, 76 * u, 22 * u, Accent);
        return icon;
    }

    /// <summary>Every file the icon is shipped as, by name; the same bytes every time.</summary>
    public static IReadOnlyList<(string Name, Func<byte[]> Make)> Files { get; } = MakeFiles();

    private static (string, Func<byte[]>)[] MakeFiles()
    {
        var files = new List<(string, Func<byte[]>)>();
        foreach (var size in Sizes)
        {
            // Each pass of the foreach has its own size, so every stored function draws its own
            // picture.
            files.Add((PngFileName(size), () => Icon(size).EncodePng()));
        }
        // Stops at 256 because the size byte of an ICO entry cannot state anything larger.
        files.Add((IcoFileName, () => Ico([16, 24, 32, 48, 64, 128, 256])));
        files.Add((IcnsFileName, () => Icns([("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)])));
        return files.ToArray();
    }

    /// <summary>A Windows icon file holding PNG images (read by Windows since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<int> sizes)
    {
        // Encoded first because the directory, which precedes the images in the file, needs their
        // lengths.
        var images = new byte[sizes.Count][];
        for (var i = 0; i < sizes.Count; i++)
        {
            images[i] = Icon(sizes[i]).EncodePng();
        }
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        // Header of 6 bytes: reserved, type 1 for an icon, and the image count. BinaryWriter
        // writes little-endian on every machine, as the format requires.
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)sizes.Count);
        // Image data starts after the header and one 16-byte entry per image: for seven sizes, 6 +
        // 112 = 118. Each entry then moves the offset on by its image's length, so the images must
        // be written in the same order below.
        var offset = 6 + (16 * sizes.Count);
        for (var i = 0; i < sizes.Count; i++)
        {
            // A size byte of 0 means 256.
            writer.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            writer.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(images[i].Length);
            writer.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images)
        {
            writer.Write(image);
        }
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>A macOS icon file: PNG images under their four-letter size types, lengths big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, int Size)> entries)
    {
        var images = new List<(string Type, byte[] Png)>();
        // Starts with the file's own 8-byte header, a tag and a length; each image adds 8 more for
        // its type and length.
        var total = 8;
        foreach (var (type, size) in entries)
        {
            var png = Icon(size).EncodePng();
            images.Add((type, png));
            total += 8 + png.Length;
        }
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in images)
        {
            // Each type has to be exactly four ASCII characters, because the length is written
            // right after at a fixed distance of 4.
            System.Text.Encoding.ASCII.GetBytes(type, bytes.AsSpan(at));
            // The length counts its own 8-byte header as well as the PNG, so a reader can jump
            // from one entry to the next.
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes.AsSpan(at + 8));
            at += 8 + png.Length;
        }
        return bytes;
    }
}
