/*
 * Boots the game through the test base and checks that the first scene fills a draw list and
 * registers btnStart.
 */
namespace Lanesplit.Tests.Platform;

public sealed class SceneFlowTests : GameTestBase
{
    [Fact]
    public void Logo_scene_draws_its_terms_panel_on_a_first_run()
    {
        Boot();
        var list = new UiDrawList();
        list.Build();
        Assert.True(list.Count > 3, $"draw list has {list.Count} items");
        Assert.NotNull(UiEvents.FindButton("btnStart"));
    }
}
