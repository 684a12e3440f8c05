using System.Diagnostics;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Settings;
using Vorn.Game;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Scenes;
using Vorn.Game.State;

namespace Vorn.Bench;

/// <summary>
/// Level 20, headless, held in its fight: each frame the countdown is kept from running out and
/// the health of the hero and of the squad is topped up (the level's jets and cars blast robots
/// too), so however fast the machine, what is timed is a fight and never a paused game or a
/// result panel. <see cref="Step"/> throws if the game stops anyway.
/// </summary>
internal sealed class LevelFight
{
    private const float HeldCountdown = 120f;
    private const float FrameSeconds = 1f / 60f;

    private readonly List<Collider> _overlaps = new();
    private readonly List<AiBrain> _brains = new();
    private readonly List<SceneObject> _walkers = new();

    public LevelFight(int seed)
    {
        Runtime = new Runtime { Settings = new MemorySettingsStore() };
        Runtime.Random.Reseed(seed);
        Runtime.Settings.SetInt(SavedKeys.CurrentLevel, 20);
        Runtime.Settings.SetInt(SavedKeys.LevelLock, 20);
        VornGame.Setup(Runtime, null, new GameOptions());
        var build = Stopwatch.StartNew();
        Runtime.Scenes.LoadNow(SceneIndexes.Level);
        BuildMilliseconds = build.Elapsed.TotalMilliseconds;
        // Through the opening, until the level has set its countdown and spawned its squad.
        for (var i = 0; i < 600 && VornMissionHandler.instance?.SpawnedGroup is null; i++)
        {
            Step();
        }
        Hero = VornGameManager.instance?.mainPlayer ?? throw new InvalidOperationException("level 20 has no hero");
        Squad = VornMissionHandler.instance?.SpawnedGroup ?? throw new InvalidOperationException("level 20 spawned no squad");
        CollectBrains();
    }

    public Runtime Runtime { get; }

    public double BuildMilliseconds { get; }

    public SceneObject Hero { get; }

    public SceneObject Squad { get; }

    public int Robots => _brains.Count;

    /// <summary>One frame of 1/60 s; throws when the game is paused, over or showing a panel.</summary>
    public void Step()
    {
        Hold();
        Runtime.Step(FrameSeconds);
        Check();
    }

    /// <summary>Before a frame stepped elsewhere (a window's): health topped up and the countdown held.</summary>
    public void Hold()
    {
        VornGameManager.healthval = VornGameManager.totalhealthval;
        for (var i = 0; i < _brains.Count; i++)
        {
            if (_brains[i].Exists() && _brains[i].Get<CharacterHealth>() is { IsAlive: true } health)
            {
                health.Health = health.MaxHealth;
            }
        }
        if (VornMissionHandler.instance is { } mission && VornGlobalThings.GameStarted)
        {
            mission.time = MathF.Max(mission.time, HeldCountdown);
        }
    }

    /// <summary>After a frame stepped elsewhere: throws unless the level is still a fight.</summary>
    public void Check()
    {
        if (VornGlobalThings.GameStarted && !IsFighting(out var why))
        {
            throw new InvalidOperationException($"the benchmark stopped measuring a fight: {why}");
        }
    }

    /// <summary>Places the squad's walking robots round the hero, within sight, so that every one fights; its cars, jets and turret stay where the level put them.</summary>
    public void GatherSquad()
    {
        _walkers.Clear();
        CollectWalkers(Squad, _walkers);
        for (var i = 0; i < _walkers.Count; i++)
        {
            var angle = i * MathF.Tau / _walkers.Count;
            _walkers[i].Transform.Position = Hero.Transform.Position + new Vector3(MathF.Cos(angle) * 12f, 0.2f, MathF.Sin(angle) * 12f);
        }
    }

    /// <summary>
    /// Grows the fight to <paramref name="robots"/> walking robots, copies of the level's squad's,
    /// set on rings round the hero 2.5 m apart, each on open ground (a spot inside a building is
    /// skipped), all alerted so that they hunt the hero from wherever they stand. The copies bring
    /// robots only: the level's own cars, jets and turret stay as they are.
    /// </summary>
    public void SpreadCrowd(int robots)
    {
        var template = SquadTemplate();
        var spots = OpenSpots(robots);
        _walkers.Clear();
        CollectWalkers(Squad, _walkers);
        while (_walkers.Count < robots)
        {
            var copy = Runtime.Spawn(template);
            var children = copy.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (!IsWalker(children[i]) || _walkers.Count >= robots)
                {
                    children[i].Destroy();
                }
                else
                {
                    _walkers.Add(children[i]);
                }
            }
        }
        for (var i = 0; i < _walkers.Count; i++)
        {
            if (i < robots)
            {
                _walkers[i].Transform.Position = spots[i];
            }
            else
            {
                _walkers[i].Destroy();
            }
        }
        Step();
        CollectBrains();
        Alert();
    }

    /// <summary>Keeps every robot hunting; call it now and then, outside the timed frames.</summary>
    public void Alert()
    {
        for (var i = 0; i < _brains.Count; i++)
        {
            if (_brains[i].Exists())
            {
                _brains[i].Alert();
            }
        }
    }

    /// <summary>Robots now chasing or firing at the hero.</summary>
    public int Engaged()
    {
        var engaged = 0;
        for (var i = 0; i < _brains.Count; i++)
        {
            if (_brains[i].Exists() && _brains[i].State is AiState.Chase or AiState.Engage)
            {
                engaged++;
            }
        }
        return engaged;
    }

    private bool IsFighting(out string why)
    {
        why = "";
        if (Runtime.Clock.Scale == 0f)
        {
            why = "the time scale is 0 (paused)";
        }
        else if (VornGlobalThings.timeOver)
        {
            why = "the countdown ran out";
        }
        else if (VornGameManager.instance is { } manager && (manager.ResultShown || manager.IsPanelShown))
        {
            why = "a result or pause panel is up";
        }
        return why.Length == 0;
    }

    private Template SquadTemplate()
    {
        var mission = VornMissionHandler.instance!;
        for (var i = mission.mixEnemies.Length - 1; i >= 0; i--)
        {
            if (mission.mixEnemies[i] is { } template)
            {
                return template;
            }
        }
        throw new InvalidOperationException("level 20 has no squad template");
    }

    private List<Vector3> OpenSpots(int count)
    {
        const float spacing = 2.5f;
        var centre = Hero.Transform.Position;
        var spots = new List<Vector3>(count);
        for (var radius = 6f; spots.Count < count && radius < 400f; radius += spacing)
        {
            var around = (int)(MathF.Tau * radius / spacing);
            for (var k = 0; k < around && spots.Count < count; k++)
            {
                var angle = k * MathF.Tau / around;
                var spot = new Vector3(centre.X + (MathF.Cos(angle) * radius), centre.Y + 0.2f, centre.Z + (MathF.Sin(angle) * radius));
                if (Runtime.Physics.FindInSphere(spot + new Vector3(0f, 1f, 0f), 0.9f, _overlaps) == 0)
                {
                    spots.Add(spot);
                }
            }
        }
        if (spots.Count < count)
        {
            throw new InvalidOperationException($"only {spots.Count} open spots for {count} robots");
        }
        return spots;
    }

    private static bool IsWalker(SceneObject member) => member.Get<AiBrain>() is not null && member.Get<CharacterMotor>() is { RunSpeed: > 0f };

    private static void CollectWalkers(SceneObject group, List<SceneObject> results)
    {
        var members = group.Children;
        for (var i = 0; i < members.Count; i++)
        {
            if (IsWalker(members[i]))
            {
                results.Add(members[i]);
            }
        }
    }

    /// <summary>The brains of the walking robots, for alerting them and counting who is engaged.</summary>
    private void CollectBrains()
    {
        Runtime.FindAll(_brains);
        for (var i = _brains.Count - 1; i >= 0; i--)
        {
            if (!IsWalker(_brains[i].Object))
            {
                _brains.RemoveAt(i);
            }
        }
    }
}
