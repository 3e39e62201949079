/*
 * Floods a small cache of shaped texts with three times its capacity and checks what is kept, what
 * is shaped again and how much memory that takes. Every request goes through Get, which looks up a
 * text together with its language and shapes it when it is not held. Each test builds its own
 * cache, so its counts start from nothing, while the font library is shared.
 */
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
        // Copied out now, because the object behind it may hold another text after the flood.
        float earlyWidth = early.paragraphs[0].width;

        for (int i = 0; i < 3 * TextCache.Capacity; i++)
        {
            // The title is drawn every frame; the score changes every frame.
            Assert.Same(title, cache.Get("मिशन पूरा!", "Hindi"));
            // Odd passes ask for English scores, so "Score 1" is last used at i = 1 and then
            // followed by 3 * Capacity - 2 other new texts.
            cache.Get((i % 2 == 0 ? "得分 " : "Score ") + i.ToString(System.Globalization.CultureInfo.InvariantCulture), i % 2 == 0 ? "Chinese" : "English");
        }

        Assert.True(cache.Count <= TextCache.Capacity);
        ShapedText again = cache.Get("Score 1", "English");
        Assert.Equal("Score 1", again.text.ToString());
        Assert.Equal(earlyWidth, again.paragraphs[0].width, 4);
        Assert.Equal(1, again.paragraphCount);
        Assert.All(again.glyphs[..again.glyphCount], g => Assert.NotEqual(0, g.glyph));
        // The flood mixed Chinese and English, so a reused object must also have its font chain
        // set again.
        Assert.Same(Fonts.ChainFor("English"), again.chain);
    }

    [Fact]
    public void New_texts_are_shaped_without_allocating_until_the_cache_is_full_and_after()
    {
        var cache = new TextCache(Fonts, new TextShaper());
        cache.Get("Score 0", "English");
        // The strings are built before measuring, since joining them allocates.
        string[] scores = new string[3 * TextCache.Capacity];
        for (int i = 0; i < scores.Length; i++)
        {
            scores[i] = "Score " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        long Allocated(int from, int to)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = from; i < to; i++)
            {
                cache.Get(scores[i], "English");
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // "Score 0" already takes one place, so Capacity - 1 more texts fill the cache exactly.
        int full = TextCache.Capacity - 1;
        Assert.Equal(0, Allocated(0, full));
        Allocated(full, 2 * TextCache.Capacity); // the first clear-out finds the table's values once
        Assert.Equal(0, Allocated(2 * TextCache.Capacity, scores.Length));
        // No text repeats, so each one is shaped once: "Score 0" and the 3 * Capacity scores.
        Assert.Equal(1 + scores.Length, cache.ShapedCount);
    }
}
