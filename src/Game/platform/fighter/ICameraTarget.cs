using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Fighter;

/// <summary>Something a camera can follow: a walking robot, a jet, a car.</summary>
public interface ICameraTarget
{
    /// <summary>The followed object; the camera sees through its colliders.</summary>
    SceneObject Object { get; }

    /// <summary>The point the camera keeps its distance from, before its own height.</summary>
    Vector3 FollowPoint { get; }

    /// <summary>Degrees about Y it faces; a new follow starts from behind it.</summary>
    float Heading { get; }
}
