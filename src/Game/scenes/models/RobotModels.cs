using System.Collections.Immutable;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Game.Scenes.Art;
using Vorn.Game.Scenes.Data;

namespace Vorn.Game.Scenes.Models;

/// <summary>The body types that shape a robot's silhouette.</summary>
internal enum RobotFrame
{
    /// <summary>Square shoulders, helmet with a visor band, a pack on the back.</summary>
    Soldier,

    /// <summary>Slim and tall, a round head with one eye, swept fins and twin thrusters.</summary>
    Scout,

    /// <summary>Broad, a small head sunk between domed shoulders, exhaust stacks.</summary>
    Heavy,

    /// <summary>A tapering torso, a pointed hood with a V visor, blades on the back.</summary>
    Shade,

    Turtle,
    Crocodile,
    Snake,
}

/// <summary>The body plan of a robot model: frame, proportions and colours; Glow lights the eyes and visor.</summary>
internal sealed record RobotLook(
    string Name,
    RobotFrame Frame,
    Rgba Body,
    Rgba Accent,
    Rgba Glow,
    Vector3 Torso,
    float HeadSize,
    float LegLength,
    float LegWidth,
    float ArmWidth);

/// <summary>
/// Robot meshes built with the mesh kit, origin at the feet, facing -Z, and the body plan they fit:
/// where each joint sits and how long the arms are. Each robot is a handful of merged parts shared
/// by every robot of its look, so a squad draws in a few instanced calls;
/// <see cref="Builders.RobotBodies"/> hangs them from the jointed pivots that the game poses.
/// </summary>
internal static class RobotModels
{
    public static readonly RobotLook Vanguard = new("Vanguard", RobotFrame.Soldier, new(0.2f, 0.4f, 0.85f), new(0.95f, 0.78f, 0.2f), new(0.4f, 0.95f, 1f), new(0.9f, 0.75f, 0.5f), 0.42f, 0.85f, 0.26f, 0.2f);
    public static readonly RobotLook Striker = new("Striker", RobotFrame.Scout, new(0.85f, 0.16f, 0.13f), new(0.95f, 0.95f, 0.95f), new(1f, 0.85f, 0.3f), new(0.6f, 0.85f, 0.38f), 0.34f, 1.05f, 0.18f, 0.15f);
    public static readonly RobotLook Titan = new("Titan", RobotFrame.Heavy, new(0.25f, 0.55f, 0.3f), new(0.22f, 0.22f, 0.24f), new(1f, 0.55f, 0.15f), new(1.25f, 0.8f, 0.75f), 0.5f, 0.75f, 0.38f, 0.3f);
    public static readonly RobotLook Phantom = new("Phantom", RobotFrame.Shade, new(0.48f, 0.24f, 0.7f), new(0.2f, 0.2f, 0.26f), new(0.3f, 1f, 0.95f), new(0.66f, 0.72f, 0.4f), 0.45f, 1.0f, 0.2f, 0.16f);

    public static readonly RobotLook Turtle = new("Turtle", RobotFrame.Turtle, new(0.3f, 0.5f, 0.25f), new(0.55f, 0.42f, 0.2f), new(1f, 0.2f, 0.15f), new(1.1f, 0.55f, 0.9f), 0.36f, 0.55f, 0.32f, 0.22f);
    public static readonly RobotLook Crocodile = new("Crocodile", RobotFrame.Crocodile, new(0.36f, 0.42f, 0.16f), new(0.9f, 0.85f, 0.6f), new(1f, 0.75f, 0.1f), new(0.7f, 0.5f, 1.5f), 0.34f, 0.6f, 0.24f, 0.18f);
    public static readonly RobotLook Snake = new("Snake", RobotFrame.Snake, new(0.92f, 0.58f, 0.1f), new(0.14f, 0.14f, 0.14f), new(0.7f, 1f, 0.2f), new(0.45f, 1.0f, 0.45f), 0.38f, 0.8f, 0.14f, 0.12f);

    /// <summary>Degrees the spine turns towards the gun side while a gun is held; the arms are as long as that stance needs.</summary>
    public const float HoldStance = -26f;

    /// <summary>The share of an arm's full reach it takes to the gun: the elbows stay bent.</summary>
    private const float HoldReach = 0.88f;

    /// <summary>Where the spine bends, as a share of the torso's height above the hips.</summary>
    private const float SpineHeight = 0.25f;
    private static readonly Rgba Joint = new(0.16f, 0.16f, 0.18f);
    private static readonly Rgba Metal = new(0.55f, 0.57f, 0.6f);
    /// <summary>Left and right, as the sign of a side's x.</summary>
    public static readonly ImmutableArray<float> Sides = [-1f, 1f];
    private static readonly Lazy<Material> LazySkin = new(() => new Material { Texture = Surfaces.RobotPanels });

    /// <summary>Every robot part: white, so the mesh's own colours show, over the panel lines.</summary>
    public static Material Skin => LazySkin.Value;

    /// <summary>The enemy's colour along a squad robot's outline, so it stands out from the street at 40 m.</summary>
    public static readonly Rgba EnemyEdge = new(1f, 0.38f, 0.2f, 0.85f);

    private static readonly Lazy<Material> LazyEnemySkin = new(() => new Material { Texture = Surfaces.RobotPanels, Rim = EnemyEdge });

    /// <summary>The robots' skin with the enemy's edge.</summary>
    public static Material EnemySkin => LazyEnemySkin.Value;

    /// <summary>Gives every piece of <paramref name="robot"/> drawn in the robots' skin the enemy's edge.</summary>
    public static void MarkEnemy(SceneObject robot)
    {
        var renderers = new List<MeshRenderer>();
        robot.FindAllInChildren(renderers, includeInactive: true);
        if (robot.Get<MeshRenderer>() is { } own)
        {
            renderers.Add(own);
        }
        foreach (var renderer in renderers)
        {
            if (renderer.Material == Skin)
            {
                renderer.Material = EnemySkin;
            }
        }
    }

    /// <summary>Total height of a robot of this look, feet to the top of the head.</summary>
    public static float Height(RobotLook look) => look.LegLength + look.Torso.Y + look.HeadSize;

    /// <summary>The hip joint, above the feet.</summary>
    public static Vector3 HipAt(RobotLook look) => new(0f, look.LegLength, 0f);

    /// <summary>A leg's joint in the hips' frame, left (-1) or right (1).</summary>
    public static Vector3 LegAt(RobotLook look, float side) => new(side * look.Torso.X * 0.28f, 0f, 0f);

    /// <summary>The knee in its leg's frame.</summary>
    public static Vector3 KneeAt(RobotLook look) => new(0f, -look.LegLength * 0.5f, 0f);

    /// <summary>Where the spine bends, above the feet.</summary>
    public static Vector3 SpineAt(RobotLook look) => HipAt(look) + new Vector3(0f, look.Torso.Y * SpineHeight, 0f);

    /// <summary>The neck, above the feet.</summary>
    public static Vector3 NeckAt(RobotLook look) => HipAt(look) + new Vector3(0f, look.Torso.Y, 0f);

    /// <summary>The pelvis, which stays with the legs when the spine bends; in the body's own space.</summary>
    public static MeshGeometry PelvisPart(RobotLook look) => Part(look, "pelvis", detail => Pelvis(look, detail));

    public static MeshGeometry ThighPart(RobotLook look) => Part(look, "thigh", detail => Leg(look, detail, upper: true));

    public static MeshGeometry ShinPart(RobotLook look) => Part(look, "shin", detail => Leg(look, detail, upper: false));

    /// <summary>The torso, in the body's own space.</summary>
    public static MeshGeometry TorsoPart(RobotLook look) => Part(look, "torso", detail => Torso(look, detail));

    /// <summary>The head, in the body's own space.</summary>
    public static MeshGeometry HeadPart(RobotLook look) => Part(look, "head", detail => Head(look, detail));

    public static MeshGeometry UpperArmPart(RobotLook look) => Part(look, "upper arm", detail => Arm(look, detail, upper: true));

    public static MeshGeometry ForearmPart(RobotLook look) => Part(look, "forearm", detail => Arm(look, detail, upper: false));

    /// <summary>A squad's extra, worn on the torso in the body's own space: the turtle's shell, the crocodile's snout and tail, the snake's hood.</summary>
    public static MeshGeometry FeaturePart(SquadKind kind, RobotLook look) => kind switch
    {
        SquadKind.Turtle => Part(look, "shell", detail => Shell(look, detail)),
        SquadKind.Crocodile => Part(look, "jaws", detail => Jaws(look, detail)),
        _ => Part(look, "hood", detail => Hood(look, detail)),
    };

    /// <summary>A gun's body for its tuning: long, fat or short as the weapon is, its muzzle at -Z.</summary>
    public static MeshGeometry Gun(GunTuning tuning, Rgba colour) =>
        ModelCache.Get($"gun {tuning.Name} {colour}", detail => GunMesh(tuning, colour, detail));

    /// <summary>A shoulder in the spine's frame, a little forward of the middle on a long body.</summary>
    public static Vector3 Shoulder(RobotLook look, float side) =>
        new(side * ((look.Torso.X / 2f) + (look.ArmWidth / 2f)), (look.Torso.Y * (1f - SpineHeight)) - 0.08f, -MathF.Max(0f, (look.Torso.Z / 2f) - 0.35f));

    /// <summary>Where the gun rides, in the hips' frame: before the chest, a little to the right.</summary>
    public static Vector3 HandAt(RobotLook look)
    {
        var t = look.Torso;
        return new Vector3(t.X * 0.08f, (t.Y * 0.68f) - 0.08f, Shoulder(look, 1f).Z - ((MathF.Min(t.Z, 0.7f) * 0.5f) + 0.1f));
    }

    /// <summary>
    /// Shoulder to elbow, and elbow to the middle of the fist: long enough that both hands reach a
    /// gun of middling length held in the stance with the elbows bent, and never shorter than the
    /// torso is tall. Broad robots get long arms.
    /// </summary>
    public static (float Upper, float Lower) ArmLengths(RobotLook look)
    {
        var spine = new Vector3(0f, look.Torso.Y * SpineHeight, 0f);
        var turn = Quaternion.CreateFromAxisAngle(Directions.Up, HoldStance * (MathF.PI / 180f));
        var hand = HandAt(look);
        var grip = hand + new Vector3(0f, -0.13f, -0.09f);
        var support = hand + new Vector3(0f, -0.11f, -0.3f);
        var right = Vector3.Distance(spine + Vector3.Transform(Shoulder(look, 1f), turn), grip);
        var left = Vector3.Distance(spine + Vector3.Transform(Shoulder(look, -1f), turn), support);
        var length = MathF.Max(look.Torso.Y * 1.05f, MathF.Max(right, left) / HoldReach);
        var fist = look.ArmWidth * 0.2f;
        return ((length - fist) * 0.5f, ((length - fist) * 0.5f) + fist);
    }

    private static MeshGeometry Part(RobotLook look, string part, Func<bool, MeshGeometry> build) => ModelCache.Get($"{look.Name} {part}", build);


    /// <summary>The thigh from the hip down to the knee, or the shin from the knee to the foot.</summary>
    private static MeshGeometry Leg(RobotLook look, bool simple, bool upper)
    {
        var m = new MeshGeometry($"{look.Name} {(upper ? "thigh" : "shin")}");
        var l = look.LegLength;
        var w = look.LegWidth;
        if (upper)
        {
            Box(m, simple, new Vector3(0f, -l * 0.24f, 0f), new Vector3(w, l * 0.46f, w * 1.05f), look.Body);
            Cylinder(m, simple, new Vector3(0f, -l * 0.5f, 0f), w * 0.4f, w * 1.1f, new Vector3(0f, 0f, 90f), Joint);
            return m;
        }
        // Measured from the knee.
        var knee = new Vector3(0f, l * 0.5f, 0f);
        var hoofed = look.Frame is RobotFrame.Turtle or RobotFrame.Heavy;
        Box(m, simple, new Vector3(0f, -l * 0.5f, -w * 0.45f) + knee, new Vector3(w * 0.8f, w * 0.7f, w * 0.3f), look.Accent);
        var shin = look.Frame == RobotFrame.Scout ? 0.75f : 0.95f;
        Box(m, simple, new Vector3(0f, -l * 0.74f, 0.02f) + knee, new Vector3(w * shin, l * 0.4f, w * shin * 1.1f), look.Body);
        var foot = hoofed ? new Vector3(w * 1.35f, 0.16f, w * 1.6f) : new Vector3(w * 1.2f, 0.13f, w * 2.1f);
        Box(m, simple, new Vector3(0f, -l + (foot.Y / 2f), -w * 0.3f) + knee, foot, look.Accent);
        Box(m, simple, new Vector3(0f, -l + foot.Y + 0.02f, -w * 0.1f) + knee, new Vector3(w * 0.7f, 0.06f, w * 0.9f), Joint);
        return m;
    }

    /// <summary>The upper arm from the shoulder to the elbow, or the forearm and fist from the elbow.</summary>
    private static MeshGeometry Arm(RobotLook look, bool simple, bool upper)
    {
        var m = new MeshGeometry($"{look.Name} {(upper ? "upper arm" : "forearm")}");
        var (a, b) = ArmLengths(look);
        var w = look.ArmWidth;
        if (upper)
        {
            Sphere(m, simple, new Vector3(0f, -0.02f, 0f), w * 0.62f, Joint);
            Box(m, simple, new Vector3(0f, -a * 0.5f, 0f), new Vector3(w * 0.85f, a * 0.8f, w * 0.85f), look.Body);
            Cylinder(m, simple, new Vector3(0f, -a, 0f), w * 0.36f, w * 0.95f, new Vector3(0f, 0f, 90f), Joint);
            return m;
        }
        var gauntlet = look.Frame == RobotFrame.Heavy ? 1.12f : 1.0f;
        var fist = w * 0.2f;
        Box(m, simple, new Vector3(0f, -(b - fist) * 0.52f, 0f), new Vector3(w * gauntlet, (b - fist) * 0.8f, w * gauntlet), look.Accent);
        Box(m, simple, new Vector3(0f, -b, 0f), new Vector3(w * 0.8f, w * 0.55f, w * 0.8f), Joint);
        return m;
    }

    /// <summary>The hip block and the waist, which stay with the legs when the spine bends.</summary>
    private static MeshGeometry Pelvis(RobotLook look, bool simple)
    {
        var m = new MeshGeometry($"{look.Name} pelvis");
        var t = look.Torso;
        var hip = look.LegLength;
        Box(m, simple, new Vector3(0f, hip + 0.02f, 0f), new Vector3(t.X * 0.78f, 0.2f, t.Z * 0.8f), Joint);
        Cylinder(m, simple, new Vector3(0f, hip + (t.Y * 0.22f), 0f), MathF.Min(t.X, t.Z) * 0.3f, t.Y * 0.3f, default, Joint);
        return m;
    }

    private static MeshGeometry Torso(RobotLook look, bool simple)
    {
        var m = new MeshGeometry($"{look.Name} torso");
        var t = look.Torso;
        var hip = look.LegLength;
        var mid = hip + (t.Y * 0.58f);
        var chestTop = hip + t.Y;
        switch (look.Frame)
        {
            case RobotFrame.Soldier:
                Box(m, simple, new Vector3(0f, mid, 0f), new Vector3(t.X, t.Y * 0.72f, t.Z), look.Body, 0.06f);
                Box(m, simple, new Vector3(0f, mid + 0.04f, -t.Z / 2f), new Vector3(t.X * 0.62f, t.Y * 0.42f, 0.08f), look.Accent, 0.03f);
                Box(m, simple, new Vector3(0f, mid, t.Z / 2f + 0.1f), new Vector3(t.X * 0.7f, t.Y * 0.6f, 0.22f), look.Accent);
                foreach (var side in Sides)
                {
                    Box(m, simple, new Vector3(side * t.X * 0.55f, chestTop - 0.06f, 0f), new Vector3(0.3f, 0.14f, t.Z * 0.9f), look.Accent, 0.04f, new Vector3(0f, 0f, side * -15f));
                }
                Glow(m, new Vector3(0f, mid + 0.06f, -t.Z / 2f - 0.05f), new Vector3(0.14f, 0.1f, 0.03f), look.Glow);
                break;
            case RobotFrame.Scout:
                Wedge(m, simple, new Vector3(0f, mid, 0f), t.X * 0.55f, t.X, t.Y * 0.78f, t.Z, look.Body);
                Box(m, simple, new Vector3(0f, mid + 0.08f, -t.Z / 2f), new Vector3(t.X * 0.5f, t.Y * 0.3f, 0.06f), look.Accent, 0.02f);
                foreach (var side in Sides)
                {
                    Cylinder(m, simple, new Vector3(side * 0.12f, mid + 0.02f, t.Z / 2f + 0.1f), 0.09f, t.Y * 0.7f, default, Metal);
                    Glow(m, new Vector3(side * 0.12f, mid - (t.Y * 0.36f), t.Z / 2f + 0.1f), new Vector3(0.13f, 0.04f, 0.13f), look.Glow);
                    Box(m, simple, new Vector3(side * t.X * 0.52f, chestTop - 0.05f, 0.05f), new Vector3(0.12f, 0.1f, t.Z * 0.8f), look.Accent, 0.02f);
                }
                break;
            case RobotFrame.Heavy:
                Rounded(m, simple, new Vector3(0f, mid, 0f), new Vector3(t.X, t.Y * 0.78f, t.Z), 0.14f, look.Body);
                Box(m, simple, new Vector3(0f, mid, -t.Z / 2f), new Vector3(t.X * 0.7f, t.Y * 0.5f, 0.1f), look.Accent, 0.04f);
                foreach (var side in Sides)
                {
                    Sphere(m, simple, new Vector3(side * t.X * 0.55f, chestTop - 0.1f, 0f), 0.3f, look.Body, new Vector3(1f, 0.75f, 1f));
                    Cylinder(m, simple, new Vector3(side * 0.22f, chestTop + 0.05f, t.Z / 2f - 0.05f), 0.08f, 0.5f, default, Metal);
                }
                Glow(m, new Vector3(0f, mid + 0.05f, -t.Z / 2f - 0.06f), new Vector3(0.3f, 0.06f, 0.03f), look.Glow);
                break;
            case RobotFrame.Shade:
                Wedge(m, simple, new Vector3(0f, mid, 0f), t.X * 0.4f, t.X * 1.1f, t.Y * 0.8f, t.Z, look.Body);
                Glow(m, new Vector3(0f, mid + 0.02f, -t.Z / 2f - 0.03f), new Vector3(0.06f, t.Y * 0.4f, 0.03f), look.Glow);
                foreach (var side in Sides)
                {
                    Fin(m, new Vector3(side * 0.16f, chestTop - 0.1f, t.Z / 2f + 0.05f), 0.24f, 1.05f, 0.05f, new Vector3(-22f, side * 12f, side * -30f), look.Accent);
                    Box(m, simple, new Vector3(side * t.X * 0.55f, chestTop - 0.04f, 0f), new Vector3(0.22f, 0.1f, t.Z * 0.7f), look.Accent, 0.03f, new Vector3(0f, 0f, side * -25f));
                }
                break;
            case RobotFrame.Turtle:
                Rounded(m, simple, new Vector3(0f, mid, 0f), new Vector3(t.X, t.Y * 0.9f, t.Z), 0.16f, look.Body);
                Box(m, simple, new Vector3(0f, mid - 0.05f, -t.Z / 2f), new Vector3(t.X * 0.7f, t.Y * 0.6f, 0.06f), look.Accent, 0.02f);
                break;
            case RobotFrame.Crocodile:
                Box(m, simple, new Vector3(0f, mid, 0.05f), new Vector3(t.X, t.Y * 0.8f, t.Z), look.Body, 0.08f);
                break;
            default:
                Wedge(m, simple, new Vector3(0f, mid, 0f), t.X * 0.75f, t.X, t.Y * 0.85f, t.Z, look.Body);
                for (var i = 0; i < 3; i++)
                {
                    Box(m, simple, new Vector3(0f, hip + (t.Y * (0.3f + (i * 0.22f))), -t.Z / 2f), new Vector3(t.X * 0.7f, 0.06f, 0.04f), look.Accent);
                }
                break;
        }
        return m;
    }

    private static MeshGeometry Head(RobotLook look, bool simple)
    {
        var m = new MeshGeometry($"{look.Name} head");
        var s = look.HeadSize;
        var neck = look.LegLength + look.Torso.Y;
        var c = neck + (s / 2f);
        Cylinder(m, simple, new Vector3(0f, neck + 0.02f, 0f), s * 0.25f, 0.14f, default, Joint);
        switch (look.Frame)
        {
            case RobotFrame.Soldier:
                Box(m, simple, new Vector3(0f, c, 0f), new Vector3(s, s * 0.9f, s), look.Body, 0.07f);
                Glow(m, new Vector3(0f, c + (s * 0.06f), -s / 2f), new Vector3(s * 0.86f, s * 0.2f, 0.05f), look.Glow);
                Box(m, simple, new Vector3(0f, c + (s * 0.47f), 0.02f), new Vector3(s * 0.3f, 0.06f, s * 0.8f), look.Accent);
                Cylinder(m, simple, new Vector3(s * 0.35f, c + (s * 0.7f), 0.1f), 0.015f, s * 0.6f, default, Metal);
                break;
            case RobotFrame.Scout:
                Sphere(m, simple, new Vector3(0f, c, 0f), s * 0.55f, look.Body, new Vector3(1f, 0.95f, 1.1f));
                Glow(m, new Vector3(0f, c + 0.02f, -s * 0.55f), new Vector3(s * 0.34f, s * 0.34f, 0.05f), look.Glow);
                foreach (var side in Sides)
                {
                    Fin(m, new Vector3(side * s * 0.5f, c + (s * 0.1f), s * 0.1f), 0.12f, s * 0.9f, 0.03f, new Vector3(-60f, 0f, side * -20f), look.Accent);
                }
                break;
            case RobotFrame.Heavy:
                Box(m, simple, new Vector3(0f, c - (s * 0.1f), -0.05f), new Vector3(s * 1.1f, s * 0.7f, s * 0.9f), look.Body, 0.08f);
                Glow(m, new Vector3(0f, c - (s * 0.05f), -s * 0.5f - 0.05f), new Vector3(s * 0.7f, s * 0.1f, 0.04f), look.Glow);
                Box(m, simple, new Vector3(0f, c - (s * 0.35f), -s * 0.45f), new Vector3(s * 0.8f, s * 0.2f, 0.1f), look.Accent, 0.02f);
                break;
            case RobotFrame.Shade:
                Wedge(m, simple, new Vector3(0f, c, 0f), s * 0.9f, s * 0.5f, s, s * 0.95f, look.Body);
                Fin(m, new Vector3(0f, c + (s * 0.5f), 0.05f), s * 0.5f, s * 0.6f, 0.05f, new Vector3(-20f, 0f, 0f), look.Accent);
                foreach (var side in Sides)
                {
                    Glow(m, new Vector3(side * s * 0.16f, c + (s * 0.06f), -s * 0.48f), new Vector3(s * 0.3f, s * 0.08f, 0.04f), look.Glow, new Vector3(0f, 0f, side * 22f));
                }
                break;
            case RobotFrame.Crocodile:
                Box(m, simple, new Vector3(0f, c, 0f), new Vector3(s * 1.1f, s * 0.7f, s), look.Body, 0.05f);
                foreach (var side in Sides)
                {
                    Glow(m, new Vector3(side * s * 0.3f, c + (s * 0.38f), -s * 0.2f), new Vector3(0.1f, 0.08f, 0.1f), look.Glow);
                }
                break;
            case RobotFrame.Snake:
                Sphere(m, simple, new Vector3(0f, c, -0.05f), s * 0.55f, look.Body, new Vector3(0.9f, 0.75f, 1.3f));
                foreach (var side in Sides)
                {
                    Glow(m, new Vector3(side * s * 0.22f, c + (s * 0.08f), -s * 0.62f), new Vector3(0.12f, 0.05f, 0.05f), look.Glow, new Vector3(0f, 0f, side * 20f));
                }
                break;
            default:
                Sphere(m, simple, new Vector3(0f, c, -0.1f), s * 0.55f, look.Body, new Vector3(1f, 0.8f, 1.2f));
                foreach (var side in Sides)
                {
                    Glow(m, new Vector3(side * s * 0.25f, c + (s * 0.1f), -s * 0.7f), new Vector3(0.09f, 0.09f, 0.05f), look.Glow);
                }
                break;
        }
        return m;
    }

    /// <summary>The turtle's domed shell on its back, with a rim and raised plates.</summary>
    private static MeshGeometry Shell(RobotLook look, bool simple)
    {
        var m = new MeshGeometry("turtle shell");
        var top = look.LegLength + look.Torso.Y;
        var rings = simple ? 3 : 7;
        var profile = new Vector2[rings + 2];
        for (var i = 0; i <= rings; i++)
        {
            var angle = MathF.PI / 2f * i / rings;
            profile[i] = new Vector2(MathF.Sin(angle), MathF.Cos(angle) * 0.55f);
        }
        profile[rings + 1] = new Vector2(0f, 0f);
        var dome = MeshKit.Lathe(profile, simple ? 8 : 20, "dome");
        var size = new Vector3(look.Torso.X * 0.72f, 1f, look.Torso.Z * 0.7f);
        m.Append(dome, MeshKit.Place(new Vector3(0f, top - 0.25f, 0.12f), new Vector3(-12f, 0f, 0f), size), look.Accent);
        Cylinder(m, simple, new Vector3(0f, top - 0.25f, 0.12f), 1f, 0.08f, new Vector3(-12f, 0f, 0f), look.Body, new Vector3(size.X * 1.05f, 1f, size.Z * 1.05f));
        if (!simple)
        {
            for (var i = 0; i < 5; i++)
            {
                var angle = MathF.Tau * i / 5f;
                var at = new Vector3(MathF.Sin(angle) * size.X * 0.55f, top + 0.02f, 0.12f + (MathF.Cos(angle) * size.Z * 0.5f));
                Box(m, false, at, new Vector3(0.22f, 0.08f, 0.22f), Rgba.Lerp(look.Accent, Rgba.Black, 0.25f), 0.03f, new Vector3(-20f * MathF.Cos(angle), angle * 180f / MathF.PI, 0f));
            }
            Box(m, false, new Vector3(0f, top + 0.1f, 0.12f), new Vector3(0.3f, 0.08f, 0.3f), Rgba.Lerp(look.Accent, Rgba.Black, 0.25f), 0.03f);
        }
        return m;
    }

    /// <summary>The crocodile's long jaws gaping forward of its head, rows of teeth, and a tail; wide enough to read from the front.</summary>
    private static MeshGeometry Jaws(RobotLook look, bool simple)
    {
        var m = new MeshGeometry("crocodile jaws");
        var top = look.LegLength + look.Torso.Y;
        var s = look.HeadSize;
        var hinge = new Vector3(0f, top + (s * 0.3f), -s * 0.3f);
        var open = 24f;
        // Upper jaw tipped up, lower jaw down: the mouth gapes at whoever it faces.
        var upper = MeshKit.Place(hinge, new Vector3(open, 0f, 0f));
        var lower = MeshKit.Place(hinge, new Vector3(-open * 0.5f, 0f, 0f));
        m.Append(MeshKit.BevelBox(new Vector3(s * 1.25f, s * 0.3f, s * 1.6f), 0.04f), MeshKit.Place(new Vector3(0f, s * 0.15f, -s * 0.8f)) * upper, look.Body.WithAlpha(0f));
        m.Append(MeshKit.BevelBox(new Vector3(s * 1.15f, s * 0.24f, s * 1.5f), 0.04f), MeshKit.Place(new Vector3(0f, -s * 0.12f, -s * 0.75f)) * lower, look.Accent.WithAlpha(0f));
        m.Append(MeshKit.Box(new Vector3(s * 1.05f, s * 0.16f, s * 1.3f)), MeshKit.Place(new Vector3(0f, 0.02f, -s * 0.75f)) * lower, new Rgba(1f, 0.3f, 0.08f, 1f));
        var teeth = simple ? 3 : 6;
        for (var i = 0; i < teeth; i++)
        {
            foreach (var side in Sides)
            {
                var z = (-s * 0.2f) - (i * s * 1.3f / teeth);
                m.Append(MeshKit.Box(new Vector3(0.05f, 0.12f, 0.05f)), MeshKit.Place(new Vector3(side * s * 0.52f, -0.06f, z)) * upper, new Rgba(0.98f, 0.96f, 0.9f, 0f));
                m.Append(MeshKit.Box(new Vector3(0.05f, 0.1f, 0.05f)), MeshKit.Place(new Vector3(side * s * 0.48f, 0.06f, z)) * lower, new Rgba(0.98f, 0.96f, 0.9f, 0f));
            }
        }
        // A ridge of tall plates down the back.
        for (var i = 0; i < 4; i++)
        {
            Fin(m, new Vector3(0f, top - 0.02f, (-look.Torso.Z * 0.3f) + (i * look.Torso.Z * 0.22f)), 0.22f, 0.38f - (i * 0.05f), 0.06f, default, look.Accent);
        }
        var z0 = look.Torso.Z * 0.5f;
        for (var i = 0; i < 3; i++)
        {
            var width = 0.34f - (i * 0.08f);
            Box(m, simple, new Vector3(0f, look.LegLength + 0.1f - (i * 0.12f), z0 + 0.25f + (i * 0.45f)), new Vector3(width, width * 0.7f, 0.5f), look.Body, 0.03f, new Vector3(12f, 0f, 0f));
        }
        return m;
    }

    /// <summary>The snake's flared hood behind its head, with eye spots, and a coiled tail.</summary>
    private static MeshGeometry Hood(RobotLook look, bool simple)
    {
        var m = new MeshGeometry("snake hood");
        var top = look.LegLength + look.Torso.Y;
        var s = look.HeadSize;
        Vector2[] outline = [new(0f, -0.35f), new(0.5f, -0.05f), new(0.45f, 0.35f), new(0f, 0.55f), new(-0.45f, 0.35f), new(-0.5f, -0.05f)];
        m.Append(MeshKit.Extrude(outline, 0.06f), MeshKit.Place(new Vector3(0f, top + (s * 0.45f), 0.1f), new Vector3(-10f, 0f, 0f), new Vector3(1.6f, 1.3f, 1f)), look.Accent);
        foreach (var side in Sides)
        {
            Glow(m, new Vector3(side * 0.32f, top + (s * 0.6f), 0.05f), new Vector3(0.1f, 0.1f, 0.02f), look.Glow);
        }
        var segments = simple ? 3 : 6;
        for (var i = 0; i < segments; i++)
        {
            var angle = MathF.PI * 0.9f * i / segments;
            var at = new Vector3(MathF.Sin(angle) * 0.35f, 0.1f + (i * 0.02f), 0.35f + (MathF.Cos(angle) * 0.35f) + 0.2f);
            Sphere(m, simple, at, 0.12f - (i * 0.01f), i % 2 == 0 ? look.Body : look.Accent);
        }
        return m;
    }

    private static MeshGeometry GunMesh(GunTuning tuning, Rgba colour, bool simple)
    {
        var m = new MeshGeometry($"gun {tuning.Name}");
        var size = tuning.Size;
        var length = size.Z;
        var dark = Rgba.Lerp(colour, Rgba.Black, 0.45f);
        var light = Rgba.Lerp(colour, Rgba.White, 0.35f);
        var bore = MathF.Min(size.X, size.Y);
        // The receiver sits at the hand; the barrel runs forward to the muzzle at -length.
        Box(m, simple, new Vector3(0f, 0.01f, -length * 0.3f), new Vector3(size.X, size.Y, length * 0.55f), colour, 0.015f);
        Box(m, simple, new Vector3(0f, -size.Y * 0.7f, -length * 0.12f), new Vector3(size.X * 0.6f, size.Y * 0.9f, 0.07f), dark, 0.01f, new Vector3(15f, 0f, 0f));
        var barrel = tuning.Name switch
        {
            "Scatter" or "Jaw Cannon" or "Twin Cannon" => bore * 0.42f,
            "Cannon" => bore * 0.5f,
            _ => bore * 0.24f,
        };
        Cylinder(m, simple, new Vector3(0f, 0.02f, -length * 0.72f), barrel, length * 0.56f, new Vector3(90f, 0f, 0f), dark);
        Cylinder(m, simple, new Vector3(0f, 0.02f, -length + 0.03f), barrel * 1.25f, 0.06f, new Vector3(90f, 0f, 0f), light);
        switch (tuning.Name)
        {
            case "Rifle" or "Fang Rifle":
                Box(m, simple, new Vector3(0f, -size.Y * 0.8f, -length * 0.38f), new Vector3(size.X * 0.5f, size.Y * 1.1f, 0.1f), dark, 0.01f, new Vector3(-12f, 0f, 0f));
                Cylinder(m, simple, new Vector3(0f, size.Y * 0.7f, -length * 0.3f), bore * 0.22f, length * 0.3f, new Vector3(90f, 0f, 0f), Joint);
                break;
            case "Marksman":
                Cylinder(m, simple, new Vector3(0f, size.Y * 0.8f, -length * 0.35f), bore * 0.3f, length * 0.35f, new Vector3(90f, 0f, 0f), Joint);
                Glow(m, new Vector3(0f, size.Y * 0.8f, -length * 0.53f), new Vector3(bore * 0.4f, bore * 0.4f, 0.02f), tuning.Tracer);
                break;
            case "Scatter" or "Jaw Cannon":
                Cylinder(m, simple, new Vector3(0f, -barrel * 1.6f, -length * 0.62f), barrel * 0.8f, length * 0.5f, new Vector3(90f, 0f, 0f), dark);
                break;
            case "Twin Cannon":
                // A second barrel beside the first, and a shield plate the gunner stands behind.
                Cylinder(m, simple, new Vector3(size.X * 0.32f, 0.02f, -length * 0.72f), barrel, length * 0.56f, new Vector3(90f, 0f, 0f), dark);
                Cylinder(m, simple, new Vector3(size.X * 0.32f, 0.02f, -length + 0.03f), barrel * 1.25f, 0.06f, new Vector3(90f, 0f, 0f), light);
                Box(m, simple, new Vector3(size.X * 0.16f, 0.05f, -length * 0.48f), new Vector3(size.X * 2.6f, size.Y * 2.4f, 0.05f), colour, 0.02f, new Vector3(-8f, 0f, 0f));
                Glow(m, new Vector3(-size.X * 0.5f, size.Y * 0.6f, -length * 0.2f), new Vector3(0.06f, 0.06f, 0.06f), tuning.Tracer);
                break;
            case "Cannon" or "Shell Blaster":
                for (var i = 0; i < 3; i++)
                {
                    Cylinder(m, simple, new Vector3(0f, 0.02f, -length * (0.5f + (i * 0.14f))), barrel * 1.2f, 0.04f, new Vector3(90f, 0f, 0f), light);
                }
                break;
            default:
                Glow(m, new Vector3(size.X * 0.52f, 0.02f, -length * 0.3f), new Vector3(0.02f, size.Y * 0.4f, length * 0.3f), tuning.Tracer);
                break;
        }
        return m;
    }

    private static void Box(MeshGeometry into, bool simple, Vector3 at, Vector3 size, Rgba colour, float bevel = 0.025f, Vector3 euler = default) =>
        into.Append(simple ? MeshKit.Box(size) : MeshKit.BevelBox(size, bevel), MeshKit.Place(at, euler), colour.WithAlpha(0f));

    private static void Rounded(MeshGeometry into, bool simple, Vector3 at, Vector3 size, float radius, Rgba colour) =>
        into.Append(simple ? MeshKit.Box(size) : MeshKit.RoundedBox(size, radius, 2), MeshKit.Place(at), colour.WithAlpha(0f));

    /// <summary>A box that shines by itself: eyes, visors, lamps.</summary>
    private static void Glow(MeshGeometry into, Vector3 at, Vector3 size, Rgba colour, Vector3 euler = default) =>
        into.Append(MeshKit.Box(size), MeshKit.Place(at, euler), colour.WithAlpha(1f));

    private static void Cylinder(MeshGeometry into, bool simple, Vector3 at, float radius, float height, Vector3 euler, Rgba colour, Vector3? scale = null) =>
        into.Append(MeshKit.Cylinder(radius, height, simple ? 6 : 10), MeshKit.Place(at, euler, scale), colour.WithAlpha(0f));

    private static void Sphere(MeshGeometry into, bool simple, Vector3 at, float radius, Rgba colour, Vector3? scale = null) =>
        into.Append(MeshKit.Sphere(radius, simple ? 6 : 10, simple ? 4 : 6), MeshKit.Place(at, default, scale), colour.WithAlpha(0f));

    /// <summary>A block narrower at the bottom than at the top (or the other way), seen from the front.</summary>
    private static void Wedge(MeshGeometry into, bool simple, Vector3 at, float bottom, float top, float height, float depth, Rgba colour)
    {
        Vector2[] outline = [new(-bottom / 2f, -height / 2f), new(bottom / 2f, -height / 2f), new(top / 2f, height / 2f), new(-top / 2f, height / 2f)];
        into.Append(MeshKit.Extrude(outline, depth), MeshKit.Place(at), colour.WithAlpha(0f));
        if (!simple)
        {
            // A chest plate proud of the front face catches the light.
            Vector2[] plate = [new(-bottom * 0.35f, -height * 0.3f), new(bottom * 0.35f, -height * 0.3f), new(top * 0.35f, height * 0.4f), new(-top * 0.35f, height * 0.4f)];
            into.Append(MeshKit.Extrude(plate, 0.05f), MeshKit.Place(at + new Vector3(0f, 0f, -depth / 2f)), Rgba.Lerp(colour, Rgba.White, 0.18f).WithAlpha(0f));
        }
    }

    /// <summary>A thin triangular blade, pointing up before it is turned.</summary>
    private static void Fin(MeshGeometry into, Vector3 at, float width, float height, float thickness, Vector3 euler, Rgba colour)
    {
        Vector2[] outline = [new(-width / 2f, 0f), new(width / 2f, 0f), new(0f, height)];
        into.Append(MeshKit.Extrude(outline, thickness), MeshKit.Place(at, euler + new Vector3(0f, 90f, 0f)), colour.WithAlpha(0f));
    }
}
