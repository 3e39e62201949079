namespace Lanesplit.Balance;

/// <summary>What one headless ride came to.</summary>
public readonly record struct RideOutcome(bool won, bool star, float timeLeft, float distance, int passes, int maxCombo, int crashes, float seconds, int errors)
{
    /// <summary>Average speed over the ride's clock (crash pauses included), in the km/h the speedometer shows.</summary>
    public float averageKmh => seconds > 0f ? distance / seconds * GameStateManager.msToKmhFactor : 0f;
}

/// <summary>
/// One ride on the headless backend with the autopilot, from a fresh process state: the static records at their
/// start values, a new runtime on a clock only this ride moves, the preferences in memory. The game's statics
/// are process-wide, so a process rides one at a time; the report runs rides side by side in separate processes.
/// </summary>
public static class HeadlessRide
{
    public const float Step = 0.02f;

    /// <summary>Seconds past the mission's clock (its start time and every checkpoint) after which a ride is given up.</summary>
    private const float SpareSeconds = 120f;

    private sealed class CountingSink : ILogSink
    {
        public int errors;
        public string? firstError;

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                errors++;
                firstError ??= message;
            }
        }
    }

    /// <summary>The first error the last ride logged, or null.</summary>
    public static string? lastError;

    private static ManualClock FreshWorld(int seed, CountingSink sink)
    {
        StaticRecords.ResetAll();
        Host.Reset();
        Log.Sink = sink;
        var clock = new ManualClock();
        Runtime.Reset(clock);
        Input.Source = new ScriptedInput();
        Random.InitState(seed);
        Scenes.GameScenes.RegisterAll();
        // A player who has seen the first-time hints: they stop the ride to explain the controls.
        PlayerStats.everShownTutorialThrottle = PlayerStats.everShownTutorialBrake = PlayerStats.everShownTutorialTimeLeft = true;
        PlayerStats.everShownTutorialWheelie = PlayerStats.everShownTutorialHighSpeed = PlayerStats.everShownTutorialOvertake = true;
        Autopilot.enabled = true;
        RideEnd.NoText();
        return clock;
    }

    /// <summary>
    /// The bike a player of this power rides: the strongest catalogue bike whose own power is not above it (the
    /// first bike when every one is), with its handling, braking and gears, and the power set to exactly this.
    /// </summary>
    public static int SelectBikeOfPower(float power)
    {
        MotorManager catalogue = MotorManager.Instance;
        int best = 0;
        for (int i = 0; i < catalogue.GetMotorCount(); i++)
        {
            MotorProperties m = catalogue.GetMotor(i)!;
            if (m.powerBase <= power && m.powerBase >= catalogue.GetMotor(best)!.powerBase)
            {
                best = i;
            }
        }
        MotorProperties entry = catalogue.GetMotor(best)!;
        entry.powerBase = power;
        entry.powerUpgradeCur = 0;
        GameStateManager.selectedMotorIndex = best;
        return best;
    }

    /// <summary>Career mission <paramref name="number"/> (1 to 78, in career order) ridden on a bike of the given power.</summary>
    /// <param name="emptyRoad">Without traffic: what the bike itself can do, the ceiling of the distance goals.</param>
    public static RideOutcome Mission(int number, float power, int seed, Action<GameManager, double>? watch = null, bool emptyRoad = false)
    {
        var sink = new CountingSink();
        ManualClock clock = FreshWorld(seed, sink);
        List<List<Mission>> worlds = Content.MissionCatalogue.EnsureWorlds();
        int world = number > worlds[0].Count ? 1 : 0;
        int index = number - 1 - (world == 1 ? worlds[0].Count : 0);
        Content.MissionCatalogue.selectedWorldIndex = world;
        Content.MissionCatalogue.selectedMissionIndex = index;
        Mission m = Content.MissionCatalogue.GetSelectedMission();
        GameStateManager.gameMode = GameMode.Career;
        GameStateManager.difficultyMode = m.difficultyMode;
        GameStateManager.location = m.location;
        GameStateManager.timeOfDay = m.timeOfDay;
        SelectBikeOfPower(power);
        SceneManager.LoadScene(Utility.RideSceneName(m.location, m.timeOfDay));

        double limit = m.duration + m.cpCount * m.cpTimeIncrement + SpareSeconds;
        double t = 0;
        float lastTimeLeft = m.duration;
        GameManager? gm = null;
        bool won = false;
        bool star = false;
        while (t < limit)
        {
            clock.Advance(Step);
            Runtime.Tick();
            t += Step;
            gm ??= GameManager.InstanceOrNull;
            if (emptyRoad)
            {
                ClearTraffic();
            }
            if (gm is null || gm.isOnFirstCountdown)
            {
                continue;
            }
            watch?.Invoke(gm, t);
            if (gm.isMissionCompleted)
            {
                won = true;
                star = gm.isMissionCompletedWithStar;
                break;
            }
            if (gm.timeLeft < 0.01f || gm.isDestroyed)
            {
                break;
            }
            lastTimeLeft = gm.timeLeft;
        }
        lastError = sink.firstError;
        if (gm is null)
        {
            return new RideOutcome(false, false, 0f, 0f, 0, 0, 0, 0f, sink.errors + 1);
        }
        return new RideOutcome(won, star, won ? Math.Max(0f, lastTimeLeft - Step) : 0f, gm.distanceInMeters, gm.overtakeCount,
            gm.maxCombo, BikeSounds.crashCount, gm.gamePlayTime, sink.errors);
    }

    private static void ClearTraffic()
    {
        if (Traffic.TrafficManager.InstanceOrNull is not { } tm)
        {
            return;
        }
        tm.enabled = false;
        foreach (Traffic.TrafficVehicle v in tm.trafficVehicles)
        {
            if (v.trafficMover.isActive)
            {
                v.trafficMover.Deactivate(false);
            }
        }
    }

    /// <summary>
    /// An endless ride of the given minutes on the first bike, put back on the road after every crash: the
    /// autopilot's own figures (crashes, speed) away from any mission's goal.
    /// </summary>
    public static RideOutcome Free(DifficultyMode road, Location location, double minutes, int seed, float power = 0f, Action<GameManager, double>? watch = null)
    {
        var sink = new CountingSink();
        ManualClock clock = FreshWorld(seed, sink);
        GameStateManager.gameMode = GameMode.Endless;
        GameStateManager.difficultyMode = road;
        GameStateManager.location = location;
        GameStateManager.timeOfDay = TimeOfDay.Noon;
        GameStateManager.selectedMotorIndex = 0;
        if (power > 0f)
        {
            SelectBikeOfPower(power);
        }
        RideEnd.PutBackAfterEveryCrash();
        SceneManager.LoadScene(Utility.RideSceneName(location, TimeOfDay.Noon));
        GameManager? gm = null;
        double counted = 0;
        double total = minutes * 60.0;
        while (counted < total)
        {
            clock.Advance(Step);
            Runtime.Tick();
            gm ??= GameManager.InstanceOrNull;
            if (gm is null || gm.isOnFirstCountdown)
            {
                continue;
            }
            if (gm.isDestroyed)
            {
                break;
            }
            counted += Step;
            watch?.Invoke(gm, counted);
        }
        lastError = sink.firstError;
        if (gm is null)
        {
            return new RideOutcome(false, false, 0f, 0f, 0, 0, 0, 0f, sink.errors + 1);
        }
        return new RideOutcome(false, false, 0f, gm.distanceInMeters, gm.overtakeCount, gm.maxCombo, BikeSounds.crashCount, (float)counted, sink.errors);
    }
}
