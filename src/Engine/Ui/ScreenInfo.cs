namespace Vorn.Engine.Ui;

/// <summary>The drawing surface in pixels, as the host reports it (1280 x 720 headless).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;
}
