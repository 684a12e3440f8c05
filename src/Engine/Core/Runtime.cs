using Vorn.Engine.Animation;
using Vorn.Engine.Audio;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Physics;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Engine.Core;

/// <summary>
/// Owns the clock, the scheduler, the loaded scenes and the services, and runs one frame per
/// <see cref="Step"/>, in this order: started hooks that are due; the physics steps that are due
/// (each: physics-step hooks, then the fixed-step systems, whose contacts and triggers call their
/// hooks); frame hooks; routines; delayed calls; the UI's keys (focus, press, back); the late pass; frame systems; the GUI pass; then,
/// at the end of the frame, queued and due destructions and finally a requested scene switch.
/// Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed partial class Runtime
{
    /// <summary>
    /// Physics steps one frame may run (60 ms of game time: a 20 fps frame with room for jitter).
    /// When more are due, after a stall or when steps cost more than the time they cover, the
    /// surplus whole steps are dropped, not carried into the next frame; carrying them would make
    /// that frame slower still, and so on. Physics then runs slower than the clock instead of the
    /// frame rate collapsing; <see cref="DroppedPhysicsSeconds"/> counts what was dropped.
    /// </summary>
    public const int MaxPhysicsStepsPerFrame = 3;

    private readonly HookList _physicsHooks = new(0);
    private readonly HookList _frameHooks = new(1);
    private readonly HookList _lateHooks = new(2);
    private readonly HookList _guiHooks = new(3);
    private readonly List<Component> _startQueue = new();
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private double _physicsAccumulator;

    /// <summary>
    /// The seed a runtime starts with, so that tests and headless runs repeat; the host reseeds it
    /// from the clock for play, unless it was given a seed.
    /// </summary>
    public const int FirstSeed = 1;

    /// <summary>
    /// Makes every subsystem at once, in this order, so that none depends on who touched it first:
    /// the log, clock and random source that everything below uses; the scheduler (delayed calls,
    /// routines); the index of tagged objects; physics, the one fixed-step system; the animation,
    /// render (particles) and audio worlds, which are also stepped each frame in this order, so
    /// poses and particles are settled before audio follows the listener; the UI; and last the
    /// scenes, since building a scene may use any of the others.
    /// </summary>
    public Runtime(Log? log = null)
    {
        Log = log ?? new Log();
        Clock = new Clock();
        Random = new SeededRandom(FirstSeed);
        Calls = new DelayedCalls(this);
        Routines = new RoutineRunner(this);
        Tags = new TagIndex(this);
        Physics = new PhysicsWorld();
        AddFixedStepSystem(Physics);
        Animation = new AnimationWorld();
        AddFrameSystem(Animation);
        Rendering = new RenderWorld();
        AddFrameSystem(Rendering);
        Audio = new AudioWorld(this);
        AddFrameSystem(Audio);
        Ui = new UiSystem();
        Scenes = new SceneDirector(this);
    }

    public Clock Clock { get; }

    public Log Log { get; }

    public SceneDirector Scenes { get; }

    /// <summary>The one source of random draws of the game, seedable for repeatable runs.</summary>
    public SeededRandom Random { get; }

    /// <summary>The live, active objects of every tag, with nearest and radius look-ups.</summary>
    public TagIndex Tags { get; }

    public PhysicsWorld Physics { get; }

    public AnimationWorld Animation { get; }

    /// <summary>The render model of the loaded scenes.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>The voices that sound and the backend that plays them (silent unless the host sets one).</summary>
    public AudioWorld Audio { get; }

    public UiSystem Ui { get; }

    public ServiceRegistry Services { get; } = new();

    internal DelayedCalls Calls { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Moves on before each physics step and before the frame hooks: poses read within one epoch may be reused.</summary>
    internal long PoseEpoch { get; private set; }

    /// <summary>Scaled seconds of physics that were dropped because more steps were due than a frame may run.</summary>
    public double DroppedPhysicsSeconds { get; private set; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    public int PendingCallCount => Calls.Count;

    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    public void AddFrameSystem(IFrameSystem system) => _frameSystems.Add(system);

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of real time (or what <see cref="FrameInput"/> makes of it).</summary>
    public void Step(float realSeconds)
    {
        if (FrameInput is not { } driver)
        {
            StepFrame(realSeconds);
            return;
        }
        var frames = driver.FramesFor(Input, realSeconds);
        if (!ReferenceEquals(FrameInput, driver))
        {
            // It let go (a recording ended, a replay ran out): this frame is the host's own again.
            StepFrame(realSeconds);
            return;
        }
        if (frames == 0)
        {
            // Held still (a paused replay): what the GUI pass shows may still change.
            RunGuiPass();
            return;
        }
        for (var i = 0; i < frames && ReferenceEquals(FrameInput, driver); i++)
        {
            StepFrame(driver.BeginFrame(Input, realSeconds));
        }
    }

    private void StepFrame(float realSeconds)
    {
        InFrame = true;
        try
        {
            Clock.Advance(realSeconds);
            RunStarts();
            RunPhysics();
            PoseEpoch++;
            RunHooks<FrameHook>(_frameHooks);
            Routines.ResumeDue();
            Calls.RunDue();
            Ui.StepInput(Input, Clock.UnscaledDelta);
            RunHooks<LateFrameHook>(_lateHooks);
            for (var i = 0; i < _frameSystems.Count; i++)
            {
                _frameSystems[i].StepFrame(Clock.Delta, Clock.UnscaledDelta);
            }
            RunGuiPass();
            EndOfFrame();
            Settings.Advance(Clock.UnscaledDelta);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>The immediate-mode GUI pass; the host may run it again (for example per input event).</summary>
    public void RunGuiPass()
    {
        Gui.Clear();
        RunHooks<GuiHook>(_guiHooks);
    }

    /// <summary>Calls <paramref name="action"/>, logging (not rethrowing) what it throws.</summary>
    internal void Guard(Component component, string what, Action<Component> action)
    {
        try
        {
            action(component);
        }
        catch (Exception e)
        {
            ReportFault(component, what, e);
        }
    }

    /// <summary>The one log line for a hook, delayed call or routine that threw: "Type.Hook on 'object' threw: exception".</summary>
    internal void ReportFault(Component component, string what, Exception e) =>
        Log.Error($"{component.GetType().Name}.{what} on '{component.Object?.Name}' threw: {e}");

    private void RunStarts()
    {
        var count = _startQueue.Count;
        if (count == 0)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var component = _startQueue[i];
            component.InStartQueue = false;
            if (!component.IsLive || component.IsStarted)
            {
                continue;
            }
            component.IsStarted = true;
            if ((component.Hooks & HookMask.Started) != 0)
            {
                Guard(component, "OnStarted", static c => c.RunStarted());
            }
        }
        _startQueue.RemoveRange(0, count);
    }

    private void RunPhysics()
    {
        const double due = Clock.FixedDelta - 1e-6;
        _physicsAccumulator += Clock.Delta;
        for (var steps = 0; _physicsAccumulator >= due; steps++)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                // Keep the part of a step that was not yet due, so steps stay evenly spaced.
                var surplus = Math.Floor((_physicsAccumulator + 1e-6) / Clock.FixedDelta) * Clock.FixedDelta;
                _physicsAccumulator -= surplus;
                DroppedPhysicsSeconds += surplus;
                break;
            }
            _physicsAccumulator -= Clock.FixedDelta;
            PoseEpoch++;
            RunHooks<PhysicsStepHook>(_physicsHooks);
            for (var i = 0; i < _fixedSystems.Count; i++)
            {
                _fixedSystems[i].StepFixed(Clock.FixedDelta);
            }
        }
    }

    /// <summary>
    /// One pass of a hook over its list. The hook is a type argument, a struct, so each pass is
    /// compiled on its own with the hook's call in place: no choice of hook per component.
    /// </summary>
    private void RunHooks<THook>(HookList list) where THook : struct, IHook
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component is null || !component.IsStarted || !component.IsLive)
            {
                continue;
            }
            try
            {
                THook.Run(component);
            }
            catch (Exception e)
            {
                ReportFault(component, THook.Name, e);
            }
        }
        list.Compact();
    }

    private interface IHook
    {
        static abstract string Name { get; }

        static abstract void Run(Component component);
    }

    private readonly struct PhysicsStepHook : IHook
    {
        public static string Name => "OnPhysicsStep";

        public static void Run(Component component) => component.RunPhysicsStep();
    }

    private readonly struct FrameHook : IHook
    {
        public static string Name => "OnFrame";

        public static void Run(Component component) => component.RunFrame();
    }

    private readonly struct LateFrameHook : IHook
    {
        public static string Name => "OnLateFrame";

        public static void Run(Component component) => component.RunLateFrame();
    }

    private readonly struct GuiHook : IHook
    {
        public static string Name => "OnDrawGui";

        public static void Run(Component component) => component.RunGui();
    }
}
