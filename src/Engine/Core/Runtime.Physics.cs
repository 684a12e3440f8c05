using Vorn.Engine.Physics;

namespace Vorn.Engine.Core;

/// <summary>The physics world, made when first needed and stepped from then on.</summary>
public sealed partial class Runtime
{
    private PhysicsWorld? _physics;

    public PhysicsWorld Physics
    {
        get
        {
            if (_physics is null)
            {
                _physics = new PhysicsWorld();
                AddFixedStepSystem(_physics);
            }
            return _physics;
        }
    }
}
