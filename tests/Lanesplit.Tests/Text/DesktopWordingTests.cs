/*
 * Searches the texts of each language for touch-screen verbs and fails with the keys and texts
 * that contain one. TouchWords feeds the theory one language and one regular expression per case.
 * A separate fact compares its languages with Localization.Languages, so a language added without
 * a pattern fails there instead of going unchecked.
 */
using System.Text.RegularExpressions;

namespace Lanesplit.Tests.Text;

/// <summary>
/// The game is played with keys, a mouse or a controller: no text tells the player to tap, touch or swipe.
/// Each language's touch-screen verbs, as a translator would write them for a phone.
/// </summary>
public sealed class DesktopWordingTests : GameTestBase
{
    /// <summary>
    /// Word boundaries keep harmless words out: the English pattern finds "tap" and "tapped" but
    /// not "tape". Patterns without a closing boundary are stems, so "\btouch" also finds
    /// "touching".
    /// </summary>
    public static TheoryData<string, string> TouchWords => new()
    {
        { "English", @"\btap(s|ped|ping)?\b|\btouch|\bswip" },
        { "German", @"\btipp(e|en|st|t)?\b|antipp|berühr|\bwisch" },
        { "French", @"\btouchez\b|\btoucher\b|effleur|\bbalaye" },
        { "Spanish", @"\btoca(r|s|ndo)?\b|\btoque\b|\bdesliza" },
        { "Portuguese", @"\btoca(r|ndo)?\b|\btoque\b|\bdeslize" },
        { "Italian", @"\btocca(re|ndo)?\b|\bsfiora|\bscorri il dito" },
        { "Dutch", @"\btik(t|ken)?\b|\baanraak|\bveeg" },
        { "Danish", @"\btap(pe)?\b|\bberør|\bstryg" },
        { "Swedish", @"\btryck lätt|\bnudda|\bsvep" },
        { "Polish", @"\bdotkn|\bstukn|\bprzesuń palcem" },
        { "Russian", @"косн|тапн|смахн|дотрон" },
        { "Turkish", @"\bdokun|\bkaydır" },
        { "Indonesian", @"\bketuk|\bsentuh|\bgeser" },
        { "Romanian", @"\batingând|\batingeți|\bglisa" },
        { "Hungarian", @"koppint|\bérint|\bhúzd az ujjad" },
        { "Hindi", "टैप|स्पर्श|छूकर|छुएँ" },
        { "Chinese", "轻触|轻点|触摸|点按|滑动" },
        { "Japanese", "タップ|タッチ|スワイプ" },
        { "Korean", "탭하|터치|스와이프" },
    };

    [Theory]
    [MemberData(nameof(TouchWords))]
    public void No_text_speaks_of_touching_the_screen(string language, string touchWords)
    {
        // Ignoring case catches a verb at the start of a sentence, and the invariant culture keeps
        // the result independent of the machine's settings.
        var touch = new Regex(touchWords, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

        string[] found = Localization.TextsOf(language)
            .Where(kv => touch.IsMatch(kv.Value))
            .Select(kv => $"{kv.Key}: {kv.Value}")
            .ToArray();

        Assert.True(found.Length == 0, "on the desktop a text says press or click:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_language_is_checked()
    {
        // Both sides are sorted, so the rows may stand in any order, but a missing or doubled
        // language fails.
        Assert.Equal(Localization.Languages.Order(), TouchWords.Select(row => (string)row[0]).Order());
    }
}
