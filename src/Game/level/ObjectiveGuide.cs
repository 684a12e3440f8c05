using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Ui;
using Vorn.Game.Combat;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;
using Vorn.Game.Platform.Minimap;

namespace Vorn.Game.Level;

/// <summary>
/// Says where the objective under way is: on the HUD, as what to do and how far it is, and to
/// the autopilot, as a goal. Goals are reached along the city's streets, turning at the
/// crossings, so a walk in a straight line never runs into a block; <see cref="Route"/> is that
/// way, for the minimap's line, the path on the street and the pointer's next turn. The distance
/// is along the route to where the objective completes (the edge of a checkpoint's zone), so
/// it reads 0 exactly when the hero is in. While the screen fades between two objectives the
/// goal is to stay put; once the chain is done it is the nearest enemy left.
/// </summary>
public sealed class ObjectiveGuide : Component, IAutopilotGoal
{
    // The kind of goal once the chain is done: the squad, after the three objective types.
    private const int SquadKind = 3;

    public UiText? text;

    /// <summary>Shows the goal too, when set.</summary>
    public MinimapController? minimap;

    /// <summary>World x and z of street line 0, and the distance between two street lines.</summary>
    public float streetOrigin;
    public float streetPitch = 1f;

    /// <summary>How far from a street's centre line one still walks along it.</summary>
    public float streetTolerance = 7f;

    private const int MostRoutePoints = 8;

    private readonly TextLine _line = new(96);
    private (int Step, int Kind, int Metres) _shown = (-1, -1, -1);
    private readonly Vector3[] _route = new Vector3[MostRoutePoints];
    private int _routeCount;
    private float _metres;
    private string _what = "";

    /// <summary>The way to the goal along the streets: the hero's place, each turn, the goal; empty without a goal.</summary>
    public ReadOnlySpan<Vector3> Route => _route.AsSpan(0, _routeCount);

    /// <summary>Metres along <see cref="Route"/> to where the objective completes.</summary>
    public float Metres => _metres;

    /// <summary>A distance as the HUD shows it: whole metres close by, tens further off; 0 only once there.</summary>
    public static int Shown(float metres) => metres <= 0f ? 0 : metres < 10f ? Math.Max(1, (int)MathF.Ceiling(metres)) : (int)(metres / 10f) * 10;

    public bool TryGetGoal(out Vector3 point, out SceneObject? shootAt)
    {
        point = default;
        shootAt = null;
        var hero = VornGameManager.instance?.mainPlayer;
        if (!hero.Exists())
        {
            return false;
        }
        var from = hero.Transform.Position;
        if (Find(from, out var goal, out shootAt, out _))
        {
            point = Waypoint(from, goal);
            return true;
        }
        // Between two objectives, or on one the level moves on by itself: hold the ground.
        point = from;
        return VornObjectiveHandler.instance?.Current is not null;
    }

    protected override void OnLateFrame()
    {
        var hero = VornGameManager.instance?.mainPlayer;
        if (text is null || !hero.Exists() || !hero.ActiveInTree)
        {
            return;
        }
        var from = hero.Transform.Position;
        var found = Find(from, out var goal, out var shootAt, out var kind);
        _routeCount = 0;
        _metres = 0f;
        if (found)
        {
            PlanRoute(from, goal);
            _metres = MetresLeft(from, goal, kind, hero!.Get<CapsuleCollider>()?.Radius ?? 0f);
            _what = shootAt?.Get<ObjectiveTarget>() is { label.Length: > 0 } target ? target.label : "";
        }
        if (minimap is not null)
        {
            minimap.Goal = found ? goal : null;
            minimap.SetRoute(Route);
        }
        var key = found
            ? (VornObjectiveHandler.instance?.Progress ?? 0, kind, Shown(_metres))
            : (-1, -1, -1);
        if (key == _shown)
        {
            return;
        }
        _shown = key;
        _line.Clear();
        if (key.Item2 >= 0)
        {
            Describe(key.Item1, key.Item2, key.Item3);
        }
        text.SetText(_line.Chars);
    }

    /// <summary>The goal's place; <paramref name="kind"/> is the objective's kind, or <see cref="SquadKind"/> after the chain.</summary>
    private bool Find(Vector3 from, out Vector3 goal, out SceneObject? shootAt, out int kind)
    {
        goal = default;
        shootAt = null;
        kind = -1;
        var tracker = VornObjectiveHandler.instance;
        if (tracker is not null && tracker.IsFading)
        {
            return false;
        }
        if (tracker?.Current is { } objective)
        {
            kind = (int)objective.type;
            foreach (var a in objective.AsociatedObjects)
            {
                var thing = a.Instanced.Exists() ? a.Instanced : a.AObject;
                if (!thing.Exists() || !thing.ActiveInTree)
                {
                    continue;
                }
                if (objective.type == ObjectiveTypes.Kill)
                {
                    var target = thing.Get<ObjectiveTarget>() ?? thing.FindInChildren<ObjectiveTarget>();
                    if (target is not null && !target.IsDown)
                    {
                        shootAt = target.Object;
                        goal = target.Transform.Position;
                        return true;
                    }
                }
                else if ((thing.Get<ObjectiveZone>() ?? thing.FindInChildren<ObjectiveZone>()) is { Reached: false } zone)
                {
                    goal = zone.Transform.Position;
                    return true;
                }
            }
            return false;
        }
        kind = SquadKind;
        var enemy = Fighters.NearestAlive(Runtime, Tags.Hostile.AsSpan(), from, null);
        if (enemy is null)
        {
            return false;
        }
        goal = enemy.Transform.Position;
        return true;
    }

    /// <summary>Fills <see cref="Route"/>: from the hero, turn by turn, to the goal.</summary>
    private void PlanRoute(Vector3 from, Vector3 goal)
    {
        _route[0] = from;
        _routeCount = 1;
        var at = from;
        while (_routeCount < MostRoutePoints)
        {
            var next = Waypoint(at, goal);
            next.Y = goal.Y;
            _route[_routeCount++] = next;
            if (KitQueries.Flat(next - goal).LengthSquared() < 0.01f || KitQueries.Flat(next - at).LengthSquared() < 0.01f)
            {
                break;
            }
            at = next;
        }
        _route[_routeCount - 1] = goal;
    }

    /// <summary>
    /// Along the route to the goal, less the reach of a zone: it completes when the hero's body
    /// (of <paramref name="radius"/>) touches its edge, and there the distance is 0.
    /// </summary>
    private float MetresLeft(Vector3 from, Vector3 goal, int kind, float radius)
    {
        var length = 0f;
        for (var i = 1; i < _routeCount; i++)
        {
            length += KitQueries.Flat(_route[i] - _route[i - 1]).Length();
        }
        if (kind is (int)ObjectiveTypes.Secure or (int)ObjectiveTypes.Rescue && ZoneAt(goal) is { } zone)
        {
            return zone.Contains(from, radius) ? 0f : MathF.Max(0.5f, length - zone.Reach - radius);
        }
        return length;
    }

    private static ObjectiveZone? ZoneAt(Vector3 goal)
    {
        if (VornObjectiveHandler.instance?.Current is not { } objective)
        {
            return null;
        }
        foreach (var a in objective.AsociatedObjects)
        {
            var thing = a.Instanced.Exists() ? a.Instanced : a.AObject;
            if (thing.Exists() && (thing.Get<ObjectiveZone>() ?? thing.FindInChildren<ObjectiveZone>()) is { } zone && KitQueries.Flat(zone.Transform.Position - goal).LengthSquared() < 0.01f)
            {
                return zone;
            }
        }
        return null;
    }

    /// <summary>The next point on the way from <paramref name="from"/> to <paramref name="to"/> along the streets.</summary>
    public Vector3 Waypoint(Vector3 from, Vector3 to)
    {
        var (fx, fz) = (Lines(from.X), Lines(from.Z));
        var (tx, tz) = (Lines(to.X), Lines(to.Z));
        var fromOnX = OnLine(fx);
        var fromOnZ = OnLine(fz);
        var toOnX = OnLine(tx);
        var toOnZ = OnLine(tz);
        var sameX = fromOnX && toOnX && MathF.Round(fx) == MathF.Round(tx);
        var sameZ = fromOnZ && toOnZ && MathF.Round(fz) == MathF.Round(tz);
        if (sameX || sameZ || (!fromOnX && !fromOnZ))
        {
            return to;
        }
        if (fromOnX && toOnZ)
        {
            return World(MathF.Round(fx), MathF.Round(tz), to.Y);
        }
        if (fromOnZ && toOnX)
        {
            return World(MathF.Round(tx), MathF.Round(fz), to.Y);
        }
        // Parallel streets: along this one to the nearest crossing first.
        return World(MathF.Round(fx), MathF.Round(fz), to.Y);
    }

    private float Lines(float world) => (world - streetOrigin) / streetPitch;

    private bool OnLine(float lines) => MathF.Abs(lines - MathF.Round(lines)) * streetPitch <= streetTolerance;

    private Vector3 World(float x, float z, float y) => new(streetOrigin + (x * streetPitch), y, streetOrigin + (z * streetPitch));

    private void Describe(int step, int kind, int metres)
    {
        var what = kind switch
        {
            (int)ObjectiveTypes.Secure => GameTexts.ObjectiveReach,
            (int)ObjectiveTypes.Rescue => GameTexts.ObjectiveFree,
            (int)ObjectiveTypes.Kill => _what.Length > 0 ? _what : GameTexts.ObjectiveDestroy,
            _ => GameTexts.ObjectiveSquad,
        };
        GameTexts.ObjectiveLine(_line, kind == SquadKind ? 0 : step + 1, what, metres);
    }
}
