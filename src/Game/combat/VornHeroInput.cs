using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.State;

namespace Vorn.Game.Combat;

/// <summary>
/// The hero's controls as the game sets them up: the weapon in hand at the start depends on the
/// saved level, weapon 1 against the crocodile group (levels 6 to 10), weapon 5 everywhere else;
/// the keys are the saved key map's ("Settings.Key.Forward" holding a key's name, and so on).
/// </summary>
public sealed class VornHeroInput : HeroInput
{
    private const int CrocodileGroup = 1;
    public const string KeySettingPrefix = "Settings.Key.";

    public static int FirstWeapon(int level) => LevelGroups.GroupOf(level) == CrocodileGroup ? 1 : 5;

    protected override void OnCreated()
    {
        base.OnCreated();
        Keys = KeyMap.From(action => Runtime.Settings.GetString(KeySettingPrefix + action));
        SelectWeapon(FirstWeapon(Runtime.Settings.GetInt(SavedKeys.CurrentLevel)));
    }
}
