using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Tests.Window;

/// <summary>High quality smooths the edges of what it draws; low quality leaves them as they fall on the pixels.</summary>
[Collection(WindowCollection.Name)]
public sealed class EdgeSmoothingTests(DisplayFixture display) : WindowTest(display, "smooth")
{
    /// <summary>
    /// A dark box turned 30 degrees against the bright sky: its slanted edge steps from pixel to
    /// pixel. Pixels halfway between the two (the blends) line the edge at high quality and hardly
    /// appear at low.
    /// </summary>
    [SkippableFact]
    public void A_slanted_edge_is_blended_at_high_quality_only()
    {
        NeedDisplay();
        using var session = OpenYard("smooth", out var runtime);
        var box = CameraYard.Place(runtime, MeshKit.Box(Vector3.One), new Vector3(0f, 5f, -12f), 6f, new Rgba(0.03f, 0.03f, 0.04f));
        box.Material.ShaderName = Material.UnlitShader;
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Directions.Forward, -MathF.PI / 6f);

        var high = Blends(session, runtime, RenderQuality.High);
        var low = Blends(session, runtime, RenderQuality.Low);
        Assert.True(high > 40, $"{high} blended pixels along the edge at high quality");
        Assert.True(low * 4 < high, $"{low} blended pixels at low quality against {high} at high");
    }

    private static int Blends(WindowSession session, Runtime runtime, RenderQuality quality)
    {
        runtime.Rendering.Quality = quality;
        var shot = WindowShot.Take(session, frames: 2);
        // Above the horizon: the box's edge against the sky, both far from any blend of their own.
        var blends = 0;
        for (var y = shot.Height / 8; y < shot.Height * 3 / 8; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var light = WindowShot.Lightness(shot, x, y);
                if (light > 0.25f && light < 0.5f)
                {
                    blends++;
                }
            }
        }
        return blends;
    }
}
