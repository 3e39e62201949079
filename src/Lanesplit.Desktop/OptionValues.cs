using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace Lanesplit.Desktop;

/// <summary>
/// Options whose values are read by the game's own rules: every value is parsed and range-checked while the
/// command line is read, and a bad one is one plain sentence naming the option, the rule and what was typed.
/// </summary>
internal static class OptionValues
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int?> Int(string name, string description, int min = int.MinValue, int max = int.MaxValue) =>
        new(name) { Description = description, CustomParser = r => ParseInt(r, min, max) };

    /// <summary>A whole number as above, for an option that always has a value.</summary>
    public static Option<int> Int(string name, string description, int defaultValue, int min, int max) =>
        new(name)
        {
            Description = description,
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r => ParseInt(r, min, max) ?? defaultValue,
        };

    /// <summary>A finite number above <paramref name="above"/> and at most <paramref name="max"/>.</summary>
    public static Option<double?> Number(string name, string description, double above, double max) =>
        new(name) { Description = description, CustomParser = r => ParseNumber(r, above, max) };

    /// <summary>A number as above, for an option that always has a value.</summary>
    public static Option<double> Number(string name, string description, double defaultValue, double above, double max) =>
        new(name)
        {
            Description = description,
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r => ParseNumber(r, above, max) ?? defaultValue,
        };

    /// <summary>One of the enum's names, in any case; numbers are not names.</summary>
    public static Option<T?> Choice<T>(string name, string description) where T : struct, Enum =>
        new(name) { Description = $"{description}: {Names<T>()}.", CustomParser = ParseChoice<T> };

    /// <summary>A name as above, for an option that always has a value.</summary>
    public static Option<T> Choice<T>(string name, string description, T defaultValue) where T : struct, Enum =>
        new(name)
        {
            Description = $"{description}: {Names<T>()}.",
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r => ParseChoice<T>(r) ?? defaultValue,
        };

    /// <summary>A text that <paramref name="check"/> accepts (it returns the value to use, or an error).</summary>
    public static Option<string?> Text(string name, string description, Func<string, (string? Value, string? Error)> check) =>
        new(name)
        {
            Description = description,
            CustomParser = r =>
            {
                if (Single(r) is not { } text)
                {
                    return null;
                }
                (string? value, string? error) = check(text);
                if (error is not null)
                {
                    r.AddError(error);
                }
                return value;
            },
        };

    /// <summary>The enum's names as the help and the messages list them.</summary>
    public static string Names<T>() where T : struct, Enum => string.Join(", ", Enum.GetNames<T>());

    /// <summary>Reads an enum value by its name in any case; numbers and combinations are not names.</summary>
    public static bool TryChoice<T>(string text, out T value) where T : struct, Enum
    {
        string? name = Array.Find(Enum.GetNames<T>(), n => string.Equals(n, text.Trim(), StringComparison.OrdinalIgnoreCase));
        value = name is null ? default : Enum.Parse<T>(name);
        return name is not null;
    }

    /// <summary>
    /// A value typed by the user, fit for a message: control characters and broken surrogates shown as '?',
    /// cut to a sensible length, so a megabyte-long or binary argument does not flood the terminal.
    /// </summary>
    public static string Shown(string value, int maxChars = 60)
    {
        var sb = new StringBuilder(Math.Min(value.Length, maxChars) + 1);
        for (int i = 0; i < value.Length; i++)
        {
            if (sb.Length >= maxChars)
            {
                sb.Append('…');
                break;
            }
            char c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                sb.Append(c).Append(value[++i]);
            }
            else
            {
                sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
            }
        }
        return sb.ToString();
    }

    private static string? Single(ArgumentResult r) => r.Tokens.Count == 1 ? r.Tokens[0].Value : null;

    private static string OptionName(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : r.Argument.Name;

    private static int? ParseInt(ArgumentResult r, int min, int max)
    {
        if (Single(r) is not { } text)
        {
            return null;
        }
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max)
        {
            return v;
        }
        string range = (min, max) switch
        {
            (int.MinValue, int.MaxValue) => "a whole number",
            (_, int.MaxValue) => $"a whole number of at least {min}",
            _ => $"a whole number from {min} to {max}",
        };
        r.AddError($"{OptionName(r)} must be {range}, not '{Shown(text)}'.");
        return null;
    }

    private static double? ParseNumber(ArgumentResult r, double above, double max)
    {
        if (Single(r) is not { } text)
        {
            return null;
        }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v > above && v <= max)
        {
            return v;
        }
        r.AddError($"{OptionName(r)} must be a number above {above.ToString(CultureInfo.InvariantCulture)} and at most {max.ToString(CultureInfo.InvariantCulture)}, not '{Shown(text)}'.");
        return null;
    }

    private static T? ParseChoice<T>(ArgumentResult r) where T : struct, Enum
    {
        if (Single(r) is not { } text)
        {
            return null;
        }
        if (TryChoice(text, out T value))
        {
            return value;
        }
        r.AddError($"{OptionName(r)} must be one of {Names<T>()}, not '{Shown(text)}'.");
        return null;
    }
}
