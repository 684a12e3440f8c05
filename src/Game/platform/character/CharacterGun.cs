using System.Numerics;
using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// A character's hitscan gun: an aiming ray cast that skips its owner, fire rate, magazine and
/// reload, a tracer and a muzzle flash. It remembers the last object its ray hit (a miss keeps
/// the old one) for the shot hook that runs after every spent bullet. Tracers and the flash are a
/// small pool of objects made with the first shot and reused from then on.
/// </summary>
public class CharacterGun : Component, IWeapon
{
    private const int TracerCount = 8;

    public float Damage = 10f;
    public float ShotsPerSecond = 8f;
    public int MagazineSize = 30;
    public float ReloadSeconds = 1.5f;
    public float Range { get; set; } = 60f;

    /// <summary>Rays in one shot, each dealing <see cref="Damage"/> (a scattergun's pellets).</summary>
    public int Pellets = 1;

    /// <summary>Degrees the view kicks up with each shot, for the hand that holds it.</summary>
    public float Recoil;

    /// <summary>Half-angle in degrees of the cone that shots scatter in.</summary>
    public float Spread = 1f;

    /// <summary>Where tracers start and the flash shows; without it, the ray's origin.</summary>
    public Transform? Muzzle { get; set; }

    public Rgba TracerColour = new(1f, 0.85f, 0.35f);

    /// <summary>Heard at the muzzle with every shot, if set.</summary>
    public AudioClip? ShotClip;
    public float ShotVolume = 0.6f;
    public Rgba FlashColour = new(1f, 0.95f, 0.6f);
    public float TracerSeconds = 0.05f;
    public float FlashSeconds = 0.04f;
    public float TracerWidth = 0.04f;
    public float FlashSize = 0.3f;

    /// <summary>Shows the gun's own flash at the muzzle; off where the scene draws one of its own.</summary>
    public bool ShowFlash = true;

    /// <summary>Characters with this tag take no damage from this gun: a squad does not shoot its own down.</summary>
    public string? SparedTag;

    private readonly double[] _tracerUntil = new double[TracerCount];
    private MeshRenderer?[]? _tracers;
    private MeshRenderer? _flash;
    private double _flashUntil;
    private int _nextTracer;
    private int _loaded = -1;
    private double _nextShot = double.NegativeInfinity;
    private double _reloadDone;

    /// <summary>Where the last bullet ended: on what it hit, or at the end of its range.</summary>
    public Vector3 LastShotEnd { get; private set; }

    /// <summary>The surface's normal where the last bullet hit; zero after a miss.</summary>
    public Vector3 LastShotNormal { get; private set; }

    /// <summary>The fighter the last bullet hit, or null when it hit scenery or nothing.</summary>
    public FighterHealth? LastShotVictim { get; private set; }

    /// <summary>The object the aiming ray last hit; misses leave it as it is.</summary>
    public SceneObject? RememberedHit { get; protected set; }

    /// <summary>Bullets in the magazine; a gun that has not fired yet holds a full one.</summary>
    public int Loaded => _loaded < 0 ? MagazineSize : _loaded;

    public bool IsReloading { get; private set; }

    /// <summary>The shot hook: raised after each spent bullet has been counted off.</summary>
    public event Action<CharacterGun>? BulletSpent;

    /// <summary>The fighter that carries the gun (its mover's or its health's object), or the top of its hierarchy.</summary>
    public SceneObject Owner
    {
        get
        {
            if (Object.FindInParents<IMover>() is { } mover)
            {
                return mover.Object;
            }
            if (Object.FindInParents<FighterHealth>() is { } health)
            {
                return health.Object;
            }
            var top = Object;
            while (top.Parent is not null)
            {
                top = top.Parent;
            }
            return top;
        }
    }

    /// <summary>
    /// Fires one bullet along <paramref name="direction"/> (scattered by <see cref="Spread"/>) if the
    /// fire rate, the magazine and a reload allow it; an empty magazine starts a reload instead.
    /// </summary>
    public bool TryFire(Vector3 origin, Vector3 direction)
    {
        if (!IsRunning || !KitQueries.IsFinite(origin) || !KitQueries.IsFinite(direction) || direction.LengthSquared() < 1e-12f || ShotsPerSecond <= 0f)
        {
            return false;
        }
        var now = Runtime.Clock.Time;
        FinishReload(now);
        if (IsReloading)
        {
            return false;
        }
        if (Loaded <= 0)
        {
            Reload();
            return false;
        }
        if (now < _nextShot)
        {
            return false;
        }
        var interval = 1.0 / ShotsPerSecond;
        // Held fire keeps an even cadence between physics steps; after a pause it starts afresh.
        _nextShot = now - _nextShot < interval ? _nextShot + interval : now + interval;

        var owner = Owner;
        var from = Muzzle is not null && Muzzle.Object.Exists() ? Muzzle.Position : origin;
        LastShotVictim = null;
        LastShotNormal = Vector3.Zero;
        var unit = Vector3.Normalize(direction);
        for (var pellet = 0; pellet < Math.Max(1, Pellets); pellet++)
        {
            var aim = KitQueries.Scatter(unit, Spread, Runtime.Random);
            Vector3 end;
            if (KitQueries.CastRay(Runtime, origin, aim, Range, owner, out var hit))
            {
                RememberedHit = hit.Object;
                end = hit.Point;
                var health = hit.Object.FindInParents<FighterHealth>();
                if (health is not null && (SparedTag is null || !health.Object.HasTag(SparedTag)))
                {
                    health.TakeHit(Damage, owner);
                }
                // The first pellet that found a fighter speaks for the shot, else the first one.
                if (pellet == 0 || (LastShotVictim is null && health is not null))
                {
                    LastShotVictim = health is not null && (SparedTag is null || !health.Object.HasTag(SparedTag)) ? health : null;
                    LastShotNormal = hit.Normal;
                    LastShotEnd = end;
                }
            }
            else
            {
                end = origin + (aim * Range);
                if (pellet == 0)
                {
                    LastShotEnd = end;
                }
            }
            ShowShot(from, end, now);
        }
        if (ShotClip is not null)
        {
            Runtime.Audio.PlayAt(ShotClip, from, ShotVolume);
        }
        _loaded = Loaded - 1;
        OnBulletSpent();
        BulletSpent?.Invoke(this);
        if (_loaded == 0)
        {
            Reload();
        }
        return true;
    }

    /// <summary>Starts filling the magazine, unless it is full or already being filled.</summary>
    public void Reload()
    {
        if (IsReloading || Loaded >= MagazineSize || !Object.Exists())
        {
            return;
        }
        IsReloading = true;
        _reloadDone = Runtime.Clock.Time + ReloadSeconds;
    }

    /// <summary>The shot hook for the game's guns; runs after the bullet is counted off, before <see cref="BulletSpent"/>.</summary>
    protected virtual void OnBulletSpent()
    {
    }

    // Made before the first shot, so that a gun opening fire mid-fight allocates nothing.
    protected override void OnStarted() => MakeEffects();

    protected override void OnFrame()
    {
        var now = Runtime.Clock.Time;
        FinishReload(now);
        HideExpired(now);
    }

    protected override void OnDisabled() => HideExpired(double.PositiveInfinity);

    protected override void OnDestroyed()
    {
        if (_tracers is not null)
        {
            for (var i = 0; i < _tracers.Length; i++)
            {
                DestroyEffect(_tracers[i]);
            }
        }
        DestroyEffect(_flash);
    }

    private void FinishReload(double now)
    {
        if (IsReloading && now >= _reloadDone)
        {
            IsReloading = false;
            _loaded = MagazineSize;
        }
    }

    private void ShowShot(Vector3 from, Vector3 to, double now)
    {
        MakeEffects();
        var span = to - from;
        var length = span.Length();
        if (length > 1e-3f)
        {
            var tracer = _tracers![_nextTracer];
            _tracerUntil[_nextTracer] = now + TracerSeconds;
            _nextTracer = (_nextTracer + 1) % TracerCount;
            if (tracer.Exists())
            {
                var transform = tracer.Transform;
                transform.SetPose((from + to) * 0.5f, Transform.RotationFacing(span, Directions.Up));
                transform.LocalScale = new Vector3(TracerWidth, TracerWidth, length);
                tracer.Visible = true;
            }
        }
        if (ShowFlash && _flash.Exists())
        {
            _flash.Transform.Position = from;
            _flash.Transform.LocalScale = new Vector3(FlashSize);
            _flash.Visible = true;
            _flashUntil = now + FlashSeconds;
        }
    }

    private void MakeEffects()
    {
        if (_tracers is not null)
        {
            return;
        }
        var scene = Object.Scene!;
        _tracers = new MeshRenderer?[TracerCount];
        var look = Runtime.Rendering.Materials.Unlit(TracerColour);
        for (var i = 0; i < TracerCount; i++)
        {
            _tracers[i] = MakeEffect(scene, "Tracer", PrimitiveShape.Cube, look);
        }
        if (ShowFlash)
        {
            _flash = MakeEffect(scene, "MuzzleFlash", PrimitiveShape.Sphere, Runtime.Rendering.Materials.Unlit(FlashColour));
        }
    }

    private MeshRenderer MakeEffect(Scene scene, string kind, PrimitiveShape shape, Material look)
    {
        var effect = scene.Create($"{Name} {kind}");
        var renderer = effect.Add<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = look;
        renderer.Visible = false;
        return renderer;
    }

    private void HideExpired(double now)
    {
        if (_tracers is not null)
        {
            for (var i = 0; i < TracerCount; i++)
            {
                if (_tracers[i] is { } tracer && tracer.Visible && now >= _tracerUntil[i] && tracer.Exists())
                {
                    tracer.Visible = false;
                }
            }
        }
        if (_flash is not null && _flash.Visible && now >= _flashUntil && _flash.Exists())
        {
            _flash.Visible = false;
        }
    }

    private static void DestroyEffect(MeshRenderer? effect)
    {
        if (effect.Exists())
        {
            effect.Object.Destroy();
        }
    }
}
