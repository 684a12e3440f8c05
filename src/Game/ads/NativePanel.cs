using System.Collections;
using System.Globalization;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Services;

namespace Vorn.Game.Ads;

/// <summary>A native-ad panel whose close button only appears after 5 s of game time.</summary>
public sealed class NativePanel : Component
{
    public const string SceneEvent = "NativeAd_OnScene";

    private static readonly WaitScaled CloseDelay = Wait.Scaled(5f);

    public SceneObject? Cross;

    protected override void OnEnabled() => StartRoutine(ShowCross());

    protected override void OnDisabled()
    {
        if (Cross is not null)
        {
            Cross.Active = false;
        }
    }

    private IEnumerator ShowCross()
    {
        yield return CloseDelay;
        if (Cross is not null)
        {
            Cross.Active = true;
        }
        try
        {
            var scene = Runtime.Scenes.ActiveIndex.ToString(CultureInfo.InvariantCulture);
            Runtime.Services.Get<AnalyticsService>().LogEvent(SceneEvent + scene);
        }
        catch (Exception)
        {
            // The panel works without analytics; a failed report changes nothing for the player.
        }
    }
}
