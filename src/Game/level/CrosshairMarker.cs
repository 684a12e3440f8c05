using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Game.Level;

/// <summary>
/// Ticks round the crosshair when the hero's shot lands: white for a hit, larger and red for a
/// kill, fading in real time.
/// </summary>
public sealed class CrosshairMarker : Component
{
    public UiImage[] ticks = [];
    public float HitSeconds = 0.18f;
    public float KillSeconds = 0.5f;
    public Rgba HitColour = Rgba.White;
    public Rgba KillColour = new(1f, 0.2f, 0.15f);

    private float _left;
    private float _length = 1f;
    private Rgba _colour;

    public bool ShowsKill { get; private set; }

    public void Hit(bool kill)
    {
        // A kill is not covered up by the hits that follow it in the same burst.
        if (!kill && ShowsKill && _left > 0f)
        {
            return;
        }
        ShowsKill = kill;
        _length = kill ? KillSeconds : HitSeconds;
        _left = _length;
        _colour = kill ? KillColour : HitColour;
        Show();
    }

    protected override void OnFrame()
    {
        if (_left <= 0f)
        {
            return;
        }
        _left = MathF.Max(0f, _left - Runtime.Clock.UnscaledDelta);
        Show();
    }

    private void Show()
    {
        var alpha = _length > 0f ? _left / _length : 0f;
        var spread = ShowsKill ? 1.5f - (0.5f * alpha) : 1f;
        for (var i = 0; i < ticks.Length; i++)
        {
            var tick = ticks[i];
            tick.Object.Active = _left > 0f;
            tick.Colour = _colour.WithAlpha(alpha);
            var rect = tick.Object.Get<UiRect>();
            if (rect is not null)
            {
                // Four ticks on the diagonals, pushed out a little more for a kill.
                var x = (i & 1) == 0 ? -1f : 1f;
                var y = (i & 2) == 0 ? -1f : 1f;
                rect.Position = new System.Numerics.Vector2(x, y) * (14f * spread);
            }
        }
    }
}
