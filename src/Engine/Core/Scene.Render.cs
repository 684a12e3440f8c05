using Vorn.Engine.Rendering;

namespace Vorn.Engine.Core;

/// <summary>The look of the scene as a whole; the active scene's sky and fog are drawn.</summary>
public sealed partial class Scene
{
    private Sky _sky = new();

    /// <summary>Skies may be shared between scenes and swapped at run time.</summary>
    public Sky Sky
    {
        get => _sky;
        set => _sky = value ?? new Sky();
    }

    public Fog Fog { get; } = new();
}
