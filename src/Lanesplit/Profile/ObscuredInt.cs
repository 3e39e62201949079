using System.Globalization;

namespace Lanesplit.Profile;

/// <summary>
/// An int kept in memory only in masked form, so a memory scanner looking for the cash balance finds nothing.
/// To the game it is a plain int: it converts both ways and does arithmetic and comparisons.
/// </summary>
public readonly struct ObscuredInt : IEquatable<ObscuredInt>, IComparable<ObscuredInt>
{
    private readonly int _masked;
    private readonly int _mask;

    private ObscuredInt(int value)
    {
        _mask = ObscuredKey.Next();
        _masked = value ^ _mask;
    }

    public int Value => _masked ^ _mask;

    public static implicit operator ObscuredInt(int value) => new(value);

    public static implicit operator int(ObscuredInt value) => value.Value;

    public static ObscuredInt operator ++(ObscuredInt value) => new(value.Value + 1);

    public static ObscuredInt operator --(ObscuredInt value) => new(value.Value - 1);

    public static bool operator ==(ObscuredInt a, ObscuredInt b) => a.Value == b.Value;

    public static bool operator !=(ObscuredInt a, ObscuredInt b) => a.Value != b.Value;

    public bool Equals(ObscuredInt other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is ObscuredInt other && Equals(other);

    public override int GetHashCode() => Value;

    public int CompareTo(ObscuredInt other) => Value.CompareTo(other.Value);

    public override string ToString() => Value.ToString(CultureInfo.CurrentCulture);
}
