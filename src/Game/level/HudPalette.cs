using Vorn.Engine.Rendering;
using Vorn.Game.Menus;

namespace Vorn.Game.Level;

/// <summary>
/// The HUD's colours for the things told apart by colour (as well as by shape): enemies, the
/// hero, the objective, the health bar's three states and the crosshair's hit and kill ticks.
/// Besides the game's own there is one for each common kind of colour blindness, chosen so the
/// classes stay apart as that eye sees them.
/// </summary>
public sealed record HudPalette(Rgba Enemy, Rgba Hero, Rgba Objective, Rgba Healthy, Rgba Worn, Rgba Critical, Rgba HitTick, Rgba KillTick)
{
    public static readonly HudPalette Standard = new(
        Enemy: new(0.95f, 0.2f, 0.15f), Hero: new(0.2f, 0.9f, 0.3f), Objective: new(1f, 0.82f, 0.2f),
        Healthy: new(0.25f, 0.85f, 0.35f), Worn: new(0.95f, 0.75f, 0.2f), Critical: new(0.95f, 0.18f, 0.12f),
        HitTick: Rgba.White, KillTick: new(1f, 0.2f, 0.15f));

    // Red and green look alike to these eyes: blue against orange, yellow for what to reach.
    public static readonly HudPalette RedBlind = new(
        Enemy: new(0.9f, 0.45f, 0f), Hero: new(0.2f, 0.55f, 1f), Objective: new(1f, 1f, 0.45f),
        Healthy: new(0.3f, 0.65f, 1f), Worn: new(0.95f, 0.85f, 0.3f), Critical: new(0.85f, 0.4f, 0f),
        HitTick: Rgba.White, KillTick: new(1f, 0.6f, 0f));

    public static readonly HudPalette GreenBlind = new(
        Enemy: new(0.95f, 0.4f, 0f), Hero: new(0.1f, 0.5f, 1f), Objective: new(1f, 0.95f, 0.5f),
        Healthy: new(0.25f, 0.6f, 1f), Worn: new(1f, 0.85f, 0.35f), Critical: new(0.9f, 0.35f, 0f),
        HitTick: Rgba.White, KillTick: new(1f, 0.55f, 0f));

    // Blue and yellow are the trouble here: red against cyan, white-pink for the objective.
    public static readonly HudPalette BlueBlind = new(
        Enemy: new(0.95f, 0.1f, 0.15f), Hero: new(0f, 0.75f, 0.8f), Objective: new(1f, 0.75f, 0.85f),
        Healthy: new(0f, 0.7f, 0.75f), Worn: new(1f, 0.6f, 0.7f), Critical: new(0.9f, 0.05f, 0.1f),
        HitTick: Rgba.White, KillTick: new(1f, 0.15f, 0.2f));

    public static HudPalette For(ColourVision vision) => vision switch
    {
        ColourVision.RedBlind => RedBlind,
        ColourVision.GreenBlind => GreenBlind,
        ColourVision.BlueBlind => BlueBlind,
        _ => Standard,
    };
}
