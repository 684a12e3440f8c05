using Vorn.Engine.Core;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.Scenes.Data;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Level;

/// <summary>The level table and the rules read from it: groups, targets, the first weapon.</summary>
public class LevelTableTests
{
    [Fact]
    public void Every_level_has_one_record_and_its_squad_can_meet_the_robot_target()
    {
        Assert.Equal(LevelGroups.LastLevel, LevelData.Levels.Length);
        var runtime = new Runtime();
        for (var i = 0; i < LevelData.Levels.Length; i++)
        {
            var entry = LevelData.Levels[i];
            Assert.Equal(i + 1, entry.Level);
            Assert.InRange(entry.Goal.Robots, 1, int.MaxValue);
            Assert.True(entry.Goal.Seconds > 0f, $"level {entry.Level} has no time");
            var group = runtime.Spawn(Squads.Group(entry));
            var robots = 0;
            foreach (var member in group.Children)
            {
                if (member.HasTag(Tags.Enemy) && member.Get<CharacterHealth>() is { Health: > 0f })
                {
                    robots++;
                }
            }
            Assert.True(robots >= entry.Goal.Robots, $"level {entry.Level}: {robots} robots for a target of {entry.Goal.Robots}");
        }
    }

    /// <summary>
    /// The rules the chains are written to: each starts on scene objects (play restarts the chain,
    /// which would spawn a first objective's copies twice), every spot is on a street, the robots
    /// met along the chain cannot reach the target on their own, and the squad waits out of reach
    /// of the last step, so a level is played through its chain.
    /// </summary>
    [Fact]
    public void Every_chain_starts_on_scene_objects_keeps_to_the_streets_and_leads_to_the_squad()
    {
        foreach (var entry in LevelData.Levels)
        {
            Assert.NotEmpty(entry.Chain);
            Assert.NotEqual(StepKind.Guards, entry.Chain[0].Kind);
            var guards = entry.Chain.Where(s => s.Kind == StepKind.Guards).Sum(s => s.At.Length);
            Assert.True(guards < entry.Goal.Robots, $"level {entry.Level}: {guards} guards for a target of {entry.Goal.Robots}");
            var spots = entry.Chain.SelectMany(s => s.At).Concat(entry.Barriers).Append(entry.Start).Append(entry.Gathering);
            Assert.All(spots, spot => Assert.True(spot.X == MathF.Round(spot.X) || spot.Z == MathF.Round(spot.Z), $"level {entry.Level}: {spot} is off the streets"));
            var last = entry.Chain.Last(s => s.At.Length > 0).At[^1];
            Assert.True(System.Numerics.Vector3.Distance(LevelData.At(last), LevelData.GroupPosition(entry)) >= 50f, $"level {entry.Level}: the squad waits at the last step");
        }
    }

    [Theory]
    [InlineData(1, 0, 0, false)]
    [InlineData(5, 0, 4, true)]
    [InlineData(6, 1, 0, false)]
    [InlineData(10, 1, 4, true)]
    [InlineData(14, 2, 3, false)]
    [InlineData(15, 2, 4, true)]
    [InlineData(16, 3, 0, false)]
    [InlineData(20, 3, 4, true)]
    [InlineData(0, -1, -1, false)]
    [InlineData(21, -1, -1, false)]
    public void Levels_form_groups_of_five_and_the_fifth_closes_one(int level, int group, int index, bool closes)
    {
        Assert.Equal(group, LevelGroups.GroupOf(level));
        Assert.Equal(index, LevelGroups.IndexInGroup(level));
        Assert.Equal(closes, LevelGroups.EndsGroup(level));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 5)]
    [InlineData(5, 5)]
    [InlineData(6, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 5)]
    [InlineData(20, 5)]
    public void The_saved_level_picks_the_hero_s_first_weapon(int level, int expected)
    {
        var arena = new KitArena(level);
        var hero = arena.Scene.Create("Hero");
        hero.Active = false;
        hero.Add<CharacterMotor>();
        var guns = new CharacterGun?[5];
        for (var i = 0; i < guns.Length; i++)
        {
            guns[i] = KitArena.Gun(hero, $"Weapon{i + 1}");
        }
        var input = hero.Add<VornHeroInput>();
        input.Weapons = guns;
        hero.Active = true;
        arena.Step();

        Assert.Equal(expected, input.CurrentWeapon);
        for (var i = 0; i < guns.Length; i++)
        {
            Assert.Equal(i + 1 == expected, guns[i]!.Object.ActiveInTree);
        }
    }
}
