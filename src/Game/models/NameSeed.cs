namespace DragRacer.Models;

/// <summary>Stable numbers from names, so a livery or helmet looks the same in every run and build.</summary>
struct NameSeed
{
    uint state;

    public NameSeed(string name) => state = Mix(Hash(name)) | 1;
    public NameSeed(int seed) => state = Mix((uint)seed * 2654435761u) | 1;

    /// <summary>Scrambles a start state so that near names do not start near each other's sequences.</summary>
    static uint Mix(uint x)
    {
        x ^= x >> 16; x *= 0x7feb352d;
        x ^= x >> 15; x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }

    /// <summary>FNV-1a over the name's characters (string.GetHashCode changes between runs).</summary>
    public static uint Hash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        return h;
    }

    /// <summary>Next draw of a xorshift generator, 0 ≤ value &lt; 1.</summary>
    public float Next()
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state >> 8) / 16777216f;
    }

    public int Next(int count) => Math.Min(count - 1, (int)(Next() * count));
    public float Range(float min, float max) => min + (max - min) * Next();
}
