using System.Diagnostics;
using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Engine.Settings;
using Vorn.Game;
using Vorn.Game.Scenes;
using Vorn.Game.State;

namespace Vorn.Bench;

/// <summary>
/// What the music holds: a minute of the main menu, then a minute of level 1 played by the
/// autopilot, headless, the mixer pulling each frame's 1/60 s as the sound card would; the
/// process's resident memory and the managed heap after each, collected first.
/// </summary>
internal sealed class MusicMemoryBench : IBenchMode
{
    private const int FramesPerStep = AudioMixer.SampleRate / 60;

    public string Name => "music-memory";

    public string Description => "resident memory after a minute of the menu's music, then a minute of a level's";

    public int Run(string[] args)
    {
        var runtime = new Runtime { Settings = new MemorySettingsStore() };
        runtime.Settings.SetInt(SavedKeys.CurrentLevel, 1);
        runtime.Settings.SetInt(SavedKeys.LevelLock, 1);
        var mixer = new AudioMixer();
        runtime.Audio.Backend = mixer;
        VornGame.Setup(runtime, null, new GameOptions { Autopilot = true });
        var block = new float[FramesPerStep * 2];
        runtime.Scenes.LoadNow(SceneIndexes.MainMenu);
        Play(runtime, mixer, block);
        Report("a minute of the menu");
        runtime.Scenes.Load(SceneIndexes.Level);
        Play(runtime, mixer, block);
        Report("a minute of level 1 after it");
        return 0;
    }

    private static void Play(Runtime runtime, AudioMixer mixer, float[] block)
    {
        for (var i = 0; i < 60 * 60; i++)
        {
            runtime.Input.BeginFrame();
            runtime.Step(1f / 60f);
            mixer.Render(block);
        }
    }

    private static void Report(string after)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine($"after {after}: {self.WorkingSet64 / (1024.0 * 1024.0):0} MiB resident, {GC.GetTotalMemory(true) / (1024.0 * 1024.0):0} MiB managed heap");
    }
}
