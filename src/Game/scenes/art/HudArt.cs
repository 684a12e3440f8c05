using System.Collections.Immutable;
using Vorn.Engine.Media;
using Vorn.Engine.Rendering;

namespace Vorn.Game.Scenes.Art;

/// <summary>Pictures of the HUD painted in code, once per process and shared by every level build.</summary>
internal static class HudArt
{
    private const int Size = 48;

    private static readonly Rgba Gold = new(1f, 0.82f, 0.2f);
    private static readonly Rgba Outline = new(0.08f, 0.06f, 0.02f, 0.85f);

    /// <summary>An arrowhead pointing right, then every 45 degrees counter-clockwise.</summary>
    public static readonly ImmutableArray<Sprite> Arrows = [.. MakeArrows()];

    /// <summary>The arrowhead pointing down, hung over a goal in view.</summary>
    public static Sprite GoalMarker => Arrows[6];

    /// <summary>The minimap's marker shapes, white so each takes its class's colour: a triangle for an enemy, a disc for the hero, a star for the objective.</summary>
    public static readonly Sprite EnemyShape = Shape((x, y) => y > -0.8f && MathF.Abs(x) < (0.9f - y) * 0.55f && y < 0.9f);

    public static readonly Sprite HeroShape = Shape((x, y) => (x * x) + (y * y) < 0.8f);

    public static readonly Sprite ObjectiveShape = Shape(StarAt);

    private static bool StarAt(float x, float y)
    {
        var angle = MathF.Atan2(x, y);
        var fold = MathF.Abs((((angle / (MathF.PI * 2f / 5f)) % 1f) + 1f) % 1f - 0.5f) * 2f;
        return MathF.Sqrt((x * x) + (y * y)) < 0.42f + (0.55f * fold * fold);
    }

    /// <summary>A white shape with a dark rim, given as a test on the square -1 to 1 (Y up).</summary>
    private static Sprite Shape(Func<float, float, bool> inside)
    {
        var painter = new TexturePainter(Size, Size, 1);
        painter.Fill(Rgba.Clear);
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                var x = ((px + 0.5f) / Size * 2f) - 1f;
                var y = 1f - ((py + 0.5f) / Size * 2f);
                if (inside(x * 1.12f, y * 1.12f))
                {
                    painter[px, py] = Rgba.White;
                }
                else if (inside(x, y))
                {
                    painter[px, py] = Outline;
                }
            }
        }
        return Sprite.FromTexture(painter.ToTexture());
    }

    private static Sprite[] MakeArrows()
    {
        var arrows = new Sprite[8];
        for (var i = 0; i < arrows.Length; i++)
        {
            arrows[i] = Sprite.FromTexture(Arrow(i * MathF.PI / 4f));
        }
        return arrows;
    }

    /// <summary>A notched arrowhead, gold in a dark rim, turned <paramref name="angle"/> counter-clockwise from pointing right.</summary>
    private static Texture Arrow(float angle)
    {
        var painter = new TexturePainter(Size, Size, 1);
        painter.Fill(Rgba.Clear);
        var (cos, sin) = (MathF.Cos(angle), MathF.Sin(angle));
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Into the arrow's own frame: u along the point, v across it; image Y grows down.
                var px = x + 0.5f - (Size / 2f);
                var py = (Size / 2f) - (y + 0.5f);
                var u = (px * cos) + (py * sin);
                var v = (-px * sin) + (py * cos);
                if (Inside(u, v, 0f))
                {
                    painter[x, y] = Gold;
                }
                else if (Inside(u, v, 2.5f))
                {
                    painter[x, y] = Outline;
                }
            }
        }
        return painter.ToTexture();
    }

    private static bool Inside(float u, float v, float grow)
    {
        var tip = 18f + grow;
        var back = -14f - grow;
        var spread = MathF.Abs(v);
        return u <= tip - (spread * 1.15f) && u >= back + (spread * 0.55f) && spread <= 17f + grow;
    }
}
