namespace Vorn.Engine.Rendering;

/// <summary>What an emitter's particles look like; the host paints one sprite (or two) for each.</summary>
public enum ParticleLook
{
    /// <summary>A round soft dot, blended over what is behind it (spray, dust).</summary>
    Soft,

    /// <summary>A ragged, shaded puff, blended: smoke that billows when given growth and spin.</summary>
    Smoke,

    /// <summary>A bright ragged flame that adds its light to what is behind it: fire and blasts.</summary>
    Fire,

    /// <summary>A thin bright streak that adds its light, drawn along the particle's motion when given a stretch.</summary>
    Spark,

    /// <summary>A star of light with a hot core that adds its light: a muzzle flash.</summary>
    Flash,
}
