using System.Globalization;

namespace Lanesplit.Hud;

/// <summary>
/// Number formatting for the readouts: each readout formats into a buffer of its own and its label is
/// written only when the characters differ from what it shows.
/// </summary>
internal sealed class HudText(int capacity = HudText.DefaultCapacity)
{
    /// <summary>Characters a readout holds unless told otherwise.</summary>
    public const int DefaultCapacity = 32;

    private readonly char[] _buffer = new char[capacity];
    private int _length;

    public Span<char> Buffer => _buffer;

    /// <summary>Writes the first <paramref name="length"/> characters of the buffer to the label if they changed.</summary>
    public void Show(UiLabel label, int length)
    {
        ReadOnlySpan<char> now = _buffer.AsSpan(0, length);
        if (now.SequenceEqual(label.textSpan))
        {
            return;
        }
        _length = length;
        // Copied into the label's own buffer: a readout that changes every frame makes no string.
        label.SetText(now);
    }

    public int Length => _length;

    public void Int(UiLabel label, int value)
    {
        Utility.TryFormatInt(value, _buffer, out int n);
        Show(label, n);
    }

    public void Plain(UiLabel label, int value)
    {
        value.TryFormat(_buffer, out int n, default, CultureInfo.InvariantCulture);
        Show(label, n);
    }

    /// <summary>The value with the given number of decimals, in the player's culture.</summary>
    public void Decimal(UiLabel label, float value, string format)
    {
        value.TryFormat(_buffer, out int n, format, CultureInfo.CurrentCulture);
        Show(label, n);
    }
}
