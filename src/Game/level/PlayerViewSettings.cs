using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Level;

/// <summary>
/// Keeps the level's camera, shake, hurt flash and the hero's aiming as the player set them,
/// also when they are changed on the pause panel's settings in the middle of a level.
/// </summary>
public sealed class PlayerViewSettings : Component
{
    public ThirdPersonCamera? camera;
    public CameraShake? shake;
    /// <summary>The HUD's, found once it is there.</summary>
    public DamageFlash? flash;

    /// <summary>The in-play HUD's canvas, which the HUD size scales.</summary>
    public UiCanvas? hud;

    /// <summary>The objective line at the top, and the counters down the top left it must not cover.</summary>
    public UiRect? objectiveBar;
    public UiRect?[] counters = [];

    /// <summary>The minimap's column down the right, which the objective line must not cover either.</summary>
    public UiRect? rightColumn;

    private const float Gap = 8f;
    private float _fullWidth;
    private float _fullHeight;
    private UiRect? _line;
    private System.Numerics.Vector2 _lineMargin;

    protected override void OnFrame()
    {
        var runtime = Runtime;
        if (camera is not null)
        {
            camera.FieldOfView = GameSettings.Get(runtime, GameSettings.FieldOfView);
            camera.AimLookScale = GameSettings.Share(runtime, GameSettings.AimSensitivity);
            camera.KickScale = GameSettings.Share(runtime, GameSettings.CameraShake);
        }
        if (shake is not null)
        {
            shake.Strength = GameSettings.Share(runtime, GameSettings.CameraShake);
        }
        if (hud is not null)
        {
            hud.Scale = GameSettings.Share(runtime, GameSettings.HudScale);
            PlaceObjective(runtime.Screen.Canvas.Width / hud.Scale);
        }
        flash ??= runtime.FindFirst<DamageFlash>(includeInactive: true);
        if (flash is not null)
        {
            flash.Strength = GameSettings.Share(runtime, GameSettings.ScreenFlash);
        }
        if (VornGameManager.instance?.mainPlayer?.Get<HeroInput>() is { } hero)
        {
            hero.ToggleAim = GameSettings.Get(runtime, GameSettings.AimMode) != 0;
            hero.AssistStrength = GameSettings.AssistStrength(runtime);
        }
    }

    /// <summary>
    /// A large HUD on a narrow window leaves the objective line no room between the counters down
    /// the left and the minimap and pause button down the right: then it narrows to the gap
    /// between them, stands in its middle and wraps onto two lines (kept at two, so the box does
    /// not jump as the distance in it changes). Offsets are the HUD's own units.
    /// </summary>
    private void PlaceObjective(float width)
    {
        if (objectiveBar is not { } bar)
        {
            return;
        }
        var from = 0f;
        var to = width;
        foreach (var counter in counters)
        {
            if (counter is { Object.ActiveInTree: true } row)
            {
                from = MathF.Max(from, row.Position.X + row.Size.X + Gap);
            }
        }
        if (rightColumn is { Object.ActiveInTree: true } right)
        {
            // Anchored top right: its offset runs left from the right edge.
            to = Math.Min(to, width + right.Position.X - right.Size.X - Gap);
        }
        if (_fullWidth <= 0f)
        {
            (_fullWidth, _fullHeight) = (bar.Size.X, bar.Size.Y);
            _line = bar.Object.FindChild("Objective")?.Get<UiRect>();
            _lineMargin = _line is null ? default : bar.Size - _line.Size;
        }
        var room = MathF.Max(0f, to - from);
        var crowded = (width - _fullWidth) / 2f < from || (width + _fullWidth) / 2f > to;
        var barWidth = crowded ? MathF.Min(_fullWidth, room) : _fullWidth;
        var barHeight = _fullHeight;
        if (_line?.Object.Get<UiText>() is { } text)
        {
            text.MaxWidth = crowded ? barWidth - _lineMargin.X : 0f;
            if (crowded)
            {
                barHeight = MathF.Max(_fullHeight, TextMetrics.Height(Math.Max(2, text.LineCount), text.FontSize) + _lineMargin.Y + Gap);
            }
            _line.Size = new System.Numerics.Vector2(barWidth, barHeight) - _lineMargin;
        }
        bar.Size = new System.Numerics.Vector2(barWidth, barHeight);
        bar.Position = new System.Numerics.Vector2(crowded ? ((from + to) / 2f) - (width / 2f) : 0f, bar.Position.Y);
    }
}
