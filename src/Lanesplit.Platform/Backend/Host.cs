namespace Lanesplit.Platform;

/// <summary>The window or screen the game draws to.</summary>
public interface IScreen
{
    int width { get; }

    int height { get; }

    bool fullScreen { get; set; }

    /// <summary>The frame rate the game asks for, a cap on the frames drawn a second (0 or less: no cap).</summary>
    int targetFrameRate { get; set; }

    /// <summary>Frames wait for the display's refresh.</summary>
    bool vsync { get; set; }

    /// <summary>The size of the window when it is not full screen, in pixels.</summary>
    int windowedWidth { get; }

    int windowedHeight { get; }

    /// <summary>Gives the window this size when it is not full screen (kept for later while it is); fitted to the monitor.</summary>
    void SetWindowedSize(int width, int height);

    /// <summary>The size of the monitor the window is on, in pixels (0 when unknown).</summary>
    int monitorWidth { get; }

    int monitorHeight { get; }

    /// <summary>Seconds of idle after which the screen may dim; −1 never. Desktop windows ignore it.</summary>
    int sleepTimeout { get; set; }

    /// <summary>The engine quality level (the game uses one level only).</summary>
    int qualityLevel { get; set; }
}

/// <summary>Measures text as the backend will draw it, in UI units at the given font size.</summary>
public interface ITextMeasure
{
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);

    /// <summary>The size of the text broken into lines no wider than <paramref name="wrapWidth"/> UI units.</summary>
    Vector2 MeasureWrapped(ReadOnlySpan<char> text, float fontSize, float wrapWidth) => Measure(text, fontSize);

    /// <summary>As the span form; a backend that keeps measured texts can keep this one without copying it.</summary>
    Vector2 Measure(string text, float fontSize) => Measure(text.AsSpan(), fontSize);

    Vector2 MeasureWrapped(string text, float fontSize, float wrapWidth) => MeasureWrapped(text.AsSpan(), fontSize, wrapWidth);

    /// <summary>
    /// Readies the text's glyphs at the size it will be drawn (outlined or not, and every digit when it holds
    /// one), so that a label shown for the first time in the middle of a ride costs nothing then. A backend
    /// that keeps no glyph pictures does nothing.
    /// </summary>
    void Prepare(ReadOnlySpan<char> text, float fontSize, bool outline)
    {
    }
}

/// <summary>
/// The platform's preference store: text values by text key. Reads come from memory; <see cref="Save"/> writes
/// everything at once, atomically.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    string? GetString(string key);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the store out. Returns false (and logs) when it could not be written.</summary>
    bool Save();

    IEnumerable<string> Keys { get; }
}

/// <summary>A local date-time that a player cannot wind back by changing the system clock.</summary>
public interface ISecureClock
{
    DateTime Now { get; }
}

/// <summary>Tells the player something once, on screen (the backend decides how).</summary>
public interface INotice
{
    void Show(string message);
}

/// <summary>The pieces of the platform the game talks to, set by the host before the first scene.</summary>
public static class Host
{
    public static IScreen Screen { get; set; } = new Headless.HeadlessScreen();

    public static ITextMeasure Text { get; set; } = new Headless.FixedAdvanceText();

    public static IPreferenceStore Preferences { get; set; } = new Headless.MemoryPreferenceStore();

    public static ISecureClock SecureClock { get; set; } = new Headless.FixedSecureClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));

    /// <summary>The device language as the game names languages ("English", "German" …).</summary>
    public static string DeviceLanguage { get; set; } = "English";

    /// <summary>Opens an address in the player's browser; never through a shell.</summary>
    public static Action<string> OpenUrl { get; set; } = url => Log.Info($"Open link: {url}");

    public static Action Quit { get; set; } = () => QuitRequested = true;

    public static bool QuitRequested { get; set; }

    /// <summary>Messages the player has been shown (once each), newest last.</summary>
    public static INotice Notice { get; set; } = new Headless.RecordingNotice();

    /// <summary>The supplier of rewarded videos.</summary>
    public static IMediationService Mediation { get; set; } = new Headless.ScriptedMediationService { fillsRequests = false };

    /// <summary>Reminders shown by the system later.</summary>
    public static ILocalNotifications Notifications { get; set; } = new Headless.RecordingNotifications();

    /// <summary>Draws pictures of meshes away from the screen (garage thumbnails).</summary>
    public static Rendering.IOffscreenRenderer Offscreen { get; set; } = new Headless.StandInOffscreenRenderer();

    public static void Reset()
    {
        Screen = new Headless.HeadlessScreen();
        Text = new Headless.FixedAdvanceText();
        Preferences = new Headless.MemoryPreferenceStore();
        SecureClock = new Headless.FixedSecureClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        DeviceLanguage = "English";
        OpenUrl = url => Log.Info($"Open link: {url}");
        QuitRequested = false;
        Quit = () => QuitRequested = true;
        Notice = new Headless.RecordingNotice();
        Mediation = new Headless.ScriptedMediationService { fillsRequests = false };
        Notifications = new Headless.RecordingNotifications();
        Offscreen = new Headless.StandInOffscreenRenderer();
    }
}
