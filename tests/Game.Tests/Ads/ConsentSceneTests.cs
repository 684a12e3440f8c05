using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Messaging;
using Vorn.Game.Platform.Text;
using Vorn.Game.Scenes;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.State;
using Vorn.Tools;

namespace Vorn.Game.Tests.Ads;

/// <summary>The real first scene, with the content the tool makes, a recording ad network and a stand-in main menu.</summary>
public sealed class ConsentSceneTests : IDisposable
{
    private readonly PromoRig _rig = new();
    private readonly List<string> _ads = [];

    public ConsentSceneTests()
    {
        _rig.ShipContent();
        _rig.Runtime.Services.Set<IAdSdk>(new RecordingAdSdk(_ads));
        _rig.Runtime.Services.Set(new MessagingService(null, _rig.Runtime.Log));
        _rig.Runtime.Scenes.Register(SceneIndexes.Splash, "Splash", scene => SplashScene.Build(scene, new GameOptions()));
        _rig.Runtime.Scenes.Register(SceneIndexes.MainMenu, "MainMenu", scene =>
        {
            scene.Create("Menu");
            var panel = scene.Create("Privacy");
            panel.Active = false;
            var reader = panel.Add<Privacy_PolicyUIText>();
            reader.privacyUI = [panel.CreateChild("Text").Add<UiText>()];
        });
    }

    public void Dispose() => _rig.Dispose();

    private SceneObject Find(string name) => _rig.Runtime.Scenes.Active.FindAnywhere(name)!;

    private bool Shown(string name) => Find(name).ActiveInTree;

    private UiImage Picture(string name) => Find(name).Get<UiImage>()!;

    private void Open() => _rig.Runtime.Scenes.LoadNow(SceneIndexes.Splash);

    private void Click(string page, string button) => Find(page).FindDescendant(button)!.Get<UiButton>()!.Click();

    [Fact]
    public void First_launch_shows_the_page_once_loaded_swaps_on_tick_and_accepting_opens_the_menu_six_seconds_later()
    {
        Open();
        Assert.False(Shown("ConsentUnticked"));
        _rig.Step();

        // Shown together with its picture, never as an empty page.
        Assert.True(Shown("ConsentUnticked"));
        Assert.True(Picture("ConsentUnticked").Enabled);
        Assert.False(Shown("UserSplash"));
        Assert.NotNull(Picture("UserSplash").Sprite);
        Assert.Equal((1280, 720), (Picture("ConsentUnticked").Sprite!.Width, Picture("ConsentUnticked").Sprite!.Height));

        Click("ConsentUnticked", "TickBox");
        Assert.True(Shown("ConsentTicked"));
        Assert.False(Shown("ConsentUnticked"));
        Click("ConsentTicked", "TickBox");
        Assert.True(Shown("ConsentUnticked"));
        Assert.False(Shown("ConsentTicked"));

        Click("ConsentUnticked", "Accept");
        Assert.Equal(1, _rig.Settings.GetInt(SavedKeys.ConsentAd));
        Assert.True(Shown("UserSplash"));
        Assert.False(Shown("ConsentUnticked"));
        Assert.Contains("sdk:ShowBanner(0)", _ads);
        _rig.Step(355);
        Assert.Equal(SceneIndexes.Splash, _rig.Runtime.Scenes.ActiveIndex);
        _rig.Step(8);
        Assert.Equal(SceneIndexes.MainMenu, _rig.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void A_later_launch_goes_straight_to_the_splash_banner_and_menu()
    {
        _rig.Settings.SetInt(SavedKeys.ConsentAd, 1);
        Open();
        _rig.Step(2);

        Assert.False(Shown("ConsentUnticked"));
        Assert.True(Shown("UserSplash"));
        Assert.True(Picture("UserSplash").Enabled);
        Assert.Contains("sdk:ShowBanner(0)", _ads);
        Assert.Contains(Find("LoadingWords").Get<UiText>()!.Text, ContentTexts.LoadingWords.Select(w => w + "..."));
        _rig.Step(362);
        Assert.Equal(SceneIndexes.MainMenu, _rig.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_keyboard_alone_opens_and_closes_the_privacy_text_and_accepts()
    {
        var input = _rig.Runtime.Input;
        void Press(Engine.Input.Key key)
        {
            input.BeginFrame();
            input.SetKey(key, true);
            _rig.Step();
            input.BeginFrame();
            input.SetKey(key, false);
            _rig.Step();
        }
        Open();
        _rig.Step();

        Press(Engine.Input.Key.Left);
        Assert.Equal("Accept", _rig.Runtime.Ui.Focused!.Object.Name);
        Press(Engine.Input.Key.Left);
        Assert.Equal("Privacy", _rig.Runtime.Ui.Focused!.Object.Name);
        Press(Engine.Input.Key.Enter);
        Assert.True(Shown("PrivacyPanel"));
        Press(Engine.Input.Key.Escape);
        Assert.False(Shown("PrivacyPanel"));
        Press(Engine.Input.Key.Right);
        Press(Engine.Input.Key.Right);
        Assert.Equal("Accept", _rig.Runtime.Ui.Focused!.Object.Name);
        Press(Engine.Input.Key.Enter);

        Assert.Equal(1, _rig.Settings.GetInt(SavedKeys.ConsentAd));
        Assert.True(Shown("UserSplash"));
    }

    [Fact]
    public void Withdrawing_and_the_menus_consent_button_write_the_saved_choice()
    {
        Open();
        var controller = Find("Consent").Get<AdsConsentFirstController>()!;
        controller.On_consentokMainbutton();
        Assert.Equal(1, _rig.Settings.GetInt(SavedKeys.ConsentAd));
        controller.On_withdraw();
        Assert.Equal(0, _rig.Settings.GetInt(SavedKeys.ConsentAd));
    }

    [Fact]
    public void A_missing_page_picture_is_reported_and_the_page_stays_hidden()
    {
        File.Delete(_rig.ContentFile(AdsConsentFirstController.UntickedPage));
        File.WriteAllText(_rig.ContentFile(AdsConsentFirstController.SplashPicture), "not a picture");
        Open();
        _rig.Step(3);

        Assert.False(Shown("ConsentUnticked"));
        Assert.Contains(_rig.Log.Lines, l => l.Message.StartsWith("filenotfound ", StringComparison.Ordinal) && l.Message.Contains(AdsConsentFirstController.UntickedPage));
        Assert.Contains(_rig.Log.Lines, l => l.Message.StartsWith("filenotfound ", StringComparison.Ordinal) && l.Message.Contains("Not a PNG or JPEG image"));
        Assert.False(Picture("UserSplash").Enabled);
    }

    [Fact]
    public void Without_a_facade_the_banner_failure_is_logged_and_the_menu_still_opens()
    {
        Open();
        Find("Ads").Destroy();
        _rig.Step(2);
        Click("ConsentUnticked", "Accept");
        _rig.Step(370);

        Assert.True(_rig.Log.Contains("Pre Splash Screen Fail ShowBigBannerTopLeft"));
        Assert.Equal(SceneIndexes.MainMenu, _rig.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_privacy_text_is_read_once_per_run_and_not_in_the_first_scene_after_consent()
    {
        _rig.Settings.SetInt(SavedKeys.ConsentAd, 1);
        Open();
        Find("PrivacyPanel").Active = true;
        _rig.Step();
        Assert.Equal(GameTexts.PrivacyMissing, Find("PrivacyPanel").FindDescendant("Text")!.Get<UiText>()!.Text);
        Assert.False(Privacy_PolicyUIText.check);

        _rig.Runtime.Scenes.LoadNow(SceneIndexes.MainMenu);
        Find("Privacy").Active = true;
        _rig.Step();
        Assert.Equal(ContentTexts.Privacy, Find("Privacy").FindDescendant("Text")!.Get<UiText>()!.Text);

        File.WriteAllText(_rig.ContentFile(Privacy_PolicyUIText.PrivacyFile), StringCipher.Encrypt("changed", PromoRig.Pass));
        _rig.Runtime.Scenes.LoadNow(SceneIndexes.MainMenu);
        Find("Privacy").Active = true;
        _rig.Step();
        Assert.Equal(ContentTexts.Privacy, Find("Privacy").FindDescendant("Text")!.Get<UiText>()!.Text);
    }

    [Fact]
    public void The_privacy_panel_of_the_consent_page_shows_the_text()
    {
        Open();
        _rig.Step(2);
        Click("ConsentUnticked", "Privacy");
        _rig.Step();

        Assert.True(Shown("PrivacyPanel"));
        var drawOrder = Find("PrivacyPanel").Parent!.Children.ToList();
        Assert.True(drawOrder.IndexOf(Find("PrivacyPanel")) > drawOrder.IndexOf(Find("ConsentUnticked")), "the panel must cover the page");
        Assert.Equal(ContentTexts.Privacy, Find("PrivacyPanel").FindDescendant("Text")!.Get<UiText>()!.Text);
        Find("PrivacyPanel").FindDescendant("Close")!.Get<UiButton>()!.Click();
        Assert.False(Shown("PrivacyPanel"));
        Assert.True(_rig.Log.Contains("PrivacyEnd"));
    }

    [Fact]
    public void The_text_getter_loads_the_privacy_text_and_the_splash()
    {
        Open();
        var getter = _rig.Runtime.Scenes.Active.Create("Getter").Add<PrivacyTextGetter>();
        getter.G_loadingsplash = Find("UserSplash");
        getter.onloadprivacycontent();
        _rig.Step(2);

        Assert.Equal(ContentTexts.Privacy, PrivacyTextGetter.privacy_Content);
        Assert.NotNull(getter.tempaddsprite);
    }
}
