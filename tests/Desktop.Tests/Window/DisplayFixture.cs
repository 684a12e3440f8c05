using Vorn.Testing.Display;

namespace Vorn.Desktop.Tests.Window;

/// <summary>One X display for all window tests: DISPLAY if set, else an Xvfb started for them.</summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly VirtualDisplay? _display;

    public DisplayFixture()
    {
        _display = VirtualDisplay.Acquire(out var reason);
        SkipReason = reason;
        // Every test starts with the pointer off its window; tests that move it put it back there.
        if (_display is not null && VirtualDisplay.FindOnPath("xdotool") is { } xdotool)
        {
            WindowTest.Park(xdotool, _display.Name);
        }
    }

    public string? Name => _display?.Name;

    /// <summary>Empty when there is a display.</summary>
    public string SkipReason { get; }

    public void Dispose() => _display?.Dispose();
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    // Raylib keeps one window per process: window tests take turns.
    public const string Name = "window";
}
