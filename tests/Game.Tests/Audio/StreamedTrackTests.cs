using Vorn.Engine.Audio;
using Vorn.Game.Audio;

namespace Vorn.Game.Tests.Audio;

/// <summary>A long track made as it plays: the samples a listener gets are the track's, however it is read, and only a few seconds are held.</summary>
public sealed class StreamedTrackTests
{
    private const int Rate = AudioClip.DefaultSampleRate;
    private const float Seconds = 12f;
    private const float Seam = 0.4f;

    /// <summary>A performance with state of its own, as the band's is: each sample depends on all before it.</summary>
    private static Action<float[], int, int> Performer()
    {
        var state = 7u;
        var level = 0f;
        return (target, offset, count) =>
        {
            for (var i = 0; i < count; i++)
            {
                state = (state * 1664525u) + 1013904223u;
                level = (level * 0.97f) + ((((state >> 8) / 16777216f) - 0.5f) * 0.1f);
                target[offset + i] = level;
            }
        };
    }

    /// <summary>The track made whole, as it is heard the first time round and every time after (its opening blended with the tail).</summary>
    private static (float[] First, float[] Later) Whole()
    {
        var total = (int)MathF.Round(Seconds * Rate);
        var seam = (int)(Seam * Rate);
        var all = new float[total];
        Performer()(all, 0, total);
        var first = all[..(total - seam)];
        var later = (float[])first.Clone();
        for (var i = 0; i < seam; i++)
        {
            var k = (float)i / seam;
            later[i] = (first[i] * k) + (all[total - seam + i] * (1f - k));
        }
        return (first, later);
    }

    public static TheoryData<string> Ways => ["blocks", "silent stretches", "a seek back"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void Read_as_the_mixer_reads_it_the_track_is_its_whole_self_round_after_round(string way)
    {
        var (first, later) = Whole();
        var track = new StreamedTrack("t", Seconds, Seam, Performer);
        var length = track.Clip.FrameCount;
        Assert.Equal(first.Length, length);
        var block = new float[2051];
        long heard = 0;
        var roundsRead = new bool[3];
        var sought = false;
        var reads = 0;
        while (heard < (2 * length) + (length / 2))
        {
            var round = heard / length;
            var frame = (int)(heard % length);
            if (way == "silent stretches" && ++reads % 7 == 3)
            {
                // A voice at no volume only says where it is, for a few seconds at a time.
                for (var i = 0; i < 60; i++)
                {
                    heard += 2051;
                    track.Reached((int)(heard % length));
                }
                continue;
            }
            if (way == "a seek back" && !sought && round == 1 && frame > length / 3)
            {
                // Back by more than is held: the performance must start the round over.
                sought = true;
                heard -= Rate * 7;
                continue;
            }
            var count = Math.Min(block.Length, length - frame);
            track.Read(frame, block.AsSpan(0, count));
            var expected = round == 0 ? first : later;
            for (var i = 0; i < count; i++)
            {
                if (expected[frame + i] != block[i])
                {
                    Assert.Fail($"{way}: frame {frame + i} of round {round} is {block[i]}, not {expected[frame + i]}");
                }
            }
            roundsRead[round] = true;
            heard += count;
        }
        Assert.All(roundsRead, Assert.True);
        Assert.True(way != "a seek back" || sought);
    }

    [Fact]
    public void A_track_of_ten_minutes_holds_a_few_seconds_of_samples_and_makes_only_what_is_heard()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var track = new StreamedTrack("long", 600f, Seam, Performer);
        var held = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(held, 1, (long)(StreamedTrack.HeldSeconds + 1f) * Rate * sizeof(float));

        track.Read(0, new float[2048]);
        var ahead = 2048 + (long)(StreamedTrack.AheadSeconds * Rate);
        Assert.True(SpinWait.SpinUntil(() => track.Made >= ahead, TimeSpan.FromSeconds(30)), $"the worker made {track.Made} frames");
        Assert.Equal(ahead, track.Made);
    }

    [Fact]
    public void The_bands_second_time_round_plays_as_its_first_past_the_seam()
    {
        var track = MusicRecipes.ConsentBed();
        var length = track.Clip.FrameCount;
        var seam = (int)(Seam * Rate);
        var opening = new float[Rate];
        var again = new float[Rate];
        track.Read(seam, opening);
        var block = new float[8192];
        for (var at = seam + Rate; at < length; at += block.Length)
        {
            track.Read(at, block.AsSpan(0, Math.Min(block.Length, length - at)));
        }
        track.Read(0, new float[seam]);
        track.Read(seam, again);

        Assert.True(opening.Max(MathF.Abs) > 0.01f);
        Assert.Equal(opening, again);
    }
}
