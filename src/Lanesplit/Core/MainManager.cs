namespace Lanesplit.Core;

/// <summary>
/// Lives for the whole process once the main scene opens: loads every saved setting, opens the menu, and
/// keeps the game's real-time clock that runs on while the game is paused.
/// </summary>
public sealed class MainManager : SceneSingleton<MainManager>
{
    /// <summary>The longest real-time step handed out while paused, so a long stall does not jump animations.</summary>
    public const float MaxPausedStep = 0.1f;

    public double lastRealTime;

    /// <summary>Real seconds of the last frame.</summary>
    public static float realtime;

    /// <summary>The frame time while the game runs; while paused, the last frame's real time, at most 0.1 s.</summary>
    public static float SmartRealTime => Utility.IsGamePaused() ? Math.Min(realtime, MaxPausedStep) : Time.deltaTime;

    protected internal override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
        _ = AudioManager.Instance;
        MenuUi.Install();
        Services.TPGameServicesManager.Init(gameObject);
        Globals.InitializeSettings();
        Globals.AdjustGraphicsQuality();
        StartupOverrides.Apply();
        gameObject.AddComponent<Services.TPAdManagerComponent>();
        Services.TPVideoManager.Init();
        lastRealTime = Time.realtimeSinceStartup;
    }

    protected internal override void Start() => Utility.LoadScene(StartupOverrides.sceneAfterMain ?? SceneNames.Menu);

    protected internal override void Update()
    {
        double now = Time.realtimeSinceStartup;
        realtime = (float)(now - lastRealTime);
        lastRealTime = now;
        MenuGlobals.TickButtonBlock(SmartRealTime);
    }

    internal static void ResetToDefaults() => realtime = 0f;
}
