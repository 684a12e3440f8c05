using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Menus;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.Scenes.Kit;
using Vorn.Game.State;

namespace Vorn.Game.Scenes.Ads;

/// <summary>
/// The ads of the menu screens: a banner on the main menu (and an interstitial on every return
/// to it, as the network's cap allows), its icon ads, a native ad in the exit dialog, a banner on
/// the loading panels, an interstitial and a banner on the selection screen, a banner on the daily
/// reward. The network draws every ad on its own canvas over the screens.
/// </summary>
internal static class MenuAds
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The scene's facade, and a switch that turns <paramref name="onceReady"/> on when it has initialised the network.</summary>
    private static void Facade(Scene scene, params SceneObject?[] onceReady)
    {
        scene.Create("Ads").Add<VornAds>().userConsent = scene.Runtime.Settings.GetInt(SavedKeys.ConsentAd) == 1;
        foreach (var target in onceReady)
        {
            if (target is not null)
            {
                target.Active = false;
            }
        }
        scene.Create("AdsReady").Add<ShowAfterAdsStart>().targets = onceReady;
    }

    public static void MainMenu(Scene scene, VornMainMenu main, VornMenu menu)
    {
        var returnAds = scene.Create("MainMenuAds");
        returnAds.Add<BackToMainMenuAd>().sceneIndex = AdPlacements.MainMenu;
        var icon = menu.Adicon;
        icon?.Add<VornIconAd>().sceneIndex = AdPlacements.MainMenu;
        Facade(scene, returnAds, icon);
        var canvas = scene.FindAnywhere("MenuCanvas");
        // The banner takes the bottom right corner: the icon ad and the key hint sit above it.
        if (icon?.Get<UiRect>() is { } iconRect)
        {
            iconRect.Position = new Vector2(-24f, -84f);
        }
        if (canvas?.FindDescendant("Hint")?.Get<UiRect>() is { } hint)
        {
            hint.Position = new Vector2(180f, -84f);
        }

        foreach (var place in menu.adiconsmoreapps)
        {
            place?.Add<VornIconAd>().sceneIndex = AdPlacements.MoreApps;
        }
        menu.loadingpanel?.Add<LoadingAd>().sceneIndex = AdPlacements.Loading;

        // Ads draw over the whole UI, so the menu's icon ad steps aside for every dialog.
        foreach (var name in new[] { "SettingsPanel", "PrivacyPanel", "ExitPanel" })
        {
            if (canvas?.FindDescendant(name) is { } panel)
            {
                panel.Add<HideAdIcons>().adIcons = [icon];
            }
        }
        if (canvas?.FindDescendant("PrivacyPanel") is { } privacy)
        {
            privacy.Add<PrivacyPolicyAd>().sceneIndex = AdPlacements.MainMenu;
        }
        if (main.exitPanel is { } exit)
        {
            var card = NativeCard(exit);
            // Opened again with the dialog, even after its close button put it away.
            canvas?.FindDescendant("Exit")?.Get<UiButton>()?.AddListener(() => card.Active = true);
        }
    }

    public static void Selection(Scene scene, VornLevelSelection selection)
    {
        var ads = scene.Create("SelectionAds");
        ads.Add<SelectionSceneAds>().sceneIndex = AdPlacements.Selection;
        Facade(scene, ads);
        selection.loadingPannel?.Add<LoadingAd>().sceneIndex = AdPlacements.Loading;
    }

    public static void Showroom(Scene scene, SceneObject? loading)
    {
        Facade(scene);
        loading?.Add<LoadingAd>().sceneIndex = AdPlacements.Loading;
    }

    public static void DailyReward(Scene scene)
    {
        var banner = scene.Create("RewardAds");
        banner.Add<ShowSmartBanner>().sceneIndex = AdPlacements.DailyReward;
        Facade(scene, banner);
    }

    /// <summary>
    /// A native ad above the exit dialog. Only the card's own close button waits its 5 s; the
    /// dialog's buttons work at once.
    /// </summary>
    private static SceneObject NativeCard(SceneObject exitLayer)
    {
        var card = SceneKit.Panel(exitLayer, "NativeCard", Centre, new Vector2(0f, -248f), new Vector2(640f, 200f), new Rgba(0.07f, 0.1f, 0.18f));
        // Above the compact exit dialog, which stands lower.
        SceneKit.Compact(card, new Vector2(0f, MainMenuScene.ExitCompactDrop - 98f - 6f - 76f), new Vector2(600f, 152f));
        SceneKit.Label(card, "Sponsored", GameTexts.Sponsored, new Vector2(0f, 0f), new Vector2(14f, 6f), new Vector2(300f, 24f), 16, TextAlign.Left, new Rgba(0.6f, 0.66f, 0.78f));
        // The ad lies on the network's canvas over the dialog, so it keeps clear of the strip that holds the close button.
        var area = card.CreateChild("NativeAd");
        SceneKit.Rect(area, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(640f, 166f));
        SceneKit.Compact(area, Vector2.Zero, new Vector2(600f, 120f));
        area.Add<VornNativeAd>().sceneIndex = AdPlacements.NativePanel;
        var cross = SceneKit.Button(card, "Cross", GameTexts.CloseCross, new Vector2(1f, 0f), new Vector2(-4f, 3f), new Vector2(28f, 28f), () => card.Active = false, new Rgba(0.75f, 0.2f, 0.2f));
        cross.Object.Active = false;
        card.Add<NativePanel>().Cross = cross.Object;
        return card;
    }
}
