using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Media;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Tests.Window;

/// <summary>Far surfaces are drawn from smaller copies of their texture.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextureDetailTests(DisplayFixture display) : WindowTest(display, "mipmaps")
{
    /// <summary>
    /// A wall 40 m off, facing the camera, painted with a checker of single black and white texels
    /// four times over: several texels fall on each pixel. Drawn from the full texture every pixel
    /// would pick its own few texels and the wall would be a noise of light and dark; from smaller
    /// copies, the texels are blended first and the wall is an even grey.
    /// </summary>
    [SkippableFact]
    public void A_fine_texture_far_off_is_drawn_blended_not_as_a_shimmer_of_texels()
    {
        NeedDisplay();
        using var session = OpenYard("mipmaps", out var runtime);
        runtime.Rendering.Quality = RenderQuality.Low;
        var wall = CameraYard.Place(runtime, MeshKit.Panel(new Vector2(4f, 4f)), new Vector3(0f, 2f, -40f), 1f, Rgba.White);
        wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Directions.Right, MathF.PI / 2f);
        wall.Material.ShaderName = Material.UnlitShader;
        wall.Material.Texture = Checker(64);
        var shot = WindowShot.Take(session, frames: 2);

        // The middle of the wall: about 60 pixels across at this distance, so a 30 pixel square is well inside it.
        var sum = 0.0;
        var squares = 0.0;
        var count = 0;
        for (var y = (shot.Height / 2) - 15; y < (shot.Height / 2) + 15; y++)
        {
            for (var x = (shot.Width / 2) - 15; x < (shot.Width / 2) + 15; x++)
            {
                double light = WindowShot.Lightness(shot, x, y);
                sum += light;
                squares += light * light;
                count++;
            }
        }
        var mean = sum / count;
        var spread = Math.Sqrt(Math.Max(0.0, (squares / count) - (mean * mean)));
        Assert.InRange(mean, 0.3, 0.7);
        Assert.True(spread < 0.08, $"lightness spread {spread:0.000} over the far wall (mean {mean:0.00})");
    }

    private static Texture Checker(int side)
    {
        var texture = new Texture(side, side);
        var pixels = new byte[side * side * 4];
        for (var i = 0; i < side * side; i++)
        {
            var white = ((i % side) + (i / side)) % 2 == 0;
            pixels.AsSpan(i * 4, 3).Fill(white ? (byte)255 : (byte)0);
            pixels[(i * 4) + 3] = 255;
        }
        texture.SetPixels(pixels);
        return texture;
    }
}
