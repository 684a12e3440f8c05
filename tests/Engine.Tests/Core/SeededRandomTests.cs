using Vorn.Engine.Core;

namespace Vorn.Engine.Tests.Core;

public class SeededRandomTests
{
    [Fact]
    public void Seed_42_gives_the_reference_pcg32_sequence()
    {
        // The published output of the PCG32 reference demo seeded with state 42, stream 54.
        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];
        var random = new SeededRandom(42);
        foreach (var value in expected)
        {
            Assert.Equal(value, random.NextUInt());
        }
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_reseed_starts_over()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        var other = new SeededRandom(8);
        var first = new int[50];
        var differs = false;
        for (var i = 0; i < first.Length; i++)
        {
            first[i] = a.Range(0, 1000);
            Assert.Equal(first[i], b.Range(0, 1000));
            differs |= other.Range(0, 1000) != first[i];
        }
        Assert.True(differs);

        a.Reseed(7);
        for (var i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i], a.Range(0, 1000));
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void Int_range_covers_every_value_and_never_the_exclusive_top(int min, int max)
    {
        var random = new SeededRandom(1);
        var seen = new bool[max - min];
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen[value - min] = true;
        }
        Assert.All(seen, Assert.True);
    }

    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 3, 5)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue - 1)]
    public void Int_range_edge_cases_return_the_only_possible_value(int min, int max, int expected)
    {
        var random = new SeededRandom(3);
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(expected, random.Range(min, max));
        }
    }

    [Fact]
    public void Int_range_over_the_whole_int_span_reaches_both_halves()
    {
        var random = new SeededRandom(5);
        bool negative = false, positive = false;
        for (var i = 0; i < 200; i++)
        {
            var value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            negative |= value < 0;
            positive |= value > 0;
        }
        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(uint.MaxValue, 1f)]
    [InlineData(0x000000FFu, 0f)]
    public void Unit_draws_reach_both_ends_exactly(uint bits, float expected) =>
        Assert.Equal(expected, SeededRandom.UnitFromBits(bits));

    [Theory]
    [InlineData(0.1f, 0.3f, 0f, 0.1f)]
    [InlineData(0.1f, 0.3f, 1f, 0.3f)]
    [InlineData(-float.MaxValue, float.MaxValue, 1f, float.MaxValue)]
    [InlineData(-float.MaxValue, float.MaxValue, 0.5f, 0f)]
    [InlineData(2f, 2f, 0.7f, 2f)]
    [InlineData(3f, 1f, 1f, 1f)]
    public void Float_range_includes_both_ends_and_stays_finite(float min, float max, float t, float expected) =>
        Assert.Equal(expected, SeededRandom.Lerp(min, max, t));

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(5f, -5f)]
    [InlineData(0f, 1e-6f)]
    public void Float_range_stays_within_its_ends(float a, float b)
    {
        var random = new SeededRandom(11);
        var low = MathF.Min(a, b);
        var high = MathF.Max(a, b);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Range(a, b), low, high);
            Assert.InRange(random.Value, 0f, 1f);
        }
    }
}
