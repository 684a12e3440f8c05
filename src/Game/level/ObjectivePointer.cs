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
/// Points at where to go: the next point of the guide's street route (the objective itself, or
/// the crossing to turn at on the way), else the goal the minimap marks, else the nearest enemy.
/// In view, a marker hangs over it, an arrow the way to turn at a crossing, with the distance
/// left above it (so it never sits on what is to be shot); out of view, or behind, an arrow at
/// the edge of the screen points the way to turn. The point is projected through the camera
/// that draws (the robot's or the jet's), onto the canvas as the window fits it.
/// </summary>
public sealed class ObjectivePointer : Component
{
    public MinimapController? minimap;

    /// <summary>The route and the distance left come from it, when set.</summary>
    public ObjectiveGuide? guide;
    public UiRect? marker;
    public UiImage? image;
    public UiText? distance;

    /// <summary>Arrows pointing right, then every 45 degrees counter-clockwise on the screen.</summary>
    public Sprite?[] arrows = [];

    /// <summary>Shown over the goal while it is in view.</summary>
    public Sprite? inView;

    /// <summary>Shown instead over an enemy in view, once the objectives are done: another shape, in the enemies' colour.</summary>
    public Sprite? enemyInView;
    public Rgba enemyTint = new(1f, 0.45f, 0.4f);

    /// <summary>It points at an enemy, not at an objective.</summary>
    public bool AtEnemy { get; private set; }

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

    /// <summary>The pointer shows a crossing to turn at, not the objective itself.</summary>
    public bool AtTurn { get; private set; }

    /// <summary>The distance the pointer's label shows, in metres.</summary>
    public int ShownMetres => _shownMetres;

    protected override void OnLateFrame()
    {
        var hero = VornGameManager.instance?.mainPlayer;
        var camera = DrawingCamera();
        var route = guide is not null ? guide.Route : default;
        AtTurn = route.Length > 2;
        AtEnemy = route.Length < 2 && minimap?.Goal is null;
        Goal = !hero.Exists() || !hero.ActiveInTree ? null : route.Length >= 2 ? route[1] : minimap?.Goal ?? NearestEnemy(hero);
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
        var limit = new Vector2(canvas.Width, canvas.Height) * 0.5f - new Vector2(edgeMargin);
        var lift = new Vector3(0f, markerHeight, 0f);
        var (point, depth, local) = Project(camera!, goal + lift);
        if (depth > 0.1f)
        {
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
        // The point is in the screen's canvas units; the HUD may be laid out larger or smaller.
        marker!.Position = point / UiCanvas.ScaleOf(marker.Object);
        if (image is not null)
        {
            image.Sprite = !GoalInView ? Arrow(point) : AtTurn ? Arrow(Project(camera!, route[2] + lift).Point - point) : AtEnemy && enemyInView is not null ? enemyInView : inView;
            image.Colour = AtEnemy ? enemyTint : Rgba.White;
        }
        ShowDistance(guide is not null && route.Length >= 2 ? guide.Metres : KitQueries.Flat(goal - hero!.Transform.Position).Length());
    }

    /// <summary>Where a world point falls on the canvas, measured from its centre; its depth before the camera; its place in the camera's frame.</summary>
    private (Vector2 Point, float Depth, Vector3 Local) Project(CameraView camera, Vector3 world)
    {
        var canvas = Runtime.Screen.Canvas;
        var (width, height) = ScreenSize();
        var view = camera.Transform;
        var local = Vector3.Transform(world - view.Position, Quaternion.Inverse(view.Rotation));
        var depth = -local.Z;
        var aspect = width / height;
        var tan = MathF.Tan(camera.FittedFieldOfView(aspect) * 0.5f * (MathF.PI / 180f));
        // The canvas covers the window: find where the point falls on it.
        var scale = MathF.Min(width / canvas.Width, height / canvas.Height);
        var half = new Vector2(width, height) * 0.5f / scale;
        var point = depth > 0.1f ? new Vector2(local.X / (depth * tan * aspect), -local.Y / (depth * tan)) * half : Vector2.Zero;
        return (point, depth, local);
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
        // As the objective line counts them: the two never disagree. Once there, the marker alone says "here".
        var whole = ObjectiveGuide.Shown(metres);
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
