using Vorn.Engine.Core;

namespace Vorn.Game.Platform;

/// <summary>The minimap; it centres on <see cref="PlayerTransform"/>.</summary>
public class MinimapController : Component
{
    public Transform? PlayerTransform;
}
