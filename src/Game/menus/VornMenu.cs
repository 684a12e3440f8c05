using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Device;
using Vorn.Game.State;

namespace Vorn.Game.Menus;

/// <summary>
/// The main menu's other buttons: play by scene name, the more-apps panel, the rate-us stars, the
/// two store links, quitting and a panel toggle.
/// </summary>
public sealed class VornMenu : Component
{
    public const float IconDelay = 1.1f;

    public SceneObject? loadingpanel;
    public SceneObject? MoreAppsPanel;
    public SceneObject? RateUsPanel;
    public AudioSource? Gamesounds;
    public SceneObject?[] EmptyStars = [];
    public SceneObject?[] FilledStars = [];
    public SceneObject? submitButton;
    public SceneObject? ThanksText;
    public SceneObject? Adicon;
    public SceneObject?[] adiconsmoreapps = [];

    /// <summary>The store's pages and the two ids they are for, from the build settings.</summary>
    public StoreLinks? store;
    public string developerName = "";
    public string appId = "";

    protected override void OnStarted()
    {
        if (Gamesounds is not null)
        {
            Gamesounds.Volume = 1f;
        }
    }

    public void Play()
    {
        Show(loadingpanel);
        if (Gamesounds is not null)
        {
            Gamesounds.Volume = 0f;
        }
        Runtime.Scenes.Load(SceneIndexes.ShowroomName);
    }

    public void YesExit() => Runtime.Device()?.Quit();

    public void EnableMenu(SceneObject? menu)
    {
        if (menu is not null)
        {
            menu.Active = !menu.Active;
        }
    }

    public void MoreApps()
    {
        Show(MoreAppsPanel);
        Hide(Adicon);
        CallLater(nameof(icon), IconDelay);
    }

    public void icon()
    {
        foreach (var entry in adiconsmoreapps)
        {
            Show(entry);
        }
    }

    public void OnCancel()
    {
        Hide(MoreAppsPanel);
        Show(Adicon);
        foreach (var entry in adiconsmoreapps)
        {
            Hide(entry);
        }
    }

    public void OnMoreAppsPanel() => Open(store?.DeveloperPage(developerName));

    public void RateUs()
    {
        Show(RateUsPanel);
        Hide(Adicon);
    }

    public void ActivateStars(int i)
    {
        Hide(submitButton);
        Hide(ThanksText);
        foreach (var star in FilledStars)
        {
            Hide(star);
        }
        if (i < 0)
        {
            Show(ThanksText);
            return;
        }
        for (var k = 0; k <= i && k < FilledStars.Length; k++)
        {
            Show(FilledStars[k]);
        }
        if (i >= 3)
        {
            Show(submitButton);
        }
        else
        {
            Show(ThanksText);
        }
    }

    public void OnSubmit() => Open(store?.AppPage(appId));

    public void OnReset()
    {
        foreach (var star in EmptyStars)
        {
            Show(star);
        }
        foreach (var star in FilledStars)
        {
            Hide(star);
        }
        Hide(submitButton);
        Hide(ThanksText);
        Show(Adicon);
    }

    public void OnSpinWheel() => Runtime.Scenes.Load(SceneIndexes.MainMenu);

    public void PrivacyPolicy()
    {
    }

    private void Open(string? url)
    {
        if (url is null)
        {
            Log.Warning("No build settings name the store; the store link is not opened");
            return;
        }
        Runtime.Device()?.OpenUrl(url);
    }

    private static void Show(SceneObject? target) => VornMainMenu.SetActive(target, true);

    private static void Hide(SceneObject? target) => VornMainMenu.SetActive(target, false);
}
