/*
 * Checks the score, combo, clock and mission rules of a ride at two levels. The static RideScoring
 * functions get plain inputs and need no scene; the tests of the ride itself open one through the
 * base class, write the state they need into Motor and Gm, and then drive it with Gm.Step,
 * Gm.CloseCall or whole frames. Calling Step by hand runs no frame, so a bike speed set just
 * before still holds when it is scored. Speeds are stored as km/h times 0.4. Missions and throttle
 * type are chosen before the ride is opened.
 */
namespace Lanesplit.Tests.Ride;

/// <summary>The ride controller's counting: speed score by boost state, close calls, clocks and mission goals.</summary>
public sealed class ScoringTests : RideTestBase
{
    public ScoringTests() => GameStateManager.trafficDensityForRelaxMode = 0;

    /// <summary>
    /// The rows at 200 km/h show the factors against the plain 3.2: time trial gives 1.75 times
    /// (5.6), one boost 1.4 times (4.48), two boosts 1.8 times (5.76), and a fast wheelie in the
    /// opposite lane 4 times (12.8). At 40 km/h a step earns nothing. Results are compared to three
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Endless, 40f, ScoreBoostState.None, false, false, 0f)]
    [InlineData(GameMode.Endless, 200f, ScoreBoostState.None, false, false, 3.2f)]
    [InlineData(GameMode.TimeTrial, 200f, ScoreBoostState.None, false, false, 5.6f)]
    [InlineData(GameMode.Endless, 200f, ScoreBoostState.One, true, false, 4.48f)]
    [InlineData(GameMode.Endless, 200f, ScoreBoostState.Two, true, true, 5.76f)]
    [InlineData(GameMode.Endless, 80f, ScoreBoostState.Wheelie, false, false, 0.28672f)]
    [InlineData(GameMode.Endless, 80f, ScoreBoostState.Wheelie, false, true, 0.49152f)]
    [InlineData(GameMode.Endless, 200f, ScoreBoostState.Wheelie, true, true, 12.8f)]
    public void A_step_scores_by_speed_and_boost(GameMode mode, float kmh, ScoreBoostState state, bool fast, bool opposite, float points) =>
        Assert.Equal(points, RideScoring.SpeedScore(kmh, mode, state, fast, opposite), 3);

    /// <summary>
    /// Speed and opposite lane count one boost each, so both together give Two. A career ride gives
    /// None even with all three conditions true.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Endless, false, false, false, ScoreBoostState.None)]
    [InlineData(GameMode.Endless, false, true, false, ScoreBoostState.One)]
    [InlineData(GameMode.Endless, false, false, true, ScoreBoostState.One)]
    [InlineData(GameMode.Relax, false, true, true, ScoreBoostState.Two)]
    [InlineData(GameMode.TimeTrial, true, false, false, ScoreBoostState.Wheelie)]
    [InlineData(GameMode.Career, true, true, true, ScoreBoostState.None)]
    public void Boost_state(GameMode mode, bool wheeling, bool fast, bool opposite, ScoreBoostState state) =>
        Assert.Equal(state, RideScoring.BoostState(mode, wheeling, fast, opposite));

    [Fact]
    public void A_step_of_the_ride_at_200_in_endless_adds_3_2_points_boosted_for_speed()
    {
        StartRiding(GameMode.Endless, bikeIndex: 23);
        // 80 units are 200 km/h (80 / 0.4), which is also the figure maxSpeedAchieved must show
        // after the step.
        Motor.curSpeed = 80f;
        float before = Gm.score;
        Gm.Step(0.02f);
        Assert.Equal(3.2f * 1.4f, Gm.score - before, 3);
        Assert.Equal(ScoreBoostState.One, Gm.scoreBoostState);
        Assert.Equal(200f, Gm.maxSpeedAchieved, 3);
    }

    /// <summary>
    /// The combo is raised before the points are worked out: at 120 km/h a combo of 0 pays 100 x 1
    /// and a combo of 4 pays 100 x 5. That does not go on without limit, as the 31st link at 101
    /// km/h pays 520 and not 3100. In the last three rows the opposite lane triples the wheelie's
    /// 3000 to 9000, and the wheelie doubles the lane's 4500 to the same 9000.
    /// </summary>
    [Theory]
    [InlineData(120f, 0, false, false, 100)]
    [InlineData(120f, 4, false, false, 500)]
    [InlineData(101f, 30, false, false, 520)]
    [InlineData(150f, 19, true, true, 9000)]
    [InlineData(150f, 19, true, false, 3000)]
    [InlineData(150f, 19, false, true, 4500)]
    public void Close_call_points(float kmh, int comboBefore, bool wheeling, bool opposite, int points)
    {
        StartRiding(GameMode.Endless, DifficultyMode.TwoWay, bikeIndex: 23);
        Motor.curSpeed = kmh * 0.4f;
        Motor.wheelieState = wheeling ? WheelieState.Wheeling : WheelieState.Charging;
        Motor.isOnOppositeLane = opposite;
        Gm.combo = comboBefore;
        float before = Gm.score;
        Gm.CloseCall(isLeft: true);
        Assert.Equal(points, Gm.score - before, 3);
        Assert.Equal(comboBefore + 1, Gm.combo);
        Assert.Equal(3.5f, Gm.comboTimer);
        Assert.Equal(1, Gm.overtakeCount);
    }

    [Fact]
    public void Close_calls_count_nothing_in_relax()
    {
        StartRiding(GameMode.Relax);
        // 60 units are 150 km/h, a speed that earns points in endless, so it is the mode that
        // keeps the counts at 0.
        Motor.curSpeed = 60f;
        Gm.CloseCall(isLeft: false);
        Assert.Equal(0, Gm.overtakeCount);
        Assert.Equal(0, Gm.combo);
    }

    [Theory]
    [InlineData(true, 0.3f)]
    [InlineData(false, 0.1f)]
    public void A_career_close_call_buys_time(bool wheeling, float seconds)
    {
        // The mission has to be selected before the ride opens, because the controller of the
        // opened ride holds the current mission and its clock.
        Content.MissionCatalogue.selectedMissionIndex = 4;
        StartRiding(GameMode.Career, bikeIndex: 23);
        Motor.curSpeed = 60f;
        Motor.wheelieState = wheeling ? WheelieState.Wheeling : WheelieState.Charging;
        // No step runs between the two readings of timeLeft, so the difference is the bonus alone,
        // with no clock time taken off.
        float before = Gm.timeLeft;
        Gm.CloseCall(isLeft: false);
        Assert.Equal(seconds, Gm.timeLeft - before, 3);
    }

    [Fact]
    public void The_combo_breaks_when_slow_or_after_three_and_a_half_seconds()
    {
        StartRiding(GameMode.Endless, bikeIndex: 23);
        Motor.curSpeed = 60f;
        Gm.CloseCall(isLeft: true);
        Gm.CloseCall(isLeft: true);
        Assert.Equal(2, Gm.combo);
        // 170 steps of 0.02 s make 3.4 s, just inside the 3.5 s that a close call puts on the
        // combo timer. The next ten bring it to 3.6 s and the combo drops to 0, while maxCombo
        // keeps the 2.
        for (int i = 0; i < 170; i++)
        {
            Gm.Step(0.02f);
        }
        Assert.Equal(2, Gm.combo);
        for (int i = 0; i < 10; i++)
        {
            Gm.Step(0.02f);
        }
        Assert.Equal(0, Gm.combo);
        Assert.Equal(2, Gm.maxCombo);

        Gm.CloseCall(isLeft: true);
        // 30 units are 75 km/h. The timer was renewed by the close call one step earlier, so only
        // the low speed can break this combo.
        Motor.curSpeed = 30f;
        Gm.Step(0.02f);
        Assert.Equal(0, Gm.combo);
    }

    [Fact]
    public void A_max_combo_mission_is_won_on_the_current_combo_not_the_best()
    {
        Content.MissionCatalogue.selectedMissionIndex = 15;
        StartRiding(GameMode.Career, location: Location.City, bikeIndex: 23);
        Motor.curSpeed = 60f;
        Mission m = Gm.currentMission!;
        Assert.Equal(MissionType.Y_MaxCombo_in_X_Secs, m.missionType);
        // The best combo is put above the target while the current one stays one short; a win on
        // this step would mean that the wrong counter is read.
        Gm.maxCombo = m.targetCount + 2;
        Gm.combo = m.targetCount - 1;
        Gm.Step(0.02f);
        Assert.False(Gm.isMissionCompleted);
        Gm.combo = m.targetCount;
        Gm.Step(0.02f);
        Assert.True(Gm.isMissionCompleted);
        Assert.True(Gm.isMissionCompletedWithStar);
        Assert.Equal(GameState.Finished, GameStateManager.gameState);
    }

    [Fact]
    public void Checkpoints_sit_evenly_and_each_adds_its_seconds_once()
    {
        Content.MissionCatalogue.selectedMissionIndex = 0;
        StartRiding(GameMode.Career, location: Location.City);
        Mission m = Gm.currentMission!;
        Assert.Equal([1000f, 2000f], Gm.checkPointZList);
        Assert.NotNull(Gm.finishLine);
        float before = Gm.timeLeft;
        PlaceBikeAt(1000.5f);
        Gm.Step(0.02f);
        // The step takes its own 0.02 s off the clock and adds the checkpoint's seconds. The
        // second step, still beyond the same checkpoint, takes off only another 0.02 s, because
        // the passed flag stops a second award.
        Assert.Equal(before - 0.02f + m.cpTimeIncrement, Gm.timeLeft, 3);
        Gm.Step(0.02f);
        Assert.Equal(before - 0.04f + m.cpTimeIncrement, Gm.timeLeft, 3);
        Assert.Equal([true, false], Gm.checkPointPassedList);
        // This is past the finish, one more 1000 m interval after the last checkpoint. Completing
        // the mission leaves timeLeft at exactly -1, not at the seconds that remained.
        PlaceBikeAt(3000.5f);
        Gm.Step(0.02f);
        Assert.True(Gm.isMissionCompleted);
        Assert.Equal(-1f, Gm.timeLeft);
    }

    /// <summary>
    /// Moves the bike along the road and keeps the three records of its place in step: the
    /// transform, the last position and the distance ridden. The x position is left as it was.
    /// </summary>
    private void PlaceBikeAt(float z)
    {
        Motor.transform.localPosition = new Vector3(Motor.GetPosX(), 0f, z);
        Motor.lastLocalPos = Motor.transform.localPosition;
        Gm.distanceInMeters = z;
    }

    [Theory]
    [InlineData(ThrottleType.Manual, true)]
    [InlineData(ThrottleType.Auto, false)]
    public void Endless_ends_after_three_minutes_without_throttle_only_with_manual_throttle(ThrottleType throttle, bool ends)
    {
        ControllerStates.throttleType = throttle;
        StartRiding(GameMode.Endless);
        HoldBrake(true);
        // Each turn runs one real frame and one step of a full second, so 181 turns pass the 180 s
        // limit. The loop stops as soon as the ride is no longer running.
        for (int i = 0; i < 181 && GameStateManager.gameState == GameState.Running; i++)
        {
            Frames(1);
            Gm.Step(1f);
        }
        Assert.Equal(ends, GameStateManager.gameState == GameState.Finished);
        // Ending the ride this way leaves the counter at 200. With automatic throttle it stays at
        // 0 although the brake is held throughout.
        Assert.Equal(ends ? 200f : 0f, Gm.endlessNonThrottleTime);
    }

    [Fact]
    public void No_clock_runs_during_the_first_countdown()
    {
        // OpenRide is used because StartRiding would wait until the countdown is over. After one
        // second the clock is still at its full 100; after two it has begun to fall.
        OpenRide(GameMode.TimeTrial);
        Assert.True(Gm.isOnFirstCountdown);
        Seconds(1);
        Assert.Equal(100f, Gm.timeLeft);
        Seconds(1);
        Assert.False(Gm.isOnFirstCountdown);
        Assert.True(Gm.timeLeft < 100f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_score_or_speed_no_ride_can_make_abandons_the_ride(bool score)
    {
        StartRiding(GameMode.Endless);
        Seconds(1);
        // The controller is kept in a local because Gm throws once the ride has gone, and the flag
        // is read after the frame that abandons it.
        GameManager gm = Gm;
        Assert.False(gm.wasTampered);
        if (score)
        {
            gm.score += 50_000f;
        }
        else
        {
            Motor.curSpeed = Motor.maxSpeed * 3f;
        }
        Frames(1);
        Assert.True(gm.wasTampered);
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Menu, 5, what: "the menu");
    }
}
