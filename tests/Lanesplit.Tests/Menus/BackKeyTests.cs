/*
 * Plays key and controller presses into the menu and into rides and checks which part of the
 * screen reacts: the message box, the quit question, the pause panel or the bike. Tap and TapPad
 * press and release through the scripted input, and RunUntil moves simulated time past slides and
 * countdowns. Tests open the menu with OpenMenu, or a ride with OpenRide or StartRiding. Several
 * also check UiEvents, which holds the focused button and whether the arrows move the focus.
 */
using Lanesplit.Tests.Ride;

namespace Lanesplit.Tests.Menus;

/// <summary>The back key in the menu and in a ride: an open message box takes it before the screen below.</summary>
public sealed class BackKeyTests : RideTestBase
{
    /// <summary>
    /// The base constructor has already reset the static records by now, so the value set here
    /// stays.
    /// </summary>
    public BackKeyTests() => GameStateManager.trafficDensityForRelaxMode = 0;

    /// <summary>
    /// The key is down for one frame and up for the next. Without the released frame, a second Tap
    /// would look like the same press still held. Each Tap takes 0.04 simulated seconds.
    /// </summary>
    private void Tap(KeyCode key)
    {
        input.SetKey(key, true);
        Frames(1);
        input.SetKey(key, false);
        Frames(1);
    }

    private void TapPad(PadButton button)
    {
        input.SetPadButton(button, true);
        Frames(1);
        input.SetPadButton(button, false);
        Frames(1);
    }

    /// <summary>
    /// Looked up anew on each call, so it belongs to the scene loaded at that moment.
    /// </summary>
    private static ChoicePanel Exit() => Object.FindObjectOfType<ChoicePanel>()!;

    /// <summary>
    /// Returns only once the box has slid in, so the keys that follow meet a box at rest. It never
    /// gets a close button, so with closable false it has no button at all.
    /// </summary>
    private MenuMessageManager ShowBox(bool closable)
    {
        MenuMessageManager box = MenuMessageManager.Instance;
        box.Show(MessageBoxType.Info, "Note", "Ok", hasOkButton: closable, hasCloseButton: false);
        RunUntil(() => box.panelMessageBoxMover!.state == MenuItemMoveState.Inside, 2, what: "the box to slide in");
        return box;
    }

    private void OpenMenu()
    {
        // Scenes have to be registered before they can be loaded by name; the two frames let the
        // menu start.
        Scenes.GameScenes.RegisterAll();
        SceneManager.LoadScene(SceneNames.Menu);
        Frames(2);
    }

    [Theory]
    [InlineData(false, false, true)] // no box: the menu's own back action asks whether to quit
    [InlineData(true, true, false)]  // a box with a button: back closes it and nothing else
    [InlineData(true, false, false)] // a box without one: back does nothing at all
    public void In_the_menu_an_open_box_takes_the_back_key_first(bool withBox, bool closable, bool exitOpens)
    {
        OpenMenu();
        MenuMessageManager? box = withBox ? ShowBox(closable) : null;
        Tap(KeyCode.Escape);
        Assert.Equal(exitOpens, Exit().IsOpen);
        if (box is not null)
        {
            // Only a box with a button is closed by the key, so one without must still be open.
            Assert.Equal(!closable, box.IsActive());
        }
    }

    [Fact]
    public void In_the_menu_back_and_the_controller_b_open_and_close_the_quit_question_and_arrows_move_the_focus()
    {
        OpenMenu();
        Assert.True(UiEvents.arrowNavigation);
        TapPad(PadButton.East);
        Assert.True(Exit().IsOpen);
        // The question opens with its second button focused, and back closes it without quitting.
        Assert.Same(Exit().btnSecond, UiEvents.Focused);
        Tap(KeyCode.LeftArrow);
        Assert.Same(Exit().btnFirst, UiEvents.Focused);
        Tap(KeyCode.Escape);
        Assert.False(Exit().IsOpen);
        Assert.False(Host.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the controller's B, then A
    public void Back_then_press_on_the_menu_answers_the_quit_question_with_its_safe_answer(bool controller)
    {
        OpenMenu();
        if (controller)
        {
            TapPad(PadButton.East);
            TapPad(PadButton.South);
        }
        else
        {
            Tap(KeyCode.Escape);
            Tap(KeyCode.Return);
        }
        // Enter and A press the focused button. That is the second one when the question opens, so
        // a hasty second press does not quit.
        Assert.False(Host.QuitRequested);
        Assert.False(Exit().IsOpen);
    }

    [Fact]
    public void Back_then_Enter_in_a_ride_goes_on_riding()
    {
        StartRiding(GameMode.Endless);
        InGameHUDManager pause = Object.FindObjectOfType<InGameHUDManager>()!;
        Tap(KeyCode.Escape);
        Assert.True(pause.isPanelPauseActive);
        Assert.Same(pause.btnPauseContinue, UiEvents.Focused);
        Tap(KeyCode.Return);
        Assert.False(pause.isPanelPauseActive);
        // 200 frames are 4 simulated seconds, longer than the countdown after a pause, so a late
        // jump to the menu or a pause that never lifts would show.
        Frames(200);
        Assert.NotEqual(SceneNames.Menu, SceneManager.activeScene.name);
        Assert.False(Utility.IsGamePaused());
    }

    [Theory]
    [InlineData(MessageBoxType.ApplyPaint, false)] // applying spends the paint's price: the focus starts on close
    [InlineData(MessageBoxType.Info, true)]        // an OK that loses nothing is where the focus starts
    public void A_box_whose_OK_loses_something_starts_its_focus_on_close(MessageBoxType type, bool okPressed)
    {
        OpenMenu();
        MenuMessageManager box = MenuMessageManager.Instance;
        // Counts both callbacks, so that a wrong one, or one called twice, is noticed.
        int confirmed = 0, cancelled = 0;
        box.onApplyPaintConfirmed += () => confirmed++;
        box.onApplyPaintCancelled += () => cancelled++;
        box.Show(type, "Apply?", "Yes", hasOkButton: true, hasCloseButton: true);
        RunUntil(() => box.panelMessageBoxMover!.state == MenuItemMoveState.Inside, 2, what: "the box to slide in");
        Tap(KeyCode.Return); // the first Enter on an untouched box shows the focus
        Assert.Equal(okPressed ? "btnMessageOK" : "btnMessageClose", UiEvents.Focused?.name);
        Tap(KeyCode.Return);
        Assert.False(box.IsActive());
        // Only the paint box reports through these callbacks; its second Enter must have cancelled
        // once and confirmed nothing.
        if (type == MessageBoxType.ApplyPaint)
        {
            Assert.Equal((0, 1), (confirmed, cancelled));
        }
    }

    [Fact]
    public void In_a_ride_back_pauses_a_running_ride_only_and_back_again_resumes_after_a_countdown()
    {
        // OpenRide leaves the ride in its first countdown, which the next steps need.
        OpenRide(GameMode.Endless);
        InGameHUDManager pause = Object.FindObjectOfType<InGameHUDManager>()!;
        Tap(KeyCode.Escape);
        Assert.False(pause.isPanelPauseActive, "no pause during the first countdown");
        RunUntil(() => !Gm.isOnFirstCountdown, 5, what: "the end of the countdown");
        Assert.False(UiEvents.arrowNavigation, "the arrows steer while riding");

        // The same button means different things: B sounds the horn during the ride but goes back
        // on the pause panel below.
        TapPad(PadButton.East);
        Assert.False(pause.isPanelPauseActive, "B is the horn while riding");
        Tap(KeyCode.Escape);
        Assert.True(pause.isPanelPauseActive);
        Assert.True(Utility.IsGamePaused());
        Assert.True(UiEvents.arrowNavigation, "the pause panel is driven by the keys");

        TapPad(PadButton.East);
        Assert.False(pause.isPanelPauseActive);
        // The panel and the pause end at different times: the panel closes at once, while the game
        // stays paused until the countdown is over.
        Assert.True(Utility.IsGamePaused(), "the game waits for the 3-2-1");
        Tap(KeyCode.Escape);
        Assert.False(pause.isPanelPauseActive, "back during the 3-2-1 does not pause again");
        RunUntil(() => !Utility.IsGamePaused(), 3, what: "the ride to resume");
        Assert.False(UiEvents.arrowNavigation);
    }

    [Fact]
    public void In_a_ride_an_open_box_takes_the_back_key_and_the_ride_goes_on_without_the_pause_panel()
    {
        StartRiding(GameMode.Endless);
        InGameHUDManager pause = Object.FindObjectOfType<InGameHUDManager>()!;
        // The box opens over a running ride without pausing it, and the arrows now move the focus
        // instead of steering. A single press may close the box but must not reach the pause panel
        // as well.
        MenuMessageManager box = ShowBox(closable: true);
        Assert.True(UiEvents.arrowNavigation);
        Tap(KeyCode.Escape);
        Assert.False(box.IsActive());
        Assert.False(pause.isPanelPauseActive);
        Assert.False(Utility.IsGamePaused());
    }

    [Fact]
    public void The_controller_b_that_closes_a_box_is_not_the_horn_until_pressed_again()
    {
        // Set before the ride starts, so the horn is unlocked and the checks at the end can see it
        // sound.
        PlayerStats.level = LockInfo.hornLevelRequirement;
        StartRiding(GameMode.Endless);
        MotorMover bike = Gm.motorMover!;
        MenuMessageManager box = ShowBox(closable: true);

        input.SetPadButton(PadButton.East, true);
        Frames(1);
        Assert.False(box.IsActive());
        // Five more frames with the button held: the press was used up by the box, and holding on
        // must not turn it into the horn.
        Frames(5);
        Assert.False(bike.isHorning, "the press that closed the box, still held");
        // The release makes the next press a new one, which may sound the horn.
        input.SetPadButton(PadButton.East, false);
        Frames(1);

        input.SetPadButton(PadButton.East, true);
        Frames(1);
        Assert.True(bike.isHorning);
        input.SetPadButton(PadButton.East, false);
        Frames(1);
        Assert.False(bike.isHorning);
    }

    [Theory]
    [InlineData(false, false)] // during the first 3-2-1 nothing pauses
    [InlineData(true, true)]
    public void Leaving_the_window_pauses_a_running_ride(bool afterCountdown, bool pauses)
    {
        OpenRide(GameMode.Endless);
        if (afterCountdown)
        {
            RunUntil(() => !Gm.isOnFirstCountdown, 5, what: "the end of the countdown");
        }
        // Tells the runtime what it hears when the window loses focus; the following frame lets
        // the ride react.
        Runtime.NotifyApplicationPause(true);
        Frames(1);
        Assert.Equal(pauses, Object.FindObjectOfType<InGameHUDManager>()!.isPanelPauseActive);
        Assert.Equal(pauses, Utility.IsGamePaused());
    }

    [Fact]
    public void Home_on_the_pause_panel_leaves_for_the_menu_with_the_game_running_again()
    {
        StartRiding(GameMode.Endless);
        InGameHUDManager pause = Object.FindObjectOfType<InGameHUDManager>()!;
        Tap(KeyCode.Escape);
        // Clicks the button directly, without going through the focus.
        pause.btnPauseHome!.Click();
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Menu, 10, what: "the menu");
        // The ride was paused when it was left, so leaving has to lift the pause, or the menu
        // would start with the game still paused.
        Assert.False(Utility.IsGamePaused());
        Frames(2);
        Assert.True(UiEvents.arrowNavigation);
    }
}
