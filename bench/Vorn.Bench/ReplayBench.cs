using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Settings;
using Vorn.Game;
using Vorn.Game.Replays;
using Vorn.Game.Scenes;
using Vorn.Game.State;

namespace Vorn.Bench;

/// <summary>
/// What replays cost: recording a frame (time and bytes), loading a five-minute replay, and
/// playing level 20 back at 4x, headless, against the 16.7 ms a 60 fps host frame has.
/// </summary>
internal sealed class ReplayBench : IBenchMode
{
    private const float Frame = 1f / 60f;

    public string Name => "replay";

    public string Description => "replay recording cost per frame, load time of five minutes, 4x playback of level 20";

    public int Run(string[] args)
    {
        RecordingCost();
        LoadTime();
        Playback();
        return 0;
    }

    private static void RecordingCost()
    {
        var runtime = new Runtime();
        var input = runtime.Input;
        const int frames = 5 * 60 * 60;
        // Warm up on a recorder of its own until the code is fully compiled.
        var warmUp = new ReplayRecorder(runtime, runtime.Scenes.Active, new ReplayHeader(), _ => { });
        var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        for (var i = 0; Stopwatch.GetTimestamp() < until; i++)
        {
            Busy(input, i);
            warmUp.FramesFor(input, Frame);
            warmUp.BeginFrame(input, Frame);
        }
        var recorder = new ReplayRecorder(runtime, runtime.Scenes.Active, new ReplayHeader(), _ => { });
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            Busy(input, i);
            recorder.FramesFor(input, Frame);
            recorder.BeginFrame(input, Frame);
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // The same input filled without a recorder, to take out what the host does anyway.
        start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            Busy(input, i);
        }
        var filling = Stopwatch.GetElapsedTime(start);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"record: {(elapsed - filling).TotalMicroseconds / frames:0.000} us a frame ({filling.TotalMicroseconds / frames:0.000} us more to fill the input), {(double)allocated / frames:0.0} B a frame over {frames} frames (goal: 1 us, 0 B)"));
    }

    private static void LoadTime()
    {
        var tape = new ReplayTape();
        var frame = new InputFrame();
        for (var i = 0; i < 5 * 60 * 60; i++)
        {
            frame.Keys[(int)Key.W] = i % 240 < 180;
            frame.MouseButtons[0] = i % 90 < 30;
            frame.MouseDelta = new Vector2(i % 7 - 3, i % 5 - 2);
            tape.Append(frame, Frame + (i % 3) * 0.0001f);
            if (i % 60 == 59)
            {
                tape.AddCheck(i + 1, (uint)i);
            }
        }
        var bytes = new ReplayFile { Header = new ReplayHeader { RulesVersion = ReplayRules.Version, Level = 1 }, Outcome = default, Tape = tape }.ToBytes();
        ReplayFile.Parse(bytes, ReplayRules.Version);
        var best = double.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            var start = Stopwatch.GetTimestamp();
            ReplayFile.Parse(bytes, ReplayRules.Version);
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load: five minutes of busy mouse play, {bytes.Length / 1024.0:0.0} KB ({bytes.Length / 5 / 1024.0:0.0} KB a minute), read and checked in {best:0.00} ms (goal: 50 ms)"));
    }

    private static void Playback()
    {
        ClassState.Reset();
        var runtime = new Runtime { Settings = new MemorySettingsStore() };
        runtime.Random.Reseed(9);
        runtime.Settings.SetInt(SavedKeys.CurrentLevel, 20);
        runtime.Settings.SetInt(SavedKeys.LevelLock, 20);
        VornGame.Setup(runtime, null, new GameOptions { Autopilot = true });
        runtime.Scenes.LoadNow(SceneIndexes.Level);
        var replays = runtime.Services.Get<ReplayService>();
        for (var i = 0; i < 90 * 60 && replays.LastRecording is null; i++)
        {
            runtime.Input.BeginFrame();
            runtime.Step(Frame);
        }
        (runtime.FrameInput as ReplayRecorder)?.Abandon();
        var file = replays.LastRecording!;

        ClassState.Reset();
        var playback = new Runtime { Settings = ReplayService.SettingsFor(file) };
        VornGame.Setup(playback, null, new GameOptions { Autopilot = file.Header.Autopilot, Replay = file });
        playback.Scenes.LoadNow(SceneIndexes.Level);
        var player = playback.Services.Get<ReplayService>().Player!;
        player.ChangeSpeed(2);
        var times = new List<double>();
        while (!player.Ended)
        {
            playback.Input.BeginFrame();
            var start = Stopwatch.GetTimestamp();
            playback.Step(Frame);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"play: level 20 at {player.Speed}x, {file.Tape.FrameCount} frames in {times.Count} host frames: median {times[times.Count / 2]:0.000} ms, p95 {times[(int)(times.Count * 0.95)]:0.000} ms, max {times[^1]:0.0} ms a host frame (goal: under 16.7 ms); {(player.MismatchSecond == 0 ? "played as recorded" : $"differed at second {player.MismatchSecond}")}"));
    }

    private static void Busy(InputState input, int i)
    {
        input.BeginFrame();
        input.SetKey(Key.W, i % 240 < 180);
        input.SetKey(Key.LeftShift, i % 600 < 100);
        input.SetMouseButton(MouseButton.Left, i % 90 < 30);
        input.SetMouse(new Vector2(640, 360), new Vector2(i % 7 - 3, i % 5 - 2));
    }
}
