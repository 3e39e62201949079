using Lanesplit.Desktop.Text;

namespace Lanesplit.Tests.Desktop;

/// <summary>The shaped-text cache under a flood of new texts, as score and timer labels make them.</summary>
public sealed class TextCacheTests : GameTestBase
{
    private static readonly FontLibrary Fonts = new();

    [Fact]
    public void Texts_in_use_survive_a_flood_and_dropped_ones_come_back_shaped_afresh()
    {
        var cache = new TextCache(Fonts, new TextShaper());
        ShapedText title = cache.Get("मिशन पूरा!", "Hindi");
        ShapedText early = cache.Get("Score 1", "English");
        float earlyWidth = early.paragraphs[0].width;

        for (int i = 0; i < 3 * TextCache.Capacity; i++)
        {
            // The title is drawn every frame; the score changes every frame.
            Assert.Same(title, cache.Get("मिशन पूरा!", "Hindi"));
            cache.Get((i % 2 == 0 ? "得分 " : "Score ") + i.ToString(System.Globalization.CultureInfo.InvariantCulture), i % 2 == 0 ? "Chinese" : "English");
        }

        Assert.True(cache.Count <= TextCache.Capacity);
        ShapedText again = cache.Get("Score 1", "English");
        Assert.Equal("Score 1", again.text);
        Assert.Equal(earlyWidth, again.paragraphs[0].width, 4);
        Assert.Equal(1, again.paragraphCount);
        Assert.All(again.glyphs[..again.glyphCount], g => Assert.NotEqual(0, g.glyph));
        Assert.Same(Fonts.ChainFor("English"), again.chain);
    }
}
