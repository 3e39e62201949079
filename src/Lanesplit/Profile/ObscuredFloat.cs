/*
 * Holds a float as its bit pattern XORed with a mask that ObscuredKey draws for each conversion
 * from float, and undoes the XOR whenever Value is read.
 */
using System.Globalization;

namespace Lanesplit.Profile;

/// <summary>A float kept in memory only in masked form; to the game a plain float.</summary>
public readonly struct ObscuredFloat : IEquatable<ObscuredFloat>, IComparable<ObscuredFloat>
{
    private readonly int _masked;
    private readonly int _mask;

    private ObscuredFloat(float value)
    {
        _mask = ObscuredKey.Next();
        _masked = BitConverter.SingleToInt32Bits(value) ^ _mask;
    }

    /// <summary>
    /// A default instance has both fields zero, so it reads as 0f without the constructor having
    /// run.
    /// </summary>
    public float Value => BitConverter.Int32BitsToSingle(_masked ^ _mask);

    public static implicit operator ObscuredFloat(float value) => new(value);

    public static implicit operator float(ObscuredFloat value) => value.Value;

    /// <summary>
    /// Compares unmasked values, since equal floats usually carry different masks. NaN is unequal
    /// to itself here, but equal in Equals.
    /// </summary>
    public static bool operator ==(ObscuredFloat a, ObscuredFloat b) => a.Value == b.Value;

    public static bool operator !=(ObscuredFloat a, ObscuredFloat b) => a.Value != b.Value;

    public bool Equals(ObscuredFloat other) => Value.Equals(other.Value);

    public override bool Equals(object? obj) => obj is ObscuredFloat other && Equals(other);

    public override int GetHashCode() => Value.GetHashCode();

    public int CompareTo(ObscuredFloat other) => Value.CompareTo(other.Value);

    public override string ToString() => Value.ToString(CultureInfo.CurrentCulture);
}
