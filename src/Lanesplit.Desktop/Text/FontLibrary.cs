using System.Reflection;

namespace Lanesplit.Desktop.Text;

/// <summary>
/// The fonts shipped with the game and the order in which each language falls back through them: the Latin,
/// Greek and Cyrillic face first, Devanagari next, then the Han faces with the language's own region first,
/// so a character shared by Chinese, Japanese and Korean takes the form its readers expect.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int Sans = 0;
    public const int Devanagari = 1;
    public const int HanSC = 2;
    public const int HanJP = 3;
    public const int HanKR = 4;

    /// <summary>Resource names of the fonts by index (the files of src/Lanesplit.Desktop/Fonts).</summary>
    public static readonly string[] FileNames = ["Sans.ttf", "Devanagari.ttf", "HanSC.otf", "HanJP.otf", "HanKR.otf"];

    private readonly FontFace[] _faces;
    private readonly Dictionary<string, FontChain> _chains = new(StringComparer.Ordinal);

    public FontLibrary()
    {
        _faces = new FontFace[FileNames.Length];
        Assembly assembly = typeof(FontLibrary).Assembly;
        for (int i = 0; i < FileNames.Length; i++)
        {
            using Stream stream = assembly.GetManifestResourceStream("Lanesplit.Fonts." + FileNames[i])
                ?? throw new FileNotFoundException($"The font {FileNames[i]} is not built into the game.");
            byte[] bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            _faces[i] = new FontFace(FileNames[i], i, bytes);
        }
    }

    public ReadOnlySpan<FontFace> Faces => _faces;

    /// <summary>The primary face: its ascender and descender set the height of every line in every language.</summary>
    public FontFace Primary => _faces[Sans];

    /// <summary>The fallback chain for a language (by its English name); unknown names get the default chain.</summary>
    public FontChain ChainFor(string language)
    {
        if (!_chains.TryGetValue(language, out FontChain? chain))
        {
            int han = language switch
            {
                "Japanese" => HanJP,
                "Korean" => HanKR,
                _ => HanSC,
            };
            var order = new List<FontFace> { _faces[Sans], _faces[Devanagari], _faces[han] };
            foreach (int i in (ReadOnlySpan<int>)[HanSC, HanJP, HanKR])
            {
                if (i != han)
                {
                    order.Add(_faces[i]);
                }
            }
            chain = new FontChain(language, LanguageTag(language), [.. order]);
            _chains.Add(language, chain);
        }
        return chain;
    }

    /// <summary>The language's BCP 47 tag, which picks the shaper's language-specific forms.</summary>
    public static string LanguageTag(string language) => language switch
    {
        "English" => "en",
        "Turkish" => "tr",
        "Danish" => "da",
        "Dutch" => "nl",
        "French" => "fr",
        "German" => "de",
        "Hungarian" => "hu",
        "Italian" => "it",
        "Polish" => "pl",
        "Portuguese" => "pt",
        "Romanian" => "ro",
        "Russian" => "ru",
        "Spanish" => "es",
        "Swedish" => "sv",
        "Indonesian" => "id",
        "Hindi" => "hi",
        "Chinese" => "zh-Hans",
        "Japanese" => "ja",
        "Korean" => "ko",
        _ => "en",
    };

    public void Dispose()
    {
        foreach (FontChain chain in _chains.Values)
        {
            chain.Dispose();
        }
        foreach (FontFace face in _faces)
        {
            face.Dispose();
        }
    }
}
