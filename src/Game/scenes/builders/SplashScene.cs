using System.Numerics;
using Vorn.Game.Scenes.Art;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Scenes.Kit;
using Vorn.Game.State;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// The first scene: the consent page on the very first launch, then the maker's splash and the
/// main menu; the promotion exchange and push messaging start here.
/// </summary>
internal static class SplashScene
{
    /// <summary>The tick box and its line on the consent pictures, top-left and size in canvas units.</summary>
    private static readonly Vector2 TickRowCorner = new(214f, 434f);
    private static readonly Vector2 TickRowSize = new(744f, 80f);

    public static void Build(Scene scene, GameOptions options)
    {
        _ = options;
        scene.Create("Camera").Add<CameraView>();
        // The pages' own navy, plain, so a window wider than a page shows no seam beside it.
        scene.Sky.Top = new Rgba(0.06f, 0.09f, 0.18f);
        scene.Sky.Horizon = new Rgba(0.03f, 0.04f, 0.1f);
        scene.Sky.CloudCover = 0f;
        scene.Sky.ShowSun = false;
        scene.Create("Ads").Add<VornAds>().userConsent = true;
        scene.Create("Messaging").Add<MessagingInitial>();
        AddPromotion(scene);

        var canvas = SceneKit.Canvas(scene, "Canvas", 0);
        var splash = FullScreenPicture(canvas, "UserSplash");
        // The picture keeps its shape, so it fills just the middle: what lies on it goes there too.
        var frame = SceneKit.Middle(splash, "Frame");
        // Between the picture's "presents" line and the disclaimer band.
        var words = SceneKit.Label(frame, "LoadingWords", "", new Vector2(0.5f, 1f), new Vector2(0f, -147f), new Vector2(800f, 36f), 24, TextAlign.Centre, new Rgba(0.75f, 0.8f, 0.9f));
        splash.Add<LoadingWords>().caption = words;
        var disclaimer = frame.CreateChild("Disclaimer");
        SceneKit.Rect(disclaimer, new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(900f, 44f));
        disclaimer.Add<UiImage>().Enabled = false;

        var controller = scene.Create("Consent").Add<AdsConsentFirstController>();
        controller.UserSplash = splash;
        SceneObject? privacy = null;
        void OpenPrivacy() => privacy!.Active = true;
        controller.consentad_untickpanel = ConsentPage(canvas, "ConsentUnticked", controller.On_tickbutton, controller.On_consentokbutton, OpenPrivacy);
        controller.consenttad_tickpanel = ConsentPage(canvas, "ConsentTicked", controller.On_Untickbutton, controller.On_consentokbutton, OpenPrivacy);
        // Made after the pages, so that it covers them.
        privacy = PrivacyPanel(canvas);
        controller.consentad_untickpanel.Active = false;
        controller.consenttad_tickpanel.Active = false;
        splash.Add<DisclaimerLoader>().target = disclaimer;
        Sounds.Splash(scene, [controller.consentad_untickpanel, controller.consenttad_tickpanel, privacy], splash);
    }

    /// <summary>
    /// The id of this build's content, the driver of the exchange and the icon pre-fetcher, which
    /// outlives the scene (and is made only once, however often the scene is visited).
    /// </summary>
    public static void AddPromotion(Scene scene)
    {
        scene.Create("GameId").Add<GameId>().gameid = GameId.BuiltIn;
        if (scene.Runtime.Find(Braskolocal.IconLoaderName) is null)
        {
            var loader = scene.Create(Braskolocal.IconLoaderName);
            loader.Add<LoadAdIcon>();
            loader.SurviveSceneLoads();
        }
        scene.Create("PromotionDriver").Add<Braskolocal>();
    }

    private static SceneObject FullScreenPicture(SceneObject canvas, string name)
    {
        var picture = canvas.CreateChild(name);
        picture.Add<UiRect>().Stretch();
        var image = picture.Add<UiImage>();
        image.Enabled = false;
        image.PreserveAspect = true;
        return picture;
    }

    private static SceneObject ConsentPage(SceneObject canvas, string name, Action tick, Action accept, Action openPrivacy)
    {
        var picture = FullScreenPicture(canvas, name);
        var page = SceneKit.Middle(picture, "Frame");
        var row = SceneKit.Button(page, "TickBox", "", Vector2.Zero, TickRowCorner, TickRowSize, tick, new Rgba(1f, 1f, 1f, 0f));
        row.HoverColour = new Rgba(1f, 1f, 1f, 0.06f);
        row.PressedColour = new Rgba(1f, 1f, 1f, 0.12f);
        // Enter accepts at once; the arrows reach the tick row and the privacy policy.
        SceneKit.Button(page, "Accept", GameTexts.AcceptConsent, Vector2.Zero, new Vector2(680f, 558f), new Vector2(300f, 64f), accept, new Rgba(0.95f, 0.52f, 0.16f)).FocusFirst = true;
        SceneKit.Button(page, "Privacy", GameTexts.PrivacyPolicy, Vector2.Zero, new Vector2(300f, 558f), new Vector2(300f, 64f), openPrivacy, new Rgba(0.2f, 0.27f, 0.45f));
        return picture;
    }

    private static SceneObject PrivacyPanel(SceneObject canvas)
    {
        var panel = canvas.CreateChild("PrivacyPanel");
        panel.Add<UiRect>().Stretch();
        panel.Add<UiImage>().Colour = new Rgba(0f, 0f, 0f, 0.75f);
        var card = SceneKit.Panel(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 700f), new Rgba(0.1f, 0.13f, 0.22f));
        SceneKit.Label(card, "Title", GameTexts.PrivacyTitle, new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(900f, 44f), 30);
        var text = SceneKit.Label(card, "Text", GameTexts.PrivacyMissing, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1020f, 560f), 15, TextAlign.TopLeft, new Rgba(0.85f, 0.88f, 0.95f));
        // The privacy text comes as one long paragraph.
        text.MaxWidth = 1020f;
        var reader = panel.Add<Privacy_PolicyUIText>();
        reader.privacyUI = [text];
        MenuKit.BackButton(card, "Close", GameTexts.Close, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(220f, 52f), () =>
        {
            reader.PrivacyEnd();
            panel.Active = false;
        }, new Rgba(0.16f, 0.42f, 0.78f)).FocusFirst = true;
        panel.Active = false;
        return panel;
    }
}
