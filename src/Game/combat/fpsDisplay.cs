using System.Globalization;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Game.Combat;

/// <summary>
/// A frame-time readout in the top-left corner, smoothed so it can be read. Its letters are as
/// high as its label's strip, 2% of the screen's height (of the 16:9 height on a taller window),
/// so it stays in the margin above the HUD's counters instead of covering them.
/// </summary>
public sealed class fpsDisplay : Component
{
    private const float Smoothing = 0.1f;

    private float deltaTime;
    private GuiStyle? _style;
    private string _text = "";
    private float _shownMs = float.NaN;
    private float _shownFps = float.NaN;

    public float SmoothedDelta => deltaTime;

    protected override void OnFrame() => deltaTime += (Runtime.Clock.UnscaledDelta - deltaTime) * Smoothing;

    protected override void OnDrawGui()
    {
        var w = Runtime.Screen.Width;
        var h = Runtime.Screen.Height;
        var fontSize = Math.Min(h, w * 9 / 16) * 2 / 100;
        if (_style is null || _style.FontSize != fontSize)
        {
            _style = new GuiStyle(TextAlign.TopLeft, fontSize, Rgba.White);
        }
        // The text only changes when the shown figures do, so a steady frame rate formats nothing.
        var ms = MathF.Round(deltaTime * 1000f, 1);
        var fps = MathF.Round(1f / deltaTime);
        if (ms != _shownMs || fps != _shownFps)
        {
            _shownMs = ms;
            _shownFps = fps;
            _text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
        }
        Runtime.Gui.Label(new Rect2(0f, 0f, w, h * 2 / 100), _text, _style);
    }
}
