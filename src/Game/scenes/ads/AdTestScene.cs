using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Scenes.Kit;

namespace Vorn.Game.Scenes.Ads;

/// <summary>
/// A panel for trying every kind of ad by hand: banners, an interstitial, a rewarded video, a
/// native-ad panel and a swapping icon ad, and a reload that leads to the main menu.
/// </summary>
internal static class AdTestScene
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 0f);

    public static void Build(Scene scene)
    {
        scene.Create("Ads").Add<VornAds>();
        scene.Create("Camera").Add<CameraView>();
        scene.Sky.Top = new Rgba(0.1f, 0.1f, 0.16f);
        scene.Sky.Horizon = new Rgba(0.25f, 0.22f, 0.35f);

        var canvas = SceneKit.Canvas(scene, "Canvas", 0);
        SceneKit.Label(canvas, "Title", GameTexts.AdTestTitle, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(700f, 60f), 44);
        var test = canvas.Add<TestAdsScript>();
        test.SceneIndex = AdPlacements.Test;
        test.BigSceneIndex = AdPlacements.TestBig;

        SceneObject? native = null;
        var actions = new (string Caption, Action Run)[]
        {
            (GameTexts.AdTestBanner, test.Banner),
            (GameTexts.AdTestBigBanner, test.BigBanner),
            (GameTexts.AdTestHideBanner, test.HideBanner),
            (GameTexts.AdTestInterstitial, test.ShowInterstitial),
            (GameTexts.AdTestRewarded, test.RewardedVideo),
            (GameTexts.AdTestNativePanel, () => native!.Active = true),
            (GameTexts.AdTestReload, test.Reload),
        };
        for (var i = 0; i < actions.Length; i++)
        {
            var column = i % 2;
            var row = i / 2;
            SceneKit.Button(canvas, "Test" + actions[i].Caption.Replace(" ", "", StringComparison.Ordinal), actions[i].Caption,
                TopLeft, new Vector2(140f + (column * 290f), 190f + (row * 84f)), new Vector2(270f, 64f), actions[i].Run);
        }

        // The icon ad is switched on once the facade has initialised the network.
        var swap = canvas.CreateChild("IconSwap");
        SceneKit.Rect(swap, TopLeft, new Vector2(900f, 200f), new Vector2(150f, 150f));
        swap.Add<SwapIcon>();
        var icon = swap.CreateChild("AdIcon");
        icon.Add<UiRect>().Stretch();
        icon.Add<VornIconAd>().sceneIndex = AdPlacements.Test;
        swap.Active = false;
        canvas.Add<ShowAfterAdsStart>().targets = [swap];
        SceneKit.Label(canvas, "IconCaption", GameTexts.AdTestIconCaption, TopLeft, new Vector2(850f, 380f), new Vector2(250f, 30f), 18);

        // Built last, so they lie over everything else; ads draw over all of the UI, so the
        // native panel also puts the icon ad away while it is open.
        native = NativeAdPanel(canvas);
        native.Add<HideAdIcons>().adIcons = [swap];
        var loading = SceneKit.Backdrop(canvas, "Loading", new Rgba(0f, 0f, 0f, 0.85f));
        SceneKit.Label(loading, "Caption", GameTexts.AdTestLoading, Centre, Vector2.Zero, new Vector2(600f, 60f), 34);
        loading.Add<LoadingAd>().sceneIndex = AdPlacements.Loading;
        loading.Active = false;
        test.LoadingAd = loading;
    }

    private static SceneObject NativeAdPanel(SceneObject canvas)
    {
        var panel = SceneKit.Backdrop(canvas, "NativePanel", new Rgba(0f, 0f, 0f, 0.7f));
        var card = SceneKit.Panel(panel, "Card", Centre, Vector2.Zero, new Vector2(760f, 420f), new Rgba(0.13f, 0.15f, 0.22f));
        var area = card.CreateChild("NativeArea");
        SceneKit.Rect(area, Centre, new Vector2(0f, 10f), new Vector2(720f, 340f));
        area.Add<VornNativeAd>().sceneIndex = AdPlacements.NativePanel;
        var cross = SceneKit.Button(card, "Cross", GameTexts.CloseCross, new Vector2(1f, 0f), new Vector2(20f, -20f), new Vector2(56f, 56f), () => panel.Active = false, new Rgba(0.75f, 0.2f, 0.2f));
        cross.Object.Active = false;
        panel.Add<NativePanel>().Cross = cross.Object;
        panel.Active = false;
        return panel;
    }
}
