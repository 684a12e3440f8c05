using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;
using Vorn.Game.Platform.Minimap;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Platform.Fighter;

public class FighterKitTests
{
    private static SceneObject Hover(KitArena arena, string name, Vector3 at, string tag)
    {
        var drone = arena.Scene.Create(name);
        drone.Tag = tag;
        drone.Transform.Position = at;
        drone.Add<HoverMover>();
        drone.Add<PlatingHealth>();
        return drone;
    }

    [Fact]
    public void The_robot_ai_and_guns_fight_a_fighter_of_another_kit_and_its_death_tells_the_killer()
    {
        var arena = new KitArena();
        var hero = arena.Character("Hero", new Vector3(0f, 0f, -20f), "Player");
        var drone = Hover(arena, "Drone", new Vector3(0f, 1.2f, 0f), "Enemy");
        var gun = KitArena.Gun(drone, damage: 5f);
        gun.Muzzle = null;
        gun.Range = 40f;
        var brain = drone.Add<AiBrain>();
        brain.SightRange = 40f;
        brain.FireRange = 12f;
        var heroHealth = hero.Get<CharacterHealth>()!;

        // It closes in on its own mover and its shots, leaving from its chest, hurt the robot.
        Assert.True(arena.Until(() => heroHealth.Health < 100f, 15f), $"the drone never hurt the hero; it is at {drone.Transform.Position}");
        Assert.Equal(AiState.Engage, brain.State);
        Assert.True(Vector3.Distance(drone.Transform.Position, hero.Transform.Position) <= brain.FireRange + 0.5f);
        Assert.True(AiBrain.IsAnyFiring(arena.Runtime));

        var plating = drone.Get<PlatingHealth>()!;
        SceneObject? told = null;
        plating.Died += (_, killer) => told = killer;
        var heroGun = KitArena.Gun(hero, "HeroGun", damage: 12f);
        var shots = 0;
        while (!plating.IsDead && shots < 200)
        {
            arena.Step();
            var origin = heroGun.Muzzle!.Position;
            shots += heroGun.TryFire(origin, Fighters.AimPoint(drone) - origin) ? 1 : 0;
        }

        Assert.True(plating.IsDead, $"{plating.Plates} plates left after {shots} shots");
        Assert.Equal(3, shots);
        Assert.Same(hero, told);
        Assert.True(drone.Get<HoverMover>()!.IsHalted);
        Assert.False(Fighters.IsAlive(drone));
        arena.Seconds(0.1f);
        Assert.Equal(AiState.Dead, brain.State);
    }

    [Fact]
    public void A_camera_follows_any_target_and_the_minimap_marks_only_living_fighters_of_its_tags()
    {
        var arena = new KitArena();
        var drone = Hover(arena, "Drone", new Vector3(10f, 1.2f, 0f), "Enemy");
        var car = arena.Character("Car", new Vector3(-10f, 0f, 0f), Tags.Car);
        var camera = arena.Scene.Create("Camera").Add<ThirdPersonCamera>();
        camera.Target = drone.Get<HoverMover>();
        var player = arena.Scene.Create("Player");
        var map = arena.Scene.Create("Map");
        map.Add<UiRect>().Size = new Vector2(200f, 200f);
        var minimap = map.Add<MinimapController>();
        minimap.PlayerTransform = player.Transform;
        minimap.MarkedTags = [.. Tags.Hostile];
        arena.Step();

        var offset = camera.Transform.Position - drone.Transform.Position;
        Assert.InRange(offset.Length(), camera.Distance - 0.5f, camera.Distance + camera.Height + 1f);
        Assert.Equal(2, minimap.ShownMarkers);

        drone.Get<PlatingHealth>()!.TakeHit(100f, null);
        arena.Step();
        Assert.Equal(1, minimap.ShownMarkers);
    }

    [Theory]
    [InlineData(Tags.Enemy, HealthKit.Character, KillKind.Robot)]
    [InlineData(Tags.Enemy, HealthKit.Aircraft, KillKind.Jet)]
    [InlineData(Tags.Car, HealthKit.Character, KillKind.Car)]
    [InlineData(Tags.Car, HealthKit.Aircraft, KillKind.None)]
    [InlineData(Tags.TrafficCar, HealthKit.Character, KillKind.None)]
    [InlineData(Tags.Player, HealthKit.Character, KillKind.None)]
    [InlineData("enemy", HealthKit.Character, KillKind.None)]
    public void A_death_counts_the_kill_of_its_tag_and_kit(string tag, HealthKit kit, KillKind expected)
    {
        var arena = new KitArena();
        var victim = arena.Scene.Create("Victim");
        victim.Tag = tag;

        var kind = Kills.KindOf(victim, kit);
        Kills.Count(kind);

        Assert.Equal(expected, kind);
        Assert.Equal(
            (expected == KillKind.Robot ? 1 : 0, expected == KillKind.Jet ? 1 : 0, expected == KillKind.Car ? 1 : 0),
            (VornMissionHandler.robotCount, VornMissionHandler.jetCount, VornMissionHandler.carCount));
    }
}
