namespace Prototype.Quorvel;

/// <summary>
/// A small random sequence of our own (SplitMix64), so that a generated level depends only on its
/// seed, never on the runtime's own generator.
/// </summary>
internal sealed class GeneratorRandom
{
    private ulong _state;

    public GeneratorRandom(ulong seed)
    {
        _state = seed;
    }

    /// <summary>The next number in [0, 1).</summary>
    public double NextUnit() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>The next number in [-1, 1).</summary>
    public double NextSigned() => 2.0 * NextUnit() - 1.0;

    /// <summary>The next whole number from 0 to below <paramref name="count"/>.</summary>
    public int NextIndex(int count) => (int)(NextUnit() * count);

    private ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
