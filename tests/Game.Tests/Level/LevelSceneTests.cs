using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Game.Audio;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;
using Vorn.Game.Platform.Services;
using Vorn.Game.Scenes;
using Vorn.Game.Scenes.Data;
using Vorn.Game.State;
using Xunit.Abstractions;
using Vorn.Testing.Logging;

namespace Vorn.Game.Tests.Level;

/// <summary>The real level scene, headless, frame by frame: played by the autopilot, or set up by the test.</summary>
public class LevelSceneTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 30f;

    // Whole levels played out step coarser frames (the physics still steps every 0.02 s).
    private const float PlayFrame = 1f / 20f;

    private sealed record Run(Runtime Runtime, CaptureLogSink Log, AnalyticsService Analytics);

    private static Run Boot(int level, int levelLock)
    {
        ClassState.Reset();
        var log = new Log();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        var runtime = new Runtime(log) { Settings = new MemorySettingsStore() };
        runtime.Random.Reseed(level);
        runtime.Settings.SetInt(SavedKeys.CurrentLevel, level);
        runtime.Settings.SetInt(SavedKeys.LevelLock, levelLock);
        VornGame.Setup(runtime, null, new GameOptions { Autopilot = true });
        runtime.Scenes.LoadNow(SceneIndexes.Level);
        return new Run(runtime, sink, runtime.Services.Get<AnalyticsService>());
    }

    /// <summary>Steps until a result panel is up (or the level's time and then some has passed).</summary>
    private static void PlayOut(Run run)
    {
        for (var i = 0; i < 400 / PlayFrame; i++)
        {
            run.Runtime.Step(PlayFrame);
            if (VornGameManager.instance is { ResultShown: true })
            {
                return;
            }
        }
    }

    /// <summary>The first frame, then play at once, as the skip button does.</summary>
    private static void SkipIntro(Run run)
    {
        run.Runtime.Step(Frame);
        run.Runtime.FindFirst<LevelOpening>()!.Begin();
    }

    [Fact]
    public void The_autopilot_wins_level_one_and_each_step_of_its_chain_and_each_kill_has_its_cue()
    {
        var run = Boot(1, 1);
        run.Runtime.Step(Frame);
        var heard = new List<SoundCue>();
        run.Runtime.FindFirst<SoundCues>()!.Played += heard.Add;
        PlayOut(run);

        var chain = VornObjectiveHandler.instance!.Chain;
        Assert.NotEmpty(chain);
        Assert.Contains(SoundCue.KillConfirmed, heard);
        var secured = chain.Count(o => o.type == ObjectiveTypes.Secure);
        Assert.Equal(secured, heard.Count(c => c == SoundCue.CheckpointReached));
        Assert.Equal(chain.Length - secured, heard.Count(c => c == SoundCue.ObjectiveComplete));
        var manager = VornGameManager.instance!;
        Assert.Equal(manager.KillsOf(KillKind.Robot) + manager.KillsOf(KillKind.Jet) + manager.KillsOf(KillKind.Car), heard.Count(c => c == SoundCue.KillConfirmed));
        Assert.Contains("level_started_GP_Success_1", run.Analytics.Events);
        Assert.Equal(1500, run.Runtime.Settings.GetInt(SavedKeys.Coins));
        Assert.Equal(2, run.Runtime.Settings.GetInt(SavedKeys.LevelLock));
    }

    /// <summary>Every level, played by the autopilot, walks its whole objective chain and is won.</summary>
    [Fact]
    public void Every_level_ends_in_a_shown_result_without_errors()
    {
        var outcomes = new List<string>();
        for (var level = 1; level <= VornGameManager.LastLevel; level++)
        {
            var run = Boot(level, level);
            PlayOut(run);
            var result = run.Analytics.Events.LastOrDefault(e => e.Contains("GP_", StringComparison.Ordinal)) ?? "none";
            var errors = run.Log.Lines
                .Where(l => l.Level == LogLevel.Error || l.Message.StartsWith("Analytics: Error", StringComparison.Ordinal))
                .Select(l => l.Message)
                .ToList();
            var tracker = VornObjectiveHandler.instance!;
            var chain = $"chain {tracker.Progress}/{tracker.Chain.Length}";
            outcomes.Add($"{level}: {result} at {run.Runtime.Clock.Time:0.0} s, {chain}{(errors.Count > 0 ? " errors: " + errors[0] : "")}");
        }
        output.WriteLine(string.Join(Environment.NewLine, outcomes));
        Assert.All(outcomes, o => Assert.Contains("GP_Success", o, StringComparison.Ordinal));
        Assert.All(outcomes, o => Assert.Matches(@"chain (\d+)/\1\b", o));
        Assert.All(outcomes, o => Assert.DoesNotContain("errors", o, StringComparison.Ordinal));
    }

    [Fact]
    public void The_music_turns_tense_when_health_runs_low_crossfading_rather_than_cutting()
    {
        var run = Boot(1, 1);
        SkipIntro(run);
        for (var i = 0; i < 1f / Frame; i++)
        {
            run.Runtime.Step(Frame);
        }
        var music = run.Runtime.FindFirst<LevelMusic>()!;
        Assert.NotEqual(LevelMood.LowHealth, music.Mood);
        Assert.Equal(0f, music.tension!.Volume);
        Assert.True(music.bed!.IsPlaying && music.drive!.IsPlaying && music.tension.IsPlaying);
        Assert.Equal(music.bed.Time, music.tension.Time);

        VornGameManager.healthval = VornGameManager.totalhealthval * 0.2f;
        for (var i = 0; i < 0.5f / Frame; i++)
        {
            run.Runtime.Step(Frame);
        }
        Assert.Equal(LevelMood.LowHealth, music.Mood);
        Assert.InRange(music.tension.Volume, 0.05f, music.volume * 0.5f);
        for (var i = 0; i < 3f / Frame; i++)
        {
            run.Runtime.Step(Frame);
        }
        Assert.Equal(music.volume, music.tension.Volume, 3);
        Assert.True(music.bed.Volume < music.volume * 0.5f, $"bed at {music.bed.Volume}");
    }

    [Fact]
    public void The_jet_and_the_robot_have_their_own_engine_notes_and_the_jets_follows_the_throttle()
    {
        var run = Boot(16, 16);
        SkipIntro(run);
        void Play(float seconds)
        {
            for (var i = 0; i < seconds / Frame; i++)
            {
                run.Runtime.Step(Frame);
            }
        }
        Play(1f);
        var manager = VornGameManager.instance!;
        var robotNote = manager.mainPlayer!.FindInChildren<EngineNote>()!;
        Assert.True(robotNote.source!.IsPlaying);
        manager.jetTranformation();
        Play(2f);
        var jet = manager.mainPlayer!.Get<JetFlight>()!;
        var jetNote = manager.mainPlayer!.FindInChildren<EngineNote>()!;
        Assert.NotSame(robotNote.source.Clip, jetNote.source!.Clip);
        Assert.True(jetNote.source.IsPlaying);
        Assert.False(robotNote.source.IsPlaying, "the robot's drive hums on after it was put away");

        jet.Throttle = 0f;
        Play(3f);
        var idle = (jetNote.source.Pitch, jetNote.source.Volume);
        jet.Throttle = 1f;
        Play(3f);
        Assert.True(jetNote.source.Pitch > idle.Pitch + 0.4f, $"pitch {idle.Pitch} at idle, {jetNote.source.Pitch} at full throttle");
        Assert.True(jetNote.source.Volume > idle.Volume * 1.5f, $"volume {idle.Volume} at idle, {jetNote.source.Volume} at full throttle");
    }

    [Fact]
    public void Walking_into_the_river_fails_the_level_half_a_second_after_the_splash()
    {
        var run = Boot(2, 2);
        SkipIntro(run);
        for (var i = 0; i < 1f / Frame; i++)
        {
            run.Runtime.Step(Frame);
        }
        var hero = VornGameManager.instance!.mainPlayer!;
        Assert.True(hero.ActiveInTree);
        hero.Get<Autopilot>()!.Enabled = false;
        hero.Transform.Position = new System.Numerics.Vector3(0f, 0.5f, CityLayout.RiverNear + (CityLayout.RiverWidth / 2f));
        double? splash = null;
        for (var i = 0; i < 5f / Frame && !VornGameManager.instance.ResultShown; i++)
        {
            run.Runtime.Step(Frame);
            if (splash is null && hero.Transform.Position.Y < CityLayout.WaterLevel)
            {
                splash = run.Runtime.Clock.Time;
            }
        }
        Assert.True(VornGameManager.instance.ResultShown);
        Assert.Equal("level_started_GP_Fail_2", run.Analytics.Events[^1]);
        Assert.NotNull(splash);
        Assert.InRange(run.Runtime.Clock.Time - splash.Value, 0.3, 0.8);
    }

    [Theory]
    [InlineData(4, "Next level")]
    [InlineData(5, "Choose a robot")]
    public void The_next_button_names_where_it_leads(int level, string caption)
    {
        var run = Boot(level, level);
        run.Runtime.Step(Frame);
        VornGameManager.instance!.success(0f);
        run.Runtime.Step(Frame);
        var next = run.Runtime.Scenes.Active.FindAnywhere("SuccessPanel")!.FindChild("Next")!.FindChild("Caption")!;
        Assert.Equal(caption, next.Get<Vorn.Engine.Ui.UiText>()!.Text);
    }

    [Fact]
    public void The_hud_names_the_weapon_counts_its_rounds_and_flashes_when_the_hero_is_hurt()
    {
        var run = Boot(3, 3);
        foreach (var robot in VornGameManager.instance!.robots)
        {
            robot!.Get<Autopilot>()!.Enabled = false;
        }
        SkipIntro(run);
        for (var i = 0; i < 1f / Frame; i++)
        {
            run.Runtime.Step(Frame);
        }
        var scene = run.Runtime.Scenes.Active;
        var weapon = scene.FindAnywhere("Weapon")!.Get<Vorn.Engine.Ui.UiText>()!;
        Assert.Equal("5 Cannon   20/20", weapon.Text);
        var gun = VornGameManager.instance!.mainPlayer!.Get<HeroInput>()!.CurrentGun!;
        Assert.True(gun.TryFire(gun.Transform.Position, gun.Transform.Forward));
        run.Runtime.Step(Frame);
        Assert.Equal("5 Cannon   19/20", weapon.Text);

        var flash = scene.FindAnywhere("DamageFlash")!;
        Assert.False(flash.Active);
        VornGameManager.instance!.mainPlayer!.Get<FighterHealth>()!.TakeHit(10f, null);
        run.Runtime.Step(Frame);
        Assert.True(flash.Active);
        Assert.True(flash.Get<Vorn.Engine.Ui.UiImage>()!.Colour.A > 0.3f);
        for (var i = 0; i < 0.5f / Frame; i++)
        {
            run.Runtime.Step(Frame);
        }
        Assert.False(flash.Active);
    }

    [Fact]
    public void From_level_16_T_flies_the_jet_into_a_fight_with_enemy_jets_and_armed_cars_and_T_lands_it_again()
    {
        var run = Boot(16, 16);
        var runtime = run.Runtime;
        SkipIntro(run);
        for (var i = 0; i < 1 / Frame; i++)
        {
            runtime.Step(Frame);
        }
        var manager = VornGameManager.instance!;
        var robot = manager.mainPlayer!;
        var squad = runtime.Scenes.Active.FindAnywhere("EnemyJet1");
        Assert.NotNull(squad);
        Assert.NotNull(runtime.Scenes.Active.FindAnywhere("EnemyCar1"));
        Assert.NotNull(runtime.Scenes.Active.FindAnywhere("Traffic1"));

        runtime.Input.BeginFrame();
        runtime.Input.SetKey(Engine.Input.Key.T, true);
        runtime.Step(Frame);
        runtime.Input.BeginFrame();
        runtime.Input.SetKey(Engine.Input.Key.T, false);
        var jet = manager.Players[1]!;
        Assert.Same(jet, manager.mainPlayer);
        Assert.False(robot.Active);
        var start = jet.Transform.Position;
        for (var i = 0; i < 1 / Frame; i++)
        {
            runtime.Step(Frame);
        }
        Assert.True(Vector3.Distance(start, jet.Transform.Position) > 20f);
        Assert.True(runtime.Scenes.Active.FindAnywhere("JetCamera")!.ActiveInTree);

        runtime.Input.BeginFrame();
        runtime.Input.SetKey(Engine.Input.Key.T, true);
        runtime.Step(Frame);
        Assert.Same(robot, manager.mainPlayer);
        Assert.Equal(jet.Transform.Position, robot.Transform.Position);
    }
}
