using Vorn.Game.Platform.Ads.Canvas;

namespace Vorn.Game.Platform.Ads.Formats;

/// <summary>
/// The one full-screen ad that may be up: which it is, and how long it has been up, counted in
/// real time so that it closes the same way whether or not the game is paused.
/// </summary>
internal sealed class FullScreenSlot
{
    private FullScreenView? _view;
    private float _closeAfter;
    private float _length;
    private float _elapsed;

    public FullScreenFormat? Kind { get; private set; }

    public int Placement { get; private set; } = -1;

    public bool IsOpen => _view is not null;

    public bool CloseShown => IsOpen && _elapsed >= _closeAfter;

    /// <summary>Puts the ad up; <paramref name="length"/> is how long it plays (0 for a still card).</summary>
    public void Open(FullScreenFormat kind, int placement, FullScreenView view, HouseAd ad, string actionCaption, float closeAfter, float length)
    {
        Close();
        (Kind, Placement, _view) = (kind, placement, view);
        (_closeAfter, _length, _elapsed) = (closeAfter, length, 0f);
        view.Show(ad, actionCaption);
        Refresh();
    }

    public void Close()
    {
        _view?.Hide();
        (_view, Kind, Placement) = (null, null, -1);
    }

    public void Step(float unscaledSeconds)
    {
        if (_view is null)
        {
            return;
        }
        _elapsed += unscaledSeconds;
        Refresh();
    }

    private void Refresh()
    {
        var progress = _length > 0f ? Math.Clamp(_elapsed / _length, 0f, 1f) : 1f;
        _view!.Update(MathF.Max(0f, _closeAfter - _elapsed), CloseShown, progress);
    }
}
