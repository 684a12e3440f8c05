namespace Vorn.Engine.Core;

/// <summary>
/// The noise made-up sounds, painted surfaces and breaking robots draw on: a xorshift sequence of
/// our own, so that a seed gives the same result on every machine and runtime version. A value to keep in a field or a local.
/// </summary>
public struct NoiseSource(uint seed)
{
    // Xorshift never leaves zero, so a zero seed starts elsewhere.
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next 24 random bits.</summary>
    public uint NextBits()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x >> 8;
    }

    /// <summary>0 (included) to 1.</summary>
    public float Unit() => NextBits() * (1f / 16777216f);

    /// <summary>White noise, -1 to 1.</summary>
    public float White() => (NextBits() * (2f / 16777216f)) - 1f;
}
