using Vorn.Engine.Media;

namespace Vorn.Engine.Rendering;

/// <summary>
/// What is drawn behind everything: a vertical gradient from the horizon up to the top or, when
/// <see cref="Texture"/> is set, that picture wrapped around the view (longitude across, the
/// zenith at its top row).
/// </summary>
public sealed class Sky
{
    public Rgba Top { get; set; } = new(0.24f, 0.45f, 0.78f);

    public Rgba Horizon { get; set; } = new(0.72f, 0.82f, 0.92f);

    public Texture? Texture { get; set; }
}
