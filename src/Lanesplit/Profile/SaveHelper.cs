using System.Globalization;

namespace Lanesplit.Profile;

/// <summary>
/// Typed access to the preference store that a player cannot read or edit by hand unnoticed: every key is
/// stored twice, as a main and a control copy with differently scrambled names and values. A value counts
/// only when both copies exist and agree; anything else reads as the caller's default.
/// </summary>
public static class SaveHelper
{
    private static IPreferenceStore Store => Host.Preferences;

    public static bool HasKey(string key) => TryLoad(key, out _);

    public static void SaveString(string key, string value)
    {
        Store.SetString(StringEncryptor.EncryptStr(key), StringEncryptor.EncryptStr(value));
        Store.SetString(StringEncryptor.EncryptStrControl(key), StringEncryptor.EncryptStrControl(value));
    }

    public static void SaveInt(string key, int value) => SaveString(key, ValueForms.IntText(value));

    public static void SaveFloat(string key, float value) => SaveString(key, ValueForms.FloatText(value));

    public static void SaveBool(string key, bool value) => SaveString(key, ValueForms.BoolText(value));

    public static void SaveDateTime(string key, DateTime value) => SaveString(key, ValueForms.DateTimeText(value));

    public static void SaveVec3(string key, Vector3 value)
    {
        SaveFloat(key + "0", value.X);
        SaveFloat(key + "1", value.Y);
        SaveFloat(key + "2", value.Z);
    }

    public static string LoadString(string key, string defaultValue) => TryLoad(key, out string? text) ? text : defaultValue;

    public static int LoadInt(string key, int defaultValue) =>
        TryLoad(key, out string? text) && ValueForms.TryParseInt(text, out int value) ? value : defaultValue;

    public static float LoadFloat(string key, float defaultValue) =>
        TryLoad(key, out string? text) && ValueForms.TryParseFloat(text, out float value) ? value : defaultValue;

    public static bool LoadBool(string key, bool defaultValue) =>
        TryLoad(key, out string? text) && ValueForms.TryParseBool(text, out bool value) ? value : defaultValue;

    public static DateTime LoadDateTime(string key, DateTime defaultValue) =>
        TryLoad(key, out string? text) && ValueForms.TryParseDateTime(text, out DateTime value) ? value : defaultValue;

    public static Vector3 LoadVec3(string key, Vector3 defaultValue) => new(
        LoadFloat(key + "0", defaultValue.X),
        LoadFloat(key + "1", defaultValue.Y),
        LoadFloat(key + "2", defaultValue.Z));

    private static bool TryLoad(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        text = null;
        string? main = Store.GetString(StringEncryptor.EncryptStr(key));
        string? control = Store.GetString(StringEncryptor.EncryptStrControl(key));
        if (main is null || control is null)
        {
            return false;
        }
        string? plain = StringEncryptor.DecryptStr(main);
        if (plain is null || plain != StringEncryptor.DecryptStrControl(control))
        {
            return false;
        }
        text = plain;
        return true;
    }
}

/// <summary>The text forms of stored values, shared by the store and the profile snapshot.</summary>
public static class ValueForms
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string IntText(int value) => value.ToString(Invariant);

    /// <summary>The shortest text that reads back as the same float.</summary>
    public static string FloatText(float value) => value.ToString("R", Invariant);

    public static string BoolText(bool value) => value ? "True" : "False";

    /// <summary>
    /// 100-nanosecond ticks since year 1 in universal time, with the top bit marking a local time; reading
    /// gives local time back.
    /// </summary>
    public static string DateTimeText(DateTime value)
    {
        DateTime local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : DateTime.SpecifyKind(value, DateTimeKind.Local);
        return local.ToBinary().ToString(Invariant);
    }

    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out value);

    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value);

    /// <summary>"True" or "False" in any case.</summary>
    public static bool TryParseBool(string text, out bool value) => bool.TryParse(text, out value);

    public static bool TryParseDateTime(string text, out DateTime value)
    {
        value = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out long binary))
        {
            return false;
        }
        try
        {
            value = DateTime.FromBinary(binary);
            if (value.Kind != DateTimeKind.Local)
            {
                value = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : DateTime.SpecifyKind(value, DateTimeKind.Local);
            }
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
