using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.Scenes.Art;
using Vorn.Game.Scenes.Kit;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// The level's fight effects: the particle emitters, scorch marks and flashes that shots and
/// blasts reuse, and their part of the HUD (crosshair marks, the hurt arc, the kill messages).
/// </summary>
internal static class FightScene
{
    private const int Scorches = 32;
    private const int Flashes = 6;
    private const int ArcPieces = 7;
    private const int FeedLines = 4;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static FightFeedback Build(Scene scene, CameraShake shake)
    {
        var root = scene.Create(FightFeedback.ObjectName);
        var feedback = root.Add<FightFeedback>();
        feedback.shake = shake;
        feedback.impactClip = Sounds.Impact;
        feedback.explosionClip = Sounds.Explosion;
        feedback.sparks = Sparks(root, "Sparks", 136);
        feedback.fire = Fire(root, "Fire", 120);
        feedback.embers = Embers(root, "Embers", 80);
        feedback.smoke = Smoke(root, "Smoke", new Rgba(0.24f, 0.23f, 0.22f, 0.8f), 1f, 3.2f, 1f, 180f, new Vector3(0f, 1.2f, 0f), 120);
        feedback.flash = Emitter(root, "MuzzleFlash", Rgba.White, new Rgba(1f, 0.6f, 0.2f, 0.3f), 0.06f, 0f, 0f, 1f, Vector3.Zero, 12);
        feedback.flash.Look = ParticleLook.Flash;
        feedback.flash.SizeVariation = 0.3f;
        // Any spin at all gives every star its own turn; in 0.06 s it hardly turns further.
        feedback.flash.Spin = 1f;
        feedback.flare = Emitter(root, "MuzzleFlare", Rgba.White, new Rgba(1f, 0.5f, 0.15f, 0f), 0.05f, FightFeedback.FlareSpeed, 0f, 0.24f, Vector3.Zero, 12);
        feedback.flare.Look = ParticleLook.Flash;
        feedback.flare.Stretch = FightFeedback.FlareLength / FightFeedback.FlareSpeed;

        var scorchLook = new Material(new Rgba(1f, 1f, 1f, 0.92f)) { Texture = Surfaces.ScorchMark };
        feedback.scorches = new MeshRenderer?[Scorches];
        for (var i = 0; i < Scorches; i++)
        {
            var mark = root.CreateChild("Scorch");
            var renderer = mark.Add<MeshRenderer>();
            renderer.Shape = PrimitiveShape.Quad;
            renderer.Material = scorchLook;
            renderer.CastsShadow = false;
            renderer.Visible = false;
            feedback.scorches[i] = renderer;
        }
        feedback.flashes = new LightFlash?[Flashes];
        for (var i = 0; i < Flashes; i++)
        {
            feedback.flashes[i] = root.CreateChild("Flash").Add<LightFlash>();
        }

        var hud = SceneKit.Canvas(scene, "FightHud", 1);
        var crosshair = hud.Add<CrosshairMarker>();
        crosshair.ticks = new UiImage[4];
        for (var i = 0; i < 4; i++)
        {
            var tick = SceneKit.Panel(hud, "HitTick", Centre, Vector2.Zero, new Vector2(6f, 6f), Rgba.White);
            tick.Active = false;
            crosshair.ticks[i] = tick.Get<UiImage>()!;
            crosshair.ticks[i].BlocksPointer = false;
        }
        feedback.crosshair = crosshair;

        var hurt = hud.Add<HurtIndicator>();
        hurt.arc = new UiImage[ArcPieces];
        for (var i = 0; i < ArcPieces; i++)
        {
            var piece = SceneKit.Panel(hud, "HurtArc", Centre, Vector2.Zero, new Vector2(14f, 14f), new Rgba(1f, 0.15f, 0.1f));
            piece.Active = false;
            hurt.arc[i] = piece.Get<UiImage>()!;
            hurt.arc[i].BlocksPointer = false;
        }

        var feed = hud.Add<KillFeed>();
        feed.lines = new UiText[FeedLines];
        for (var i = 0; i < FeedLines; i++)
        {
            // Under the minimap, on the right, wide enough for the longest names.
            var line = SceneKit.Label(hud, "KillLine", "", new Vector2(1f, 0f), new Vector2(-16f, 278f + (i * 26f)), new Vector2(460f, 24f), 18, TextAlign.Right);
            line.Shadow = true;
            line.Object.Active = false;
            feed.lines[i] = line;
        }
        feedback.killFeed = feed;
        return feedback;
    }

    /// <summary>The smoke that rises from a robot's wreck: a child of the robot, started by its breakup.</summary>
    public static ParticleEmitter WreckSmoke(SceneObject robot, float height)
    {
        var smoke = Smoke(robot, "WreckSmoke", new Rgba(0.2f, 0.19f, 0.18f, 0.8f), 0.6f, 2.5f, 1.2f, 20f, new Vector3(0.4f, 0.8f, 0f), 60);
        smoke.Transform.LocalPosition = new Vector3(0f, height * 0.4f, 0f);
        smoke.Rate = 14f;
        smoke.Duration = 3.5f;
        smoke.PlayOnStart = false;
        return smoke;
    }

    /// <summary>Short bright streaks drawn along their flight, falling as they cool.</summary>
    public static ParticleEmitter Sparks(SceneObject parent, string name, int max)
    {
        var sparks = Emitter(parent, name, new Rgba(1f, 0.88f, 0.5f), new Rgba(1f, 0.35f, 0.05f, 0f), 0.35f, 8f, 70f, 0.1f, new Vector3(0f, -12f, 0f), max);
        sparks.Look = ParticleLook.Spark;
        sparks.Stretch = 0.03f;
        sparks.SpeedVariation = 0.5f;
        sparks.ColourHold = 0.3f;
        return sparks;
    }

    /// <summary>A blast's fireball: hot flames that swell, turn and cool from white-yellow to a dark red.</summary>
    public static ParticleEmitter Fire(SceneObject parent, string name, int max)
    {
        var fire = Emitter(parent, name, new Rgba(1f, 0.72f, 0.3f), new Rgba(0.3f, 0.05f, 0.02f, 0f), 0.65f, 6f, 180f, 1.3f, new Vector3(0f, 2.5f, 0f), max);
        fire.Look = ParticleLook.Fire;
        fire.Growth = 1.8f;
        fire.ColourHold = 0.3f;
        fire.SpeedVariation = 0.8f;
        fire.SizeVariation = 0.35f;
        fire.Spin = 60f;
        fire.FadeIn = 0.06f;
        return fire;
    }

    /// <summary>A blast's embers: glowing streaks thrown up and out that arc down as they fade.</summary>
    public static ParticleEmitter Embers(SceneObject parent, string name, int max)
    {
        var embers = Emitter(parent, name, new Rgba(1f, 0.85f, 0.45f), new Rgba(1f, 0.3f, 0.05f, 0f), 1.1f, 10f, 100f, 0.07f, new Vector3(0f, -9f, 0f), max);
        embers.Look = ParticleLook.Spark;
        embers.Stretch = 0.04f;
        embers.SizeVariation = 0.4f;
        embers.SpeedVariation = 0.6f;
        embers.ColourHold = 0.3f;
        return embers;
    }

    /// <summary>Smoke in puffs that fade in, billow out to over twice their size, turn slowly and thin away.</summary>
    public static ParticleEmitter Smoke(SceneObject parent, string name, Rgba colour, float size, float lifetime, float speed, float spread, Vector3 drift, int max)
    {
        var smoke = Emitter(parent, name, colour, new Rgba(0.55f, 0.55f, 0.55f, 0f), lifetime, speed, spread, size, drift, max);
        smoke.Look = ParticleLook.Smoke;
        smoke.Growth = 2.6f;
        smoke.SpeedVariation = 0.6f;
        smoke.SizeVariation = 0.35f;
        smoke.Spin = 35f;
        // Born inside the fireball: it shows as the flames die down.
        smoke.FadeIn = 0.2f;
        return smoke;
    }

    /// <summary>A child of <paramref name="parent"/> with an emitter that only bursts when told: no steady rate, not playing on start.</summary>
    internal static ParticleEmitter Emitter(SceneObject parent, string name, Rgba colour, Rgba end, float lifetime, float speed, float spread, float size, Vector3 gravity, int max)
    {
        var emitter = parent.CreateChild(name).Add<ParticleEmitter>();
        emitter.Colour = colour;
        emitter.EndColour = end;
        emitter.Lifetime = lifetime;
        emitter.Speed = speed;
        emitter.Spread = spread;
        emitter.Size = size;
        emitter.Gravity = gravity;
        emitter.MaxParticles = max;
        emitter.Rate = 0f;
        emitter.PlayOnStart = false;
        return emitter;
    }
}
