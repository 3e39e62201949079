/*
 * Compares each translation with the English texts, key by key and in both directions, and
 * separately checks that the English file itself is usable. Differences are gathered in a list and
 * asserted at the end, so one run shows a translator the whole list for that language. Both tests
 * also look in the log, where trouble while reading a language file would show up as "Texts of".
 */
using System.Text.RegularExpressions;

namespace Lanesplit.Tests.Text;

/// <summary>Every language file against the English one: same keys, real texts, same markers.</summary>
public sealed partial class LanguageFilesTests : GameTestBase
{
    public static TheoryData<string> OtherLanguages()
    {
        var data = new TheoryData<string>();
        foreach (string name in Localization.Languages)
        {
            // English is the yardstick; compared with itself it would fail the limit on texts
            // equal to the English ones.
            if (name != "English")
            {
                data.Add(name);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Language_has_every_English_key_with_a_translated_text_and_the_same_markers(string language)
    {
        IReadOnlyDictionary<string, string> english = Localization.TextsOf("English");
        IReadOnlyDictionary<string, string> texts = Localization.TextsOf(language);
        var problems = new List<string>();
        int sameAsEnglish = 0;

        foreach ((string key, string englishText) in english)
        {
            if (!texts.TryGetValue(key, out string? text))
            {
                // Without a text there is nothing to compare, so the remaining checks are skipped
                // for this key.
                problems.Add($"missing {key}");
                continue;
            }
            if (string.IsNullOrWhiteSpace(text))
            {
                problems.Add($"empty {key}");
            }
            // The markers are compared as a set: "%2 of %1" agrees with "%1 of %2", since word
            // order may differ between languages, but a dropped "%2" is reported.
            if (Markers(text) != Markers(englishText))
            {
                problems.Add($"{key} has markers [{Markers(text)}], English [{Markers(englishText)}]");
            }
            // Only the number of line breaks has to agree, not where they fall.
            if (text.Count(c => c == '\n') != englishText.Count(c => c == '\n'))
            {
                problems.Add($"{key} breaks its lines differently from English");
            }
            if (text == englishText)
            {
                sameAsEnglish++;
            }
        }
        foreach (string key in texts.Keys)
        {
            // The loop above cannot see keys that exist only in the translation, such as a
            // misspelt or left-over one.
            if (!english.ContainsKey(key))
            {
                problems.Add($"{key} is not an English key");
            }
        }

        Assert.Empty(problems);
        // A few words are the same in many languages ("OK", "Auto"); a file mostly in English was never translated.
        Assert.True(sameAsEnglish < english.Count / 4, $"{sameAsEnglish} of {english.Count} {language} texts are the English ones.");
        Assert.False(log.Contains("Texts of"), string.Join("\n", log.Lines));
    }

    [Fact]
    public void English_file_reads_cleanly_and_has_no_empty_text()
    {
        IReadOnlyDictionary<string, string> english = Localization.TextsOf("English");

        Assert.NotEmpty(english);
        Assert.All(english, pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key));
        Assert.False(log.Contains("Texts of"), string.Join("\n", log.Lines));
    }

    private static string Markers(string text)
    {
        // Sorted and without duplicates, so "%2 %1 %2" gives "%1 %2" and two texts can be compared
        // as plain strings.
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match m in MarkerPattern().Matches(text))
        {
            found.Add(m.Value);
        }
        return string.Join(' ', found);
    }

    [GeneratedRegex("%[1-3]")]
    private static partial Regex MarkerPattern();
}
