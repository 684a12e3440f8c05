namespace Vorn.Bench;

/// <summary>Frame times in milliseconds, kept in an array made once, so that recording them allocates nothing.</summary>
internal sealed class FrameTimes(int capacity)
{
    private readonly double[] _values = new double[capacity];

    public int Count { get; private set; }

    public void Add(double milliseconds) => _values[Count++] = milliseconds;

    public double Median => Percentile(0.5);

    public double Percentile(double p)
    {
        var sorted = _values[..Count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Round(p * (Count - 1)), 0, Count - 1)];
    }
}
