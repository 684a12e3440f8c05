using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Engine.Rendering;

/// <summary>
/// Emits particles from the object's position along its up axis (+Y), spread in a cone. The
/// particles live in world space in a pool of <see cref="MaxParticles"/> made once; when it is
/// full, new ones are not born. The same seed and the same frames give the same particles.
/// Stepped after the late pass; drawn by the host as camera-facing sprites of their
/// <see cref="Look"/>, which may turn, grow and stretch along their motion. What varies from one
/// particle to the next beside its direction (turn, spin, size) comes from the count of particles
/// born, not from the random source, so a look never changes what the rest of the game draws.
/// </summary>
public sealed class ParticleEmitter : Component, IListedComponent
{
    private Particle[] _pool = new Particle[64];
    private int _alive;
    private float _debt;
    private float _elapsed;
    private int _maxParticles = 64;
    private uint _born;

    int IListedComponent.SetIndex { get; set; } = -1;

    /// <summary>Particles born per second while playing.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Speed at birth, units per second.</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>Half-angle of the emission cone in degrees (180: every direction).</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Side of a particle in world units.</summary>
    public float Size { get; set; } = 0.25f;

    /// <summary>Colour at birth; it fades to <see cref="EndColour"/> over the particle's life.</summary>
    public Rgba Colour { get; set; } = Rgba.White;

    public Rgba EndColour { get; set; } = Rgba.White.WithAlpha(0f);

    /// <summary>Share of its life a particle keeps <see cref="Colour"/> before it turns towards <see cref="EndColour"/> (a flame that burns, then cools).</summary>
    public float ColourHold { get; set; }

    public ParticleLook Look { get; set; } = ParticleLook.Soft;

    /// <summary>Size at death as a multiple of the size at birth (smoke that spreads: above 1).</summary>
    public float Growth { get; set; } = 1f;

    /// <summary>How much slower than <see cref="Speed"/> a particle may be born, 0 (none) to 1 (down to standing still): a burst that fills a ball instead of a shell.</summary>
    public float SpeedVariation { get; set; }

    /// <summary>How much particles differ in size, 0 (all alike) to 1 (from nothing to twice the size).</summary>
    public float SizeVariation { get; set; }

    /// <summary>Degrees a second a particle turns at most, each one its own way; they are born at any turn when above 0.</summary>
    public float Spin { get; set; }

    /// <summary>Seconds of motion a particle is drawn stretched over (a spark's streak); 0 draws it round.</summary>
    public float Stretch { get; set; }

    /// <summary>Share of its life over which a particle fades in from nothing, so puffs do not pop up.</summary>
    public float FadeIn { get; set; }

    /// <summary>World acceleration of every particle (for example (0, -9.81, 0)).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    public bool PlayOnStart { get; set; } = true;

    /// <summary>Advance in real time, so that particles go on while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }


    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            var next = Math.Max(1, value);
            if (next == _maxParticles)
            {
                return;
            }
            _maxParticles = next;
            var pool = new Particle[next];
            _alive = Math.Min(_alive, next);
            Array.Copy(_pool, pool, _alive);
            _pool = pool;
        }
    }

    /// <summary>True while emitting; particles already born live on after it turns false.</summary>
    public bool IsPlaying { get; private set; }

    public int AliveCount => _alive;

    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _alive);

    public Rgba ColourOf(in Particle particle)
    {
        var progress = Math.Clamp(particle.Progress, 0f, 1f);
        var hold = Math.Clamp(ColourHold, 0f, 0.99f);
        var colour = Rgba.Lerp(Colour, EndColour, MathF.Max(0f, progress - hold) / (1f - hold));
        return FadeIn > 0f && progress < FadeIn ? colour.WithAlpha(colour.A * (progress / FadeIn)) : colour;
    }

    /// <summary>Side of the particle's sprite now: the size at birth grown towards <see cref="Growth"/>, quickly at first, as smoke spreads.</summary>
    public float SizeOf(in Particle particle)
    {
        var progress = Math.Clamp(particle.Progress, 0f, 1f);
        var spread = 1f - ((1f - progress) * (1f - progress));
        return Size * particle.Scale * (1f + ((Growth - 1f) * spread));
    }

    /// <summary>Turn of the particle's sprite now, in radians.</summary>
    public static float AngleOf(in Particle particle) => particle.Angle + (particle.Spin * particle.Age);

    /// <summary>Starts emitting from the beginning; directions are drawn from the runtime's random source.</summary>
    public void Play()
    {
        IsPlaying = true;
        _elapsed = 0f;
        _debt = 0f;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/>, the live particles go too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            _alive = 0;
        }
    }

    /// <summary>Births <paramref name="count"/> particles at once, playing or not.</summary>
    public void Burst(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Emit();
        }
    }

    protected override void OnStarted()
    {
        if (PlayOnStart && !IsPlaying)
        {
            Play();
        }
    }

    protected override void OnEnabled() => Runtime.Rendering.Emitters.Add(this);

    protected override void OnDisabled() => Runtime.Rendering.Emitters.Remove(this);

    internal void Advance(float scaledSeconds, float unscaledSeconds)
    {
        var dt = UseUnscaledTime ? unscaledSeconds : scaledSeconds;
        if (dt <= 0f)
        {
            return;
        }
        var gravity = Gravity * dt;
        for (var i = 0; i < _alive;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_alive];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!IsPlaying)
        {
            return;
        }
        _elapsed += dt;
        _debt += MathF.Max(Rate, 0f) * dt;
        while (_debt >= 1f)
        {
            _debt -= 1f;
            Emit();
        }
        if (Duration > 0f && _elapsed >= Duration)
        {
            IsPlaying = false;
        }
    }

    private void Emit()
    {
        if (_alive >= _pool.Length || Lifetime <= 0f)
        {
            return;
        }
        ref var p = ref _pool[_alive++];
        var bits = Mix(++_born);
        p.Position = Transform.Position;
        p.Velocity = Transform.ToWorldDirection(ConeDirection()) * (Speed * (1f - (Math.Clamp(SpeedVariation, 0f, 1f) * Fraction(bits >> 20))));
        p.Age = 0f;
        p.Lifetime = Lifetime;
        p.Variant = (int)(bits & 0xFF);
        p.Angle = Spin > 0f ? Fraction(bits >> 8) * MathF.Tau : 0f;
        var spread = Math.Clamp(SizeVariation, 0f, 1f);
        bits = Mix(bits);
        p.Scale = 1f + (((Fraction(bits) * 2f) - 1f) * spread);
        p.Spin = ((Fraction(bits >> 12) * 2f) - 1f) * Spin * (MathF.PI / 180f);
    }

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    /// <summary>The low 12 bits of <paramref name="bits"/> as 0 (included) to 1.</summary>
    private static float Fraction(uint bits) => (bits & 0xFFF) / 4096f;

    /// <summary>A direction within the cone about +Y, uniform over the cap of the sphere.</summary>
    private Vector3 ConeDirection()
    {
        var cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * (MathF.PI / 180f));
        var cos = 1f - (Next() * (1f - cosMax));
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var angle = Next() * MathF.Tau;
        return new Vector3(sin * MathF.Cos(angle), cos, sin * MathF.Sin(angle));
    }

    private float Next() => Runtime.Random.Value;
}
