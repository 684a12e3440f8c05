using Vorn.Engine.Ui;
using Vorn.Game.Platform.Controls;

namespace Vorn.Game.Menus;

/// <summary>One action's keyboard-and-mouse or pad binding on the keys page: a button showing the binding, pressed to bind anew.</summary>
public sealed class BindingSlot(ControlAction action, bool pad, UiText caption)
{
    public ControlAction Action { get; } = action;

    public bool Pad { get; } = pad;

    public UiText Caption { get; } = caption;
}
