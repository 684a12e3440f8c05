namespace Vorn.Game.Platform.Ads.Formats;

/// <summary>
/// The network's frequency cap on interstitials: none before the player has played a level (when
/// the table asks for that), and at least the table's interval between two of them. Times are the
/// runtime's unscaled clock, so pauses and result panels count as the time of play they are.
/// </summary>
internal sealed class FullScreenCaps(FullScreenCap cap, Func<bool> firstLevelPlayed)
{
    private double _lastOpened = double.NaN;

    /// <summary>Whether an interstitial asked for at <paramref name="now"/> is filled.</summary>
    public bool Allows(double now) =>
        (!cap.AfterFirstLevel || firstLevelPlayed())
        && (double.IsNaN(_lastOpened) || now - _lastOpened >= cap.MinSecondsBetween);

    public void Opened(double now) => _lastOpened = now;
}
