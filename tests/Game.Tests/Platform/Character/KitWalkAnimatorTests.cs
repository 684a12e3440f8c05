using System.Numerics;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Tests.Platform.Character;

public class KitWalkAnimatorTests
{
    [Fact]
    public void Limbs_swing_in_opposition_while_walking_and_come_to_rest_when_standing()
    {
        var arena = new KitArena();
        var robot = arena.Character("Robot", Vector3.Zero);
        var limbs = new[] { "LegL", "LegR", "ArmL", "ArmR" };
        foreach (var name in limbs)
        {
            robot.CreateChild(name).Transform.LocalPosition = new Vector3(name.EndsWith('L') ? -0.3f : 0.3f, 1f, 0f);
        }
        var animator = robot.Add<WalkAnimator>();
        var motor = robot.Get<CharacterMotor>()!;
        var legL = robot.FindChild("LegL")!.Transform;
        var legR = robot.FindChild("LegR")!.Transform;
        var armL = robot.FindChild("ArmL")!.Transform;

        motor.MoveInput = -Vector3.UnitZ;
        var widest = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            arena.Step();
            widest = MathF.Max(widest, MathF.Abs(animator.LeftLegAngle));
            // Left leg and right leg mirror each other; the left arm goes with the right leg.
            Assert.Equal(legL.LocalRotation.X, -legR.LocalRotation.X, 4);
            Assert.True(MathF.Sign(armL.LocalRotation.X) == MathF.Sign(legR.LocalRotation.X) && MathF.Abs(armL.LocalRotation.X) <= MathF.Abs(legR.LocalRotation.X));
        }
        Assert.InRange(widest, animator.LegSwing * 0.6f, animator.LegSwing);

        motor.MoveInput = Vector3.Zero;
        arena.Seconds(2f);
        Assert.True(MathF.Abs(animator.LeftLegAngle) < 1f, $"left leg still at {animator.LeftLegAngle}");
    }
}
