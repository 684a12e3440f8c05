using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Game.Audio;
using Vorn.Game.Level;
using Vorn.Game.Menus;

namespace Vorn.Game.Scenes.Art;

/// <summary>
/// The game's sounds, synthesised once per process and shared by every scene, and the objects
/// that play the loops: music on the music bus, the city's hum and the warnings on effects.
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
    private static readonly Lazy<AudioClip> LazyMenuMusic = new(SoundRecipes.MenuMusic);
    private static readonly Lazy<AudioClip> LazyBattleMusic = new(SoundRecipes.BattleMusic);

    public static AudioClip Impact => LazyImpact.Value;

    public static AudioClip Explosion => LazyExplosion.Value;

    public static AudioClip[] Steps => LazySteps.Value;

    public static AudioClip Reload => LazyReload.Value;

    /// <summary>The level's loops and warnings: the fight's music, the city, the low-health beep.</summary>
    public static void Level(Scene scene)
    {
        Loop(scene, "Music", LazyBattleMusic.Value, true, 0.4f);
        Loop(scene, "CityAmbience", LazyCity.Value, false, 0.5f);
        var warning = scene.Create("LowHealthWarning");
        var beep = warning.Add<AudioSource>();
        beep.Clip = LazyWarning.Value;
        beep.Loop = true;
        beep.PlayOnStart = false;
        beep.Volume = 0.7f;
        warning.Add<LowHealthWarning>().beep = beep;
        Buttons(scene);
    }

    /// <summary>The menus' music and their buttons' ticks.</summary>
    public static void Menu(Scene scene)
    {
        Loop(scene, "Music", LazyMenuMusic.Value, true, 0.5f);
        Buttons(scene);
    }

    private static void Buttons(Scene scene)
    {
        var ui = scene.Create("ButtonSounds");
        var source = ui.Add<AudioSource>();
        source.PlayOnStart = false;
        var sounds = ui.Add<ButtonSounds>();
        sounds.source = source;
        sounds.click = LazyClick.Value;
        sounds.hover = LazyHover.Value;
    }

    private static void Loop(Scene scene, string name, AudioClip clip, bool music, float volume)
    {
        var source = scene.Create(name).Add<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.IsMusic = music;
        source.Volume = volume;
    }
}
