/*
 * Checks how SaveHelper stores values through StringEncryptor in Preferences. Each value is kept
 * twice, as a main and a control entry, and both the entry names and their contents are scrambled.
 * The tests save through SaveHelper, inspect or change the raw entries through Preferences, and
 * load again. A load gives back the value only if both entries are present, agree and parse;
 * otherwise it returns the default passed by the caller.
 */
namespace Lanesplit.Tests.Profile;

/// <summary>The protected store: values come back as saved, and any hand edit reads as the default.</summary>
public sealed class ProtectedStoreTests : GameTestBase
{
    [Theory]
    [InlineData("int", "42")]
    [InlineData("negative int", "-2147483648")]
    [InlineData("float", "0.7")]
    [InlineData("bool", "True")]
    [InlineData("text", "Portuguese")]
    [InlineData("empty text", "")]
    public void A_saved_value_loads_back_and_the_raw_store_shows_neither_key_nor_value(string kind, string text)
    {
        const string key = "bvbbfgt46c";
        // The float and bool cases save fixed values that match their text; there the text only
        // serves the raw check at the end.
        switch (kind)
        {
            case "int" or "negative int":
                SaveHelper.SaveInt(key, int.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
                // The default 7 differs from both expected numbers, so a load that failed could
                // not pass here.
                Assert.Equal(text, ValueForms.IntText(SaveHelper.LoadInt(key, 7)));
                break;
            case "float":
                SaveHelper.SaveFloat(key, 0.7f);
                Assert.Equal(0.7f, SaveHelper.LoadFloat(key, 3f));
                break;
            case "bool":
                SaveHelper.SaveBool(key, true);
                Assert.True(SaveHelper.LoadBool(key, false));
                break;
            default:
                SaveHelper.SaveString(key, text);
                Assert.Equal(text, SaveHelper.LoadString(key, "default"));
                break;
        }
        Assert.True(SaveHelper.HasKey(key));
        // One save leaves two entries, the main one and its control.
        Assert.Equal(2, Preferences.Keys.Count());
        foreach (string stored in Preferences.Keys)
        {
            Assert.DoesNotContain(key, stored);
            // Every string contains the empty text, so the check would fail for it whatever was
            // stored.
            if (text.Length > 1)
            {
                Assert.DoesNotContain(text, Preferences.GetString(stored)!);
            }
        }
    }

    [Theory]
    [InlineData("control entry deleted")]
    [InlineData("main entry copied over another key")]
    [InlineData("non-numeric int")]
    [InlineData("main value not made by the scrambler")]
    public void A_tampered_value_reads_as_the_default(string tamper)
    {
        SaveHelper.SaveInt(SaveConstants.totalCash, 500);
        SaveHelper.SaveInt(SaveConstants.totalGold, 9000);
        // These are the raw entry names: the plain key scrambled in the main and in the control
        // form.
        string cashMain = StringEncryptor.EncryptStr(SaveConstants.totalCash);
        string cashControl = StringEncryptor.EncryptStrControl(SaveConstants.totalCash);
        string goldMain = StringEncryptor.EncryptStr(SaveConstants.totalGold);
        switch (tamper)
        {
            case "control entry deleted":
                Preferences.DeleteKey(cashControl);
                Assert.True(Preferences.HasKey(cashMain));
                break;
            case "main entry copied over another key":
                // Gold's entry is properly scrambled, so only the comparison shows the change:
                // cash's main entry now says 9000 while its control still says 500.
                Preferences.SetString(cashMain, Preferences.GetString(goldMain)!);
                break;
            case "non-numeric int":
                // Both copies agree here, so it is the number parsing that rejects the value.
                SaveHelper.SaveString(SaveConstants.totalCash, "lots");
                break;
            case "main value not made by the scrambler":
                // The number is the one that was saved, but as plain text it does not unscramble
                // to it.
                Preferences.SetString(cashMain, "500");
                break;
        }
        Assert.Equal(-1, SaveHelper.LoadInt(SaveConstants.totalCash, -1));
        // Damage to one key leaves its neighbours readable.
        Assert.Equal(9000, SaveHelper.LoadInt(SaveConstants.totalGold, -1));
        // The entries stay as they are until the next save writes both copies again.
        SaveHelper.SaveInt(SaveConstants.totalCash, 12);
        Assert.Equal(12, SaveHelper.LoadInt(SaveConstants.totalCash, -1));
    }

    [Fact]
    public void The_scrambler_is_deterministic_reversible_and_keyed_by_its_settings()
    {
        // The 95 printable ASCII characters, codes 32 to 126. Each becomes two characters when
        // scrambled, 190 in all.
        string ascii = new(Enumerable.Range(32, 95).Select(c => (char)c).ToArray());
        Assert.Equal(ascii.Length * 2, StringEncryptor.EncryptStr(ascii).Length);
        Assert.Equal(StringEncryptor.EncryptStr(ascii), StringEncryptor.EncryptStr(ascii));
        Assert.Equal(ascii, StringEncryptor.DecryptStr(StringEncryptor.EncryptStr(ascii)));
        Assert.Equal(ascii, StringEncryptor.DecryptStrControl(StringEncryptor.EncryptStrControl(ascii)));
        Assert.NotEqual(StringEncryptor.EncryptStr(ascii), StringEncryptor.EncryptStrControl(ascii));

        SaveHelper.SaveInt(SaveConstants.level, 30);
        string before = StringEncryptor.EncryptStr(SaveConstants.level);
        // The entry names depend on the key too, so after the change level 30 is not found under
        // its new name and the load gives the default 1.
        StringEncryptor.Settings = ScramblerSettings.Default with { MainKey = "another main key" };
        Assert.NotEqual(before, StringEncryptor.EncryptStr(SaveConstants.level));
        Assert.Equal(1, SaveHelper.LoadInt(SaveConstants.level, 1));
        // An unusable alphabet is refused when the settings are assigned, before anything is
        // scrambled with it.
        Assert.Throws<ArgumentException>(() => StringEncryptor.Settings = ScramblerSettings.Default with { Alphabet = "abc" });
    }
}
