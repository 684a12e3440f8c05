namespace Vorn.Engine.Rendering;

/// <summary>Distance fog: surfaces fade to <see cref="Colour"/> by 1 - exp(-(density * distance)^2).</summary>
public sealed class Fog
{
    private float _density;

    public Rgba Colour { get; set; } = new(0.72f, 0.82f, 0.92f);

    /// <summary>0 turns fog off.</summary>
    public float Density
    {
        get => _density;
        set => _density = float.IsFinite(value) && value > 0f ? value : 0f;
    }
}
