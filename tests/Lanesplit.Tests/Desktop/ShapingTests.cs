/*
 * Shapes short strings through FontLibrary's font chains and checks the glyph array that comes
 * out: the order and number of glyphs, the text index (cluster) each one carries, and the face
 * that draws it. Tests get their result from Shape and compare it with Nominal, the glyph a
 * character has before any shaping, which tells a substituted or moved glyph from a plain one. The
 * font library is shared between tests, while each test has its own shaper.
 */
using Lanesplit.Desktop.Text;

namespace Lanesplit.Tests.Desktop;

/// <summary>Devanagari shaped as its readers write it, and mixed-script lines split into runs cleanly.</summary>
public sealed class ShapingTests : GameTestBase
{
    private static readonly FontLibrary Fonts = new();
    private readonly TextShaper _shaper = new();

    /// <summary>
    /// Clear has to come first: it gives the object the text and font chain that the shaper then
    /// works on. Callers read the glyphs only up to glyphCount.
    /// </summary>
    private ShapedText Shape(string text, string language = "Hindi")
    {
        var st = new ShapedText();
        st.Clear(text, Fonts.ChainFor(language));
        _shaper.Shape(st);
        return st;
    }

    /// <summary>
    /// Find gives the index of the face that has the character. Glyph numbers belong to one face,
    /// so a comparison means something only if the shaped glyph came from that same face.
    /// </summary>
    private static ushort Nominal(string language, int cp)
    {
        FontChain chain = Fonts.ChainFor(language);
        Assert.True(chain.Faces[chain.Find(cp)].Shaper.TryGetNominalGlyph((uint)cp, out uint g));
        return (ushort)g;
    }

    [Fact]
    public void Short_i_sign_is_drawn_before_the_consonant_it_follows_in_the_text()
    {
        ShapedText st = Shape("कि");

        // The text holds the consonant first and the sign second; drawn, the sign is glyph 0 and
        // the unchanged consonant glyph 1.
        Assert.Equal(2, st.glyphCount);
        Assert.NotEqual(Nominal("Hindi", 'क'), st.glyphs[0].glyph);
        Assert.Equal(Nominal("Hindi", 'क'), st.glyphs[1].glyph);
    }

    [Theory]
    [InlineData("क्ष", 1)] // a conjunct with a ligature of its own
    [InlineData("त्र", 1)]
    [InlineData("श्र", 1)]
    [InlineData("स्त", 2)] // half form and full consonant
    [InlineData("न्द", 2)]
    public void Consonant_clusters_join_into_conjuncts_and_half_forms(string text, int glyphs)
    {
        ShapedText st = Shape(text);

        Assert.Equal(glyphs, st.glyphCount);
        // U+094D is the virama that joins consonants. Its plain glyph in the result would mean the
        // cluster was left unjoined: स्त is three characters but must give two glyphs.
        Assert.DoesNotContain(Nominal("Hindi", '\u094D'), st.glyphs[..st.glyphCount].Select(g => g.glyph));
    }

    [Fact]
    public void Reph_moves_after_the_consonant_it_sits_on()
    {
        ShapedText st = Shape("र्क");

        Assert.Equal(Nominal("Hindi", 'क'), st.glyphs[0].glyph);
        Assert.NotEqual(Nominal("Hindi", 'र'), st.glyphs[st.glyphCount - 1].glyph);
    }

    [Theory]
    [InlineData("स्तर 12 पूरा! (नया)", "Hindi")]
    [InlineData("Level 3: हिन्दी", "English")]
    [InlineData("ミッション完了！ OK", "Japanese")]
    [InlineData("新纪录：1 234 m", "Chinese")]
    public void Mixed_lines_keep_every_cluster_whole_and_in_text_order(string text, string language)
    {
        ShapedText st = Shape(text, language);

        // Glyph 0 is a font's "missing character" glyph.
        Assert.All(st.glyphs[..st.glyphCount], g => Assert.NotEqual(0, g.glyph));
        for (int g = 1; g < st.glyphCount; g++)
        {
            // Equal clusters are allowed, since several glyphs can belong to one cluster.
            Assert.True(st.glyphs[g].cluster >= st.glyphs[g - 1].cluster, $"glyph {g} of '{text}' goes back in the text");
        }
        Assert.True(st.paragraphs[0].width > 0);
    }

    [Theory]
    [InlineData("English", "Nihongo: 日本語", FontLibrary.HanJP)]
    [InlineData("English", "距離 12 km", FontLibrary.HanJP)]
    [InlineData("Korean", "中文", FontLibrary.HanSC)]
    [InlineData("Japanese", "速度", FontLibrary.HanJP)]
    [InlineData("Chinese", "速度", FontLibrary.HanSC)]
    [InlineData("Korean", "속도", FontLibrary.HanKR)]
    public void A_run_of_East_Asian_characters_is_drawn_in_one_regional_design(string language, string text, int face)
    {
        ShapedText st = Shape(text, language);
        FontChain chain = Fonts.ChainFor(language);

        for (int g = 0; g < st.glyphCount; g++)
        {
            // The cluster is a UTF-16 index into the text, so it leads back to the character;
            // others, such as Latin letters, may come from another face.
            if (FontChain.IsEastAsian(char.ConvertToUtf32(text, st.glyphs[g].cluster)))
            {
                Assert.Equal(FontLibrary.FileNames[face], chain.Faces[st.glyphs[g].face].Name);
            }
        }
    }
}
