using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Level;

/// <summary>
/// While the pause panel or a result panel is up it owns the screen: the HUD, the objective
/// marker, the kill messages, the checkpoint box and the briefing under it are not drawn (and
/// take no clicks), so nothing of play shows through the panel's words. So too while a free
/// camera looks on.
/// </summary>
public sealed class PanelCover : Component
{
    public SceneObject? pausePanel;
    public SceneObject? successPanel;
    public SceneObject? failPanel;

    /// <summary>A free camera looking on (a replay's): the HUD has nothing to say from there.</summary>
    public SceneObject? freeCamera;

    /// <summary>The canvases of play that a panel covers.</summary>
    public UiCanvas?[] covered = [];

    private bool _covering;

    /// <summary>The canvases of play are hidden at the moment.</summary>
    public bool Covering => _covering;

    protected override void OnLateFrame()
    {
        var up = IsUp(pausePanel) || IsUp(successPanel) || IsUp(failPanel) || IsUp(freeCamera);
        if (up == _covering)
        {
            return;
        }
        _covering = up;
        for (var i = 0; i < covered.Length; i++)
        {
            if (covered[i] is { } canvas)
            {
                canvas.Enabled = !up;
            }
        }
    }

    private static bool IsUp(SceneObject? panel) => panel is { ActiveInTree: true };
}
