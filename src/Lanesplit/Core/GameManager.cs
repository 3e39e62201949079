/*
 * One ride is set up once by StartRide and then advanced by Step on each physics tick. A step
 * first checks score and speed against what riding can produce, then CountRide adds up score,
 * combo and timers while the ride is running, then RunClock ends the ride by mode once the first
 * countdown is over. CloseCall arrives from traffic between these phases and changes the same
 * score, combo and timeLeft fields. The lane and weather hooks are partial methods that rely on
 * motorMover being spawned already.
 */
namespace Lanesplit.Core;

/// <summary>
/// Runs one ride: spawns the bike, resets the ride state, sets up the lanes and road edges, places a career
/// mission's checkpoints, and every physics step counts score, combo, distance and the ride statistics, runs
/// the mode's clock and tells the HUD when the ride is over. Close calls come in from the traffic.
/// </summary>
public sealed partial class GameManager : SceneSingleton<GameManager>
{
    public const float ComboTime = 3.5f;
    public const float RideClockSeconds = 100f;

    /// <summary>Seconds without throttle after which a manual-throttle endless ride ends.</summary>
    public const float EndlessIdleLimit = 180f;

    /// <summary>
    /// Holds back RunClock only; CountRide does not look at it, so score and distance can already
    /// build up during the countdown.
    /// </summary>
    public bool isOnFirstCountdown = true;
    public float score;
    public float distanceInMeters;
    public int combo;
    public float comboTimer = ComboTime;
    public int maxCombo;
    public int overtakeCount;
    public int overtakeCountOver200;
    public float maxSpeedAchieved;
    public float speedOnCrash = -1f;
    public float catwalkerTimer;
    public float totalWheelieTimer;
    public ScoreBoostState scoreBoostState;
    public float curHighSpeedTimer;
    public float totalHighSpeedTimer;
    public float curOpposingLaneTimer;
    public float totalOpposingLaneTimer;
    public float timeLeft = RideClockSeconds;
    public float gamePlayTime;
    public bool isMissionCompleted;
    public bool isMissionCompletedWithStar;
    public bool isMissionAlreadyCompletedBefore;
    /// <summary>
    /// Seconds in a row without gas in a manual-throttle endless ride; any step with gas pressed
    /// puts it back to zero.
    /// </summary>
    public float endlessNonThrottleTime;
    /// <summary>
    /// Null until StartRide spawns the bike; Step and CloseCall do nothing while it is null.
    /// </summary>
    public MotorMover? motorMover;
    public Mission? currentMission;
    /// <summary>
    /// Shares its index with checkPointPassedList: SetUpClock adds to both together, in rising
    /// distance, and IsMissionGoalReached relies on that order.
    /// </summary>
    public readonly List<float> checkPointZList = new();
    public readonly List<bool> checkPointPassedList = new();
    public readonly List<GameObject> checkPointObjects = new();
    public GameObject? finishLine;

    /// <summary>The ride was abandoned because a value jumped beyond what riding can produce.</summary>
    public bool wasTampered;

    /// <summary>
    /// Score at the end of the last full step, the baseline for GuardAgainstTampering. Any new code
    /// that adds score between steps must also be allowed for there, as CloseCall does through
    /// _closeCallsSinceGuard, or the ride is abandoned.
    /// </summary>
    private float _guardScore;
    private int _closeCallsSinceGuard;

    private bool _rideStarted;

    /// <summary>Starts the ride unless the scene's builder already did (it needs the bike at once).</summary>
    protected internal override void Awake()
    {
        base.Awake();
        StartRide();
    }

    /// <summary>
    /// The effects are handed motorMover, so StartRide must have spawned the bike by now.
    /// </summary>
    protected internal override void Start() => WeatherStart();

    /// <summary>Everything a ride scene needs before any other ride object starts.</summary>
    public void StartRide()
    {
        if (_rideStarted)
        {
            return;
        }
        // Set before the work below, so a second call, from the builder or Awake, returns at once
        // instead of spawning another bike.
        _rideStarted = true;
        ResetCounters();
        // An index with no motor falls back to the first bike of the catalogue, so a ride can
        // still start.
        MotorProperties entry = MotorManager.Instance.GetMotor(GameStateManager.selectedMotorIndex) ?? Content.BikeCatalogue.Bikes[0].ToEntry();
        motorMover = RideBike.Spawn(entry, new Vector3(MotorMover.StartX(), 0f, 0f));
        GameStateManager.Reset();
        AudioManager.Instance.FadeIn();
        // The order matters: the clock overwrites the timeLeft that ResetCounters set, the lanes
        // pass motorMover to the traffic, and the markers read the checkpoint distances the clock
        // step has just filled in.
        SetUpClock();
        SetUpLanes();
        PlaceMissionMarkers();
        Globals.gamesPlayed++;
    }

    private void ResetCounters()
    {
        isOnFirstCountdown = true;
        score = distanceInMeters = 0f;
        combo = maxCombo = overtakeCount = overtakeCountOver200 = 0;
        comboTimer = ComboTime;
        maxSpeedAchieved = 0f;
        speedOnCrash = -1f;
        catwalkerTimer = totalWheelieTimer = 0f;
        scoreBoostState = ScoreBoostState.None;
        curHighSpeedTimer = totalHighSpeedTimer = curOpposingLaneTimer = totalOpposingLaneTimer = 0f;
        timeLeft = RideClockSeconds;
        gamePlayTime = 0f;
        isMissionCompleted = isMissionCompletedWithStar = isMissionAlreadyCompletedBefore = false;
        endlessNonThrottleTime = 0f;
        wasTampered = false;
        _guardScore = 0f;
        _closeCallsSinceGuard = 0;
    }

    private void SetUpClock()
    {
        checkPointZList.Clear();
        checkPointPassedList.Clear();
        currentMission = null;
        if (GameStateManager.gameMode != GameMode.Career)
        {
            timeLeft = RideClockSeconds;
            return;
        }
        currentMission = Content.MissionCatalogue.GetSelectedMission();
        timeLeft = currentMission.duration;
        // Read at the start, so it tells whether the mission was completed before this ride,
        // whatever this ride achieves.
        isMissionAlreadyCompletedBefore = currentMission.IsCompleted();
        if (currentMission.missionType != MissionType.Finish_in_Time)
        {
            return;
        }
        float d = currentMission.totalDistanceInMeters;
        int count = currentMission.cpCount;
        for (int i = 1; i <= count; i++)
        {
            // Spaces the checkpoints evenly and leaves the finish out: 3000 m with 2 checkpoints
            // gives 3000 / 3 = 1000 m apart, so 1000 and 2000. A count of zero adds none.
            float z = d / (count + 1) * i;
            checkPointZList.Add(z);
            checkPointPassedList.Add(false);
        }
    }

    private void PlaceMissionMarkers()
    {
        if (currentMission is not { missionType: MissionType.Finish_in_Time } m)
        {
            return;
        }
        for (int i = 0; i < checkPointZList.Count; i++)
        {
            checkPointObjects.Add(RideMarkers.Checkpoint(checkPointZList[i]));
        }
        finishLine = RideMarkers.FinishLine(m.totalDistanceInMeters);
    }

    /// <summary>The traffic layout of the ride and the road edges that follow it.</summary>
    partial void SetUpLanes();

    /// <summary>The ride's weather, chosen once the scene has started.</summary>
    partial void WeatherStart();

    public float GetScore() => score;

    private static bool IsRunning => GameStateManager.gameState == GameState.Running;

    protected internal override void FixedUpdate() => Step(Time.fixedDeltaTime);

    /// <summary>One physics step of the ride controller.</summary>
    public void Step(float dt)
    {
        MotorMover? motor = motorMover;
        if (motor is null || wasTampered)
        {
            return;
        }
        // Checked before anything is counted, so the difference from _guardScore holds only what
        // was added since the last step ended.
        if (GuardAgainstTampering(motor))
        {
            return;
        }
        if (IsRunning)
        {
            CountRide(motor, dt);
        }
        if (!isOnFirstCountdown)
        {
            RunClock(motor, dt);
        }
        // Taken after this step's points are in, so they are not measured again next time; the
        // close-call count restarts with the same baseline.
        _guardScore = score;
        _closeCallsSinceGuard = 0;
    }

    private void CountRide(MotorMover motor, float dt)
    {
        float k = motor.GetSpeedKmh();
        bool fast = k >= GameStateManager.minOvertakeSpeed;
        bool opp = motor.isOnOppositeLane;
        bool wheeling = motor.wheelieState == WheelieState.Wheeling;
        GameMode mode = GameStateManager.gameMode;

        gamePlayTime += dt;
        scoreBoostState = RideScoring.BoostState(mode, wheeling, fast, opp);
        // Added once per step without passing dt, so the number of physics steps per second
        // affects how fast points build up.
        score += RideScoring.SpeedScore(k, mode, scoreBoostState, fast, opp);
        maxSpeedAchieved = Math.Max(maxSpeedAchieved, k);
        if (wheeling)
        {
            totalWheelieTimer += dt;
            if (k >= 150f)
            {
                catwalkerTimer += dt;
            }
        }
        // The bike spawns at z 0, so its position along the road is the distance itself;
        // checkpoints and the finish are measured on the same axis.
        distanceInMeters = motor.GetPosZ();

        // A combo ends in two ways: dropping below the overtake speed, or going ComboTime seconds
        // without a close call. maxCombo keeps the best value either way.
        if (!fast)
        {
            combo = 0;
        }
        comboTimer -= dt;
        if (comboTimer <= 0f && combo > 0)
        {
            combo = 0;
        }

        if (fast)
        {
            curHighSpeedTimer += dt;
            totalHighSpeedTimer += dt;
        }
        else
        {
            curHighSpeedTimer = 0f;
        }
        // The current timer measures one unbroken stretch and restarts when the bike leaves the
        // lane or drops below 30 km/h; the total keeps its sum.
        if (opp && k >= 30f)
        {
            curOpposingLaneTimer += dt;
            totalOpposingLaneTimer += dt;
        }
        else
        {
            curOpposingLaneTimer = 0f;
        }
    }

    private void RunClock(MotorMover motor, float dt)
    {
        // Relax has no case, so nothing here ends such a ride.
        switch (GameStateManager.gameMode)
        {
            case GameMode.TimeTrial:
                // Counts down even when the ride is not in the Running state. Clamping at zero
                // means the test below stays true on later steps unless time is added.
                timeLeft = Math.Max(0f, timeLeft - dt);
                if (timeLeft < 0.01f)
                {
                    Globals.needToShowTutorialTimeLeft = true;
                    RideHud.HandleGameOver();
                }
                break;
            case GameMode.Endless:
                if (ControllerStates.throttleType == ThrottleType.Manual && IsRunning)
                {
                    if (motor.gasPressed)
                    {
                        endlessNonThrottleTime = 0f;
                    }
                    else
                    {
                        endlessNonThrottleTime += dt;
                        if (endlessNonThrottleTime > EndlessIdleLimit)
                        {
                            endlessNonThrottleTime = 200f;
                            RideHud.HandleGameOver();
                        }
                    }
                }
                break;
            case GameMode.Career:
                RunMissionClock(dt);
                break;
        }
    }

    private void RunMissionClock(float dt)
    {
        timeLeft = Math.Max(0f, timeLeft - dt);
        // Running out is tested before the goal, so a goal reached on the very step the time ends
        // does not complete the mission.
        if (timeLeft < 0.01f)
        {
            if (IsRunning)
            {
                Globals.needToShowTutorialTimeLeft = true;
            }
            RideHud.HandleGameOver();
            return;
        }
        Mission? m = currentMission;
        if (m is null || !IsMissionGoalReached(m))
        {
            return;
        }
        isMissionCompleted = true;
        // Must be worked out before timeLeft is overwritten. With timeForGold at 10, finishing
        // with 12 seconds left earns the star and 9 does not; seconds gained from checkpoints and
        // close calls count too.
        isMissionCompletedWithStar = timeLeft >= m.timeForGold;
        // The next step clamps this to 0 and takes the out-of-time branch, so the goal is not
        // evaluated a second time.
        timeLeft = -1f;
        RideHud.HandleGameOver();
    }

    private bool IsMissionGoalReached(Mission m)
    {
        switch (m.missionType)
        {
            case MissionType.Finish_in_Time:
                // Reaching the full distance is enough; the checkpoint flags are not consulted.
                if (distanceInMeters >= m.totalDistanceInMeters)
                {
                    return true;
                }
                for (int i = 0; i < checkPointZList.Count; i++)
                {
                    if (checkPointPassedList[i])
                    {
                        continue;
                    }
                    if (distanceInMeters >= checkPointZList[i])
                    {
                        checkPointPassedList[i] = true;
                        timeLeft += m.cpTimeIncrement;
                        RideHud.AnimateCloseCall(RideHud.Green, m.cpTimeIncrement, CloseCallLocation.Center, false, true);
                    }
                    // Only the first checkpoint not yet passed is looked at, so at most one is
                    // credited per step, in order.
                    break;
                }
                return false;
            case MissionType.Y_Overtakes_in_X_Secs:
                return overtakeCount >= m.targetCount;
            case MissionType.Y_MaxCombo_in_X_Secs:
                // Compares the live combo, not maxCombo, so the target must be standing when this
                // step looks.
                return combo >= m.targetCount;
            default:
                return distanceInMeters >= m.totalDistanceInMeters;
        }
    }

    /// <summary>A traffic vehicle was just passed closely; <paramref name="isLeft"/> when it was on the bike's left.</summary>
    public void CloseCall(bool isLeft)
    {
        MotorMover? motor = motorMover;
        if (GameStateManager.gameMode == GameMode.Relax || motor is null)
        {
            return;
        }
        float k = motor.GetSpeedKmh();
        bool wheeling = motor.wheelieState == WheelieState.Wheeling;
        comboTimer = ComboTime;
        // Raised before the points are worked out, so the first pass of a combo scores with a
        // combo of 1.
        combo++;
        overtakeCount++;
        if (k >= 200f)
        {
            overtakeCountOver200++;
        }
        maxCombo = Math.Max(maxCombo, combo);
        RideHud.SetComboText(combo);

        int points = RideScoring.CloseCallPoints(k, combo, wheeling, motor.isOnOppositeLane);
        score += points;
        // Widens the next guard check by one best close call, to cover the points just added.
        _closeCallsSinceGuard++;

        CloseCallLocation side = isLeft ? CloseCallLocation.Left : CloseCallLocation.Right;
        if (GameStateManager.gameMode != GameMode.Career)
        {
            // Uses the boost state from the last counted step, whereas the career branch below
            // uses the wheelie state read just now.
            Color colour = scoreBoostState == ScoreBoostState.Two ? RideHud.Green
                : scoreBoostState == ScoreBoostState.Wheelie ? RideHud.WheelieColour : RideHud.Orange;
            RideHud.AnimateCloseCall(colour, points, side, scoreBoostState == ScoreBoostState.Wheelie, false);
            return;
        }
        // Career passes still add score, but the popup shows the seconds gained: 0.3 in a wheelie,
        // 0.1 otherwise.
        if (wheeling)
        {
            timeLeft += 0.3f;
            RideHud.AnimateCloseCall(RideHud.WheelieColour, 0.3f, side, true, true);
        }
        else
        {
            timeLeft += 0.1f;
            RideHud.AnimateCloseCall(RideHud.Green, 0.1f, side, false, true);
        }
    }

    /// <summary>
    /// Riding cannot raise the score by more than the best step of this bike plus its best close calls, nor
    /// push the bike past its top speed; a value beyond either was written from outside, and the ride is
    /// abandoned.
    /// </summary>
    private bool GuardAgainstTampering(MotorMover motor)
    {
        float topKmh = motor.GetMaxSpeed() * GameStateManager.msToKmhFactor;
        float allowed = RideScoring.MaxStepScore(topKmh) * 1.05f + _closeCallsSinceGuard * RideScoring.MaxCloseCallScore(topKmh) + 1f;
        // A falling score also counts as a jump, since riding only adds points. The 5 percent and
        // the extra point leave slack for rounding.
        bool scoreJumped = score - _guardScore > allowed || score < _guardScore;
        // For a top internal speed of 80 the limit is 80 × 1.01 + 0.05 = 80.85, compared in
        // internal units rather than km/h.
        bool speedJumped = motor.curSpeed > motor.GetMaxSpeed() * 1.01f + 0.05f;
        if (!scoreJumped && !speedJumped)
        {
            return false;
        }
        // Stays set for the rest of this ride, so Step returns early while the menu loads.
        wasTampered = true;
        Log.Warning($"The ride's score or speed changed beyond what riding can do ({_guardScore:0} to {score:0} points, {motor.GetSpeedKmh():0} km/h with a top of {topKmh:0}); the ride is abandoned.");
        Utility.LoadScene(SceneNames.Menu);
        return true;
    }
}
