using Vorn.Engine.Media;

namespace Vorn.Desktop.Tests.Window;

/// <summary>Pictures of what a window showed, as a test reads them.</summary>
internal static class WindowShot
{
    /// <summary>Draws <paramref name="frames"/> frames and gives back the last as the window showed it.</summary>
    public static Texture Take(WindowSession session, int frames = 1)
    {
        for (var i = 0; i < frames - 1; i++)
        {
            session.Frame(DesktopHost.FixedFrame);
        }
        var path = Path.Combine(Path.GetTempPath(), $"vorn-shot-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(session.Frame(DesktopHost.FixedFrame, path));
            Assert.True(Texture.TryDecode(File.ReadAllBytes(path), out var shot, out var error), error);
            return shot;
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>The mean of a pixel's red, green and blue, 0 to 1.</summary>
    public static float Lightness(Texture shot, int x, int y)
    {
        var i = ((y * shot.Width) + x) * 4;
        return (shot.Pixels[i] + shot.Pixels[i + 1] + shot.Pixels[i + 2]) / (3f * 255f);
    }
}
