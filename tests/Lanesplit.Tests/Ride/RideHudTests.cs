/*
 * Exercises the ride HUD by playing short rides and then pressing its buttons, forcing its clock
 * or calling its panel methods. A typical test opens a ride, sets up an ending through Gm, Motor
 * or GameStateManager, steps time until a panel is up and reads the HUD's flags and labels next to
 * the saved PlayerStats. Panels slide in, so most clicks wait for MenuGlobals.isButtonsReady
 * first. Values such as lifeCount and timeLeft are written after the ride has started, whereas
 * levels, gold and control settings are mostly prepared before it.
 */
namespace Lanesplit.Tests.Ride;

/// <summary>Whole rides through the ride HUD on the headless backend: the end of a ride, continues, results and panels.</summary>
public sealed class RideHudTests : RideTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one. It keeps relax
    /// rides free of traffic, and with that of crashes the test did not cause.
    /// </summary>
    public RideHudTests() => GameStateManager.trafficDensityForRelaxMode = 0;

    private void StartCareer(int index, int bikeIndex = 0)
    {
        // The two indexes decide what GetSelectedMission returns, so they come first. Road and
        // difficulty are then taken from the mission, which makes the ride match it.
        MissionManager.selectedWorldIndex = 0;
        MissionManager.selectedMissionIndex = index;
        Mission m = MissionManager.GetSelectedMission();
        StartRiding(GameMode.Career, m.difficultyMode, m.location, bikeIndex);
    }

    [Fact]
    public void A_career_crash_with_5_seconds_left_resumes_the_ride_after_3_seconds_with_about_2_left()
    {
        StartCareer(0);
        HoldThrottle(true);
        Seconds(2);
        Gm.timeLeft = 5f;
        Motor.Crash();
        Assert.Equal(GameState.Finished, GameStateManager.gameState);
        // The pair of waits, 2.9 s and 0.2 s, pins the return to three seconds after the crash.
        Seconds(2.9);
        Assert.True(Motor.isCrashed);
        Assert.False(Hud.isPanelContinueActive);
        Seconds(0.2);
        Assert.False(Motor.isCrashed);
        Assert.Equal(GameState.Running, GameStateManager.gameState);
        // The clock goes on running while the bike is down: 5 s less the 3.1 s stepped here leaves
        // about 1.9.
        Assert.InRange(Gm.timeLeft, 1.8f, 2.1f);
        Assert.True(Hud.isGameOverAvailable);
        Assert.False(Hud.isPanelGameOverActive);
    }

    [Fact]
    public void A_career_crash_with_the_clock_nearly_out_goes_straight_to_the_continue_offer()
    {
        StartCareer(0);
        // Far less than the three seconds a bike needs to come back, so there would be no ride
        // left to resume.
        Gm.timeLeft = 0.05f;
        Motor.Crash();
        // One frame is 0.02 s, so the offer has to come from the crash itself and not from the
        // clock reaching zero.
        Frames(1);
        Assert.True(Hud.isPanelContinueActive);
        // The reason shown is the lost time, although it was a crash that ended the ride.
        Assert.Equal(LanguageHelper.GetTimeIsUpText(), Hud.lblContinueReason!.text);
    }

    [Fact]
    public void Relax_never_reaches_the_results_however_often_the_bike_crashes()
    {
        StartRiding(GameMode.Relax);
        HoldThrottle(true);
        for (int i = 0; i < 3; i++)
        {
            Seconds(4);
            Motor.Crash();
            // Slightly longer than the three-second wait, so the bike is up again before the next
            // round crashes it.
            Seconds(3.2);
            Assert.False(Motor.isCrashed);
        }
        Assert.False(Hud.isPanelGameOverActive);
        Assert.False(Hud.isPanelContinueActive);
    }

    [Fact]
    public void Each_continue_costs_two_gold_more_than_the_one_before()
    {
        // The three continues cost 1 + 3 + 5 = 9 gold, so 20 is enough and gold never stops the
        // loop.
        PlayerStats.totalGold = 20;
        StartRiding(GameMode.Endless);
        // Set once the ride exists, so that nothing done while starting it can replace the value.
        // Each accepted offer uses one up.
        GameStateManager.lifeCount = 3;
        HoldThrottle(true);
        int[] paid = new int[3];
        for (int i = 0; i < 3; i++)
        {
            Seconds(3);
            int before = PlayerStats.totalGold;
            Motor.Crash();
            RunUntil(() => Hud.isPanelContinueActive, 4, what: "the continue offer");
            // For i = 0, 1, 2 the price is 1, 3 and 5. The label is checked here and the gold
            // actually taken is checked after the loop.
            Assert.Equal(Utility.IntToStr(2 * i + 1), Hud.lblContinuePrice!.text);
            // The click has to wait until the panel has finished sliding in and its buttons
            // respond.
            RunUntil(() => MenuGlobals.isButtonsReady, 2, what: "the offer's slide");
            Hud.OnContinueYesClicked();
            Assert.False(Hud.isPanelContinueActive);
            Assert.False(Motor.isCrashed);
            // Measured from the player's gold and not from the label, so a price shown but not
            // charged would be noticed.
            paid[i] = before - PlayerStats.totalGold;
        }
        Assert.Equal([1, 3, 5], paid);
        Assert.Equal(3, (int)PlayerStats.lifetimeContinued);
        Assert.Equal(0, GameStateManager.lifeCount);
        // Out of continues: the next crash ends the ride.
        Seconds(3);
        Motor.Crash();
        WaitForResults(5);
    }

    [Fact]
    public void Yes_without_the_gold_keeps_the_offer_open_with_its_timer_restarted_and_it_runs_out_into_the_results()
    {
        PlayerStats.totalGold = 0;
        StartRiding(GameMode.Endless);
        Motor.Crash();
        RunUntil(() => Hud.isPanelContinueActive, 4, what: "the continue offer");
        RunUntil(() => MenuGlobals.isButtonsReady, 2, what: "the offer's slide");
        // Lets the offer's timer run down a little, so that a restart can be told apart from a
        // timer that was never touched.
        Seconds(1);
        Hud.OnContinueYesClicked();
        Assert.True(Hud.isPanelContinueActive);
        Assert.Equal(Hud.maxContinueTime, Hud.continueTimer, 2);
        Assert.False(Hud.freeContinueMover!.isInside, "no video is available, so no free continue");
        // The timer was restarted by the click, so the offer must outlast 3.9 s from here and be
        // gone by 4.1 s.
        Seconds(3.9);
        Assert.True(Hud.isPanelContinueActive);
        Seconds(0.2);
        Assert.False(Hud.isPanelContinueActive);
        Assert.True(Hud.isPanelGameOverActive);
        // The ride is counted when its results come up, not when the offer opens.
        Assert.Equal(1, (int)PlayerStats.lifetimePlayCount);
    }

    [Fact]
    public void A_ride_left_from_the_pause_panel_pays_and_saves_nothing()
    {
        StartRiding(GameMode.Endless);
        HoldThrottle(true);
        Seconds(20);
        // Shows that the ride had earned something, without which the zeros below would prove
        // nothing.
        Assert.True(Gm.score > 0f);
        Hud.Pause();
        RunUntil(() => MenuGlobals.isButtonsReady, 2);
        Hud.OnHomeButtonClicked();
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Menu, 10, what: "the menu");
        Assert.Equal((0, 0, 0), ((int)PlayerStats.lifetimePlayCount, (int)PlayerStats.totalCash, (int)PlayerStats.experience));
        // A missing key is stronger evidence than a stored zero: no save of these values took
        // place at all.
        Assert.False(Preferences.HasKey(SaveConstants.lifetimePlayCount));
        Assert.False(Preferences.HasKey(SaveConstants.totalCash));
    }

    [Fact]
    public void An_endless_crash_without_a_continue_shows_the_results_with_what_the_ride_paid()
    {
        GameStateManager.difficultyMode = DifficultyMode.TwoWay;
        StartRiding(GameMode.Endless);
        // With no continues left the offer is skipped and the crash leads straight to the results.
        GameStateManager.lifeCount = 0;
        HoldThrottle(true);
        Seconds(4);
        Motor.Crash();
        // The results must still be hidden at 1.9 s and appear within the next second, which
        // brackets the two-second wait.
        Seconds(1.9);
        Assert.False(Hud.isPanelGameOverActive, "an endless crash waits two seconds");
        WaitForResults(1);
        RideResults r = Hud.results!;
        // The player started without cash, so the balance must equal the ride's payout exactly.
        Assert.Equal(r.totalMoneyFinal, (int)PlayerStats.totalCash);
        Assert.Equal(Utility.IntToStr(r.score), Hud.lblGameOverScore!.text);
        // The total is counted up on screen, so its label holds the final figure only after the
        // count is done.
        RunUntil(() => Hud.isCoinCountingDone, 10, what: "the count-up");
        // The label shows the total with any doubling in it, whereas the balance above was
        // compared with totalMoneyFinal.
        Assert.Equal(Utility.IntToStr(r.totalMoneyWithDouble), Hud.lblGameOverTotal!.text);
        Assert.Equal(r.distanceMoney, Hud.currentGameOverDistanceMoney);
    }

    [Fact]
    public void A_save_that_fails_tells_the_player_once_and_the_results_stay_for_the_next_save()
    {
        var store = new RefusingStore();
        // The store is swapped before the ride opens, so the save at the results already meets the
        // refusal.
        Host.Preferences = store;
        StartRiding(GameMode.Endless);
        GameStateManager.lifeCount = 0;
        HoldThrottle(true);
        Seconds(10);
        Motor.Crash();
        WaitForResults();
        Assert.False(Hud.results!.saved);
        Assert.True(MenuMessageManager.Instance.IsActive());
        // Exactly one line is expected here, and the same count after the second failure shows
        // that the warning is not repeated.
        Assert.Equal(1, log.Lines.Count(l => l.Message.Contains("could not be written", StringComparison.Ordinal)));
        // The reward stays in memory although the write failed. The later successful save has to
        // store this same amount.
        int cash = PlayerStats.totalCash;
        Assert.True(cash > 0);

        // A second failure in the same run says nothing more; once the disk takes it, the results are there.
        Assert.False(InGameHUDManager.SaveNow());
        Assert.Equal(1, log.Lines.Count(l => l.Message.Contains("could not be written", StringComparison.Ordinal)));
        // From here the store accepts writes, and one ordinary save must bring the earlier results
        // along with it.
        store.refuse = false;
        Assert.True(SaveManager.SaveAllGameData());
        // The fallback of -1 cannot be mistaken for a real balance, so a key that was never
        // written fails the test.
        Assert.Equal(cash, SaveHelper.LoadInt(SaveConstants.totalCash, -1));
        Assert.Equal(1, SaveHelper.LoadInt(SaveConstants.lifetimePlayCount, -1));
    }

    [Fact]
    public void A_mission_won_with_its_star_opens_the_gold_panel_once_and_the_next_mission_button()
    {
        StartCareer(0);
        // The win is staged instead of ridden: result flags first, then a spent clock, then
        // HandleGameOver, which works out the rewards from them.
        Gm.isMissionCompleted = true;
        Gm.isMissionCompletedWithStar = true;
        Gm.timeLeft = -1f;
        RideHud.HandleGameOver();
        WaitForResults(2);
        Mission m = MissionManager.GetSelectedMission();
        Assert.Equal(MissionState.CompletedWithStar, m.missionState);
        // A level reached by the same win pays gold as well, so that share is taken off before
        // comparing with the mission's own reward.
        Assert.Equal(m.goldReward, (int)PlayerStats.totalGold - (Hud.results!.isLevelUp ? Hud.results.levelAwardGold : 0));
        RunUntil(() => Hud.isPanelMissionRewardActive || Hud.isPanelLevelRewardActive, 15, what: "a reward panel");
        // The chain: a level reward (the first win's experience reaches level 2), perhaps a feature, then the star's gold.
        for (int i = 0; i < 6 && !Hud.isRewardChainDone; i++)
        {
            // A click during a slide would come too early, so each round first waits until the
            // buttons are ready.
            RunUntil(() => MenuGlobals.isButtonsReady, 3);
            if (Hud.isPanelLevelRewardActive)
            {
                Hud.OnPanelRewardOkClicked();
            }
            else if (Hud.isPanelFeatureUnlockActive)
            {
                Hud.OnFeatureUnlockOkClicked();
            }
            else if (Hud.isPanelMissionRewardActive)
            {
                Hud.OnMissionRewardOkClicked();
            }
            else
            {
                // Between two panels none is open, so a few frames are given for the next one to
                // appear. The limit of six rounds keeps a chain that never ends from looping for
                // ever.
                Frames(5);
            }
        }
        Assert.True(Hud.isRewardChainDone);
        Assert.True(Hud.btnGameOverNext!.gameObject.activeSelf);
        Assert.True(Hud.btnGameOverNext.isEnabled);
        // After a win the next-mission button takes the lead, so the green restart button has to
        // be hidden.
        Assert.False(Hud.btnGameOverRestartGreen!.gameObject.activeSelf);
    }

    [Fact]
    public void A_won_missions_goal_is_slashed_from_below_its_left_end_to_above_its_right_then_sparkles()
    {
        StartCareer(0);
        Gm.isMissionCompleted = true;
        Gm.timeLeft = -1f;
        RideHud.HandleGameOver();
        WaitForResults(2);
        InGameHUDManager hud = Hud;
        UiSprite line = hud.imgMissionCompletedLine!;
        UiLabel goal = hud.lblGameOverNegativeResult!;
        RunUntil(() => line.gameObject.activeSelf, 3, what: "the strike-through");
        // The line is meant to reach 10 units past the text on both sides, hence the printed width
        // plus 20.
        float w = goal.printedSize.X + 20f;
        // The slope is 40 units of rise over the width. For w = 400 that is atan(0.1), about
        // 0.0997 radians or 5.7 degrees.
        Assert.Equal(MathF.Atan(40f / w), line.angle, 4);
        Vector3 at = goal.transform.localPosition;
        // The line is placed by its left end, so it starts half its width left of the goal's
        // middle and StrikeDrop below it.
        Assert.Equal(at.X - w / 2f, line.transform.localPosition.X, 2);
        Assert.Equal(at.Y - InGameHUDManager.StrikeDrop, line.transform.localPosition.Y, 2);
        // Its far end, turned about the near one, lands as far above the middle as the near end is below.
        float rise = MathF.Sin(line.angle) * w;
        // At w = 400 the rise is 400 × sin(0.0997), about 39.8. It falls slightly short of 40
        // because the length is laid along the slope, so the comparison is to whole units.
        Assert.Equal(2f * InGameHUDManager.StrikeDrop, rise, 0);

        float widest = 0f;
        RunUntil(() =>
        {
            // The condition runs while time is stepped, so it also serves to record the line's
            // greatest width before the sparkles begin.
            widest = Math.Max(widest, line.width);
            return hud.sparkle!.isPlaying;
        }, 5, what: "the sparkles");
        // The lower bound drops the fraction of w, so a line drawn in whole units still passes;
        // the upper one allows an overshoot of at most 2.
        Assert.InRange(widest, (int)w, w + 2f);
        UiLabel result = hud.lblGameOverPositiveResult!;
        Assert.True(result.gameObject.activeSelf);
        Assert.Equal(result.transform.position.X, hud.sparkle!.transform.position.X, 1);
        Assert.Equal(result.transform.position.Y, hud.sparkle.transform.position.Y, 1);
        // A little longer than the burst lasts, so it must have stopped by itself.
        Seconds(HudSparkle.Duration + 0.1);
        Assert.False(hud.sparkle.isPlaying);
    }

    [Theory]
    [InlineData(SparkleLocation.HighScore, "lblGameOverPositiveResult")]
    [InlineData(SparkleLocation.Level, "lblGameOverLevelUpper")]
    [InlineData(SparkleLocation.None, null)]
    public void A_shake_of_the_results_sparkles_where_it_is_asked_to(SparkleLocation at, string? label)
    {
        StartRiding(GameMode.Endless);
        Gm.timeLeft = -1f;
        // With the automatic reset off, the results panel stays open long enough to be shaken.
        InGameHUDManager.resetAfterEveryEnd = false;
        RideHud.HandleGameOver();
        WaitForResults(8);
        InGameHUDManager hud = Hud;
        Seconds(3);
        // The results can sparkle on their own, so that is stopped first; whatever plays
        // afterwards comes from ShakePanel.
        hud.sparkle!.Stop();
        hud.ShakePanel(0.1f, at);
        // Twice the length of the shake, so sparkles that start only at its end are seen too.
        Seconds(0.2);
        Assert.Equal(label is not null, hud.sparkle.isPlaying);
        if (label is not null)
        {
            Transform target = (label == "lblGameOverLevelUpper" ? hud.lblGameOverLevelUpper! : hud.lblGameOverPositiveResult!).transform;
            Vector3 sparkleAt = hud.sparkle.transform.position;
            // Only X and Y are compared, because depth does not change where the burst appears on
            // the screen.
            Assert.True(Vector2.Distance(new Vector2(target.position.X, target.position.Y), new Vector2(sparkleAt.X, sparkleAt.Y)) < 20f,
                $"the sparkles burst at {sparkleAt}, not at {target.position}");
        }
    }

    [Fact]
    public void Reaching_a_level_with_two_new_bikes_announces_one_after_the_other()
    {
        List<MotorProperties> bikes = MotorManager.Instance.motorProperties;
        // Puts a second bike on the level that bikes[2] already requires, so two unlocks fall on
        // the same level.
        bikes[3].requiredLevel = 5;
        StartRiding(GameMode.Endless);
        InGameHUDManager hud = Hud;
        hud.AdjustFeatureUnlockPanel(5);
        Assert.True(hud.featureUnlockPanelToBeShown);
        Assert.Equal([bikes[2], bikes[3]], hud.bikeListToBeUnlocked);
        Assert.Equal(bikes[2].nickName, hud.lblFeatureLine!.text);
        Assert.Equal(bikes[2].uniqueId, MenuGlobals.bikeIdToBeShown);
        // The panel is marked open by hand, since the test calls AdjustFeatureUnlockPanel directly
        // and never goes through the reward chain that would open it.
        hud.isPanelFeatureUnlockActive = true;
        hud.OnFeatureUnlockOkClicked();
        // The first OK moves on to the second bike and leaves the panel open; only the OK after
        // the last bike closes it.
        Assert.True(hud.isPanelFeatureUnlockActive);
        Assert.Equal(bikes[3].nickName, hud.lblFeatureLine.text);
        Assert.Equal(bikes[3].uniqueId, MenuGlobals.bikeIdToBeShown);
        // The bike's own picture, the one the garage's strip shows for it.
        UiSprite strip = new GameObject("StripPicture").AddComponent<UiSprite>();
        Lanesplit.Menus.MenuThumbnail.ShowBike(strip, bikes[3]);
        Assert.True(hud.imgFeatureBike!.gameObject.activeSelf);
        // The garage's own routine fills a spare sprite, and the panel must match it in both
        // picture and colour.
        Assert.Equal((strip.spriteName, strip.color), (hud.imgFeatureBike.spriteName, hud.imgFeatureBike.color));
        Assert.Equal(Lanesplit.Menus.BikeThumbnails.SpriteName(bikes[3].uniqueId), hud.imgFeatureBike.spriteName);
        RunUntil(() => MenuGlobals.isButtonsReady, 2);
        hud.OnFeatureUnlockOkClicked();
        Assert.False(hud.isPanelFeatureUnlockActive);
    }

    /// <summary>
    /// The first three levels have something to announce; 61 lies past the table and must be
    /// ignored without an error.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(8, true)]
    [InlineData(26, true)]
    [InlineData(61, false)]
    public void Levels_that_bring_a_feature_always_show_it_and_one_past_the_table_shows_nothing(int level, bool shown)
    {
        StartRiding(GameMode.Endless);
        Hud.AdjustFeatureUnlockPanel(level);
        Assert.Equal(shown, Hud.featureUnlockPanelToBeShown);
    }

    [Fact]
    public void Level_2_with_endless_one_way_already_owned_shows_no_feature()
    {
        // Endless one-way is what level 2 would announce, so owning it beforehand leaves nothing
        // to show.
        LockInfo.endlessOneWayLevelOwned = true;
        StartRiding(GameMode.Endless);
        Hud.AdjustFeatureUnlockPanel(2);
        Assert.False(Hud.featureUnlockPanelToBeShown);
    }

    /// <summary>
    /// The value is the distance to the nearest whole second: 8.25 and 7.75 are both 0.25 from 8,
    /// and 9.5 lies at the peak of 0.5.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 0.5f)]
    [InlineData(8.25f, 0.25f)]
    [InlineData(7.75f, 0.25f)]
    public void The_last_ten_seconds_blink_as_a_triangle_wave(float t, float d)
    {
        Assert.Equal(d, InGameHUDManager.BlinkValue(t), 4);
    }

    /// <summary>
    /// The volume fits (10 - t) / 5 held at 1: 7.5 s gives 0.5, 5 s gives 1, and 2 s would give 1.6
    /// but stays at 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(7.5f, 0.5f)]
    [InlineData(5f, 1f)]
    [InlineData(2f, 1f)]
    public void The_tick_rises_from_nothing_at_ten_seconds_to_full_at_five(float t, float volume)
    {
        Assert.Equal(volume, InGameHUDManager.TickVolume(t), 4);
    }

    [Fact]
    public void The_clock_warning_comes_on_below_ten_seconds_and_goes_off_when_the_ride_ends()
    {
        StartRiding(GameMode.TimeTrial);
        // Two frames take only 0.04 s off, so the clock is still above ten when the warning is
        // checked.
        Gm.timeLeft = 10.5f;
        Frames(2);
        Assert.False(Hud.isTimerAtCriticValue);
        Gm.timeLeft = 9.5f;
        Frames(1);
        Assert.True(Hud.isTimerAtCriticValue);
        // The state is changed directly, so the warning must go out because the ride ended and not
        // because the clock moved.
        GameStateManager.gameState = GameState.Finished;
        Frames(2);
        Assert.False(Hud.isTimerAtCriticValue);
        // Blinking changes the colour, so switching the warning off must also restore the normal
        // orange.
        Assert.Equal(InGameHUDManager.textOrangeColor, Hud.lblTimeValue!.color);
    }

    [Fact]
    public void Six_close_calls_reuse_the_first_text_slot_for_the_sixth()
    {
        StartRiding(GameMode.Endless);
        for (int i = 0; i < 6; i++)
        {
            Hud.AnimateCloseCall(InGameHUDManager.textOrangeColor, 100 + i, CloseCallLocation.Left, false, false);
        }
        // Slots are numbered from 1 and there are five: calls one to five fill 1 to 5 and the
        // sixth returns to 1, replacing +100 with +105.
        Assert.Equal(1, Hud.curCloseCallTextNo);
        Assert.Equal("+105", Hud.closeCallTexts[1]!.text);
        Assert.Equal(-215f, Hud.closeCallTexts[1]!.transform.localPosition.X);
    }

    [Theory]
    [InlineData(false, 1, false)] // a combo of 1 does not show the combo group
    [InlineData(false, 2, true)]
    [InlineData(true, 5, false)]  // nor does relax, whatever the combo
    public void The_combo_group_shows_from_a_combo_of_two_outside_relax(bool relax, int combo, bool shown)
    {
        StartRiding(relax ? GameMode.Relax : GameMode.Endless);
        // The factor turns km/h into the metres per second that curSpeed holds; 110 km/h is about
        // 30.6 m/s.
        Motor.curSpeed = 110f * GameStateManager.oneOverMsToKmhFactor; // fast enough for close calls to count
        Gm.combo = combo;
        // Gives the forced combo time left to live, so that it does not lapse in the frame being
        // tested.
        Gm.comboTimer = 3f;
        Frames(1);
        Assert.Equal(shown, Hud.comboMover!.isInside);
    }

    [Fact]
    public void Inverting_the_controls_moves_the_feature_buttons_to_the_other_side_at_once()
    {
        // High enough for the wheelie, horn and look buttons to be unlocked before the HUD lays
        // them out.
        PlayerStats.level = 30;
        StartRiding(GameMode.Endless);
        Assert.True(Hud.wheelieLeftMover!.isInside);
        Assert.True(Hud.lookLeftRightMover!.isInside);
        Hud.OnCbInvertControlsValueChanged(true);
        // No frame is stepped after the change, so the movers must already hold their new sides
        // when the handler returns. Wheelie and look buttons swap, since they sit on opposite
        // sides.
        Assert.False(Hud.wheelieLeftMover.isInside);
        Assert.True(Hud.wheelieRightMover!.isInside);
        Assert.True(Hud.hornRightMover!.isInside);
        Assert.True(Hud.lookLeftLeftMover!.isInside);
        Assert.False(Hud.lookLeftRightMover.isInside);
    }

    [Fact]
    public void Below_the_wheelie_level_there_is_no_wheelie_button_and_the_controller_wheelie_does_nothing()
    {
        // One level short of the requirement, the closest case that must still be refused.
        PlayerStats.level = LockInfo.wheelieLevelRequirement - 1;
        StartRiding(GameMode.Endless);
        Assert.False(Hud.wheelieLeftMover!.isInside);
        Assert.False(Hud.gearUpLeftMover!.isInside, "auto gears show no gear button");
        // Charge and state are made ready for a wheelie, which leaves the level as the only thing
        // that can hold it back.
        Motor.curWheelieCharge = 1f;
        Motor.wheelieState = WheelieState.Charged;
        // The controller button and the W key are pressed together, so neither way in may start
        // the wheelie.
        input.SetPadButton(PadButton.North, true);
        input.SetKey(KeyCode.W, true);
        Frames(2);
        Assert.Equal(WheelieState.Charged, Motor.wheelieState);
    }

    [Fact]
    public void Handlebar_steering_switches_the_separate_brakes_off_and_greys_the_sensitivity()
    {
        // Switched on before the ride, so that the change to false below can only come from
        // choosing the handlebar.
        ControllerStates.detachBrakes = true;
        StartRiding(GameMode.Endless);
        // Option 2 of the steering choice stands for the handlebar, as the next line confirms.
        Hud.OnSteeringValueChanged(2);
        Assert.Equal(SteeringType.Handlebar, ControllerStates.steeringType);
        Assert.False(ControllerStates.detachBrakes);
        Assert.False(Hud.tglDetachBrakes!.isEnabled);
        Assert.False(Hud.sldSensitivity!.isEnabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ride_without_its_hud_draws_none_of_it_yet_rides_and_pauses(bool withHud)
    {
        // Chosen before StartRiding, because the HUD is set up together with the ride.
        InGameHUDManager.withHud = withHud;
        StartRiding(GameMode.Endless);
        Seconds(1);
        var ui = new UiDrawList();
        ui.Build();
        // The readouts, the on-screen buttons and their key chips all sit under the HUD's own root.
        bool hudDrawn = false;
        foreach (UiDrawCommand c in ui.Items)
        {
            // A single command under the RideHud root is enough to count as drawn, so without the
            // HUD no command at all may come from there.
            hudDrawn |= c.widget.transform.root.name == "RideHud";
        }
        Assert.Equal(withHud, hudDrawn);
        Assert.Equal(GameState.Running, GameStateManager.gameState);
        Assert.False(Utility.IsGamePaused());

        // The key is held for one frame and released for the next, so the game sees one complete
        // press.
        input.SetKey(KeyCode.Escape, true);
        Frames(1);
        input.SetKey(KeyCode.Escape, false);
        Frames(1);
        Assert.True(Hud.isPanelPauseActive);
        // The list is a snapshot, so it is built again after the pause. The pause button must be
        // drawn even when the HUD is hidden.
        ui.Build();
        Assert.Contains(ui.Items.ToArray(), c => c.widget.name == "btnPauseContinue");
    }

    [Theory]
    [InlineData(GameMode.Career)]
    [InlineData(GameMode.Endless)]
    [InlineData(GameMode.TimeTrial)]
    public void The_readouts_keep_off_the_road_ahead_and_the_cockpit_and_off_each_other(GameMode mode)
    {
        if (mode == GameMode.Career)
        {
            StartCareer(0);
        }
        else
        {
            StartRiding(mode, DifficultyMode.TwoWay);
        }
        InGameHUDManager hud = Hud;
        Seconds(2);
        // Every readout in at once, as a busy moment of a ride has them.
        foreach (MenuItemMoverBase? m in (ReadOnlySpan<MenuItemMoverBase?>)[hud.comboMover, hud.highSpeedMover, hud.opposingLaneMover, hud.missionGroupMover])
        {
            if (m is not null)
            {
                // The mission group belongs to career rides only; the other movers are brought in
                // for all three modes.
                m.isInside = mode == GameMode.Career || m != hud.missionGroupMover;
                // Skips the slide, so the rectangles measured below are the resting places and not
                // points along the way.
                m.SnapToTarget();
            }
        }
        if (mode != GameMode.Career)
        {
            hud.panelHint!.SetActive(true);
        }

        string[] groups = ["TimeLeftGroup", "ScoreGroup", "ComboGroup", "DistanceGroup", "PauseGroup", "HighSpeedGroup", "OpposingLaneGroup", "SpeedGroup", "MissionGroup", "PanelHint"];
        var shown = new List<(string name, UiRect rect)>();
        foreach (string g in groups)
        {
            Transform? t = hud.lblCountdown!.transform.root.FindDeep(g);
            // Groups that are missing, hidden or without a sprite in this mode are passed over.
            // The first sprite found stands for the group's area.
            if (t is null || !t.gameObject.activeInHierarchy || t.gameObject.GetComponentInChildren<UiSprite>() is not { } back)
            {
                continue;
            }
            shown.Add((g, back.ScreenRect));
        }
        // Since groups can be skipped, these two checks make sure the comparison is not run on an
        // empty list.
        Assert.Contains(shown, s => s.name == "SpeedGroup");
        Assert.Contains(shown, s => s.name == "HighSpeedGroup");
        // The road ahead and the cockpit's dials: the middle of the view from just above the horizon down.
        var view = UiRect.FromCenter(new Vector2(0, -150), new Vector2(640, 420));
        // The protected area runs from -320 to 320 across and from -360 to 60 in height. An
        // overlap needs a positive width and height, so readouts may touch along an edge.
        foreach ((string name, UiRect rect) in shown)
        {
            Assert.False(rect.Intersect(view) is { width: > 0, height: > 0 }, $"{name} ({rect}) covers the road or the cockpit");
            foreach ((string other, UiRect r2) in shown)
            {
                // Each group also meets itself in the inner loop, which the name comparison lets
                // through.
                Assert.True(name == other || rect.Intersect(r2) is not { width: > 0, height: > 0 }, $"{name} overlaps {other}");
            }
        }

    }

    [Fact]
    public void Back_with_the_settings_over_the_pause_panel_closes_only_the_settings()
    {
        StartRiding(GameMode.Endless);
        input.SetKey(KeyCode.Escape, true);
        Frames(1);
        input.SetKey(KeyCode.Escape, false);
        Frames(1);
        Assert.True(Hud.isPanelPauseActive);
        // The settings can be opened only once the pause panel has settled.
        RunUntil(() => MenuGlobals.isButtonsReady, 2);
        Hud.OnSettingsButtonClicked();
        Assert.True(Hud.isPanelSettingsActive);
        input.SetKey(KeyCode.Escape, true);
        Frames(1);
        input.SetKey(KeyCode.Escape, false);
        Frames(1);
        // The second Escape must be used up by the topmost panel: were it to reach the pause panel
        // too, the ride would resume under the player.
        Assert.False(Hud.isPanelSettingsActive);
        Assert.True(Hud.isPanelPauseActive);
    }

    [Fact]
    public void The_first_ride_shows_the_throttle_hint_with_the_key_that_opens_the_throttle_and_records_it()
    {
        SeenAllHints(false);
        // OpenRide leaves the opening countdown to the test, which waits it out on the next line
        // because the hint follows it.
        OpenRide(GameMode.Endless);
        RunUntil(() => !Gm.isOnFirstCountdown, 5);
        RunUntil(() => Hud.panelHint!.activeSelf, 2, what: "the hint");
        Assert.Contains("Up arrow", Hud.lblHint!.text, StringComparison.Ordinal);
        Assert.True(PlayerStats.everShownTutorialThrottle);
        // The flag must be in the save as well as in memory, so the hint does not return after a
        // restart of the game.
        Assert.True(SaveHelper.LoadBool(SaveConstants.everShownTutorialThrottle, false));
        // Slightly over five seconds, after which the hint has to leave by itself with no key
        // pressed.
        Seconds(5.2);
        Assert.False(Hud.panelHint!.activeSelf);
    }

    [Fact]
    public void The_high_speed_hint_pauses_the_ride_once_and_its_ok_resumes_after_a_countdown()
    {
        SeenAllHints(true);
        // The other hints count as seen, so the high-speed one is the only hint that can stop this
        // ride.
        PlayerStats.everShownTutorialHighSpeed = false;
        StartRiding(GameMode.Endless, bikeIndex: 12);
        HoldThrottle(true);
        RunUntil(() => Hud.isPanelTutorialHighSpeedActive, 30, what: "the high-speed hint");
        Assert.True(Utility.IsGamePaused());
        Hud.OnTutorialOkClicked();
        RunUntil(() => !Utility.IsGamePaused(), 3, what: "the ride to resume");
        // The throttle is still held, so five more seconds at speed would bring the hint back if
        // it had not been recorded as shown.
        Seconds(5);
        Assert.False(Hud.isPanelTutorialHighSpeedActive);
    }

    [Fact]
    public void An_autopilot_ride_is_never_held_up_by_a_hint_and_leaves_it_for_the_rider()
    {
        SeenAllHints(true);
        PlayerStats.everShownTutorialHighSpeed = false;
        Autopilot.enabled = true;
        StartRiding(GameMode.Endless, bikeIndex: 12);
        // Goes 10 km/h past the overtaking speed, so the ride is clearly fast enough for the hint
        // to be due.
        RunUntil(() => Motor.GetSpeedKmh() > GameStateManager.minOvertakeSpeed + 10f, 40, what: "high speed");
        Seconds(1);
        Assert.False(Hud.isPanelTutorialHighSpeedActive);
        Assert.False(Utility.IsGamePaused());
        // The flag stays unset, so the hint is still waiting for the first ride by hand.
        Assert.False(PlayerStats.everShownTutorialHighSpeed);
    }

    [Fact]
    public void The_buttons_show_the_keys_and_follow_the_controller_once_it_is_used()
    {
        StartRiding(GameMode.Endless);
        // The label is fetched once and read again after the controller is used, which shows that
        // its text changes in place.
        UiLabel pauseKey = Hud.btnPause!.transform.parent!.Find("Chip")!.Find("Key")!.GetComponent<UiLabel>()!;
        Assert.Equal("Esc", pauseKey.text);
        input.State.padConnected = true;
        // A connected controller is not enough; it takes a press to make it the last device used,
        // and the labels follow that.
        input.SetPadButton(PadButton.North, true);
        Frames(1);
        input.SetPadButton(PadButton.North, false);
        Frames(1);
        Assert.Equal(InputDevices.Controller, Hud.lastDevice);
        Assert.Equal("Start", pauseKey.text);
    }

    [Theory]
    [InlineData(13, false)] // the 14th ride makes no offer
    [InlineData(14, true)]  // the 15th may
    public void A_lost_career_ride_from_the_15th_on_may_offer_to_skip_the_mission_for_twice_its_gold(int ridesBefore, bool offered)
    {
        // The ride about to be lost counts too: 13 before makes it the 14th, 14 before makes it
        // the 15th.
        PlayerStats.lifetimePlayCount = ridesBefore;
        PlayerStats.totalGold = 10;
        StartCareer(0);
        Globals.gamesPlayed = 7; // an offer of the skipping kind
        GameStateManager.lifeCount = 0;
        // With no continues and a clock that ends on the next frame, the mission is lost at once
        // and the results follow.
        Gm.timeLeft = 0.001f;
        WaitForResults(2);
        Seconds(1);
        Assert.Equal(offered, Hud.isPanelPromotionActive);
        if (!offered)
        {
            return;
        }
        // Twice the mission's gold is 2 here, so paying it takes the player from 10 to 8 below.
        Assert.Equal(2, Hud.skipMissionPrice);
        RunUntil(() => MenuGlobals.isButtonsReady, 2);
        Hud.OnPromotionClicked();
        Assert.Equal(8, (int)PlayerStats.totalGold);
        Assert.Equal(MissionState.Completed, MissionManager.GetSelectedMission().missionState);
        // Buying the skip counts as completing the mission, which also opens the next one and its
        // button.
        Assert.Equal(MissionState.ReadyNormal, MissionManager.GetNextMission().missionState);
        Assert.True(Hud.btnGameOverNext!.isEnabled);
    }

    [Fact]
    public void A_career_ride_won_never_offers_the_skip()
    {
        // Ride count and gamesPlayed match the case where a lost ride gets the offer, so the win
        // is the only thing that can prevent it.
        PlayerStats.lifetimePlayCount = 20;
        StartCareer(0);
        Globals.gamesPlayed = 7;
        Gm.isMissionCompleted = true;
        Gm.timeLeft = -1f;
        RideHud.HandleGameOver();
        WaitForResults(2);
        Seconds(1);
        Assert.False(Hud.skipMissionPromotionActivated);
    }

    [Fact]
    public void Restart_on_the_pause_panel_opens_the_same_ride_again_and_pays_nothing()
    {
        StartRiding(GameMode.Endless, location: Location.Desert);
        Seconds(3);
        Hud.Pause();
        RunUntil(() => MenuGlobals.isButtonsReady, 2);
        Hud.OnRestartButtonClicked();
        // The scene name already matches before the restart, so zero distance is what identifies
        // the new ride, and the game must also have left the pause.
        RunUntil(() => SceneManager.activeScene.name == Utility.RideSceneName(Location.Desert, TimeOfDay.Noon) && GameManager.InstanceOrNull is { } gm && gm.distanceInMeters == 0f
            && !Utility.IsGamePaused(), 10, what: "the same ride again");
        Assert.Equal(0, (int)PlayerStats.lifetimePlayCount);
    }

    /// <summary>A store that declines to write, as a full disk or a read-only folder would.</summary>
    private sealed class RefusingStore : IPreferenceStore
    {
        private readonly Lanesplit.Platform.Headless.MemoryPreferenceStore _inner = new();
        /// <summary>
        /// Starts out refusing; a test clears it to let later saves through.
        /// </summary>
        public bool refuse = true;

        public bool HasKey(string key) => _inner.HasKey(key);

        public string? GetString(string key) => _inner.GetString(key);

        public void SetString(string key, string value) => _inner.SetString(key, value);

        public void DeleteKey(string key) => _inner.DeleteKey(key);

        public void DeleteAll() => _inner.DeleteAll();

        /// <summary>
        /// While refusing, the inner store is not asked to save and the caller gets false. Values
        /// passed to SetString are still kept in memory, so reads go on working and a later save
        /// can succeed.
        /// </summary>
        public bool Save() => !refuse && _inner.Save();

        public IEnumerable<string> Keys => _inner.Keys;
    }
}
