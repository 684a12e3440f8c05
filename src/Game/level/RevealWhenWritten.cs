using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Level;

/// <summary>Shows a HUD panel only once its text has been written: no empty frame before the value is known.</summary>
public sealed class RevealWhenWritten : Component
{
    public SceneObject? panel;
    public UiText? text;

    protected override void OnLateFrame()
    {
        var written = text is not null && text.Chars.Length > 0;
        if (panel is not null && panel.Active != written)
        {
            panel.Active = written;
        }
    }
}
