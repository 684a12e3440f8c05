using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Media;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Scenes.Kit;

namespace Vorn.Game.Scenes.Art;

/// <summary>
/// A drifting haze over a menu's skyline: a band wider than the screen that slides to -912 and
/// back, changing its tint every five seconds. Soft enough that the scene shows through. It lies
/// along the bottom of the screen at its painted height, so a tall window does not smear it.
/// </summary>
internal static class MenuBackdrops
{
    /// <summary>How much wider than the canvas the band is: its whole slide, so the far edge never shows.</summary>
    public const float Overhang = -MoveBg.TargetX;
    public const float SlideSpeed = 40f;
    public const float Height = 720f;

    private static readonly Rgba[] Tints = [new(0.35f, 0.55f, 1f), new(0.75f, 0.4f, 1f), new(0.25f, 0.9f, 0.8f)];

    // Painted once; every visit of a menu shares them.
    private static readonly Lazy<Sprite[]> Hazes = new(() => [.. Tints.Select((tint, i) => Haze(tint, (uint)(17 + i)))]);

    public static void Add(SceneObject canvas)
    {
        var band = canvas.CreateChild("Haze");
        // The slide wider than the canvas, whatever shape the window gives the canvas.
        var rect = SceneKit.Rect(band, new Vector2(0f, 1f), Vector2.Zero, new Vector2(Overhang, Height));
        rect.AnchorMax = Vector2.One;
        var image = band.Add<UiImage>();
        image.BlocksPointer = false;
        image.Colour = new Rgba(1f, 1f, 1f, 0.3f);
        var changer = band.Add<ChangeBg>();
        changer.sourceImg = image;
        changer.bg = Hazes.Value;
        band.Add<MoveBg>().speed = SlideSpeed;
    }

    private static Sprite Haze(Rgba tint, uint seed)
    {
        const int width = 548, height = 180;
        var painter = new TexturePainter(width, height, seed);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var cloud = painter.Fractal(x / 60f, y / 60f, 64, 4);
                // Thickest near the horizon, clear at the top.
                var fade = Math.Clamp((y / (float)height) * 1.4f - 0.2f, 0f, 1f);
                var alpha = Math.Clamp((cloud - 0.35f) * 2.2f, 0f, 1f) * fade;
                painter[x, y] = new Rgba(tint.R, tint.G, tint.B, alpha);
            }
        }
        return Sprite.FromTexture(painter.ToTexture());
    }
}
