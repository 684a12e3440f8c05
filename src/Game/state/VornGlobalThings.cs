namespace Vorn.Game.State;

/// <summary>Process-wide level state; it outlives every scene and is never reset by a load.</summary>
public static class VornGlobalThings
{
    public enum GameState
    {
        GameReady = 0,
        GamePlaying = 1,
    }

    public static bool ShowMainMenuAdd;
    public static int mainmenu_checkbt;
    public static GameState gameState;
    public static float damage_player;
    public static bool HeadShot;
    public static int DimndCount;

    /// <summary>The level being played, 1 to 20.</summary>
    public static int CurrLevelIndex;

    public static bool currIndex;

    /// <summary>The level's countdown has run out.</summary>
    public static bool timeOver;

    /// <summary>The level is being played; the countdown runs only while this is true.</summary>
    public static bool GameStarted;
}
