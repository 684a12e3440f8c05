using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Level;

/// <summary>
/// Shows the hero's weapon and what is left in its magazine ("5 Cannon   14/20", or "reloading").
/// The line is written into a buffer that is kept, so firing does not allocate.
/// </summary>
public sealed class WeaponReadout : Component
{
    public UiText? text;

    /// <summary>Names of the weapons by number, from 1.</summary>
    public string[] WeaponNames = [];

    private readonly TextLine _line = new();
    private (int Weapon, int Loaded, int Magazine, bool Reloading) _shown = (-1, -1, -1, false);

    protected override void OnFrame()
    {
        var gun = VornGameManager.instance?.mainPlayer?.Get<HeroInput>() is { } input ? (input.CurrentGun, input.CurrentWeapon) : (null, 0);
        if (text is null || gun.CurrentGun is not { } current)
        {
            return;
        }
        (int Weapon, int Loaded, int Magazine, bool Reloading) state = (gun.CurrentWeapon, current.Loaded, current.MagazineSize, current.IsReloading);
        if (state == _shown)
        {
            return;
        }
        _shown = state;
        var name = state.Weapon >= 1 && state.Weapon <= WeaponNames.Length ? WeaponNames[state.Weapon - 1] : "";
        _line.Clear().Append(state.Weapon).Append(' ').Append(name).Append("   ");
        if (state.Reloading)
        {
            _line.Append(GameTexts.Reloading);
        }
        else
        {
            _line.Append(state.Loaded).Append('/').Append(state.Magazine);
        }
        text.SetText(_line.Chars);
    }
}
