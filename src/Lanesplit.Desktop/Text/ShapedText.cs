namespace Lanesplit.Desktop.Text;

/// <summary>One glyph of a shaped text, positioned in em along its paragraph.</summary>
internal struct ShapedGlyph
{
    /// <summary>Index of the face in the text's font chain.</summary>
    public byte face;
    public ushort glyph;
    /// <summary>Index in the text of the first character of the glyph's cluster.</summary>
    public int cluster;
    public float advance;
    public float offsetX;
    public float offsetY;
}

/// <summary>A line of laid-out text: a range of glyphs and its width (trailing spaces left out), em.</summary>
internal struct TextLine
{
    public int glyphStart;
    public int glyphEnd;
    public float width;
}

/// <summary>A paragraph (text between line breaks): its glyphs and characters.</summary>
internal struct TextParagraph
{
    public int glyphStart;
    public int glyphEnd;
    public int charStart;
    public int charEnd;
    public float width;
}

/// <summary>
/// A text shaped in one language, kept by the text cache: its characters (its own copy, so a text given as
/// characters needs no string), its glyphs (size-independent, in em) and its lines for the last wrap width
/// asked. Reused when evicted, so its arrays only ever grow.
/// </summary>
internal sealed class ShapedText
{
    private char[] _chars = new char[32];
    private int _length;
    public FontChain? chain;
    public ShapedGlyph[] glyphs = new ShapedGlyph[32];
    public int glyphCount;
    public TextParagraph[] paragraphs = new TextParagraph[2];
    public int paragraphCount;
    public TextLine[] lines = new TextLine[2];
    public int lineCount;
    /// <summary>The wrap width (em) the lines were laid out for; infinity when not wrapped.</summary>
    public float layoutWidth = float.NaN;
    /// <summary>Width of the widest line, em.</summary>
    public float width;
    /// <summary>Cache stamp of the last use, for eviction.</summary>
    public long lastUsed;

    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, lineCount);

    /// <summary>The text that was shaped.</summary>
    public ReadOnlySpan<char> text => _chars.AsSpan(0, _length);

    public void Clear(ReadOnlySpan<char> newText, FontChain newChain)
    {
        if (_chars.Length < newText.Length)
        {
            _chars = new char[Math.Max(newText.Length, _chars.Length * 2)];
        }
        newText.CopyTo(_chars);
        _length = newText.Length;
        chain = newChain;
        glyphCount = 0;
        paragraphCount = 0;
        lineCount = 0;
        layoutWidth = float.NaN;
        width = 0;
    }

    public ref ShapedGlyph AddGlyph()
    {
        if (glyphCount == glyphs.Length)
        {
            Array.Resize(ref glyphs, glyphs.Length * 2);
        }
        return ref glyphs[glyphCount++];
    }

    public ref TextParagraph AddParagraph()
    {
        if (paragraphCount == paragraphs.Length)
        {
            Array.Resize(ref paragraphs, paragraphs.Length * 2);
        }
        return ref paragraphs[paragraphCount++];
    }

    public void AddLine(int glyphStart, int glyphEnd, float lineWidth)
    {
        if (lineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }
        lines[lineCount++] = new TextLine { glyphStart = glyphStart, glyphEnd = glyphEnd, width = lineWidth };
        width = Math.Max(width, lineWidth);
    }
}
