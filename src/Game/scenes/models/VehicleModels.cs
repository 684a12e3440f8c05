using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Game.Scenes.Models;

/// <summary>
/// The shapes of the city's vehicles, built with the mesh kit and shared by every vehicle of a
/// paint: a saloon with a shaped body, a glass cabin, wheels with hubs and lamps that glow; the
/// armed car's turret, with a base ring, a head that turns and twin barrels; the burnt pieces a
/// car falls apart into; the jets; the tank. Origins at the ground, fronts towards -Z, each with a
/// plainer copy for when it is far off.
/// </summary>
internal static class VehicleModels
{
    /// <summary>Length, width and roof height of a car: what its collider and its wreck are sized from.</summary>
    public static readonly Vector3 CarSize = new(2f, 1.55f, 4.5f);

    /// <summary>Where a car's wheels stand, each side of the middle: across, up (the axle) and along.</summary>
    public static readonly Vector3 WheelAt = new(0.9f, 0.4f, 1.4f);

    public const float WheelRadius = 0.4f;

    /// <summary>The height of a car's roof, where an armed car's turret sits.</summary>
    public const float RoofHeight = 1.52f;

    private static readonly Rgba Tyre = new(0.07f, 0.07f, 0.075f);
    private static readonly Rgba Trim = new(0.12f, 0.12f, 0.13f);
    private static readonly Rgba Glass = new(0.1f, 0.15f, 0.22f);
    // The sky caught in the glass: pale streaks that shine a little, so windows read as polished.
    private static readonly Rgba Reflection = new(0.42f, 0.52f, 0.62f, 0.2f);
    private static readonly Rgba Amber = new(1f, 0.6f, 0.1f, 0.9f);
    private static readonly Rgba Chrome = new(0.72f, 0.74f, 0.78f);
    private static readonly Rgba HeadLamp = new(1f, 0.96f, 0.82f, 1f);
    private static readonly Rgba TailLamp = new(0.9f, 0.08f, 0.05f, 0.85f);
    private static readonly Rgba Char = new(0.09f, 0.085f, 0.08f);
    private static readonly Rgba Rust = new(0.32f, 0.17f, 0.08f);
    private static readonly Rgba Ember = new(1f, 0.42f, 0.1f, 0.9f);
    private static readonly float[] Sides = [-1f, 1f];
    private static readonly float[] DoorCuts = [-0.95f, 0.25f, 1.35f];
    private static readonly float[] DeckSeams = [-1.6f, 1.75f];

    // The side outline of the body and of the cabin, front at +u (the placement turns u to -Z).
    private static readonly Vector2[] BodyOutline = [new(-2.2f, 0.32f), new(2.12f, 0.32f), new(2.25f, 0.5f), new(2.2f, 0.72f), new(1.15f, 0.92f), new(-1.5f, 0.98f), new(-2.15f, 0.9f), new(-2.25f, 0.6f)];
    private static readonly Vector2[] CabinOutline = [new(-1.6f, 0.95f), new(1.1f, 0.95f), new(0.3f, RoofHeight - 0.02f), new(-1.0f, RoofHeight)];


    /// <summary>The one material of every vehicle: white, so the meshes' own colours show.</summary>
    public static readonly Material Paintwork = new(Rgba.White);

    /// <summary>Paintwork with the enemy's edge, for armed cars and enemy jets.</summary>
    public static readonly Material EnemyPaintwork = new(Rgba.White) { Rim = RobotModels.EnemyEdge };

    /// <summary>Gives every painted part of an enemy vehicle the enemy's edge.</summary>
    public static void MarkEnemy(SceneObject vehicle)
    {
        var renderers = new List<MeshRenderer>();
        vehicle.FindAllInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.Material == Paintwork)
            {
                renderer.Material = EnemyPaintwork;
            }
        }
    }

    /// <summary>A drawn part of a vehicle under <paramref name="parent"/>, placed and turned in its parent's frame.</summary>
    public static MeshRenderer Show(SceneObject parent, string name, Vector3 at, Vector3 euler, MeshGeometry mesh)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = at;
        part.Transform.LocalEulerAngles = euler;
        var renderer = part.Add<MeshRenderer>();
        renderer.Geometry = mesh;
        renderer.Material = Paintwork;
        return renderer;
    }

    /// <summary>A saloon in <paramref name="paint"/>, standing on its wheels: a parked car.</summary>
    public static MeshGeometry Car(Rgba paint) => ModelCache.Get($"car {paint}", simple => CarMesh(paint, simple, wheels: true));

    /// <summary>A saloon's body alone, for a car whose <see cref="RoadWheel"/>s turn as it drives.</summary>
    public static MeshGeometry CarBody(Rgba paint) => ModelCache.Get($"car body {paint}", simple => CarMesh(paint, simple, wheels: false));

    /// <summary>One wheel, tyre and hub, its axle along X through its origin.</summary>
    public static MeshGeometry RoadWheel => ModelCache.Get("road wheel", simple => Wheel(Tyre, Chrome, simple));

    /// <summary>The armed car's turret head, turning about its origin at the base ring's top: a sloped block, twin barrels to -Z and a warning lamp.</summary>
    public static MeshGeometry TurretHead(Rgba metal) => ModelCache.Get($"turret head {metal}", simple => TurretHeadMesh(metal, simple));

    /// <summary>The ring on an armed car's roof that the turret turns on.</summary>
    public static MeshGeometry TurretBase(Rgba metal) => ModelCache.Get($"turret base {metal}", simple => TurretBaseMesh(metal, simple));

    /// <summary>How far ahead of the turret's origin, and how high, its barrels end.</summary>
    public static readonly Vector3 TurretMuzzle = new(0f, 0.22f, -1.75f);

    /// <summary>
    /// A checkpoint's sign, its centre at the origin, facing ±Z: a dark framed board with a
    /// chequered face that glows on both sides, a yellow band over and under it.
    /// </summary>
    public static MeshGeometry CheckpointSign => ModelCache.Get("checkpoint sign", CheckpointSignMesh);

    private static MeshGeometry CheckpointSignMesh(bool simple)
    {
        const int Columns = 5, Rows = 3;
        const float Square = 0.26f;
        var m = new MeshGeometry(simple ? "checkpoint sign far" : "checkpoint sign");
        var face = new Vector2(Columns * Square, Rows * Square);
        m.Append(MeshKit.BevelBox(new Vector3(face.X + 0.16f, face.Y + 0.16f, 0.08f), simple ? 0f : 0.03f), MeshKit.Place(Vector3.Zero), Trim);
        var yellow = new Rgba(1f, 0.82f, 0.2f, 0.7f);
        var dark = new Rgba(0.05f, 0.05f, 0.06f, 0f);
        foreach (var side in Sides)
        {
            if (simple)
            {
                m.Append(MeshKit.Box(new Vector3(face.X, face.Y, 0.01f)), MeshKit.Place(new Vector3(0f, 0f, side * 0.045f)), yellow);
                continue;
            }
            for (var row = 0; row < Rows; row++)
            {
                for (var column = 0; column < Columns; column++)
                {
                    var at = new Vector3((column - ((Columns - 1) / 2f)) * Square, (row - ((Rows - 1) / 2f)) * Square, side * 0.045f);
                    m.Append(MeshKit.Box(new Vector3(Square, Square, 0.01f)), MeshKit.Place(at), (row + column) % 2 == 0 ? yellow : dark);
                }
            }
        }
        foreach (var y in Sides)
        {
            m.Append(MeshKit.BevelBox(new Vector3(face.X + 0.16f, 0.07f, 0.12f), simple ? 0f : 0.02f), MeshKit.Place(new Vector3(0f, y * ((face.Y / 2f) + 0.1f), 0f)), yellow);
        }
        return m;
    }

    /// <summary>The burnt shell of a car's body, centred on its middle.</summary>
    public static MeshGeometry WreckChassis => ModelCache.Get("wreck chassis", WreckChassisMesh);

    /// <summary>The burnt cabin frame, its glass gone, centred on its middle.</summary>
    public static MeshGeometry WreckCabin => ModelCache.Get("wreck cabin", WreckCabinMesh);

    /// <summary>The bonnet, torn off and buckled.</summary>
    public static MeshGeometry WreckBonnet => ModelCache.Get("wreck bonnet", WreckBonnetMesh);

    /// <summary>A wheel burnt down to the rim, its axle along X.</summary>
    public static MeshGeometry WreckWheel => ModelCache.Get("wreck wheel", simple => Wheel(Char, Rust, simple));

    /// <summary>A tank's hull on its tracks, in <paramref name="paint"/>, or burnt out: 6.3 m long, 4.2 m across the tracks.</summary>
    public static MeshGeometry TankHull(Rgba paint, bool burnt) => ModelCache.Get($"tank hull {paint} {burnt}", simple => TankHullMesh(burnt ? Char : paint, burnt, simple));

    /// <summary>A tank's turret with its gun to -Z, its origin at the turret ring.</summary>
    public static MeshGeometry TankTurret(Rgba paint, bool burnt) => ModelCache.Get($"tank turret {paint} {burnt}", simple => TankTurretMesh(burnt ? Char : paint, burnt, simple));

    /// <summary>The turret gunner's post: a squat armoured drum 0.8 m high with a sloped skirt, a ring of sandbags open at the back and a warning lamp.</summary>
    public static MeshGeometry Emplacement => ModelCache.Get("emplacement", EmplacementMesh);

    /// <summary>A fighter jet in <paramref name="paint"/>, about 6.5 m long and 7 m across: a pointed fuselage, a delta wing, twin canted fins, a glass canopy and a glowing exhaust.</summary>
    public static MeshGeometry Jet(Rgba paint) => ModelCache.Get($"jet {paint}", simple => JetMesh(paint, simple));


    private static MeshGeometry CarMesh(Rgba paint, bool simple, bool wheels)
    {
        var m = new MeshGeometry("car");
        Body(m, paint, simple);
        Cabin(m, paint, simple, Glass);
        foreach (var side in Sides)
        {
            // Lamps are flat plates on the body's ends: two triangles each.
            Glow(m, MeshKit.Panel(new Vector2(0.36f, 0.12f)), new Vector3(side * 0.62f, 0.7f, -2.235f), new Vector3(-90f, 0f, 0f), HeadLamp);
            Glow(m, MeshKit.Panel(new Vector2(0.34f, 0.12f)), new Vector3(side * 0.64f, 0.76f, 2.215f), new Vector3(90f, 0f, 0f), TailLamp);
            if (!simple)
            {
                Lamps(m, side);
            }
        }
        if (!simple)
        {
            // One broad streak of sky across the windscreen and a thin one beside it.
            Glow(m, MeshKit.Panel(new Vector2(0.3f, 0.92f)), new Vector3(-0.3f, 1.241f, -0.715f), new Vector3(-34.5f, 0f, -6f), Reflection);
            Glow(m, MeshKit.Panel(new Vector2(0.07f, 0.92f)), new Vector3(0.05f, 1.241f, -0.715f), new Vector3(-34.5f, 0f, -6f), Reflection.WithAlpha(0.1f));
        }
        foreach (var side in Sides)
        {
            for (var end = -1; wheels && end <= 1; end += 2)
            {
                m.Append(Wheel(Tyre, Chrome, simple), MeshKit.Place(new Vector3(side * WheelAt.X, WheelAt.Y, end * WheelAt.Z)), Rgba.White.WithAlpha(0f));
            }
        }
        return m;
    }

    /// <summary>The painted body with its bumpers, grille, sills and dark wheel arches.</summary>
    private static void Body(MeshGeometry m, Rgba paint, bool simple)
    {
        Add(m, MeshKit.Extrude(BodyOutline, 1.96f), Vector3.Zero, new Vector3(0f, 90f, 0f), paint);
        // Far off, the bumpers and sills are lost in the body's own shading.
        if (simple)
        {
            return;
        }
        Add(m, MeshKit.Box(new Vector3(2.02f, 0.22f, 0.22f)), new Vector3(0f, 0.42f, -2.2f), default, Trim);
        Add(m, MeshKit.Box(new Vector3(2.02f, 0.22f, 0.22f)), new Vector3(0f, 0.42f, 2.2f), default, Trim);
        Add(m, MeshKit.Box(new Vector3(2.0f, 0.1f, 3.4f)), new Vector3(0f, 0.37f, 0f), default, Trim);
        Add(m, MeshKit.Box(new Vector3(0.9f, 0.16f, 0.04f)), new Vector3(0f, 0.6f, -2.23f), default, Trim);
        foreach (var end in Sides)
        {
            // A dark disc a little wider than the body reads as the well the wheel turns in.
            Add(m, MeshKit.Cylinder(WheelRadius + 0.08f, 2.0f, 8), new Vector3(0f, WheelAt.Y, end * WheelAt.Z), new Vector3(0f, 0f, 90f), Trim);
        }
        var seam = Rgba.Lerp(paint, Rgba.Black, 0.6f);
        foreach (var side in Sides)
        {
            Add(m, MeshKit.Box(new Vector3(0.1f, 0.09f, 0.16f)), new Vector3(side * 1.02f, 1.0f, -0.95f), default, paint);
            Arches(m, side);
            Doors(m, side, seam);
            // The bonnet's shut lines run down its slope to the grille.
            Add(m, MeshKit.Box(new Vector3(0.02f, 0.012f, 1.05f)), new Vector3(side * 0.74f, 0.835f, -1.68f), new Vector3(-10.8f, 0f, 0f), seam);
        }
        Add(m, MeshKit.Box(new Vector3(1.5f, 0.012f, 0.02f)), new Vector3(0f, 0.93f, -1.16f), default, seam);
        Add(m, MeshKit.Box(new Vector3(1.5f, 0.012f, 0.02f)), new Vector3(0f, 0.99f, 1.62f), default, seam);
    }

    /// <summary>A black lip round each wheel well, in short straight pieces along the arch.</summary>
    private static void Arches(MeshGeometry m, float side)
    {
        foreach (var end in Sides)
        {
            for (var i = 0; i < 5; i++)
            {
                var angle = 20f + (35f * i);
                var radians = angle * (MathF.PI / 180f);
                var at = new Vector3(side * 0.995f, WheelAt.Y + (0.5f * MathF.Sin(radians)), (end * WheelAt.Z) + (0.5f * MathF.Cos(radians)));
                Add(m, MeshKit.Box(new Vector3(0.06f, 0.07f, 0.24f)), at, new Vector3(90f - angle, 0f, 0f), Trim);
            }
        }
    }

    /// <summary>The doors' shut lines, a chrome strip along the waist and the door handles.</summary>
    private static void Doors(MeshGeometry m, float side, Rgba seam)
    {
        var x = side * 0.985f;
        foreach (var z in DoorCuts)
        {
            Add(m, MeshKit.Box(new Vector3(0.02f, 0.56f, 0.02f)), new Vector3(x, 0.64f, z), default, seam);
        }
        Add(m, MeshKit.Box(new Vector3(0.02f, 0.02f, 2.65f)), new Vector3(x, 0.4f, 0.28f), default, seam);
        Add(m, MeshKit.Box(new Vector3(0.02f, 0.03f, 2.7f)), new Vector3(x, 0.92f, 0.25f), default, Chrome);
        Add(m, MeshKit.Box(new Vector3(0.03f, 0.04f, 0.16f)), new Vector3(side * 0.995f, 0.82f, -0.5f), default, Chrome);
        Add(m, MeshKit.Box(new Vector3(0.03f, 0.04f, 0.16f)), new Vector3(side * 0.995f, 0.82f, 0.55f), default, Chrome);
    }

    /// <summary>Housings round the lamps, amber corner lights and the sky caught in the side windows.</summary>
    private static void Lamps(MeshGeometry m, float side)
    {
        Add(m, MeshKit.Box(new Vector3(0.42f, 0.18f, 0.04f)), new Vector3(side * 0.62f, 0.7f, -2.2f), default, Trim);
        Add(m, MeshKit.Box(new Vector3(0.4f, 0.18f, 0.04f)), new Vector3(side * 0.64f, 0.76f, 2.18f), default, Trim);
        Glow(m, MeshKit.Panel(new Vector2(0.1f, 0.08f)), new Vector3(side * 0.9f, 0.7f, -2.2f), new Vector3(-90f, 0f, 0f), Amber);
        Glow(m, MeshKit.Panel(new Vector2(0.08f, 0.12f)), new Vector3(side * 0.34f, 0.76f, 2.22f), new Vector3(90f, 0f, 0f), Amber.WithAlpha(0.5f));
        Glow(m, MeshKit.Panel(new Vector2(0.05f, 1.2f)), new Vector3(side * 0.868f, 1.3f, 0.0f), new Vector3(0f, 0f, side * -90f), Reflection.WithAlpha(0.15f));
    }

    /// <summary>The cabin: glass all round under a painted roof, with pillars between the windows.</summary>
    private static void Cabin(MeshGeometry m, Rgba paint, bool simple, Rgba glass)
    {
        Add(m, MeshKit.Extrude(CabinOutline, 1.72f), Vector3.Zero, new Vector3(0f, 90f, 0f), glass);
        Add(m, MeshKit.Box(new Vector3(1.76f, 0.06f, 1.36f)), new Vector3(0f, RoofHeight + 0.01f, 0.35f), default, paint);
        if (simple)
        {
            return;
        }
        foreach (var side in Sides)
        {
            // The windscreen's pillars lean with it; the middle ones stand up.
            Add(m, MeshKit.Box(new Vector3(0.07f, 0.95f, 0.08f)), new Vector3(side * 0.86f, 1.225f, -0.7f), new Vector3(55f, 0f, 0f), paint);
            Add(m, MeshKit.Box(new Vector3(0.07f, 0.56f, 0.12f)), new Vector3(side * 0.87f, 1.24f, 0.25f), default, paint);
            Add(m, MeshKit.Box(new Vector3(0.07f, 0.82f, 0.1f)), new Vector3(side * 0.86f, 1.235f, 1.3f), new Vector3(-46f, 0f, 0f), paint);
        }
    }

    /// <summary>A tyre with a hub (far off, a plain block), its axle along X.</summary>
    private static MeshGeometry Wheel(Rgba tyre, Rgba hub, bool simple)
    {
        var m = new MeshGeometry("wheel");
        if (simple)
        {
            // A square tyre reads as round a street away, for half the triangles of six sides.
            Add(m, MeshKit.Box(new Vector3(0.3f, WheelRadius * 1.8f, WheelRadius * 1.8f)), Vector3.Zero, default, tyre);
            return m;
        }
        var turn = new Vector3(0f, 0f, 90f);
        Add(m, MeshKit.Cylinder(WheelRadius, 0.3f, 10), Vector3.Zero, turn, tyre);
        Add(m, MeshKit.Cylinder(WheelRadius * 0.55f, 0.32f, 6), Vector3.Zero, turn, hub);
        return m;
    }

    private static MeshGeometry JetMesh(Rgba paint, bool simple)
    {
        var m = new MeshGeometry("jet");
        var dark = Rgba.Lerp(paint, Rgba.Black, 0.55f);
        // The fuselage turned from its profile, nose first; laid along Z with the nose at -Z.
        Vector2[] body = [new(0f, 3.3f), new(0.16f, 2.95f), new(0.38f, 2.3f), new(0.55f, 1.3f), new(0.62f, 0f), new(0.6f, -1.5f), new(0.52f, -2.6f), new(0.44f, -3.0f), new(0f, -3.0f)];
        var along = new Vector3(-90f, 0f, 0f);
        Add(m, MeshKit.Lathe(body, simple ? 6 : 12, "fuselage"), Vector3.Zero, along, paint);
        Vector2[] cone = [new(0f, 3.32f), new(0.17f, 2.95f), new(0.25f, 2.6f), new(0f, 2.6f)];
        Add(m, MeshKit.Lathe(cone, simple ? 6 : 12, "nose"), Vector3.Zero, along, dark);
        // The wing and tailplane seen from above (x across, y forward), thickness up.
        var flat = new Vector3(-90f, 0f, 0f);
        Vector2[] wing = [new(-3.6f, -1.6f), new(0f, -1.95f), new(3.6f, -1.6f), new(3.6f, -1.0f), new(0f, 1.1f), new(-3.6f, -1.0f)];
        Add(m, MeshKit.Extrude(wing, 0.12f), new Vector3(0f, -0.12f, 0f), flat, paint);
        Vector2[] tail = [new(-1.6f, -3.0f), new(0f, -3.1f), new(1.6f, -3.0f), new(1.6f, -2.6f), new(0f, -1.9f), new(-1.6f, -2.6f)];
        Add(m, MeshKit.Extrude(tail, 0.08f), new Vector3(0f, 0.05f, 0f), flat, paint);
        // Twin fins, canted out, seen from the side (x forward, y up).
        Vector2[] fin = [new(-3.1f, 0f), new(-1.9f, 0f), new(-2.7f, 1.3f), new(-3.2f, 1.35f)];
        foreach (var side in Sides)
        {
            Add(m, MeshKit.Extrude(fin, 0.08f), new Vector3(side * 0.42f, 0.3f, 0f), new Vector3(side * 14f, 90f, 0f), paint);
            Add(m, Bevel(new Vector3(0.32f, 0.5f, 1.5f), 0.06f, simple), new Vector3(side * 0.66f, -0.08f, -0.2f), default, dark);
            Glow(m, MeshKit.Box(new Vector3(0.06f, 0.05f, 0.3f)), new Vector3(side * 3.55f, -0.06f, 1.3f), default, side < 0f ? new Rgba(1f, 0.15f, 0.1f, 1f) : new Rgba(0.2f, 1f, 0.35f, 1f));
        }
        m.Append(MeshKit.Sphere(1f, simple ? 6 : 12, simple ? 4 : 8), MeshKit.Place(new Vector3(0f, 0.5f, -1.35f), default, new Vector3(0.36f, 0.3f, 1.05f)), new Rgba(0.16f, 0.3f, 0.46f, 0.08f));
        Add(m, MeshKit.Cylinder(0.46f, 0.35f, simple ? 6 : 12), new Vector3(0f, 0f, 3.0f), new Vector3(90f, 0f, 0f), Trim);
        Glow(m, MeshKit.Cylinder(0.34f, 0.06f, simple ? 6 : 12), new Vector3(0f, 0f, 3.18f), new Vector3(90f, 0f, 0f), new Rgba(1f, 0.55f, 0.2f, 1f));
        if (!simple)
        {
            JetDetail(m, dark);
        }
        return m;
    }

    /// <summary>Flap and root lines on the wing, the intakes' dark mouths, the canopy's rail and the sky in its glass.</summary>
    private static void JetDetail(MeshGeometry m, Rgba dark)
    {
        var seam = Rgba.Lerp(dark, Rgba.Black, 0.5f);
        foreach (var side in Sides)
        {
            Add(m, MeshKit.Box(new Vector3(2.5f, 0.012f, 0.03f)), new Vector3(side * 2.1f, -0.055f, 1.4f), new Vector3(0f, side * 5.5f, 0f), seam);
            Add(m, MeshKit.Box(new Vector3(0.03f, 0.012f, 0.55f)), new Vector3(side * 1.2f, -0.055f, 1.62f), default, seam);
            Add(m, MeshKit.Box(new Vector3(0.03f, 0.012f, 0.5f)), new Vector3(side * 2.8f, -0.055f, 1.55f), default, seam);
            Add(m, MeshKit.Box(new Vector3(0.03f, 0.012f, 2.4f)), new Vector3(side * 0.85f, -0.055f, 0.3f), new Vector3(0f, side * -12f, 0f), seam);
            Add(m, MeshKit.Box(new Vector3(0.26f, 0.4f, 0.04f)), new Vector3(side * 0.66f, -0.08f, -0.96f), default, Trim);
            Add(m, MeshKit.Box(new Vector3(0.03f, 0.04f, 1.9f)), new Vector3(side * 0.35f, 0.52f, -1.35f), default, Trim);
        }
        Add(m, MeshKit.Box(new Vector3(0.7f, 0.05f, 0.05f)), new Vector3(0f, 0.52f, -0.4f), default, Trim);
        Glow(m, MeshKit.Panel(new Vector2(0.12f, 1.1f)), new Vector3(0.08f, 0.805f, -1.4f), new Vector3(0f, 6f, 0f), Reflection.WithAlpha(0.35f));
    }

    private static MeshGeometry TankHullMesh(Rgba paint, bool burnt, bool simple)
    {
        var m = new MeshGeometry("tank hull");
        var sideways = new Vector3(0f, 90f, 0f);
        var metal = burnt ? Rust : Rgba.Lerp(Tyre, Chrome, 0.25f);
        Vector2[] hull = [new(-3.0f, 0.45f), new(2.6f, 0.45f), new(3.1f, 0.95f), new(2.4f, 1.55f), new(-2.9f, 1.6f), new(-3.05f, 1.2f)];
        Add(m, MeshKit.Extrude(hull, 2.9f), Vector3.Zero, sideways, paint);
        Vector2[] track = [new(-3.15f, 0.3f), new(-2.75f, 0f), new(2.75f, 0f), new(3.15f, 0.3f), new(2.95f, 0.95f), new(-2.95f, 0.95f)];
        foreach (var side in Sides)
        {
            Add(m, MeshKit.Extrude(track, 0.62f), new Vector3(side * 1.8f, 0f, 0f), sideways, Tyre);
            if (simple)
            {
                Add(m, MeshKit.Box(new Vector3(0.74f, 0.06f, 6.2f)), new Vector3(side * 1.8f, 1.0f, 0f), default, paint);
            }
            else
            {
                Skirts(m, side, paint, burnt);
            }
            for (var i = 0; i < (simple ? 0 : 6); i++)
            {
                Add(m, MeshKit.Cylinder(0.32f, 0.66f, 10), new Vector3(side * 1.8f, 0.4f, -2.3f + (i * 0.92f)), new Vector3(0f, 0f, 90f), metal);
            }
            if (!simple)
            {
                Add(m, MeshKit.Cylinder(0.26f, 0.68f, 10), new Vector3(side * 1.8f, 0.62f, -2.85f), new Vector3(0f, 0f, 90f), Trim);
                Add(m, MeshKit.Cylinder(0.26f, 0.68f, 10), new Vector3(side * 1.8f, 0.62f, 2.85f), new Vector3(0f, 0f, 90f), Trim);
                Add(m, Bevel(new Vector3(0.5f, 0.3f, 0.9f), 0.04f, false), new Vector3(side * 1.05f, 1.7f, 1.8f), default, Rgba.Lerp(paint, Rgba.Black, 0.25f));
                if (burnt)
                {
                    Glow(m, MeshKit.Box(new Vector3(0.5f, 0.05f, 0.6f)), new Vector3(side * 0.6f, 1.6f, side * 0.9f), new Vector3(0f, side * 25f, 0f), Ember);
                }
                else
                {
                    Glow(m, MeshKit.Box(new Vector3(0.22f, 0.14f, 0.06f)), new Vector3(side * 1.05f, 1.25f, -2.74f), new Vector3(-40f, 0f, 0f), HeadLamp);
                }
            }
        }
        if (!simple)
        {
            // Engine grilles on the rear deck.
            for (var i = 0; i < 3; i++)
            {
                Add(m, MeshKit.Box(new Vector3(1.8f, 0.04f, 0.14f)), new Vector3(0f, 1.61f, 2.0f + (i * 0.28f)), default, Trim);
            }
            HullPlates(m, paint, burnt);
        }
        return m;
    }

    /// <summary>
    /// Bevelled armour plates over the tracks, each with a dark gap to the next. A burnt tank has
    /// lost some, one hangs by a corner and one is peeled out from the hull.
    /// </summary>
    private static void Skirts(MeshGeometry m, float side, Rgba paint, bool burnt)
    {
        for (var i = 0; i < 5; i++)
        {
            var z = -2.48f + (i * 1.24f);
            var at = new Vector3(side * 1.8f, 1.0f, z);
            var turn = Vector3.Zero;
            if (burnt)
            {
                var kind = (i + (side > 0f ? 0 : 2)) % 5;
                if (kind == 1)
                {
                    continue;
                }
                if (kind == 3)
                {
                    // Hanging by its front corner, its rear end on the track.
                    at = new Vector3(side * 2.12f, 0.7f, z);
                    turn = new Vector3(-24f, 0f, side * 70f);
                }
                else if (kind == 4)
                {
                    at += new Vector3(side * 0.18f, 0.08f, 0f);
                    turn = new Vector3(0f, side * -16f, side * -28f);
                }
            }
            // Where the paint burnt off, the plates show rust.
            var colour = burnt && i % 2 == 1 ? Rgba.Lerp(paint, Rust, 0.6f) : paint;
            Add(m, MeshKit.BevelBox(new Vector3(0.76f, 0.07f, 1.2f), 0.025f), at, turn, colour);
        }
    }

    /// <summary>Panel lines across the glacis and deck, and on a burnt hull the hole the shot tore, glowing, and ash.</summary>
    private static void HullPlates(MeshGeometry m, Rgba paint, bool burnt)
    {
        var seam = Rgba.Lerp(paint, Rgba.Black, 0.55f);
        // The glacis rises from the nose (z -3.1, y 0.95) to the deck (z -2.4, y 1.55).
        Add(m, MeshKit.Box(new Vector3(2.7f, 0.015f, 0.025f)), new Vector3(0f, 1.305f, -2.71f), new Vector3(-40.6f, 0f, 0f), seam);
        foreach (var z in DeckSeams)
        {
            Add(m, MeshKit.Box(new Vector3(2.7f, 0.015f, 0.025f)), new Vector3(0f, 1.58f, z), default, seam);
        }
        foreach (var x in Sides)
        {
            Add(m, MeshKit.Box(new Vector3(0.025f, 0.015f, 3.4f)), new Vector3(x * 1.1f, 1.6f, 0.1f), default, seam);
            Add(m, MeshKit.Cylinder(0.06f, 0.22f, 6), new Vector3(x * 0.8f, 1.42f, 3.02f), new Vector3(90f, 0f, 0f), Trim);
        }
        if (!burnt)
        {
            return;
        }
        // A shell's hole in each cheek with the fire still inside, its torn lips bent out, and rust
        // streaked down from it where the heat took the paint.
        foreach (var x in Sides)
        {
            var hole = new Vector3(x * 1.47f, 1.15f, x * -0.6f);
            Glow(m, MeshKit.Box(new Vector3(0.05f, 0.34f, 0.6f)), hole, default, Ember);
            for (var k = 0; k < 4; k++)
            {
                var angle = k * 90f;
                var radians = angle * (MathF.PI / 180f);
                var at = hole + new Vector3(x * 0.03f, 0.22f * MathF.Sin(radians), 0.36f * MathF.Cos(radians));
                Add(m, MeshKit.Box(new Vector3(0.04f, 0.14f, 0.3f)), at, new Vector3(angle, x * (30f + (10f * k)), 0f), k % 2 == 0 ? Rust : Char);
            }
            Add(m, MeshKit.Box(new Vector3(0.02f, 0.5f, 1.4f)), new Vector3(x * 1.46f, 0.95f, x * 0.6f), new Vector3(6f, 0f, 0f), Rgba.Lerp(Char, Rust, 0.5f));
        }
        Add(m, MeshKit.Box(new Vector3(1.2f, 0.02f, 0.9f)), new Vector3(0.3f, 1.62f, 0.4f), new Vector3(0f, 18f, 0f), new Rgba(0.36f, 0.35f, 0.33f));
        Add(m, MeshKit.Box(new Vector3(0.8f, 0.02f, 0.6f)), new Vector3(-0.5f, 1.63f, -1.4f), new Vector3(0f, -25f, 0f), Rust);
    }

    private static MeshGeometry TankTurretMesh(Rgba paint, bool burnt, bool simple)
    {
        var m = new MeshGeometry("tank turret");
        var dark = Rgba.Lerp(paint, Rgba.Black, 0.4f);
        Add(m, MeshKit.Cylinder(1.0f, 0.16f, simple ? 8 : 16), new Vector3(0f, 0.08f, 0f), default, dark);
        Vector2[] side = [new(-1.35f, 0.1f), new(1.05f, 0.1f), new(1.5f, 0.42f), new(0.95f, 0.82f), new(-1.15f, 0.82f), new(-1.45f, 0.45f)];
        Add(m, MeshKit.Extrude(side, 2.2f), Vector3.Zero, new Vector3(0f, 90f, 0f), paint);
        Add(m, Bevel(new Vector3(0.75f, 0.55f, 0.45f), 0.06f, simple), new Vector3(0f, 0.45f, -1.5f), default, dark);
        Add(m, MeshKit.Cylinder(0.12f, 3.0f, simple ? 6 : 10), new Vector3(0f, 0.45f, -3.1f), new Vector3(90f, 0f, 0f), dark);
        Add(m, MeshKit.Cylinder(0.18f, 0.3f, simple ? 6 : 10), new Vector3(0f, 0.45f, -4.55f), new Vector3(90f, 0f, 0f), Trim);
        if (!simple)
        {
            Add(m, MeshKit.Cylinder(0.17f, 0.6f, 10), new Vector3(0f, 0.45f, -2.9f), new Vector3(90f, 0f, 0f), dark);
            Add(m, MeshKit.Cylinder(0.32f, 0.26f, 12), new Vector3(0.5f, 0.95f, 0.35f), default, dark);
            var seam = Rgba.Lerp(paint, Rgba.Black, 0.55f);
            Add(m, MeshKit.Box(new Vector3(2.24f, 0.015f, 0.025f)), new Vector3(0f, 0.83f, -0.6f), default, seam);
            Add(m, MeshKit.Box(new Vector3(0.025f, 0.015f, 1.9f)), new Vector3(-0.35f, 0.83f, 0f), default, seam);
            foreach (var x in Sides)
            {
                Add(m, MeshKit.BevelBox(new Vector3(0.06f, 0.42f, 1.6f), 0.02f), new Vector3(x * 1.12f, 0.46f, -0.1f), default, paint);
            }
            if (burnt)
            {
                // The hatch blown open, its lid thrown back on the hinge.
                Add(m, MeshKit.Cylinder(0.24f, 0.04f, 12), new Vector3(-0.5f, 0.86f, 0.35f), default, new Rgba(0.02f, 0.02f, 0.02f));
                Add(m, MeshKit.Cylinder(0.28f, 0.05f, 10), new Vector3(-0.5f, 1.02f, 0.68f), new Vector3(-70f, 0f, 0f), Rust);
            }
            else
            {
                Add(m, MeshKit.Cylinder(0.26f, 0.08f, 12), new Vector3(-0.5f, 0.86f, 0.35f), default, dark);
                Glow(m, MeshKit.Box(new Vector3(0.12f, 0.08f, 0.04f)), new Vector3(0.75f, 0.6f, -1.27f), default, HeadLamp);
            }
            Add(m, Bevel(new Vector3(1.6f, 0.5f, 0.6f), 0.05f, false), new Vector3(0f, 0.45f, 1.6f), default, dark);
            Add(m, MeshKit.Cylinder(0.015f, 1.6f, 4), new Vector3(-0.7f, 1.6f, 0.9f), default, Trim);
            if (burnt)
            {
                Glow(m, MeshKit.Box(new Vector3(0.4f, 0.05f, 0.5f)), new Vector3(-0.3f, 0.84f, 0.2f), new Vector3(0f, 30f, 0f), Ember);
            }
        }
        return m;
    }

    private static MeshGeometry EmplacementMesh(bool simple)
    {
        var m = new MeshGeometry("emplacement");
        var concrete = new Rgba(0.42f, 0.42f, 0.4f);
        Vector2[] drum = [new(0f, 0.8f), new(1.45f, 0.8f), new(1.6f, 0.7f), new(1.8f, 0.06f), new(1.8f, 0f), new(0f, 0f)];
        Add(m, MeshKit.Lathe(drum, simple ? 8 : 24, "drum"), Vector3.Zero, default, concrete);
        if (simple)
        {
            return m;
        }
        Add(m, MeshKit.Cylinder(1.62f, 0.1f, 24), new Vector3(0f, 0.5f, 0f), default, new Rgba(0.75f, 0.62f, 0.12f));
        var sand = new Rgba(0.55f, 0.5f, 0.36f);
        for (var i = 0; i < 9; i++)
        {
            // Round the front and the sides; the back stays open for the gunner.
            var angle = MathF.PI * (-0.8f + (i * 0.2f));
            var at = new Vector3(MathF.Sin(angle) * 1.38f, 0.95f, -MathF.Cos(angle) * 1.38f);
            var yaw = -angle * (180f / MathF.PI);
            Add(m, MeshKit.BevelBox(new Vector3(0.85f, 0.3f, 0.42f), 0.1f), at, new Vector3(0f, yaw, 0f), Rgba.Lerp(sand, Rgba.Black, i % 2 * 0.12f));
            if (i % 2 == 0)
            {
                Add(m, MeshKit.BevelBox(new Vector3(0.8f, 0.28f, 0.4f), 0.1f), at + new Vector3(0f, 0.27f, 0f), new Vector3(0f, yaw + 9f, 0f), sand);
            }
        }
        Glow(m, MeshKit.Box(new Vector3(0.14f, 0.14f, 0.14f)), new Vector3(1.2f, 0.9f, 0.9f), default, new Rgba(1f, 0.3f, 0.1f, 1f));
        return m;
    }

    private static MeshGeometry TurretBaseMesh(Rgba metal, bool simple)
    {
        var m = new MeshGeometry("turret base");
        Add(m, MeshKit.Cylinder(0.62f, 0.14f, simple ? 8 : 18), new Vector3(0f, 0.07f, 0f), default, Rgba.Lerp(metal, Rgba.Black, 0.35f));
        Add(m, MeshKit.Cylinder(0.5f, 0.06f, simple ? 8 : 18), new Vector3(0f, 0.17f, 0f), default, metal);
        return m;
    }

    private static MeshGeometry TurretHeadMesh(Rgba metal, bool simple)
    {
        var m = new MeshGeometry("turret head");
        var dark = Rgba.Lerp(metal, Rgba.Black, 0.45f);
        // Seen from the side: a low block whose front slopes back, like cast armour.
        Vector2[] side = [new(-0.55f, 0f), new(0.45f, 0f), new(0.62f, 0.2f), new(0.35f, 0.42f), new(-0.5f, 0.42f), new(-0.6f, 0.3f)];
        Add(m, MeshKit.Extrude(side, 0.95f), Vector3.Zero, new Vector3(0f, 90f, 0f), metal);
        Add(m, Bevel(new Vector3(0.5f, 0.1f, 0.45f), 0.03f, simple), new Vector3(0f, 0.47f, 0.15f), default, dark);
        foreach (var x in Sides)
        {
            Add(m, MeshKit.Cylinder(0.075f, 1.2f, simple ? 5 : 10), new Vector3(x * 0.16f, 0.22f, -1.1f), new Vector3(90f, 0f, 0f), dark);
            Add(m, MeshKit.Cylinder(0.11f, 0.16f, simple ? 5 : 10), new Vector3(x * 0.16f, 0.22f, -1.67f), new Vector3(90f, 0f, 0f), Trim);
            if (!simple)
            {
                Add(m, MeshKit.Cylinder(0.12f, 0.2f, 10), new Vector3(x * 0.16f, 0.22f, -0.6f), new Vector3(90f, 0f, 0f), metal);
            }
        }
        Glow(m, MeshKit.Box(new Vector3(0.16f, 0.12f, 0.16f)), new Vector3(-0.3f, 0.5f, 0.3f), default, new Rgba(1f, 0.35f, 0.1f, 1f));
        if (!simple)
        {
            Add(m, MeshKit.Box(new Vector3(0.5f, 0.26f, 0.04f)), new Vector3(0f, 0.2f, 0.58f), new Vector3(-10f, 0f, 0f), dark);
        }
        return m;
    }

    private static MeshGeometry WreckChassisMesh(bool simple)
    {
        var m = new MeshGeometry("wreck chassis");
        // The body sagged and blackened, centred on its middle so it tumbles about it.
        var centre = new Vector3(0f, -0.62f, 0f);
        Add(m, MeshKit.Extrude(BodyOutline, 1.96f), centre, new Vector3(-2f, 90f, 3f), Char);
        Add(m, Bevel(new Vector3(1.9f, 0.2f, 0.22f), 0.05f, simple), centre + new Vector3(0.1f, 0.36f, -2.15f), new Vector3(0f, 8f, -12f), Trim);
        if (simple)
        {
            return m;
        }
        Add(m, MeshKit.Cylinder(WheelRadius + 0.08f, 2.0f, 10), centre + new Vector3(0f, WheelAt.Y, -WheelAt.Z), new Vector3(0f, 0f, 90f), Trim);
        Add(m, MeshKit.Cylinder(WheelRadius + 0.08f, 2.0f, 10), centre + new Vector3(0f, WheelAt.Y, WheelAt.Z), new Vector3(0f, 0f, 90f), Trim);
        // Blistered paint and the fire still in it.
        Add(m, MeshKit.Box(new Vector3(2f, 0.2f, 1.1f)), centre + new Vector3(0f, 0.6f, 0.9f), new Vector3(0f, 0f, 2f), Rust);
        Add(m, MeshKit.Box(new Vector3(1.4f, 0.04f, 1.2f)), centre + new Vector3(0f, 0.99f, -0.2f), default, Rust);
        Glow(m, MeshKit.Box(new Vector3(0.5f, 0.05f, 0.4f)), centre + new Vector3(-0.3f, 1.02f, -0.3f), new Vector3(0f, 20f, 0f), Ember);
        Glow(m, MeshKit.Box(new Vector3(0.3f, 0.05f, 0.5f)), centre + new Vector3(0.45f, 1.02f, 0.6f), new Vector3(0f, -15f, 0f), Ember);
        // Torn open: a door wrenched out on its hinge, the skin of the rear quarters peeled back
        // in jagged flaps, grey ash where the paint burnt through.
        Add(m, Bevel(new Vector3(0.06f, 0.62f, 1.05f), 0.02f, simple), centre + new Vector3(1.25f, 0.72f, -0.15f), new Vector3(4f, 38f, 10f), Char);
        Add(m, MeshKit.Box(new Vector3(0.07f, 0.08f, 1.0f)), centre + new Vector3(1.27f, 1.0f, -0.12f), new Vector3(4f, 38f, 10f), Rust);
        foreach (var side in Sides)
        {
            for (var k = 0; k < 3; k++)
            {
                Add(m, MeshKit.Box(new Vector3(0.04f, 0.22f + (0.06f * k), 0.3f)), centre + new Vector3(side * 1.02f, 0.55f + (0.12f * k), 1.35f + (0.22f * k)), new Vector3(18f * (k + 1), side * (35f + (15f * k)), side * (25f - (12f * k))), k == 1 ? Rust : Char);
            }
        }
        Add(m, MeshKit.Box(new Vector3(0.9f, 0.03f, 0.7f)), centre + new Vector3(-0.2f, 0.95f, 1.5f), new Vector3(0f, 12f, 3f), new Rgba(0.36f, 0.35f, 0.33f));
        return m;
    }

    private static MeshGeometry WreckCabinMesh(bool simple)
    {
        var m = new MeshGeometry("wreck cabin");
        var centre = new Vector3(0f, -1.24f, -0.2f);
        // The roof crushed down on bare pillars, the windows black holes.
        Add(m, Bevel(new Vector3(1.7f, 0.08f, 1.4f), 0.03f, simple), centre + new Vector3(0f, 1.46f, 0.3f), new Vector3(4f, 0f, -6f), Char);
        Add(m, MeshKit.Extrude(CabinOutline, 1.5f), centre + new Vector3(0f, -0.05f, 0f), new Vector3(0f, 90f, 0f), new Rgba(0.03f, 0.03f, 0.03f));
        foreach (var side in Sides)
        {
            Add(m, MeshKit.Box(new Vector3(0.08f, 0.7f, 0.09f)), centre + new Vector3(side * 0.82f, 1.18f, -0.7f), new Vector3(50f, 0f, side * 6f), Rust);
            Add(m, MeshKit.Box(new Vector3(0.08f, 0.5f, 0.12f)), centre + new Vector3(side * 0.84f, 1.2f, 0.25f), new Vector3(0f, 0f, side * 8f), Char);
        }
        if (!simple)
        {
            Glow(m, MeshKit.Box(new Vector3(0.4f, 0.05f, 0.3f)), centre + new Vector3(0.2f, 1.51f, 0.1f), default, Ember);
        }
        return m;
    }

    private static MeshGeometry WreckBonnetMesh(bool simple)
    {
        var m = new MeshGeometry("wreck bonnet");
        Add(m, Bevel(new Vector3(1.8f, 0.06f, 0.6f), 0.02f, simple), new Vector3(0f, 0f, -0.28f), new Vector3(-14f, 0f, 3f), Char);
        Add(m, Bevel(new Vector3(1.8f, 0.06f, 0.6f), 0.02f, simple), new Vector3(0f, 0.04f, 0.28f), new Vector3(10f, 0f, -2f), Rust);
        return m;
    }

    private static MeshGeometry Bevel(Vector3 size, float bevel, bool simple) => simple ? MeshKit.Box(size) : MeshKit.BevelBox(size, bevel);

    private static void Add(MeshGeometry into, MeshGeometry part, Vector3 at, Vector3 euler, Rgba colour) =>
        into.Append(part, MeshKit.Place(at, euler), colour.WithAlpha(0f));

    /// <summary>A part that shines by itself as much as its colour's alpha says: lamps, embers.</summary>
    private static void Glow(MeshGeometry into, MeshGeometry part, Vector3 at, Vector3 euler, Rgba colour) =>
        into.Append(part, MeshKit.Place(at, euler), colour);
}
