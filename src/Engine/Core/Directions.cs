using System.Numerics;

namespace Vorn.Engine.Core;

/// <summary>World directions of the runtime's frame: right-handed, Y up, forward is -Z.</summary>
public static class Directions
{
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Down = new(0f, -1f, 0f);
    public static readonly Vector3 Forward = new(0f, 0f, -1f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
}
