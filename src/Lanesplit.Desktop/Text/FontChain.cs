using System.Globalization;

namespace Lanesplit.Desktop.Text;

/// <summary>The faces one language draws with, in fallback order, and how a character picks its face.</summary>
internal sealed class FontChain(string language, string languageTag, FontFace[] faces) : IDisposable
{
    public string Language { get; } = language;

    public HarfBuzzSharp.Language ShapingLanguage { get; } = new(languageTag);

    public FontFace[] Faces { get; } = faces;

    /// <summary>
    /// The face (index into <see cref="Faces"/>) for a character, given the face of the character before it
    /// (−1 at the start of a paragraph). Marks and joiners stay with their base so a cluster is never split;
    /// spaces, digits and punctuation stay in the face before them when it has them, so a Hindi or Japanese
    /// phrase is shaped as one run in its own design; Devanagari always goes to the Devanagari face.
    /// </summary>
    public int Pick(int codePoint, int previous)
    {
        if (previous >= 0 && ClusterContinues(codePoint))
        {
            return previous;
        }
        if (IsDevanagari(codePoint))
        {
            return First(codePoint, FontLibrary.Devanagari);
        }
        if (previous >= 0 && !IsLetter(codePoint) && Faces[previous].HasGlyph(codePoint))
        {
            return previous;
        }
        for (int i = 0; i < Faces.Length; i++)
        {
            if (Faces[i].HasGlyph(codePoint))
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>
    /// The face for a run of Han, kana and Hangul starting at <paramref name="start"/> (ending at
    /// <paramref name="runEnd"/>): the first face of the chain that holds every character of it, so a word of
    /// another region's characters ("日本語" in an English text) is drawn in one design, not a mix of two.
    /// −1 when no face holds them all; the characters then pick their faces one by one.
    /// </summary>
    public int PickEastAsian(ReadOnlySpan<char> text, int start, int end, out int runEnd)
    {
        runEnd = start;
        while (runEnd < end && IsEastAsian(TextShaper.CodePointAt(text, runEnd, end, out int length)))
        {
            runEnd += length;
        }
        for (int f = 0; f < Faces.Length; f++)
        {
            bool all = true;
            for (int i = start; i < runEnd && all;)
            {
                all = Faces[f].HasGlyph(TextShaper.CodePointAt(text, i, runEnd, out int length));
                i += length;
            }
            if (all)
            {
                return f;
            }
        }
        return -1;
    }

    /// <summary>Han ideographs, kana, Hangul and the punctuation of East Asian texts.</summary>
    public static bool IsEastAsian(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFF00 and <= 0xFFEF) or (>= 0x1100 and <= 0x11FF) or (>= 0x20000 and <= 0x3FFFF);

    /// <summary>The first face of the chain holding the code point (−1 when none does).</summary>
    public int Find(int codePoint)
    {
        for (int i = 0; i < Faces.Length; i++)
        {
            if (Faces[i].HasGlyph(codePoint))
            {
                return i;
            }
        }
        return -1;
    }

    private int First(int codePoint, int libraryId)
    {
        for (int i = 0; i < Faces.Length; i++)
        {
            if (Faces[i].Id == libraryId && Faces[i].HasGlyph(codePoint))
            {
                return i;
            }
        }
        int any = Find(codePoint);
        return any < 0 ? 0 : any;
    }

    public static bool IsDevanagari(int cp) =>
        cp is (>= 0x0900 and <= 0x097F) or (>= 0xA8E0 and <= 0xA8FF) or (>= 0x1CD0 and <= 0x1CFF);

    private static bool ClusterContinues(int cp)
    {
        if (cp is 0x200C or 0x200D or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF))
        {
            return true;
        }
        UnicodeCategory cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    private static bool IsLetter(int cp) => CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.UppercaseLetter
        or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter
        or UnicodeCategory.OtherLetter;

    public void Dispose() => ShapingLanguage.Dispose();
}
