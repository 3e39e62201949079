using Lanesplit.Desktop.Text;

namespace Lanesplit.Tests.Desktop;

/// <summary>Glyph bitmaps packed into an atlas page never overlap and never leave it.</summary>
public sealed class ShelfPackerTests
{
    [Theory]
    [InlineData(1, 4, 40)] // small text of many sizes
    [InlineData(2, 20, 260)] // big titles up to the largest rasterised size
    [InlineData(3, 1, 3)] // tiny marks
    public void Packed_rectangles_stay_on_the_page_apart_until_it_is_full(int seed, int min, int max)
    {
        const int size = 512;
        var packer = new ShelfPacker(size);
        var rng = new System.Random(seed);
        var taken = new bool[size * size];
        long area = 0;

        int refused = 0;
        while (refused < 50)
        {
            int w = rng.Next(min, max + 1), h = rng.Next(min, max + 1);
            if (!packer.TryPlace(w, h, out int x, out int y))
            {
                refused++;
                continue;
            }
            Assert.True(x >= 0 && y >= 0 && x + w <= size && y + h <= size, $"{w}x{h} at {x},{y} leaves the page");
            for (int py = y; py < y + h; py++)
            {
                for (int px = x; px < x + w; px++)
                {
                    Assert.False(taken[py * size + px], $"{w}x{h} at {x},{y} overlaps an earlier one");
                    taken[py * size + px] = true;
                }
            }
            area += w * h;
        }

        // Full means full: most of the page is used before it refuses.
        Assert.True(area > size * size / 2, $"only {area} of {size * size} pixels used");
        packer.Clear();
        Assert.True(packer.TryPlace(max, max, out int cx, out int cy) && (cx, cy) == (0, 0));
    }
}
