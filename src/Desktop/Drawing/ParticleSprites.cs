using System.Numerics;
using Vorn.Engine.Rendering;
using VornTexture = Vorn.Engine.Media.Texture;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// The particles' sprites, painted in code into one small atlas so that every particle of a
/// frame is one draw: a soft dot, two smoke puffs, two flames, a spark's streak, a star flash and
/// a muzzle's flare. Colour comes from the emitter; the sprites carry shape and shading, white
/// where the tint shows in full. Every cell fades to nothing a few pixels inside its edge, so
/// neighbours never bleed into each other.
/// </summary>
internal static class ParticleSprites
{
    public const int Cell = 64;
    public const int Columns = 4;
    public const int Rows = 2;

    /// <summary>A cell's width and height as a share of the atlas.</summary>
    public static readonly Vector2 CellSize = new(1f / Columns, 1f / Rows);

    private const uint Seed = 0x5EED_F1A5;

    private enum Sprite
    {
        Dot,
        SmokeA,
        SmokeB,
        FireA,
        FireB,
        Streak,
        Star,
        Flare,
    }

    /// <summary>Top-left corner of the sprite for a particle, as a share of the atlas.</summary>
    public static Vector2 CornerOf(ParticleLook look, int variant, bool stretched)
    {
        var sprite = look switch
        {
            ParticleLook.Smoke => (variant & 1) == 0 ? Sprite.SmokeA : Sprite.SmokeB,
            ParticleLook.Fire => (variant & 1) == 0 ? Sprite.FireA : Sprite.FireB,
            ParticleLook.Spark => Sprite.Streak,
            ParticleLook.Flash => stretched ? Sprite.Flare : Sprite.Star,
            _ => Sprite.Dot,
        };
        var index = (int)sprite;
        return new Vector2(index % Columns, index / Columns) * CellSize;
    }

    /// <summary>
    /// How much of a look's light adds to what is behind it rather than covering it: all of a
    /// spark's and a flash's; under half of fire's, so that a fireball stays orange over a sunlit street.
    /// </summary>
    public static float Adds(ParticleLook look) => look switch
    {
        ParticleLook.Spark or ParticleLook.Flash => 1f,
        ParticleLook.Fire => 0.4f,
        _ => 0f,
    };

    public static VornTexture Paint()
    {
        var painter = new TexturePainter(Cell * Columns, Cell * Rows, Seed);
        for (var index = 0; index < Columns * Rows; index++)
        {
            var x0 = index % Columns * Cell;
            var y0 = index / Columns * Cell;
            for (var y = 0; y < Cell; y++)
            {
                for (var x = 0; x < Cell; x++)
                {
                    // Centred coordinates, -1 to 1 across the cell.
                    var u = ((x + 0.5f) / Cell * 2f) - 1f;
                    var v = ((y + 0.5f) / Cell * 2f) - 1f;
                    painter[x0 + x, y0 + y] = Pixel((Sprite)index, painter, u, v, index);
                }
            }
        }
        return painter.ToTexture();
    }

    private static Rgba Pixel(Sprite sprite, TexturePainter noise, float u, float v, int index)
    {
        var r = MathF.Sqrt((u * u) + (v * v));
        // Every sprite is clear from 94 % of the half-width out.
        var rim = Smooth(0.94f, 0.8f, MathF.Max(MathF.Abs(u), MathF.Abs(v)));
        return sprite switch
        {
            Sprite.Dot => new Rgba(1f, 1f, 1f, Square(Smooth(1f, 0f, r)) * rim),
            Sprite.SmokeA or Sprite.SmokeB => Puff(noise, u, v, r, index * 7.3f, rim),
            Sprite.FireA or Sprite.FireB => Flame(noise, u, v, r, index * 5.1f, rim),
            Sprite.Streak => Streak(u, v, 0.12f, rim),
            Sprite.Star => Star(u, v, r, rim),
            _ => Flare(u, v, rim),
        };
    }

    /// <summary>A lumpy ball of smoke: ragged at the rim, lit from above, darker in its folds.</summary>
    private static Rgba Puff(TexturePainter noise, float u, float v, float r, float offset, float rim)
    {
        var billow = noise.Fractal((u * 2.2f) + offset, (v * 2.2f) + offset, 64, 4);
        // Within the circle that fits the cell, so the cell's square never shows.
        var edge = 0.55f + (0.25f * billow);
        var alpha = Smooth(edge, edge * 0.5f, r) * (0.7f + (0.3f * billow)) * rim;
        var shade = Math.Clamp(0.72f + (0.22f * -v) + (0.3f * (billow - 0.5f)), 0.45f, 1f);
        return new Rgba(shade, shade, shade, alpha);
    }

    /// <summary>A flame: a white-hot heart in a ragged, flickering tongue that is thinner at the top.</summary>
    private static Rgba Flame(TexturePainter noise, float u, float v, float r, float offset, float rim)
    {
        var lick = noise.Fractal((u * 3f) + offset, (v * 2f) + offset, 64, 3);
        var stretched = MathF.Sqrt((u * u * (1.15f - (0.4f * v))) + (v * v * 0.8f));
        var edge = 0.6f + (0.2f * lick);
        var alpha = Smooth(edge, edge * 0.3f, stretched) * rim;
        var heat = Math.Clamp(1.15f - (r * 1.1f) + (0.35f * (lick - 0.5f)), 0.35f, 1f);
        return new Rgba(heat, heat, heat, alpha);
    }

    /// <summary>A thin line along u with a bright rounded head at +u and a tail that fades out towards -u.</summary>
    private static Rgba Streak(float u, float v, float width, float rim)
    {
        var across = MathF.Exp(-(v * v) / (width * width));
        var along = Smooth(-0.8f, 0.3f, u) * Smooth(0.78f, 0.55f, u);
        var core = Math.Clamp(1.4f * across, 0f, 1f);
        return new Rgba(1f, 1f, Math.Clamp(0.7f + (0.3f * core), 0f, 1f), core * along * rim);
    }

    /// <summary>A star of six rays, long and short in turn, round a hot core.</summary>
    private static Rgba Star(float u, float v, float r, float rim)
    {
        var angle = MathF.Atan2(v, u);
        var rays = MathF.Pow(MathF.Abs(MathF.Cos(angle * 3f)), 18f);
        var second = MathF.Pow(MathF.Abs(MathF.Sin(angle * 3f)), 30f) * 0.55f;
        var reach = Smooth(0.8f, 0.05f, r);
        var core = Smooth(0.5f, 0.05f, r);
        var alpha = Math.Clamp(core + (((rays * 0.95f) + second) * reach), 0f, 1f) * rim;
        var heat = Math.Clamp(0.75f + core, 0f, 1f);
        return new Rgba(1f, heat, heat, alpha);
    }

    /// <summary>A muzzle's tongue of fire along u: wide near the gun (-u) and drawn to a point ahead (+u).</summary>
    private static Rgba Flare(float u, float v, float rim)
    {
        var t = (u + 0.78f) / 1.56f;
        var half = 0.55f * MathF.Sqrt(Math.Clamp(1f - t, 0f, 1f)) * Smooth(0f, 0.15f, t);
        var across = half > 1e-3f ? Smooth(half, half * 0.25f, MathF.Abs(v)) : 0f;
        var heat = Math.Clamp(1.1f - t, 0.5f, 1f);
        return new Rgba(1f, heat, heat * 0.9f, across * rim);
    }

    /// <summary>Smoothstep from <paramref name="edge0"/> (0) to <paramref name="edge1"/> (1); either way round.</summary>
    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float Square(float x) => x * x;
}
