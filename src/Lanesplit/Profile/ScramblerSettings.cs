namespace Lanesplit.Profile;

/// <summary>
/// The secrets of the value scrambler: the key texts of the main and the control copy and the 64-character
/// output alphabet. They are settings with built-in defaults; every build that must read the same saved
/// games has to use the same three values.
/// </summary>
public sealed record ScramblerSettings(string MainKey, string ControlKey, string Alphabet)
{
    public static readonly ScramblerSettings Default = new(
        MainKey: "rK7vQ2pL9xWm4TzN",
        ControlKey: "Hc3yB8sE6uJd1FaG5n",
        Alphabet: "S5quGhWvCjNasmEwXbpZ6MTo_dQFilA84DcOPytV3x2-0HzrkJKe9fgLRU7YnBI1");

    /// <summary>Throws when the values cannot scramble every ASCII text reversibly.</summary>
    public void Validate()
    {
        CheckKey(MainKey, nameof(MainKey));
        CheckKey(ControlKey, nameof(ControlKey));
        if (MainKey == ControlKey)
        {
            throw new ArgumentException("The main and control keys must differ.");
        }
        if (Alphabet.Length != 64 || Alphabet.Distinct().Count() != 64 || Alphabet.Any(c => c > 127))
        {
            throw new ArgumentException("The scrambler alphabet must hold 64 different ASCII characters.");
        }
    }

    private static void CheckKey(string key, string name)
    {
        // ASCII characters exclusive-or ASCII key characters stay below 128; adding a length of up to 128
        // keeps every scrambled code in one byte.
        if (key.Length is 0 or > 128 || key.Any(c => c > 127))
        {
            throw new ArgumentException($"{name} must be 1 to 128 ASCII characters.");
        }
    }
}
