using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.State;

namespace Vorn.Game.Menus;

/// <summary>
/// The main menu's one press to play: CONTINUE starts the next level to play with the saved robot,
/// past the showroom and the missions. Before the first play (by either button) it asks the
/// player's difficulty once.
/// </summary>
public sealed class VornQuickPlay : Component
{
    public SceneObject? difficultyPanel;
    public SceneObject? loadingPanel;
    public UiText? loadingText;

    private Action? _afterChoice;

    /// <summary>A level was chosen before: there is one to go on with.</summary>
    public static bool CanContinue(Runtime runtime) => runtime.Settings.GetInt(SavedKeys.CurrentLevel) > 0;

    /// <summary>The furthest open level: the one after the last won.</summary>
    public static int NextLevel(Runtime runtime) => Math.Clamp(runtime.Settings.GetInt(SavedKeys.LevelLock), 1, VornGameManager.LastLevel);

    /// <summary>Runs <paramref name="play"/>, once the player has said how hard the game should be.</summary>
    public void AskFirst(Action play)
    {
        if (Runtime.Settings.HasKey(GameSettings.Difficulty))
        {
            play();
            return;
        }
        _afterChoice = play;
        VornMainMenu.SetActive(difficultyPanel, true);
    }

    public void ChooseDifficulty(int difficulty)
    {
        GameSettings.Set(Runtime, GameSettings.Difficulty, difficulty);
        VornMainMenu.SetActive(difficultyPanel, false);
        var play = _afterChoice;
        _afterChoice = null;
        play?.Invoke();
    }

    /// <summary>The question put off: nothing starts, and the next play asks again.</summary>
    public void CancelDifficulty()
    {
        _afterChoice = null;
        VornMainMenu.SetActive(difficultyPanel, false);
    }

    public void Continue() => AskFirst(StartNextLevel);

    private void StartNextLevel()
    {
        var settings = Runtime.Settings;
        var level = NextLevel(Runtime);
        var robot = settings.GetInt(SavedKeys.Robot);
        if (robot != 0 && (robot is < 0 or >= CameraController.RobotCount || settings.GetInt(SavedKeys.OwnedRobotKey(robot)) == 0))
        {
            // Only an owned robot goes on: anything else plays the starting robot.
            settings.SetInt(SavedKeys.Robot, 0);
        }
        settings.SetInt(SavedKeys.CurrentLevel, level);
        VornGlobalThings.CurrLevelIndex = level;
        if (loadingText is not null)
        {
            loadingText.Text = GameTexts.LoadingLevel(level);
        }
        VornMainMenu.SetActive(loadingPanel, true);
        Runtime.Scenes.LoadInBackground(SceneIndexes.Level);
    }
}
