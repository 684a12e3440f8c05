using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Rendering;
using Vorn.Game.Combat;
using Vorn.Game.Platform.Character;
using Vorn.Game.Scenes.Art;
using Vorn.Game.Scenes.Data;
using Vorn.Game.Scenes.Models;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// Puts robots together from the parts of <see cref="RobotModels"/>: the parts hang from jointed
/// pivots that <see cref="WalkAnimator"/> and <see cref="GunHold"/> pose. "Hips" carries the legs
/// ("LegL", "LegR", each with its "KneeL" or "KneeR"), the "Spine" and the gun "Hand"; the spine
/// carries the "Neck" and the arms ("ArmL", "ArmR", each with an elbow and a wrist), whose hands the
/// gun hold puts on the gun. The motor, the capsule and what a robot shows in a fight come on top.
/// </summary>
internal static class RobotBodies
{
    /// <summary>
    /// Builds the body under <paramref name="root"/>, with the animation that keeps it alive;
    /// returns the gun hand, where <see cref="Hold"/> puts guns.
    /// </summary>
    public static SceneObject Build(SceneObject root, RobotLook look)
    {
        var hipAt = RobotModels.HipAt(look);
        var hips = Pivot(root, "Hips", hipAt);
        Piece(hips, "Pelvis", RobotModels.PelvisPart(look)).Transform.LocalPosition = -hipAt;
        var thigh = RobotModels.ThighPart(look);
        var shin = RobotModels.ShinPart(look);
        foreach (var side in RobotModels.Sides)
        {
            var suffix = side < 0f ? "L" : "R";
            var leg = Pivot(hips, "Leg" + suffix, RobotModels.LegAt(look, side));
            Piece(leg, "Mesh", thigh);
            Piece(Pivot(leg, "Knee" + suffix, RobotModels.KneeAt(look)), "Mesh", shin);
        }

        var spineAt = RobotModels.SpineAt(look);
        var spine = Pivot(hips, "Spine", spineAt - hipAt);
        Piece(spine, "Torso", RobotModels.TorsoPart(look)).Transform.LocalPosition = -spineAt;
        var neckAt = RobotModels.NeckAt(look);
        Piece(Pivot(spine, "Neck", neckAt - spineAt), "Head", RobotModels.HeadPart(look)).Transform.LocalPosition = -neckAt;

        var upperArm = RobotModels.UpperArmPart(look);
        var forearm = RobotModels.ForearmPart(look);
        var (upper, lower) = RobotModels.ArmLengths(look);
        foreach (var side in RobotModels.Sides)
        {
            var suffix = side < 0f ? "L" : "R";
            var arm = Pivot(spine, "Arm" + suffix, RobotModels.Shoulder(look, side));
            // Hanging a little away from the body, the elbow soft.
            arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, side * -7f);
            Piece(arm, "Mesh", upperArm);
            var elbow = Pivot(arm, "Elbow" + suffix, new Vector3(0f, -upper, 0f));
            elbow.Transform.LocalEulerAngles = new Vector3(12f, 0f, 0f);
            Piece(elbow, "Mesh", forearm);
            Pivot(elbow, "Wrist" + suffix, new Vector3(0f, -lower, 0f));
        }

        // The gun rides on the hips, in front of the chest and right of it, and points where the
        // robot faces; the arms reach for it.
        var hand = Pivot(hips, GunHold.HandName, RobotModels.HandAt(look));
        root.Add<WalkAnimator>();
        root.Add<GunHold>().Stance = RobotModels.HoldStance;
        return hand;
    }

    /// <summary>A robot to look at (a showroom stand, the gallery's studio): the body holding the hero's first gun, in the hero's gun colour.</summary>
    public static void BuildArmed(SceneObject root, RobotLook look) =>
        Hold(Build(root, look), "Gun", Armoury.HeroWeapons[0], Armoury.HeroGunColour);

    /// <summary>
    /// A gun of <paramref name="tuning"/> in <paramref name="hand"/>: its body, and the points the
    /// hands take, "Grip" under the receiver and "Support" under the barrel.
    /// </summary>
    public static SceneObject Hold(SceneObject hand, string name, GunTuning tuning, Rgba colour)
    {
        var holder = hand.CreateChild(name);
        Piece(holder, "Barrel", RobotModels.Gun(tuning, colour));
        var size = tuning.Size;
        holder.CreateChild(GunHold.GripName).Transform.LocalPosition = new Vector3(0f, -size.Y * 0.9f, -size.Z * 0.12f);
        holder.CreateChild(GunHold.SupportName).Transform.LocalPosition = new Vector3(0f, -size.Y * 0.75f, -MathF.Min(size.Z * 0.5f, 0.32f));
        return holder;
    }

    /// <summary>Squad-specific extras, worn on the spine: the turtle's shell, the crocodile's snout and tail, the snake's hood.</summary>
    public static void AddSquadFeatures(SceneObject root, SquadKind kind, RobotLook look)
    {
        var spine = root.FindDescendant("Spine")!;
        // Built in the body's own space, like the torso it is worn on.
        Piece(spine, "Feature", RobotModels.FeaturePart(kind, look)).Transform.LocalPosition = -(spine.Transform.LocalPosition + spine.Parent!.Transform.LocalPosition);
    }

    /// <summary>The motor and the capsule that a walking robot of this look moves and is hit with.</summary>
    public static CharacterMotor AddBody(SceneObject robot, RobotLook look, float walkSpeed, float runSpeed, float minRadius)
    {
        var height = RobotModels.Height(look);
        var motor = robot.Add<CharacterMotor>();
        motor.WalkSpeed = walkSpeed;
        motor.RunSpeed = runSpeed;
        motor.Height = height;
        motor.Radius = MathF.Max(minRadius, look.Torso.X * 0.55f);
        var capsule = robot.Add<CapsuleCollider>();
        capsule.Radius = motor.Radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height / 2f, 0f);
        return motor;
    }

    /// <summary>
    /// What a robot shows in a fight: footsteps, a breakup with smoke when it dies, and for an enemy
    /// a flash when hit (the hero's hurts show on the screen instead).
    /// </summary>
    public static void AddFightEffects(SceneObject robot, RobotLook look, bool flashWhenHit)
    {
        if (flashWhenHit)
        {
            robot.Add<HitFlash>();
        }
        robot.Add<Footsteps>().steps = Sounds.Steps;
        robot.Add<DeathBreakup>().smoke = FightScene.WreckSmoke(robot, RobotModels.Height(look));
    }

    /// <summary>A drawn, shadow-casting piece of robot under <paramref name="parent"/>.</summary>
    private static MeshRenderer Piece(SceneObject parent, string name, MeshGeometry mesh)
    {
        var part = parent.CreateChild(name);
        var renderer = part.Add<MeshRenderer>();
        renderer.Geometry = mesh;
        renderer.Material = RobotModels.Skin;
        return renderer;
    }

    private static SceneObject Pivot(SceneObject parent, string name, Vector3 at)
    {
        var pivot = parent.CreateChild(name);
        pivot.Transform.LocalPosition = at;
        return pivot;
    }
}
