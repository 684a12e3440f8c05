using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Settings;
using Vorn.Game.Ads;
using Vorn.Game.Level;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Ads.Formats;
using Vorn.Game.Scenes;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Ads;

/// <summary>The real level scene with the real network: what the player has on screen at each turn.</summary>
public sealed class LevelAdsTests
{
    private readonly Runtime _runtime = new() { Settings = new MemorySettingsStore() };
    private readonly HouseAdSdk _sdk;

    public LevelAdsTests()
    {
        ClassState.Reset();
        // A fresh install's first level.
        _runtime.Settings.SetInt(SavedKeys.CurrentLevel, 1);
        _runtime.Settings.SetInt(SavedKeys.LevelLock, 1);
        VornGame.Setup(_runtime, null, new GameOptions());
        _sdk = _runtime.Services.Get<HouseAdSdk>();
        _runtime.Scenes.LoadNow(SceneIndexes.Level);
        Step(2);
    }

    private void Press(Key key)
    {
        var input = _runtime.Input;
        input.BeginFrame();
        input.SetKey(key, true);
        Step(1);
        input.BeginFrame();
        input.SetKey(key, false);
        Step(1);
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _runtime.Step(1f / 60f);
        }
    }

    [Fact]
    public void No_ads_in_play_a_banner_while_paused_and_a_banner_under_an_interstitial_on_failure()
    {
        var level = VornGameManager.instance!;
        Assert.True(_sdk.IsInitialized);
        Assert.Equal(-1, _sdk.BannerPlacement);

        level.pause();
        Step(1);
        Assert.Equal(AdPlacements.LevelPause, _sdk.BannerPlacement);
        Assert.Null(_sdk.FullScreenKind);

        level.resume();
        Step(1);
        Assert.Equal(-1, _sdk.BannerPlacement);

        level.failFuntion();
        Step(1);
        Assert.Equal(AdPlacements.LevelFail, _sdk.BannerPlacement);
        // Its result means a level has been played: from here the network may fill interstitials.
        Assert.Equal(1, _runtime.Settings.GetInt(AdNetworkSetup.FirstLevelPlayedKey));
        Assert.True(_sdk.IsInterstitialWaiting);
        // The result is left to be read for 1.5 s before the interstitial comes over it.
        Step(88);
        Assert.Null(_sdk.FullScreenKind);
        Step(2);
        Assert.Equal(FullScreenFormat.Interstitial, _sdk.FullScreenKind);
        // Keys on it reach neither the fail panel's buttons nor the level's own keys.
        foreach (var key in new[] { Key.Enter, Key.Escape, Key.P, Key.Down, Key.Enter })
        {
            Press(key);
        }
        Assert.Same(level, VornGameManager.instance);
        Assert.True(level.failPanel!.ActiveInTree);
        Assert.False(level.pausePanel!.ActiveInTree);
        // The interstitial closes in real time over the stopped game.
        Step(200);
        Assert.True(_sdk.IsCloseButtonShown);

        // Restarting: no banner while the level loads, and none once it plays again.
        level.restart();
        Assert.Equal(-1, _sdk.BannerPlacement);
        Step(2);
        Assert.Equal(-1, _sdk.BannerPlacement);
        Assert.NotSame(level, VornGameManager.instance);
    }
}
