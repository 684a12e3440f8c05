using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;
using Vorn.Game.Platform.Waypoints;

namespace Vorn.Game.Combat;

/// <summary>
/// Makes a car on a waypoint route brake for what stands in its lane ahead (the hero, a robot,
/// another car, a tank) and stop short of it, then pull away again once the lane is clear. It
/// sets the route mover's speed, so a gunner's pause and resume of the same mover still hold.
/// Jets overhead and things beside the lane are let be.
/// </summary>
public sealed class TrafficYield : Component
{
    private const float CarHalfLength = 2.2f;
    private const float CarHalfWidth = 1.1f;
    private const float FighterRadius = 0.8f;
    private const float SideMargin = 0.4f;
    private const float CreepSpeed = 0.5f;

    /// <summary>Metres past the next waypoint still watched: the corner itself, where the car turns.</summary>
    private const float CornerReach = 3f;

    /// <summary>Metres above or below the car past which something is not in its way (a jet overhead).</summary>
    private const float Overhead = 3f;

    private static readonly string[] Obstacles = [Tags.Player, Tags.Enemy, Tags.Car, Tags.TrafficCar, Tags.Tank];
    private static readonly bool[] ObstacleIsCar = [false, false, true, true, true];

    /// <summary>Metres of lane ahead of its front that the car watches; within them it slows for what is there.</summary>
    public float lookAhead = 16f;

    /// <summary>Metres it keeps between its front and what it stopped for.</summary>
    public float stopGap = 2f;

    /// <summary>Half the car's length and width, in metres.</summary>
    public float halfLength = 2.2f;
    public float halfWidth = 1.1f;

    /// <summary>Braking as it closes in, at the most, and pulling away, metres a second each second.</summary>
    public float easyBraking = 5f;
    public float braking = 16f;
    public float pickUp = 4f;

    // Room for a crowd from the start, so a squad round the car never grows it in play.
    private readonly List<SceneObject> _near = new(32);
    private WaypointMover? _mover;
    // The runtime's sets of the obstacles' tags, looked up once: they last as long as the runtime.
    private TaggedSet[] _obstacles = [];
    private float _cruise;

    /// <summary>Metres of clear lane ahead of the car's front in the last frame (up to <see cref="lookAhead"/>).</summary>
    public float ClearAhead { get; private set; }

    protected override void OnStarted()
    {
        _mover = Get<WaypointMover>();
        _cruise = _mover?.Speed ?? 0f;
        _obstacles = new TaggedSet[Obstacles.Length];
        for (var t = 0; t < Obstacles.Length; t++)
        {
            _obstacles[t] = Runtime.Tags[Obstacles[t]];
        }
        ClearAhead = lookAhead;
    }

    protected override void OnFrame()
    {
        var mover = _mover;
        if (mover is null || !mover.Exists() || mover.Waypoints.Length < 2)
        {
            return;
        }
        var position = Transform.Position;
        var toward = mover.Waypoints[mover.NextWaypoint] - position;
        toward.Y = 0f;
        if (toward.LengthSquared() < 1e-6f)
        {
            return;
        }
        // Past the next corner the road turns away: what stands on beyond it is in another lane.
        var corner = toward.Length();
        ClearAhead = Clearance(position, toward / corner, corner + halfLength + CornerReach);
        var dt = Runtime.Clock.Delta;
        // As fast as still lets it stop in the room left, braking gently.
        var wanted = ClearAhead >= lookAhead ? _cruise : MathF.Min(_cruise, MathF.Sqrt(2f * easyBraking * MathF.Max(0f, ClearAhead - stopGap)));
        var speed = mover.Speed;
        // Too close to brake in time, or all but stopped: stop dead rather than creep into it.
        speed = ClearAhead <= stopGap || wanted < CreepSpeed ? 0f
            : wanted < speed ? MathF.Max(wanted, speed - (braking * dt))
            : MathF.Min(wanted, speed + (pickUp * dt));
        mover.Speed = speed;
    }

    /// <summary>The free length of lane ahead of the car's front along <paramref name="heading"/>, up to <paramref name="reachAlong"/> from its middle.</summary>
    private float Clearance(Vector3 position, Vector3 heading, float reachAlong)
    {
        var clear = lookAhead;
        var reach = halfLength + lookAhead + CarHalfLength;
        for (var t = 0; t < _obstacles.Length; t++)
        {
            var isCar = ObstacleIsCar[t];
            var (alongSize, sideSize) = isCar ? (CarHalfLength, CarHalfWidth) : (FighterRadius, FighterRadius);
            _obstacles[t].CollectNear(position, reach, _near);
            for (var i = 0; i < _near.Count; i++)
            {
                var other = _near[i];
                if (KitQueries.IsPartOf(other, Object) || KitQueries.IsPartOf(Object, other))
                {
                    continue;
                }
                var offset = other.Transform.Position - position;
                if (MathF.Abs(offset.Y) > Overhead)
                {
                    continue;
                }
                var along = (offset.X * heading.X) + (offset.Z * heading.Z);
                var side = MathF.Abs((offset.X * heading.Z) - (offset.Z * heading.X));
                if (along <= 0f || along > reachAlong + alongSize || side > halfWidth + sideSize + SideMargin || (!isCar && !Fighters.IsAlive(other)))
                {
                    continue;
                }
                clear = MathF.Min(clear, MathF.Max(0f, along - halfLength - alongSize));
            }
        }
        _near.Clear();
        return clear;
    }
}
