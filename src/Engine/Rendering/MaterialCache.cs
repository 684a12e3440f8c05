namespace Vorn.Engine.Rendering;

/// <summary>
/// One shared material per colour and shader, for one runtime: identical objects then batch when
/// drawn, and a material changed in one runtime never shows in another.
/// </summary>
public sealed class MaterialCache
{
    private readonly Dictionary<(Rgba Colour, string Shader), Material> _materials = new();

    internal MaterialCache()
    {
    }

    public Material Lit(Rgba colour) => Get(colour, Material.LitShader);

    public Material Unlit(Rgba colour) => Get(colour, Material.UnlitShader);

    public Material Get(Rgba colour, string shaderName)
    {
        if (!_materials.TryGetValue((colour, shaderName), out var material))
        {
            material = new Material(colour, shaderName);
            _materials[(colour, shaderName)] = material;
        }
        return material;
    }
}
