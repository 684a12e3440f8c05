using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Rendering;
using Vorn.Game.Combat;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Platform.Effects;
using Vorn.Game.Platform.Waypoints;
using Vorn.Game.Scenes.Data;
using Vorn.Game.Scenes.Kit;
using Vorn.Game.Scenes.Models;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// The level's vehicles: armed enemy cars that patrol a route and stop to shell the hero, civilian
/// traffic that gets in the way, and what is left when either is destroyed.
/// </summary>
internal static class Vehicles
{
    public const float EnemyCarHealth = 160f;
    public const float TrafficCarHealth = 40f;
    public const int EnemyCarDamage = 6;
    public const float EnemyCarRange = 45f;

    private static readonly Rgba EnemyPaint = new(0.32f, 0.34f, 0.2f);
    private static readonly Rgba Gunmetal = new(0.3f, 0.31f, 0.33f);

    private static readonly Rgba[] TrafficPaints =
    [
        new(0.75f, 0.12f, 0.1f),
        new(0.9f, 0.78f, 0.2f),
        new(0.15f, 0.35f, 0.7f),
        new(0.85f, 0.86f, 0.88f),
        new(0.2f, 0.5f, 0.3f),
    ];

    /// <summary>The blast a car leaves when it goes up.</summary>
    public static readonly Template Explosion = new("CarExplosion", root =>
    {
        // A metre up: the blast's root is where the car stood or the shell landed, on the ground.
        var lift = new Vector3(0f, 1f, 0f);
        Burst(FightScene.Fire(root, "Fire", 38), 38, lift);
        Burst(FightScene.Embers(root, "Embers", 14), 14, lift);
        Burst(FightScene.Smoke(root, "Smoke", new Rgba(0.22f, 0.21f, 0.2f, 0.7f), 1.1f, 2f, 2f, 180f, new Vector3(0f, 1.4f, 0f), 8), 8, lift);
        root.Add<OneShotEffect>().Seconds = 2.5f;
    });

    /// <summary>The burnt pieces a destroyed car falls apart into; the damage rules give each a body and clear them away.</summary>
    public static readonly Template Wreck = new("CarWreck", root =>
    {
        Piece(root, "Chassis", new Vector3(0f, 0.62f, 0f), VehicleModels.WreckChassis);
        Piece(root, "Cabin", new Vector3(0f, 1.24f, 0.2f), VehicleModels.WreckCabin);
        Piece(root, "Bonnet", new Vector3(0.1f, 1.05f, -1.6f), VehicleModels.WreckBonnet);
        var wheel = VehicleModels.WheelAt;
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -wheel.X : wheel.X;
            var z = i < 2 ? -wheel.Z : wheel.Z;
            Piece(root, "Wheel" + i, new Vector3(x, wheel.Y, z), VehicleModels.WreckWheel);
        }
    });

    /// <summary>An armed car on a route, with a turret that turns with the car when it stops to fire.</summary>
    public static Template EnemyCar(string name, Vector3[] route) => new(name, root =>
    {
        root.Tag = Tags.Car;
        DisplayName.Set(root, GameTexts.ArmedCar);
        var chassis = Body(root, EnemyPaint);
        var turret = Turret(root);
        // The shots leave where the gunner aims; the turret swings round after them.
        var muzzle = root.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = turret.Transform.LocalPosition + VehicleModels.TurretMuzzle;

        AddHull(root, EnemyCarHealth);
        VehicleModels.MarkEnemy(root);
        var mover = root.Add<WaypointMover>();
        mover.Waypoints = route;
        mover.Speed = 9f;
        mover.Facing = chassis;
        var traverse = turret.Add<TurretTraverse>();
        traverse.Mover = mover;
        traverse.Chassis = chassis.Transform;
        root.Add<TrafficYield>();
        var weapons = root.Add<WeaponController>();
        weapons.Weapons =
        [
            new Weapon
            {
                Name = "Cannon",
                Projectile = Shell,
                FireRate = 1.4f,
                MagazineSize = 4,
                Ammo = 4,
                ReloadTime = 2.5f,
                Muzzle = muzzle,
            },
        ];
        var gunner = root.Add<EnemyShoot>();
        gunner.playerDistance = EnemyCarRange;
        gunner.damage = EnemyDifficulty.Of(root.Runtime).Scale(EnemyCarDamage);
        gunner.tempo = root;
    });

    /// <summary>A civilian car driving its loop; it takes hits but counts for nothing.</summary>
    public static Template TrafficCar(string name, Vector3[] route, int paint) => new(name, root =>
    {
        root.Tag = Tags.TrafficCar;
        var chassis = Body(root, TrafficPaints[paint % TrafficPaints.Length]);
        AddHull(root, TrafficCarHealth);
        var mover = root.Add<WaypointMover>();
        mover.Waypoints = route;
        mover.Speed = 11f;
        mover.Facing = chassis;
        root.Add<TrafficYield>();
    });

    private static readonly Template Shell = new("CarShell", root =>
    {
        SceneKit.Shape(root, "Glow", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.35f, 0.35f, 0.35f), new Rgba(1f, 0.8f, 0.3f), lit: false);
        var shell = root.Add<VornProjectile>();
        shell.Speed = 55f;
        shell.Lifetime = 1.6f;
        shell.ExplosionRadius = 3f;
        shell.ExplosionForce = 300f;
        shell.Damage = 10;
    });

    /// <summary>A car's body alone, armed or in a traffic paint, with nothing that moves it: for the gallery.</summary>
    public static SceneObject Showpiece(Scene scene, bool armed, int paint)
    {
        var car = scene.Create(armed ? "ArmedCarShowpiece" : "CarShowpiece");
        Body(car, armed ? EnemyPaint : TrafficPaints[paint % TrafficPaints.Length]);
        if (armed)
        {
            Turret(car);
        }
        return car;
    }

    /// <summary>The turret on an armed car's roof: a ring, and the head with the barrels on it.</summary>
    private static SceneObject Turret(SceneObject root)
    {
        var ring = new Vector3(0f, VehicleModels.RoofHeight, 0.35f);
        VehicleModels.Show(root, "TurretBase", ring, default, VehicleModels.TurretBase(Gunmetal));
        return VehicleModels.Show(root, "Turret", ring + new Vector3(0f, 0.2f, 0f), default, VehicleModels.TurretHead(Gunmetal)).Object;
    }

    /// <summary>The chassis: the body, and four wheels that roll as the car goes.</summary>
    private static SceneObject Body(SceneObject root, Rgba paint)
    {
        var chassis = root.CreateChild("Chassis");
        VehicleModels.Show(chassis, "Body", Vector3.Zero, default, VehicleModels.CarBody(paint));
        var at = VehicleModels.WheelAt;
        var wheels = new Transform[4];
        for (var i = 0; i < wheels.Length; i++)
        {
            var spot = new Vector3(i % 2 == 0 ? -at.X : at.X, at.Y, i < 2 ? -at.Z : at.Z);
            wheels[i] = VehicleModels.Show(chassis, "Wheel" + i, spot, default, VehicleModels.RoadWheel).Transform;
        }
        var roll = chassis.Add<WheelRoll>();
        roll.Wheels = wheels;
        roll.Radius = VehicleModels.WheelRadius;
        return chassis;
    }

    private static void Burst(ParticleEmitter emitter, int count, Vector3 at)
    {
        emitter.Transform.LocalPosition = at;
        emitter.Object.Add<BurstOnStart>().Count = count;
    }

    private static void AddHull(SceneObject root, float health)
    {
        var size = VehicleModels.CarSize;
        var collider = root.Add<BoxCollider>();
        collider.Size = new Vector3(size.X, 1.8f, size.Z);
        collider.Center = new Vector3(0f, 0.9f, 0f);
        root.Add<PhysicsBody>().Mode = BodyMode.Kinematic;
        var hull = root.Add<VornCharacterHealth>();
        hull.Health = health;
        hull.MaxHealth = health;
        hull.particles = Explosion;
    }

    /// <summary>A wreck piece: its burnt shape, and a box round it to tumble with.</summary>
    private static void Piece(SceneObject root, string name, Vector3 at, MeshGeometry mesh)
    {
        var piece = VehicleModels.Show(root, name, at, default, mesh).Object;
        var box = piece.Add<BoxCollider>();
        box.Size = mesh.Max - mesh.Min;
        box.Center = mesh.Centre;
    }

    /// <summary>Traffic loops this many blocks of the city.</summary>
    public const int TrafficCars = 10;

    /// <summary>Armed cars patrolling near a level's squad: none in the first levels, then one, then two.</summary>
    public static int PatrolsFor(int level) => level < 4 ? 0 : level < 11 ? 1 : 2;

    /// <summary>
    /// A loop around block (<paramref name="x"/>, <paramref name="z"/>) in the lane nearest the block,
    /// driven clockwise seen from above, starting at the block's north-west corner.
    /// </summary>
    public static Vector3[] BlockLoop(int x, int z)
    {
        const float lane = CityLayout.Street / 4f;
        var nw = CityLayout.Intersection(x, z) + new Vector3(lane, 0f, lane);
        var ne = CityLayout.Intersection(x + 1, z) + new Vector3(-lane, 0f, lane);
        var se = CityLayout.Intersection(x + 1, z + 1) + new Vector3(-lane, 0f, -lane);
        var sw = CityLayout.Intersection(x, z + 1) + new Vector3(lane, 0f, -lane);
        return [nw, ne, se, sw];
    }

    /// <summary>The armed cars of a squad, children of its group so they arrive with it, patrolling the blocks beside its gathering point.</summary>
    public static void AddPatrols(SceneObject group, int level, (int X, int Z) gathering)
    {
        var count = PatrolsFor(level);
        for (var i = 0; i < count; i++)
        {
            // The blocks south-east and north-west of the gathering intersection, kept inside the city.
            var bx = Math.Clamp(i == 0 ? gathering.X : gathering.X - 1, 0, CityLayout.Blocks - 1);
            var bz = Math.Clamp(i == 0 ? gathering.Z : gathering.Z - 1, 0, CityLayout.Blocks - 1);
            var route = BlockLoop(bx, bz);
            var car = EnemyCar($"EnemyCar{i + 1}", route).Build(group.Runtime);
            car.SetParent(group, keepWorldPose: false);
            car.Transform.LocalPosition = route[0] - group.Transform.Position;
        }
    }

    /// <summary>The city's traffic, under one spawner object, on loops chosen from the city's seed.</summary>
    public static SceneObject Traffic(Scene scene, int seed)
    {
        var spawner = scene.Create("TrafficSpawner");
        var random = new SeededRandom(seed);
        var taken = new HashSet<(int, int)>();
        for (var i = 0; i < TrafficCars; i++)
        {
            (int X, int Z) block;
            do
            {
                block = (random.Range(0, CityLayout.Blocks), random.Range(0, CityLayout.Blocks));
            }
            while (!taken.Add(block) || block == CityLayout.Park);
            var route = BlockLoop(block.X, block.Z);
            // Start part-way round so cars do not all sit on corners.
            var start = random.Range(0, route.Length);
            var rotated = new Vector3[route.Length];
            for (var k = 0; k < route.Length; k++)
            {
                rotated[k] = route[(start + k) % route.Length];
            }
            var car = TrafficCar($"Traffic{i + 1}", rotated, i).Build(scene.Runtime);
            car.SetParent(spawner, keepWorldPose: false);
            car.Transform.Position = rotated[0];
        }
        return spawner;
    }
}
