using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_follows_parent_and_detach_keeps_the_world_pose()
    {
        var (runtime, _) = TestRuntime.Make();
        var parent = runtime.Scenes.Active.Create("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = parent.CreateChild("c");
        child.Transform.LocalPosition = new Vector3(0, 0, -2);
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);

        child.Detach();
        Assert.Null(child.Parent);
        Assert.Contains(child, runtime.Scenes.Active.Roots);
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);
        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(8, 0, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 120f, 200f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.FromEuler(Transform.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_local_moves_follow_the_facing()
    {
        var (runtime, _) = TestRuntime.Make();
        var o = runtime.Scenes.Active.Create("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, o.Transform.Forward);
        o.Transform.MoveLocal(new Vector3(0, 0, -2));
        Near(new Vector3(1, 1, 3), o.Transform.Position);
        o.Transform.RotateLocal(new Vector3(0, 90, 0));
        Near(new Vector3(1, 0, 0), o.Transform.Forward);
    }
}
