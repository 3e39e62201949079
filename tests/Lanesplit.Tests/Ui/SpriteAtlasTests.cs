/*
 * Checks that the picture set covers the names the game uses, that each picture leaves visible
 * pixels when rasterised, and that an unknown name falls back to a placeholder. Pictures are
 * rendered alone for the first part and drawn through real UI sprites for the second, with the log
 * showing what went wrong on the way.
 */
using Lanesplit.Desktop.Ui;

namespace Lanesplit.Tests.Ui;

public sealed class SpriteAtlasTests : GameTestBase
{
    [Fact]
    public void Every_picture_the_game_names_is_in_the_atlas_and_paints_something_at_a_small_and_a_large_size()
    {
        IReadOnlyDictionary<string, VectorSprite> all = GameSprites.All;
        var missing = GameSprites.NamesInUse().Where(n => !all.ContainsKey(n)).ToList();
        Assert.Empty(missing);
        foreach (VectorSprite s in all.Values)
        {
            foreach (int height in new[] { 24, 160 })
            {
                byte[] rgba = VectorRasterizer.RenderAlone(s, height, out int w);
                int painted = 0;
                // Every fourth byte from index 3 is the alpha of a pixel. Only pixels more than
                // half opaque count, and over a twentieth of the area must pass: for 24 × 24
                // pixels that is at least 29.
                for (int i = 3; i < rgba.Length; i += 4)
                {
                    painted += rgba[i] > 128 ? 1 : 0;
                }
                Assert.True(painted > w * height / 20, $"'{s.name}' at {height} px paints {painted} of {w * height} pixels");
            }
        }
        Assert.False(log.Contains("could not be read"), "every path of every picture parses");
    }

    [Fact]
    public void An_unknown_name_draws_the_placeholder_and_is_logged_once()
    {
        GameSprites.Install();
        GameObject root = UiBuild.Root("ui");
        UiSprite a = UiBuild.Icon(root.transform, "a", "noSuchPicture", Vector2.Zero, 40f);
        UiSprite b = UiBuild.Icon(root.transform, "b", "noSuchPicture", new Vector2(50, 0), 40f);
        UiSprite known = UiBuild.Icon(root.transform, "c", "Hindi", new Vector2(100, 0), 40f);
        Frames(3);
        Assert.True(a.IsMissing && b.IsMissing);
        Assert.False(known.IsMissing);
        Assert.True(known.width > known.height, "a flag keeps its own proportions");
        // Two sprites share the unknown name and are drawn for three frames, yet one line is
        // allowed, so the warning goes by name and not by sprite or frame.
        Assert.Single(log.Lines, l => l.Message.Contains("noSuchPicture", StringComparison.Ordinal));
        Assert.True(GameSprites.All.ContainsKey(UiAtlas.Placeholder));
    }
}
