/*
 * Plays whole levels with the autopilot slowed to a beginner's limits and compares the outcomes
 * under different difficulties. Boot builds a fresh seeded runtime for each game, and Play steps
 * it to a result and reads the win from the saved level lock. A second test skips the play and
 * compares one enemy's gun and aim values, and the mission countdown, just after the opening.
 */
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Character;
using Vorn.Game.Scenes;
using Vorn.Game.State;
using Xunit.Abstractions;

namespace Vorn.Game.Tests.Level;

/// <summary>The player's difficulty against a beginner: the autopilot held to a new player's limits plays the first levels.</summary>
public class DifficultyTests(ITestOutputHelper output)
{
    private const float PlayFrame = 1f / 20f;
    private static readonly int[] Seeds = [11, 23];

    /// <summary>A first-time player: a quarter of the autopilot's turn, over three times its reaction and aim error.</summary>
    private static readonly (float Turn, float Reaction, float Aim, float Cone) Beginner = (60f, 1.5f, 9f, 8f);

    /// <summary>
    /// Class state is reset first because the manager and mission handler are reached through
    /// static instances. Seed and settings are in place before the level loads. A null difficulty
    /// leaves its key unwritten, so the game's own default applies.
    /// </summary>
    private static Runtime Boot(int level, int seed, Difficulty? difficulty)
    {
        ClassState.Reset();
        var runtime = new Runtime(new Log()) { Settings = new MemorySettingsStore() };
        runtime.Random.Reseed(seed);
        runtime.Settings.SetInt(SavedKeys.CurrentLevel, level);
        runtime.Settings.SetInt(SavedKeys.LevelLock, level);
        if (difficulty is { } chosen)
        {
            runtime.Settings.SetInt(GameSettings.Difficulty, (int)chosen);
        }
        VornGame.Setup(runtime, null, new GameOptions { Autopilot = true });
        runtime.Scenes.LoadNow(SceneIndexes.Level);
        return runtime;
    }

    /// <summary>Plays <paramref name="level"/> to its result as a beginner; true when it was won.</summary>
    private static bool Play(int level, int seed, Difficulty difficulty)
    {
        var runtime = Boot(level, seed, difficulty);
        foreach (var robot in VornGameManager.instance!.robots)
        {
            if (robot?.Get<Autopilot>() is { } pilot)
            {
                pilot.TurnSpeed = Beginner.Turn;
                pilot.ReactionSeconds = Beginner.Reaction;
                pilot.AimErrorDegrees = Beginner.Aim;
                pilot.FireCone = Beginner.Cone;
            }
        }
        // Allows 400 simulated seconds, about 8000 steps, and stops early once the result is
        // shown.
        for (var i = 0; i < 400 / PlayFrame; i++)
        {
            runtime.Step(PlayFrame);
            if (VornGameManager.instance is { ResultShown: true })
            {
                break;
            }
        }
        // Boot set the lock equal to the level, so only a raised lock means a win: for level 3, a
        // lock of 4 is won and 3 is lost. Running out of time without raising it also counts as
        // lost.
        return runtime.Settings.GetInt(SavedKeys.LevelLock) > level;
    }

    [Fact]
    public void A_beginner_wins_levels_one_to_five_on_relaxed_and_loses_more_often_on_veteran()
    {
        // Five levels with two seeds make ten games on each difficulty. Relaxed must win all ten,
        // so a single Veteran loss is enough to show that it is lost more often.
        var lostOnVeteran = 0;
        for (var level = 1; level <= 5; level++)
        {
            foreach (var seed in Seeds)
            {
                var relaxed = Play(level, seed, Difficulty.Relaxed);
                var veteran = Play(level, seed, Difficulty.Veteran);
                output.WriteLine($"level {level} seed {seed}: relaxed {(relaxed ? "won" : "lost")}, veteran {(veteran ? "won" : "lost")}");
                Assert.True(relaxed, $"A beginner lost level {level} (seed {seed}) on Relaxed");
                lostOnVeteran += veteran ? 0 : 1;
            }
        }
        Assert.True(lostOnVeteran > 0, "A beginner won every game on Veteran as well");
    }

    [Fact]
    public void Normal_is_the_game_as_it_was_and_the_others_scale_the_enemies_but_never_the_countdown()
    {
        (float Damage, float AimError, float AimUp, float Countdown) Squad(Difficulty? difficulty)
        {
            // The same level, seed and number of steps are used for each difficulty, so the
            // countdowns have run equally long and can be compared exactly.
            var runtime = Boot(3, 5, difficulty);
            runtime.Step(PlayFrame);
            runtime.FindFirst<LevelOpening>()!.Begin();
            runtime.Step(PlayFrame);
            var brain = runtime.FindFirst<AiBrain>(includeInactive: true)!;
            var gun = (CharacterGun)brain.Gun!;
            return (gun.Damage, brain.BaseAimError, brain.AimUpSeconds, VornMissionHandler.instance!.time);
        }

        // The tuples are compared whole and without tolerance, so an unset difficulty must match
        // Normal in all four values.
        var unset = Squad(null);
        Assert.Equal(unset, Squad(Difficulty.Normal));
        var relaxed = Squad(Difficulty.Relaxed);
        var veteran = Squad(Difficulty.Veteran);
        Assert.Equal(unset.Damage * 0.5f, relaxed.Damage, 3);
        Assert.True(relaxed.AimError > unset.AimError && relaxed.AimUp > unset.AimUp);
        Assert.True(veteran.Damage > unset.Damage && veteran.AimError < unset.AimError && veteran.AimUp < unset.AimUp);
        // Makes sure a real countdown is running, since the equalities below would also hold if
        // all were zero.
        Assert.True(unset.Countdown > 60f);
        Assert.Equal(unset.Countdown, relaxed.Countdown);
        Assert.Equal(unset.Countdown, veteran.Countdown);
    }
}
