using Vorn.Engine.Rendering;

namespace Vorn.Engine.Ui;

/// <summary>
/// A clickable element. Its looks come from the colours below, applied to its own rectangle;
/// listeners may be added at run time and run in the order they were added. A back button
/// (<see cref="IsBack"/>) is what Escape or the gamepad's B presses while it can be reached; a
/// confirm button (<see cref="IsConfirm"/>) is what Enter or A presses while no focus is shown.
/// </summary>
public sealed class UiButton : UiSelectable
{
    private readonly List<Action> _listeners = new();

    public bool IsBack;

    /// <summary>A dialog's one answer: Enter presses it at once rather than first showing the focus.</summary>
    public bool IsConfirm;
    public Rgba HoverColour = new(0.9f, 0.9f, 0.9f);
    public Rgba PressedColour = new(0.7f, 0.7f, 0.7f);
    public Rgba DisabledColour = new(0.55f, 0.55f, 0.55f, 0.6f);

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>The colour to draw now, from the interactable, pressed and hovered state.</summary>
    public Rgba CurrentColour => !Interactable ? DisabledColour : IsPressed ? PressedColour : IsHovered || ShowsFocus ? HoverColour : Colour;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Runs the listeners if the button can be clicked now; a throwing listener is logged.</summary>
    public bool Click()
    {
        if (!Interactable || !IsRunning)
        {
            return false;
        }
        var snapshot = _listeners.ToArray();
        foreach (var listener in snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"Click listener of button '{Object.Name}' threw: {e}");
            }
        }
        return true;
    }
}
