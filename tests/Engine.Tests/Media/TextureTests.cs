using Vorn.Engine.Diagnostics;
using System.Numerics;
using Vorn.Engine.Media;
using Vorn.Testing.Logging;

namespace Vorn.Engine.Tests.Media;

public class TextureTests
{
    [Theory]
    [InlineData(6, new byte[] { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 10, 20, 30, 40, 250, 240, 230, 220, 1, 2, 3, 4 })]
    [InlineData(2, new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255, 10, 20, 30, 250, 240, 230, 1, 2, 3 })]
    [InlineData(0, new byte[] { 0, 60, 255, 7, 128, 200 })]
    public void A_png_decodes_to_the_same_pixels_as_rgba(byte colorType, byte[] samples)
    {
        var channels = samples.Length / 6;
        var png = PngWriter.Encode(3, 2, colorType, samples);

        Assert.True(Texture.TryDecode(png, out var texture, out var error), error);

        Assert.Equal(3, texture.Width);
        Assert.Equal(2, texture.Height);
        Assert.Equal("", error);
        for (var p = 0; p < 6; p++)
        {
            var s = p * channels;
            byte[] expected = channels switch
            {
                1 => [samples[s], samples[s], samples[s], 255],
                3 => [samples[s], samples[s + 1], samples[s + 2], 255],
                _ => [samples[s], samples[s + 1], samples[s + 2], samples[s + 3]],
            };
            Assert.Equal(expected, texture.Pixels[(p * 4)..((p * 4) + 4)]);
        }
    }

    [Fact]
    public void A_jpeg_decodes_to_its_colours_block_by_block()
    {
        (byte R, byte G, byte B)[,] blocks =
        {
            { (200, 40, 60), (30, 160, 90) },
            { (50, 80, 220), (240, 220, 30) },
        };
        var jpeg = JpegWriter.Encode(blocks);

        Assert.True(Texture.TryDecode(jpeg, out var texture, out var error), error);

        Assert.Equal(16, texture.Width);
        Assert.Equal(16, texture.Height);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                var (r, g, b) = blocks[y / 8, x / 8];
                var i = ((y * 16) + x) * 4;
                // Only the colour conversion is lossy here.
                Assert.InRange(texture.Pixels[i], r - 3, r + 3);
                Assert.InRange(texture.Pixels[i + 1], g - 3, g + 3);
                Assert.InRange(texture.Pixels[i + 2], b - 3, b + 3);
                Assert.Equal(255, texture.Pixels[i + 3]);
            }
        }
    }

    public static TheoryData<string, byte[], string> BadImages()
    {
        var png = PngWriter.Encode(4, 4, 6, new byte[64]);
        return new()
        {
            { "empty", [], "No image data" },
            { "text", "not an image at all"u8.ToArray(), "Not a PNG or JPEG image" },
            { "png signature then garbage", [.. png[..8], 1, 2, 3, 4, 5, 6, 7, 8, 9], "" },
            { "png cut short", png[..(png.Length - 20)], "" },
            { "jpeg signature then garbage", [0xFF, 0xD8, 0xFF, 0x00, 0x13, 0x37], "" },
            { "png declaring a huge image", PngWriter.HeaderClaiming(10_000, 10_000), "1 to 8192 pixels" },
            { "png declaring no width", PngWriter.HeaderClaiming(0, 4), "" },
        };
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void Bad_bytes_fail_with_an_error_text(string what, byte[] data, string expectedError)
    {
        Assert.False(Texture.TryDecode(data, out var texture, out var error), what);
        Assert.Null(texture);
        Assert.False(string.IsNullOrWhiteSpace(error), what);
        Assert.DoesNotContain(error, char.IsControl);
        Assert.Contains(expectedError, error);
    }

    [Fact]
    public void Set_pixels_copies_and_bumps_the_version_and_a_wrong_size_changes_nothing()
    {
        var texture = Texture.Solid(2, 1, 9, 8, 7, 6);
        var other = Texture.Solid(2, 1, 9, 8, 7, 6);
        Assert.NotEqual(texture.Id, other.Id);
        Assert.Equal(new byte[] { 9, 8, 7, 6, 9, 8, 7, 6 }, texture.Pixels);
        var version = texture.Version;

        byte[] next = [1, 2, 3, 4, 5, 6, 7, 8];
        texture.SetPixels(next);
        next[0] = 99;

        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, texture.Pixels);
        Assert.NotEqual(version, texture.Version);

        version = texture.Version;
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new byte[4]));
        Assert.Equal(version, texture.Version);
        Assert.Equal(1, texture.Pixels[0]);
    }

    [Fact]
    public void The_placeholder_is_an_opaque_checker_of_magenta_and_black()
    {
        var pixels = Texture.Placeholder().Pixels;
        var magenta = 0;
        var black = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            Assert.Equal(255, pixels[i + 3]);
            magenta += pixels[i] == 255 && pixels[i + 1] == 0 && pixels[i + 2] == 255 ? 1 : 0;
            black += pixels[i] == 0 && pixels[i + 1] == 0 && pixels[i + 2] == 0 ? 1 : 0;
        }
        Assert.Equal(pixels.Length / 4, magenta + black);
        Assert.Equal(magenta, black);
    }

    [Fact]
    public void A_sprite_from_a_texture_covers_it_with_a_centred_pivot()
    {
        var texture = new Texture(40, 20);
        var sprite = Sprite.FromTexture(texture);

        Assert.Same(texture, sprite.Texture);
        Assert.Equal((0, 0, 40, 20), (sprite.X, sprite.Y, sprite.Width, sprite.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(Sprite.DefaultPixelsPerUnit, sprite.PixelsPerUnit);
    }

    [Theory]
    [InlineData(0, 0, 41, 20)]
    [InlineData(1, 0, 40, 20)]
    [InlineData(0, 15, 10, 6)]
    [InlineData(-1, 0, 5, 5)]
    [InlineData(0, 0, 0, 5)]
    public void A_sprite_rectangle_outside_its_texture_is_refused(int x, int y, int width, int height) =>
        Assert.ThrowsAny<ArgumentException>(() => new Sprite(new Texture(40, 20), x, y, width, height, Vector2.Zero));

    [Fact]
    public void An_image_that_does_not_decode_draws_as_the_placeholder_and_says_so_once()
    {
        var log = new Log();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        var good = Texture.DecodeOrPlaceholder(PngWriter.Encode(1, 1, 6, [9, 8, 7, 255]), "icon.png", log);
        Assert.Equal(1, good.Width);
        Assert.Empty(sink.Lines);

        var bad = Texture.DecodeOrPlaceholder([0x89, 0x50, 0x4E, 0x47, 1, 2, 3], "splash.png", log);
        Assert.Equal(Texture.Placeholder().Pixels, bad.Pixels);
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("splash.png", line.Message);
    }
}
