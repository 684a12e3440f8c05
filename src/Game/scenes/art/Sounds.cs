using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Game.Audio;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Aircraft;

namespace Vorn.Game.Scenes.Art;

/// <summary>
/// The game's sounds, synthesised once per process and shared by every scene, and the objects
/// that play them: music on the music volume; the city's hum, the warnings, the engines and the
/// cues on effects.
/// </summary>
internal static class Sounds
{
    private static readonly Lazy<AudioClip> LazyImpact = new(() => SoundRecipes.Impact());
    private static readonly Lazy<AudioClip> LazyExplosion = new(() => SoundRecipes.Explosion());
    private static readonly Lazy<AudioClip[]> LazySteps = new(() => [SoundRecipes.Footstep(1), SoundRecipes.Footstep(2), SoundRecipes.Footstep(3), SoundRecipes.Footstep(4)]);
    private static readonly Lazy<AudioClip> LazyReload = new(SoundRecipes.Reload);
    private static readonly Lazy<AudioClip> LazyClick = new(SoundRecipes.UiClick);
    private static readonly Lazy<AudioClip> LazyHover = new(SoundRecipes.UiHover);
    private static readonly Lazy<AudioClip> LazyWarning = new(SoundRecipes.LowHealthWarning);
    private static readonly Lazy<AudioClip> LazyCity = new(SoundRecipes.CityAmbience);
    private static readonly Lazy<AudioClip> LazyTyping = new(CueRecipes.Typing);
    private static readonly Lazy<AudioClip> LazySting = new(CueRecipes.SplashSting);
    private static readonly Lazy<AudioClip> LazyRobotDrive = new(CueRecipes.RobotDrive);
    private static readonly Lazy<AudioClip> LazyJetEngine = new(CueRecipes.JetEngine);
    private static readonly Lazy<AudioClip?[]> LazyCues = new(MakeCues);

    // A recipe that throws leaves the rest to the build, which meets the same exception as it would have anyway.
    private static readonly Lazy<Task> LevelClips = new(() => Task.Run(() =>
    {
        _ = LazyCity.Value;
        _ = LazyWarning.Value;
        _ = LazyTyping.Value;
        _ = LazyExplosion.Value;
        _ = LazyImpact.Value;
        _ = LazyReload.Value;
        _ = LazyRobotDrive.Value;
        _ = LazyJetEngine.Value;
        _ = LazySteps.Value;
    }));

    public static AudioClip Impact => LazyImpact.Value;

    /// <summary>Synthesises, once per process and off the main thread, the clips a level's build takes, so that they are ready when it loads.</summary>
    public static void PrepareLevelClips() => _ = LevelClips.Value;

    public static AudioClip Explosion => LazyExplosion.Value;

    public static AudioClip[] Steps => LazySteps.Value;

    public static AudioClip Reload => LazyReload.Value;

    public static AudioClip Typing => LazyTyping.Value;

    /// <summary>The first scene: the bed under the consent pages and the splash's sting.</summary>
    public static void Splash(Scene scene, SceneObject?[] consentPages, SceneObject splash)
    {
        var sounds = scene.Create("SplashSounds");
        var bed = sounds.Add<AudioSource>();
        bed.PlayOnStart = false;
        bed.IsMusic = true;
        bed.Priority = AudioWorld.HighPriority;
        var stingObject = sounds.CreateChild("Sting");
        var sting = stingObject.Add<AudioSource>();
        sting.Clip = LazySting.Value;
        sting.PlayOnStart = false;
        sting.IsMusic = true;
        sting.Volume = 0.8f;
        sting.Priority = AudioWorld.HighPriority;
        var player = sounds.Add<SplashSounds>();
        player.consentPages = consentPages;
        player.splash = splash;
        player.bed = bed;
        player.sting = sting;
    }

    /// <summary>The level's sound: its music in three parts, the city, the low-health beep, the cues and the buttons.</summary>
    public static void Level(Scene scene)
    {
        var music = scene.Create("Music");
        var levelMusic = music.Add<LevelMusic>();
        levelMusic.bed = MusicSource(music.CreateChild("Bed"));
        levelMusic.drive = MusicSource(music.CreateChild("Drive"));
        levelMusic.tension = MusicSource(music.CreateChild("Tension"));
        var city = scene.Create("CityAmbience").Add<AudioSource>();
        city.Clip = LazyCity.Value;
        city.Loop = true;
        city.Volume = 0.5f;
        city.Priority = AudioWorld.HighPriority;
        var warning = scene.Create("LowHealthWarning");
        var beep = warning.Add<AudioSource>();
        beep.Clip = LazyWarning.Value;
        beep.Loop = true;
        beep.PlayOnStart = false;
        beep.Volume = 0.5f;
        beep.Priority = AudioWorld.HighPriority;
        warning.Add<LowHealthWarning>().beep = beep;
        var cues = Cues(scene);
        scene.Create("LevelCues").Add<LevelCues>().cues = cues;
        Buttons(scene);
    }

    /// <summary>A menu's music (carrying on from the last menu), its cues and its buttons' ticks; the music's source is returned.</summary>
    public static AudioSource Menu(Scene scene)
    {
        var music = scene.Create("MenuMusic");
        var source = MusicSource(music);
        music.Add<MusicPlayer>().source = source;
        Cues(scene);
        Buttons(scene);
        return source;
    }

    /// <summary>A form's engine on <paramref name="form"/>: the jet's follows <paramref name="jet"/>'s throttle, the robot's its speed.</summary>
    public static void Engine(SceneObject form, JetFlight? jet)
    {
        var holder = form.CreateChild("EngineNote");
        var source = holder.Add<AudioSource>();
        source.Clip = jet is null ? LazyRobotDrive.Value : LazyJetEngine.Value;
        source.Loop = true;
        source.PlayOnStart = false;
        source.FollowTimeScale = true;
        source.Volume = 0f;
        source.Priority = AudioWorld.HighPriority;
        var note = holder.Add<EngineNote>();
        note.source = source;
        note.jet = jet;
        if (jet is not null)
        {
            note.idleVolume = 0.14f;
            note.fullVolume = 0.34f;
            note.idlePitch = 0.75f;
            note.fullPitch = 1.4f;
        }
        else
        {
            note.idleVolume = 0.06f;
            note.fullVolume = 0.2f;
            note.idlePitch = 0.85f;
            note.fullPitch = 1.3f;
        }
    }

    private static SoundCues Cues(Scene scene)
    {
        var holder = scene.Create(SoundCues.ObjectName);
        var source = holder.Add<AudioSource>();
        source.PlayOnStart = false;
        source.Priority = AudioWorld.HighPriority;
        var cues = holder.Add<SoundCues>();
        cues.source = source;
        cues.clips = LazyCues.Value;
        return cues;
    }

    private static AudioClip?[] MakeCues()
    {
        var all = Enum.GetValues<SoundCue>();
        var clips = new AudioClip?[all.Length];
        foreach (var cue in all)
        {
            clips[(int)cue] = CueRecipes.For(cue);
        }
        return clips;
    }

    private static AudioSource MusicSource(SceneObject holder)
    {
        var source = holder.Add<AudioSource>();
        source.PlayOnStart = false;
        source.IsMusic = true;
        source.Loop = true;
        source.Priority = AudioWorld.HighPriority + 10;
        return source;
    }

    private static void Buttons(Scene scene)
    {
        var ui = scene.Create("ButtonSounds");
        var source = ui.Add<AudioSource>();
        source.PlayOnStart = false;
        source.Priority = AudioWorld.HighPriority;
        var sounds = ui.Add<ButtonSounds>();
        sounds.source = source;
        sounds.click = LazyClick.Value;
        sounds.hover = LazyHover.Value;
    }
}
