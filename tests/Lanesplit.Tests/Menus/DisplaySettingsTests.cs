/*
 * Checks that display settings survive a restart, that unusable stored values give way to
 * defaults, and that changes reach the window. DisplaySettings holds the values, SaveManager and
 * SaveHelper store them, and a headless screen stands for the window and records what is applied
 * to it. A typical test sets or stores values, loads them and compares both the settings and the
 * screen. Traffic also runs the other way: when the window changes its own mode, FollowScreen or
 * SaveIfChanged brings the settings into line.
 */
using Lanesplit.Platform.Headless;

namespace Lanesplit.Tests.Menus;

/// <summary>The window's settings: stored and read back, a bad stored value put back to its default, and every change reaching the window.</summary>
public sealed class DisplaySettingsTests : MenuTestBase
{
    /// <summary>
    /// Looked up on each use, so it gives the new screen after a test has replaced the host's.
    /// </summary>
    private HeadlessScreen Screen => (HeadlessScreen)Host.Screen;

    [Theory]
    [InlineData(true, 1920, 1080, false, 144)]
    [InlineData(false, 1366, 768, true, 0)]
    public void Stored_display_settings_come_back_at_the_next_start_and_reach_the_window(bool full, int w, int h, bool vsync, int cap)
    {
        (DisplaySettings.fullScreen, DisplaySettings.windowWidth, DisplaySettings.windowHeight, DisplaySettings.vsync, DisplaySettings.frameCap) = (full, w, h, vsync, cap);
        SaveManager.SaveSettings();
        // Defaults in memory and a new screen below leave the store as the only source of the
        // values checked after loading.
        DisplaySettings.ResetToDefaults();
        Host.Screen = new HeadlessScreen();

        SaveManager.LoadSettings();

        Assert.Equal((full, w, h, vsync, cap),
            (DisplaySettings.fullScreen, DisplaySettings.windowWidth, DisplaySettings.windowHeight, DisplaySettings.vsync, DisplaySettings.frameCap));
        Assert.Equal((full, w, h, vsync, cap), (Screen.fullScreen, Screen.windowedWidth, Screen.windowedHeight, Screen.vsync, Screen.targetFrameRate));
    }

    [Theory]
    [InlineData(DisplaySettings.FrameCapKey, "75")]     // not one of the caps offered
    [InlineData(DisplaySettings.FrameCapKey, "fast")]
    [InlineData(DisplaySettings.WindowWidthKey, "100")] // smaller than any window
    [InlineData(DisplaySettings.WindowHeightKey, "99999")]
    [InlineData(DisplaySettings.VsyncKey, "maybe")]
    [InlineData(DisplaySettings.FullScreenKey, "2")]
    public void A_stored_value_that_cannot_be_used_gives_its_default_with_one_log_line(string key, string stored)
    {
        (DisplaySettings.fullScreen, DisplaySettings.windowWidth, DisplaySettings.windowHeight, DisplaySettings.vsync, DisplaySettings.frameCap) = (true, 1600, 900, false, 30);
        DisplaySettings.Save();
        // Written over a complete, valid save, so just one value is bad and the others must come
        // through unchanged.
        SaveHelper.SaveString(key, stored);

        DisplaySettings.Load();
        // A second load of the same bad value must not add another log line; the check below
        // allows one.
        DisplaySettings.Load();

        (bool, int, int, bool, int) expected = key switch
        {
            DisplaySettings.FrameCapKey => (true, 1600, 900, false, 60),
            DisplaySettings.VsyncKey => (true, 1600, 900, true, 30),
            DisplaySettings.FullScreenKey => (false, 1600, 900, false, 30),
            _ => (true, 1280, 720, false, 30), // a size is a pair: both sides come back
        };
        Assert.Equal(expected, (DisplaySettings.fullScreen, DisplaySettings.windowWidth, DisplaySettings.windowHeight, DisplaySettings.vsync, DisplaySettings.frameCap));
        Assert.Single(log.Lines, l => l.Message.Contains("cannot be used", StringComparison.Ordinal));
    }

    /// <summary>
    /// Nothing is stored in any row. The window opens full screen with a windowed size of 1600 by
    /// 900, and the settings copy both. A part chosen on the command line gives its default
    /// instead: false for full screen, or 1280 by 720 for the size.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, 1600, 900)] // never stored: the window as it opened stays
    [InlineData(true, false, false, 1600, 900)] // the command line chose full screen: its default, and the window is left as it is
    [InlineData(false, true, true, 1280, 720)]  // the command line chose the size: its default, and the window keeps its size
    public void Settings_never_stored_take_the_window_as_it_opened_unless_the_command_line_chose_that_part(bool modeFromCommandLine, bool sizeFromCommandLine,
        bool expectedFull, int expectedWidth, int expectedHeight)
    {
        // Set before loading, because loading reads how the window opened.
        Screen.fullScreen = true;
        Screen.SetWindowedSize(1600, 900);
        StartupOverrides.windowModeFromCommandLine = modeFromCommandLine;
        StartupOverrides.windowSizeFromCommandLine = sizeFromCommandLine;

        SaveManager.LoadSettings();

        Assert.Equal((expectedFull, expectedWidth, expectedHeight), (DisplaySettings.fullScreen, DisplaySettings.windowWidth, DisplaySettings.windowHeight));
        Assert.True(Screen.fullScreen, "the window keeps the mode it opened in");
        Assert.Equal((1600, 900), (Screen.windowedWidth, Screen.windowedHeight));
        // Taking over the window's state doesn't count as a change, so nothing may be written
        // here.
        DisplaySettings.SaveIfChanged();
        Assert.False(SaveHelper.HasKey(DisplaySettings.FullScreenKey), "a run that changed nothing stores nothing when it ends");
    }

    [Fact]
    public void The_display_panel_changes_the_window_at_once_and_follows_full_screen_from_its_key()
    {
        // The monitor's size has to be known before the menu opens, since it limits the sizes
        // listed below.
        Screen.monitorWidth = 1920;
        Screen.monitorHeight = 1080;
        OpenMenu();
        MenuSettingsManager s = Menu.settingsPanels!;
        Click("btnSettings");
        Click("btnDisplay");
        Assert.True(s.displayModal!.IsOpen);
        Assert.Equal(["1280 × 720", "1366 × 768", "1600 × 900", "1920 × 1080"], s.comboWindowSize!.items);

        s.comboFrameCap!.Select(DisplaySettings.FrameCaps.IndexOf(144), true);
        // Position 2 in the list is 1600 × 900, the size expected from the window below.
        s.comboWindowSize.Select(2, true);
        // Vsync is on by default, so this one click turns it off.
        Click("cbVsync");
        Assert.Equal((144, 1600, 900, false), (Screen.targetFrameRate, Screen.windowedWidth, Screen.windowedHeight, Screen.vsync));
        // Position 1 is full screen and 0 is windowed, as the check after the toggle shows.
        s.comboWindowMode!.Select(1, true);
        Assert.True(Screen.fullScreen);
        Assert.False(s.comboWindowSize.isEnabled, "a full-screen window takes the monitor's size");

        // The full-screen key (the window's own) toggles the window back: the settings and the panel follow.
        Screen.fullScreen = false;
        // Copies the window's mode into the settings; the panel's own controls catch up in the
        // frame that follows.
        DisplaySettings.FollowScreen();
        Frames(1);
        Assert.False(DisplaySettings.fullScreen);
        Assert.Equal(0, s.comboWindowMode.index);
        Assert.True(s.comboWindowSize.isEnabled);

        Tap(KeyCode.Escape);
        Assert.False(s.displayModal.IsOpen);
        // Closing the panel is what stores the values. The -1 fallback would show that a key was
        // never written.
        Assert.Equal(144, SaveHelper.LoadInt(DisplaySettings.FrameCapKey, -1));
        Assert.Equal(1600, SaveHelper.LoadInt(DisplaySettings.WindowWidthKey, -1));
    }

    [Fact]
    public void Leaving_the_game_stores_full_screen_set_by_its_key_since_the_last_save()
    {
        SaveManager.LoadSettings();
        // Changed on the window alone, as its own key does, so the settings still hold the old
        // mode.
        Screen.fullScreen = true;
        DisplaySettings.SaveIfChanged();
        Assert.True(SaveHelper.LoadBool(DisplaySettings.FullScreenKey, false));
        // One save in all: loading must not write, and leaving writes once.
        Assert.Equal(1, Preferences.SaveCount);
    }

    /// <summary>
    /// A 1366 by 768 monitor drops everything larger than itself. At 1920 by 1200 the two largest
    /// sizes go, and the window's own 1500 by 800 is placed between 1366 and 1600.
    /// </summary>
    [Theory]
    // monitor, the window's size now, the sizes offered
    [InlineData(1366, 768, 1280, 720, "1280x720 1366x768")]
    [InlineData(1920, 1200, 1500, 800, "1280x720 1366x768 1500x800 1600x900 1920x1080")] // a size dragged by hand joins the list in order
    [InlineData(0, 0, 1280, 720, "1280x720 1366x768 1600x900 1920x1080 2560x1440 3840x2160")] // an unknown monitor hides nothing
    public void The_sizes_offered_fit_the_monitor(int monitorW, int monitorH, int w, int h, string expected)
    {
        // Joined into one text so that the order of the sizes is checked along with the sizes.
        Assert.Equal(expected, string.Join(' ', DisplaySettings.SizesFor(monitorW, monitorH, w, h).Select(s => $"{s.Width}x{s.Height}")));
    }
}
