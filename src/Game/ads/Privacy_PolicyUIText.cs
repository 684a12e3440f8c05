using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.State;

namespace Vorn.Game.Ads;

/// <summary>
/// Fills a privacy panel's texts with the privacy text, read from its file at most once per
/// process; later panels reuse it. In the first scene it loads only while consent is pending.
/// </summary>
public sealed class Privacy_PolicyUIText : Component
{
    public const string PrivacyFile = "UserContent.txt";

    public static string result = "";
    public static bool check;

    public UiText[] privacyUI = [];
    public string filePath = "";

    protected override void OnStarted()
    {
        if (Runtime.Scenes.ActiveIndex != SceneIndexes.Splash)
        {
            if (check)
            {
                loadtext_to_ui();
            }
            else
            {
                check = true;
                onloadprivacycontent();
            }
        }
        else if (!check && Runtime.Settings.GetInt(SavedKeys.ConsentAd) == 0)
        {
            check = true;
            onloadprivacycontent();
        }
    }

    public void onloadprivacycontent()
    {
        filePath = GameId.StreamingPath(Runtime, PrivacyFile);
        if (StreamingAsset.ReadText(this, filePath) is { } text)
        {
            result = text;
        }
        loadtext_to_ui();
    }

    /// <summary>Shows the text; with none loaded the panels keep the text the scene gave them.</summary>
    public void loadtext_to_ui()
    {
        if (result.Length == 0)
        {
            return;
        }
        foreach (var text in privacyUI)
        {
            text.Text = result;
        }
    }

    public void PrivacyEnd() => Log.Info("PrivacyEnd");

    public void OnPrivacyClick()
    {
    }
}
