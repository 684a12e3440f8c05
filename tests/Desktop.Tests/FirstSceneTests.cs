using System.Numerics;
using Vorn.Desktop.Tests.Window;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Game.State;
using Vorn.Testing.Logging;

namespace Vorn.Desktop.Tests;

/// <summary>The game's real first scene on a fresh data folder: consent accepted through the UI, the splash, then the main menu.</summary>
[Collection(WindowCollection.Name)]
public sealed class FirstSceneTests(DisplayFixture display) : WindowTest(display, "first")
{
    /// <summary>Centre of the accept button on the consent page, in canvas units.</summary>
    private static readonly Vector2 Accept = new(830f, 590f);

    protected override void Clean()
    {
        // The first scene fills the process's promotion state; the other tests start without it.
        ClassState.Reset();
    }

    private (Runtime Runtime, CaptureLogSink Lines) Start()
    {
        var log = new Log();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        var runtime = DesktopHost.CreateRuntime(new HostOptions { DataFolder = Data }, new VornSetup(), log, out var error);
        Assert.True(runtime is not null, error);
        return (runtime, lines);
    }

    private static void Run(Runtime runtime, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / DesktopHost.FixedFrame); i++)
        {
            runtime.Step(DesktopHost.FixedFrame);
        }
    }

    private static bool Shown(Runtime runtime, string name) => runtime.Scenes.Active.FindAnywhere(name) is { ActiveInTree: true };

    private int ConsentSaved() => new FileSettingsStore(Path.Combine(Data, "settings.json"), new Log()).GetInt("ConsentAd");

    [Fact]
    public void Headless_a_fresh_player_accepts_consent_sees_the_splash_and_reaches_the_menu()
    {
        var (runtime, lines) = Start();
        Run(runtime, 0.5);
        Assert.True(Shown(runtime, "ConsentUnticked"));
        Assert.False(Shown(runtime, "UserSplash"));

        Assert.True(runtime.Ui.Click(Accept));
        Run(runtime, 1);
        Assert.True(Shown(runtime, "UserSplash"));
        Assert.Equal(0, runtime.Scenes.ActiveIndex);
        Run(runtime, 5.2);

        Assert.Equal(1, runtime.Scenes.ActiveIndex);
        Assert.Equal(1, ConsentSaved());
        Assert.DoesNotContain(lines.Lines, l => l.Message.StartsWith("filenotfound", StringComparison.Ordinal));

        // The next launch skips the page.
        runtime.Web.Dispose();
        var (again, _) = Start();
        Run(again, 0.5);
        Assert.False(Shown(again, "ConsentUnticked"));
        Assert.True(Shown(again, "UserSplash"));
        again.Web.Dispose();
    }

    [Fact]
    public void A_notification_given_to_the_host_is_reported_as_opened_and_its_file_kept()
    {
        Directory.CreateDirectory(Data);
        var file = Path.Combine(Data, "launch.json");
        File.WriteAllText(file, """{"from": "vorn", "data": {"news": "https://vorn.example/news", "bad": "file:///etc/passwd"}, "opened": false}""");
        var output = new StringWriter();

        Assert.Equal(DesktopHost.ExitOk, DesktopHost.Run(["--headless", "--seconds", "1", "--notification", file, "--data", Data], new VornSetup(), output, TextWriter.Null));

        var events = File.ReadAllLines(Path.Combine(Data, "analytics.log")).Select(line => line.Split('\t')[1]);
        Assert.Equal(["Open_Notification_Opened", "Open_Click", "Open_Click"], events);
        Assert.Contains("Notification value 'file:///etc/passwd' not opened", output.ToString());
        Assert.True(File.Exists(file));
    }

    [SkippableFact]
    public void In_the_window_a_real_click_on_accept_leads_through_the_splash_to_the_menu()
    {
        NeedPointer();
        var (runtime, lines) = Start();
        using var session = WindowSession.Open(runtime, "Vorn", new HostOptions(), runtime.Log, vsync: false);
        Assert.True(session is not null, string.Join('\n', lines.Lines));

        session.Frame(DesktopHost.FixedFrame);
        Assert.True(Shown(runtime, "ConsentUnticked"));
        ClickOnce(session, "Vorn", (int)Accept.X, (int)Accept.Y, () => Shown(runtime, "UserSplash"), after: int.MaxValue);
        Assert.True(Shown(runtime, "UserSplash"), "the accept click did not reach the button");
        // The splash's six seconds in the longest frames the clock takes.
        for (var more = 0; more < 100 && runtime.Scenes.ActiveIndex == 0; more++)
        {
            session.Frame(runtime.Clock.MaxDelta);
        }

        Assert.Equal(1, runtime.Scenes.ActiveIndex);
        Assert.Equal(1, ConsentSaved());
        runtime.Web.Dispose();
    }
}
