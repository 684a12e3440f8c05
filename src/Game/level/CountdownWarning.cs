using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.State;

namespace Vorn.Game.Level;

/// <summary>
/// The countdown's last seconds: from <see cref="From"/> seconds left the timer turns red and
/// beats once a second, a swell of its letters and its backing that dies away within the second.
/// <see cref="Ticked"/> is raised with the seconds left at each beat, for the sound of it.
/// </summary>
public sealed class CountdownWarning : Component
{
    public UiText? timer;
    public UiImage? back;
    public float From = 10f;
    public Rgba Warning = new(1f, 0.3f, 0.25f);

    private int _fontSize;
    private Rgba _textColour;
    private Rgba _backColour;
    private int _lastBeat = -1;
    private bool _warning;

    /// <summary>Raised at each beat with the whole seconds left (10 down to 1).</summary>
    public event Action<int>? Ticked;

    public bool IsWarning => _warning;

    protected override void OnStarted()
    {
        if (timer is not null)
        {
            _fontSize = timer.FontSize;
            _textColour = timer.Colour;
        }
        _backColour = back?.Colour ?? default;
    }

    protected override void OnFrame()
    {
        var handler = VornMissionHandler.instance;
        var left = handler?.time ?? 0f;
        // Beats go with the figure the timer shows, which is the time left rounded.
        var shown = (int)MathF.Round(MathF.Max(0f, left), MidpointRounding.AwayFromZero);
        var on = handler is not null && VornGlobalThings.GameStarted && !VornGlobalThings.timeOver && shown >= 1 && shown <= From;
        if (!on)
        {
            if (_warning)
            {
                Restore();
            }
            return;
        }
        _warning = true;
        if (shown != _lastBeat)
        {
            _lastBeat = shown;
            Ticked?.Invoke(shown);
        }
        // 1 as the figure changes, gone a third of a second later.
        var swell = Math.Clamp(1f - ((shown + 0.5f - left) * 3f), 0f, 1f);
        if (timer is not null)
        {
            timer.FontSize = _fontSize + (int)MathF.Round(10f * swell);
            timer.Colour = Warning;
        }
        if (back is not null)
        {
            back.Colour = Rgba.Lerp(_backColour, Warning.WithAlpha(_backColour.A), 0.25f + (0.5f * swell));
        }
    }

    private void Restore()
    {
        _warning = false;
        _lastBeat = -1;
        if (timer is not null)
        {
            timer.FontSize = _fontSize;
            timer.Colour = _textColour;
        }
        if (back is not null)
        {
            back.Colour = _backColour;
        }
    }
}
