using Vorn.Engine.Rendering;

namespace Vorn.Engine.Core;

public sealed partial class Runtime
{
    private RenderWorld? _rendering;

    /// <summary>The render model of the loaded scenes.</summary>
    public RenderWorld Rendering
    {
        get
        {
            if (_rendering is null)
            {
                _rendering = new RenderWorld();
                AddFrameSystem(_rendering);
            }
            return _rendering;
        }
    }
}
