using Vorn.Engine.Media;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests(DisplayFixture display) : WindowTest(display, "shot")
{
    [SkippableFact]
    public void A_screenshot_path_that_is_a_pipe_fails_the_run_with_a_log_line_instead_of_hanging()
    {
        NeedDisplay();
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made with mkfifo");
        Directory.CreateDirectory(Data);
        var path = Path.Combine(Data, "probe.png");
        using (var make = System.Diagnostics.Process.Start("mkfifo", path))
        {
            make.WaitForExit();
        }
        var output = new StringWriter();

        var code = DesktopHost.Run(["--screenshot", path, "--frames", "2", "--data", Data], new ProbeSetup(), output, TextWriter.Null);

        Assert.Equal(DesktopHost.ExitFailed, code);
        Assert.Contains("is a named pipe, not a regular file", output.ToString());
    }

    [SkippableFact]
    public void The_screenshot_shows_the_sky_a_lit_cube_the_button_and_the_text_where_they_belong()
    {
        NeedDisplay();
        var path = Path.Combine(Data, "probe.png");
        var output = new StringWriter();

        var code = DesktopHost.Run(["--screenshot", path, "--frames", "5", "--data", Data], new ProbeSetup(), output, TextWriter.Null);

        Assert.True(code == DesktopHost.ExitOk, output.ToString());
        Assert.True(Texture.TryDecode(File.ReadAllBytes(path), out var shot, out var error), error);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // Sky: bluer towards the top, near the horizon colour at the middle of the screen's edge.
        var top = Pixel(shot, 1200, 10);
        var middle = Pixel(shot, 1200, 360);
        Assert.True(top.B > 0.75f && top.R < 0.35f, $"sky top is {top}");
        Assert.True(middle.R > top.R + 0.2f, $"sky does not lighten to the horizon: {top} then {middle}");
        Assert.Equal(ProbeSetup.SkyHorizon.B, middle.B, 1);

        // Cube at the centre, turned 45 degrees: the sun lights its right face only.
        var lit = Pixel(shot, 700, 360);
        var shaded = Pixel(shot, 580, 360);
        Assert.True(lit.R > 0.8f && lit.G < 0.3f && lit.B < 0.3f, $"lit face is {lit}");
        Assert.True(shaded.R is > 0.15f and < 0.45f && shaded.G < 0.15f, $"shaded face is {shaded}");

        // Button: 300 x 80 at the bottom centre, 40 above the edge; its caption is in the middle.
        var button = Pixel(shot, 520, 640);
        Assert.Equal(ProbeSetup.ButtonColour.G, button.G, 1);
        Assert.True(button.G > button.R + 0.3f && button.G > button.B + 0.3f, $"button is {button}");
        Assert.True(Brightest(shot, 600, 620, 680, 660) > 0.9f, "no caption on the button");

        // White text in its rectangle at the top left, sky around it.
        Assert.True(Brightest(shot, 24, 24, 200, 84) > 0.9f, "no text at the top left");
        Assert.True(Pixel(shot, 400, 50).B > 0.7f, "the text's surroundings are not sky");
    }

    private static Rgba Pixel(Texture shot, int x, int y)
    {
        var i = ((y * shot.Width) + x) * 4;
        return Rgba.FromBytes(shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2], shot.Pixels[i + 3]);
    }

    /// <summary>The highest of the three channels' minimum over an area: near 1 only where something is white.</summary>
    private static float Brightest(Texture shot, int x0, int y0, int x1, int y1)
    {
        var best = 0f;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = Pixel(shot, x, y);
                best = MathF.Max(best, MathF.Min(p.R, MathF.Min(p.G, p.B)));
            }
        }
        return best;
    }
}
