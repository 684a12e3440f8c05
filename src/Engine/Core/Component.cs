using System.Collections;
using Vorn.Engine.Diagnostics;

namespace Vorn.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The runtime calls only the hooks a type
/// overrides, in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the object is first active in the hierarchy (at spawn,
/// at scene build, or at first activation). A loading scene runs every created hook before any
/// started hook.</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: each time the component becomes / stops
/// being active-and-enabled; disabled also runs before destroyed.</item>
/// <item><see cref="OnStarted"/>: once, at the start of the first frame in which the component is
/// active-and-enabled, before its first frame hook.</item>
/// <item><see cref="OnPhysicsStep"/>: every fixed step of <see cref="Clock.FixedDelta"/> scaled
/// seconds (none while the time scale is 0).</item>
/// <item><see cref="OnFrame"/>, then routines and delayed calls, then <see cref="OnLateFrame"/>,
/// then <see cref="OnDrawGui"/>.</item>
/// <item><see cref="OnDestroyed"/>.</item>
/// </list>
/// A hook that throws is logged with the component and object names; the frame goes on.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;
    internal HookMask Hooks;
    internal readonly int[] Slots = [-1, -1, -1, -1];
    internal List<Routine>? Routines;
    internal bool InStartQueue;

    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    public Runtime Runtime => Object.Runtime;

    public Log Log => Runtime.Log;

    public bool IsCreated { get; internal set; }

    public bool IsStarted { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own switch; see <see cref="IsRunning"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsCreated && !IsDestroyed && Object.ActiveInTree)
            {
                if (value)
                {
                    Runtime.ComponentEnabled(this);
                }
                else
                {
                    Runtime.ComponentDisabled(this);
                }
            }
        }
    }

    public bool IsRunning => _enabled && IsCreated && !IsDestroyed && Object.ActiveInTree;

    internal bool IsLive { get; set; }

    public string Name => Object.Name;

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnStarted()
    {
    }

    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    protected virtual void OnDrawGui()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    internal void RunCreated() => OnCreated();

    internal void RunEnabled() => OnEnabled();

    internal void RunDisabled() => OnDisabled();

    internal void RunStarted() => OnStarted();

    internal void RunPhysicsStep() => OnPhysicsStep();

    internal void RunFrame() => OnFrame();

    internal void RunLateFrame() => OnLateFrame();

    internal void RunGui() => OnDrawGui();

    internal void RunDestroyed() => OnDestroyed();

    /// <summary>Runs the named parameterless method of this component after <paramref name="seconds"/>
    /// of scaled time. Each call schedules its own run.</summary>
    /// <exception cref="MissingMethodException">The type has no such parameterless method.</exception>
    public void CallLater(string methodName, float seconds) => Runtime.Calls.Schedule(this, methodName, seconds);

    /// <summary>Drops every pending delayed call of this component.</summary>
    public void CancelCalls() => Runtime.Calls.CancelAll(this);

    /// <summary>Drops the pending delayed calls of one method of this component.</summary>
    public void CancelCalls(string methodName) => Runtime.Calls.Cancel(this, methodName);

    public bool IsCallPending(string methodName) => Runtime.Calls.IsPending(this, methodName);

    /// <summary>Starts a routine; it runs to its first yield at once, then resumes once per frame
    /// after the frame hooks.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    public void StopRoutines() => Runtime.Routines.StopAll(this);

    public T? Get<T>() where T : class => Object.Get<T>();

    public override string ToString() => $"{GetType().Name} on '{(Object is null ? "?" : Object.Name)}'";
}
