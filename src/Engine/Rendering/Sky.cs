namespace Vorn.Engine.Rendering;

/// <summary>What is drawn behind everything: a vertical gradient, from the horizon up to the top.</summary>
public sealed class Sky
{
    public Rgba Top { get; set; } = new(0.24f, 0.45f, 0.78f);

    public Rgba Horizon { get; set; } = new(0.72f, 0.82f, 0.92f);
}
