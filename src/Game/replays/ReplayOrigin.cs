namespace Vorn.Game.Replays;

/// <summary>Where the player asked to watch a replay, and so where its end leads back to.</summary>
public enum ReplayOrigin
{
    /// <summary>"Watch replay" on a level's result panel; the way back is the main menu, as from the panel's own Home.</summary>
    ResultPanel,

    /// <summary>A row of the main menu's replays list, which opens again on the way back.</summary>
    ReplayList,

    /// <summary>Handed to the game to play (--replay); the way back closes the game.</summary>
    CommandLine,
}
