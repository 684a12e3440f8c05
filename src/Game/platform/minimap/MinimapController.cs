using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Media;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Minimap;

/// <summary>
/// The minimap on its object's UI rectangle: the player in the centre facing up, and a marker for
/// every living fighter of <see cref="MarkedTags"/> within <see cref="Range"/> (robots, jets,
/// cars alike), placed relative to the player and turned with the player's yaw. Markers are images under this object, reused: <see cref="MarkersMade"/> of them are made with the map, more only when more are needed.
/// </summary>
public class MinimapController : Component
{
    public Transform? PlayerTransform;

    /// <summary>Tags of the fighters shown.</summary>
    public string[] MarkedTags = ["Enemy"];

    /// <summary>World distance from the centre to the map's edge.</summary>
    public float Range = 80f;

    public float MarkerSize = 9f;
    public Rgba EnemyColour = new(0.95f, 0.2f, 0.15f);
    public Rgba PlayerColour = new(0.2f, 0.9f, 0.3f);
    public Rgba GoalColour = new(1f, 0.82f, 0.2f);

    /// <summary>The markers' shapes, so that they differ by more than colour; plain squares when unset.</summary>
    public Sprite? EnemySprite;
    public Sprite? PlayerSprite;
    public Sprite? GoalSprite;

    /// <summary>Where the player is headed, if anywhere: a marker, kept on the map's edge when beyond its range.</summary>
    public Vector3? Goal;

    /// <summary>North (-Z) stays up and the player's marker shows its facing, instead of the map turning with the player.</summary>
    public bool NorthUp;

    /// <summary>Enemy markers made, hidden, with the map: more than a level brings into range at once, so a fight builds none.</summary>
    public int MarkersMade = 32;

    /// <summary>Dots of the route line, and the world distance between two of them.</summary>
    public int RouteDots = 48;
    public float RouteDotSpacing = 5f;
    public Rgba RouteColour = new(1f, 0.82f, 0.2f, 0.9f);

    private const int MostRoutePoints = 8;
    private readonly Vector3[] _route = new Vector3[MostRoutePoints];
    private int _routeCount;
    private readonly List<UiRect> _dots = new(48);
    private int _dotsShown;

    /// <summary>Route dots showing now.</summary>
    public int ShownRouteDots => _dotsShown;

    /// <summary>The way to <see cref="Goal"/> as a line of dots, from the player's place through each turn; empty clears it.</summary>
    public void SetRoute(ReadOnlySpan<Vector3> points)
    {
        _routeCount = Math.Min(points.Length, MostRoutePoints);
        points[.._routeCount].CopyTo(_route);
    }

    private readonly List<SceneObject> _enemies = new(64);
    private readonly List<UiRect> _markers = new(32);
    private int _shown;

    /// <summary>Enemy markers showing now.</summary>
    public int ShownMarkers => _shown;

    public UiRect? PlayerMarker { get; private set; }

    public UiRect? GoalMarker { get; private set; }

    /// <summary>On a north-up map, a dot ahead of the player's marker the way it faces.</summary>
    public UiRect? FacingMarker { get; private set; }

    /// <summary>The enemy marker at <paramref name="index"/>, in the order the index gave the enemies.</summary>
    public UiRect Marker(int index) => _markers[index];

    protected override void OnCreated()
    {
        if (Get<UiRect>() is null)
        {
            Object.Add<UiRect>();
        }
        // Made first, so that every marker is drawn over the line.
        for (var i = 0; i < RouteDots; i++)
        {
            var dot = MakeMarker("RouteDot", RouteColour, 0.45f, null);
            dot.Object.Active = false;
            _dots.Add(dot);
        }
        PlayerMarker = MakeMarker("PlayerMarker", PlayerColour, 1.4f, PlayerSprite);
        FacingMarker = MakeMarker("FacingMarker", PlayerColour, 0.7f, PlayerSprite);
        FacingMarker.Object.Active = false;
        GoalMarker = MakeMarker("GoalMarker", GoalColour, 1.6f, GoalSprite);
        GoalMarker.Object.Active = false;
        while (_markers.Count < MarkersMade)
        {
            AddMarker().Object.Active = false;
        }
    }

    protected override void OnFrame()
    {
        var player = PlayerTransform;
        var shown = 0;
        if (player is not null && player.Object.Exists() && player.Object.ActiveInTree && Range > 0f)
        {
            var map = Get<UiRect>()!;
            var scale = MathF.Min(map.Size.X, map.Size.Y) * 0.5f / Range;
            var centre = player.Position;
            var forward = KitQueries.Flat(player.Forward);
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
            if (FacingMarker is not null)
            {
                FacingMarker.Object.Active = NorthUp;
                FacingMarker.Position = new Vector2(forward.X, forward.Z) * (MarkerSize * 1.3f);
            }
            if (NorthUp)
            {
                forward = -Vector3.UnitZ;
            }
            var right = new Vector3(-forward.Z, 0f, forward.X);
            for (var t = 0; t < MarkedTags.Length; t++)
            {
                Runtime.Tags[MarkedTags[t]].CollectNear(centre, Range, _enemies);
                for (var i = 0; i < _enemies.Count; i++)
                {
                    var offset = KitQueries.Flat(_enemies[i].Transform.Position - centre);
                    if (!Fighters.IsAlive(_enemies[i]))
                    {
                        continue;
                    }
                    var marker = shown < _markers.Count ? _markers[shown] : AddMarker();
                    // Ahead of the player is up the map; canvas Y grows downward.
                    marker.Position = new Vector2(Vector3.Dot(offset, right), -Vector3.Dot(offset, forward)) * scale;
                    marker.Object.Active = true;
                    shown++;
                }
            }
            _enemies.Clear();
            PlaceGoal(centre, right, forward, scale, Range);
            PlaceRoute(centre, right, forward, scale, MathF.Min(map.Size.X, map.Size.Y) * 0.5f);
        }
        else
        {
            if (GoalMarker is not null)
            {
                GoalMarker.Object.Active = false;
            }
            PlaceRoute(default, default, default, 0f, 0f);
        }
        for (var i = shown; i < _markers.Count; i++)
        {
            _markers[i].Object.Active = false;
        }
        _shown = shown;
    }

    private void PlaceGoal(Vector3 centre, Vector3 right, Vector3 forward, float scale, float range)
    {
        if (GoalMarker is null)
        {
            return;
        }
        GoalMarker.Object.Active = Goal.HasValue;
        if (Goal is not { } goal)
        {
            return;
        }
        var offset = KitQueries.Flat(goal - centre);
        if (offset.Length() > range)
        {
            offset = Vector3.Normalize(offset) * range;
        }
        GoalMarker.Position = new Vector2(Vector3.Dot(offset, right), -Vector3.Dot(offset, forward)) * scale;
    }

    /// <summary>Dots every <see cref="RouteDotSpacing"/> metres along the route, as far as the map's edge.</summary>
    private void PlaceRoute(Vector3 centre, Vector3 right, Vector3 forward, float scale, float half)
    {
        var shown = 0;
        var carried = RouteDotSpacing;
        for (var i = 1; i < _routeCount && shown < _dots.Count && scale > 0f; i++)
        {
            var a = KitQueries.Flat(_route[i - 1] - centre);
            var b = KitQueries.Flat(_route[i] - centre);
            var length = (b - a).Length();
            var along = carried;
            for (; along <= length && shown < _dots.Count; along += RouteDotSpacing)
            {
                var offset = Vector3.Lerp(a, b, along / length);
                var point = new Vector2(Vector3.Dot(offset, right), -Vector3.Dot(offset, forward)) * scale;
                if (MathF.Abs(point.X) > half || MathF.Abs(point.Y) > half)
                {
                    // Off the map: the rest of the way lies beyond its edge too, or comes back past it.
                    continue;
                }
                _dots[shown].Position = point;
                _dots[shown].Object.Active = true;
                shown++;
            }
            carried = along - length;
        }
        for (var i = shown; i < _dotsShown; i++)
        {
            _dots[i].Object.Active = false;
        }
        _dotsShown = shown;
    }

    private UiRect AddMarker()
    {
        var marker = MakeMarker("EnemyMarker", EnemyColour, 1.2f, EnemySprite);
        _markers.Add(marker);
        return marker;
    }

    /// <summary>New colours for the markers there are and those still to come.</summary>
    public void Recolour(Rgba enemy, Rgba player, Rgba goal)
    {
        (EnemyColour, PlayerColour, GoalColour) = (enemy, player, goal);
        Tint(PlayerMarker, player);
        Tint(FacingMarker, player);
        Tint(GoalMarker, goal);
        foreach (var marker in _markers)
        {
            Tint(marker, enemy);
        }
    }

    private static void Tint(UiRect? marker, Rgba colour)
    {
        if (marker?.Object.Get<UiImage>() is { } image)
        {
            image.Colour = colour;
        }
    }

    private UiRect MakeMarker(string name, Rgba colour, float size, Sprite? sprite)
    {
        var marker = Object.CreateChild(name);
        var rect = marker.Add<UiRect>();
        rect.Size = new Vector2(MarkerSize * size, MarkerSize * size);
        var image = marker.Add<UiImage>();
        image.Colour = colour;
        image.Sprite = sprite;
        return rect;
    }
}
