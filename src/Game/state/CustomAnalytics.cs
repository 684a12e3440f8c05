using Vorn.Engine.Core;
using Vorn.Game.Platform;

namespace Vorn.Game.State;

/// <summary>
/// Every analytics report of the game: bare event names built from a prefix, an action word and a
/// number. Reporting never fails the game; a failure is logged and the caller carries on.
/// </summary>
public static class CustomAnalytics
{
    public static void logLevelStarted(string level, string levelNo)
    {
        var runtime = Runtime.Current;
        try
        {
            runtime!.Log.Info("level  " + level);
            runtime.Services.Get<AnalyticsService>().LogEvent("level_started_" + level + "_" + levelNo);
            runtime.Log.Info("Analytics: level_started" + level + "_" + levelNo);
            runtime.Log.Info("Analytics: logLevelStarted:" + level + ":" + levelNo);
        }
        catch (Exception e)
        {
            runtime?.Log.Info("Analytics: Error in Analytics: " + e.Message);
        }
    }

    public static void logNotificationOpened(string level)
    {
        var runtime = Runtime.Current;
        try
        {
            runtime!.Log.Info("level  " + level);
            runtime.Services.Get<AnalyticsService>().LogEvent("Open_" + level);
            runtime.Log.Info("Analytics: Open_" + level);
        }
        catch (Exception e)
        {
            runtime?.Log.Info("Analytics: Error in Analytics: " + e.Message);
        }
    }
}
