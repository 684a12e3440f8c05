using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Controls;

namespace Vorn.Game.Level;

/// <summary>The pause panel's list of controls: written again whenever the bindings or the pad change.</summary>
public sealed class ControlsList : Component
{
    private int _version = -1;
    private string _pad = "";

    protected override void OnFrame()
    {
        var map = GameControls.Of(Runtime);
        var pad = Runtime.Input.GamepadName;
        if (map.Version == _version && pad == _pad || Get<UiText>() is not { } text)
        {
            return;
        }
        (_version, _pad) = (map.Version, pad);
        text.Text = GameTexts.Controls(map, BindingNames.LayoutOf(pad));
    }
}
