using System.Globalization;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.State;

namespace Vorn.Game.Replays;

/// <summary>
/// The line that tells a viewer a replay is playing: its speed or pause, how far it has come, and
/// the keys that steer it. Drawn in the GUI pass low in the middle, clear of the HUD's corners.
/// </summary>
public sealed class ReplayOverlay : Component
{
    private static readonly Rgba Text = new(1f, 0.92f, 0.55f, 1f);
    private static readonly Rgba Shadow = new(0f, 0f, 0f, 0.85f);

    public ReplayPlayer? player;

    /// <summary>Set while the replay is watched in the running game, where Escape leads back.</summary>
    public bool watched;

    private GuiStyle? _style;
    private GuiStyle? _shadowStyle;
    private string _line = "";
    private int _shownSecond = -1;
    private float _shownSpeed;
    private bool _shownPaused;
    private bool _shownOrbit;

    protected override void OnDrawGui()
    {
        if (player is null || player.Ended)
        {
            // Its end card says how it ended and what comes next.
            return;
        }
        var second = player.Frame / 60;
        var orbit = player.Orbit is { On: true };
        if (second != _shownSecond || player.Speed != _shownSpeed || player.Paused != _shownPaused || orbit != _shownOrbit)
        {
            _shownOrbit = orbit;
            // Built only when something shown changes, not every frame.
            _shownSecond = second;
            _shownSpeed = player.Speed;
            _shownPaused = player.Paused;
            _line = Describe(player, second, watched);
        }
        var w = Runtime.Screen.Width;
        var h = Runtime.Screen.Height;
        // As tall as the window allows, and narrow enough for a portrait one.
        var fontSize = Math.Max(11, Math.Min(h / 46, w / 50));
        if (_style is null || _style.FontSize != fontSize)
        {
            _style = new GuiStyle(TextAlign.Centre, fontSize, Text);
            _shadowStyle = new GuiStyle(TextAlign.Centre, fontSize, Shadow);
        }
        // Over the intro's title band while the briefing fills the bottom; in play low in the
        // middle, just above the health bar and the weapon readout.
        var line = fontSize * 1.5f;
        var y = VornGlobalThings.GameStarted ? h - line * 2.9f : line * 0.3f;
        Runtime.Gui.Label(new Rect2(1f, y + 1f, w, line), _line, _shadowStyle);
        Runtime.Gui.Label(new Rect2(0f, y, w, line), _line, _style);
    }

    private static string Describe(ReplayPlayer player, int second, bool watched)
    {
        var total = player.FrameCount / 60;
        var state = player.Paused ? "PAUSED" : player.Speed.ToString("0.##", CultureInfo.InvariantCulture) + "x";
        // Kept short: the line must fit between the health bar and the weapon readout.
        var keys = player.Orbit is { On: true } ? "C game camera  arrows/drag/wheel: orbit"
            : player.Paused ? ". step  -/= speed  C camera" : "-/= speed  N next kill  C camera";
        return string.Create(CultureInfo.InvariantCulture,
            $"REPLAY {state}  {second / 60}:{second % 60:00} / {total / 60}:{total % 60:00}   Space {(player.Paused ? "play" : "pause")}  {keys}{(watched ? "  Esc back" : "")}");
    }
}
