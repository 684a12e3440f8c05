/*
 * Keeps one view per placement, made on its first Show and then reused, moving to the new host
 * when shown again.
 */
using Vorn.Engine.Core;
using Vorn.Game.Platform.Ads.Canvas;

namespace Vorn.Game.Platform.Ads.Formats;

/// <summary>Native ads: one card per placement, over the host object it was shown on.</summary>
internal sealed class NativeAds(SceneObject layer, int placements, Action<string> open)
{
    private readonly NativeView?[] _views = new NativeView?[placements];

    public void Show(int placement, SceneObject host, NativeSettings settings, HouseAd ad) =>
        (_views[placement] ??= new NativeView(layer, open)).Show(host, ad, settings.ActionCaption);

    public void Hide(int placement) => _views[placement]?.Hide();

    /// <summary>
    /// Also null once the card is hidden or Step has found its host gone.
    /// </summary>
    public HouseAd? AdOf(int placement) => placement >= 0 && placement < _views.Length ? _views[placement]?.Ad : null;

    public void Step()
    {
        for (var i = 0; i < _views.Length; i++)
        {
            // The result is not needed: a view whose host is gone hides itself and stays in the
            // array for the next Show.
            _views[i]?.Follow();
        }
    }
}
