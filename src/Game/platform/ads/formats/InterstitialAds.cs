using Vorn.Engine.Core;
using Vorn.Game.Platform.Ads.Canvas;

namespace Vorn.Game.Platform.Ads.Formats;

/// <summary>
/// Interstitials: filled as the cap allows, opened at once or after their placement's wait. One
/// waiting to open belongs to the scene that asked for it and is dropped if the player leaves it.
/// </summary>
internal sealed class InterstitialAds(FullScreenSlot slot, InterstitialView view, FullScreenCaps caps, HouseAdCatalog catalog, Clock clock, SceneDirector scenes)
{
    public const string ActionCaption = "Play now";

    private Pending? _pending;

    public bool IsWaiting => _pending is not null;

    public void Request(int placement, InterstitialSettings settings)
    {
        if (slot.IsOpen || _pending is not null)
        {
            // One full-screen ad at a time: the one up (or on its way) is not cut short.
            return;
        }
        var now = clock.UnscaledTime;
        if (settings.Capped && !caps.Allows(now))
        {
            return;
        }
        _pending = new Pending(placement, settings, catalog.Next(), now + settings.ShowAfterSeconds, scenes.Active);
        Step();
    }

    public void Step()
    {
        if (_pending is not { } pending)
        {
            return;
        }
        if (pending.Scene != scenes.Active)
        {
            _pending = null;
            return;
        }
        var now = clock.UnscaledTime;
        if (now < pending.OpenAt || slot.IsOpen)
        {
            return;
        }
        _pending = null;
        if (pending.Settings.Capped)
        {
            caps.Opened(now);
        }
        slot.Open(FullScreenFormat.Interstitial, pending.Placement, view, pending.Ad, ActionCaption, pending.Settings.CloseAfterSeconds, 0f);
    }

    private sealed record Pending(int Placement, InterstitialSettings Settings, HouseAd Ad, double OpenAt, Scene Scene);
}
