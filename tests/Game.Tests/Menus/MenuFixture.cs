using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Input;
using Vorn.Engine.Settings;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Device;
using Vorn.Game.Platform.Services;
using Vorn.Game.Scenes;
using Vorn.Game.State;
using Vorn.Testing.Logging;

namespace Vorn.Game.Tests.Menus;

/// <summary>
/// The game's real scene catalog on a runtime with settings in memory, recorded analytics and
/// device calls, a set calendar date and a log to read, opened at one scene.
/// </summary>
internal sealed class MenuFixture
{
    public const float Frame = 1f / 64f;

    public readonly Runtime Runtime;
    public readonly CaptureLogSink Log = new();
    public readonly MemorySettingsStore Settings = new();
    public readonly AnalyticsService Analytics = new();
    public readonly HeadlessDeviceServices Device = new();
    public readonly ManualWallClock Clock = new(new DateTime(2026, 3, 10, 9, 0, 0));

    public MenuFixture(Action<MemorySettingsStore>? saved = null)
    {
        ClassState.Reset();
        var log = new Log();
        log.AddSink(Log);
        Runtime = new Runtime(log) { Settings = Settings, WallClock = Clock };
        Runtime.Services.Set(Analytics);
        Runtime.Services.Set<IDeviceServices>(Device);
        Runtime.Services.Set(new BuildSettings { CipherPassPhrase = "Qw12Er34Ty56Ui78", PackageId = "com.vorn.test", DeveloperName = "Vorn Studio", StoreAddress = "https://store.vorn.example", AdPlacementTablePath = "" });
        saved?.Invoke(Settings);
        VornScenes.Register(Runtime, new GameOptions());
    }

    public MenuFixture Open(int scene)
    {
        Runtime.Scenes.LoadNow(scene);
        Step();
        return this;
    }

    public MenuFixture Open(string scene)
    {
        Runtime.Scenes.LoadNow(scene);
        Step();
        return this;
    }

    public int Scene => Runtime.Scenes.ActiveIndex;

    public IReadOnlyList<string> Events => Analytics.Events;

    /// <summary>An object by name, or by a path of names ("RateUsPanel/Close"): each part is looked for below the one before.</summary>
    public SceneObject Find(string path)
    {
        var parts = path.Split('/');
        var found = Runtime.Scenes.Active.FindAnywhere(parts[0]);
        for (var i = 1; i < parts.Length && found is not null; i++)
        {
            found = found.FindDescendant(parts[i]);
        }
        return found ?? throw new InvalidOperationException($"No '{path}' in scene {Scene}");
    }

    public bool Shown(string name) => Find(name).ActiveInTree;

    public T Get<T>(string name) where T : class => Find(name).Get<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    public T Component<T>() where T : class => Runtime.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene {Scene}");

    public string Text(string name) => Get<UiText>(name).Text;

    /// <summary>Clicks the named button through the UI model, at its centre, as the pointer would.</summary>
    public bool Click(string name)
    {
        var button = Get<UiButton>(name);
        return Runtime.Ui.Click(button.CanvasRect.Centre) && Step() == this;
    }

    /// <summary>Presses and lets go of a key, a frame each, as the window feeds it.</summary>
    public MenuFixture Press(Key key)
    {
        var input = Runtime.Input;
        input.BeginFrame();
        input.SetKey(key, true);
        Runtime.Step(Frame);
        input.BeginFrame();
        input.SetKey(key, false);
        Runtime.Step(Frame);
        return this;
    }

    public MenuFixture Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
        return this;
    }

    public MenuFixture Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));
}
