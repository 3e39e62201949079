namespace Lanesplit.Desktop.Text;

/// <summary>
/// Lays a shaped text out in lines: a line per paragraph, and when wrapping, greedy breaks at the widest
/// place that fits. Breaks fall after spaces (but never before the : ; ! ? » that French sets after a space,
/// nor after its «), after a hyphen inside a word, and between Chinese and Japanese characters except before
/// closing punctuation and small kana or after opening punctuation; Korean breaks at spaces like Latin. A
/// word wider than the line is cut between clusters, never inside one, so a Devanagari syllable stays whole.
/// Spaces at the end of a line hang and do not count in its width.
/// </summary>
internal static class LineBreaker
{
    public static void Layout(ShapedText st, float wrapWidth)
    {
        if (st.layoutWidth.Equals(wrapWidth))
        {
            return;
        }
        st.layoutWidth = wrapWidth;
        st.lineCount = 0;
        st.width = 0;
        ReadOnlySpan<char> text = st.text;
        for (int p = 0; p < st.paragraphCount; p++)
        {
            TextParagraph para = st.paragraphs[p];
            if (para.width <= wrapWidth || para.glyphEnd - para.glyphStart <= 1)
            {
                st.AddLine(para.glyphStart, para.glyphEnd, LineWidth(st, para.glyphStart, para.glyphEnd));
                continue;
            }
            int lineStart = para.glyphStart;
            while (lineStart < para.glyphEnd)
            {
                int lineEnd = FindBreak(st, text, lineStart, para.glyphEnd, para.charStart, wrapWidth);
                st.AddLine(lineStart, lineEnd, LineWidth(st, lineStart, lineEnd));
                lineStart = lineEnd;
                // The spaces the line broke at stay behind it.
                while (lineStart < para.glyphEnd && IsSpace(text[st.glyphs[lineStart].cluster]))
                {
                    lineStart++;
                }
            }
        }
    }

    /// <summary>The glyph the next line starts at, for a line starting at <paramref name="start"/>.</summary>
    private static int FindBreak(ShapedText st, ReadOnlySpan<char> text, int start, int end, int paragraphStart, float wrapWidth)
    {
        ShapedGlyph[] glyphs = st.glyphs;
        float x = 0;
        int lastBreak = -1;
        int lastCluster = -1;
        for (int g = start; g < end; g++)
        {
            int cluster = glyphs[g].cluster;
            bool clusterStart = g > start && cluster != glyphs[g - 1].cluster;
            if (clusterStart && BreakBefore(text, cluster, paragraphStart))
            {
                lastBreak = g;
            }
            if (clusterStart)
            {
                lastCluster = g;
            }
            bool space = IsSpace(text[cluster]);
            if (!space && x + glyphs[g].advance > wrapWidth && g > start)
            {
                if (lastBreak > start)
                {
                    return lastBreak;
                }
                // Nowhere to break: cut before this cluster, or before the last one that began.
                if (clusterStart)
                {
                    return g;
                }
                if (lastCluster > start)
                {
                    return lastCluster;
                }
            }
            x += glyphs[g].advance;
        }
        return end;
    }

    /// <summary>Whether a line may break before the character at <paramref name="i"/>.</summary>
    private static bool BreakBefore(ReadOnlySpan<char> text, int i, int paragraphStart)
    {
        if (i <= paragraphStart)
        {
            return false;
        }
        char before = text[i - 1];
        char after = text[i];
        if (IsSpace(after))
        {
            return false;
        }
        if (IsSpace(before))
        {
            // French sets a space before : ; ! ? » and after «: the mark stays on the line of its word.
            return !IsSpacedMark(after) && !(i - 2 >= paragraphStart && text[i - 2] == '«');
        }
        if (before == '-' && i - 2 >= paragraphStart && char.IsLetter(text[i - 2]) && char.IsLetter(after))
        {
            return true;
        }
        bool ideographAfter = IsBreakAnywhere(after) || IsIdeographicPunctuation(after);
        bool ideographBefore = IsBreakAnywhere(before) || IsIdeographicPunctuation(before);
        if (!ideographAfter && !ideographBefore)
        {
            return false;
        }
        return !IsNoBreakBefore(after) && !IsNoBreakAfter(before);
    }

    public static bool IsSpace(char c) => c is ' ' or '\u3000' or '\t';

    private static bool IsSpacedMark(char c) => c is ':' or ';' or '!' or '?' or '»';

    /// <summary>Han and kana: a line may break between any two of them.</summary>
    private static bool IsBreakAnywhere(char c) =>
        c is (>= '\u3040' and <= '\u30FF') or (>= '\u3400' and <= '\u4DBF') or (>= '\u4E00' and <= '\u9FFF')
            or (>= '\uF900' and <= '\uFAFF') or (>= '\u31F0' and <= '\u31FF') || char.IsSurrogate(c);

    private static bool IsIdeographicPunctuation(char c) => c is (>= '\u3000' and <= '\u303F') or (>= '\uFF00' and <= '\uFFEF');

    /// <summary>Closing punctuation, small kana and the prolonged sound mark never start a line.</summary>
    private static bool IsNoBreakBefore(char c) =>
        "、。，．！？：；）」』】〕〉》〙〗・ー～…‥!?),.:;%ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ゛゜ゝゞヽヾ々〻”’".Contains(c);

    /// <summary>Opening punctuation never ends a line.</summary>
    private static bool IsNoBreakAfter(char c) => "（「『【〔〈《〘〖“‘(".Contains(c);

    private static float LineWidth(ShapedText st, int start, int end)
    {
        // Trailing spaces hang outside the line.
        while (end > start && IsSpace(st.text[st.glyphs[end - 1].cluster]))
        {
            end--;
        }
        float w = 0;
        for (int g = start; g < end; g++)
        {
            w += st.glyphs[g].advance;
        }
        return w;
    }
}
