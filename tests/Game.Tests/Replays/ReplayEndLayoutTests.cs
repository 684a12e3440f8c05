/*
 * Plays a recorded level in a full game runtime and collects layout faults twice, once during play
 * and once with the end card up. Each pass tries every pairing of window and menu size, and the
 * faults are asserted together at the end so one failure lists them all.
 */
using System.Runtime.CompilerServices;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Settings;
using Vorn.Game.Menus;
using Vorn.Game.Replays;
using Vorn.Game.Scenes;
using Vorn.Game.State;
using Vorn.Game.Tests.Layout;

namespace Vorn.Game.Tests.Replays;

/// <summary>A replay's line of keys and its end card at the window shapes and menu sizes players use: nothing leaves the canvas, nothing on the card overlaps.</summary>
public sealed class ReplayEndLayoutTests
{
    private const float Frame = 1f / 60f;

    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (2560, 1080), (1080, 1350)];
    private static readonly int[] Scales = [75, 100, GameSettings.MaxScale];

    [Fact]
    public void The_line_of_keys_and_the_end_card_fit_every_window_and_menu_size()
    {
        ClassState.Reset();
        var runtime = new Runtime { Settings = new MemorySettingsStore() };
        VornGame.Setup(runtime, null, new GameOptions());
        var file = ReplayService.TryLoad(Path.Combine(Here(), "Fixtures", "level01.vornreplay"), out var error);
        Assert.True(file is not null, error);
        var replays = runtime.Services.Get<ReplayService>();
        replays.Watch(runtime, file, ReplayOrigin.ReplayList);
        Steps(runtime, 2);
        var player = replays.Player!;
        var faults = new List<string>();
        // In play the line is drawn with a shadow under it, which is meant to overlap it.
        Each(runtime, (shape, found) => faults.AddRange(found.Where(f => f.Contains("leaves the canvas", StringComparison.Ordinal)).Select(f => shape + ": " + f)));
        // The first pass leaves the window at its last shape, 1080 by 1350, so a plain one is set
        // for the rest of the replay.
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        // The speed key is down for two frames and up for two during the first 16, which makes
        // four separate presses. The limit of 3000 frames keeps a replay that never ends from
        // hanging the test; the Shown check then fails.
        for (var i = 0; i < 3000 && !player.Ended; i++)
        {
            runtime.Input.BeginFrame();
            // Four times as fast, to keep the test short.
            runtime.Input.SetKey(Key.Equals, i % 4 < 2 && i < 16);
            runtime.Step(Frame);
        }
        Steps(runtime, 2);
        Assert.True(runtime.FindFirst<ReplayEnd>()!.Shown);
        Each(runtime, (shape, found) => faults.AddRange(found.Select(f => shape + ": " + f)));

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Changes the window and menu size, then steps one frame before looking, so that the layout is
    /// measured after it has had a frame to take up the new size.
    /// </summary>
    private static void Each(Runtime runtime, Action<string, List<string>> check)
    {
        foreach (var (width, height) in Windows)
        {
            foreach (var scale in Scales)
            {
                runtime.Screen.Width = width;
                runtime.Screen.Height = height;
                GameSettings.Set(runtime, GameSettings.UiScale, scale);
                Steps(runtime, 1);
                check($"{width}x{height}, {scale} %", ScreenLayout.Faults(runtime));
            }
        }
    }

    private static void Steps(Runtime runtime, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Input.BeginFrame();
            runtime.Step(Frame);
        }
    }

    /// <summary>
    /// The compiler fills in path with this source file's own path, so fixtures are read from the
    /// source tree and not the build output. Call it without an argument.
    /// </summary>
    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
