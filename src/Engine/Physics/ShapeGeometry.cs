using System.Numerics;

namespace Vorn.Engine.Physics;

/// <summary>What a collider's shape was built from: its place in the carrying body's frame and its scaled size.</summary>
internal readonly record struct ShapeGeometry(Vector3 Offset, Quaternion Turn, Vector3 Dimensions);
