namespace Engine;

/// <summary>
/// An int kept in memory under a per-value random mask, so a memory scanner cannot find the
/// credit balance by its plain value. Behaves like an int in arithmetic and comparisons.
/// </summary>
public readonly struct SecureInt : IEquatable<SecureInt>, IComparable<SecureInt>
{
    readonly int mask;
    readonly int masked;

    SecureInt(int value)
    {
        // The mask only has to differ from value to value, not be unguessable: the shared
        // generator is far cheaper than the cryptographic one, which showed in every credit change.
        mask = Random.Shared.Next(int.MinValue, int.MaxValue) | 1;
        masked = value ^ mask;
    }

    public int Value => masked ^ mask;

    public static implicit operator SecureInt(int v) => new(v);
    public static implicit operator int(SecureInt s) => s.Value;
    public bool Equals(SecureInt other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is SecureInt s && Equals(s);
    public override int GetHashCode() => Value;
    public int CompareTo(SecureInt other) => Value.CompareTo(other.Value);
    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
