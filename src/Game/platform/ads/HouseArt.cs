using Vorn.Engine.Media;
using Vorn.Engine.Rendering;

namespace Vorn.Game.Platform.Ads;

/// <summary>The landscape drawn behind a generated house-ad picture.</summary>
public enum HouseArtScene
{
    Skyline,
    Sea,
    Mountains,
    Stars,
    Grid,
}

/// <summary>
/// Pictures for house ads painted in code, for the games that have no cached icon: a sky, a sun,
/// a landscape and a bright hero shape, so each game reads at a glance even as a small icon.
/// </summary>
public static class HouseArt
{
    public const int Size = 192;

    public static Texture Paint(HouseArtScene scene, Rgba top, Rgba bottom, Rgba accent)
    {
        var texture = new Texture(Size, Size);
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            var v = y / (float)(Size - 1);
            for (var x = 0; x < Size; x++)
            {
                var u = x / (float)(Size - 1);
                var colour = Rgba.Lerp(top, bottom, v);
                colour = Sun(colour, u, v, scene, accent);
                colour = Ground(colour, u, v, scene, bottom);
                colour = Hero(colour, u, v, accent);
                Put(pixels, x, y, colour);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }

    private static Rgba Sun(Rgba colour, float u, float v, HouseArtScene scene, Rgba accent)
    {
        if (scene == HouseArtScene.Stars)
        {
            // A hash of the pixel gives a fixed scatter of stars.
            var hash = (int)(u * 977f) * 73856093 ^ (int)(v * 991f) * 19349663;
            return (hash & 0x1FF) == 7 ? Rgba.White : colour;
        }
        var du = u - 0.72f;
        var dv = v - 0.3f;
        var distance = MathF.Sqrt((du * du) + (dv * dv));
        var glow = Math.Clamp(1f - (distance / 0.16f), 0f, 1f);
        return Rgba.Lerp(colour, Rgba.Lerp(accent, Rgba.White, 0.5f), glow * glow);
    }

    private static Rgba Ground(Rgba colour, float u, float v, HouseArtScene scene, Rgba bottom)
    {
        var shade = Rgba.Lerp(bottom, Rgba.Black, 0.65f);
        var horizon = scene switch
        {
            HouseArtScene.Skyline => 0.55f + (0.25f * Towers(u)),
            HouseArtScene.Sea => 0.7f + (0.02f * MathF.Sin(u * 40f)),
            HouseArtScene.Mountains => 0.5f + (0.22f * MathF.Abs(MathF.Sin(u * 7f))) + (0.06f * MathF.Sin(u * 23f)),
            HouseArtScene.Stars => 0.85f + (0.04f * MathF.Cos(u * 6f)),
            _ => 0.62f,
        };
        if (v < horizon)
        {
            return colour;
        }
        if (scene == HouseArtScene.Grid)
        {
            var depth = (v - horizon) / (1f - horizon);
            var lineY = MathF.Abs(MathF.Sin(depth * depth * 30f)) < 0.12f;
            var lineX = MathF.Abs(MathF.Sin((u - 0.5f) / (depth + 0.05f) * 9f)) < 0.1f;
            return lineX || lineY ? Rgba.Lerp(colour, Rgba.White, 0.6f) : shade;
        }
        if (scene == HouseArtScene.Skyline && ((int)(u * 60f) % 3 == 0) && ((int)(v * 80f) % 4 == 0))
        {
            return new Rgba(1f, 0.9f, 0.55f);
        }
        return shade;
    }

    private static float Towers(float u) => ((int)(u * 9f) * 37 % 11) / 11f;

    // A bold arrowhead climbing out of the landscape: a jet, a boat, a car, as the eye likes.
    private static Rgba Hero(Rgba colour, float u, float v, Rgba accent)
    {
        var du = MathF.Abs(u - 0.38f);
        var dv = v - 0.42f;
        var half = (dv + 0.14f) * 0.55f;
        var inside = dv > -0.14f && dv < 0.16f && du < half && !(dv > 0.08f && du < (dv - 0.08f) * 1.4f);
        if (!inside)
        {
            return colour;
        }
        return du > half - 0.014f ? Rgba.White : accent;
    }

    private static void Put(byte[] pixels, int x, int y, Rgba colour)
    {
        var i = ((y * Size) + x) * 4;
        pixels[i] = colour.R8;
        pixels[i + 1] = colour.G8;
        pixels[i + 2] = colour.B8;
        pixels[i + 3] = 255;
    }
}
