using Vorn.Engine.Media;
using Vorn.Engine.Rendering;

namespace Vorn.Game.Scenes.Art;

/// <summary>
/// The game's textures, painted in code from fixed seeds the first time they are asked for and
/// kept for the life of the process, so every build of a scene shares them. On opaque surfaces
/// a texel's alpha below 1 makes it glow (the lit windows).
/// </summary>
internal static class Surfaces
{
    /// <summary>Facade textures span this many metres across (four window bays) and up (four storeys).</summary>
    public const float FacadeWidth = 12f;
    public const float FacadeHeight = 14f;

    private static readonly Lazy<Texture> LazyPanels = new(() => Panels(0x9A11E5u));
    private static readonly Lazy<Texture>[] LazyFacades =
    [
        new(() => Facade(0xFACADE1u, FacadeStyle.Grid)),
        new(() => Facade(0xFACADE2u, FacadeStyle.Ribbon)),
        new(() => Facade(0xFACADE3u, FacadeStyle.Brick)),
    ];
    private static readonly Lazy<Texture> LazyRoof = new(() => Roof(0x500Fu));
    private static readonly Lazy<Texture> LazyAsphalt = new(() => Asphalt(0xA5u, markings: false));
    private static readonly Lazy<Texture> LazyRoad = new(() => Asphalt(0xA6u, markings: true));
    private static readonly Lazy<Texture> LazyCrossing = new(() => Crossing(0xA7u));
    private static readonly Lazy<Texture> LazyPavement = new(() => Pavement(0x9A7Eu));
    private static readonly Lazy<Texture> LazyGrass = new(() => Grass(0x6A55u));
    private static readonly Lazy<Texture> LazyWater = new(() => Water(0x3A7Eu));
    private static readonly Lazy<Texture> LazyScorch = new(() => Scorch(0x5C07Cu));

    /// <summary>Panel lines and rivets for the robots' armour, one repeat a metre.</summary>
    public static Texture RobotPanels => LazyPanels.Value;

    public static int FacadeCount => LazyFacades.Length;

    public static Texture FacadeOf(int style) => LazyFacades[style % LazyFacades.Length].Value;

    public static Texture RoofTop => LazyRoof.Value;

    /// <summary>Plain asphalt, one repeat every 8 m.</summary>
    public static Texture PlainAsphalt => LazyAsphalt.Value;

    /// <summary>A stretch of street: across its width (u 0 to 1) the kerb gutters and the dashed centre line; one repeat along it every 8 m.</summary>
    public static Texture Road => LazyRoad.Value;

    /// <summary>A crossroads square with a zebra crossing at each of its four sides.</summary>
    public static Texture Crossroads => LazyCrossing.Value;

    /// <summary>Paving slabs, one repeat every 4 m.</summary>
    public static Texture Paving => LazyPavement.Value;

    public static Texture Lawn => LazyGrass.Value;

    public static Texture RiverWater => LazyWater.Value;

    /// <summary>A soot mark, dark at the middle and ragged at the edge, see-through round it.</summary>
    public static Texture ScorchMark => LazyScorch.Value;

    private enum FacadeStyle
    {
        Grid,
        Ribbon,
        Brick,
    }

    private static Texture Panels(uint seed)
    {
        const int size = 256;
        var p = new TexturePainter(size, size, seed);
        p.Fill(new Rgba(0.93f, 0.93f, 0.94f));
        p.Grain(8, 3, 0.05f);
        // Seams every half metre, offset per row like plating, with a lit lip below each groove.
        for (var row = 0; row < 4; row++)
        {
            var y = row * 64;
            p.Rect(0, y, size, 2, new Rgba(0.62f, 0.63f, 0.66f));
            p.Rect(0, y + 2, size, 1, new Rgba(1f, 1f, 1f));
            var shift = row % 2 == 0 ? 0 : 64;
            for (var col = 0; col < 2; col++)
            {
                var x = shift + (col * 128);
                p.Rect(x, y, 2, 64, new Rgba(0.62f, 0.63f, 0.66f));
                p.Rect(x + 2, y, 1, 64, new Rgba(1f, 1f, 1f));
                p.Rect(x + 9, y + 9, 3, 3, new Rgba(0.6f, 0.6f, 0.64f));
                p.Rect(x + 116, y + 9, 3, 3, new Rgba(0.6f, 0.6f, 0.64f));
            }
        }
        p.Speckle(0.01f, new Rgba(0.5f, 0.48f, 0.45f), 0.5f);
        return p.ToTexture();
    }

    private static Texture Facade(uint seed, FacadeStyle style)
    {
        const int size = 256;
        const int bay = 64;
        var p = new TexturePainter(size, size, seed);
        var wall = style switch
        {
            FacadeStyle.Grid => new Rgba(0.78f, 0.78f, 0.76f),
            FacadeStyle.Ribbon => new Rgba(0.66f, 0.7f, 0.74f),
            _ => new Rgba(0.62f, 0.38f, 0.3f),
        };
        p.Fill(wall);
        p.Grain(16, 4, style == FacadeStyle.Brick ? 0.12f : 0.06f);
        if (style == FacadeStyle.Brick)
        {
            for (var y = 0; y < size; y += 6)
            {
                p.Blend(0, y, size, 1, new Rgba(0.85f, 0.8f, 0.72f), 0.35f);
            }
        }
        for (var floor = 0; floor < 4; floor++)
        {
            var top = floor * bay;
            // A cornice at each floor, lighter, with a shadow line under it.
            p.Blend(0, top, size, 4, Rgba.White, 0.35f);
            p.Blend(0, top + 4, size, 2, Rgba.Black, 0.25f);
            if (style == FacadeStyle.Ribbon)
            {
                Window(p, 0, top + 16, size, 34, p.Next() < 0.3f);
                for (var x = 0; x < size; x += 32)
                {
                    p.Rect(x, top + 16, 3, 34, new Rgba(0.35f, 0.38f, 0.42f));
                }
                continue;
            }
            for (var col = 0; col < 4; col++)
            {
                var left = col * bay;
                var wide = style == FacadeStyle.Grid ? 40 : 26;
                var x = left + ((bay - wide) / 2);
                p.Blend(x - 3, top + 12, wide + 6, 44, Rgba.White, 0.25f);
                Window(p, x, top + 14, wide, 38, p.Next() < 0.22f);
                p.Blend(x - 4, top + 52, wide + 8, 4, Rgba.White, 0.5f);
            }
        }
        return p.ToTexture();
    }

    /// <summary>A pane: dark glass with a sky reflection towards its top, or a warm lit room that glows.</summary>
    private static void Window(TexturePainter p, int x, int y, int width, int height, bool lit)
    {
        var warmth = p.Next();
        for (var j = 0; j < height; j++)
        {
            var t = (float)j / height;
            for (var i = 0; i < width; i++)
            {
                Rgba colour;
                if (lit)
                {
                    var room = Rgba.Lerp(new Rgba(1f, 0.86f, 0.55f), new Rgba(1f, 0.95f, 0.8f), warmth);
                    // Alpha marks glow: a lit pane shines with most of its own light.
                    colour = Rgba.Lerp(room, room with { R = room.R * 0.8f, G = room.G * 0.75f }, t).WithAlpha(0.25f);
                }
                else
                {
                    colour = Rgba.Lerp(new Rgba(0.45f, 0.55f, 0.66f), new Rgba(0.12f, 0.16f, 0.22f), MathF.Min(1f, t * 1.6f));
                }
                p[x + i, y + j] = colour;
            }
        }
        // Mullions.
        p.Rect(x + (width / 2) - 1, y, 2, height, new Rgba(0.3f, 0.32f, 0.35f));
        p.Rect(x, y + (height / 3), width, 2, new Rgba(0.3f, 0.32f, 0.35f));
    }

    private static Texture Roof(uint seed)
    {
        var p = new TexturePainter(128, 128, seed);
        p.Fill(new Rgba(0.42f, 0.42f, 0.41f));
        p.Grain(16, 4, 0.15f);
        p.Speckle(0.08f, new Rgba(0.25f, 0.25f, 0.25f), 0.6f);
        return p.ToTexture();
    }

    private static readonly Rgba Paint = new(0.92f, 0.92f, 0.88f);

    /// <summary>Bare tarmac: dark grey, mottled, with light and dark grit.</summary>
    private static TexturePainter Tarmac(uint seed)
    {
        var p = new TexturePainter(256, 256, seed);
        p.Fill(new Rgba(0.24f, 0.245f, 0.26f));
        p.Grain(16, 5, 0.14f);
        p.Speckle(0.1f, new Rgba(0.36f, 0.36f, 0.36f), 0.35f);
        p.Speckle(0.06f, new Rgba(0.12f, 0.12f, 0.12f), 0.4f);
        return p;
    }

    private static Texture Asphalt(uint seed, bool markings)
    {
        var p = Tarmac(seed);
        var size = p.Width;
        if (markings)
        {
            var paint = Paint;
            // Gutters by the kerbs, lane edges, and a dashed centre line: 3 m of paint, 5 m of gap.
            p.Blend(0, 0, 6, size, new Rgba(0.15f, 0.15f, 0.16f), 0.5f);
            p.Blend(size - 6, 0, 6, size, new Rgba(0.15f, 0.15f, 0.16f), 0.5f);
            p.Blend(14, 0, 3, size, paint, 0.85f);
            p.Blend(size - 17, 0, 3, size, paint, 0.85f);
            p.Blend((size / 2) - 2, 0, 4, 96, paint, 0.9f);
            p.Grain(32, 3, 0.05f);
        }
        return p.ToTexture();
    }

    private static Texture Crossing(uint seed)
    {
        var p = Tarmac(seed);
        var size = p.Width;
        var paint = Paint;
        // Zebra bars along each side, clear of the corners.
        for (var k = 28; k < size - 28; k += 20)
        {
            p.Blend(k, 4, 10, 34, paint, 0.85f);
            p.Blend(k, size - 38, 10, 34, paint, 0.85f);
            p.Blend(4, k, 34, 10, paint, 0.85f);
            p.Blend(size - 38, k, 34, 10, paint, 0.85f);
        }
        p.Grain(32, 3, 0.06f);
        return p.ToTexture();
    }

    private static Texture Pavement(uint seed)
    {
        const int size = 128;
        var p = new TexturePainter(size, size, seed);
        p.Fill(new Rgba(0.66f, 0.65f, 0.62f));
        p.Grain(8, 4, 0.08f);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                var shade = 0.94f + (p.Next() * 0.1f);
                p.Blend(x * 32, y * 32, 32, 32, new Rgba(shade * 0.7f, shade * 0.69f, shade * 0.66f), 0.3f);
            }
            p.Rect(0, y * 32, size, 1, new Rgba(0.45f, 0.44f, 0.42f));
            p.Rect(y * 32, 0, 1, size, new Rgba(0.45f, 0.44f, 0.42f));
        }
        p.Speckle(0.03f, new Rgba(0.4f, 0.4f, 0.38f), 0.5f);
        return p.ToTexture();
    }

    private static Texture Grass(uint seed)
    {
        var p = new TexturePainter(128, 128, seed);
        p.Fill(new Rgba(0.32f, 0.55f, 0.24f));
        p.Grain(8, 5, 0.25f);
        p.Speckle(0.2f, new Rgba(0.45f, 0.68f, 0.3f), 0.5f);
        p.Speckle(0.1f, new Rgba(0.2f, 0.38f, 0.15f), 0.5f);
        return p.ToTexture();
    }

    private static Texture Scorch(uint seed)
    {
        const int size = 64;
        var p = new TexturePainter(size, size, seed);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = new System.Numerics.Vector2(x - (size / 2f) + 0.5f, y - (size / 2f) + 0.5f).Length() / (size / 2f);
                var ragged = d + ((p.Fractal(x * 4f / size, y * 4f / size, 4, 3) - 0.5f) * 0.5f);
                var alpha = Math.Clamp(1f - (ragged * ragged * 1.3f), 0f, 1f);
                p[x, y] = new Rgba(0.06f, 0.05f, 0.045f, alpha * 0.9f);
            }
        }
        return p.ToTexture();
    }

    private static Texture Water(uint seed)
    {
        const int size = 128;
        var p = new TexturePainter(size, size, seed);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var n = p.Fractal(x * 8f / size, y * 4f / size, 8, 4);
                var ripple = 0.5f + (0.5f * MathF.Sin((y * 0.35f) + (n * 6f)));
                var colour = Rgba.Lerp(new Rgba(0.16f, 0.34f, 0.5f), new Rgba(0.5f, 0.7f, 0.85f), ripple * ripple * n);
                p[x, y] = colour.WithAlpha(0.82f + (0.1f * n));
            }
        }
        return p.ToTexture();
    }
}
