/*
 * Boots real levels and checks two things about the enemy: the rim light on its materials and the
 * turning of a tank's turret. The rim test compares the spawned squad with the hero, and the
 * turret test moves the hero beside a tank and samples its yaw over time.
 */
using System.Numerics;
using Vorn.Engine.Rendering;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Tests.Level;

namespace Vorn.Game.Tests.Combat;

/// <summary>What marks the enemy out on the street: its edge light, and tanks that track the hero.</summary>
public sealed class EnemyLookTests
{
    private const float Frame = 1f / 30f;

    [Fact]
    public void Squad_robots_carry_the_enemys_edge_and_the_hero_does_not()
    {
        var runtime = RealLevel.BootInPlay(18, Frame);
        var renderers = new List<MeshRenderer>();
        foreach (var member in VornMissionHandler.instance!.SpawnedGroup!.Children)
        {
            // Members without a FighterHealth are passed over, so the edge is asked only of the
            // fighters.
            if (member.Get<Vorn.Game.Platform.Fighter.FighterHealth>() is null)
            {
                continue;
            }
            member.FindAllInChildren(renderers);
            Assert.True(renderers.Exists(r => r.Material.Rim.A > 0f), $"{member.Name} has no edge");
        }
        // The list still holds the last robot's renderers, so this check relies on the call
        // replacing its contents.
        VornGameManager.instance!.mainPlayer!.FindAllInChildren(renderers);
        Assert.DoesNotContain(renderers, r => r.Material.Rim.A > 0f);
    }

    [Fact]
    public void A_live_tanks_turret_turns_to_the_hero_at_a_tanks_pace()
    {
        var runtime = RealLevel.BootInPlay(6, Frame);
        VornObjectiveHandler.instance!.Progressed();
        RealLevel.Seconds(runtime, 2.5f, Frame);
        var tank = runtime.FindFirst<TankTurret>()!;
        var hero = VornGameManager.instance!.mainPlayer!;
        // Off the tank's left side, square to its front.
        var left = Vector3.Transform(-Vector3.UnitX, tank.Transform.Rotation);
        hero.Transform.Position = tank.Transform.Position + (left * 15f) + new Vector3(0f, 1f, 0f);

        var before = tank.Yaw;
        RealLevel.Seconds(runtime, 1f, Frame);
        // After one second the turret must have moved by at least one degree but by no more than
        // its TurnSpeed plus one, which rules out snapping to the target.
        Assert.InRange(MathF.Abs(tank.Yaw - before), 1f, tank.TurnSpeed + 1f);
        RealLevel.Seconds(runtime, 8f, Frame);
        // Nine seconds in, it must have settled on the hero: square to the left is a yaw of 90,
        // give or take 8.
        Assert.Equal(90f, tank.Yaw, 8f);
    }
}
