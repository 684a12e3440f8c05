using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Level;

/// <summary>
/// Draws a full-screen cover as a fade rather than a cut: each time its object is shown it is
/// dark at once (the form it hides changes in that frame), holds for <see cref="Hold"/>, then
/// clears evenly until <see cref="Seconds"/>, when its owner hides it.
/// </summary>
public sealed class FadeCurve : Component
{
    public UiImage? image;
    public float Seconds = 2f;
    public float Hold = 0.3f;

    /// <summary>How dark it gets: the view under it stays faintly there.</summary>
    public float Darkest = 0.92f;

    private float _elapsed;

    /// <summary>The cover's darkness now, 0 to <see cref="Darkest"/>.</summary>
    public float Alpha => image?.Colour.A ?? 0f;

    protected override void OnEnabled()
    {
        _elapsed = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        _elapsed += Runtime.Clock.Delta;
        Apply();
    }

    private void Apply()
    {
        if (image is null)
        {
            return;
        }
        var clearing = Seconds - Hold;
        var left = clearing > 0f ? Math.Clamp(1f - ((_elapsed - Hold) / clearing), 0f, 1f) : 0f;
        image.Colour = image.Colour.WithAlpha(Darkest * left);
    }
}
