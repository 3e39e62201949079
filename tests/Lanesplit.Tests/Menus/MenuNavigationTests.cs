/*
 * Drives the main menu from level to level and checks MenuGlobals and the active scene after each
 * move. A typical test puts the player's level and choices into static state, calls OpenMenu,
 * moves with Next, Back, a key or the controller, and then asserts. Stored and SetLevel come
 * before OpenMenu, so that the menu starts from those values. The helpers inherited from
 * MenuTestBase advance frames themselves, so most assertions can follow a move directly. Moves
 * that start a ride end in a scene change instead, which the tests wait for with RunUntil.
 */
namespace Lanesplit.Tests.Menus;

/// <summary>The navigation of the main menu: Play/Next and Back from every level, the back key's order, the Play button.</summary>
public sealed class MenuNavigationTests : MenuTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the static density is back at 0 before
    /// each test body runs.
    /// </summary>
    public MenuNavigationTests() => GameStateManager.trafficDensityForRelaxMode = 0;

    /// <summary>
    /// Sets the four static choices first and saves them last, because SaveSelections takes no
    /// arguments and can only work from what is already set. A test names just what matters to it;
    /// the rest falls back to a one-way highway at noon.
    /// </summary>
    private static void Stored(GameMode mode, DifficultyMode road = DifficultyMode.OneWay, Location location = Location.Highway, TimeOfDay time = TimeOfDay.Noon)
    {
        GameStateManager.gameMode = mode;
        GameStateManager.difficultyMode = road;
        GameStateManager.location = location;
        GameStateManager.timeOfDay = time;
        SaveManager.SaveSelections();
    }

    /// <summary>
    /// Stores no choices beforehand, so the final assertion also shows that a player who only
    /// presses Enter ends up in Career.
    /// </summary>
    [Fact]
    public void From_a_fresh_start_Enter_again_and_again_reaches_a_ride()
    {
        OpenMenu(startScreen: true);
        Assert.True(MenuGlobals.isOnStartingScreen);
        // The scene is checked before each press, so no Enter is sent into a ride that has already
        // begun. The bound of 12 makes a menu that gets stuck fail instead of looping for ever.
        for (int i = 0; i < 12 && !SceneManager.activeScene.name.StartsWith("game", StringComparison.Ordinal); i++)
        {
            Tap(KeyCode.Return);
            Frames(30);
        }
        // The last press may have only started the change of scene, so the load gets time to
        // finish here.
        RunUntil(() => SceneManager.activeScene.name.StartsWith("game", StringComparison.Ordinal), 5, what: "a ride");
        Assert.Equal(GameMode.Career, GameStateManager.gameMode);
    }

    /// <summary>
    /// The same walk with only the South button, so no step on the way may depend on the keyboard
    /// or the mouse.
    /// </summary>
    [Fact]
    public void The_controller_alone_goes_from_the_start_screen_into_a_ride()
    {
        OpenMenu(startScreen: true);
        for (int i = 0; i < 12 && !SceneManager.activeScene.name.StartsWith("game", StringComparison.Ordinal); i++)
        {
            TapPad(PadButton.South);
            Frames(30);
        }
        RunUntil(() => SceneManager.activeScene.name.StartsWith("game", StringComparison.Ordinal), 5, what: "a ride");
    }

    [Fact]
    public void The_start_screen_shows_once_a_run_and_the_back_key_there_asks_to_quit()
    {
        OpenMenu(startScreen: true);
        Tap(KeyCode.Escape);
        Assert.True(MenuGlobals.isExitPanelActive);
        Assert.True(MenuGlobals.isOnStartingScreen);
        Tap(KeyCode.Escape);
        Assert.False(MenuGlobals.isExitPanelActive);
        Assert.True(MenuGlobals.isOnStartingScreen, "the key that closed the question does not also start");
        // The key block left by closing the question has to run out, or the Space below could be
        // swallowed.
        Settle();
        Tap(KeyCode.Space);
        RunUntil(() => !MenuGlobals.isOnStartingScreen, 2, what: "the main screen");

        // Loads the scene directly because OpenMenu would overwrite hasShownStartScreen; the flag
        // must come from the visit above for this check to mean anything.
        SceneManager.LoadScene(SceneNames.Menu);
        Frames(3);
        Assert.False(MenuGlobals.isOnStartingScreen);
    }

    public enum Step
    {
        Next,
        Back,
    }

    /// <summary>
    /// Columns: the level to start from, whether the garage is opened first, the mode, the move,
    /// the level expected afterwards and a side effect to check. Rows that end in a ride or the
    /// density panel keep the same level, since neither is a menu level. Back with the garage open
    /// also stays on Garage and only closes the panel.
    /// </summary>
    [Theory]
    [InlineData(MenuMode.Garage, false, GameMode.Career, Step.Next, MenuMode.GameMode, "")]
    [InlineData(MenuMode.Garage, true, GameMode.Career, Step.Next, MenuMode.GameMode, "")]
    [InlineData(MenuMode.Garage, true, GameMode.Career, Step.Back, MenuMode.Garage, "garage closed")]
    [InlineData(MenuMode.GameMode, false, GameMode.Career, Step.Next, MenuMode.Career, "")]
    [InlineData(MenuMode.GameMode, false, GameMode.Endless, Step.Next, MenuMode.Location, "")]
    [InlineData(MenuMode.GameMode, false, GameMode.Endless, Step.Back, MenuMode.Garage, "")]
    [InlineData(MenuMode.Location, false, GameMode.Endless, Step.Next, MenuMode.Location, "ride")]
    [InlineData(MenuMode.Location, false, GameMode.Relax, Step.Next, MenuMode.Location, "density")]
    [InlineData(MenuMode.Location, false, GameMode.TimeTrial, Step.Back, MenuMode.GameMode, "")]
    [InlineData(MenuMode.Career, false, GameMode.Career, Step.Next, MenuMode.Career, "ride")]
    [InlineData(MenuMode.Career, false, GameMode.Career, Step.Back, MenuMode.GameMode, "")]
    public void Every_level_goes_forward_and_back_as_the_navigation_table_says(MenuMode from, bool garage, GameMode mode, Step step, MenuMode to, string also)
    {
        SetLevel(40);
        Stored(mode);
        OpenMenu();
        if (garage)
        {
            Click("btnGarage");
            Settle();
            Assert.True(MenuGlobals.isGarageActive);
        }
        // Walks forward from Garage until the wanted level is reached, and not at all when that is
        // Garage. The row's mode must lead through the level: Career is reached only in career
        // mode, Location only in the others. A mismatched row would walk past its target.
        while (MenuGlobals.menuMode != from)
        {
            Next();
        }
        if (step == Step.Next)
        {
            Next();
        }
        else
        {
            Back();
        }
        Assert.Equal(to, MenuGlobals.menuMode);
        switch (also)
        {
            case "ride":
                RunUntil(() => SceneManager.activeScene.name.StartsWith("game", StringComparison.Ordinal), 5, what: "the ride");
                break;
            case "density":
                Assert.True(MenuGlobals.isTrafficDensityActive);
                Assert.Equal(SceneNames.Menu, SceneManager.activeScene.name);
                break;
            case "garage closed":
                Assert.False(MenuGlobals.isGarageActive);
                break;
            // An empty side effect still checks that the move did not leave the menu scene.
            default:
                Assert.Equal(SceneNames.Menu, SceneManager.activeScene.name);
                break;
        }
    }

    [Fact]
    public void Back_from_the_career_panel_brings_back_the_free_ride_choices()
    {
        SetLevel(40);
        Stored(GameMode.Endless, DifficultyMode.TwoWay, Location.Winter, TimeOfDay.Noon);
        // Marks the stored winter noon as owned, so that a lock is no reason for the menu to drop
        // the choice.
        LockInfo.winterNoonOwned = true;
        OpenMenu();
        Next();
        Menu.OnGameModeClicked(GameMode.Career);
        Next();
        Assert.Equal(MenuMode.Career, MenuGlobals.menuMode);
        Mission first = Content.MissionCatalogue.GetSelectedMission();
        // Opening the career panel has replaced the stored location with the mission's, so the
        // last assertion proves a restore and not merely an untouched value.
        Assert.Equal(first.location, GameStateManager.location);
        Back();
        Menu.OnGameModeClicked(GameMode.Endless);
        Assert.Equal((DifficultyMode.TwoWay, Location.Winter), (GameStateManager.difficultyMode, GameStateManager.location));
    }

    /// <summary>
    /// Each row opens one thing, takes a snapshot, presses Escape once and takes another. Comparing
    /// the two shows that a single press removes one layer only.
    /// </summary>
    [Theory]
    [InlineData("message box")]
    [InlineData("exit")]
    [InlineData("controls")]
    [InlineData("settings")]
    [InlineData("profile")]
    [InlineData("services")]
    [InlineData("density")]
    [InlineData("free cash")]
    [InlineData("location")]
    public void The_back_key_closes_the_top_most_thing_first(string top)
    {
        SetLevel(40);
        Stored(GameMode.Relax);
        OpenMenu();
        MenuMessageManager box = MenuMessageManager.Instance;
        switch (top)
        {
            case "message box":
                // Settings is opened underneath so that there are two layers; a press that closed
                // both would be caught by the check on settings below.
                Click("btnSettings");
                box.Show(MessageBoxType.Info, "Note", "Ok", true, false);
                break;
            case "exit":
                Tap(KeyCode.Escape);
                Assert.True(MenuGlobals.isExitPanelActive);
                break;
            case "controls":
                Click("btnSettings");
                Click("btnControls");
                break;
            case "settings":
                Click("btnSettings");
                break;
            case "profile":
                Click("btnProfile");
                break;
            case "services":
                Click("btnServices");
                break;
            // In Relax mode the three steps are Garage to GameMode, GameMode to Location, and
            // Location to the density panel. The location case stops one step earlier.
            case "density":
                Next();
                Next();
                Next();
                break;
            case "free cash":
                Click("btnFreeCash");
                break;
            case "location":
                Next();
                Next();
                break;
        }
        Settle();
        Panels before = State();
        Tap(KeyCode.Escape);
        Settle();
        Panels after = State();
        switch (top)
        {
            case "message box":
                Assert.False(box.IsActive());
                Assert.True(after.settings, "the panel under the box stays");
                break;
            case "exit":
                Assert.False(after.exit);
                break;
            case "controls":
                // The earlier snapshot proves that the panel really was open; without it a failed
                // click would pass as a closed panel.
                Assert.True(before.controls && !after.controls && after.settings);
                break;
            case "settings":
                Assert.False(after.settings);
                break;
            case "profile":
                Assert.False(after.profile);
                break;
            case "services":
                Assert.False(after.services);
                break;
            case "density":
                Assert.True(before.density && !after.density);
                Assert.Equal(MenuMode.Location, after.mode);
                break;
            case "free cash":
                Assert.False(after.freeCash);
                break;
            case "location":
                Assert.Equal(MenuMode.GameMode, after.mode);
                break;
        }
        // Holds for all rows: the press must not go on to raise the quit question once it has
        // closed something.
        Assert.False(after.exit);
        // The dimmed background may stay only while one of these panels is still open, as settings
        // is after the message box or controls row.
        Assert.False(MenuGlobals.isModalBackgroundLevel1Active && !after.settings && !after.profile && !after.services && !after.density && !after.freeCash);
    }

    /// <summary>
    /// Holds copies of the static flags, so a snapshot taken before the key press keeps its values
    /// afterwards.
    /// </summary>
    private readonly record struct Panels(bool settings, bool controls, bool profile, bool services, bool density, bool freeCash, bool exit, MenuMode mode);

    /// <summary>
    /// The arguments are positional and must follow the order of the record; the services value is
    /// read from isSocialActive.
    /// </summary>
    private static Panels State() =>
        new(MenuGlobals.isSettingsActive, MenuGlobals.isControlsActive, MenuGlobals.isProfileActive, MenuGlobals.isSocialActive,
         MenuGlobals.isTrafficDensityActive, MenuGlobals.isFreeCashPanelActive, MenuGlobals.isExitPanelActive, MenuGlobals.menuMode);

    [Fact]
    public void The_back_key_with_a_box_that_cannot_be_closed_does_nothing()
    {
        OpenMenu();
        // Leaves the garage level first, because a leaked back key there would not change the
        // level. From GameMode it would, and the last assertion would see it.
        Next();
        MenuMessageManager.Instance.Show(MessageBoxType.Info, "Wait", "", false, false);
        Settle();
        Tap(KeyCode.Escape);
        Assert.True(MenuMessageManager.Instance.IsActive());
        Assert.Equal(MenuMode.GameMode, MenuGlobals.menuMode);
    }

    [Fact]
    public void A_bike_that_is_not_owned_keeps_Play_disabled_and_nothing_moves()
    {
        OpenMenu();
        MotorProperties bike = MotorManager.Instance.GetMotor(GameStateManager.selectedMotorIndex)!;
        bike.isOwned = false;
        // Ownership is changed on the object without telling the menu, so the button needs frames
        // to pick it up.
        Frames(2);
        Assert.False(PlayEnabled);
        // Calls the handler directly, past the disabled button, to show that the handler itself
        // refuses to move on.
        Menu.OnStartButtonClicked();
        Settle();
        Assert.Equal(MenuMode.Garage, MenuGlobals.menuMode);
        bike.isOwned = true;
        Frames(2);
        Assert.True(PlayEnabled);
    }

    /// <summary>
    /// The rows sit on both sides of each threshold: Endless opens at level 2, TimeTrial at 6 and
    /// Relax at 14, while Career is open from level 1.
    /// </summary>
    [Theory]
    [InlineData(1, GameMode.Endless, false)]  // both roads locked at level 1
    [InlineData(2, GameMode.Endless, true)]
    [InlineData(5, GameMode.TimeTrial, false)]
    [InlineData(6, GameMode.TimeTrial, true)]
    [InlineData(13, GameMode.Relax, false)]
    [InlineData(14, GameMode.Relax, true)]
    [InlineData(1, GameMode.Career, true)]
    public void Play_on_the_game_mode_panel_needs_an_open_road(int level, GameMode mode, bool enabled)
    {
        SetLevel(level);
        Stored(mode);
        OpenMenu();
        // Going forward from the garage works even with a locked mode; the lock takes effect only
        // on the panel reached here.
        Next();
        Frames(2);
        Assert.Equal(MenuMode.GameMode, MenuGlobals.menuMode);
        Assert.Equal(enabled, PlayEnabled);
        Assert.Equal(enabled, MenuGlobals.isDifficultyModeAvailable);
        Assert.Equal(enabled, Menu.infoPanelBorder!.color == Menu.PlayColor);
    }

    [Theory]
    [InlineData(500f, "green")]  // stronger than recommended
    [InlineData(0f, "red")]      // weaker than needed
    public void Play_is_green_orange_or_red_by_how_hard_the_next_mission_is_for_the_bike(float extraPower, string colour)
    {
        Stored(GameMode.Career);
        OpenMenu();
        MotorProperties bike = MotorManager.Instance.GetMotor(GameStateManager.selectedMotorIndex)!;
        Mission m = CareerProgress.ActiveMission()!;
        // With 500 the difficulty is the bike's power minus 400, far below it, which gives green.
        // With 0 it is the power plus 100, which gives red.
        m.missionDifficulty = bike.power + 100f - extraPower;
        Next();
        Color expected = colour == "green" ? MenuManager.playButtonGreenColorDefault : MenuManager.playButtonRedColorDefault;
        Assert.Equal(expected, UiEvents.FindButton("btnPlay")!.normalColor);

        m.missionDifficulty = bike.power - 2f; // needed <= power < recommended
        // No level change follows this new difficulty, so the colour has to be refreshed by hand.
        Menu.UpdatePlayButtonColor();
        Assert.Equal(MenuManager.playButtonOrangeColorDefault, UiEvents.FindButton("btnPlay")!.normalColor);
        Assert.Equal(MenuManager.playButtonOrangeColorPressed, UiEvents.FindButton("btnPlay")!.pressedColor);
    }

    [Fact]
    public void Keys_alone_walk_the_menu_and_the_focus_stays_on_the_forward_button()
    {
        SetLevel(40);
        Stored(GameMode.Endless);
        OpenMenu();
        Tap(KeyCode.Return); // shows the focus
        Assert.Equal("btnPlay", UiEvents.Focused?.name);
        Tap(KeyCode.Return);
        Settle();
        Assert.Equal(MenuMode.GameMode, MenuGlobals.menuMode);
        Assert.Equal("btnPlay", UiEvents.Focused?.name);
        Tap(KeyCode.Return);
        Settle();
        Assert.Equal(MenuMode.Location, MenuGlobals.menuMode);
        // The controller's East button and Escape each go back one level, so the two can be mixed
        // on one walk.
        TapPad(PadButton.East);
        Settle();
        Assert.Equal(MenuMode.GameMode, MenuGlobals.menuMode);
        Tap(KeyCode.Escape);
        Settle();
        Assert.Equal(MenuMode.Garage, MenuGlobals.menuMode);
        Tap(KeyCode.Escape);
        Assert.True(MenuGlobals.isExitPanelActive);
    }
}
