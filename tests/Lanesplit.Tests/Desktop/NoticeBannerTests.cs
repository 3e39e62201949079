using Lanesplit.Desktop;

namespace Lanesplit.Tests.Desktop;

/// <summary>The window's notice banner: each message once, one at a time, through any reset of the runtime.</summary>
public sealed class NoticeBannerTests : GameTestBase
{
    [Fact]
    public void Messages_show_once_each_in_turn_and_live_through_a_reset_of_the_runtime()
    {
        // The window makes its banner before the game starts, and the start resets the runtime.
        var banner = new NoticeBanner();
        Assert.Empty(Object.FindObjectsOfType<UiLabel>(includeInactive: true));
        banner.Show("first");
        banner.Show("second");
        banner.Show("first");
        Boot(SceneNames.Main);

        Assert.True(banner.Advance(0));
        Assert.Equal("first", banner.Showing);
        Assert.True(banner.Advance(NoticeBanner.ShowSeconds - 0.1));
        Assert.Equal("first", banner.Showing);
        Assert.True(banner.Advance(NoticeBanner.ShowSeconds));
        Assert.Equal("second", banner.Showing);
        Assert.False(banner.Advance(3 * NoticeBanner.ShowSeconds));
        Assert.Equal("", banner.Showing);
        Assert.Equal(2, log.Count("Notice: "));
    }
}
