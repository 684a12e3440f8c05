using System.Collections;
using System.Globalization;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.State;

namespace Vorn.Game.Menus;

/// <summary>
/// The mission (mode) and level selection: the open levels, the highlight and level panel of the
/// chosen mission, and the level press that loads the level scene behind a bar filling in five seconds.
/// </summary>
public sealed class VornLevelSelection : Component
{
    public const float FillPerSecond = 0.2f;
    public const string CaptionFormat = "<size=35>{0}%</size>";

    private static readonly string[] FirstStartKeys = [SavedKeys.LevelLock, SavedKeys.CurrentLevel, SavedKeys.Mode];

    public SceneObject?[] levelsContent = [];
    public SceneObject?[] locks = [];
    public SceneObject?[] levelsData = [];
    public SceneObject?[] modesGlow = [];
    private bool pressed;
    public SceneObject? loadingPannel;
    public SceneObject? assetText;
    public UiSlider? loadingSlider;
    public UiText? loadingText;
    private SceneLoad? asyncOperation;

    public bool Pressed => pressed;

    protected override void OnStarted()
    {
        var settings = Runtime.Settings;
        foreach (var key in FirstStartKeys)
        {
            if (settings.GetInt(key) == 0)
            {
                settings.SetInt(key, 1);
            }
        }
        Runtime.Clock.Scale = 1f;
        pressed = false;
        Log.Info("Levellock" + Number(settings.GetInt(SavedKeys.LevelLock)));
        LevelsUnlocked();
        ModesGlow();
    }

    public void LevelsUnlocked()
    {
        for (var i = 0; i < Runtime.Settings.GetInt(SavedKeys.LevelLock) && i < levelsContent.Length && i < locks.Length; i++)
        {
            if (levelsContent[i]?.Get<UiButton>() is { } button)
            {
                button.Interactable = true;
            }
            VornMainMenu.SetActive(locks[i], false);
        }
    }

    public void ModesGlow()
    {
        var mode = Runtime.Settings.GetInt(SavedKeys.Mode);
        for (var i = 0; i < modesGlow.Length; i++)
        {
            var shown = i == mode - 1;
            VornMainMenu.SetActive(modesGlow[i], shown);
            if (i < levelsData.Length)
            {
                VornMainMenu.SetActive(levelsData[i], shown);
            }
        }
    }

    public void ModeSelect(int n)
    {
        Runtime.Settings.SetInt(SavedKeys.Mode, n);
        ModesGlow();
        if (n is >= 1 and <= 5)
        {
            CustomAnalytics.logLevelStarted(Runtime, "Mission" + Number(n), "");
        }
    }

    public void Levels(int n)
    {
        if (pressed || Runtime.Settings.GetInt(SavedKeys.LevelLock) < n)
        {
            return;
        }
        VornGlobalThings.CurrLevelIndex = n;
        pressed = true;
        Runtime.Settings.SetInt(SavedKeys.CurrentLevel, n);
        CustomAnalytics.logLevelStarted(Runtime, "Select_Level", Number(n));
        VornMainMenu.SetActive(loadingPannel, true);
        StartRoutine(LoadScene());
    }

    public void Modeback()
    {
        CustomAnalytics.logLevelStarted(Runtime, "Mission_Back", "");
        Runtime.Scenes.Load(SceneIndexes.Showroom);
    }

    public void Levelsback() => CustomAnalytics.logLevelStarted(Runtime, "Level_Back", "");

    public IEnumerator LoadScene()
    {
        yield return null;
        asyncOperation = Runtime.Scenes.LoadInBackground(SceneIndexes.Level);
        asyncOperation.HoldActivation = true;
        while (!asyncOperation.IsDone)
        {
            if (loadingSlider is not null)
            {
                loadingSlider.Value += Runtime.Clock.Delta * FillPerSecond;
                var percent = (loadingSlider.Value * 100f).ToString("F0", CultureInfo.InvariantCulture);
                if (loadingText is not null)
                {
                    loadingText.Text = string.Format(CultureInfo.InvariantCulture, CaptionFormat, percent);
                }
                if (loadingSlider.Value == 1f)
                {
                    VornMainMenu.SetActive(assetText, true);
                    asyncOperation.HoldActivation = false;
                }
            }
            yield return null;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
