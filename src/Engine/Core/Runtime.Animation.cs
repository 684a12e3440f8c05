using Vorn.Engine.Animation;

namespace Vorn.Engine.Core;

public sealed partial class Runtime
{
    private AnimationWorld? _animation;

    public AnimationWorld Animation
    {
        get
        {
            if (_animation is null)
            {
                _animation = new AnimationWorld();
                AddFrameSystem(_animation);
            }
            return _animation;
        }
    }
}
