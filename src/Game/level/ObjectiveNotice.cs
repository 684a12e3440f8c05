using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Game.Level;

/// <summary>
/// A short caption in the middle of the view when an objective's place is reached ("Checkpoint
/// reached", "Prisoners freed"): it comes up at once and fades out. Sound and other listeners
/// hear of it through <see cref="Noticed"/>.
/// </summary>
public sealed class ObjectiveNotice : Component
{
    public UiText? caption;

    /// <summary>The band behind the caption, shown and faded with it.</summary>
    public UiImage? band;
    public float Seconds = 2.5f;
    public float FadeSeconds = 0.8f;

    private float _left;
    private Rgba _colour = Rgba.White;
    private Rgba _bandColour;

    /// <summary>Raised with the kind of place each time one is reached.</summary>
    public event Action<ObjectiveNoticeKind>? Noticed;

    /// <summary>The caption shown now, or empty.</summary>
    public string Showing => caption is { Object.ActiveInTree: true } ? caption.Text : "";

    protected override void OnStarted() => _bandColour = band?.Colour ?? default;

    public void Show(ObjectiveNoticeKind kind)
    {
        if (caption is not null)
        {
            caption.Text = kind == ObjectiveNoticeKind.Prisoners ? GameTexts.PrisonersFreed : GameTexts.CheckpointReached;
            _colour = caption.Colour.WithAlpha(1f);
            caption.Colour = _colour;
            caption.Object.Active = true;
        }
        if (band is not null)
        {
            band.Colour = _bandColour;
            band.Object.Active = true;
        }
        _left = Seconds;
        Noticed?.Invoke(kind);
    }

    protected override void OnFrame()
    {
        if (_left <= 0f || caption is null)
        {
            return;
        }
        _left -= Runtime.Clock.Delta;
        if (_left <= 0f)
        {
            caption.Object.Active = false;
            if (band is not null)
            {
                band.Object.Active = false;
            }
            return;
        }
        var alpha = MathF.Min(1f, _left / FadeSeconds);
        caption.Colour = _colour.WithAlpha(alpha);
        if (band is not null)
        {
            band.Colour = _bandColour.WithAlpha(_bandColour.A * alpha);
        }
    }
}

/// <summary>What kind of place an objective notice is about.</summary>
public enum ObjectiveNoticeKind
{
    Checkpoint,
    Prisoners,
}
