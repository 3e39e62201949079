using Lanesplit.Desktop.Rendering;
using Lanesplit.Desktop.Text;
using Lanesplit.Desktop.Ui;
using Raylib_cs;

namespace Lanesplit.Desktop;

/// <summary>
/// The game in a window: sets up the backend (window, input, sound, files, clock), runs the frame loop and
/// draws each frame — the 3D world, then the UI — until the player quits.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly GamePaths _paths;
    private readonly FileLog _log;
    private readonly long _startTicks = System.Diagnostics.Stopwatch.GetTimestamp();
    private DesktopScreen? _screen;
    private RaylibInput? _input;
    private RaylibAudio? _audio;
    private TextRenderer? _text;
    private SceneRenderer? _scene;
    private OffscreenRenderer? _offscreen;
    private UiRenderer? _ui;
    private NoticeBanner? _banner;
    private ScriptRunner? _script;
    /// <summary>Milliseconds a frame may spend on off-screen pictures beyond the first one.</summary>
    private const double OffscreenBudgetMs = 4.0;

    private readonly UiDrawList _uiList = new();
    private bool _windowOpen;
    private bool _threadedDriver;
    private SmallDrawBatch? _drawBatch;
    private bool _focused = true;

    // Off only while a bench times what the HUD adds, in the stretches drawn without it.
    private bool _drawUi = true;
    private string? _scriptFailure;
    private string? _warmedScene;
    private int _warmIn;

    public DesktopHost(LaunchOptions options)
    {
        _options = options;
        _paths = GamePaths.Resolve(options.ProfileDir, Environment.GetEnvironmentVariable);
        _log = new FileLog(_paths.LogFile);
        Log.Sink = _log;
        Log.Info($"Lanesplit starting; profile in {_paths.Config}.");
    }

    /// <summary>Runs the game; returns the process exit code.</summary>
    public int Run()
    {
        List<ScriptCommand>? commands = null;
        if (_options.ScriptFile is { } scriptFile)
        {
            try
            {
                commands = ScriptParser.Parse(scriptFile);
            }
            catch (ScriptException e)
            {
                return ScriptFailed(e.Message);
            }
        }

        if (DisplayCheck.Problem() is { } noDisplay)
        {
            return NoWindow(noDisplay);
        }
        if (!OpenWindow())
        {
            return NoWindow(DisplayCheck.CannotOpen(Environment.GetEnvironmentVariable));
        }
        SetUpBackend();
        IClock clock = _options.FixedDt is { } dt ? new ManualClock { StepPerFrame = dt } : new WallClock();
        StartupOverrides.language = _options.Language;
        StartupOverrides.graphicsQuality = _options.Quality;
        StartupOverrides.windowModeFromCommandLine = _options.FullScreen is not null;
        StartupOverrides.windowSizeFromCommandLine = _options.Width is not null || _options.Height is not null;
        StartupOverrides.bikeId = _options.BikeId;
        StartupOverrides.gloveIndex = _options.GloveNumber - 1;
        Lanesplit.World.WeatherManager.forcedWeather = _options.Weather;
        Lanesplit.Hud.InGameHUDManager.withHud = !_options.NoHud;
        string? first = _options.Ride is { } ride
            ? StartupOverrides.AskForRide(ride.Mode, ride.Road, ride.Location, ride.TimeOfDay)
            : _options.Scene;
        // A bench draws the stress scene, the scene named with --scene, or with --ride that ride, ridden by the
        // autopilot from a fixed seed.
        bool benchRide = _options.BenchFrames is not null && _options.Ride is not null;
        first = _options.BenchFrames is null || benchRide ? first : _options.Scene ?? Lanesplit.Scenes.BenchScene.Name;
        int? seed = _options.Seed ?? (benchRide ? BenchRunner.RideSeed : null);
        if (benchRide)
        {
            Lanesplit.Bike.Autopilot.enabled = true;
            // A crash puts the bike back, so every frame measured is riding, never the results.
            Lanesplit.Hud.InGameHUDManager.resetAfterEveryEnd = true;
        }
        try
        {
            GameBoot.Start(clock, first, seed);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return CommandLine.UsageError;
        }
        Input.Source = _input;
        if (commands is not null)
        {
            _script = new ScriptRunner(commands, _input!, Path.GetFileName(_options.ScriptFile!));
        }
        if (_options.BenchFrames is { } benchFrames)
        {
            return benchRide
                ? BenchRunner.Run(benchFrames, first!, BenchRunner.RideReady, DrawFrame, Console.Out, _options.BenchHud ? shown => _drawUi = shown : null, Drawn)
                : BenchRunner.Run(benchFrames, first!, static () => true, DrawFrame, Console.Out, drawn: Drawn);
        }
        return Loop();
    }

    private (long draws, long triangles, long particles) Drawn() => _scene?.drawnSoFar ?? default;

    /// <summary>Opens the window; false when the windowing library could not (no usable display).</summary>
    private bool OpenWindow()
    {
        WindowState saved = WindowState.Load(_paths.WindowFile);
        int width = _options.Width ?? saved.Width;
        int height = _options.Height ?? saved.Height;
        bool full = _options.FullScreen ?? saved.FullScreen;
        // A stored size may be larger than this screen, which is known only once the window is open: such a
        // window opens hidden at the default size and takes the stored one made to fit the monitor.
        bool fitStored = (_options.Width is null && saved.Width > WindowState.Default.Width)
            || (_options.Height is null && saved.Height > WindowState.Default.Height);
        if (fitStored)
        {
            width = _options.Width ?? WindowState.Default.Width;
            height = _options.Height ?? WindowState.Default.Height;
        }
        // No MSAA: on a software renderer every sample is paid for on the CPU (it doubles the frame time
        // there), and the game's flat-shaded, fogged look hides the edges it would smooth.
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (_options.BenchFrames is null)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (fitStored)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        _threadedDriver = GlDriver.PreferThreadedDriver();
        Raylib.InitWindow(width, height, "Lanesplit");
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        _windowOpen = true;
        if (fitStored)
        {
            int monitor = Raylib.GetCurrentMonitor();
            WindowState fitted = saved.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (fitted.Width != saved.Width || fitted.Height != saved.Height)
            {
                Log.Info($"The stored window size {saved.Width}x{saved.Height} is larger than the screen; using {fitted.Width}x{fitted.Height}.");
            }
            width = _options.Width ?? fitted.Width;
            height = _options.Height ?? fitted.Height;
            Raylib.SetWindowSize(width, height);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        _drawBatch = new SmallDrawBatch();
        // Escape is the game's back key, never a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowState.MinWidth, WindowState.MinHeight);
        _screen = new DesktopScreen(width, height) { unpaced = _options.BenchFrames is not null };
        if (full)
        {
            _screen.fullScreen = true;
        }
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(full ? ", full screen" : "")}; refresh {Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())} Hz.");
        return true;
    }

    /// <summary>The game cannot run without its window: says why, once, and gives exit code 1.</summary>
    private static int NoWindow(string why)
    {
        Console.Error.WriteLine(why);
        Log.Warning(why);
        return DisplayCheck.NoDisplayExitCode;
    }

    /// <summary>A script that cannot be read or run: said once on the console, kept in the log, exit code 2.</summary>
    private static int ScriptFailed(string message)
    {
        Console.Error.WriteLine(message);
        Log.Warning($"Script stopped: {message}");
        return CommandLine.UsageError;
    }

    private void SetUpBackend()
    {
        _input = new RaylibInput();
        DesktopRide.Install(_input, _options.MouseSteering);
        _text = new TextRenderer();
        string renderer = GlDriver.RendererName();
        bool software = GlDriver.IsSoftware(renderer);
        Log.Info($"OpenGL renderer: {(renderer.Length > 0 ? renderer : "unknown")}{(software ? " (software: the visible triangles of big meshes are picked on the CPU)" : "")}; driver thread asked for: {(_threadedDriver ? "yes" : "no")}.");
        _scene = new SceneRenderer(new SceneRendererOptions(cullTriangles: software));
        _ui = new UiRenderer(_text);
        _offscreen = new OffscreenRenderer();
        _banner = new NoticeBanner();
        Host.Screen = _screen!;
        Host.Text = _text;
        Host.DeviceLanguage = DeviceLocale.Detect(Environment.GetEnvironmentVariable);
        Host.OpenUrl = LinkOpener.Open;
        Host.Quit = () => Host.QuitRequested = true;
        Host.Notice = _banner;
        Host.Mediation = new Lanesplit.Services.LocalBreakService();
        Host.Notifications = new DesktopNotifications();
        Host.Offscreen = _offscreen;
        ProfileStorage.Install(_paths);
        Log.Info($"Device language: {Host.DeviceLanguage}.");
    }

    private int Loop()
    {
        bool firstFrame = true;
        while (!Host.QuitRequested && !Raylib.WindowShouldClose())
        {
            try
            {
                if (_script is not null && !_script.BeforeFrame())
                {
                    break;
                }
            }
            catch (ScriptException e)
            {
                return ScriptFailed(e.Message);
            }
            Runtime.Tick();
            HandleWindowKeys();
            _screen!.TrackResize();
            DisplaySettings.FollowScreen();
            DrawFrame();
            if (_scriptFailure is { } failure)
            {
                return ScriptFailed(failure);
            }
            if (firstFrame)
            {
                firstFrame = false;
                Log.Info($"First frame drawn {System.Diagnostics.Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds:F0} ms after start.");
                // Opening the sound device takes tens of milliseconds: the first frame does not wait for it.
                _audio = new RaylibAudio(_options.Mute);
            }
        }
        return 0;
    }

    /// <summary>
    /// The window's own actions, read from the frame's input like every other action, so a script's keys
    /// work here as the player's do.
    /// </summary>
    private void HandleWindowKeys()
    {
        if (Input.GetActionDown(PlayerActions.FullScreen))
        {
            _screen!.fullScreen = !_screen.fullScreen;
        }
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.NotifyApplicationPause(!focused);
        }
    }

    private void DrawFrame()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        // Pictures the game asked for (garage thumbnails) first, a few milliseconds' worth a frame.
        _offscreen!.DrawPending(OffscreenBudgetMs);
        _scene!.Draw(w, h);
        WarmSceneTexts();
        if (_drawUi)
        {
            _uiList.Build();
            _ui!.Draw(_uiList, w, h);
        }
        _banner!.Draw(_text!, Time.realtimeSinceStartup);
        if (_script?.PendingScreenshot is { } shot)
        {
            _script.PendingScreenshot = null;
            if (SaveScreenshot(shot.File) is { } why)
            {
                _scriptFailure = $"{OptionValues.Shown(Path.GetFileName(_options.ScriptFile!))} line {shot.Line}: {why}";
            }
        }
        else if (Input.GetActionDown(PlayerActions.Screenshot))
        {
            if (SaveScreenshot(Path.Combine(_paths.Screenshots, $"lanesplit-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png")) is { } why)
            {
                Log.Error(char.ToUpperInvariant(why[0]) + why[1..]);
            }
        }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// A few frames into each scene, when its screens and HUD are built, shapes and rasterises the text of
    /// every label in it, hidden or not, at its size: a caption first shown later costs no allocation then.
    /// </summary>
    private void WarmSceneTexts()
    {
        string scene = SceneManager.activeScene.name;
        if (!string.Equals(scene, _warmedScene, StringComparison.Ordinal))
        {
            _warmedScene = scene;
            _warmIn = WarmTextsAfterFrames;
        }
        if (_warmIn == 0 || --_warmIn > 0)
        {
            return;
        }
        float scale = Lanesplit.Platform.Ui.UiScreen.scale;
        foreach (UiLabel label in Lanesplit.Platform.Object.FindObjectsOfType<UiLabel>(includeInactive: true))
        {
            _text!.Warm(label, scale * MathF.Abs(label.transform.lossyScale.Y));
            // Room for a readout's characters too: a label first set from characters mid-ride (a close call's
            // "+N", the combo) would otherwise make its buffer then.
            label.ReserveText(WarmTextCharacters);
        }
        // And the sizes its pictures are drawn at, which are painted the first time one shows.
        foreach (UiSprite sprite in Lanesplit.Platform.Object.FindObjectsOfType<UiSprite>(includeInactive: true))
        {
            _ui!.Warm(sprite, scale * MathF.Abs(sprite.transform.lossyScale.Y));
        }
    }

    /// <summary>Characters every label has room for once its scene's texts are warmed.</summary>
    private const int WarmTextCharacters = 32;

    /// <summary>Frames a scene runs before its texts are warmed: its objects are made by then.</summary>
    private const int WarmTextsAfterFrames = 3;

    /// <summary>Saves the frame drawn so far; null when saved, else why not, for the caller to report.</summary>
    private static unsafe string? SaveScreenshot(string file)
    {
        string? why;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            if (Directory.Exists(file))
            {
                why = $"the screenshot cannot be written to {file}: that is a folder.";
            }
            else
            {
                // raylib batches 2D drawing until the frame ends; flush it so the picture holds the whole frame.
                Rlgl.DrawRenderBatchActive();
                Image image = Raylib.LoadImageFromScreen();
                bool ok = Raylib.ExportImage(image, file);
                Raylib.UnloadImage(image);
                why = ok ? null : $"the screenshot could not be written to {file}.";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"the screenshot could not be written to {file}: {e.Message}";
        }
        if (why is null)
        {
            Log.Info($"Screenshot saved: {file}");
        }
        return why;
    }

    public void Dispose()
    {
        if (_windowOpen && _screen is not null)
        {
            _screen.State.Save(_paths.WindowFile);
            DisplaySettings.SaveIfChanged();
        }
        _ui?.Dispose();
        _offscreen?.Dispose();
        _scene?.Dispose();
        _text?.Dispose();
        _audio?.Dispose();
        _drawBatch?.Dispose();
        ProfileStorage.Close();
        if (_windowOpen)
        {
            Raylib.CloseWindow();
        }
        Log.Info("Lanesplit stopped.");
        Log.Sink = null;
        _log.Dispose();
    }
}
