using Vorn.Engine.Ui;
using Vorn.Game.Platform.Ads.Canvas;

namespace Vorn.Game.Platform.Ads.Formats;

/// <summary>The banner: one at a time, where its placement puts it on the canvas.</summary>
internal sealed class BannerAds(BannerView view, ScreenInfo screen)
{
    private BannerSettings? _settings;
    private Rect2 _area;

    /// <summary>The placement whose banner is up, or -1.</summary>
    public int Placement { get; private set; } = -1;

    public void Show(int placement, BannerSettings settings, HouseAd ad)
    {
        (Placement, _settings) = (placement, settings);
        _area = settings.AreaIn(screen.Canvas);
        view.Show(ad, _area);
    }

    public void Hide()
    {
        (Placement, _settings) = (-1, null);
        view.Hide();
    }

    /// <summary>Keeps the banner in its corner of a canvas that changed shape (a resized window).</summary>
    public void Step()
    {
        if (_settings is null)
        {
            return;
        }
        var area = _settings.AreaIn(screen.Canvas);
        if (area != _area)
        {
            _area = area;
            view.Move(area);
        }
    }
}
