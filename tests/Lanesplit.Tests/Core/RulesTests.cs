/*
 * Pins the game's rules to exact values: prices, awards, text formats, scene names, pausing and
 * settings. Many tests are tables of inputs for one Utility method. Others set static fields of
 * GameStateManager or Globals first, because the methods under test take their input from there
 * and leave results in static state.
 */
namespace Lanesplit.Tests.Core;

public sealed class RulesTests : GameTestBase
{
    /// <summary>
    /// The price is 1 + 2 × lives used, so two used lives give 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    public void Continue_price_rises_by_two_gold(int used, int price)
    {
        GameStateManager.usedLifeCount = used;
        Assert.Equal(price, Utility.GetContinuePrice());
    }

    /// <summary>
    /// Cash is 200 times the level. Gold rises by one at levels 10 and 20, and the rows sit on both
    /// sides of those steps: 9 gives 1, 10 and 19 give 2, 20 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 1, 5330)]
    [InlineData(9, 1800, 1, 53730)]
    [InlineData(10, 2000, 2, 64100)]
    [InlineData(19, 3800, 2, 200630)]
    [InlineData(20, 4000, 3, 220600)]
    public void Level_awards_and_experience(int level, int cash, int gold, int expToNext)
    {
        Assert.Equal(cash, Utility.CalculateLevelAwardCash(level));
        Assert.Equal(gold, Utility.CalculateLevelAwardGold(level));
        Assert.Equal(expToNext, Utility.CalculateExpToNextLevel(level));
    }

    /// <summary>
    /// World and mission both count from 0. The rows change one index at a time, so swapping the
    /// two would be noticed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5650)]
    [InlineData(0, 1, 7000)]
    [InlineData(1, 0, 234550)]
    public void Mission_experience_rewards(int world, int mission, int reward) =>
        Assert.Equal(reward, Utility.CalculateExpRewardForMission(world, mission));

    /// <summary>
    /// 3725 is 1 × 3600 + 2 × 60 + 5. Hours do not wrap at a day, so 90000 seconds read as 25
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(90000, "25:00:00")]
    [InlineData(59, "00:00:59")]
    public void Seconds_as_clock_text(int seconds, string text) => Assert.Equal(text, Utility.SecondsToStr(seconds));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1500, "-1,500")]
    public void Numbers_get_digit_groups(int n, string text)
    {
        // The group separator depends on the current culture, so the test fixes the culture and
        // restores it in the finally block even when an assertion fails.
        System.Globalization.CultureInfo saved = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(text, Utility.IntToStr(n));
            // The longest int with separators, -2,147,483,648, takes 14 characters, so 32 are
            // enough.
            Span<char> buffer = stackalloc char[32];
            Assert.True(Utility.TryFormatInt(n, buffer, out int written));
            // Only the first written characters are text. They must match IntToStr, so the two
            // ways of formatting cannot drift apart.
            Assert.Equal(text, buffer[..written].ToString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Evening shares the day scene. The last row casts the numbers 9 and 7 to the enums and
    /// expects the highway by day.
    /// </summary>
    [Theory]
    [InlineData(Location.Highway, TimeOfDay.Noon, "gameHighwayDay")]
    [InlineData(Location.Desert, TimeOfDay.Night, "gameDesertNight")]
    [InlineData(Location.City, TimeOfDay.Evening, "gameCityDay")]
    [InlineData(Location.Winter, TimeOfDay.Night, "gameWinterNight")]
    [InlineData((Location)9, (TimeOfDay)7, "gameHighwayDay")]
    public void Ride_scene_names(Location location, TimeOfDay time, string scene)
    {
        Assert.Equal(scene, Utility.RideSceneName(location, time));
        // The name must also be among the listed ride scenes, so a well-formed name missing from
        // that list fails.
        Assert.Contains(scene, SceneNames.Rides);
    }

    [Fact]
    public void Start_game_goes_through_the_loading_scene_to_the_ride_of_the_choices()
    {
        // The choices are set before StartGame, which turns them into the scene name kept in
        // Globals.sceneToBeLoaded. The loading scene becomes active first, not the ride itself.
        GameStateManager.location = Location.City;
        GameStateManager.timeOfDay = TimeOfDay.Night;
        GameScenes.RegisterAll();
        Utility.StartGame();
        Assert.Equal("gameCityNight", Globals.sceneToBeLoaded);
        Frames(1);
        Assert.Equal(SceneNames.Loading, SceneManager.activeScene.name);
    }

    [Fact]
    public void Pause_is_a_tiny_time_scale_and_resume_restores_it()
    {
        Utility.PauseGame(true);
        Assert.True(Utility.IsGamePaused());
        // Paused time still runs, if very slowly, so code that tests for a scale of exactly zero
        // would miss a pause.
        Assert.NotEqual(0f, Time.timeScale);
        Assert.True(Utility.hasFadeOutMusic);
        Utility.ResumeGame();
        Assert.False(Utility.IsGamePaused());
        Assert.False(Utility.hasFadeOutMusic);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(GraphicsQuality.High, true)]
    [InlineData(GraphicsQuality.Medium, false)]
    [InlineData(GraphicsQuality.Low, false)]
    public void Graphics_quality_sets_one_level_at_60_fps_and_lower_qualities_drop_weather(GraphicsQuality q, bool weather)
    {
        Globals.graphicsQuality = q;
        // Weather starts switched on, so a false afterwards can only come from the adjustment.
        Globals.showWeatherEffects = true;
        Globals.AdjustGraphicsQuality();
        Assert.Equal(weather, Globals.showWeatherEffects);
        Assert.Equal(60, Host.Screen.targetFrameRate);
        Assert.Equal(1, Host.Screen.qualityLevel);
        Assert.Equal(q == GraphicsQuality.High, Utility.IsGfxQualityAllowed(GraphicsQuality.High));
        // Low is allowed at all three settings, while High is allowed only when it is the chosen
        // one.
        Assert.True(Utility.IsGfxQualityAllowed(GraphicsQuality.Low));
    }

    [Fact]
    public void Colours_compare_approximately()
    {
        Assert.True(Utility.CompareColorEquality(new Color(0.5f, 0.25f, 1f, 1f), new Color(0.5f + 1e-8f, 0.25f, 1f, 1f)));
        // A difference of 0.01 in a single channel is enough to make two colours unequal.
        Assert.False(Utility.CompareColorEquality(new Color(0.5f, 0.25f, 1f, 1f), new Color(0.5f, 0.26f, 1f, 1f)));
    }

    [Fact]
    public void Initialize_settings_owns_the_first_glove_only()
    {
        Globals.InitializeSettings();
        // The length is checked first, so that the first entry and the skipped rest together cover
        // every glove.
        Assert.Equal(Globals.gloveCount, Globals.gloveOwningList.Count);
        Assert.True(Globals.gloveOwningList[0]);
        Assert.All(Globals.gloveOwningList.Skip(1), Assert.False);
        Assert.Equal(-1, Host.Screen.sleepTimeout);
    }
}
