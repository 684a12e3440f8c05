using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Combat;

/// <summary>
/// When the robot dies it blows apart: its parts fly off charred, tumbling, bounce on the street
/// and settle, with a blast, a column of smoke and a line in the kill messages.
/// </summary>
public sealed class DeathBreakup : Component
{
    public ParticleEmitter? smoke;
    public float Gravity = 14f;
    public float Bounce = 0.35f;

    private static readonly Material Charred = new(new Rgba(0.3f, 0.28f, 0.27f));

    private Transform[] _parts = [];
    private Vector3[] _velocity = [];
    private Vector3[] _spin = [];
    private Vector3[] _position = [];
    private Quaternion[] _rotation = [];
    private DeathWatch _death;
    // Kept, so that letting go of the event at the end does not make a new delegate.
    private bool _broken;
    private float _age;
    private NoiseSource _random;

    public bool IsBroken => _broken;

    protected override void OnStarted()
    {
        var renderers = new List<MeshRenderer>();
        Collect(Object, renderers);
        _parts = new Transform[renderers.Count];
        for (var i = 0; i < renderers.Count; i++)
        {
            _parts[i] = renderers[i].Transform;
        }
        _velocity = new Vector3[_parts.Length];
        _spin = new Vector3[_parts.Length];
        _position = new Vector3[_parts.Length];
        _rotation = new Quaternion[_parts.Length];
        // From the name, so the same robot breaks the same way in every run.
        _random = new NoiseSource(0x51ED27u ^ KitQueries.NameHash(Object.Name));
        _death.Watch(Get<FighterHealth>(), OnDied);
    }

    protected override void OnDestroyed()
    {
        _death.Stop();
    }

    protected override void OnLateFrame()
    {
        if (!_broken)
        {
            return;
        }
        var dt = Runtime.Clock.Delta;
        _age += dt;
        for (var i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];
            if (!part.Object.Exists())
            {
                continue;
            }
            _velocity[i].Y -= Gravity * dt;
            _position[i] += _velocity[i] * dt;
            // The street stops them: a bounce that loses most of its speed, then sliding to rest.
            var floor = _age > 2.5f ? -(_age - 2.5f) * 0.25f : 0.05f;
            if (_position[i].Y < floor)
            {
                _position[i].Y = floor;
                if (_velocity[i].Y < 0f)
                {
                    _velocity[i].Y = -_velocity[i].Y * Bounce;
                }
                _velocity[i].X *= 0.85f;
                _velocity[i].Z *= 0.85f;
                _spin[i] *= 0.8f;
            }
            var spin = _spin[i] * dt;
            if (spin.LengthSquared() > 1e-10f)
            {
                _rotation[i] = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(spin), spin.Length()) * _rotation[i]);
            }
            part.SetPose(_position[i], _rotation[i]);
        }
    }

    private void OnDied(FighterHealth health, SceneObject? killer)
    {
        if (_broken)
        {
            return;
        }
        _broken = true;
        var centre = Transform.Position + new Vector3(0f, 1f, 0f);
        for (var i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];
            _position[i] = part.Position;
            _rotation[i] = part.Rotation;
            var outward = _position[i] - centre;
            outward.Y = 0f;
            outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : new Vector3(Next() - 0.5f, 0f, Next() - 0.5f);
            _velocity[i] = (outward * (2f + (Next() * 4f))) + new Vector3(0f, 3f + (Next() * 5f), 0f);
            _spin[i] = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * 14f;
            if (part.Object.Get<MeshRenderer>() is { } renderer)
            {
                renderer.Material = Charred;
            }
        }
        smoke?.Play();
        var feedback = FightFeedback.Of(this);
        if (feedback is null)
        {
            return;
        }
        feedback.Explosion(centre, 1f);
        var byHero = killer is not null && killer.HasTag(Tags.Player);
        feedback.Killed(DisplayName.Of(Object), killer is null ? null : DisplayName.Of(killer), Object.HasTag(Tags.Player), byHero);
    }

    private static void Collect(SceneObject node, List<MeshRenderer> into)
    {
        if (node.Name == "HealthBar")
        {
            return;
        }
        if (node.Get<MeshRenderer>() is { } renderer && node.Get<ParticleEmitter>() is null)
        {
            into.Add(renderer);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }

    private float Next() => _random.Unit();
}
