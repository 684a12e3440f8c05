using Vorn.Engine.Core;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Level;

/// <summary>
/// Keeps the level's camera, shake, hurt flash and the hero's aiming as the player set them,
/// also when they are changed on the pause panel's settings in the middle of a level.
/// </summary>
public sealed class PlayerViewSettings : Component
{
    public ThirdPersonCamera? camera;
    public CameraShake? shake;
    /// <summary>The HUD's, found once it is there.</summary>
    public DamageFlash? flash;

    protected override void OnFrame()
    {
        var runtime = Runtime;
        if (camera is not null)
        {
            camera.FieldOfView = GameSettings.Get(runtime, GameSettings.FieldOfView);
            camera.AimLookScale = GameSettings.Share(runtime, GameSettings.AimSensitivity);
            camera.KickScale = GameSettings.Share(runtime, GameSettings.CameraShake);
        }
        if (shake is not null)
        {
            shake.Strength = GameSettings.Share(runtime, GameSettings.CameraShake);
        }
        flash ??= runtime.FindFirst<DamageFlash>(includeInactive: true);
        if (flash is not null)
        {
            flash.Strength = GameSettings.Share(runtime, GameSettings.ScreenFlash);
        }
        if (VornGameManager.instance?.mainPlayer?.Get<HeroInput>() is { } hero)
        {
            hero.ToggleAim = GameSettings.Get(runtime, GameSettings.AimMode) != 0;
            hero.AssistStrength = GameSettings.AssistStrength(runtime);
        }
    }
}
