using System.Numerics;
using Vorn.Engine.Rendering;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Tests.Level;

namespace Vorn.Game.Tests.Combat;

/// <summary>What a fight shows on the real level: a robot's death blows it apart with fire, smoke and a line in the kill messages.</summary>
public sealed class FightFeedbackTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_robot_killed_by_the_hero_breaks_apart_burns_smokes_and_is_reported()
    {
        var runtime = RealLevel.Boot(3, Frame);
        runtime.FindFirst<LevelOpening>()?.Begin();
        RealLevel.Seconds(runtime, 0.5f, Frame);
        var hero = VornGameManager.instance!.mainPlayer!;
        var robot = VornMissionHandler.instance!.SpawnedGroup!.Children.First(c => c.Get<VornCharacterHealth>() is not null);
        robot.Transform.Position = hero.Transform.Position + (hero.Transform.Forward * 12f);
        RealLevel.Seconds(runtime, 0.1f, Frame);
        var torso = robot.FindDescendant("Torso")!.Transform;
        var before = torso.Position;

        robot.Get<VornCharacterHealth>()!.TakeHit(1e6f, hero);
        RealLevel.Seconds(runtime, 0.3f, Frame);

        var breakup = robot.Get<DeathBreakup>()!;
        Assert.True(breakup.IsBroken);
        Assert.True(Vector3.Distance(torso.Position, before) > 0.3f, $"the torso stayed at {torso.Position}");
        var fight = runtime.Scenes.Active.FindAnywhere(FightFeedback.ObjectName)!;
        Assert.True(fight.FindChild("Fire")!.Get<ParticleEmitter>()!.AliveCount > 10, "no fire");
        Assert.True(robot.FindChild("WreckSmoke")!.Get<ParticleEmitter>()!.IsPlaying, "no smoke from the wreck");
        // The player reads what the robot is, never the builder's name for it.
        Assert.Equal("Turtle robot destroyed by you", fight.Get<FightFeedback>()!.killFeed!.Latest);

        // Parts come to rest on the street rather than falling through it.
        RealLevel.Seconds(runtime, 2f, Frame);
        Assert.InRange(torso.Position.Y, 0f, 1.5f);
    }

    [Fact]
    public void A_hit_flashes_a_squad_robot_white_for_a_moment_and_leaves_the_heros_body_as_it_is()
    {
        var runtime = RealLevel.Boot(3, Frame);
        runtime.FindFirst<LevelOpening>()?.Begin();
        RealLevel.Seconds(runtime, 0.5f, Frame);
        var hero = VornGameManager.instance!.mainPlayer!;
        var robot = VornMissionHandler.instance!.SpawnedGroup!.Children.First(c => c.Get<VornCharacterHealth>() is not null);
        var torso = robot.FindDescendant("Torso")!.Get<MeshRenderer>()!;
        var own = torso.Material;

        robot.Get<VornCharacterHealth>()!.TakeHit(1f, hero);
        Assert.True(torso.Material.Glow > 0f, "the robot did not flash");
        RealLevel.Seconds(runtime, 0.2f, Frame);
        Assert.Same(own, torso.Material);

        var heroTorso = hero.FindDescendant("Torso")!.Get<MeshRenderer>()!;
        var heroOwn = heroTorso.Material;
        hero.Get<VornCharacterHealth>()!.TakeHit(5f, robot);
        Assert.Same(heroOwn, heroTorso.Material);
    }

    [Fact]
    public void A_shot_flashes_a_star_at_the_muzzle_and_a_tongue_of_fire_along_it_instead_of_the_guns_own_ball()
    {
        var runtime = RealLevel.Boot(3, Frame);
        runtime.FindFirst<LevelOpening>()?.Begin();
        RealLevel.Seconds(runtime, 0.5f, Frame);
        var hero = VornGameManager.instance!.mainPlayer!;
        var gun = hero.FindInChildren<VornCharacterGun>()!;
        var muzzle = gun.Muzzle!.Position;

        Assert.True(gun.TryFire(muzzle, hero.Transform.Forward));
        var fight = runtime.Scenes.Active.FindAnywhere(FightFeedback.ObjectName)!;
        var star = fight.FindChild("MuzzleFlash")!.Get<ParticleEmitter>()!;
        var flare = fight.FindChild("MuzzleFlare")!.Get<ParticleEmitter>()!;
        Assert.Equal(1, star.AliveCount);
        Assert.Equal(1, flare.AliveCount);
        Assert.True(Vector3.Distance(star.Particles[0].Position, muzzle) < 0.01f);
        // The tongue heads the way the shot went.
        Assert.True(Vector3.Dot(Vector3.Normalize(flare.Particles[0].Velocity), hero.Transform.Forward) > 0.9f);
        Assert.Null(runtime.Scenes.Active.FindAnywhere(gun.Name + " MuzzleFlash"));

        RealLevel.Seconds(runtime, 0.2f, Frame);
        Assert.Equal(0, star.AliveCount);
    }
}
