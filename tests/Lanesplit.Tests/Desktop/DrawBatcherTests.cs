using Lanesplit.Desktop.Ui;

namespace Lanesplit.Tests.Desktop;

/// <summary>
/// The UI's draws are regrouped by texture to save draw calls, but what covers what on screen never changes.
/// </summary>
public sealed class DrawBatcherTests
{
    private static readonly UiRect Whole = UiRect.Everything;

    /// <summary>Draws as "key@x" (a unit square at x on one row), or "key@x/clip" for a clip of its own.</summary>
    [Theory]
    [InlineData("1@0 2@0 1@2 2@2", "0 2 1 3", 2)] // two panels and their captions: panels, then captions
    [InlineData("1@0 2@0 1@0", "0 1 2", 3)] // a panel over a caption over a panel stays in that order
    [InlineData("1@0 2@5 1@5", "0 1 2", 3)] // the later panel would slip under the caption it covers
    [InlineData("1@0 2@5 3@9 1@2", "0 3 1 2", 3)] // it may pass what it does not touch
    [InlineData("0@0 0@2 0@4", "0 1 2", 3)] // pictures with their own texture stay where they stand
    [InlineData("1@0 1@2/c", "0 1", 2)] // a clipped draw joins only draws clipped the same way
    public void Draws_group_by_texture_only_past_what_they_do_not_cover(string draws, string order, int runs)
    {
        var batcher = new DrawBatcher();
        batcher.Begin();
        foreach (string d in draws.Split(' '))
        {
            string[] keyAt = d.Split('@');
            string[] atClip = keyAt[1].Split('/');
            float x = float.Parse(atClip[0], System.Globalization.CultureInfo.InvariantCulture);
            UiRect clip = atClip.Length > 1 ? new UiRect(-100, -100, 200, 200) : Whole;
            batcher.Add(ulong.Parse(keyAt[0], System.Globalization.CultureInfo.InvariantCulture), clip, new UiRect(x, 0, 1, 1));
        }

        Assert.Equal(order, string.Join(' ', batcher.Order().ToArray()));
        Assert.Equal(runs, batcher.RunCount);
    }

    [Fact]
    public void Overlapping_draws_keep_their_order_and_every_draw_is_drawn_once()
    {
        var rng = new System.Random(7);
        var batcher = new DrawBatcher();
        for (int frame = 0; frame < 200; frame++)
        {
            batcher.Begin();
            int n = rng.Next(1, 60);
            var rects = new UiRect[n];
            for (int i = 0; i < n; i++)
            {
                rects[i] = new UiRect(rng.Next(0, 40), rng.Next(0, 20), rng.Next(1, 10), rng.Next(1, 6));
                batcher.Add((ulong)rng.Next(0, 4), Whole, rects[i]);
            }

            int[] order = batcher.Order().ToArray();
            Assert.Equal(Enumerable.Range(0, n), order.OrderBy(i => i));
            var position = new int[n];
            for (int p = 0; p < n; p++)
            {
                position[order[p]] = p;
            }
            for (int a = 0; a < n; a++)
            {
                for (int b = a + 1; b < n; b++)
                {
                    if (rects[a].Intersect(rects[b]) is { width: > 0, height: > 0 })
                    {
                        Assert.True(position[a] < position[b], $"frame {frame}: draw {b} went under draw {a}, which it covers");
                    }
                }
            }
        }
    }
}
