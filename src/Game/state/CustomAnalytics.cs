using Vorn.Engine.Core;
using Vorn.Game.Platform.Services;

namespace Vorn.Game.State;

/// <summary>
/// Every analytics report of the game: bare event names built from a prefix, an action word and a
/// number. Each report goes to the analytics and the log of the runtime the caller runs on, so two
/// runtimes in one process never see each other's events. Reporting never fails the game; a
/// failure is logged and the caller carries on.
/// </summary>
public static class CustomAnalytics
{
    public static void logLevelStarted(Runtime runtime, string level, string levelNo)
    {
        var log = runtime.Log;
        try
        {
            log.Info("level  " + level);
            runtime.Services.Get<AnalyticsService>().LogEvent("level_started_" + level + "_" + levelNo);
            log.Info("Analytics: level_started" + level + "_" + levelNo);
            log.Info("Analytics: logLevelStarted:" + level + ":" + levelNo);
        }
        catch (Exception e)
        {
            log.Info("Analytics: Error in Analytics: " + e.Message);
        }
    }

    public static void logNotificationOpened(Runtime runtime, string level)
    {
        var log = runtime.Log;
        try
        {
            log.Info("level  " + level);
            runtime.Services.Get<AnalyticsService>().LogEvent("Open_" + level);
            log.Info("Analytics: Open_" + level);
        }
        catch (Exception e)
        {
            log.Info("Analytics: Error in Analytics: " + e.Message);
        }
    }
}
