using Jitter2.Collision;

namespace Vorn.Engine.Physics;

/// <summary>Keeps trigger shapes out of contact generation; their overlaps are found by the world itself.</summary>
internal sealed class SensorPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape { IsSensor: true } && proxyB is not ColliderShape { IsSensor: true };
}
