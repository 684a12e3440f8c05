using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Menus;

/// <summary>
/// Keeps a menu canvas at the player's menu size. A larger size lays the canvas out in fewer
/// units; once they are fewer than the 1280 x 720 the screens are drawn for, every element with
/// a <see cref="CompactPlacement"/> moves to it, and back when there is room again (a smaller
/// size, a larger window). A slider held down keeps the size until it is let go, so the slider
/// does not move away under the pointer.
/// </summary>
public sealed class MenuScale : Component
{
    private UiCanvas? _canvas;
    private CompactPlacement[] _placements = [];
    private int _shown = -1;

    /// <summary>Whether the canvas has the compact layout now.</summary>
    public bool Compact => _shown == 1;

    protected override void OnStarted()
    {
        _canvas = Get<UiCanvas>();
        var found = new List<CompactPlacement>();
        Object.FindAllInChildren(found, includeInactive: true);
        _placements = [.. found];
        Follow();
    }

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (_canvas is null || Runtime.Ui.Dragging is not null)
        {
            return;
        }
        var scale = GameSettings.Share(Runtime, GameSettings.UiScale);
        _canvas.Scale = scale;
        var area = Runtime.Screen.Canvas;
        // Half a unit of give, so 16:9 at 100 % is never taken for short.
        var compact = area.Width / scale < UiCanvas.ReferenceWidth - 0.5f || area.Height / scale < UiCanvas.ReferenceHeight - 0.5f ? 1 : 0;
        if (compact == _shown)
        {
            return;
        }
        _shown = compact;
        foreach (var placement in _placements)
        {
            placement.Apply(compact == 1);
        }
    }
}
