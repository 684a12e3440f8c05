namespace Vorn.Engine.Core;

/// <summary>
/// A seedable random source (PCG32: the XSH-RR output of a 64-bit LCG). The algorithm is
/// ours rather than the platform's, so a seed gives the same sequence on every runtime version.
/// </summary>
public sealed class SeededRandom
{
    private const ulong Multiplier = 6364136223846793005UL;

    // Any odd increment selects a stream; 54 is the reference demo's, which lets tests check
    // our output against its published values.
    private const ulong Stream = 54;
    private const ulong Increment = (Stream << 1) | 1UL;

    private const float UnitSteps = (1 << 24) - 1;

    private ulong _state;

    public SeededRandom(int seed)
    {
        Reseed(seed);
    }

    /// <summary>A draw from 0 to 1, both included.</summary>
    public float Value => UnitFromBits(NextUInt());

    /// <summary>Starts over: the draws that follow are those of a new source with this seed.</summary>
    public void Reseed(int seed)
    {
        _state = 0;
        NextUInt();
        _state += (uint)seed;
        NextUInt();
    }

    /// <summary>A draw from min up to but not including max, without bias; min when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        var span = (uint)((long)maxExclusive - minInclusive);
        // Multiply and reject: the high word of draw * span is uniform once the draws
        // that would favour some values are thrown back.
        var product = (ulong)NextUInt() * span;
        if ((uint)product < span)
        {
            var threshold = (0u - span) % span;
            while ((uint)product < threshold)
            {
                product = (ulong)NextUInt() * span;
            }
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A draw from min to max, both included.</summary>
    public float Range(float min, float max) => Lerp(min, max, Value);

    internal uint NextUInt()
    {
        var old = _state;
        _state = unchecked((old * Multiplier) + Increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << ((-rotation) & 31));
    }

    /// <summary>The top 24 bits over 2^24 - 1, so that both 0 and 1 can come out exactly.</summary>
    internal static float UnitFromBits(uint bits) => (bits >> 8) / UnitSteps;

    internal static float Lerp(float min, float max, float t)
    {
        // This form gives min at 0 and max at 1 exactly, and cannot overflow for finite ends.
        var value = ((1f - t) * min) + (t * max);
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }
}
