/*
 * Goes through the texts of each built-in language twice: character by character against the font
 * chain, then as whole strings through the text shaper. The first pass finds characters without a
 * glyph or drawn in another face than the language's own; the second finds faults that only appear
 * when characters combine. Both collect their problems and assert at the end, so one run lists
 * what has to be added to the fonts. The language list comes from the embedded text resources, so
 * a language without one is left out.
 */
using System.Globalization;
using System.Text;
using Lanesplit.Desktop.Text;

namespace Lanesplit.Tests.Desktop;

/// <summary>The shipped fonts against the game's texts: nothing of any language is drawn as an empty box.</summary>
public sealed class FontCoverageTests : GameTestBase
{
    /// <summary>
    /// Static, so the theory cases share one library although xunit makes a new test object for
    /// each case.
    /// </summary>
    private static readonly FontLibrary Fonts = new();

    /// <summary>Every language whose texts are built into the game.</summary>
    public static TheoryData<string> ShippedLanguages() => [.. Localization.Languages.Where(
        name => typeof(Localization).Assembly.GetManifestResourceInfo($"Lanesplit.Texts.{name}.txt") is not null)];

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Every_character_of_a_language_has_a_glyph_in_the_font_it_is_drawn_with(string language)
    {
        FontChain chain = Fonts.ChainFor(language);
        int ownFace = OwnFace(language);
        // A set, so a character repeated within one text is reported once, in a stable order.
        var problems = new SortedSet<string>(StringComparer.Ordinal);

        foreach ((string key, string text) in Localization.TextsOf(language))
        {
            // Runes join surrogate pairs, so a character beyond U+FFFF is looked up as one code
            // point.
            foreach (Rune rune in text.EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp is '\n' or '\r')
                {
                    continue;
                }
                int face = chain.Pick(cp, -1);
                // Pick returns a face even when none has the character, so the glyph itself must
                // be checked before the face is judged.
                if (!chain.Faces[face].HasGlyph(cp))
                {
                    problems.Add($"U+{cp:X4} '{rune}' ({key}): no font has it");
                }
                else if (ownFace >= 0 && IsOwnScript(cp, language) && chain.Faces[face].Id != ownFace)
                {
                    problems.Add($"U+{cp:X4} '{rune}' ({key}): drawn in {chain.Faces[face].Name}, not the language's own font");
                }
            }
        }

        Assert.True(problems.Count == 0,
            $"{language} texts need characters the shipped fonts lack; run tools/fonts/subset.sh:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Every_text_of_a_language_shapes_without_missing_glyphs_or_broken_clusters(string language)
    {
        var shaper = new TextShaper();
        FontChain chain = Fonts.ChainFor(language);
        var problems = new List<string>();

        foreach ((string key, string text) in Localization.TextsOf(language))
        {
            var st = new ShapedText();
            // The text and its chain must be set before Shape fills in the glyphs.
            st.Clear(text, chain);
            shaper.Shape(st);
            for (int g = 0; g < st.glyphCount; g++)
            {
                FontFace face = chain.Faces[st.glyphs[g].face];
                // Glyph 0 is the empty box; the dotted circle stands in for a vowel sign cut off from its letter.
                if (st.glyphs[g].glyph == 0 || IsDottedCircle(face, st.glyphs[g].glyph, text, st.glyphs[g].cluster))
                {
                    problems.Add($"{key}: '{text}' at {st.glyphs[g].cluster} in {face.Name}");
                    // One problem is enough for a text; the loop goes on with the next one.
                    break;
                }
            }
        }

        Assert.Empty(problems);
    }

    /// <summary>
    /// A text that contains U+25CC itself is exempt; otherwise the glyph is compared with the one
    /// this face has for that character.
    /// </summary>
    private static bool IsDottedCircle(FontFace face, ushort glyph, string text, int cluster) =>
        text[cluster] != '\u25CC' && face.Shaper.TryGetNominalGlyph(0x25CC, out uint circle) && circle == glyph;

    /// <summary>
    /// -1 means the language has no face of its own to insist on, so only missing glyphs count.
    /// </summary>
    private static int OwnFace(string language) => language switch
    {
        "Chinese" => FontLibrary.HanSC,
        "Japanese" => FontLibrary.HanJP,
        "Korean" => FontLibrary.HanKR,
        "Hindi" => FontLibrary.Devanagari,
        _ => -1,
    };

    /// <summary>Characters that must come from the language's own font: its script and, for Han, its punctuation.</summary>
    private static bool IsOwnScript(int cp, string language)
    {
        if (language == "Hindi")
        {
            return FontChain.IsDevanagari(cp);
        }
        UnicodeCategory cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        // The East Asian blocks start at U+2E80. The full stop U+3002 counts, a Latin "A" does
        // not, and the wide space U+3000 is left out as a separator.
        return cp >= 0x2E80 && cat is not UnicodeCategory.SpaceSeparator;
    }
}
