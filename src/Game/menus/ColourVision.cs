namespace Vorn.Game.Menus;

/// <summary>The HUD palette the player chose: the game's own, or one for red-, green- or blue-blind eyes.</summary>
public enum ColourVision
{
    Standard,
    RedBlind,
    GreenBlind,
    BlueBlind,
}
