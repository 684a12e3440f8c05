using StbImageWriteSharp;

namespace Vorn.Tools;

/// <summary>
/// An RGBA picture the tool draws into: filled shapes with smooth edges (four by four samples a
/// pixel) and encoders to PNG and JPEG. Everything is arithmetic on the pixels, so the same
/// drawing gives the same bytes on every machine.
/// </summary>
public sealed class Picture
{
    private const int Samples = 4;

    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public readonly record struct Colour(byte R, byte G, byte B, byte A = 255)
    {
        public static Colour Lerp(Colour a, Colour b, float t) => new(
            Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));

        private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * Math.Clamp(t, 0f, 1f)));
    }

    /// <summary>A vertical gradient over the whole picture.</summary>
    public void FillGradient(Colour top, Colour bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            var colour = Colour.Lerp(top, bottom, Height == 1 ? 0f : (float)y / (Height - 1));
            for (var x = 0; x < Width; x++)
            {
                Put(x, y, colour, 1f);
            }
        }
    }

    public void FillRect(float x, float y, float width, float height, Colour colour) =>
        Fill(x, y, x + width, y + height, colour, (px, py) => px >= x && px < x + width && py >= y && py < y + height);

    public void FillRoundRect(float x, float y, float width, float height, float radius, Colour colour) =>
        Fill(x, y, x + width, y + height, colour, (px, py) =>
        {
            var cx = Math.Clamp(px, x + radius, x + width - radius);
            var cy = Math.Clamp(py, y + radius, y + height - radius);
            var dx = px - cx;
            var dy = py - cy;
            return px >= x && px < x + width && py >= y && py < y + height && (dx * dx) + (dy * dy) <= radius * radius;
        });

    public void FillCircle(float cx, float cy, float radius, Colour colour) =>
        Fill(cx - radius, cy - radius, cx + radius, cy + radius, colour, (px, py) =>
            ((px - cx) * (px - cx)) + ((py - cy) * (py - cy)) <= radius * radius);

    public void FillRing(float cx, float cy, float outer, float inner, Colour colour) =>
        Fill(cx - outer, cy - outer, cx + outer, cy + outer, colour, (px, py) =>
        {
            var d = ((px - cx) * (px - cx)) + ((py - cy) * (py - cy));
            return d <= outer * outer && d >= inner * inner;
        });

    /// <summary>A polygon by its corners, filled by the even-odd rule.</summary>
    public void FillPolygon(ReadOnlySpan<(float X, float Y)> corners, Colour colour)
    {
        var points = corners.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (px, py) in points)
        {
            minX = MathF.Min(minX, px);
            minY = MathF.Min(minY, py);
            maxX = MathF.Max(maxX, px);
            maxY = MathF.Max(maxY, py);
        }
        Fill(minX, minY, maxX, maxY, colour, (px, py) =>
        {
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var (xi, yi) = points[i];
                var (xj, yj) = points[j];
                if ((yi > py) != (yj > py) && px < ((xj - xi) * (py - yi) / (yj - yi)) + xi)
                {
                    inside = !inside;
                }
            }
            return inside;
        });
    }

    public byte[] EncodePng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public byte[] EncodeJpeg(int quality = 90)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(Pixels, Width, Height, ColorComponents.RedGreenBlueAlpha, stream, quality);
        return stream.ToArray();
    }

    private void Fill(float left, float top, float right, float bottom, Colour colour, Func<float, float, bool> inside)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(left));
        var y0 = Math.Max(0, (int)MathF.Floor(top));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(right));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bottom));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        if (inside(x + ((sx + 0.5f) / Samples), y + ((sy + 0.5f) / Samples)))
                        {
                            hits++;
                        }
                    }
                }
                if (hits > 0)
                {
                    Put(x, y, colour, hits / (float)(Samples * Samples));
                }
            }
        }
    }

    private void Put(int x, int y, Colour colour, float coverage)
    {
        var i = ((y * Width) + x) * 4;
        var alpha = coverage * colour.A / 255f;
        var keep = 1f - alpha;
        // Straight alpha: what lies under counts by its own opacity, so edges over a clear
        // background keep their colour instead of fading to black.
        var under = Pixels[i + 3] / 255f * keep;
        var outA = alpha + under;
        if (outA <= 0f)
        {
            return;
        }
        Pixels[i] = Blend(colour.R, Pixels[i], alpha, under, outA);
        Pixels[i + 1] = Blend(colour.G, Pixels[i + 1], alpha, under, outA);
        Pixels[i + 2] = Blend(colour.B, Pixels[i + 2], alpha, under, outA);
        Pixels[i + 3] = (byte)MathF.Round(outA * 255f);
    }

    private static byte Blend(byte source, byte below, float alpha, float under, float outA) =>
        (byte)Math.Clamp(MathF.Round(((source * alpha) + (below * under)) / outA), 0f, 255f);
}
