using System.Numerics;
using Vorn.Desktop.Drawing;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Ui;

namespace Vorn.Desktop.Window;

/// <summary>
/// Turns the mouse into the runtime's UI pointer: hover, press and click in canvas units, and
/// dragging of the slider that a press lands on.
/// </summary>
internal sealed class PointerRouter
{
    private UiSlider? _dragging;
    private bool _released;

    public void Route(Runtime runtime, InputState input, in CanvasLayout layout, List<UiGraphic> drawn)
    {
        if (input.CursorLocked)
        {
            // The pointer left the UI for aiming: nothing stays hovered, pressed or dragged.
            if (!_released)
            {
                runtime.Ui.CancelPointer();
                _dragging = null;
                _released = true;
            }
            return;
        }
        _released = false;
        var point = layout.ToCanvas(input.MousePosition);
        var ui = runtime.Ui;
        ui.PointerMoved(point);
        if (input.WasPressed(MouseButton.Left))
        {
            ui.PointerDown(point);
            _dragging = SliderAt(point, drawn);
        }
        if (_dragging is { } slider)
        {
            if (slider.Exists() && slider.Interactable && input.IsDown(MouseButton.Left))
            {
                var rect = slider.CanvasRect;
                slider.Normalized = rect.Width > 0f ? (point.X - rect.X) / rect.Width : 0f;
            }
            if (!input.IsDown(MouseButton.Left))
            {
                _dragging = null;
            }
        }
        if (input.WasReleased(MouseButton.Left))
        {
            ui.PointerUp(point);
        }
    }

    /// <summary>The slider under the topmost graphic that takes the pointer, if that is a slider.</summary>
    private static UiSlider? SliderAt(Vector2 point, List<UiGraphic> drawn)
    {
        for (var i = drawn.Count - 1; i >= 0; i--)
        {
            var graphic = drawn[i];
            if (!graphic.BlocksPointer || !graphic.CanvasRect.Contains(point))
            {
                continue;
            }
            var slider = graphic.Object.FindInParents<UiSlider>();
            return slider is { Interactable: true } ? slider : null;
        }
        return null;
    }
}
