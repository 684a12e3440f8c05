namespace Vorn.Bench;

/// <summary>Frame times in milliseconds, kept in an array made once, so that recording them allocates nothing.</summary>
internal sealed class FrameTimes(int capacity)
{
    private readonly double[] _values = new double[capacity];

    public int Count { get; private set; }

    public void Add(double milliseconds) => _values[Count++] = milliseconds;

    public double Median => Percentile(0.5);

    /// <summary>
    /// The given percentile of each frame over the median of its own run of <paramref name="block"/>
    /// frames: a machine whose load swings from second to second moves whole runs, while a frame
    /// the game itself makes slow stands out of its run.
    /// </summary>
    public double PercentileWithinBlocks(int block, double p)
    {
        var ratios = new double[Count];
        for (var start = 0; start < Count; start += block)
        {
            var length = Math.Min(block, Count - start);
            var run = _values[start..(start + length)];
            Array.Sort(run);
            var median = run[length / 2];
            for (var i = start; i < start + length; i++)
            {
                ratios[i] = _values[i] / median;
            }
        }
        Array.Sort(ratios);
        return ratios[Math.Clamp((int)Math.Round(p * (Count - 1)), 0, Count - 1)];
    }

    public double Percentile(double p)
    {
        var sorted = _values[..Count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Round(p * (Count - 1)), 0, Count - 1)];
    }
}
