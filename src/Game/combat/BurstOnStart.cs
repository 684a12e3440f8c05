using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Game.Combat;

/// <summary>Fires its object's particles off in one burst when it appears (each time, for a blast kept and shown again): blasts and debris.</summary>
public sealed class BurstOnStart : Component
{
    public int Count = 40;

    protected override void OnEnabled() => Get<ParticleEmitter>()?.Burst(Count);
}
