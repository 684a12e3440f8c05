using System.Collections;

namespace Vorn.Engine.Core;

/// <summary>Resumes routines once per frame, after the frame hooks.</summary>
internal sealed class RoutineRunner(Runtime runtime)
{
    private readonly List<Routine> _running = new();

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.Object.ActiveInTree || !owner.Object.IsLive)
        {
            runtime.Log.Warning($"Routine not started: '{owner.Object.Name}' is not active ({owner.GetType().Name})");
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= new List<Routine>()).Add(routine);
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        var list = owner.Routines;
        if (list is null)
        {
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Stop();
        }
        list.Clear();
    }

    public void ResumeDue()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.IsRunning && IsReady(routine))
            {
                Advance(routine);
            }
        }
        RemoveFinished();
    }

    private void RemoveFinished()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var routine = _running[read];
            if (routine.IsRunning)
            {
                _running[write++] = routine;
            }
            else
            {
                routine.Owner.Routines?.Remove(routine);
            }
        }
        if (write < _running.Count)
        {
            _running.RemoveRange(write, _running.Count - write);
        }
    }

    private bool IsReady(Routine routine)
    {
        switch (routine.Waiting)
        {
            case null:
                return true;
            case WaitScaled:
                return runtime.Clock.Time >= routine.ResumeAt;
            case WaitUnscaled:
                return runtime.Clock.UnscaledTime >= routine.ResumeAt;
            case WaitCondition condition:
                try
                {
                    return condition.Condition();
                }
                catch (Exception e)
                {
                    Fail(routine, e);
                    return false;
                }
            case IPendingOperation operation:
                return operation.IsDone;
            case Routine inner:
                return !inner.IsRunning;
            default:
                return true;
        }
    }

    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            var stack = routine.Stack;
            var top = stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(routine, e);
                return;
            }
            if (!routine.IsRunning)
            {
                return;
            }
            if (!moved)
            {
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0)
                {
                    routine.Stop();
                    return;
                }
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    stack.Add(nested);
                    continue;
                case WaitScaled wait:
                    routine.ResumeAt = runtime.Clock.Time + wait.Seconds;
                    break;
                case WaitUnscaled wait:
                    routine.ResumeAt = runtime.Clock.UnscaledTime + wait.Seconds;
                    break;
            }
            routine.Waiting = yielded;
            return;
        }
    }

    private void Fail(Routine routine, Exception e)
    {
        runtime.ReportFault(routine.Owner, "routine", e);
        routine.Stop();
    }
}
