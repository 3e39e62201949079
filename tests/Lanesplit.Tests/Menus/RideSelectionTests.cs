/*
 * Walks the real menu from stored selections through the game-mode and location panels, and twice
 * on into a ride. Most tests set level, cash and ownership first, save a selection with Stored,
 * and only then open the menu, because opening reads the saved choice and corrects a locked or
 * invalid one. Next moves one panel on: garage, game mode, location, then the ride, or the density
 * panel in Relax. Results are read from the static game state, the option widgets and the save
 * store.
 */
namespace Lanesplit.Tests.Menus;

/// <summary>The game-mode and location panels: locks by level, purchases with cash, corrections of a locked choice.</summary>
public sealed class RideSelectionTests : MenuTestBase
{
    public RideSelectionTests() => GameStateManager.trafficDensityForRelaxMode = 30;

    /// <summary>
    /// Sets the static fields and saves them, since the menu starts from the saved values.
    /// </summary>
    private static void Stored(GameMode mode, DifficultyMode road, Location location, TimeOfDay time)
    {
        GameStateManager.gameMode = mode;
        GameStateManager.difficultyMode = road;
        GameStateManager.location = location;
        GameStateManager.timeOfDay = time;
        SaveManager.SaveSelections();
    }

    /// <summary>
    /// Options are found by the enum's number, so their order in the panel must follow the enum;
    /// the roads below work the same way.
    /// </summary>
    private MenuOption Time(TimeOfDay t) => Menu.timeOfDayChoice.options[(int)t];

    private MenuOption Road(DifficultyMode d) => Menu.difficultyChoice.options[(int)d];

    [Fact]
    public void At_level_1_in_Endless_both_roads_are_locked_and_neither_can_be_chosen()
    {
        SetLevel(1);
        Stored(GameMode.Endless, DifficultyMode.OneWay, Location.Highway, TimeOfDay.Noon);
        OpenMenu();
        Next();
        Assert.True(Road(DifficultyMode.OneWay).lockPanel!.activeSelf);
        Assert.True(Road(DifficultyMode.TwoWay).lockPanel!.activeSelf);
        Assert.Equal("Requires level 2", Road(DifficultyMode.OneWay).lblRequirement!.text);
        Assert.Equal("Requires level 20", Road(DifficultyMode.TwoWay).lblRequirement!.text);
        // A click on a locked road must leave the stored choice alone. With neither road open
        // there is nothing to mark, so the selection marker is hidden and Play stays off.
        Click("btnTwoWay");
        Assert.Equal(DifficultyMode.OneWay, GameStateManager.difficultyMode);
        Assert.False(Menu.difficultyChoice.selectionMarker!.gameObject.activeSelf);
        Assert.False(PlayEnabled);
    }

    /// <summary>
    /// Level 5 lies between the 2 needed for one-way and the 20 needed for two-way. The correction
    /// happens while the menu opens, before the mode panel is reached.
    /// </summary>
    [Fact]
    public void Endless_at_level_5_with_two_way_stored_corrects_the_road_to_one_way()
    {
        SetLevel(5);
        Stored(GameMode.Endless, DifficultyMode.TwoWay, Location.Highway, TimeOfDay.Noon);
        OpenMenu();
        Assert.Equal(DifficultyMode.OneWay, GameStateManager.difficultyMode);
        Next();
        Assert.True(PlayEnabled);
    }

    [Fact]
    public void At_level_12_the_desert_offers_noon_for_sale_and_keeps_Play_off_until_it_is_bought()
    {
        SetLevel(12, cash: 5000);
        Stored(GameMode.Endless, DifficultyMode.OneWay, Location.Highway, TimeOfDay.Noon);
        OpenMenu();
        Next();
        Next();
        Click("btnDesert");
        // A locked time shows one of two groups: the price once the level is reached, the required
        // level before that. At level 12 noon is for sale, while evening and night still wait for
        // 18 and 28.
        Assert.True(Time(TimeOfDay.Noon).buyGroup!.activeSelf);
        Assert.False(Time(TimeOfDay.Noon).requirementGroup!.activeSelf);
        Assert.Equal("5,000", Time(TimeOfDay.Noon).lblPrice!.text);
        Assert.True(Time(TimeOfDay.Evening).requirementGroup!.activeSelf);
        Assert.Equal("Requires level 18", Time(TimeOfDay.Evening).lblRequirement!.text);
        Assert.Equal("Requires level 28", Time(TimeOfDay.Night).lblRequirement!.text);
        // Noon remains the choice although it is locked, because the desert has no open time to
        // move to.
        Assert.Equal(TimeOfDay.Noon, GameStateManager.timeOfDay);
        Assert.False(PlayEnabled);

        Click("btnBuyNoon");
        // The price equals the whole 5,000, so having exactly enough cash must suffice.
        Assert.Equal(0, (int)PlayerStats.totalCash);
        Assert.True(LockInfo.desertNoonOwned);
        Assert.Equal(TimeOfDay.Noon, GameStateManager.timeOfDay);
        Assert.False(Time(TimeOfDay.Noon).lockPanel!.activeSelf);
        // Play is read only after two frames have passed since the purchase.
        Frames(2);
        Assert.True(PlayEnabled);
    }

    [Fact]
    public void Too_little_cash_buys_nothing_and_says_how_much_is_missing()
    {
        // One short of the price of 5,000, so the amount named in the message is 1.
        SetLevel(12, cash: 4999);
        Stored(GameMode.Endless, DifficultyMode.OneWay, Location.Desert, TimeOfDay.Noon);
        OpenMenu();
        Next();
        Next();
        Click("btnBuyNoon");
        Assert.Equal(4999, (int)PlayerStats.totalCash);
        Assert.False(LockInfo.desertNoonOwned);
        Assert.True(MenuMessageManager.Instance.IsActive());
        Assert.Contains("1", MenuMessageManager.Instance.lblMessage!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_time_of_day_below_its_level_cannot_be_bought()
    {
        // Cash is ample, so only the level can refuse: night needs 28 and the player has 12.
        SetLevel(12, cash: 100000);
        Stored(GameMode.Endless, DifficultyMode.OneWay, Location.Desert, TimeOfDay.Noon);
        OpenMenu();
        Next();
        Next();
        // The handler is called directly, so the refusal is tested in the handler itself and
        // doesn't rest on what the panel offers.
        Menu.OnTimeOfDayBuyClicked(TimeOfDay.Night);
        Assert.False(LockInfo.desertNightOwned);
        Assert.Equal(100000, (int)PlayerStats.totalCash);
    }

    [Theory]
    [InlineData(TimeOfDay.Night, true, false, TimeOfDay.Noon)]    // night locked: the first open one, noon
    [InlineData(TimeOfDay.Night, false, true, TimeOfDay.Evening)] // noon locked too: evening
    [InlineData(TimeOfDay.Evening, false, false, TimeOfDay.Evening)] // all locked: stays
    public void A_locked_time_of_day_is_corrected_to_the_first_open_one(TimeOfDay stored, bool noonOwned, bool eveningOwned, TimeOfDay expected)
    {
        // Level 40 leaves ownership as the only thing that decides which times are open.
        SetLevel(40);
        LockInfo.cityNoonOwned = noonOwned;
        LockInfo.cityEveningOwned = eveningOwned;
        Stored(GameMode.Endless, DifficultyMode.OneWay, Location.City, stored);
        OpenMenu();
        Assert.Equal(expected, GameStateManager.timeOfDay);
    }

    [Fact]
    public void A_stored_choice_out_of_range_opens_the_menu_on_the_first_value()
    {
        // Written straight to the save store with numbers above and below the enum ranges. Each
        // must fall back to the first value and not be cast to a choice that doesn't exist.
        SaveHelper.SaveInt(SaveConstants.lastSelectedGameMode, 9);
        SaveHelper.SaveInt(SaveConstants.lastSelectedDifficultyMode, -3);
        SaveHelper.SaveInt(SaveConstants.lastSelectedLocation, 77);
        SaveHelper.SaveInt(SaveConstants.lastSelectedTimeOfDay, 5);
        OpenMenu();
        Assert.Equal((GameMode.Career, DifficultyMode.OneWay, Location.Highway, TimeOfDay.Noon),
            (GameStateManager.gameMode, GameStateManager.difficultyMode, GameStateManager.location, GameStateManager.timeOfDay));
        // The test sets no level, so the fallback choices must be playable without one.
        Next();
        Assert.True(PlayEnabled);
    }

    /// <summary>
    /// Only the one-way Endless record is set. A score of zero is shown as dashes, while BestScore
    /// still returns the number 0.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Endless, DifficultyMode.OneWay, 1234, "1,234")]
    [InlineData(GameMode.TimeTrial, DifficultyMode.TwoWay, 0, "---")]
    public void The_best_score_of_the_chosen_mode_and_road_is_shown(GameMode mode, DifficultyMode road, int score, string shown)
    {
        SetLevel(40);
        PlayerStats.localMaxScoreEndlessOneWay = 1234;
        Stored(mode, road, Location.Highway, TimeOfDay.Noon);
        OpenMenu();
        Next();
        Assert.Equal(score, MenuManager.BestScore(mode, road));
        Assert.Equal("Best score: " + shown, Menu.lblBestScore!.text);
        Assert.True(Menu.difficultyHighScoreMover!.isInside);
    }

    [Fact]
    public void Choices_are_stored_at_once_and_the_right_panel_shows_their_badges()
    {
        SetLevel(40);
        // Without this the click on night would meet a locked option; level 40 alone does not open
        // it.
        LockInfo.winterNightOwned = true;
        Stored(GameMode.Career, DifficultyMode.OneWay, Location.Highway, TimeOfDay.Noon);
        OpenMenu();
        Next();
        Click("btnTimeTrial");
        Click("btnTwoWay");
        Next();
        Click("btnWinter");
        Click("btnNight");
        Frames(2);
        Assert.Equal(TimeOfDay.Night, GameStateManager.timeOfDay);
        // Nothing here calls a save after the clicks, so the values must have been stored by the
        // choices themselves. The default of −1 keeps a missing key from passing as a real choice.
        Assert.Equal((int)GameMode.TimeTrial, SaveHelper.LoadInt(SaveConstants.lastSelectedGameMode, -1));
        Assert.Equal((int)DifficultyMode.TwoWay, SaveHelper.LoadInt(SaveConstants.lastSelectedDifficultyMode, -1));
        Assert.Equal((int)Location.Winter, SaveHelper.LoadInt(SaveConstants.lastSelectedLocation, -1));
        Assert.Equal((int)TimeOfDay.Night, SaveHelper.LoadInt(SaveConstants.lastSelectedTimeOfDay, -1));
        Assert.True(Menu.modeBadges[(int)GameMode.TimeTrial]!.isInside);
        Assert.False(Menu.modeBadges[(int)GameMode.Career]!.isInside);
        Assert.True(Menu.difficultyBadges[(int)DifficultyMode.TwoWay]!.isInside);
        Assert.True(Menu.locationBadges[(int)Location.Winter]!.isInside);
        Assert.True(Menu.timeBadges[(int)TimeOfDay.Night]!.isInside);
    }

    /// <summary>
    /// The percentage is cut off, not rounded: 0.999 gives 99.9 and is stored as 99.
    /// </summary>
    [Theory]
    [InlineData(0.999f, 99)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 50)]
    public void The_traffic_density_slider_stores_whole_percent(float value, int stored)
    {
        SetLevel(40);
        Stored(GameMode.Relax, DifficultyMode.OneWay, Location.Highway, TimeOfDay.Noon);
        OpenMenu();
        Next();
        Next();
        // In Relax the third step opens the density panel, where other modes would start the ride.
        Next();
        Assert.True(MenuGlobals.isTrafficDensityActive);
        // The 30 set in the constructor, shown before the slider is touched.
        Assert.Equal("30%", Menu.lblTrafficDensity!.text);
        Menu.sldTrafficDensity!.Set(value, true);
        Assert.Equal(stored, GameStateManager.trafficDensityForRelaxMode);
        Assert.Equal(stored + "%", Menu.lblTrafficDensity.text);
        Click("btnTrafficDensityPlay");
        RunUntil(() => SceneManager.activeScene.name.StartsWith("game", StringComparison.Ordinal), 5, what: "the Relax ride");
        // The save store is checked only after Play has been pressed and the ride's scene is
        // active.
        Assert.Equal(stored, SaveHelper.LoadInt(SaveConstants.trafficDensityForRelaxMode, -1));
    }

    [Fact]
    public void A_whole_ride_from_the_menu_comes_back_to_the_main_screen_with_the_choices_kept()
    {
        SetLevel(40);
        // Evening in the desert needs level 18, which 40 covers, and ownership, which is given
        // here.
        LockInfo.desertEveningOwned = true;
        Stored(GameMode.Career, DifficultyMode.OneWay, Location.Highway, TimeOfDay.Noon);
        OpenMenu(startScreen: true);
        Tap(KeyCode.Return);
        Settle();
        Next();
        Click("btnEndless");
        Click("btnTwoWay");
        Next();
        Click("btnDesert");
        Click("btnEvening");
        Next();
        // The evening ride runs in the scene named for the day, so the scene name alone doesn't
        // tell the time of day.
        RunUntil(() => SceneManager.activeScene.name == "gameDesertDay", 5, what: "the desert ride");
        // Escape is pressed only once the first countdown has ended, and the pause screen's home
        // button then leaves the ride.
        RunUntil(() => !Gm.isOnFirstCountdown, 5, what: "the end of the countdown");
        Tap(KeyCode.Escape);
        Settle();
        InGameHUDManager.Instance.btnPauseHome!.Click();
        // No menu exists during the ride, so the wait asks for the instance in the form that may
        // be null.
        RunUntil(() => MenuManager.InstanceOrNull is not null, 10, what: "the menu");
        Settle();
        // Coming back from a ride lands in the garage and skips the starting screen that this test
        // opened with.
        Assert.False(MenuGlobals.isOnStartingScreen);
        Assert.Equal(MenuMode.Garage, MenuGlobals.menuMode);
        Assert.Equal((GameMode.Endless, DifficultyMode.TwoWay, Location.Desert, TimeOfDay.Evening),
            (GameStateManager.gameMode, GameStateManager.difficultyMode, GameStateManager.location, GameStateManager.timeOfDay));
        Next();
        Assert.Equal(MenuMode.GameMode, MenuGlobals.menuMode);
        Assert.True(PlayEnabled);
    }
}
