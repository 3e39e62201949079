namespace Lanesplit.Profile;

/// <summary>
/// The game's reversible text scrambler, in a main and a control variant that differ only in their key.
/// Each character is combined with the key character at its position (wrapping) and shifted by the key
/// length; the byte's two 4-bit halves, with a counter running 0–3 over the halves, pick characters of the
/// 64-character alphabet. The output is twice as long as the input and the same input always gives the same
/// output, so scrambled key names can be recomputed for lookups.
/// </summary>
public static class StringEncryptor
{
    private static ScramblerSettings _settings;
    private static int[] _alphabetIndex;

    public static ScramblerSettings Settings
    {
        get => _settings;
        set => Use(value);
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_settings), nameof(_alphabetIndex))]
    private static void Use(ScramblerSettings value)
    {
        value.Validate();
        _settings = value;
        _alphabetIndex = BuildIndex(value.Alphabet);
    }

    public static string EncryptStr(string text) => Encrypt(text, _settings.MainKey);

    public static string EncryptStrControl(string text) => Encrypt(text, _settings.ControlKey);

    /// <summary>The text back, or null when <paramref name="scrambled"/> was not made by <see cref="EncryptStr"/>.</summary>
    public static string? DecryptStr(string scrambled) => Decrypt(scrambled, _settings.MainKey);

    /// <summary>The text back, or null when the input was not made by <see cref="EncryptStrControl"/>.</summary>
    public static string? DecryptStrControl(string scrambled) => Decrypt(scrambled, _settings.ControlKey);

    private static string Encrypt(string text, string key)
    {
        string alphabet = _settings.Alphabet;
        return string.Create(text.Length * 2, (text, key, alphabet), static (output, state) =>
        {
            (string input, string k, string abc) = state;
            for (int i = 0; i < input.Length; i++)
            {
                char c = input[i];
                if (c > 127)
                {
                    throw new ArgumentException("Only ASCII text is stored.", nameof(input));
                }
                int b = (c ^ k[i % k.Length]) + k.Length;
                int group = i * 2;
                output[group] = abc[4 * (b >> 4) + group % 4];
                output[group + 1] = abc[4 * (b & 15) + (group + 1) % 4];
            }
        });
    }

    private static string? Decrypt(string scrambled, string key)
    {
        if (scrambled.Length % 2 != 0)
        {
            return null;
        }
        int[] index = _alphabetIndex;
        Span<char> buffer = scrambled.Length <= 1024 ? stackalloc char[scrambled.Length / 2] : new char[scrambled.Length / 2];
        for (int i = 0; i < buffer.Length; i++)
        {
            int high = Position(index, scrambled[i * 2], i * 2);
            int low = Position(index, scrambled[i * 2 + 1], i * 2 + 1);
            if (high < 0 || low < 0)
            {
                return null;
            }
            int c = ((high << 4) | low) - key.Length;
            if (c < 0)
            {
                return null;
            }
            c ^= key[i % key.Length];
            if (c > 127)
            {
                return null;
            }
            buffer[i] = (char)c;
        }
        return new string(buffer);
    }

    /// <summary>The 4-bit value a character stands for at a group position, or −1 when it cannot be there.</summary>
    private static int Position(int[] index, char c, int group)
    {
        int p = c < index.Length ? index[c] : -1;
        if (p < 0 || p % 4 != group % 4)
        {
            return -1;
        }
        return p / 4;
    }

    private static int[] BuildIndex(string alphabet)
    {
        var index = new int[128];
        Array.Fill(index, -1);
        for (int i = 0; i < alphabet.Length; i++)
        {
            if (alphabet[i] < 128)
            {
                index[alphabet[i]] = i;
            }
        }
        return index;
    }

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static StringEncryptor() => ResetToDefaults();

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_settings), nameof(_alphabetIndex))]
    internal static void ResetToDefaults() => Use(ScramblerSettings.Default);
}
