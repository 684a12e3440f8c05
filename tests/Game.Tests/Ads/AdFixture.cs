using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Game.Ads;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Device;
using Vorn.Game.Platform.Services;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Ads;

/// <summary>
/// A runtime with a recording ad network whose requests and log lines land in <see cref="Record"/>
/// ("log:" and "error:" lines among "sdk:" calls). Scenes are registered by the test; frames are
/// 1/64 s so that time sums stay exact.
/// </summary>
internal sealed class AdFixture : ILogSink
{
    public const float Frame = 1f / 64f;

    public readonly Runtime Runtime;
    public readonly List<string> Record = new();
    public readonly RecordingAdSdk Sdk;
    public readonly AnalyticsService Analytics = new();
    public readonly HeadlessDeviceServices Device = new();

    public AdFixture()
    {
        ClassState.Reset();
        var log = new Log();
        log.AddSink(this);
        Runtime = new Runtime(log) { Settings = new MemorySettingsStore() };
        Sdk = new RecordingAdSdk(Record);
        Runtime.Services.Set<IAdSdk>(Sdk);
        Runtime.Services.Set(Analytics);
        Runtime.Services.Set<IDeviceServices>(Device);
    }

    /// <summary>Registers a scene whose first object holds a facade, then <paramref name="build"/>'s objects.</summary>
    public void Scene(int index, Action<Scene> build) => Runtime.Scenes.Register(index, "scene" + index, scene =>
    {
        scene.Create("Ads").Add<VornAds>();
        build(scene);
    });

    /// <summary>Loads the scene, runs its first frame (the facade initialises there) and forgets what that did.</summary>
    public void Open(int index)
    {
        Runtime.Scenes.LoadNow(index);
        Step();
        Record.Clear();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>The record without the facade's own lines, for tests about what reaches the network.</summary>
    public List<string> Calls() => Record.FindAll(line => line.StartsWith("sdk:", StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        // The runtime's own scene lines are not what these tests are about.
        if (!message.StartsWith("Scene \"", StringComparison.Ordinal))
        {
            Record.Add((level == LogLevel.Error ? "error:" : "log:") + message);
        }
    }
}
