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
