using Vorn.Engine.Core;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Minimap;

namespace Vorn.Game.Level;

/// <summary>Puts the chosen palette on the minimap's markers, the health bar and the crosshair's ticks, and again whenever the player changes it.</summary>
public sealed class HudColours : Component
{
    public MinimapController? minimap;
    public HealthWarning? health;
    public CrosshairMarker? crosshair;
    public ObjectivePointer? pointer;

    private HudPalette? _shown;

    /// <summary>The palette on the HUD now.</summary>
    public HudPalette Palette => _shown ?? HudPalette.Standard;

    protected override void OnFrame()
    {
        if (crosshair is null && Runtime.FindFirst<CrosshairMarker>() is { } found)
        {
            // The fight's ticks are built after the HUD: they take the palette once they are there.
            crosshair = found;
            _shown = null;
        }
        var palette = HudPalette.For((ColourVision)GameSettings.Get(Runtime, GameSettings.Colours));
        if (ReferenceEquals(palette, _shown))
        {
            return;
        }
        _shown = palette;
        minimap?.Recolour(palette.Enemy, palette.Hero, palette.Objective);
        if (health is not null)
        {
            (health.healthy, health.worn, health.critical) = (palette.Healthy, palette.Worn, palette.Critical);
        }
        if (crosshair is not null)
        {
            (crosshair.HitColour, crosshair.KillColour) = (palette.HitTick, palette.KillTick);
        }
        if (pointer is not null)
        {
            pointer.enemyTint = palette.Enemy;
        }
    }
}
