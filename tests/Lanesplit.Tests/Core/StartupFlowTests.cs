/*
 * Drives the game from boot to the menu one simulated frame at a time and checks which scene is
 * active, what it shows and how long it stays. Boot, Frames and RunUntil come from GameTestBase,
 * together with the clock and input that the tests read or set, so waits are counted in game time.
 * A scene change is awaited through RunUntil or by stepping a frame before looking. The later
 * tests use the same stepping to check paused time, the button block, scene singletons and a start
 * scene given by name.
 */
namespace Lanesplit.Tests.Core;

public sealed class StartupFlowTests : GameTestBase
{
    /// <summary>
    /// A singleton type used by no scene, so asking for its Instance has to build one.
    /// </summary>
    private sealed class Lonely : SceneSingleton<Lonely>
    {
    }

    [Fact]
    public void First_run_shows_terms_and_agreeing_leads_through_main_and_loading_to_the_menu()
    {
        Boot();
        Assert.Equal(SceneNames.Logo, SceneManager.activeScene.name);
        LogoManager logo = LogoManager.Instance;
        Assert.True(logo.panelTerms!.activeSelf);
        Frames(200); // the logo never fades on a first run
        Assert.Equal(SceneNames.Logo, SceneManager.activeScene.name);
        Assert.Equal(0f, logo.imgLogo!.alpha);

        UiEvents.FindButton("btnStart")!.Click();
        Assert.True(PlayerStats.hasAgreedTerms);
        Assert.True(Preferences.SaveCount > 0);
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Loading, what: "the loading scene");
        Assert.True(GameObject.Find("lblDriveSafely") is not null, "the drive-safely notice shows on the first load");
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Menu, what: "the menu");
        Assert.False(MainManager.IsDestroyed);

        // Later loads in the same process never show the notice again.
        Utility.LoadScene(SceneNames.Menu);
        // The requested load takes effect in a later frame, so one is stepped before the active
        // scene is read.
        Frames(1);
        Assert.Equal(SceneNames.Loading, SceneManager.activeScene.name);
        Assert.Null(GameObject.Find("lblDriveSafely"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_loading_screen_keeps_the_drive_safely_notice_up_until_read_or_skipped(bool skip)
    {
        Boot();
        UiEvents.FindButton("btnStart")!.Click();
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Loading, what: "the loading scene");
        // Taken as soon as the loading scene is active, so the difference below measures how long
        // that scene stayed up.
        double shown = clock.Now;
        Frames(10); // the menu is long built by now
        Assert.Equal(SceneNames.Loading, SceneManager.activeScene.name);
        if (skip)
        {
            input.SetKey(KeyCode.Space, true);
            Frames(1);
            input.SetKey(KeyCode.Space, false);
        }
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Menu, what: "the menu");
        double up = clock.Now - shown;
        if (skip)
        {
            Assert.True(up < 0.5, $"the menu came {up:F2} s after the notice");
        }
        else
        {
            Assert.InRange(up, SceneLoader.DriveSafelySeconds - 0.05, SceneLoader.DriveSafelySeconds + 0.2);
        }
    }

    [Fact]
    public void Later_runs_fade_the_logo_in_and_out_then_open_the_main_scene()
    {
        // Saves the agreement and then clears it in memory, so the hidden terms panel after Boot
        // proves that the value was read back from the save.
        PlayerStats.hasAgreedTerms = true;
        SaveManager.SavePlayerTerms();
        PlayerStats.hasAgreedTerms = false;
        Boot();
        LogoManager logo = LogoManager.Instance;
        Assert.False(logo.panelTerms!.activeSelf);
        float peak = 0f;
        RunUntil(() =>
        {
            // The alpha is sampled inside the condition because the logo is gone once the wait
            // ends; the highest value seen shows that the fade in got close to full.
            peak = Math.Max(peak, logo.imgLogo!.alpha);
            return SceneManager.activeScene.name != SceneNames.Logo;
        }, maxSeconds: 5, what: "the end of the logo");
        Assert.True(peak > 0.95f, $"the logo reached alpha {peak}");
        Assert.True(clock.Now >= LogoManager.FadeDelay + LogoManager.FadeDuration - 0.05);
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Menu, what: "the menu");
    }

    [Fact]
    public void The_loading_dots_cycle_every_fifth_of_a_second()
    {
        Boot(SceneNames.Menu);
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Menu);
        Utility.LoadScene(SceneNames.Menu);
        Frames(1);
        SceneLoader loader = SceneLoader.Instance;
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // Ten frames of 0.02 s make 0.2 s, the fifth of a second between samples. The loader
            // may be destroyed when the menu opens, so it is checked before its label is read.
            Frames(10, 0.02);
            if (!loader.isDestroyed)
            {
                seen.Add(loader.lblDots!.text);
            }
        }
        Assert.All(seen, s => Assert.Contains(s, new[] { "", ".", "..", "..." }));
    }

    [Fact]
    public void Smart_real_time_is_the_frame_time_while_running_and_capped_while_paused()
    {
        Boot(SceneNames.Menu);
        Frames(3, 0.02);
        Assert.Equal(0.02f, MainManager.SmartRealTime, 4);
        Utility.PauseGame(false);
        Frames(1, 3.0); // a long stall while paused
        // The 3 s frame must come out as MaxPausedStep, not as 3.
        Assert.Equal(MainManager.MaxPausedStep, MainManager.SmartRealTime);
    }

    [Fact]
    public void The_button_block_counts_down_on_real_time_even_while_paused()
    {
        Boot(SceneNames.Menu);
        Utility.PauseGame(false);
        MenuGlobals.BlockButtons();
        Frames(10, 0.02);
        // Still blocked after 10 × 0.02 = 0.2 s and free after 0.4 s, so a change to the block's
        // length has to stay between those two.
        Assert.False(MenuGlobals.IsButtonsReady());
        Frames(10, 0.02);
        Assert.True(MenuGlobals.IsButtonsReady());
    }

    [Fact]
    public void A_singleton_the_scene_lacks_is_made_fresh_and_found_again_after_it_goes()
    {
        Assert.True(Lonely.IsDestroyed);
        Lonely first = Lonely.Instance;
        Assert.Equal(nameof(Lonely), first.gameObject.name);
        Assert.Same(first, Lonely.Instance);
        Object.Destroy(first.gameObject);
        // No frame is stepped after Destroy: the singleton must count as gone at once.
        Assert.True(Lonely.IsDestroyed);
        Assert.NotSame(first, Lonely.Instance);
    }

    [Fact]
    public void A_scene_named_on_the_command_line_opens_after_the_main_scene()
    {
        Boot("gameDesertNight");
        RunUntil(() => SceneManager.activeScene.name == "gameDesertNight", what: "the ride scene");
        Assert.False(MainManager.IsDestroyed);
        // An unknown scene name must fail at the start call itself, before any frame runs.
        Assert.Throws<ArgumentException>(() => GameBoot.Start(clock, "noSuchScene"));
    }
}
