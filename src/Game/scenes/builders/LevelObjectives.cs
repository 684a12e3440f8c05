using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Rendering;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Scenes.Data;
using Vorn.Game.Scenes.Kit;
using Vorn.Game.Scenes.Models;
using LevelChain = Vorn.Game.Level.Level;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// Puts the objective chains of the level table into the level scene: a checkpoint beacon, a
/// prisoners' cage, a tank with its fuel barrel or a guard post for each step, the road barriers
/// of the first objective, and the tracker's records that name them. Everything waits switched
/// off until the tracker switches it on.
/// </summary>
internal static class LevelObjectives
{
    private static readonly Rgba CheckpointGlow = new(1f, 0.82f, 0.2f);
    private static readonly Rgba CheckpointBeam = new(1f, 0.85f, 0.3f, 0.45f);
    private static readonly Rgba PrisonerGlow = new(0.3f, 0.75f, 1f);
    private static readonly Rgba PrisonerBeam = new(0.35f, 0.8f, 1f, 0.45f);
    private static readonly Rgba CageBars = new(0.25f, 0.26f, 0.28f);
    private static readonly Rgba Prisoner = new(0.62f, 0.66f, 0.72f);
    private static readonly Rgba Hull = new(0.32f, 0.36f, 0.22f);
    private static readonly Rgba Fuel = new(0.85f, 0.15f, 0.1f);
    private static readonly Rgba Energy = new(1f, 0.2f, 0.15f, 0.45f);

    /// <summary>The chains by level number (entry 0 is an empty chain), and per level the root of its tanks.</summary>
    public static (LevelChain?[] Chains, SceneObject?[] Enemies) Build(Scene scene)
    {
        var chains = new LevelChain?[LevelData.Levels.Length + 1];
        var enemies = new SceneObject?[chains.Length];
        chains[0] = new LevelChain { Name = "", All = [new Objective()] };
        foreach (var entry in LevelData.Levels)
        {
            var root = scene.Create($"Objectives{entry.Level}");
            var tanks = scene.Create($"Enemies{entry.Level}");
            tanks.Active = false;
            enemies[entry.Level] = tanks;
            var chain = new LevelChain { Name = entry.District, All = new Objective[entry.Chain.Length] };
            for (var i = 0; i < entry.Chain.Length; i++)
            {
                var step = entry.Chain[i];
                var name = $"L{entry.Level}.{i + 1}";
                chain.All[i] = new Objective
                {
                    type = step.Type,
                    AsociatedObjects = step.Kind switch
                    {
                        StepKind.Checkpoint => [Zone(root, name, step.At[0], prisoners: false)],
                        StepKind.Prisoners => [Zone(root, name, step.At[0], prisoners: true)],
                        StepKind.Tanks => Tanks(tanks, name, step.At),
                        StepKind.Guards => Guards(root, name, step),
                        _ => [],
                    },
                };
            }
            if (chain.All.Length > 0 && entry.Barriers.Length > 0)
            {
                var first = chain.All[0];
                var held = new AssociatedObject[first.AsociatedObjects.Length + entry.Barriers.Length];
                first.AsociatedObjects.CopyTo(held, 0);
                for (var b = 0; b < entry.Barriers.Length; b++)
                {
                    held[first.AsociatedObjects.Length + b] = new AssociatedObject { AObject = Barrier(root, $"L{entry.Level}.Barrier{b + 1}", entry.Barriers[b]) };
                }
                first.AsociatedObjects = held;
            }
            chains[entry.Level] = chain;
        }
        return (chains, enemies);
    }

    /// <summary>A checkpoint or a cage of prisoners: reached by walking in, removed when its objective ends.</summary>
    private static AssociatedObject Zone(SceneObject root, string name, Spot spot, bool prisoners)
    {
        var zone = root.CreateChild(name + (prisoners ? ".Prisoners" : ".Checkpoint"));
        zone.Active = false;
        zone.Transform.Position = LevelData.At(spot);
        var trigger = zone.Add<BoxCollider>();
        trigger.Size = new Vector3(7f, 4f, 7f);
        trigger.Center = new Vector3(0f, 2f, 0f);
        trigger.IsTrigger = true;
        var glow = prisoners ? PrisonerGlow : CheckpointGlow;
        var waiting = zone.CreateChild("Waiting");
        SceneKit.Shape(waiting, "Ring", PrimitiveShape.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(8f, 0.06f, 8f), glow, lit: false);
        SceneKit.Shape(waiting, "Beam", PrimitiveShape.Cylinder, new Vector3(0f, 35f, 0f), new Vector3(2.2f, 70f, 2.2f), prisoners ? PrisonerBeam : CheckpointBeam, lit: false);
        if (prisoners)
        {
            Cage(waiting);
            for (var i = 0; i < 2; i++)
            {
                var x = i == 0 ? -0.7f : 0.7f;
                SceneKit.Shape(zone, "Prisoner", PrimitiveShape.Capsule, new Vector3(x, 0.9f, 0f), new Vector3(0.7f, 0.9f, 0.7f), Prisoner);
                SceneKit.Shape(zone, "Head", PrimitiveShape.Sphere, new Vector3(x, 2.05f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Prisoner);
            }
        }
        else
        {
            SceneKit.Shape(waiting, "Pole", PrimitiveShape.Cylinder, new Vector3(2.6f, 2.5f, 2.6f), new Vector3(0.15f, 5f, 0.15f), CageBars);
            // A chequered sign hangs from the pole's top, turned to face along the street both ways.
            VehicleModels.Show(waiting, "Sign", new Vector3(3.45f, 4.35f, 2.6f), new Vector3(0f, 45f, 0f), VehicleModels.CheckpointSign).CastsShadow = false;
        }
        var reached = zone.Add<ObjectiveZone>();
        reached.waiting = waiting;
        reached.kind = prisoners ? ObjectiveNoticeKind.Prisoners : ObjectiveNoticeKind.Checkpoint;
        return new AssociatedObject { AObject = zone, DisableOnNext = true };
    }

    private static void Cage(SceneObject parent)
    {
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.Tau / 8f;
            SceneKit.Shape(parent, "Bar", PrimitiveShape.Cylinder, new Vector3(MathF.Cos(angle) * 1.8f, 1.4f, MathF.Sin(angle) * 1.8f), new Vector3(0.12f, 2.8f, 0.12f), CageBars);
        }
        SceneKit.Shape(parent, "Roof", PrimitiveShape.Cylinder, new Vector3(0f, 2.85f, 0f), new Vector3(4f, 0.15f, 4f), CageBars);
    }

    /// <summary>Tanks parked at the side of the street, each with a fuel barrel on the street side: shooting the barrel blows the tank up.</summary>
    private static AssociatedObject[] Tanks(SceneObject parent, string name, Spot[] spots)
    {
        var tanks = new AssociatedObject[spots.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            var alongEastWest = LevelData.AlongEastWest(spots[i]);
            var side = alongEastWest ? new Vector3(0f, 0f, 4.6f) : new Vector3(-4.6f, 0f, 0f);
            var tank = parent.CreateChild($"{name}.Tank{i + 1}");
            tank.Tag = Tags.Tank;
            tank.Active = false;
            tank.Transform.Position = LevelData.At(spots[i]) + side;
            tank.Transform.EulerAngles = new Vector3(0f, alongEastWest ? 90f : 0f, 0f);
            var body = tank.CreateChild("Body");
            TankModel(body, burnt: false);
            // The live tank's turret follows the hero; the wreck's stays blown askew.
            var aim = tank.Add<TankTurret>();
            aim.turret = body.FindChild("Turret")?.Transform;
            var solid = tank.Add<BoxCollider>();
            solid.Size = new Vector3(4.2f, 2.6f, 6.3f);
            solid.Center = new Vector3(0f, 1.3f, 0f);
            // The turret and its gun stand over the hull's box: the camera keeps out of them too.
            var lens = tank.Add<CameraBlocker>();
            lens.Size = new Vector3(4.4f, 3.6f, 7.6f);
            lens.Center = new Vector3(0f, 1.8f, 0f);

            var wreck = tank.CreateChild("Wreck");
            wreck.Active = false;
            TankModel(wreck, burnt: true);
            // Burning from the moment the wreck shows: flames licking up from the hull and a column of smoke.
            var flames = FightScene.Fire(wreck, "Fire", 16);
            flames.Transform.LocalPosition = new Vector3(0.3f, 2f, 0.6f);
            (flames.Rate, flames.Speed, flames.Spread, flames.Size, flames.PlayOnStart) = (18f, 1.6f, 30f, 1.1f, true);
            var column = FightScene.Smoke(wreck, "Smoke", new Rgba(0.14f, 0.13f, 0.12f, 0.85f), 1.3f, 3f, 1.8f, 15f, new Vector3(0.5f, 0.6f, 0f), 20);
            column.Transform.LocalPosition = new Vector3(0.3f, 2.6f, 0.6f);
            (column.Rate, column.PlayOnStart) = (7f, true);

            // On the street side of the tank, in the hero's line of fire.
            var barrel = tank.CreateChild("FuelBarrel");
            barrel.Transform.LocalPosition = new Vector3(2.9f, 0f, -1.2f);
            SceneKit.Shape(barrel, "Drum", PrimitiveShape.Cylinder, new Vector3(0f, 0.65f, 0f), new Vector3(1f, 0.65f, 1f), Fuel);
            SceneKit.Shape(barrel, "Band", PrimitiveShape.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(1.04f, 0.08f, 1.04f), new Rgba(0.95f, 0.85f, 0.2f));
            var drum = barrel.Add<BoxCollider>();
            drum.Size = new Vector3(1f, 1.3f, 1f);
            drum.Center = new Vector3(0f, 0.65f, 0f);
            var health = barrel.Add<CharacterHealth>();
            health.Health = 40f;
            health.MaxHealth = 40f;
            var target = barrel.Add<ObjectiveTarget>();
            target.label = GameTexts.ObjectiveBarrel;
            target.hides = [body, barrel];
            target.shows = wreck;
            // The tank has the hit points of a tank; the barrel's blast is what takes them.
            tank.Add<DamageManager1>();
            barrel.Add<BarrelBlast>().Blast = Vehicles.Explosion;
            tanks[i] = new AssociatedObject { AObject = tank };
        }
        return tanks;
    }

    /// <summary>A tank's hull and turret under <paramref name="parent"/>; burnt out, sagging, the turret blown askew.</summary>
    public static void TankModel(SceneObject parent, bool burnt)
    {
        VehicleModels.Show(parent, "Hull", new Vector3(0f, burnt ? -0.15f : 0f, 0f), burnt ? new Vector3(2f, 0f, -3f) : default, VehicleModels.TankHull(Hull, burnt));
        VehicleModels.Show(parent, "Turret", burnt ? new Vector3(0.6f, 1.4f, 1.2f) : new Vector3(0f, 1.6f, 0.3f), burnt ? new Vector3(0f, 25f, 12f) : default, VehicleModels.TankTurret(Hull, burnt));
    }

    /// <summary>Guards spawned at their markers when the step begins and gone with it.</summary>
    private static AssociatedObject[] Guards(SceneObject root, string name, Step step)
    {
        var guards = new AssociatedObject[step.At.Length];
        for (var i = 0; i < step.At.Length; i++)
        {
            var marker = root.CreateChild($"{name}.Guard{i + 1}");
            marker.Transform.Position = LevelData.At(step.At[i]) + new Vector3(0f, 0.5f, 0f);
            guards[i] = new AssociatedObject { Template = Squads.Guard(step.Guard, $"{name}.{step.Guard}Guard{i + 1}"), AObject = marker, DisableOnNext = true };
        }
        return guards;
    }

    /// <summary>A glowing wall across the street, between two pylons.</summary>
    private static SceneObject Barrier(SceneObject root, string name, Spot spot)
    {
        var barrier = root.CreateChild(name);
        // Standing only in its own level: the first objective puts it up.
        barrier.Active = false;
        barrier.Transform.Position = LevelData.At(spot);
        // A wall across an east-west street runs north-south.
        barrier.Transform.EulerAngles = new Vector3(0f, LevelData.AlongEastWest(spot) ? 90f : 0f, 0f);
        SceneKit.Shape(barrier, "Wall", PrimitiveShape.Cube, new Vector3(0f, 2.5f, 0f), new Vector3(CityLayout.Street, 5f, 0.5f), Energy, lit: false);
        for (var side = -1; side <= 1; side += 2)
        {
            SceneKit.Shape(barrier, "Pylon", PrimitiveShape.Cube, new Vector3(side * ((CityLayout.Street / 2f) - 0.4f), 3f, 0f), new Vector3(0.8f, 6f, 0.8f), CageBars);
        }
        var wall = barrier.Add<BoxCollider>();
        wall.Size = new Vector3(CityLayout.Street, 5f, 0.6f);
        wall.Center = new Vector3(0f, 2.5f, 0f);
        return barrier;
    }
}
