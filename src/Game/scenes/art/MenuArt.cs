/*
 * Each icon is a function that takes a point on a unit square, Y growing downward, and returns the
 * colour there or null where the picture is empty. The first read of an icon's property runs Paint
 * through its Lazy field; Paint calls the function at several points within each pixel, averages
 * the answers and wraps the pixels in a sprite. Later reads return that same sprite. Inside the
 * functions the tests run front to back, so the first shape that matches hides those behind it.
 */
using System.Numerics;
using Vorn.Engine.Media;
using Vorn.Engine.Rendering;

namespace Vorn.Game.Scenes.Art;

/// <summary>
/// Icons of the menus painted in code: a star, a coin, a padlock, a gift, a robot head and a tick.
/// Each is painted once per process (4 x 4 samples a pixel, so edges are smooth) and shared.
/// </summary>
internal static class MenuArt
{
    /// <summary>
    /// The shapes are written in fractions of the square, so this sets the sharpness and not the
    /// proportions.
    /// </summary>
    private const int Side = 128;
    private const int Samples = 4;

    private static readonly Rgba Gold = new(1f, 0.8f, 0.2f);
    private static readonly Rgba DeepGold = new(0.85f, 0.55f, 0.08f);
    private static readonly Rgba Steel = new(0.78f, 0.82f, 0.88f);
    private static readonly Rgba DarkSteel = new(0.35f, 0.4f, 0.48f);

    /// <summary>
    /// Lazy lets one thread run the paint while others wait, and keeps an exception to throw again
    /// on later reads.
    /// </summary>
    private static readonly Lazy<Sprite> StarSprite = new(() => Paint(Star));
    private static readonly Lazy<Sprite> CoinSprite = new(() => Paint(Coin));
    private static readonly Lazy<Sprite> LockSprite = new(() => Paint(Padlock));
    private static readonly Lazy<Sprite> GiftSprite = new(() => Paint(Gift));
    private static readonly Lazy<Sprite> RobotSprite = new(() => Paint(RobotHead));
    private static readonly Lazy<Sprite> TickSprite = new(() => Paint(Tick));

    /// <summary>White, to be tinted by the image colour (empty stars grey, filled stars gold).</summary>
    public static Sprite StarIcon => StarSprite.Value;

    public static Sprite CoinIcon => CoinSprite.Value;

    public static Sprite LockIcon => LockSprite.Value;

    public static Sprite GiftIcon => GiftSprite.Value;

    public static Sprite RobotIcon => RobotSprite.Value;

    public static Sprite TickIcon => TickSprite.Value;

    private static Sprite Paint(Func<Vector2, Rgba?> shade)
    {
        var pixels = new byte[Side * Side * 4];
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + ((sx + 0.5f) / Samples)) / Side, (y + ((sy + 0.5f) / Samples)) / Side);
                        // A null sample adds nothing to the sums but still counts in the divisor
                        // of the coverage, which is what softens the edge.
                        if (shade(p) is { } c)
                        {
                            // Colours are summed weighted by alpha and divided by total alpha
                            // below, so empty samples don't darken the rim. With 4 of 16 samples
                            // opaque gold, red is 4 / 4 = 1 and coverage 4 / 16 = 0.25, stored as
                            // 255 and 64.
                            r += c.R * c.A;
                            g += c.G * c.A;
                            b += c.B * c.A;
                            a += c.A;
                        }
                    }
                }
                var i = ((y * Side) + x) * 4;
                var cover = a / (Samples * Samples);
                // The test on a avoids 0 / 0 in a pixel that no sample touched.
                pixels[i] = Byte(a > 0f ? r / a : 0f);
                pixels[i + 1] = Byte(a > 0f ? g / a : 0f);
                pixels[i + 2] = Byte(a > 0f ? b / a : 0f);
                pixels[i + 3] = Byte(cover);
            }
        }
        var texture = new Texture(Side, Side);
        texture.SetPixels(pixels);
        return Sprite.FromTexture(texture);
    }

    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private static Rgba? Star(Vector2 p)
    {
        var d = p - new Vector2(0.5f, 0.54f);
        // Zero points straight up and the angle grows clockwise, which puts one tip at the top.
        var angle = MathF.Atan2(d.X, -d.Y);
        // Radius of a five-pointed star at this angle: between the inner and outer radius, linearly in the fold.
        var fold = MathF.Abs(((angle / (MathF.PI * 2f / 5f)) % 1f + 1f) % 1f - 0.5f) * 2f;
        // The fold is 1 at a tip and 0 midway between tips, and squaring it pinches the arms: 0.47
        // at 0 degrees, 0.2675 at 18, 0.2 at 36.
        var edge = 0.2f + (0.27f * fold * fold);
        var length = d.Length();
        return length > edge ? null : length > edge - 0.05f ? new Rgba(0.85f, 0.85f, 0.85f) : Rgba.White;
    }

    private static Rgba? Coin(Vector2 p)
    {
        var r = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
        if (r > 0.46f)
        {
            return null;
        }
        if (r > 0.4f || (r > 0.28f && r < 0.32f))
        {
            return DeepGold;
        }
        // A raised bar across the middle, the coin's mark.
        var bar = MathF.Abs(p.X - 0.5f) < 0.05f && MathF.Abs(p.Y - 0.5f) < 0.18f;
        return bar ? DeepGold : p.Y < 0.42f - ((p.X - 0.5f) * 0.3f) ? Rgba.Lerp(Gold, Rgba.White, 0.35f) : Gold;
    }

    private static Rgba? Padlock(Vector2 p)
    {
        var body = MathF.Abs(p.X - 0.5f) < 0.3f && p.Y > 0.46f && p.Y < 0.9f;
        if (body)
        {
            var hole = Vector2.Distance(p, new Vector2(0.5f, 0.63f)) < 0.06f || (MathF.Abs(p.X - 0.5f) < 0.025f && p.Y > 0.63f && p.Y < 0.77f);
            return hole ? DarkSteel : Steel;
        }
        var r = Vector2.Distance(p, new Vector2(0.5f, 0.46f));
        // The shackle runs down to 0.48, past the body's top at 0.46, so no gap shows; the body
        // was tested first and covers the overlap.
        return p.Y < 0.48f && r > 0.14f && r < 0.23f ? DarkSteel : null;
    }

    private static Rgba? Gift(Vector2 p)
    {
        var ribbon = MathF.Abs(p.X - 0.5f) < 0.06f;
        if (MathF.Abs(p.X - 0.5f) < 0.34f && p.Y > 0.42f && p.Y < 0.9f)
        {
            return ribbon ? Gold : new Rgba(0.85f, 0.2f, 0.3f);
        }
        // The lid takes 0.42 itself because the box starts just beyond it.
        if (MathF.Abs(p.X - 0.5f) < 0.4f && p.Y > 0.3f && p.Y <= 0.42f)
        {
            return ribbon ? Gold : new Rgba(0.95f, 0.3f, 0.38f);
        }
        var left = Vector2.Distance(p, new Vector2(0.38f, 0.22f)) < 0.1f;
        var right = Vector2.Distance(p, new Vector2(0.62f, 0.22f)) < 0.1f;
        return left || right ? Gold : null;
    }

    private static Rgba? RobotHead(Vector2 p)
    {
        if (MathF.Abs(p.X - 0.5f) < 0.025f && p.Y > 0.1f && p.Y < 0.26f)
        {
            return DarkSteel;
        }
        if (Vector2.Distance(p, new Vector2(0.5f, 0.1f)) < 0.05f)
        {
            return new Rgba(1f, 0.3f, 0.25f);
        }
        if (MathF.Abs(p.X - 0.5f) < 0.34f && p.Y > 0.26f && p.Y < 0.82f)
        {
            var visor = MathF.Abs(p.X - 0.5f) < 0.26f && p.Y > 0.4f && p.Y < 0.56f;
            var mouth = MathF.Abs(p.X - 0.5f) < 0.14f && p.Y > 0.66f && p.Y < 0.72f;
            return visor ? new Rgba(0.3f, 0.95f, 1f) : mouth ? DarkSteel : new Rgba(0.3f, 0.5f, 0.9f);
        }
        // The head has already returned, so only the strips from 0.34 to 0.42 either side remain,
        // as ears.
        return MathF.Abs(p.X - 0.5f) < 0.42f && p.Y > 0.44f && p.Y < 0.62f ? DarkSteel : null;
    }

    private static Rgba? Tick(Vector2 p)
    {
        // Two strokes, each 0.16 thick, share the corner point, which rounds the joint and the
        // ends.
        var near = DistanceToSegment(p, new Vector2(0.18f, 0.52f), new Vector2(0.42f, 0.76f)) < 0.08f
            || DistanceToSegment(p, new Vector2(0.42f, 0.76f), new Vector2(0.84f, 0.26f)) < 0.08f;
        return near ? new Rgba(0.3f, 0.95f, 0.45f) : null;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp keeps the nearest point on the segment, so past an end the distance is to that
        // end. The ends must differ, as the squared length divides.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
