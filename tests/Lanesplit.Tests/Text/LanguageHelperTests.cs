/*
 * Tests the lookups of LanguageHelper and the fallbacks of Localization beneath them: filling in
 * values, following the speed unit, missing keys, unknown languages and stepping through the
 * languages. The tests steer the lookups through the shared Localization.language and
 * Globals.speedUnit, which are set before a lookup is called. One test finds the lookups by
 * reflection, so a new public static method whose name ends in "Text" and which returns a string
 * is covered without being listed here.
 */
using System.Reflection;

namespace Lanesplit.Tests.Text;

public sealed class LanguageHelperTests : GameTestBase
{
    /// <summary>
    /// The lookups are passed as delegates so that they run inside the test, after it has set the
    /// language.
    /// </summary>
    public static TheoryData<string, Func<string>, string> FilledTexts() => new()
    {
        { "English", () => LanguageHelper.GetMessageSkipMissionText("40"), "Skip this mission for 40 gold?" },
        { "English", () => LanguageHelper.GetLevelUpRewardDescText(12), "You reached level 12! Your reward:" },
        { "English", () => LanguageHelper.GetMissionOvertakeText(60, 25), "Make 25 close overtakes in 60 seconds" },
        { "English", () => LanguageHelper.GetMissionCompleteEarlyText(15), "Finish with at least 15 seconds left" },
        { "English", () => LanguageHelper.GetAwardCashText(1500), "You earned 1500 cash!" },
        { "English", () => LanguageHelper.GetCloudSummaryText("12,500", "30", "4"), "Cash: 12,500, gold: 30, bikes: 4" },
    };

    [Theory]
    [MemberData(nameof(FilledTexts))]
    public void Texts_with_values_are_filled_in_the_current_language(string language, Func<string> lookup, string expected)
    {
        Localization.language = language;

        Assert.Equal(expected, lookup());
    }

    /// <summary>
    /// The mission is given in kilometres: 12 km are about 7.46 miles, shown as 7.5.
    /// </summary>
    [Theory]
    [InlineData(SpeedUnit.Kmh, "Ride 12 km in 90 seconds")]
    [InlineData(SpeedUnit.Mph, "Ride 7.5 miles in 90 seconds")]
    public void Distance_mission_follows_the_speed_unit(SpeedUnit unit, string expected)
    {
        Globals.speedUnit = unit;

        Assert.Equal(expected, LanguageHelper.GetMissionDistanceText(90, 12));
    }

    /// <summary>
    /// Two values are passed, "a" for %1 and "b" for %2, so %3 has none and stays in the text as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData("%1 and %1", "a and a")]
    [InlineData("%2 before %1", "b before a")]
    [InlineData("no markers", "no markers")]
    [InlineData("%3 stays without a value", "%3 stays without a value")]
    public void Fill_replaces_every_marker_it_has_a_value_for(string text, string expected)
    {
        Assert.Equal(expected, LanguageHelper.Fill(text, "a", "b"));
    }

    [Fact]
    public void Every_operation_finds_its_text_in_every_language()
    {
        // GetTextFromKey is left out because its argument has to be an existing key, and the
        // made-up argument "7" is not one; it is called with real keys further down.
        MethodInfo[] lookups = Array.FindAll(
            typeof(LanguageHelper).GetMethods(BindingFlags.Public | BindingFlags.Static),
            m => m.ReturnType == typeof(string) && m.Name.EndsWith("Text", StringComparison.Ordinal) && m.Name != nameof(LanguageHelper.GetTextFromKey));
        Assert.NotEmpty(lookups);

        foreach (string language in Localization.Languages)
        {
            Localization.language = language;
            foreach (MethodInfo lookup in lookups)
            {
                // A lookup that takes an enum is called once per enum value, so a value without a
                // text is found too.
                foreach (object?[] args in ArgumentsFor(lookup))
                {
                    string text = (string)lookup.Invoke(null, args)!;
                    Assert.False(string.IsNullOrWhiteSpace(text), $"{lookup.Name} in {language}");
                }
            }
            // The settings choices ask by the names of the steering, throttle and gear types.
            foreach (string name in (string[])["Tilt", "Buttons", "Handlebar", "Gamepad", "Auto", "Manual"])
            {
                Assert.False(string.IsNullOrWhiteSpace(LanguageHelper.GetTextFromKey(name)));
            }
            // Switching the unit between languages takes the lookups through both units in the
            // course of the run.
            Globals.speedUnit = Globals.speedUnit == SpeedUnit.Kmh ? SpeedUnit.Mph : SpeedUnit.Kmh;
        }

        // A missing key comes back as the key itself, which is not blank, so the assertions above
        // would let it pass; the log gives it away.
        Assert.False(log.Contains("No text for key"), string.Join("\n", log.Lines));
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_is_logged_once()
    {
        Assert.Equal("NoSuchText", Localization.Get("NoSuchText"));
        Assert.Equal("NoSuchText", LanguageHelper.GetTextFromKey("NoSuchText"));

        // Two lookups by different routes leave a single log line for the key.
        Assert.Equal(1, log.Count("\"NoSuchText\""));
    }

    [Fact]
    public void An_unknown_language_shows_the_English_texts_and_is_logged_once()
    {
        Localization.language = "Klingon";

        Assert.Equal("Play", LanguageHelper.GetPlayText());
        Assert.Equal("Next", LanguageHelper.GetNextText());
        Assert.Equal(1, log.Count("Klingon"));
    }

    /// <summary>
    /// The order wraps from Korean, the last language, to English. A name that is not in the list
    /// steps to Turkish, just as English does.
    /// </summary>
    [Theory]
    [InlineData("English", "Turkish")]
    [InlineData("Swedish", "Indonesian")]
    [InlineData("Indonesian", "Hindi")]
    [InlineData("Hindi", "Chinese")]
    [InlineData("Korean", "English")]
    [InlineData("Klingon", "Turkish")]
    [InlineData("", "Turkish")]
    public void Language_button_steps_to_the_next_language(string current, string next)
    {
        Assert.Equal(next, LanguageHelper.GetNextLanguage(current));
    }

    [Fact]
    public void Language_button_visits_every_language_once_and_changes_the_texts()
    {
        var seen = new List<string> { Localization.language };
        var plays = new HashSet<string> { LanguageHelper.GetPlayText() };
        // Starts at 1 because the current language is already in both collections; n languages
        // need n - 1 steps.
        for (int i = 1; i < Localization.Languages.Length; i++)
        {
            seen.Add(LanguageHelper.SelectNextLanguage());
            plays.Add(LanguageHelper.GetPlayText());
        }

        Assert.Equal(Localization.Languages, seen);
        // One step more closes the circle.
        Assert.Equal("English", LanguageHelper.SelectNextLanguage());
        Assert.Equal("Play", LanguageHelper.GetPlayText());
        // As a set, plays reaches this count only if no two languages share their text for Play.
        Assert.Equal(Localization.Languages.Length, plays.Count);
    }

    /// <summary>
    /// Makes the argument lists for calling a lookup by reflection: one per value for a single enum
    /// parameter, otherwise one list with 7 for each int and "7" for the rest. A method without
    /// parameters gets an empty list. A lookup taking another type, such as a float, would make
    /// Invoke throw until it is handled here.
    /// </summary>
    private static IEnumerable<object?[]> ArgumentsFor(MethodInfo method)
    {
        ParameterInfo[] parameters = method.GetParameters();
        if (parameters.Length == 1 && parameters[0].ParameterType.IsEnum)
        {
            foreach (object value in Enum.GetValues(parameters[0].ParameterType))
            {
                yield return [value];
            }
            yield break;
        }
        yield return Array.ConvertAll(parameters, p => p.ParameterType == typeof(int) ? 7 : (object)"7");
    }
}
