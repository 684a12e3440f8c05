using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Character;
using Vorn.Game.State;

namespace Vorn.Game.Combat;

/// <summary>
/// The hero's controls as the game sets them up: the weapon in hand at the start depends on the
/// saved level, weapon 1 against the crocodile group (levels 6 to 10), weapon 5 everywhere else;
/// the controls are the player's bindings, aiming held or toggled and the pad's aim assist as set.
/// </summary>
public sealed class VornHeroInput : HeroInput
{
    private const int CrocodileGroup = 1;

    public static int FirstWeapon(int level) => LevelGroups.GroupOf(level) == CrocodileGroup ? 1 : 5;

    protected override void OnCreated()
    {
        base.OnCreated();
        Controls = GameControls.Of(Runtime);
        ToggleAim = GameSettings.Get(Runtime, GameSettings.AimMode) != 0;
        AssistStrength = GameSettings.AssistStrength(Runtime);
        SelectWeapon(FirstWeapon(Runtime.Settings.GetInt(SavedKeys.CurrentLevel)));
    }
}
