using System.Globalization;
using Vorn.Desktop.Sound;
using Vorn.Engine.Diagnostics;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Gallery;

namespace Vorn.Desktop.Tests.Sound;

/// <summary>
/// What the game plays, recorded to a WAV file through the host's recorder and measured with
/// sox: the music once the level begins, a shot of the hero's and a robot's blast, each where
/// and as loud as it should be.
/// </summary>
public sealed class RecordedAudioTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vorn-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public void A_fight_is_heard_music_first_then_the_shot_then_the_blast()
    {
        Skip.IfNot(SoxTool.Found(), "sox is not installed");
        var wav = Path.Combine(_folder, "fight.wav");
        var log = new Log();
        var options = new HostOptions { Scene = "4", Level = 1, Seed = 1, DataFolder = Path.Combine(_folder, "data") };
        var runtime = DesktopHost.CreateRuntime(options, new VornSetup(), log, out var error);
        Assert.True(runtime is not null, error);
        double play, shot, blast;
        using (var recorder = new WavRecorder(wav, log))
        {
            runtime.Audio.Backend = recorder;
            void Run(float seconds)
            {
                for (var frame = 0; frame < seconds * 60f; frame++)
                {
                    runtime.Step(DesktopHost.FixedFrame);
                    recorder.Advance(runtime.Clock.UnscaledDelta);
                }
            }
            for (var frame = 0; frame < 60 * 20 && !GalleryStages.HeroInPlay(runtime); frame++)
            {
                Run(1f / 60f);
            }
            Assert.True(GalleryStages.HeroInPlay(runtime), "the level never began");
            play = recorder.Seconds;
            Run(1.2f);
            var hero = VornGameManager.instance!.mainPlayer!;
            var gun = hero.FindInChildren<CharacterGun>()!;
            Assert.True(gun.TryFire(gun.Transform.Position, hero.Transform.Forward), "the hero's gun did not fire");
            shot = recorder.Seconds;
            Run(1f);
            var enemy = runtime.Tags[Tags.Enemy].Nearest(hero.Transform.Position, hero, static e => e.Get<VornCharacterHealth>() is { IsAlive: true })!;
            // Brought down the street from wherever its squad gathered: 20 m ahead of the hero.
            enemy.Transform.Position = hero.Transform.Position + (hero.Transform.Forward * 20f);
            enemy.Get<VornCharacterHealth>()!.TakeHit(1e6f, hero);
            blast = recorder.Seconds;
            Run(1f);
        }

        var music = Measure(wav, play + 0.2, shot - play - 0.3);
        var beforeShot = Measure(wav, shot - 0.12, 0.1);
        var atShot = Measure(wav, shot - 0.02, 0.1);
        var beforeBlast = Measure(wav, blast - 0.4, 0.35);
        var atBlast = Measure(wav, blast, 0.4);

        // Music plays from the start, clearly heard but well under full scale.
        Assert.InRange(music.Rms, 0.02, 0.3);
        Assert.True(music.Peak < 0.8, $"music alone peaks at {music.Peak}");
        // The shot stands out of the music at the moment it was fired.
        Assert.True(atShot.Peak > beforeShot.Peak * 1.5, $"shot peak {atShot.Peak} against {beforeShot.Peak} just before it");
        // The blast is the loudest thing yet: far above the fight before it, and not clipped.
        Assert.True(atBlast.Rms > beforeBlast.Rms * 1.8, $"blast RMS {atBlast.Rms} against {beforeBlast.Rms} before it");
        Assert.InRange(atBlast.Peak, 0.3, 0.999);
    }

    private static (double Rms, double Peak) Measure(string wav, double start, double seconds)
    {
        var stat = SoxTool.Run(wav, "-n", "trim", Number(start), Number(seconds), "stat");
        return (Field(stat, "RMS     amplitude:"), Field(stat, "Maximum amplitude:"));
    }

    private static double Field(string stat, string name)
    {
        var line = stat.Split('\n').First(l => l.StartsWith(name, StringComparison.Ordinal));
        return double.Parse(line[name.Length..].Trim(), CultureInfo.InvariantCulture);
    }

    private static string Number(double value) => value.ToString("0.000", CultureInfo.InvariantCulture);


}
