using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Game.Platform.Services;
using Vorn.Game.State;
using Vorn.Testing.Logging;

namespace Vorn.Game.Tests.State;

public class CoinStoreAndAnalyticsTests
{
    private static (Runtime, CaptureLogSink) Make(AnalyticsService analytics)
    {
        ClassState.Reset();
        var log = new Log();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        var runtime = new Runtime(log) { Settings = new MemorySettingsStore() };
        runtime.Services.Set(analytics);
        return (runtime, sink);
    }

    [Fact]
    public void Coin_store_adds_and_takes_away_and_is_found_again_when_the_registered_one_is_gone()
    {
        var (runtime, log) = Make(new AnalyticsService());
        var store = runtime.Scenes.Active.Create("coins").Add<PlayerPrefManager>();
        var second = runtime.Scenes.Active.Create("coins2");
        second.Add<PlayerPrefManager>();
        runtime.Step(0.1f);
        Assert.False(second.Exists());
        Assert.Same(store, PlayerPrefManager.Instance(runtime));
        Assert.True(log.Contains("initialized PlayerPrefManager"));

        runtime.Settings.SetInt(SavedKeys.Coins, 200);
        store.SetGameCoins(1500);
        Assert.Equal(1700, store.GetGameCoins());
        store.SetGameCoins(-300);
        Assert.Equal(1400, runtime.Settings.GetInt(SavedKeys.Coins));

        store.Object.Destroy();
        runtime.Step(0.1f);
        var later = runtime.Scenes.Active.Create("coins3").Add<PlayerPrefManager>();
        runtime.Step(0.1f);
        Assert.True(later.Object.Exists());
        Assert.Same(later, PlayerPrefManager.Instance(runtime));
    }

    [Fact]
    public void Analytics_events_go_to_the_service_file_and_a_file_failure_is_one_warning_not_a_lost_event()
    {
        var folder = Directory.CreateTempSubdirectory("vorn-analytics");
        try
        {
            var path = Path.Combine(folder.FullName, "analytics.log");
            var analytics = new AnalyticsService(path);
            var (runtime, log) = Make(analytics);
            CustomAnalytics.logLevelStarted(runtime, "Mission3", "");
            CustomAnalytics.logNotificationOpened(runtime, "Click");
            Assert.Equal(["level_started_Mission3_", "Open_Click"], analytics.Events);
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.EndsWith("\tOpen_Click", lines[1], StringComparison.Ordinal);
            Assert.True(log.Contains("Analytics: Open_Click"));

            var brokenLog = new Log();
            var brokenLines = new CaptureLogSink();
            brokenLog.AddSink(brokenLines);
            var broken = new AnalyticsService(folder.FullName, log: brokenLog);
            var (brokenRuntime, _) = Make(broken);
            CustomAnalytics.logLevelStarted(brokenRuntime, "GP_Pause", "7");
            CustomAnalytics.logLevelStarted(brokenRuntime, "GP_Resume", "7");
            Assert.Equal(["level_started_GP_Pause_7", "level_started_GP_Resume_7"], broken.Events);
            Assert.Equal(1, brokenLines.Count(LogLevel.Warning));
            Assert.Single(brokenLines.Lines);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Analytics_keeps_a_bounded_window_in_memory_and_a_capped_rotated_file()
    {
        var folder = Directory.CreateTempSubdirectory("vorn-analytics");
        try
        {
            var path = Path.Combine(folder.FullName, "analytics.log");
            var analytics = new AnalyticsService(path, new FixedClock());
            // Each line is 24 + 1 + 7 + 1 bytes: enough events to fill the file about three times.
            var events = (int)(3 * AnalyticsService.MaxFileBytes / 33);
            for (var i = 0; i < events; i++)
            {
                analytics.LogEvent("e" + i.ToString("D6", System.Globalization.CultureInfo.InvariantCulture));
            }

            Assert.Equal(AnalyticsService.RecentCapacity, analytics.Events.Count);
            Assert.Equal("e" + (events - 1).ToString("D6", System.Globalization.CultureInfo.InvariantCulture), analytics.Events[^1]);
            Assert.InRange(new FileInfo(path).Length, 1, AnalyticsService.MaxFileBytes);
            Assert.InRange(new FileInfo(path + ".1").Length, AnalyticsService.MaxFileBytes - 64, AnalyticsService.MaxFileBytes);
            Assert.EndsWith("\te" + (events - 1).ToString("D6", System.Globalization.CultureInfo.InvariantCulture), File.ReadAllLines(path)[^1], StringComparison.Ordinal);
            Assert.Equal(2, Directory.GetFiles(folder.FullName).Length);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(200, 1500, 1700)]
    [InlineData(1700, -300, 1400)]
    [InlineData(int.MaxValue - 1000, 1500, int.MaxValue)]
    [InlineData(int.MinValue + 10, -300, int.MinValue)]
    [InlineData(-50, -300, -350)]
    public void Coins_add_and_stop_at_the_ends_of_the_range_instead_of_wrapping(int balance, int change, int expected)
    {
        var (runtime, _) = Make(new AnalyticsService());
        var store = runtime.Scenes.Active.Create("coins").Add<PlayerPrefManager>();
        runtime.Settings.SetInt(SavedKeys.Coins, balance);

        store.SetGameCoins(change);

        Assert.Equal(expected, store.GetGameCoins());
    }

    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 12, 24, 0, 0, 0, TimeSpan.Zero);
    }
}
