using Raylib_cs;

namespace Lanesplit.Desktop;

/// <summary>
/// The game window. Full screen is borderless (exclusive full screen is unreliable on Linux); the windowed
/// size is kept while full so leaving it restores the window.
/// </summary>
internal sealed class DesktopScreen : IScreen
{
    private int _targetFrameRate = 60;
    private bool _vsync = true;

    public int windowedWidth { get; private set; }

    public int windowedHeight { get; private set; }

    public DesktopScreen(int width, int height)
    {
        windowedWidth = width;
        windowedHeight = height;
    }

    public int width => Raylib.GetScreenWidth();

    public int height => Raylib.GetScreenHeight();

    public bool fullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == fullScreen)
            {
                return;
            }
            if (value)
            {
                windowedWidth = width;
                windowedHeight = height;
            }
            Raylib.ToggleBorderlessWindowed();
            if (!value)
            {
                Raylib.SetWindowSize(windowedWidth, windowedHeight);
            }
            Log.Info(value ? "Full screen." : $"Windowed {windowedWidth}x{windowedHeight}.");
        }
    }

    /// <summary>
    /// With vsync on, the display paces the frames; when the display reports no refresh rate (as under Xvfb)
    /// the frame rate is capped instead so the game does not spin.
    /// </summary>
    public int targetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            ApplyPacing();
        }
    }

    public bool vsync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            ApplyPacing();
        }
    }

    private void ApplyPacing()
    {
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (!_vsync)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(0);
            return;
        }
        Raylib.SetTargetFPS(refresh > 0 ? 0 : Math.Max(0, _targetFrameRate));
    }

    public int sleepTimeout { get; set; } = -1;

    public int qualityLevel { get; set; } = 1;

    /// <summary>Remembers the size of a window the player resized.</summary>
    public void TrackResize()
    {
        if (!fullScreen && Raylib.IsWindowResized())
        {
            windowedWidth = width;
            windowedHeight = height;
        }
    }

    public WindowState State => new(windowedWidth, windowedHeight, fullScreen);
}
