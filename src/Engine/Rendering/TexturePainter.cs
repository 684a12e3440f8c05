using Vorn.Engine.Core;
using Vorn.Engine.Media;

namespace Vorn.Engine.Rendering;

/// <summary>
/// Paints textures in code: fills, rectangles, lines and tiling noise on a canvas of colours, made
/// into a <see cref="Texture"/> at the end. Everything random comes from the seed, so the same
/// seed paints the same pixels on every machine. Alpha is painted like any channel.
/// </summary>
public sealed class TexturePainter
{
    private readonly Rgba[] _pixels;
    private readonly uint _seed;
    private NoiseSource _noise;

    public TexturePainter(int width, int height, uint seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _pixels = new Rgba[width * height];
        _seed = seed;
        _noise = new NoiseSource(seed);
    }

    public int Width { get; }

    public int Height { get; }

    public Rgba this[int x, int y]
    {
        get => _pixels[(Wrap(y, Height) * Width) + Wrap(x, Width)];
        set => _pixels[(Wrap(y, Height) * Width) + Wrap(x, Width)] = value;
    }

    public void Fill(Rgba colour) => Array.Fill(_pixels, colour);

    /// <summary>A rectangle of pixels, wrapping round the edges so that tiles stay seamless.</summary>
    public void Rect(int x, int y, int width, int height, Rgba colour)
    {
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                this[x + i, y + j] = colour;
            }
        }
    }

    /// <summary>Mixes <paramref name="colour"/> into a rectangle by <paramref name="amount"/>.</summary>
    public void Blend(int x, int y, int width, int height, Rgba colour, float amount)
    {
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                this[x + i, y + j] = Rgba.Lerp(this[x + i, y + j], colour, amount);
            }
        }
    }

    /// <summary>Darkens or lightens every pixel by tiling fractal noise of <paramref name="cells"/> cells across, up to <paramref name="amount"/>.</summary>
    public void Grain(int cells, int octaves, float amount)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var n = Fractal((float)x / Width * cells, (float)y / Height * cells, cells, octaves) - 0.5f;
                var p = _pixels[(y * Width) + x];
                var k = 1f + (n * 2f * amount);
                _pixels[(y * Width) + x] = new Rgba(Math.Clamp(p.R * k, 0f, 1f), Math.Clamp(p.G * k, 0f, 1f), Math.Clamp(p.B * k, 0f, 1f), p.A);
            }
        }
    }

    /// <summary>Sprinkles single pixels of <paramref name="colour"/> over a share <paramref name="density"/> of the canvas.</summary>
    public void Speckle(float density, Rgba colour, float amount)
    {
        var count = (int)(Width * Height * Math.Clamp(density, 0f, 1f));
        for (var i = 0; i < count; i++)
        {
            var x = (int)(Next() * Width);
            var y = (int)(Next() * Height);
            this[x, y] = Rgba.Lerp(this[x, y], colour, amount);
        }
    }

    /// <summary>Smooth noise from 0 to 1 that repeats every <paramref name="period"/> units.</summary>
    public float ValueNoise(float x, float y, int period)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var sx = fx * fx * (3f - (2f * fx));
        var sy = fy * fy * (3f - (2f * fy));
        var a = Hash(x0, y0, period);
        var b = Hash(x0 + 1, y0, period);
        var c = Hash(x0, y0 + 1, period);
        var d = Hash(x0 + 1, y0 + 1, period);
        return a + ((b - a) * sx) + ((c - a) * sy) + ((a - b - c + d) * sx * sy);
    }

    /// <summary>Octaves of <see cref="ValueNoise"/>, each twice as fine and half as strong, 0 to 1.</summary>
    public float Fractal(float x, float y, int period, int octaves)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (var o = 0; o < Math.Max(1, octaves); o++)
        {
            sum += ValueNoise(x, y, period) * weight;
            total += weight;
            x *= 2f;
            y *= 2f;
            period *= 2;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>The next number of the painter's own sequence, 0 (included) to 1.</summary>
    public float Next() => _noise.Unit();

    public Texture ToTexture()
    {
        var texture = new Texture(Width, Height);
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            bytes[(i * 4) + 0] = p.R8;
            bytes[(i * 4) + 1] = p.G8;
            bytes[(i * 4) + 2] = p.B8;
            bytes[(i * 4) + 3] = p.A8;
        }
        texture.SetPixels(bytes);
        return texture;
    }

    private float Hash(int x, int y, int period)
    {
        x = Wrap(x, Math.Max(1, period));
        y = Wrap(y, Math.Max(1, period));
        var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ _seed * 0xCB1AB31Fu;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) * (1f / 16777215f);
    }

    private static int Wrap(int value, int size)
    {
        var r = value % size;
        return r < 0 ? r + size : r;
    }
}
