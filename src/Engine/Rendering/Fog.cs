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

    public bool Enabled => _density > 0f;

    /// <summary>How much of the fog colour covers a surface at this distance, 0 to 1.</summary>
    public float Amount(float distance)
    {
        var d = _density * MathF.Max(distance, 0f);
        return 1f - MathF.Exp(-(d * d));
    }
}
