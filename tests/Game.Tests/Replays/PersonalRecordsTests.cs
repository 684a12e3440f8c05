/*
 * Feeds a run of wins for one level into PersonalRecords and checks the news line after each, then
 * the stored records. The wins build on one another through the shared settings store, so their
 * order matters.
 */
using Vorn.Engine.Core;
using Vorn.Engine.Settings;
using Vorn.Game.Replays;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Replays;

public sealed class PersonalRecordsTests
{
    [Fact]
    public void Each_record_moves_only_when_a_win_beats_it_and_the_spec_keys_stay_untouched()
    {
        var runtime = new Runtime { Settings = new MemorySettingsStore() };
        (float Seconds, int Hits, int Kills, string News)[] wins =
        [
            (90f, 4, 3, "NEW BEST: time, fewest hits, kills"),
            (95f, 5, 2, ""),
            (80f, 6, 1, "NEW BEST: time"),
            (99f, 0, 3, "NEW BEST: fewest hits"),
            (99f, 0, 7, "NEW BEST: kills"),
        ];
        foreach (var (seconds, hits, kills, news) in wins)
        {
            Assert.Equal(news, PersonalRecords.Update(runtime, 7, new ReplayOutcome(ReplayResult.Won, kills, seconds, hits)));
        }

        // The record mixes three wins: 80 s from the third, no hits from the fourth, 7 kills from
        // the fifth. The fourth win's 3 kills tied the best and made no news.
        Assert.Equal(new PersonalRecords.Record(80f, 0, 7), PersonalRecords.For(runtime.Settings, 7));
        Assert.False(PersonalRecords.For(runtime.Settings, 8).Any);
        Assert.Equal(0, runtime.Settings.GetInt(SavedKeys.Coins));
        Assert.False(runtime.Settings.HasKey(SavedKeys.LevelLock));
    }
}
