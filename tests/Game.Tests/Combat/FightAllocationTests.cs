using System.Numerics;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Tests.Level;
using Vorn.Tests.Shared;

namespace Vorn.Game.Tests.Combat;

public class FightAllocationTests
{
    private const float Frame = 1f / 60f;
    private const int WindowFrames = 240;

    /// <summary>
    /// Level 20 as shipped, its squad round the hero and firing, the hero's autopilot firing back:
    /// in each window one robot, left with a sliver of health in front of the hero (the others are
    /// kept whole), is shot dead
    /// (its kill counted, the HUD's tallies and kill message written, its parts blown apart) and
    /// the robot killed in the window before is cleared away. The first window pays for what is
    /// made on first use; after it a fight allocates nothing.
    /// </summary>
    [Fact]
    public void A_level_20_fight_with_kills_allocates_nothing_a_frame()
    {
        var runtime = RealLevel.Boot(20, Frame);
        runtime.FindFirst<LevelOpening>()?.Begin();
        for (var i = 0; i < 600 && VornMissionHandler.instance?.SpawnedGroup is null; i++)
        {
            runtime.Step(Frame);
        }
        var hero = VornGameManager.instance!.mainPlayer!;
        hero.Get<Autopilot>()!.Enabled = true;
        var walkers = new List<CharacterHealth>();
        foreach (var member in VornMissionHandler.instance!.SpawnedGroup!.Children)
        {
            if (member.Get<AiBrain>() is not null && member.Get<CharacterMotor>() is { RunSpeed: > 0f } && member.Get<CharacterHealth>() is { } health)
            {
                walkers.Add(health);
            }
        }
        Assert.True(walkers.Count >= 5, $"level 20's squad has {walkers.Count} walking robots");
        for (var i = 0; i < walkers.Count; i++)
        {
            var angle = i * MathF.Tau / walkers.Count;
            walkers[i].Transform.Position = hero.Transform.Position + new Vector3(MathF.Cos(angle) * 14f, 0.2f, MathF.Sin(angle) * 14f);
        }
        var next = 0;
        var kills = VornMissionHandler.robotCount;
        var firing = 0;
        void Window()
        {
            var victim = walkers[next++];
            victim.Transform.Position = hero.Transform.Position + (hero.Transform.Forward * 8f) + new Vector3(0f, 0.2f, 0f);
            victim.Health = 1f;
            for (var f = 0; f < WindowFrames; f++)
            {
                VornGameManager.healthval = VornGameManager.totalhealthval;
                for (var w = next; w < walkers.Count; w++)
                {
                    walkers[w].Health = walkers[w].MaxHealth;
                }
                VornMissionHandler.instance!.time = MathF.Max(VornMissionHandler.instance.time, 120f);
                runtime.Step(Frame);
                firing += AiBrain.IsAnyFiring(runtime) ? 1 : 0;
            }
        }

        Window();
        var allocated = AllocationMeter.Least(3, Window);

        Assert.Equal(kills + 4, VornMissionHandler.robotCount);
        Assert.InRange(firing, WindowFrames, 4 * WindowFrames);
        Assert.False(VornGameManager.instance!.ResultShown, "the level ended before the fight was measured");
        Assert.Equal(0, allocated);
    }
}
