namespace ContentBuilder;

/// <summary>A small seeded generator (xorshift*): the same seed gives the same art on every machine and run.</summary>
public sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL | 1;

    /// <summary>A generator seeded from a name, so each asset has its own stable stream.</summary>
    public Rng(string name, int salt = 0) : this(Hash(name) ^ (ulong)(uint)salt * 0xD6E8FEB86659FD93UL) { }

    public ulong NextULong()
    {
        state ^= state >> 12; state ^= state << 25; state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>In [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1 << 24);
    public float Range(float min, float max) => min + (max - min) * Next();
    public int Int(int min, int maxExclusive) => min + (int)(NextULong() % (ulong)(maxExclusive - min));
    public bool Chance(float p) => Next() < p;

    /// <summary>FNV-1a over UTF-16 code units: stable across runs, unlike string.GetHashCode.</summary>
    public static ulong Hash(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in s) { h ^= c; h *= 1099511628211UL; }
        return h;
    }
}
