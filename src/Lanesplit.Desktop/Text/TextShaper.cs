using HarfBuzzSharp;

namespace Lanesplit.Desktop.Text;

/// <summary>
/// Turns a text into positioned glyphs: splits it into paragraphs at '\n', each paragraph into runs of one
/// face (see <see cref="FontChain.Pick"/>), and shapes every run with HarfBuzz, which forms Devanagari
/// conjuncts, reorders its vowel signs and places its marks. Runs are shaped with the paragraph around them
/// as context. Only runs on a cache miss; allocates nothing once its buffer has grown.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    private readonly HarfBuzzSharp.Buffer _buffer = new();

    public void Shape(ShapedText into)
    {
        ReadOnlySpan<char> text = into.text;
        FontChain chain = into.chain!;
        int start = 0;
        while (true)
        {
            int found = text[start..].IndexOf('\n');
            int end = found < 0 ? -1 : start + found;
            int paragraphEnd = end < 0 ? text.Length : end;
            if (paragraphEnd > start && text[paragraphEnd - 1] == '\r')
            {
                // A Windows line end.
                paragraphEnd--;
            }
            ref TextParagraph p = ref into.AddParagraph();
            p.charStart = start;
            p.charEnd = paragraphEnd;
            p.glyphStart = into.glyphCount;
            ShapeParagraph(text, start, paragraphEnd, chain, into);
            // The array may have grown while shaping: take the paragraph again.
            ref TextParagraph done = ref into.paragraphs[into.paragraphCount - 1];
            done.glyphEnd = into.glyphCount;
            float w = 0;
            for (int g = done.glyphStart; g < done.glyphEnd; g++)
            {
                w += into.glyphs[g].advance;
            }
            done.width = w;
            if (end < 0)
            {
                break;
            }
            start = end + 1;
        }
    }

    private void ShapeParagraph(ReadOnlySpan<char> text, int start, int end, FontChain chain, ShapedText into)
    {
        int runStart = start;
        int runFace = -1;
        int i = start;
        int eastAsianFace = -1;
        int eastAsianEnd = start;
        while (i < end)
        {
            int cp = CodePointAt(text, i, end, out int length);
            if (i >= eastAsianEnd && FontChain.IsEastAsian(cp))
            {
                eastAsianFace = chain.PickEastAsian(text, i, end, out eastAsianEnd);
            }
            int face = i < eastAsianEnd && eastAsianFace >= 0 ? eastAsianFace : chain.Pick(cp, runFace);
            if (face != runFace && runFace >= 0)
            {
                ShapeRun(text, start, end, runStart, i - runStart, runFace, chain, into);
                runStart = i;
            }
            runFace = face;
            i += length;
        }
        if (runFace >= 0 && end > runStart)
        {
            ShapeRun(text, start, end, runStart, end - runStart, runFace, chain, into);
        }
    }

    private void ShapeRun(ReadOnlySpan<char> text, int paragraphStart, int paragraphEnd, int runStart, int runLength, int face,
        FontChain chain, ShapedText into)
    {
        _buffer.ClearContents();
        // The paragraph is the context (joining and reordering look across run ends); clusters come back as
        // indices into the text since the span starts at the paragraph.
        _buffer.AddUtf16(text[paragraphStart..paragraphEnd], runStart - paragraphStart, runLength);
        _buffer.Direction = Direction.LeftToRight;
        _buffer.Language = chain.ShapingLanguage;
        _buffer.GuessSegmentProperties();
        FontFace font = chain.Faces[face];
        font.Shaper.Shape(_buffer);
        ReadOnlySpan<GlyphInfo> infos = _buffer.GetGlyphInfoSpan();
        ReadOnlySpan<GlyphPosition> positions = _buffer.GetGlyphPositionSpan();
        float em = FontFace.EmPerUnit;
        for (int g = 0; g < infos.Length; g++)
        {
            ref ShapedGlyph sg = ref into.AddGlyph();
            sg.face = (byte)face;
            sg.glyph = (ushort)infos[g].Codepoint;
            sg.cluster = (int)infos[g].Cluster + paragraphStart;
            sg.advance = positions[g].XAdvance * em;
            sg.offsetX = positions[g].XOffset * em;
            sg.offsetY = positions[g].YOffset * em;
        }
    }

    /// <summary>The code point at <paramref name="i"/>, a surrogate pair joined when it ends before <paramref name="end"/>.</summary>
    public static int CodePointAt(ReadOnlySpan<char> text, int i, int end, out int length)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, text[i + 1]);
        }
        length = 1;
        return c;
    }

    public void Dispose() => _buffer.Dispose();
}
