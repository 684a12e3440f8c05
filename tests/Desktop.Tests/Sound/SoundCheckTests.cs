/*
 * Plays scenes without waiting for real time, records them to WAV files and checks the levels sox
 * reports. Record builds a runtime whose audio goes to a WavRecorder and hands both back as a
 * Session, whose Run steps them together. A test notes recorder.Seconds at the events it cares
 * about, disposes the recorder, and only then measures stretches of the file around those times
 * through Stats. The menu test also reads the samples itself to search for a loop. Each test is
 * skipped where sox is missing.
 */
using System.Globalization;
using Vorn.Desktop.Sound;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Game.Ads;
using Vorn.Game.Audio;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Fighter;
using Vorn.Gallery;
using Vorn.Game.State;

namespace Vorn.Desktop.Tests.Sound;

/// <summary>
/// The finished sound, recorded as a player hears it and read with sox: a level's minute with
/// blasts never passes -1 dBFS and sits near -20 dBFS RMS, the intro and the music keep out of
/// the top octave, the menu track runs past 90 s without repeating, a blast to one side is heard
/// on that side, and each cue sounds when its event happens.
/// </summary>
public sealed class SoundCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the tests do not share a folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vorn-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A skipped test leaves before anything is recorded, so there may be no folder to delete.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public void A_level_minute_with_blasts_stays_under_the_ceiling_near_its_loudness_and_clean_on_top()
    {
        Skip.IfNot(SoxTool.Found(), "sox is not installed");
        var wav = Path.Combine(_folder, "level.wav");
        var session = Record(wav, new HostOptions { Scene = "4", Level = 1, Seed = 1, Autopilot = true });
        var sideBlast = 0.0;
        using (var recorder = session.Recorder)
        {
            // Covers the stretch from 0.2 to 3.7 s that is measured below as the intro.
            session.Run(4f);
            session.RunUntil(GalleryStages.HeroInPlay, 30f);
            for (var blast = 0; blast < 3; blast++)
            {
                session.Run(12f);
                var hero = VornGameManager.instance!.mainPlayer!;
                var camera = session.Runtime.Rendering.DrawingCamera!.Transform;
                var enemy = session.Runtime.Tags[Tags.Enemy].Nearest(hero.Transform.Position, hero, Fighters.IsAlive);
                if (enemy is null)
                {
                    // Leaving before the second blast keeps sideBlast at 0, which the assertion
                    // further down reports as a missing enemy.
                    break;
                }
                // The second one goes up 12 m to the listener's right.
                enemy.Transform.Position = blast == 1 ? camera.Position + (camera.Right * 12f) : hero.Transform.Position + (hero.Transform.Forward * 8f);
                if (blast == 1)
                {
                    // Noted before the hit, so the measured window opens at the blast and not
                    // after it.
                    sideBlast = recorder.Seconds;
                }
                Fighters.HealthOf(enemy)!.TakeHit(1e6f, hero);
            }
            // Fills the recording up to a minute: with 42 s recorded it runs 18 s more. Past 60 s
            // the argument is negative and no step is run.
            session.Run(60f - (float)recorder.Seconds);
        }

        var all = Stats(wav);
        Assert.True(all.PeakDb <= -1.0, $"peak {all.PeakDb:0.00} dBFS");
        Assert.True(all.RmsDb is >= -23.0 and <= -17.0, $"RMS {all.RmsDb:0.00} dBFS");
        var intro = Stats(wav, 0.2, 3.5);
        var introHigh = Stats(wav, 0.2, 3.5, "sinc", "18k");
        // The sinc effect with 18k keeps what lies above 18 kHz. The check is relative, so it does
        // not depend on how loud the intro is: at -20 dB in all, the top may hold at most -80 dB.
        Assert.True(introHigh.RmsDb - intro.RmsDb <= -60, $"intro: {introHigh.RmsDb:0.0} dB above 18 kHz against {intro.RmsDb:0.0} dB in all");
        Assert.True(sideBlast > 0, "no enemy was left for the blast to the right");
        // Remix 1 and remix 2 each pick out one channel, left and right, over the same 0.8 s.
        var left = Stats(wav, sideBlast, 0.8, "remix", "1");
        var right = Stats(wav, sideBlast, 0.8, "remix", "2");
        Assert.True(right.RmsDb > left.RmsDb + 2, $"blast to the right: left {left.RmsDb:0.0} dB, right {right.RmsDb:0.0} dB");
    }

    [SkippableFact]
    public void The_menu_music_is_clean_on_top_and_runs_past_ninety_seconds_without_repeating()
    {
        Skip.IfNot(SoxTool.Found(), "sox is not installed");
        var wav = Path.Combine(_folder, "menu.wav");
        var session = Record(wav, new HostOptions { Scene = "1", Seed = 1 });
        using (session.Recorder)
        {
            // Long enough for the 94 s measured from second 1, with a second to spare.
            session.Run(96f);
        }

        var music = Stats(wav, 1, 94);
        var high = Stats(wav, 1, 94, "sinc", "18k");
        // Sound has to be there before the search for repeats means anything: silence would match
        // itself at the first offset tried.
        Assert.True(music.RmsDb > -40, $"menu music at {music.RmsDb:0.0} dB");
        Assert.True(high.RmsDb - music.RmsDb <= -60, $"{high.RmsDb:0.0} dB above 18 kHz against {music.RmsDb:0.0} dB");
        var left = ReadLeft(wav);
        // Starts two seconds in and tries offsets from one second up to the last that still leaves
        // a full second to compare.
        Assert.Null(RepeatOffset(left, from: 2 * Rate, shortest: Rate, longest: left.Length - (3 * Rate)));
        // The detector finds a loop where there is one: the same recording laid twice.
        var twice = new short[left.Length * 2];
        left.CopyTo(twice, 0);
        left.CopyTo(twice, left.Length);
        Assert.Equal(left.Length, RepeatOffset(twice, from: 2 * Rate, shortest: Rate, longest: left.Length + Rate));
    }

    [SkippableFact]
    public void The_consent_page_has_a_quiet_bed_and_the_splash_its_sting()
    {
        Skip.IfNot(SoxTool.Found(), "sox is not installed");
        var wav = Path.Combine(_folder, "consent.wav");
        var session = Record(wav, new HostOptions { Seed = 1 });
        double accepted;
        using (var recorder = session.Recorder)
        {
            session.Run(6f);
            // The page has been recorded for 6 s by now, so the bed measured from 2 to 5.5 s ends
            // before consent is given.
            accepted = recorder.Seconds;
            session.Runtime.FindFirst<AdsConsentFirstController>()!.On_consentokbutton();
            session.Run(1.5f);
        }

        var bed = Stats(wav, 2, 3.5);
        Assert.True(bed.RmsDb is > -45 and < -26, $"bed at {bed.RmsDb:0.0} dBFS RMS");
        var bedHigh = Stats(wav, 2, 3.5, "sinc", "18k");
        Assert.True(bedHigh.RmsDb - bed.RmsDb <= -60, $"bed: {bedHigh.RmsDb:0.0} dB above 18 kHz");
        // The sting's chord strikes after its swell of air.
        var sting = Stats(wav, accepted + 0.5, 0.6);
        Assert.True(sting.RmsDb > bed.RmsDb + 6, $"sting at {sting.RmsDb:0.0} dB against the bed's {bed.RmsDb:0.0} dB");
    }

    [SkippableFact]
    public void Each_cue_of_the_level_sounds_at_its_event()
    {
        Skip.IfNot(SoxTool.Found(), "sox is not installed");
        var wav = Path.Combine(_folder, "cues.wav");
        var session = Record(wav, new HostOptions { Scene = "4", Level = 16, Seed = 1 }, r =>
        {
            // With the music silent, the level just before a cue is low enough for the cue to
            // stand out.
            r.Settings.SetInt(GameSettings.MusicVolume, 0);
            r.Settings.SetInt(SavedKeys.LevelLock, VornGameManager.JetUnlockLevel);
        });
        var heard = new List<(SoundCue Cue, double At)>();
        var moments = new List<(SoundCue Cue, double At)>();
        using (var recorder = session.Recorder)
        {
            session.RunUntil(r => SoundCues.Of(VornGameManager.instance!) is not null && VornGameManager.instance!.mainPlayer is not null, 10f);
            GalleryStages.SkipOpening(session.Runtime);
            session.RunUntil(GalleryStages.HeroInPlay, 10f);
            // Subscribed only once the hero is in play, so cues from the opening are not listed.
            // The handler notes the recorder's time at the moment the cue is played.
            SoundCues.Of(VornGameManager.instance!)!.Played += cue => heard.Add((cue, recorder.Seconds));
            session.Run(1.5f);
            var manager = VornGameManager.instance!;
            void At(SoundCue cue, Action happen)
            {
                // Noted before the action, because the cue may be played inside it, before any
                // step is run.
                moments.Add((cue, recorder.Seconds));
                happen();
                // Outlasts the one second in which the cue is looked for below, and gives it time
                // to sound before the next event.
                session.Run(1.2f);
            }
            At(SoundCue.HitTaken, () => Fighters.HealthOf(manager.mainPlayer!)!.TakeHit(5f, null));
            At(SoundCue.KillConfirmed, () =>
            {
                var hero = manager.mainPlayer!;
                var enemy = session.Runtime.Tags[Tags.Enemy].Nearest(hero.Transform.Position, hero, Fighters.IsAlive)!;
                Fighters.HealthOf(enemy)!.TakeHit(1e6f, hero);
            });
            At(SoundCue.FormChange, manager.jetTranformation);
            // Only the clock is set; the cue itself is left to the game to play.
            At(SoundCue.LowTime, () => VornMissionHandler.instance!.time = 10.01f);
        }

        foreach (var (cue, at) in moments)
        {
            // The form changes behind a short fade; everything else is heard at once.
            var (_, played) = heard.FirstOrDefault(h => h.Cue == cue && h.At >= at - 0.05 && h.At <= at + 1.0);
            // When nothing matches, FirstOrDefault gives a default pair whose time is 0, so a time
            // above 0 means the cue was found.
            Assert.True(played > 0, $"{cue} was not played within a second of its event; heard {string.Join(", ", heard)}");
            // Ends 0.05 s short of the cue, so that none of its onset counts as the level before
            // it.
            var before = Stats(wav, played - 0.3, 0.25);
            var after = Stats(wav, played, 0.15);
            Assert.True(after.RmsDb > before.RmsDb + 3, $"{cue}: {after.RmsDb:0.0} dB after against {before.RmsDb:0.0} dB before");
        }
    }

    private const int Rate = WavRecorder.SampleRate;

    /// <summary>
    /// Keeps the game and its recording on one timeline. Stepping the runtime without advancing the
    /// recorder would put recorder.Seconds out of step with the events.
    /// </summary>
    private sealed record Session(Runtime Runtime, WavRecorder Recorder)
    {
        public void Run(float seconds)
        {
            // Counts 60 steps to the second and rounds a part step up: 1.2 s is 72 steps, 1/60 s
            // is one. Zero or less runs none.
            for (var frame = 0; frame < seconds * 60f; frame++)
            {
                Runtime.Step(DesktopHost.FixedFrame);
                Recorder.Advance(Runtime.Clock.UnscaledDelta);
            }
        }

        public void RunUntil(Func<Runtime, bool> ready, float atMost)
        {
            // The condition is tested before each step, so a scene that is already there is not
            // advanced. A limit of 10 s allows 600 steps.
            for (var frame = 0; frame < atMost * 60f && !ready(Runtime); frame++)
            {
                Run(1f / 60f);
            }
            // Tells a condition that was met from a limit that ran out.
            Assert.True(ready(Runtime), "the scene never got there");
        }
    }

    /// <summary>
    /// The caller owns the recorder in the returned session and must dispose it before measuring
    /// the file.
    /// </summary>
    private Session Record(string wav, HostOptions options, Action<Runtime>? beforeLoad = null)
    {
        var log = new Log();
        // The data folder takes the recording's name, so level.wav keeps its saved data under
        // "level" in the test's folder.
        var runtime = DesktopHost.CreateRuntime(options with { DataFolder = Path.Combine(_folder, Path.GetFileNameWithoutExtension(wav)) }, new VornSetup(), log, out var error, beforeLoad);
        Assert.True(runtime is not null, error);
        var recorder = new WavRecorder(wav, log);
        runtime.Audio.Backend = recorder;
        return new Session(runtime, recorder);
    }

    /// <summary>
    /// The first offset at which the recording comes round again: the 64 samples at
    /// <paramref name="from"/> found again (within rounding), then a whole second after them too.
    /// </summary>
    private static int? RepeatOffset(short[] samples, int from, int shortest, int longest)
    {
        const int print = 64;
        // Offsets are tried in rising order, so the shortest repeat is returned. The second
        // condition keeps the full comparison below inside the array.
        for (var d = shortest; d <= longest && from + d + Rate < samples.Length; d++)
        {
            var same = true;
            for (var i = 0; i < print && same; i++)
            {
                // A cheap first test that gives up at the first mismatch, so most offsets never
                // reach the full second. Values 100 and 102 count as equal, 100 and 103 do not.
                same = Math.Abs(samples[from + i] - samples[from + d + i]) <= 2;
            }
            if (!same)
            {
                continue;
            }
            var off = 0;
            for (var i = 0; i < Rate; i++)
            {
                off += Math.Abs(samples[from + i] - samples[from + d + i]) > 2 ? 1 : 0;
            }
            // Fewer than one sample in a hundred may differ, so a few stray ones do not hide a
            // loop.
            if (off < Rate / 100)
            {
                return d;
            }
        }
        return null;
    }

    private static short[] ReadLeft(string wav)
    {
        var bytes = File.ReadAllBytes(wav);
        // Expects a 44-byte header, then frames of 4 bytes: a 16-bit left sample and a 16-bit
        // right one. A file of 52 bytes gives two frames, with left samples at bytes 44 and 48.
        var frames = (bytes.Length - 44) / 4;
        var left = new short[frames];
        for (var i = 0; i < frames; i++)
        {
            left[i] = BitConverter.ToInt16(bytes, 44 + (i * 4));
        }
        return left;
    }

    /// <summary>
    /// With seconds left at 0 the whole file is measured and start is ignored. Effects run after
    /// the trim and before stats, so the levels are those of the filtered stretch.
    /// </summary>
    private static (double PeakDb, double RmsDb) Stats(string wav, double start = 0, double seconds = 0, params string[] effects)
    {
        var args = new List<string> { wav, "-n" };
        if (seconds > 0)
        {
            args.AddRange(["trim", Number(start), Number(seconds)]);
        }
        args.AddRange(effects);
        args.Add("stats");
        var stats = SoxTool.Run([.. args]);
        return (Field(stats, "Pk lev dB"), Field(stats, "RMS lev dB"));
    }

    private static double Field(string stats, string name)
    {
        var line = stats.Split('\n').First(l => l.StartsWith(name, StringComparison.Ordinal));
        // The line holds several columns, the overall figure first and then one for each channel;
        // only the first is taken.
        var value = line[name.Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
        // Sox writes -inf for digital silence, which double.Parse would not accept in that form.
        // As negative infinity it still compares properly: any audible level is more than 3 dB
        // above it.
        return value == "-inf" ? double.NegativeInfinity : double.Parse(value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A window reaching back before the recording starts is moved to 0, so -0.1 becomes "0.000".
    /// The invariant culture keeps the decimal point that sox expects.
    /// </summary>
    private static string Number(double value) => Math.Max(0, value).ToString("0.000", CultureInfo.InvariantCulture);


}
