using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Combat;

/// <summary>
/// Flashes a robot's body white-hot for a moment each time a hit hurts it, by drawing its parts
/// with a glowing material and then giving them back their own.
/// </summary>
public sealed class HitFlash : Component
{
    public float Seconds = 0.09f;

    private static readonly Material Flash = new(new Rgba(1f, 0.92f, 0.85f)) { Glow = 0.75f };

    private MeshRenderer[] _parts = [];
    private Material[] _own = [];
    private FighterHealth? _health;
    // Kept, so that letting go of the event at the end does not make a new delegate.
    private Action<float, SceneObject?>? _onHurt;
    private float _left;

    protected override void OnStarted()
    {
        var found = new List<MeshRenderer>();
        Collect(Object, found);
        _parts = found.ToArray();
        _own = new Material[_parts.Length];
        for (var i = 0; i < _parts.Length; i++)
        {
            _own[i] = _parts[i].Material;
        }
        _health = Get<FighterHealth>();
        if (_health is not null)
        {
            _onHurt = OnHurt;
            _health.Hurt += _onHurt;
        }
    }

    protected override void OnFrame()
    {
        if (_left <= 0f)
        {
            return;
        }
        if (_health is { IsDead: true })
        {
            // The breakup has charred the parts: leave them as they are.
            _left = 0f;
            return;
        }
        _left -= Runtime.Clock.Delta;
        if (_left <= 0f)
        {
            Paint(false);
        }
    }

    protected override void OnDestroyed()
    {
        if (_health is not null)
        {
            _health.Hurt -= _onHurt;
        }
    }

    private void OnHurt(float amount, SceneObject? source)
    {
        _left = Seconds;
        Paint(true);
    }

    private void Paint(bool flashing)
    {
        for (var i = 0; i < _parts.Length; i++)
        {
            if (_parts[i].Exists())
            {
                _parts[i].Material = flashing ? Flash : _own[i];
            }
        }
    }

    /// <summary>The robot's own parts: its gun's effects and the bar over its head are left alone.</summary>
    private static void Collect(SceneObject node, List<MeshRenderer> into)
    {
        if (node.Name == "HealthBar")
        {
            return;
        }
        var renderer = node.Get<MeshRenderer>();
        if (renderer is not null && renderer.Material.ShaderName == Material.LitShader)
        {
            into.Add(renderer);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }
}
