using System.Collections;
using Vorn.Engine.Core;
using Vorn.Game.State;

namespace Vorn.Game.Ads;

/// <summary>
/// The first scene's consent page and splash: the page with its tick box on the very first
/// launch, then (and on every later launch at once) the maker's splash, the first banner and the
/// main menu 6 s later.
/// </summary>
public sealed class AdsConsentFirstController : Component
{
    public const string UntickedPage = "ConsentS1.jpg";
    public const string TickedPage = "ConsentS2.jpg";
    public const string SplashPicture = "UserSplash.jpg";
    public const string DisclaimerPicture = "Disclaimer.png";
    public const string LoadingWordsFile = "LoadText.txt";
    public const float SplashSeconds = 6f;
    public const int FirstBanner = 0;

    public SceneObject? consentad_untickpanel;
    public SceneObject? consenttad_tickpanel;
    public SceneObject? UserSplash;
    public string imagePath1 = "";
    public string imagePath2 = "";

    private bool Consented => Runtime.Settings.GetInt(SavedKeys.ConsentAd) != 0;

    protected override void OnStarted()
    {
        if (Consented)
        {
            Show(consentad_untickpanel, false);
            imagePath1 = GameId.StreamingPath(Runtime, SplashPicture);
            StartRoutine(StreamingAsset.LoadPicture(this, imagePath1, UserSplash));
            StartRoutine(WaitForMainMenu());
            return;
        }
        imagePath1 = GameId.StreamingPath(Runtime, SplashPicture);
        StartRoutine(StreamingAsset.LoadPicture(this, imagePath1, UserSplash));
        Show(UserSplash, false);
        imagePath2 = GameId.StreamingPath(Runtime, UntickedPage);
        StartRoutine(StreamingAsset.LoadPicture(this, imagePath2, consentad_untickpanel, _ =>
        {
            if (!Consented)
            {
                Show(consentad_untickpanel, true);
            }
        }));
        imagePath2 = GameId.StreamingPath(Runtime, TickedPage);
        StartRoutine(StreamingAsset.LoadPicture(this, imagePath2, consenttad_tickpanel));
    }

    public void On_tickbutton()
    {
        Show(consenttad_tickpanel, true);
        Show(consentad_untickpanel, false);
    }

    public void On_Untickbutton()
    {
        Show(consenttad_tickpanel, false);
        Show(consentad_untickpanel, true);
    }

    public void On_consentokbutton()
    {
        Show(UserSplash, true);
        Show(consentad_untickpanel, false);
        Show(consenttad_tickpanel, false);
        Runtime.Settings.SetInt(SavedKeys.ConsentAd, 1);
        StartRoutine(WaitForMainMenu());
    }

    public void On_withdraw() => Withdraw(Runtime);

    public void On_consentokMainbutton() => Give(Runtime);

    /// <summary>The consent withdrawn, from wherever the player does it (the settings too): the page asks again at the next start.</summary>
    public static void Withdraw(Runtime runtime) => runtime.Settings.SetInt(SavedKeys.ConsentAd, 0);

    /// <summary>The consent given, from wherever the player does it.</summary>
    public static void Give(Runtime runtime) => runtime.Settings.SetInt(SavedKeys.ConsentAd, 1);

    private IEnumerator WaitForMainMenu()
    {
        Show(UserSplash, true);
        Show(consentad_untickpanel, false);
        Show(consenttad_tickpanel, false);
        try
        {
            var ads = VornAds.Instance(this) ?? throw new InvalidOperationException("no ad facade in the scene");
            ads.ShowSmartBanner(FirstBanner);
        }
        catch (Exception e)
        {
            Log.Error("Pre Splash Screen Fail ShowBigBannerTopLeft");
            Log.Error("Splash banner: " + e.Message);
        }
        yield return Wait.Scaled(SplashSeconds);
        Runtime.Scenes.Load(SceneIndexes.MainMenu);
    }

    private static void Show(SceneObject? panel, bool shown)
    {
        if (panel is not null)
        {
            panel.Active = shown;
        }
    }
}
