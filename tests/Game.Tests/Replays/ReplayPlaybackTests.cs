/*
 * Records levels through ReplayRig and plays them back, comparing result, kills and events, and
 * checks that a run which departs from its recording is stopped. A second group plays stored
 * fixtures against a text summary, so a change in the game rules shows up as a mismatch or a
 * different summary. MismatchSecond is 0 when every check agreed.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Vorn.Game.Level;
using Vorn.Game.Replays;

namespace Vorn.Game.Tests.Replays;

public sealed class ReplayPlaybackTests
{
    /// <summary>Set to 1 to record the fixtures again after a change to the rules made on purpose.</summary>
    public const string RerecordVariable = "VORN_RERECORD_REPLAYS";

    [Fact]
    public void A_level_played_back_comes_to_the_same_result_kills_and_events()
    {
        var recorded = ReplayRig.Record(level: 2, seed: 11);
        Assert.NotNull(recorded.Recording);

        var (played, player) = ReplayRig.Play(recorded.Recording);

        Assert.Equal(0, player.MismatchSecond);
        Assert.True(player.Ended);
        Assert.Equal(recorded.Won, played.Won);
        Assert.Equal(recorded.Kills, played.Kills);
        Assert.Equal(recorded.Events, played.Events);
        // A recording with hardly any checks would report no mismatch whatever happened, so their
        // number is tested too.
        Assert.True(recorded.Recording.Tape.CheckCount > 10, "a level's worth of checks");
    }

    [Fact]
    public void A_run_that_strays_from_its_recording_is_stopped_at_the_first_second_that_differs()
    {
        var recorded = ReplayRig.Record(level: 1, seed: 3);
        Assert.NotNull(recorded.Recording);

        // Nudge the hero 40 cm sideways at 15.5 s, in the fight: the check at 16 s is the first to see it.
        var (played, player) = ReplayRig.Play(recorded.Recording, (runtime, frame) =>
        {
            // Frame 930 at 60 a second is 15.5 s. If there is no hero at that moment nothing is
            // moved, and the mismatch expected below does not appear.
            if (frame == 930 && VornGameManager.instance?.mainPlayer is { } hero)
            {
                hero.Transform.Position += new System.Numerics.Vector3(0.4f, 0f, 0f);
            }
        });

        Assert.Equal(16, player.MismatchSecond);
        Assert.True(player.Ended);
        // Stopping freezes the game clock and takes the recorded input away, so the strayed run
        // goes no further.
        Assert.Equal(0f, played.Runtime.Clock.Scale);
        Assert.Null(played.Runtime.FrameInput);
        // Its end says so, in place of a result the run never reached.
        played.Runtime.Step(1f / 60f);
        var end = played.Runtime.FindFirst<ReplayEnd>()!;
        Assert.True(end.Shown);
        Assert.Equal((GameTexts.ReplayStopped, GameTexts.ReplayOutOfStep, GameTexts.ReplayDiffers(16)), (end.heading!.Text, end.title!.Text, end.reason!.Text));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(10, 7)]
    [InlineData(20, 9)]
    public void Recorded_fixture_runs_play_the_same_today(int level, int seed)
    {
        var folder = Path.Combine(Here(), "Fixtures");
        var replayPath = Path.Combine(folder, $"level{level:00}.vornreplay");
        var expectedPath = Path.Combine(folder, $"level{level:00}.txt");
        // Recording again overwrites the replay and its summary together, as the two must describe
        // the same run. The test then carries on and plays the new files, so a recording that
        // cannot be repeated still fails. The replay list and end card tests load fixtures from
        // this folder as well.
        if (Environment.GetEnvironmentVariable(RerecordVariable) == "1")
        {
            var fresh = ReplayRig.Record(level, seed);
            File.WriteAllBytes(replayPath, fresh.Recording!.ToBytes());
            File.WriteAllText(expectedPath, Describe(fresh));
        }
        var file = ReplayFile.Parse(File.ReadAllBytes(replayPath), ReplayRules.Version);

        var (played, player) = ReplayRig.Play(file);

        Assert.Equal(0, player.MismatchSecond);
        Assert.Equal(File.ReadAllText(expectedPath), Describe(played));
    }

    /// <summary>
    /// Writes a run as plain text for an exact comparison with the stored summary. Lines end in \n
    /// on every platform, so a fixture whose line ends were converted would no longer match.
    /// </summary>
    private static string Describe(ReplayRig.Run run)
    {
        var text = new StringBuilder();
        text.Append("result: ").Append(run.Won ? "won" : "not won").Append('\n');
        text.Append("kills: ").Append(run.Kills).Append('\n');
        foreach (var e in run.Events)
        {
            text.Append("event: ").Append(e).Append('\n');
        }
        return text.ToString();
    }

    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
