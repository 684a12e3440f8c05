using Vorn.Engine.Media;

namespace Vorn.Engine.Rendering;

/// <summary>
/// How a surface looks. Renderers that share one material and shape can be drawn together, so
/// make one material per look rather than one per object.
/// </summary>
public sealed class Material
{
    /// <summary>The host's lit shader: sun, ambient and fog.</summary>
    public const string LitShader = "lit";

    /// <summary>Drawn in its colour alone, without light or fog.</summary>
    public const string UnlitShader = "unlit";

    public Material()
    {
    }

    public Material(Rgba colour, string shaderName = LitShader)
    {
        Colour = colour;
        ShaderName = shaderName;
    }

    public Rgba Colour { get; set; } = Rgba.White;

    /// <summary>Multiplied by <see cref="Colour"/>; null draws the colour alone.</summary>
    public Texture? Texture { get; set; }

    public string ShaderName { get; set; } = LitShader;

    /// <summary>
    /// Share of the colour that shines by itself, unaffected by light and shadow (0 to 1); it adds
    /// to a mesh's own glow. On opaque surfaces the texture's alpha marks glow too: a texel of
    /// alpha 0 glows fully (lit windows in a facade).
    /// </summary>
    public float Glow { get; set; }

    /// <summary>
    /// Light along the outline, strongest where the surface turns away from the viewer: a team's
    /// edge that keeps a figure readable against the street at a distance. Alpha is its strength; 0 has none.
    /// </summary>
    public Rgba Rim { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>How fast the texture slides over the surface, in repeats a second (running water).</summary>
    public System.Numerics.Vector2 Flow { get; set; }
}
