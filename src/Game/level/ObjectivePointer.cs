using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Media;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Combat;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;
using Vorn.Game.Platform.Minimap;

namespace Vorn.Game.Level;

/// <summary>
/// Points at where to go: the current objective (the goal the minimap marks), else the nearest
/// enemy. In view, a marker hangs over it with its distance; out of view, or behind, an arrow
/// at the edge of the screen points the way to turn. The point is projected through the camera
/// that draws (the robot's or the jet's), onto the canvas as the window fits it.
/// </summary>
public sealed class ObjectivePointer : Component
{
    public MinimapController? minimap;
    public UiRect? marker;
    public UiImage? image;
    public UiText? distance;

    /// <summary>Arrows pointing right, then every 45 degrees counter-clockwise on the screen.</summary>
    public Sprite?[] arrows = [];

    /// <summary>Shown over the goal while it is in view.</summary>
    public Sprite? inView;

    /// <summary>Canvas units kept free at the screen's edge.</summary>
    public float edgeMargin = 70f;

    /// <summary>How high over the goal's feet the marker hangs.</summary>
    public float markerHeight = 3f;

    private readonly TextLine _line = new(16);
    private int _shownMetres = -1;

    /// <summary>The goal is in view this frame (else the arrow points the way).</summary>
    public bool GoalInView { get; private set; }

    /// <summary>The point the pointer shows, or null when there is none.</summary>
    public Vector3? Goal { get; private set; }

    protected override void OnLateFrame()
    {
        var hero = VornGameManager.instance?.mainPlayer;
        var camera = DrawingCamera();
        Goal = hero.Exists() && hero.ActiveInTree ? minimap?.Goal ?? NearestEnemy(hero) : null;
        var show = Goal.HasValue && camera is not null && marker is not null;
        if (marker is not null && marker.Object.Active != show)
        {
            marker.Object.Active = show;
        }
        if (!show)
        {
            return;
        }
        var goal = Goal!.Value;
        var canvas = Runtime.Screen.Canvas;
        var (width, height) = ScreenSize();
        var view = camera!.Transform;
        var local = Vector3.Transform(goal + new Vector3(0f, markerHeight, 0f) - view.Position, Quaternion.Inverse(view.Rotation));
        var depth = -local.Z;
        var aspect = width / height;
        var tan = MathF.Tan(camera.FittedFieldOfView(aspect) * 0.5f * (MathF.PI / 180f));
        // The canvas covers the window: find where the goal falls on it.
        var scale = MathF.Min(width / canvas.Width, height / canvas.Height);
        var half = new Vector2(width, height) * 0.5f / scale;
        var limit = new Vector2(canvas.Width, canvas.Height) * 0.5f - new Vector2(edgeMargin);
        Vector2 point;
        if (depth > 0.1f)
        {
            point = new Vector2(local.X / (depth * tan * aspect), -local.Y / (depth * tan)) * half;
            GoalInView = MathF.Abs(point.X) <= limit.X && MathF.Abs(point.Y) <= limit.Y;
        }
        else
        {
            // Behind the camera: toward the bottom edge, leaning to the side to turn to.
            point = new Vector2(local.X, 0.001f - depth);
            point = Vector2.Normalize(point) * (canvas.Width + canvas.Height);
            GoalInView = false;
        }
        if (!GoalInView)
        {
            var fit = MathF.Min(limit.X / MathF.Max(MathF.Abs(point.X), 1e-3f), limit.Y / MathF.Max(MathF.Abs(point.Y), 1e-3f));
            point *= fit;
        }
        marker!.Position = point;
        if (image is not null)
        {
            image.Sprite = GoalInView ? inView : Arrow(point);
        }
        ShowDistance(KitQueries.Flat(goal - hero!.Transform.Position).Length());
    }

    private Sprite? Arrow(Vector2 towards)
    {
        if (arrows.Length == 0)
        {
            return inView;
        }
        // Canvas Y grows down; the arrows turn counter-clockwise as seen.
        var angle = MathF.Atan2(-towards.Y, towards.X);
        var step = MathF.Tau / arrows.Length;
        var index = ((int)MathF.Round(angle / step) % arrows.Length + arrows.Length) % arrows.Length;
        return arrows[index];
    }

    private void ShowDistance(float metres)
    {
        // In tens of metres, as the objective line counts them: the two never disagree. Within
        // the first ten the marker alone says "here".
        var whole = (int)(metres / 10f) * 10;
        if (distance is null || whole == _shownMetres)
        {
            return;
        }
        if (distance.Object.Active != whole > 0)
        {
            distance.Object.Active = whole > 0;
        }
        _shownMetres = whole;
        distance.SetText(_line.Clear().Append(whole).Append(" m").Chars);
    }

    private Vector3? NearestEnemy(SceneObject hero) =>
        Fighters.NearestAlive(Runtime, Tags.Hostile.AsSpan(), hero.Transform.Position, null) is { } enemy ? enemy.Transform.Position : null;

    private (float Width, float Height) ScreenSize()
    {
        var screen = Runtime.Screen;
        return screen.Width > 0 && screen.Height > 0 ? (screen.Width, screen.Height) : (UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight);
    }

    private CameraView? DrawingCamera()
    {
        var cameras = VornGameManager.instance?.cameras;
        if (cameras is null)
        {
            return null;
        }
        for (var i = 0; i < cameras.Length; i++)
        {
            if (cameras[i] is { ActiveInTree: true } camera && camera.Get<CameraView>() is { } view)
            {
                return view;
            }
        }
        return null;
    }
}
