using Vorn.Engine.Ui;

namespace Vorn.Game.Menus;

/// <summary>One setting's controls on a settings page: a slider and its value, or a button that steps through the choices.</summary>
public sealed class SettingRow(SettingOption option, UiText value, UiSlider? slider, UiButton? button)
{
    public SettingOption Option { get; } = option;

    public UiText Value { get; } = value;

    public UiSlider? Slider { get; } = slider;

    public UiButton? Button { get; } = button;
}
