using System.Collections.Immutable;

namespace Lanesplit.Core;

/// <summary>
/// How the game's window looks on the desktop: in a window or borderless full screen, the window's size,
/// vsync and a frame cap. Stored with the settings, applied when they are read and whenever the player
/// changes one; a stored value the game cannot use gives that setting its default, said once in the log.
/// Full screen from its key and a window resized by hand are followed, so the settings always say what the
/// window is.
/// </summary>
public static class DisplaySettings
{
    /// <summary>Stored keys; fixed forever.</summary>
    public const string FullScreenKey = "dspfull7k2";
    public const string WindowWidthKey = "dspwinw3q8";
    public const string WindowHeightKey = "dspwinh5r1";
    public const string VsyncKey = "dspvsyn9m4";
    public const string FrameCapKey = "dspfcap2x6";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultFrameCap = 60;
    public const int MinWidth = 640;
    public const int MinHeight = 360;
    public const int MaxSide = 16384;

    /// <summary>The frame caps the settings offer; 0 is none.</summary>
    public static readonly ImmutableArray<int> FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The window sizes the settings offer, those that fit the monitor.</summary>
    public static readonly ImmutableArray<(int Width, int Height)> CommonSizes =
        [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    public static bool fullScreen;
    public static int windowWidth;
    public static int windowHeight;
    public static bool vsync;

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public static int frameCap;

    /// <summary>The window as this record last saw it: a change from there was the player's (a key, a drag).</summary>
    private static (bool Full, int Width, int Height) _seen;

    /// <summary>The values last stored, so leaving the game stores only what changed since.</summary>
    private static (bool, int, int, bool, int) _stored;

    /// <summary>The stored values have been read (a run that never read them stores nothing when it ends).</summary>
    private static bool _loaded;

    /// <summary>Counts the changes, so a panel showing the settings sees one made elsewhere (full screen by its key, a resize by hand).</summary>
    public static int version { get; private set; }

    static DisplaySettings() => ResetToDefaults();

    /// <summary>
    /// Reads the stored values. A setting never stored yet takes the window as it opened (so a window kept
    /// from before stays), or its default when the command line chose that part of the window for this run.
    /// </summary>
    public static void Load()
    {
        IScreen screen = Host.Screen;
        bool sizeFromScreen = !StartupOverrides.windowSizeFromCommandLine;
        fullScreen = Read(FullScreenKey, "full screen", !StartupOverrides.windowModeFromCommandLine && screen.fullScreen, false, ParseBool);
        int w = Read(WindowWidthKey, "window width", sizeFromScreen ? screen.windowedWidth : DefaultWidth, -1, t => ParseSide(t, MinWidth));
        int h = Read(WindowHeightKey, "window height", sizeFromScreen ? screen.windowedHeight : DefaultHeight, -1, t => ParseSide(t, MinHeight));
        // A size is a pair: one side that cannot be used puts both back.
        (windowWidth, windowHeight) = w < 0 || h < 0 ? (DefaultWidth, DefaultHeight) : (w, h);
        vsync = Read(VsyncKey, "vsync", true, true, ParseBool);
        frameCap = Read(FrameCapKey, "frame cap", DefaultFrameCap, DefaultFrameCap,
            t => ValueForms.TryParseInt(t, out int v) && FrameCaps.Contains(v) ? v : null);
        _stored = Values;
        _loaded = true;
    }

    public static void Save()
    {
        SaveHelper.SaveBool(FullScreenKey, fullScreen);
        SaveHelper.SaveInt(WindowWidthKey, windowWidth);
        SaveHelper.SaveInt(WindowHeightKey, windowHeight);
        SaveHelper.SaveBool(VsyncKey, vsync);
        SaveHelper.SaveInt(FrameCapKey, frameCap);
        _stored = Values;
    }

    private static (bool, int, int, bool, int) Values => (fullScreen, windowWidth, windowHeight, vsync, frameCap);

    /// <summary>
    /// Hands the settings to the window. A window mode or size the command line gave is kept for this run
    /// (the stored one stays for later runs).
    /// </summary>
    public static void Apply()
    {
        IScreen screen = Host.Screen;
        screen.vsync = vsync;
        screen.targetFrameRate = frameCap;
        if (!StartupOverrides.windowSizeFromCommandLine)
        {
            screen.SetWindowedSize(windowWidth, windowHeight);
        }
        if (!StartupOverrides.windowModeFromCommandLine)
        {
            screen.fullScreen = fullScreen;
        }
        Changed();
    }

    /// <summary>Takes in what changed on the window itself since it was last seen (once a frame; allocates nothing).</summary>
    public static void FollowScreen()
    {
        IScreen screen = Host.Screen;
        (bool full, int w, int h) = (screen.fullScreen, screen.windowedWidth, screen.windowedHeight);
        if ((full, w, h) == _seen)
        {
            return;
        }
        if (full != _seen.Full)
        {
            fullScreen = full;
        }
        if (w != _seen.Width || h != _seen.Height)
        {
            (windowWidth, windowHeight) = (w, h);
        }
        _seen = (full, w, h);
        version++;
    }

    // The player's choices on the settings panel, each applied at once.

    public static void SetFullScreen(bool on)
    {
        fullScreen = on;
        Host.Screen.fullScreen = on;
        Changed();
    }

    public static void SetWindowSize(int width, int height)
    {
        (windowWidth, windowHeight) = (width, height);
        Host.Screen.SetWindowedSize(width, height);
        Changed();
    }

    public static void SetVsync(bool on)
    {
        vsync = on;
        Host.Screen.vsync = on;
        Changed();
    }

    public static void SetFrameCap(int cap)
    {
        frameCap = cap;
        Host.Screen.targetFrameRate = cap;
        Changed();
    }

    private static void Changed()
    {
        IScreen screen = Host.Screen;
        _seen = (screen.fullScreen, screen.windowedWidth, screen.windowedHeight);
        version++;
    }

    /// <summary>When the game ends: stores the settings when they changed since last stored (full screen by its key, say).</summary>
    public static void SaveIfChanged()
    {
        if (!_loaded)
        {
            return;
        }
        FollowScreen();
        if (Values != _stored)
        {
            Save();
            SaveManager.SaveAllGameData();
        }
    }

    /// <summary>The sizes to offer on a monitor of this size: the common ones that fit, and the window's own when it is none of them.</summary>
    public static List<(int Width, int Height)> SizesFor(int monitorWidth, int monitorHeight, int currentWidth, int currentHeight)
    {
        var sizes = new List<(int Width, int Height)>();
        foreach ((int w, int h) in CommonSizes)
        {
            if (monitorWidth <= 0 || monitorHeight <= 0 || (w <= monitorWidth && h <= monitorHeight))
            {
                sizes.Add((w, h));
            }
        }
        if (!sizes.Contains((currentWidth, currentHeight)))
        {
            int at = sizes.FindIndex(s => s.Width * s.Height > currentWidth * currentHeight);
            sizes.Insert(at < 0 ? sizes.Count : at, (currentWidth, currentHeight));
        }
        return sizes;
    }

    /// <summary>The stored value; <paramref name="missing"/> when never stored, <paramref name="bad"/> (and one log line) when it cannot be used.</summary>
    private static T Read<T>(string key, string what, T missing, T bad, Func<string, T?> parse) where T : struct
    {
        if (!SaveHelper.HasKey(key))
        {
            return missing;
        }
        string text = SaveHelper.LoadString(key, "");
        if (parse(text) is { } value)
        {
            return value;
        }
        string shown = text.Length > 20 ? text[..20] + "…" : text;
        Log.Once("display:" + key, LogLevel.Warning, $"The stored {what} \"{shown}\" cannot be used; the default is back.");
        return bad;
    }

    private static bool? ParseBool(string text) => ValueForms.TryParseBool(text, out bool v) ? v : null;

    private static int? ParseSide(string text, int min) => ValueForms.TryParseInt(text, out int v) && v >= min && v <= MaxSide ? v : null;

    internal static void ResetToDefaults()
    {
        fullScreen = false;
        windowWidth = DefaultWidth;
        windowHeight = DefaultHeight;
        vsync = true;
        frameCap = DefaultFrameCap;
        _seen = (false, DefaultWidth, DefaultHeight);
        _stored = (false, DefaultWidth, DefaultHeight, true, DefaultFrameCap);
        version = 0;
        _loaded = false;
    }
}
