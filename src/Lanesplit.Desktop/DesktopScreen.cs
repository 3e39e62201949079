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
    private bool _unpaced;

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

    /// <summary>The player's frame cap (0 or less: none). See <see cref="ApplyPacing"/>.</summary>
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

    /// <summary>A benchmark draws as fast as it can: vsync off and no cap, whatever the settings ask.</summary>
    public bool unpaced
    {
        get => _unpaced;
        set
        {
            _unpaced = value;
            ApplyPacing();
        }
    }

    /// <summary>The frames a second raylib waits for, from vsync, the cap and the monitor's refresh rate (0: no wait).</summary>
    public static int PacedFrameRate(bool vsync, int cap, int refresh)
    {
        cap = Math.Max(0, cap);
        if (!vsync)
        {
            return cap;
        }
        if (refresh <= 0)
        {
            // Vsync cannot pace a display that reports no refresh rate (as under Xvfb): without a cap the
            // game would spin, so it takes 60.
            return cap > 0 ? cap : 60;
        }
        // The display paces the frames; a cap below its refresh rate paces them further.
        return cap > 0 && cap < refresh ? cap : 0;
    }

    private void ApplyPacing()
    {
        bool vsyncOn = _vsync && !_unpaced;
        if (vsyncOn)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(_unpaced ? 0 : PacedFrameRate(_vsync, _targetFrameRate, refresh));
    }

    public int monitorWidth => Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor());

    public int monitorHeight => Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());

    /// <summary>The window's size out of full screen, fitted to the monitor; applied at once when windowed.</summary>
    public void SetWindowedSize(int width, int height)
    {
        WindowState fitted = new WindowState(width, height, false).FitTo(monitorWidth, monitorHeight);
        if (fitted.Width == windowedWidth && fitted.Height == windowedHeight && (fullScreen || (this.width == fitted.Width && this.height == fitted.Height)))
        {
            return;
        }
        windowedWidth = fitted.Width;
        windowedHeight = fitted.Height;
        if (!fullScreen)
        {
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
            Log.Info($"Windowed {windowedWidth}x{windowedHeight}.");
        }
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
