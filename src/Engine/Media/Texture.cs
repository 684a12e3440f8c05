using System.Diagnostics.CodeAnalysis;
using StbImageSharp;
using Vorn.Engine.Diagnostics;

namespace Vorn.Engine.Media;

/// <summary>
/// Decoded pixels: RGBA, 8 bits a channel, rows from the top. <see cref="Version"/> changes with
/// every <see cref="SetPixels"/> so that a renderer knows when to upload again; write the pixels
/// through it rather than into <see cref="Pixels"/>.
/// </summary>
public sealed class Texture
{
    /// <summary>The largest side accepted, so that a tiny file declaring a huge image cannot exhaust memory.</summary>
    public const int MaxSide = 8192;

    private const int PlaceholderSize = 64;
    private const int PlaceholderCell = 8;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    private static int s_lastId;

    /// <summary>A texture of transparent black.</summary>
    public Texture(int width, int height)
        : this(width, height, new byte[CheckedSize(width, height)])
    {
    }

    private Texture(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Id = Interlocked.Increment(ref s_lastId);
    }

    /// <summary>Unique among the textures of this process.</summary>
    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width * Height * 4 bytes: R, G, B, A for each pixel, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Copies in a whole image of the same size, in the layout of <see cref="Pixels"/>.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Pixels.Length)
        {
            throw new ArgumentException($"Expected {Pixels.Length} bytes for {Width}x{Height} RGBA, got {rgba.Length}.", nameof(rgba));
        }
        rgba.CopyTo(Pixels);
        Version++;
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes; on failure says why and leaves the texture null. A picture whose
    /// header declares a side over <paramref name="maxSide"/> is refused before anything is decoded.
    /// </summary>
    public static bool TryDecode(byte[] data, [NotNullWhen(true)] out Texture? texture, out string error, int maxSide = MaxSide)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        maxSide = Math.Min(maxSide, MaxSide);
        texture = null;
        if (data is null || data.Length == 0)
        {
            error = "No image data";
            return false;
        }
        if (!data.AsSpan().StartsWith(PngSignature) && !data.AsSpan().StartsWith(JpegSignature))
        {
            error = "Not a PNG or JPEG image";
            return false;
        }
        try
        {
            // The header first: the decoder would allocate whatever size the file declares.
            using var header = new MemoryStream(data, writable: false);
            if (ImageInfo.FromStream(header) is not ImageInfo info)
            {
                error = "Could not read the image header";
                return false;
            }
            if (info.Width < 1 || info.Height < 1 || info.Width > maxSide || info.Height > maxSide)
            {
                error = $"The image is {info.Width}x{info.Height}; each side must be 1 to {maxSide} pixels";
                return false;
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Width > maxSide || image.Height > maxSide || image.Data.Length != image.Width * image.Height * 4)
            {
                error = "The decoder returned no pixels";
                return false;
            }
            texture = new Texture(image.Width, image.Height, image.Data);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            // The bytes come from files and the network: any decoder failure is bad input, not a crash.
            error = "Could not decode the image: " + Printable(e.Message);
            return false;
        }
    }

    public static Texture Solid(int width, int height, byte r, byte g, byte b, byte a)
    {
        var texture = new Texture(width, height);
        var pixels = texture.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        return texture;
    }

    /// <summary>
    /// Decodes an image for drawing: one that does not decode is logged once, with what it was,
    /// and drawn as the <see cref="Placeholder"/> so the failure is visible and the game goes on.
    /// </summary>
    public static Texture DecodeOrPlaceholder(byte[] data, string source, Log log)
    {
        if (TryDecode(data, out var texture, out var error))
        {
            return texture;
        }
        log.Warning($"Image '{source}' could not be decoded ({error}); drawing a placeholder");
        return Placeholder();
    }

    /// <summary>A magenta and black checker that stands out wherever an image failed to load.</summary>
    public static Texture Placeholder()
    {
        var texture = new Texture(PlaceholderSize, PlaceholderSize);
        var pixels = texture.Pixels;
        for (var y = 0; y < PlaceholderSize; y++)
        {
            for (var x = 0; x < PlaceholderSize; x++)
            {
                var magenta = ((x / PlaceholderCell) + (y / PlaceholderCell)) % 2 == 0;
                var i = ((y * PlaceholderSize) + x) * 4;
                pixels[i] = magenta ? (byte)255 : (byte)0;
                pixels[i + 1] = 0;
                pixels[i + 2] = magenta ? (byte)255 : (byte)0;
                pixels[i + 3] = 255;
            }
        }
        return texture;
    }

    // The decoder's messages can arrive as a buffer of NULs; a log line needs text.
    private static string Printable(string message)
    {
        var text = new string(message.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return text.Length > 0 ? text : "the data is corrupt or of an unsupported kind";
    }

    private static int CheckedSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSide);
        return width * height * 4;
    }
}
