namespace Vorn.Game.State;

/// <summary>
/// The scenes' build indexes and the names they are also reached by. Code that loads a scene uses
/// these constants, never a bare number; the builders are listed against them in <c>VornScenes</c>.
/// </summary>
public static class SceneIndexes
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

    public const string SplashName = "Splash";
    public const string MainMenuName = "MainMenu";
    public const string ShowroomName = "vehicleSelection";
    public const string LevelSelectionName = "LevelSelection";
    public const string LevelName = "Level";
    public const string SpinWheelName = "SpinWheel";
    public const string AdTestName = "AdTest";
}
