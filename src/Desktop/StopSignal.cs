using System.Runtime.InteropServices;

namespace Vorn.Desktop;

/// <summary>
/// Turns Ctrl+C and a polite kill (SIGINT, SIGTERM) into a request to stop, so that the game ends
/// its frame and saves what it has gathered instead of being cut off. The request is a promise
/// with a deadline: a run that has not ended <see cref="GraceSeconds"/> later (stuck in a system
/// call, say) is ended there, and a second signal ends it at once. Saves are atomic, so an ended
/// run leaves the last complete save behind.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    public const double GraceSeconds = 1.5;

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action<int> _end;
    private readonly object _gate = new();
    private Timer? _deadline;
    private volatile bool _requested;
    private bool _disposed;

    /// <param name="end">Ends the process with an exit code; tests pass their own.</param>
    public StopSignal(Action<int>? end = null)
    {
        _end = end ?? EndProcess;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; the window's close button still works.
            }
        }
    }

    public bool Requested => _requested;

    /// <summary>Asks the run to stop; it is ended with <paramref name="exitCode"/> if it has not within the grace.</summary>
    public void Request(int exitCode)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            if (_requested)
            {
                _end(exitCode);
                return;
            }
            _requested = true;
            _deadline = new Timer(_ => Overdue(exitCode), null, TimeSpan.FromSeconds(GraceSeconds), Timeout.InfiniteTimeSpan);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _deadline?.Dispose();
        }
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void Overdue(int exitCode)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
        }
        _end(exitCode);
    }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        // The shell's convention: 128 plus the signal's number.
        Request(context.Signal == PosixSignal.SIGINT ? 130 : 143);
    }

    private static void EndProcess(int exitCode)
    {
        if (OperatingSystem.IsWindows())
        {
            Environment.Exit(exitCode);
        }
        // Nothing may wait now: not the stuck main thread, not exit handlers.
        ExitImmediately(exitCode);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitImmediately(int status);
}
