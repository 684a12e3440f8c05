using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Replays;

/// <summary>
/// "Watch replay" on a level's result panels: plays the level just played again. Greyed until its
/// recording is complete (the frame after the result shows) and where nothing was recorded.
/// </summary>
public sealed class WatchReplayButton : Component
{
    private UiButton? _button;

    protected override void OnStarted() => _button = Get<UiButton>();

    protected override void OnFrame()
    {
        if (_button is not null)
        {
            _button.Interactable = Runtime.Services.TryGet<ReplayService>(out var replays) && replays.LastRecording is not null;
        }
    }

    /// <summary>Watches the last level recorded; nothing happens when there is none.</summary>
    public static void WatchLast(Runtime runtime)
    {
        if (runtime.Services.TryGet<ReplayService>(out var replays) && replays.LastRecording is { } last)
        {
            replays.Watch(runtime, last);
        }
    }
}
