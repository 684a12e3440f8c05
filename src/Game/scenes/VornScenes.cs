using Vorn.Engine.Core;
using Vorn.Game.Scenes.Ads;
using Vorn.Game.Scenes.Builders;

namespace Vorn.Game.Scenes;

/// <summary>
/// The one list of the game's scenes: build index, name and builder. Code that loads a scene uses
/// these constants, never a bare number.
/// </summary>
public static class VornScenes
{
    public const int Splash = 0;
    public const int MainMenu = 1;

    /// <summary>The robot showroom, also reached by its name.</summary>
    public const int Showroom = 2;

    public const int LevelSelection = 3;
    public const int Level = 4;

    /// <summary>The daily reward, reached by its name.</summary>
    public const int SpinWheel = 5;

    /// <summary>The ad test panel, opened by the host's --ad-test.</summary>
    public const int AdTest = 6;

    public const string ShowroomName = "vehicleSelection";
    public const string SpinWheelName = "SpinWheel";

    /// <summary>The scenes in build order.</summary>
    public static readonly VornScene[] All =
    [
        new(Splash, "Splash", SplashScene.Build),
        new(MainMenu, "MainMenu", (s, _) => MainMenuScene.Build(s)),
        new(Showroom, ShowroomName, (s, _) => ShowroomScene.Build(s)),
        new(LevelSelection, "LevelSelection", (s, _) => SelectionScene.Build(s)),
        new(Level, LevelScene.Name, LevelScene.Build),
        new(SpinWheel, SpinWheelName, (s, _) => DailyRewardScene.Build(s)),
        new(AdTest, AdTestScene.Name, (s, _) => AdTestScene.Build(s)),
    ];

    public static void Register(Runtime runtime, GameOptions options)
    {
        foreach (var scene in All)
        {
            var build = scene.Build;
            runtime.Scenes.Register(scene.Index, scene.Name, s => build(s, options));
        }
    }
}
