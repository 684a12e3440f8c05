using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Rendering;
using Vorn.Game.Platform;

namespace Vorn.Game.Scenes;

/// <summary>The body plan of a robot model: proportions and colours.</summary>
internal sealed record RobotLook(
    Rgba Body,
    Rgba Accent,
    Vector3 Torso,
    float HeadSize,
    PrimitiveShape Head,
    float LegLength,
    float LegWidth,
    float ArmWidth);

/// <summary>
/// Robot bodies built from primitives, origin at the feet, facing -Z. The legs and the free arm hang
/// from pivots named "LegL", "LegR" and "ArmL" so the walk animation can swing them; the gun arm
/// is held forward.
/// </summary>
internal static class RobotModels
{
    public static readonly RobotLook Vanguard = new(new(0.2f, 0.4f, 0.85f), new(0.95f, 0.8f, 0.2f), new(0.9f, 0.75f, 0.5f), 0.42f, PrimitiveShape.Cube, 0.85f, 0.26f, 0.2f);
    public static readonly RobotLook Striker = new(new(0.85f, 0.18f, 0.15f), new(0.95f, 0.95f, 0.95f), new(0.6f, 0.85f, 0.38f), 0.34f, PrimitiveShape.Sphere, 1.05f, 0.18f, 0.15f);
    public static readonly RobotLook Titan = new(new(0.25f, 0.55f, 0.3f), new(0.2f, 0.2f, 0.22f), new(1.25f, 0.8f, 0.75f), 0.5f, PrimitiveShape.Cube, 0.75f, 0.38f, 0.3f);
    public static readonly RobotLook Phantom = new(new(0.5f, 0.25f, 0.7f), new(0.3f, 0.95f, 0.95f), new(0.75f, 0.7f, 0.42f), 0.45f, PrimitiveShape.Sphere, 0.9f, 0.22f, 0.17f);

    public static readonly RobotLook Turtle = new(new(0.3f, 0.5f, 0.25f), new(0.55f, 0.42f, 0.2f), new(1.1f, 0.55f, 0.9f), 0.36f, PrimitiveShape.Sphere, 0.55f, 0.32f, 0.22f);
    public static readonly RobotLook Crocodile = new(new(0.38f, 0.42f, 0.18f), new(0.9f, 0.85f, 0.6f), new(0.7f, 0.5f, 1.5f), 0.34f, PrimitiveShape.Cube, 0.6f, 0.24f, 0.18f);
    public static readonly RobotLook Snake = new(new(0.9f, 0.6f, 0.1f), new(0.15f, 0.15f, 0.15f), new(0.45f, 1.0f, 0.45f), 0.38f, PrimitiveShape.Sphere, 0.8f, 0.14f, 0.12f);

    private const float HoldAngle = 80f;

    /// <summary>Builds the body under <paramref name="root"/>; returns the right hand, where guns go.</summary>
    public static SceneObject Build(SceneObject root, RobotLook look)
    {
        var hip = look.LegLength;
        LegPivot(root, "LegL", new Vector3(-look.Torso.X * 0.28f, hip, 0f), look);
        LegPivot(root, "LegR", new Vector3(look.Torso.X * 0.28f, hip, 0f), look);

        var torsoCentre = hip + (look.Torso.Y / 2f);
        SceneKit.Shape(root, "Torso", PrimitiveShape.Cube, new Vector3(0f, torsoCentre, 0f), look.Torso, look.Body);
        SceneKit.Shape(root, "Chest", PrimitiveShape.Cube, new Vector3(0f, torsoCentre + 0.05f, (-look.Torso.Z / 2f) - 0.02f), new Vector3(look.Torso.X * 0.5f, look.Torso.Y * 0.4f, 0.05f), look.Accent);

        var neck = hip + look.Torso.Y;
        SceneKit.Shape(root, "Head", look.Head, new Vector3(0f, neck + (look.HeadSize / 2f), 0f), new Vector3(look.HeadSize, look.HeadSize, look.HeadSize), look.Body);
        SceneKit.Shape(root, "Visor", PrimitiveShape.Cube, new Vector3(0f, neck + (look.HeadSize * 0.55f), -look.HeadSize / 2f), new Vector3(look.HeadSize * 0.8f, look.HeadSize * 0.22f, 0.06f), look.Accent, lit: false);

        var shoulder = neck - 0.08f;
        ArmPivot(root, "ArmL", new Vector3(-(look.Torso.X / 2f) - (look.ArmWidth / 2f), shoulder, 0f), look);
        // The gun arm is held out in front (and so not swung by the walk): the gun stays in view and
        // points where the robot faces.
        var right = ArmPivot(root, "GunArm", new Vector3((look.Torso.X / 2f) + (look.ArmWidth / 2f), shoulder, 0f), look);
        right.Transform.LocalEulerAngles = new Vector3(HoldAngle, 0f, 0f);
        var hand = right.CreateChild("Hand");
        hand.Transform.LocalPosition = new Vector3(0f, -look.Torso.Y * 0.8f, 0f);
        hand.Transform.LocalEulerAngles = new Vector3(-HoldAngle, 0f, 0f);
        return hand;
    }

    /// <summary>The motor and the capsule that a walking robot of this look moves and is hit with.</summary>
    public static CharacterMotor AddBody(SceneObject robot, RobotLook look, float walkSpeed, float runSpeed, float minRadius)
    {
        var height = Height(look);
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

    /// <summary>Total height of a robot of this look, feet to the top of the head.</summary>
    public static float Height(RobotLook look) => look.LegLength + look.Torso.Y + look.HeadSize;

    private static void LegPivot(SceneObject root, string name, Vector3 hip, RobotLook look)
    {
        var pivot = root.CreateChild(name);
        pivot.Transform.LocalPosition = hip;
        SceneKit.Shape(pivot, "Leg", PrimitiveShape.Cube, new Vector3(0f, -look.LegLength / 2f, 0f), new Vector3(look.LegWidth, look.LegLength, look.LegWidth), look.Body);
        SceneKit.Shape(pivot, "Foot", PrimitiveShape.Cube, new Vector3(0f, -look.LegLength + 0.06f, -0.08f), new Vector3(look.LegWidth * 1.2f, 0.12f, look.LegWidth * 1.8f), look.Accent);
    }

    private static SceneObject ArmPivot(SceneObject root, string name, Vector3 shoulder, RobotLook look)
    {
        var pivot = root.CreateChild(name);
        pivot.Transform.LocalPosition = shoulder;
        var length = look.Torso.Y * 0.85f;
        SceneKit.Shape(pivot, "Arm", PrimitiveShape.Cube, new Vector3(0f, -length / 2f, 0f), new Vector3(look.ArmWidth, length, look.ArmWidth), look.Accent);
        return pivot;
    }

    /// <summary>Squad-specific extras: the turtle's shell, the crocodile's snout and tail, the snake's hood.</summary>
    public static void AddSquadFeatures(SceneObject root, SquadKind kind, RobotLook look)
    {
        var top = look.LegLength + look.Torso.Y;
        switch (kind)
        {
            case SquadKind.Turtle:
                SceneKit.Shape(root, "Shell", PrimitiveShape.Sphere, new Vector3(0f, top - 0.1f, 0.15f), new Vector3(look.Torso.X * 1.3f, 0.55f, look.Torso.Z * 1.25f), look.Accent);
                break;
            case SquadKind.Crocodile:
                SceneKit.Shape(root, "Snout", PrimitiveShape.Cube, new Vector3(0f, top + 0.12f, -0.55f), new Vector3(0.3f, 0.18f, 0.6f), look.Body);
                SceneKit.Shape(root, "Teeth", PrimitiveShape.Cube, new Vector3(0f, top + 0.03f, -0.6f), new Vector3(0.28f, 0.05f, 0.5f), look.Accent, lit: false);
                SceneKit.Shape(root, "Tail", PrimitiveShape.Cube, new Vector3(0f, look.LegLength, 1.0f), new Vector3(0.25f, 0.2f, 0.9f), look.Body);
                break;
            default:
                SceneKit.Shape(root, "Hood", PrimitiveShape.Sphere, new Vector3(0f, top + look.HeadSize * 0.4f, 0.05f), new Vector3(0.85f, 0.6f, 0.2f), look.Accent);
                SceneKit.Shape(root, "Tail", PrimitiveShape.Cylinder, new Vector3(0f, 0.25f, 0.6f), new Vector3(0.18f, 0.5f, 0.18f), look.Body);
                break;
        }
    }
}
