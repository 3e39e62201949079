/*
 * Measures and wraps real texts in several languages and checks widths, heights, break positions
 * and allocations. Lines and WidthEm work at font size 1, so their widths are in ems and can be
 * compared directly; the other tests measure at label sizes. Measure takes no language, so
 * Localization.language has to be set before it is called. The renderer and its cache are static,
 * so texts shaped by one test can still be cached in the next.
 */
using Lanesplit.Desktop.Text;

namespace Lanesplit.Tests.Desktop;

/// <summary>Measuring and wrapping with the shipped fonts: what the UI sizes its labels by.</summary>
public sealed class TextLayoutTests : GameTestBase
{
    private static readonly TextRenderer Text = new();

    /// <summary>
    /// Gives the text of each wrapped line. A line runs from the cluster of its first glyph to that
    /// of the next line's first glyph, or to the end of the text for the last line, so no character
    /// between two lines goes unseen. Trailing spaces and line breaks are trimmed.
    /// </summary>
    private static string[] Lines(string text, string language, float wrapEm)
    {
        Localization.language = language;
        ShapedText st = Text.Cache.Get(text, language);
        LineBreaker.Layout(st, wrapEm);
        var lines = new string[st.lineCount];
        for (int l = 0; l < st.lineCount; l++)
        {
            TextLine line = st.lines[l];
            int from = st.glyphs[line.glyphStart].cluster;
            int to = line.glyphEnd < st.glyphCount ? st.glyphs[line.glyphEnd].cluster : text.Length;
            lines[l] = text[from..to].TrimEnd(' ', '\n');
        }
        return lines;
    }

    private static float WidthEm(string text, string language)
    {
        Localization.language = language;
        return Text.Measure(text, 1f).X;
    }

    [Fact]
    public void Latin_text_breaks_at_spaces_and_trailing_spaces_do_not_count()
    {
        // The small margin keeps rounding from pushing "distance" onto the next line.
        float width = WidthEm("keep your distance", "English") + 0.01f;

        Assert.Equal(["keep your distance", "and never split"], Lines("keep your distance and never split", "English", width));
        Assert.Equal(WidthEm("keep your distance", "English"), WidthEm("keep your distance   ", "English"), 3);
    }

    [Theory]
    [InlineData("Chinese", "请注意安全，保持车距。遵守限速规定。")]
    [InlineData("Japanese", "ミッション完了！ボーナスをゲットしよう。")]
    [InlineData("Korean", "안전하게 운전하세요. 차간 거리를 유지하세요.")]
    [InlineData("Hindi", "असली जीवन में सुरक्षित चलाएँ: गति सीमा का पालन करें।")]
    [InlineData("Hindi", "अन्तर्राष्ट्रीयकरणप्रक्रियाक्षेत्रविशेष")]
    [InlineData("French", "Dans la vraie vie : roulez prudemment ! Appuyez sur « Commencer » ; prêt ?")]
    public void Wrapped_lines_fit_keep_clusters_whole_and_respect_closing_punctuation(string language, string text)
    {
        // The whole text is 3.2 lines wide, so three full lines hold only about 94% of it and a
        // fourth is needed. At 32 em the wrap width is 10 em.
        float wrap = WidthEm(text, language) / 3.2f;

        string[] lines = Lines(text, language, wrap);

        Assert.True(lines.Length >= 4, string.Join(" | ", lines));
        // Spaces are dropped on both sides because Lines trims them at the breaks; everything else
        // must come back once and in order.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        foreach (string line in lines)
        {
            Assert.True(WidthEm(line, language) <= wrap + 1e-3f, $"'{line}' is wider than the line");
            // A combining mark at the start of a line would have been cut off from its base
            // character.
            Assert.False(System.Globalization.CharUnicodeInfo.GetUnicodeCategory(line[0])
                is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark,
                $"'{line}' starts inside a cluster");
            // French sets a space before : ; ! and ?, yet a line must not break there. The
            // long-vowel mark and the small ッ may not open a line either.
            Assert.DoesNotContain(line[0], "、。，！？）」ーッ:;!?»");
            Assert.False(line.EndsWith('«'), $"'{line}' ends on an opening quote");
        }
    }

    [Fact]
    public void Line_breaks_in_the_text_start_new_lines_and_set_the_height()
    {
        Localization.language = "Russian";
        Vector2 one = Text.Measure("Осторожно", 20f);
        Vector2 three = Text.Measure("Осторожно\n\nна дороге", 20f);

        // Two line breaks in a row make an empty line, which counts with full height: three lines
        // in all.
        Assert.Equal(3 * one.Y, three.Y, 3);
        Assert.Equal(Text.LineHeight * 20f, one.Y, 3);
        // A wrap width of a million never forces a break, so both ways of measuring must agree.
        Assert.Equal(Text.MeasureWrapped("Осторожно на дороге", 20f, 1e6f).X, Text.Measure("Осторожно на дороге", 20f).X, 3);
    }

    [Fact]
    public void Measuring_a_text_again_allocates_nothing()
    {
        Localization.language = "Hindi";
        string label = "स्तर 12 पूरा!";
        // These three calls shape and cache the texts first. The four-character slice is a text of
        // its own and needs its own entry.
        Text.Measure(label, 28f);
        Text.MeasureWrapped(label, 28f, 60f);
        Text.Measure(label.AsSpan(0, 4), 28f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Text.Measure(label, 28f);
            Text.MeasureWrapped(label, 28f, 60f);
            Text.Measure(label.AsSpan(0, 4), 28f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_label_text_never_measured_before_is_measured_without_allocating(bool asCharacters)
    {
        // A score label gets a new text whenever the score changes, as a string or formatted into characters;
        // the cache copies it into a shaped text made up front.
        Localization.language = "English";
        // Does the one-time work, such as loading fonts, before the count starts.
        Text.Measure("Score 0", 28f);
        string[] scores = new string[100];
        for (int i = 0; i < scores.Length; i++)
        {
            // The two cases use different words because they share the static cache: with the same
            // words, the second would find its texts already shaped.
            scores[i] = (asCharacters ? "Chars " : "Score ") + (1000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (string score in scores)
        {
            if (asCharacters)
            {
                Text.Measure(score.AsSpan(), 28f);
            }
            else
            {
                Text.Measure(score, 28f);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Asks for the last text as characters, to see that the cache stored its content
        // correctly.
        Assert.Equal(scores[^1], Text.Cache.Get(scores[^1].AsSpan(), "English").text.ToString());
    }
}
