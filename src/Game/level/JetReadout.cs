using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Aircraft;

namespace Vorn.Game.Level;

/// <summary>
/// The jet's instruments: speed, throttle and what is left of the weapon in use ("420 KM/H  70%
/// CANNON 45/60"), written into buffers that are kept, so flying does not allocate.
/// </summary>
public sealed class JetReadout : Component
{
    public UiText? text;
    public JetFlight? Flight;

    private readonly TextLine _line = new(96);
    private readonly TextLine _speed = new(16);
    private readonly TextLine _throttle = new(16);
    private readonly TextLine _weapon = new(32);
    private readonly TextLine _ammo = new(32);
    private (int, int, int, int, bool) _shown = (-1, -1, -1, -1, false);

    protected override void OnFrame()
    {
        if (text is null || !Flight.Exists() || Flight.Weapons is not { Current: { } weapon } weapons)
        {
            return;
        }
        // Speed in steps of 10 km/h and throttle in steps of 5 % keep the set of texts small.
        var state = ((int)(Flight.Speed * 3.6f / 10f) * 10, (int)(Flight.Throttle * 20f) * 5, weapons.CurrentWeapon, weapon.Ammo, weapon.IsReloading(Runtime.Clock.Time));
        if (state == _shown)
        {
            return;
        }
        _shown = state;
        _ammo.Clear();
        if (state.Item5)
        {
            _ammo.Append(GameTexts.Reloading);
        }
        else
        {
            _ammo.Append(state.Item4).Append('/').Append(weapon.MagazineSize);
        }
        _line.Clear().AppendTemplate(GameTexts.JetInstruments, _speed.Clear().Append(state.Item1).Chars, _throttle.Clear().Append(state.Item2).Chars, _weapon.Clear().AppendUpper(weapon.Name).Chars, _ammo.Chars);
        text.SetText(_line.Chars);
    }
}
