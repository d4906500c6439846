namespace Vozere.NetGen;

/// <summary>A small seeded generator (SplitMix64) whose sequence never changes between runtimes.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number from 0 up to, not including, n.</summary>
    public int Below(int n) => (int)(Next() % (ulong)n);

    public int Between(int min, int max) => min + Below(max - min + 1);

    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double p) => Unit() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Below(items.Count)];

    /// <summary>A generator of its own for one purpose, so that changing one part leaves the others' draws alone.</summary>
    public Rng Fork(ulong salt) => new(Next() ^ (salt * 0xD1B54A32D192ED03UL));
}
