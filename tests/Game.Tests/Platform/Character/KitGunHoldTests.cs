using System.Numerics;
using Vorn.Game.Platform;

namespace Vorn.Game.Tests.Platform.Kit;

public class KitGunHoldTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Reaches => new()
    {
        // A right hand on a grip in front of the chest, elbow out to the right.
        { new Vector3(0.55f, 0f, 0f), new Vector3(0.15f, -0.25f, -0.45f), new Vector3(1f, -0.8f, 0.4f) },
        // A left hand reaching across the body to a barrel.
        { new Vector3(-0.5f, 0f, -0.2f), new Vector3(0.15f, -0.2f, -0.6f), new Vector3(-0.7f, -1f, 0.2f) },
        // Straight down and nearly folded up.
        { Vector3.Zero, new Vector3(0f, -0.2f, -0.05f), new Vector3(0f, 0f, 1f) },
        // Out of reach: the arm points straight at it.
        { Vector3.Zero, new Vector3(0.3f, -0.4f, -1.5f), new Vector3(1f, -1f, 0f) },
        // The pole on the line to the target still bends the arm somewhere.
        { Vector3.Zero, new Vector3(0f, -0.5f, 0f), new Vector3(0f, -1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void The_wrist_lands_on_the_target_with_the_elbow_towards_the_pole(Vector3 shoulder, Vector3 target, Vector3 pole)
    {
        const float upper = 0.4f;
        const float lower = 0.42f;
        var (turn, bend) = GunHold.Solve(shoulder, target, pole, upper, lower);

        var elbow = shoulder + Vector3.Transform(new Vector3(0f, -upper, 0f), turn);
        var forearm = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, bend * (MathF.PI / 180f));
        var wrist = elbow + Vector3.Transform(new Vector3(0f, -lower, 0f), forearm);
        var distance = Vector3.Distance(shoulder, target);
        if (distance < upper + lower)
        {
            Assert.True(Vector3.Distance(wrist, target) < 1e-3f, $"wrist at {wrist}, target {target}");
        }
        else
        {
            var along = Vector3.Normalize(target - shoulder);
            Assert.True(Vector3.Distance(wrist, shoulder + (along * (upper + lower))) < 1e-2f, $"wrist at {wrist} is not straight towards {target}");
        }
        // The elbow stands out of the line to the target on the pole's side.
        var line = Vector3.Normalize(target - shoulder);
        var off = elbow - shoulder - (Vector3.Dot(elbow - shoulder, line) * line);
        var side = pole - (Vector3.Dot(pole, line) * line);
        if (side.LengthSquared() > 1e-4f && distance < (upper + lower) * 0.99f)
        {
            Assert.True(Vector3.Dot(off, side) > 0f, $"elbow at {elbow} bends away from the pole {pole}");
        }
    }
}
