using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Settings;
using Vorn.Game.Ads;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Ads.Formats;
using Vorn.Game.Scenes;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Ads;

/// <summary>The real menu scenes with the real network: which ads a player meets on the way through.</summary>
public sealed class MenuAdsTests
{
    private readonly Runtime _runtime = new() { Settings = new MemorySettingsStore() };
    private readonly HouseAdSdk _sdk;

    public MenuAdsTests()
    {
        ClassState.Reset();
        _runtime.Settings.SetInt(AdNetworkSetup.FirstLevelPlayedKey, 1);
        VornGame.Setup(_runtime, null, new GameOptions());
        _sdk = _runtime.Services.Get<HouseAdSdk>();
    }

    private void Seconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            _runtime.Step(1f / 60f);
        }
    }

    private SceneObject Find(string name) => _runtime.Scenes.Active.FindAnywhere(name)!;

    private void CloseFullScreenAd()
    {
        Seconds(3.1f);
        _runtime.Ui.Click(new System.Numerics.Vector2(1226f, 54f));
    }

    private void Press(Key key)
    {
        var input = _runtime.Input;
        input.BeginFrame();
        input.SetKey(key, true);
        _runtime.Step(1f / 60f);
        input.BeginFrame();
        input.SetKey(key, false);
        _runtime.Step(1f / 60f);
    }

    private bool ExitDialogShown() => Find("ExitPanel").ActiveInTree;

    [Fact]
    public void The_main_menu_has_its_banner_and_icon_and_each_return_to_it_brings_an_interstitial_first()
    {
        _runtime.Scenes.LoadNow(SceneIndexes.MainMenu);
        Seconds(0.1f);
        Assert.Equal(AdPlacements.MainMenu, _sdk.BannerPlacement);
        Assert.True(_sdk.HasIconAd(Find("Adicon")));
        Assert.Null(_sdk.FullScreenKind);

        // More games: the menu's icon steps aside and the panel's three icon ads come 1.1 s later.
        var menu = Find("MenuController").Get<VornMenu>()!;
        menu.MoreApps();
        Seconds(1.2f);
        Assert.False(_sdk.HasIconAd(Find("Adicon")));
        Assert.Equal(3, _sdk.IconCount);
        menu.OnCancel();
        Assert.Equal(1, _sdk.IconCount);

        // The exit dialog: a native ad above it whose close button waits 5 s.
        Find("MenuController").Get<VornMainMenu>()!.exit();
        Assert.NotNull(_sdk.NativeAdOf(AdPlacements.NativePanel));
        Assert.Equal(0, _sdk.IconCount);
        Seconds(5.1f);
        Assert.True(Find("NativeCard").FindChild("Cross")!.Active);
        Find("MenuController").Get<VornMainMenu>()!.no();
        Assert.Null(_sdk.NativeAdOf(AdPlacements.NativePanel));

        _runtime.Scenes.Load(SceneIndexes.SpinWheel);
        Seconds(0.1f);
        Assert.Equal(AdPlacements.DailyReward, _sdk.BannerPlacement);
        _runtime.Scenes.Load(SceneIndexes.MainMenu);
        Seconds(0.1f);
        Assert.Equal(FullScreenFormat.Interstitial, _sdk.FullScreenKind);
        Assert.Equal(AdPlacements.MainMenu, _sdk.FullScreenPlacement);
        Assert.Equal(AdPlacements.MainMenu, _sdk.BannerPlacement);
    }

    [Fact]
    public void The_selection_screen_opens_with_an_interstitial_over_its_banner_and_its_loading_panel_has_one_too()
    {
        _runtime.Scenes.LoadNow(SceneIndexes.LevelSelection);
        Seconds(0.1f);
        Assert.Equal(FullScreenFormat.Interstitial, _sdk.FullScreenKind);
        Assert.Equal(AdPlacements.Selection, _sdk.BannerPlacement);
        CloseFullScreenAd();
        Assert.Null(_sdk.FullScreenKind);

        Find("LevelSelection").Get<VornLevelSelection>()!.Levels(1);
        Seconds(0.1f);
        Assert.Equal(AdPlacements.Loading, _sdk.BannerPlacement);
    }

    [Fact]
    public void Escape_and_clicks_on_the_interstitial_over_the_main_menu_never_reach_the_menu()
    {
        _runtime.Scenes.LoadNow(SceneIndexes.MainMenu);
        Seconds(0.1f);
        _runtime.Scenes.Load(SceneIndexes.MainMenu);
        Seconds(0.1f);
        Assert.Equal(FullScreenFormat.Interstitial, _sdk.FullScreenKind);
        var exitButton = Find("Exit").Get<Engine.Ui.UiRect>()!.CanvasRect.Centre;

        Press(Key.Escape);
        _runtime.Ui.Click(exitButton);
        Press(Key.Enter);
        Assert.False(ExitDialogShown());

        // Once it can be closed, Escape closes the ad, and only the next one is the menu's.
        Seconds(3.1f);
        Press(Key.Escape);
        Assert.Null(_sdk.FullScreenKind);
        Assert.False(ExitDialogShown());
        Press(Key.Escape);
        Assert.True(ExitDialogShown());
    }

    [Fact]
    public void A_fresh_install_meets_no_interstitial_before_a_level_is_played_and_then_one_per_three_minutes()
    {
        _runtime.Settings.SetInt(AdNetworkSetup.FirstLevelPlayedKey, 0);
        _runtime.Scenes.LoadNow(SceneIndexes.MainMenu);
        Seconds(0.1f);
        _runtime.Scenes.Load(SceneIndexes.LevelSelection);
        Seconds(0.1f);
        Assert.Null(_sdk.FullScreenKind);
        Assert.Equal(AdPlacements.Selection, _sdk.BannerPlacement);
        _runtime.Scenes.Load(SceneIndexes.MainMenu);
        Seconds(0.1f);
        Assert.Null(_sdk.FullScreenKind);

        // A level played: the next screen that asks gets one, and none for three minutes after it.
        _runtime.Settings.SetInt(AdNetworkSetup.FirstLevelPlayedKey, 1);
        _runtime.Scenes.Load(SceneIndexes.LevelSelection);
        Seconds(0.1f);
        Assert.Equal(FullScreenFormat.Interstitial, _sdk.FullScreenKind);
        CloseFullScreenAd();
        _runtime.Scenes.Load(SceneIndexes.MainMenu);
        Seconds(170f);
        _runtime.Scenes.Load(SceneIndexes.LevelSelection);
        Seconds(0.1f);
        Assert.Null(_sdk.FullScreenKind);
        Seconds(10f);
        _runtime.Scenes.Load(SceneIndexes.MainMenu);
        Seconds(0.1f);
        Assert.Equal(FullScreenFormat.Interstitial, _sdk.FullScreenKind);
    }
}
