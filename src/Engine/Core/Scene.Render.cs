using Vorn.Engine.Rendering;

namespace Vorn.Engine.Core;

/// <summary>The look of the scene as a whole; the active scene's sky and fog are drawn.</summary>
public sealed partial class Scene
{
    public Sky Sky { get; } = new();

    public Fog Fog { get; } = new();
}
