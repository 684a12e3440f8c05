namespace Vorn.Engine.Ui;

/// <summary>
/// An element the player can point at or reach with the keyboard and gamepad: it can take the
/// focus, and it is skipped while it is not interactable.
/// </summary>
public abstract class UiSelectable : UiGraphic
{
    public bool Interactable = true;

    /// <summary>Takes the focus first when the keys start moving it on this screen or panel.</summary>
    public bool FocusFirst;

    /// <summary>Reached by the pointer only: the keys and the gamepad pass it by and never press it.</summary>
    public bool PointerOnly;

    /// <summary>Has the keyboard and gamepad focus.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The focus is shown (the player is using keys, not the mouse).</summary>
    public bool ShowsFocus => IsFocused && Runtime.Ui.FocusVisible;
}
