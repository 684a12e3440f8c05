using System.Numerics;
using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Level;

/// <summary>
/// The level's fight effects in one place, made up front and reused: sparks and a scorch where a
/// shot lands, a flash of light at the muzzle, blasts of fire, smoke and light, camera shake
/// scaled by how close and how big, the crosshair's hit and kill marks and the kill messages.
/// Guns and robots find it by its object's name, "FightFeedback".
/// </summary>
public sealed class FightFeedback : HeroHurtListener
{
    public const string ObjectName = "FightFeedback";

    /// <summary>How far a muzzle's tongue of fire reaches ahead of the gun, in metres, and how fast it is thrown.</summary>
    public const float FlareLength = 0.55f;
    public const float FlareSpeed = 9f;

    public ParticleEmitter? sparks;
    public ParticleEmitter? fire;
    public ParticleEmitter? embers;
    public ParticleEmitter? smoke;

    /// <summary>A muzzle's star of light, and its tongue of fire along the shot.</summary>
    public ParticleEmitter? flash;
    public ParticleEmitter? flare;
    public MeshRenderer?[] scorches = [];
    public LightFlash?[] flashes = [];
    public CameraShake? shake;
    public CrosshairMarker? crosshair;
    public KillFeed? killFeed;
    public AudioClip? impactClip;
    public AudioClip? explosionClip;
    public float MuzzleFlashSeconds = 0.06f;

    private readonly TextLine _killLine = new();
    private readonly float[] _flashLeft = new float[8];
    private readonly float[] _flashLength = new float[8];
    private readonly float[] _flashPeak = new float[8];
    private int _nextScorch;
    private int _nextFlash;
    private float _heroHurt;

    /// <summary>The feedback of <paramref name="component"/>'s scene, or null in a scene without one.</summary>
    public static FightFeedback? Of(Component component) => component.Object.Scene?.FindAnywhere(ObjectName)?.Get<FightFeedback>();

    /// <summary>A gun went off at <paramref name="at"/> towards <paramref name="aim"/>: a star and a tongue of fire, and a short warm light there.</summary>
    public void Muzzle(Vector3 at, Vector3 aim, Rgba colour)
    {
        var hot = Rgba.Lerp(colour, Rgba.White, 0.5f);
        if (flash is not null)
        {
            flash.Colour = hot;
            flash.Transform.Position = at;
            flash.Burst(1);
        }
        if (flare is not null && aim.LengthSquared() > 1e-6f)
        {
            var along = Vector3.Normalize(aim);
            flare.Colour = hot;
            // Born a tongue's length ahead, so that its tail reaches back to the muzzle.
            flare.Transform.SetPose(at + (along * FlareLength * 0.8f), Turn(Directions.Up, along));
            flare.Burst(1);
        }
        Flash(at, Rgba.Lerp(colour, Rgba.White, 0.4f), 2.2f, 7f, MuzzleFlashSeconds);
    }

    /// <summary>A bullet ended at <paramref name="at"/> on a surface facing <paramref name="normal"/>; on scenery it leaves a scorch.</summary>
    public void Impact(Vector3 at, Vector3 normal, FighterHealth? victim)
    {
        if (normal.LengthSquared() < 1e-6f)
        {
            return;
        }
        var up = Vector3.Normalize(normal);
        if (sparks is not null)
        {
            sparks.Transform.SetPose(at + (up * 0.05f), Turn(Directions.Up, up));
            sparks.Burst(victim is null ? 8 : 14);
        }
        if (victim is null && scorches.Length > 0)
        {
            var scorch = scorches[_nextScorch];
            _nextScorch = (_nextScorch + 1) % scorches.Length;
            if (scorch is not null)
            {
                // Quads face +Z: turn +Z onto the surface's normal, a little off it so it is not lost in it.
                scorch.Transform.SetPose(at + (up * 0.03f), Turn(Vector3.UnitZ, up));
                scorch.Transform.LocalScale = new Vector3(0.55f + (0.25f * Wiggle(at)));
                scorch.Visible = true;
            }
        }
        if (impactClip is not null)
        {
            Runtime.Audio.PlayAt(impactClip, at, victim is null ? 0.25f : 0.4f, priority: AudioWorld.LowPriority);
        }
    }

    /// <summary>A blast of <paramref name="size"/> (1: a robot blowing up): fire, smoke, light, a bang and a shake by distance.</summary>
    public void Explosion(Vector3 at, float size)
    {
        if (fire is not null)
        {
            fire.Transform.SetPose(at, Quaternion.Identity);
            fire.Burst((int)(36 * size));
        }
        if (embers is not null)
        {
            embers.Transform.SetPose(at, Quaternion.Identity);
            embers.Burst((int)(20 * size));
        }
        if (smoke is not null)
        {
            smoke.Transform.SetPose(at, Quaternion.Identity);
            smoke.Burst((int)(18 * size));
        }
        Flash(at + new Vector3(0f, 0.5f, 0f), new Rgba(1f, 0.6f, 0.25f), 4f * size, 14f * size, 0.45f);
        if (explosionClip is not null)
        {
            Runtime.Audio.PlayAt(explosionClip, at, MathF.Min(1f, 0.9f * size), reach: 3f, priority: AudioWorld.HighPriority);
        }
        var camera = Runtime.Rendering.DrawingCamera;
        if (camera is not null)
        {
            var distance = Vector3.Distance(camera.Transform.Position, at);
            var near = Math.Clamp(1f - (distance / 45f), 0f, 1f);
            Shake(size * 0.7f * near);
            // A big blast close by pushes the music back for a moment.
            Runtime.Audio.DuckMusic(0.6f * near * MathF.Min(1f, size), 1.6f);
        }
    }

    public void Shake(float amount) => shake?.Kick(amount);

    /// <summary>The hero's shot hit <paramref name="victim"/>: the crosshair says whether it killed.</summary>
    public void HeroHit(FighterHealth victim) => crosshair?.Hit(victim.IsDead);

    /// <summary>A line in the kill messages: <paramref name="victim"/> destroyed, by the hero or by <paramref name="killer"/>.</summary>
    public void Killed(string victim, string? killer, bool heroDied, bool byHero)
    {
        if (killFeed is not null)
        {
            killFeed.Add(GameTexts.KillMessage(_killLine.Clear(), victim, killer, heroDied, byHero).Chars, byHero);
        }
    }

    protected override void OnFrame()
    {
        var delta = Runtime.Clock.Delta;
        for (var i = 0; i < flashes.Length && i < _flashLeft.Length; i++)
        {
            var flash = flashes[i];
            if (flash is null || _flashLeft[i] <= 0f)
            {
                continue;
            }
            _flashLeft[i] = MathF.Max(0f, _flashLeft[i] - delta);
            flash.Intensity = _flashPeak[i] * (_flashLeft[i] / _flashLength[i]);
        }
        // The hero hurt: one jolt a frame, as big as the share of health the frame's hits cost.
        if (_heroHurt > 0f && VornGameManager.totalhealthval > 0f)
        {
            Shake(Math.Clamp(_heroHurt / VornGameManager.totalhealthval * 4f, 0.08f, 0.5f));
        }
        _heroHurt = 0f;
    }

    protected override void OnHeroHurt(float amount, SceneObject? source) => _heroHurt += amount;

    private void Flash(Vector3 at, Rgba colour, float intensity, float range, float seconds)
    {
        if (flashes.Length == 0)
        {
            return;
        }
        var slot = _nextFlash;
        _nextFlash = (_nextFlash + 1) % Math.Min(flashes.Length, _flashLeft.Length);
        var flash = flashes[slot];
        if (flash is null)
        {
            return;
        }
        flash.Transform.Position = at;
        flash.Colour = colour;
        flash.Range = range;
        flash.Intensity = intensity;
        _flashPeak[slot] = intensity;
        _flashLength[slot] = MathF.Max(seconds, 1e-3f);
        _flashLeft[slot] = _flashLength[slot];
    }

    /// <summary>The rotation that takes <paramref name="from"/> onto <paramref name="to"/> (both unit length).</summary>
    private static Quaternion Turn(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.9999f)
        {
            var side = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Directions.Up;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, side)), MathF.PI);
        }
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    /// <summary>A repeatable 0 to 1 from a place, so scorches vary in size without a random draw.</summary>
    private static float Wiggle(Vector3 at) => MathF.Abs(MathF.Sin((at.X * 12.9898f) + (at.Y * 78.233f) + (at.Z * 37.719f)));
}
