using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.State;

namespace Vorn.Game.Scenes;

/// <summary>
/// Stand-ins for the scenes that come later (consent and splash, main menu, showroom, selection,
/// daily reward): each shows its name and a button that plays the saved level.
/// </summary>
internal static class PlaceholderScenes
{
    public static void Build(Scene scene, string title)
    {
        scene.Create("Camera").Add<CameraView>();
        scene.Sky.Top = new Rgba(0.08f, 0.1f, 0.18f);
        scene.Sky.Horizon = new Rgba(0.2f, 0.25f, 0.4f);
        var canvas = SceneKit.Canvas(scene, "Canvas", 0);
        var centre = new Vector2(0.5f, 0.5f);
        SceneKit.Label(canvas, "Title", title, centre, new Vector2(0f, -120f), new Vector2(900f, 80f), 56);
        SceneKit.Label(canvas, "Subtitle", "Vorn", centre, new Vector2(0f, -50f), new Vector2(600f, 40f), 26, TextAlign.Centre, new Rgba(0.7f, 0.75f, 0.9f));
        SceneKit.Button(canvas, "PlayLevel", "Play level", centre, new Vector2(0f, 60f), new Vector2(320f, 70f), () => PlayLevel(scene.Runtime));
    }

    /// <summary>Starts the saved level (level 1 on a fresh install).</summary>
    public static void PlayLevel(Runtime runtime)
    {
        var level = runtime.Settings.GetInt(SavedKeys.CurrentLevel);
        if (level < 1 || level > VornGameManager.LastLevel)
        {
            level = 1;
            runtime.Settings.SetInt(SavedKeys.CurrentLevel, level);
        }
        if (runtime.Settings.GetInt(SavedKeys.LevelLock) == 0)
        {
            runtime.Settings.SetInt(SavedKeys.LevelLock, 1);
        }
        VornGlobalThings.CurrLevelIndex = level;
        runtime.Scenes.Load(VornGameManager.LevelSceneIndex);
    }
}
