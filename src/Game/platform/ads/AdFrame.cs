using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Ads;

/// <summary>
/// One ad on screen this frame, laid out in canvas units: what the host draws and what a click
/// is tested against. <see cref="Close"/> and <see cref="Action"/> are empty when the ad has none.
/// </summary>
public readonly record struct AdFrame(
    AdKind Kind,
    int Slot,
    HouseAd Ad,
    Rect2 Area,
    Rect2 Action,
    string ActionCaption,
    Rect2 Close,
    bool ShowTitle,
    float Progress,
    string Countdown)
{
    public bool HasClose => Close.Width > 0f;

    public bool IsFullScreen => Kind is AdKind.Interstitial or AdKind.Rewarded;
}
