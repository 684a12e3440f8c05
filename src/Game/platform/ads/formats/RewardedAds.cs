using Vorn.Game.Platform.Ads.Canvas;

namespace Vorn.Game.Platform.Ads.Formats;

/// <summary>
/// Rewarded videos: each placement's loads in its own time; a loaded one plays to its end, grants
/// nothing, and must be loaded again. The player asks for these, so no cap holds them back.
/// </summary>
internal sealed class RewardedAds
{
    public const string ActionCaption = "Play now";

    private readonly FullScreenSlot _slot;
    private readonly RewardedView _view;
    private readonly HouseAdCatalog _catalog;
    private readonly float[] _loadLeft;

    public RewardedAds(FullScreenSlot slot, RewardedView view, HouseAdCatalog catalog, int placements)
    {
        (_slot, _view, _catalog) = (slot, view, catalog);
        _loadLeft = new float[placements];
        Array.Fill(_loadLeft, float.NaN);
    }

    public void Load(int placement, RewardedSettings settings)
    {
        if (float.IsNaN(_loadLeft[placement]))
        {
            _loadLeft[placement] = settings.LoadSeconds;
        }
    }

    public bool IsReady(int placement) => _loadLeft[placement] <= 0f;

    /// <summary>Plays a loaded video unless another full-screen ad is up; false when none is loaded.</summary>
    public bool Show(int placement, RewardedSettings settings)
    {
        if (!IsReady(placement))
        {
            return false;
        }
        if (!_slot.IsOpen)
        {
            _loadLeft[placement] = float.NaN;
            _slot.Open(FullScreenFormat.Rewarded, placement, _view, _catalog.Next(), ActionCaption, settings.LengthSeconds, settings.LengthSeconds);
        }
        return true;
    }

    public void Step(float unscaledSeconds)
    {
        for (var i = 0; i < _loadLeft.Length; i++)
        {
            if (_loadLeft[i] > 0f)
            {
                _loadLeft[i] = MathF.Max(0f, _loadLeft[i] - unscaledSeconds);
            }
        }
    }
}
