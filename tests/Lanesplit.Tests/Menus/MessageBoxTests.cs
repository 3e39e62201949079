/*
 * Drives a message box frame by frame and checks when its buttons, the back key and the pause
 * state react. A test builds its box with Box, shows it, and waits in SlideIn before it expects a
 * press to count, because the box ignores presses until its mover reports Inside. Clicks then go
 * through the UiButton components, and the outcome is read from the box, its callbacks, or the
 * static menu and pause state.
 */
namespace Lanesplit.Tests.Menus;

public sealed class MessageBoxTests : GameTestBase
{
    /// <summary>
    /// With isMenu false the box belongs to a ride: showing it pauses the game and leaves the
    /// menu's dimming flag alone. The interface is installed before the box is built, and one frame
    /// runs before a test gets it.
    /// </summary>
    private MenuMessageManager Box(bool isMenu = true)
    {
        MenuUi.Install();
        MenuMessageManager box = MessageBoxBuilder.Build(isMenu);
        Frames(1, 0.02);
        return box;
    }

    /// <summary>
    /// Waits on the mover's own state, so the tests don't depend on how many frames the slide
    /// takes.
    /// </summary>
    private void SlideIn(MenuMessageManager box) =>
        RunUntil(() => box.panelMessageBoxMover!.state == MenuItemMoveState.Inside, 2, what: "the box to slide in");

    private static UiButton Ok(MenuMessageManager box) => box.btnMessageOK!.GetComponent<UiButton>()!;

    private static UiButton Close(MenuMessageManager box) => box.btnMessageClose!.GetComponent<UiButton>()!;

    [Fact]
    public void Presses_while_the_panel_slides_in_or_out_are_ignored()
    {
        MenuMessageManager box = Box();
        int confirmed = 0, cancelled = 0;
        box.onApplyPaintConfirmed += () => confirmed++;
        box.onApplyPaintCancelled += () => cancelled++;
        box.Show(MessageBoxType.ApplyPaint, "Apply?", "Yes", true, true);
        Assert.True(MenuGlobals.isModalBackgroundLevel3Active);
        // Two short frames leave the panel mid-slide. The IsSliding check proves it, otherwise the
        // ignored clicks below would show nothing.
        Frames(2, 0.02);
        Assert.True(box.IsSliding());
        Ok(box).Click();
        Close(box).Click();
        Assert.True(box.IsActive());
        Assert.Equal((0, 0), (confirmed, cancelled));

        SlideIn(box);
        Ok(box).Click();
        // IsActive turns false with the click itself, while the panel is still visible and sliding
        // out; its object is deactivated only at the end of the slide.
        Assert.False(box.IsActive());
        Assert.False(MenuGlobals.isModalBackgroundLevel3Active);
        Frames(2, 0.02);
        Assert.True(box.IsSliding()); // on its way out: a second press does nothing more
        Close(box).Click();
        Assert.Equal((1, 0), (confirmed, cancelled));
        RunUntil(() => !box.panelMessageBoxMover!.targetObj!.activeSelf, 2, what: "the panel to hide");
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(false, 2)] // a second box over the first: the game the first paused is still resumed
    public void In_a_ride_the_box_pauses_and_closing_resumes_only_a_game_that_was_running(bool pausedBefore, int shows)
    {
        MenuMessageManager box = Box(isMenu: false);
        if (pausedBefore)
        {
            Utility.PauseGame(true);
        }
        // On the second pass the game is already paused by the first box. Taking that pause for
        // the player's own would leave the game paused after OK.
        for (int i = 0; i < shows; i++)
        {
            box.Show(MessageBoxType.Info, "Message " + i, "OK", true, false);
            Assert.True(Utility.IsGamePaused());
            Frames(3, 0.02);
        }
        Assert.Equal("Message " + (shows - 1), box.lblMessage!.text);
        Assert.False(MenuGlobals.isModalBackgroundLevel3Active, "the menu's dimming flag is not the ride's");
        SlideIn(box);
        Ok(box).Click();
        Assert.Equal(pausedBefore, Utility.IsGamePaused());
    }

    /// <summary>
    /// The third case has no button at all, so the back key must leave the box open. In the second,
    /// back counts as cancelling the paint although an OK button is there too.
    /// </summary>
    [Theory]
    [InlineData(MessageBoxType.Info, true, false, true, false)]
    [InlineData(MessageBoxType.ApplyPaint, true, true, true, true)]
    [InlineData(MessageBoxType.Info, false, false, false, false)]
    public void The_back_key_closes_a_box_with_a_button_through_its_close_action(MessageBoxType type, bool ok, bool close, bool closes, bool cancelsPaint)
    {
        MenuMessageManager box = Box();
        UiEvents.onBack += () => box.HandleBack();
        int cancelled = 0;
        box.onApplyPaintCancelled += () => cancelled++;
        box.Show(type, "Message", "OK", ok, close);
        SlideIn(box);

        input.SetKey(KeyCode.Escape, true);
        Frames(1, 0.02);
        input.SetKey(KeyCode.Escape, false);
        Assert.Equal(!closes, box.IsActive());
        Assert.Equal(cancelsPaint ? 1 : 0, cancelled);
    }

    [Fact]
    public void A_box_shown_without_buttons_and_later_given_one_closes_only_through_it()
    {
        MenuMessageManager box = Box();
        box.Show(MessageBoxType.Info, LanguageHelper.GetMessagePleaseWaitText(), "", false, false, "passive");
        Assert.Equal("passive", box.lblPassiveMessage!.text);
        SlideIn(box);
        box.SetMessage("Done");
        box.SetOKButtonActive(true);
        // Activating the OK button also clears the passive text.
        Assert.Equal("", box.lblPassiveMessage.text);
        // The return value says whether the key was consumed, not whether the box closed: a box
        // shown without buttons swallows the key and stays open.
        Assert.True(box.HandleBack(), "the box takes the back key");
        Assert.True(box.IsActive());
        Ok(box).Click();
        Assert.False(box.IsActive());
        Assert.False(box.HandleBack(), "a hidden box leaves the back key to the screen below");
    }

    [Fact]
    public void A_game_services_box_opens_the_services_page_on_OK()
    {
        var opened = new List<string>();
        // Addresses are collected in a list instead of being opened, so the test can compare them.
        Host.OpenUrl = opened.Add;
        MenuMessageManager box = Box();
        box.Show(MessageBoxType.GPGS, "Sign-in failed", "Details", true, true);
        SlideIn(box);
        Close(box).Click();
        Assert.Empty(opened);
        // Shown again straight after closing, so the box has to turn round and reach Inside before
        // OK counts.
        box.Show(MessageBoxType.GPGS, "Sign-in failed", "Details", true, true);
        RunUntil(() => box.panelMessageBoxMover!.state == MenuItemMoveState.Inside, 2);
        Ok(box).Click();
        Assert.Equal([box.gameServicesAppLink], opened);
    }
}
