/*
 * Checks how the window's size and mode are read from a small text file, fitted to a monitor and
 * written back, and how vsync and a frame cap set the frame rate. The file tests work in a
 * temporary directory that each test instance creates and Dispose removes. GameTestBase fails a
 * test on any unexpected logged error, so the problems provoked here must be logged below that
 * level.
 */
using Lanesplit.Desktop;
using Lanesplit.Tests.Storage;

namespace Lanesplit.Tests.Desktop;

/// <summary>The remembered window size and mode.</summary>
public sealed class WindowStateTests : GameTestBase
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplit-window-").FullName;

    /// <summary>
    /// The directory goes first because the base Dispose throws when the test logged an unexpected
    /// error, which would leave the directory behind.
    /// </summary>
    public override void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Within this class the name File means this method, so the framework's class is written as
    /// System.IO.File.
    /// </summary>
    private string File(string name = "window.ini") => Path.Combine(_dir, name);

    [Theory]
    [InlineData("width=1600\nheight=900\nfullscreen=1\n", 1600, 900, true)]
    [InlineData("width=100\nheight=50\n", WindowState.MinWidth, WindowState.MinHeight, false)]
    [InlineData("width=99999\nheight=abc\n", WindowState.MaxSide, 720, false)]
    [InlineData("", 1280, 720, false)]
    public void A_stored_state_loads_within_bounds(string text, int width, int height, bool full)
    {
        System.IO.File.WriteAllText(File(), text);
        // A number out of range is moved to the nearest bound, so 99999 becomes MaxSide, while an
        // unreadable one such as "abc" takes the default.
        Assert.Equal(new WindowState(width, height, full), WindowState.Load(File()));
    }

    [Theory]
    [InlineData(16384, 16384, 1920, 1080, 1920, 1080)]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    [InlineData(2560, 700, 1920, 1080, 1920, 700)]
    [InlineData(1600, 900, 0, 0, 1600, 900)]
    [InlineData(1280, 720, 600, 300, WindowState.MinWidth, WindowState.MinHeight)]
    public void A_stored_size_larger_than_the_monitor_is_fitted_to_it(int w, int h, int monitorW, int monitorH, int fitW, int fitH)
    {
        // Each side is fitted alone, without keeping the proportions: 2560 x 700 becomes 1920 x
        // 700. A monitor size of 0 changes nothing, and the minimum size wins over a smaller
        // monitor.
        WindowState fitted = new WindowState(w, h, true).FitTo(monitorW, monitorH);
        Assert.Equal(new WindowState(fitW, fitH, true), fitted);
    }

    [Theory]
    [MemberData(nameof(OddFiles.All), MemberType = typeof(OddFiles))]
    public void What_is_not_a_window_file_is_refused_at_once_and_the_defaults_used(string kind)
    {
        // A kind of file that cannot be made here counts as passed.
        if (!OddFiles.CanMake(kind))
        {
            return;
        }
        OddFiles.Make(kind, File());
        // The time limit turns a load that blocks into a failure instead of a hung run.
        Assert.Equal(WindowState.Default, OddFiles.WithinSeconds(5, () => WindowState.Load(File())));
        Assert.True(log.Contains($"The window settings {File()} is "), string.Join("\n", log.Lines));
    }

    [Fact]
    public void Saving_leaves_no_temporary_file_even_when_it_fails()
    {
        new WindowState(1500, 800, false).Save(File());
        Assert.Equal(new WindowState(1500, 800, false), WindowState.Load(File()));
        // A directory with the target's name makes the second save fail; that must be logged, not
        // thrown.
        Directory.CreateDirectory(File("blocked.ini"));
        new WindowState(1500, 800, false).Save(File("blocked.ini"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.True(log.Contains("could not be saved"));
    }
    [Theory]
    // vsync, frame cap (0 none), the monitor's refresh rate (0 unknown), the frames a second waited for (0 none)
    [InlineData(false, 0, 60, 0)]
    [InlineData(false, 144, 60, 144)]  // without vsync the cap alone paces
    [InlineData(true, 0, 60, 0)]       // the display paces
    [InlineData(true, 30, 60, 30)]     // a cap below the refresh rate paces further
    [InlineData(true, 144, 60, 0)]
    [InlineData(true, 0, 0, 60)]       // vsync on a display of no known rate would spin
    [InlineData(true, 120, 0, 120)]
    public void The_frame_cap_and_vsync_pace_the_frames(bool vsync, int cap, int refresh, int fps)
    {
        // With vsync and a known refresh rate, a cap counts only when it is lower than that rate.
        Assert.Equal(fps, DesktopScreen.PacedFrameRate(vsync, cap, refresh));
    }
}
