using System.Globalization;
using Vorn.Engine.Core;
using Vorn.Game.Level;
using Vorn.Game.Replays;

namespace Vorn.Game.State;

/// <summary>
/// The player's best runs of each level: the fastest win, the fewest hits taken and the most kills,
/// under keys of their own ("Records.L3.BestTime" in milliseconds, "Records.L3.FewestHits" as hits
/// plus one, "Records.L3.MostKills"), so a missing key, which reads as 0, means no record yet.
/// </summary>
public static class PersonalRecords
{
    public const string Prefix = "Records.L";

    public readonly record struct Record(float BestSeconds, int FewestHits, int MostKills)
    {
        public bool Any => BestSeconds > 0f;
    }

    public static Record For(Engine.Settings.ISettingsStore settings, int level)
    {
        var time = settings.GetInt(Key(level, "BestTime"));
        var hits = settings.GetInt(Key(level, "FewestHits"));
        var kills = settings.GetInt(Key(level, "MostKills"));
        return time <= 0 ? default : new Record(time / 1000f, Math.Max(0, hits - 1), Math.Max(0, kills));
    }

    /// <summary>Keeps a won run's figures where they beat the saved ones; says which did, for the success panel.</summary>
    public static string Update(Runtime runtime, int level, ReplayOutcome run)
    {
        var settings = runtime.Settings;
        var before = For(settings, level);
        var improved = new List<string>(3);
        var millis = (int)Math.Clamp(Math.Round(run.PlaySeconds * 1000.0), 1, int.MaxValue);
        if (!before.Any || millis < (int)Math.Round(before.BestSeconds * 1000.0))
        {
            settings.SetInt(Key(level, "BestTime"), millis);
            improved.Add(GameTexts.RecordTime);
        }
        if (!before.Any || run.HitsTaken < before.FewestHits)
        {
            settings.SetInt(Key(level, "FewestHits"), run.HitsTaken + 1);
            improved.Add(GameTexts.RecordHits);
        }
        if (!before.Any || run.Kills > before.MostKills)
        {
            settings.SetInt(Key(level, "MostKills"), run.Kills);
            improved.Add(GameTexts.RecordKills);
        }
        var news = improved.Count == 0 ? "" : GameTexts.NewBest(improved);
        if (news.Length > 0 && VornGameManager.instance?.successDetailsText is { } details)
        {
            details.Text = details.Text + "\n" + news;
        }
        return news;
    }

    private static string Key(int level, string what) => string.Create(CultureInfo.InvariantCulture, $"{Prefix}{level}.{what}");
}
