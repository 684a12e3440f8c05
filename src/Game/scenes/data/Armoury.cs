using System.Collections.Immutable;
using System.Numerics;
using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Game.Combat;
using Vorn.Game.Platform.Character;
using Vorn.Game.Scenes.Art;
using Vorn.Game.Scenes.Builders;

namespace Vorn.Game.Scenes.Data;

/// <summary>A gun's tuning.</summary>
internal sealed record GunTuning(string Name, float Damage, float ShotsPerSecond, int Magazine, float ReloadSeconds, float Range, float Spread, Rgba Tracer, Vector3 Size, AudioClip Sound, int Pellets = 1, float Recoil = 0f);

/// <summary>
/// The guns of the game. The hero carries five, numbered from 1 as the weapon keys are; the
/// enemy squads carry one each.
/// </summary>
internal static class Armoury
{
    // Shot sounds are made in code once and shared by every gun of a kind.
    private static readonly AudioClip Crack = AudioClip.Sweep("crack", 1400f, 300f, 0.07f, 0.85f, Waveform.Square);
    private static readonly AudioClip Thump = AudioClip.Sweep("thump", 520f, 90f, 0.14f, 0.7f, Waveform.Triangle);
    private static readonly AudioClip Zap = AudioClip.Sweep("zap", 2200f, 700f, 0.09f, 0.45f, Waveform.Sawtooth);
    private static readonly AudioClip Burst = AudioClip.Noise("burst", 0.08f, 0.5f, seed: 7);

    /// <summary>The colour of the hero's guns.</summary>
    public static readonly Rgba HeroGunColour = new(0.18f, 0.18f, 0.2f);

    public static readonly ImmutableArray<GunTuning> HeroWeapons =
    [
        new("Blaster", 22f, 4f, 12, 1.2f, 70f, 0.6f, new(1f, 0.85f, 0.3f), new(0.12f, 0.16f, 0.45f), Crack, Recoil: 1.2f),
        new("Rifle", 14f, 9f, 30, 1.8f, 90f, 1.2f, new(1f, 0.95f, 0.6f), new(0.12f, 0.14f, 0.75f), Burst, Recoil: 0.5f),
        // Seven pellets: a robot-breaker at a few metres, a spray at thirty.
        new("Scatter", 11f, 1.3f, 6, 2.2f, 32f, 5f, new(1f, 0.6f, 0.2f), new(0.18f, 0.18f, 0.6f), Thump, Pellets: 7, Recoil: 4f),
        new("Marksman", 70f, 0.9f, 5, 2.5f, 160f, 0.05f, new(0.6f, 0.9f, 1f), new(0.1f, 0.12f, 1.0f), Zap, Recoil: 5f),
        new("Cannon", 32f, 3.2f, 20, 2.0f, 100f, 0.8f, new(0.5f, 1f, 0.6f), new(0.22f, 0.22f, 0.7f), Thump, Recoil: 1.5f),
    ];

    public static readonly GunTuning TurtleGun = new("Shell Blaster", 4f, 1.6f, 8, 2.5f, 26f, 4f, new(0.6f, 1f, 0.4f), new(0.16f, 0.16f, 0.5f), Burst);
    public static readonly GunTuning CrocodileGun = new("Jaw Cannon", 7f, 1.4f, 6, 2.0f, 16f, 5f, new(1f, 0.5f, 0.2f), new(0.2f, 0.2f, 0.45f), Thump);
    public static readonly GunTuning SnakeGun = new("Fang Rifle", 10f, 0.7f, 4, 3.0f, 38f, 2f, new(1f, 0.3f, 0.8f), new(0.08f, 0.1f, 0.9f), Zap);

    /// <summary>The turret gunner's twin-barrelled gun on its emplacement: a turtle's gun in a heavier mount.</summary>
    public static readonly GunTuning TurretGun = TurtleGun with { Name = "Twin Cannon", Size = new(0.34f, 0.26f, 1.1f) };

    public static GunTuning ForSquad(SquadKind kind) => kind switch
    {
        SquadKind.Turtle => TurtleGun,
        SquadKind.Crocodile => CrocodileGun,
        _ => SnakeGun,
    };

    /// <summary>A gun held in <paramref name="hand"/>, its muzzle at the barrel's end.</summary>
    public static CharacterGun Mount(SceneObject hand, string name, GunTuning tuning, Rgba colour)
    {
        var holder = RobotBodies.Hold(hand, name, tuning, colour);
        var muzzle = holder.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, -tuning.Size.Z - 0.05f);
        var gun = holder.Add<VornCharacterGun>();
        holder.Add<GunFeedback>().reload = Sounds.Reload;
        // The level's fight effects draw its flash, a star and a tongue of fire, for the gun's own ball of light.
        gun.ShowFlash = false;
        gun.Damage = tuning.Damage;
        gun.ShotsPerSecond = tuning.ShotsPerSecond;
        gun.MagazineSize = tuning.Magazine;
        gun.ReloadSeconds = tuning.ReloadSeconds;
        gun.Range = tuning.Range;
        gun.Spread = tuning.Spread;
        gun.Pellets = tuning.Pellets;
        gun.Recoil = tuning.Recoil;
        gun.TracerColour = tuning.Tracer;
        gun.ShotClip = tuning.Sound;
        // Under the blasts and over the music.
        gun.ShotVolume = 0.8f;
        // Bold enough to read at street distances from behind the hero.
        gun.TracerWidth = 0.07f;
        gun.TracerSeconds = 0.06f;
        gun.FlashSize = 0.4f;
        gun.Muzzle = muzzle.Transform;
        return gun;
    }
}
