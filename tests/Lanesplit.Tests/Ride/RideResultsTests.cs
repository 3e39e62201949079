/*
 * Feeds fixed ride figures to RideResults.Pay and checks both the result it returns and what it
 * writes as a side effect: the static PlayerStats, the mission passed in and the save. The exact
 * cash, gold and counter totals hold only when those statics start a test at zero. The second
 * class drives MissionManager through its static world and mission indices, and reads the missions
 * themselves from the catalogue. There the save tests store raw values first, then load them, and
 * only then look at the missions or statistics.
 */
namespace Lanesplit.Tests.Ride;

/// <summary>What a finished ride pays and records, worked out without a ride scene.</summary>
public sealed class RideResultsTests : GameTestBase
{
    /// <summary>
    /// Every test rides the same distance, overtakes and times, so the expected sums below all
    /// derive from these numbers; only mode, road, time of day, score and outcome vary. The score
    /// defaults to 0, so a test that needs experience from score or a record has to pass one.
    /// </summary>
    private static RideFigures Figures(GameMode mode, DifficultyMode road = DifficultyMode.TwoWay, TimeOfDay time = TimeOfDay.Evening,
        float score = 0f, bool won = false, bool star = false) =>
        new(mode, road, time, score, 12_500f, 40, 61.2f, 20.5f, 3f, 150f, 95.7f, won, star, 0);

    [Fact]
    public void An_endless_evening_ride_pays_its_items_the_evening_bonus_and_twice_that()
    {
        RideResults r = RideResults.Pay(Figures(GameMode.Endless), null);
        // Each item is cut to a whole number before adding. 40 overtakes pay 400, and 12,500 of
        // distance pays 937, which fits 0.075 each (937.5) with the fraction dropped.
        Assert.Equal((937, 400, 306, 174), (r.distanceMoney, r.overtakeMoney, r.highSpeedMoney, r.oppositeMoney));
        Assert.Equal(1817, r.totalMoney);
        Assert.True(r.hasEveningBonusMoney);
        // 1817 × 1.15 = 2089.55, cut to 2089. The doubling comes after that cut, so the final sum
        // is 4178 and not 4179.
        Assert.Equal(2089, r.totalMoneyWithEvening);
        Assert.Equal(2 * 2089, r.totalMoneyFinal);
        Assert.Equal(2 * 2089, (int)PlayerStats.totalCash);
        Assert.Equal(2 * 2089, (int)PlayerStats.lifetimeCash);
    }

    /// <summary>
    /// Halving is also per item: 937 becomes 468 and 153 is half of 306, giving 468 + 200 + 153 +
    /// 87 = 908. The figures still say evening, so it is the career mode alone that withholds the
    /// bonus.
    /// </summary>
    [Fact]
    public void The_same_ride_in_the_career_pays_half_of_each_item_without_the_evening_bonus()
    {
        Mission mission = MissionManager.GetSelectedMission();
        RideResults r = RideResults.Pay(Figures(GameMode.Career), mission);
        Assert.Equal((468, 200, 153, 87), (r.distanceMoney, r.overtakeMoney, r.highSpeedMoney, r.oppositeMoney));
        Assert.Equal(908, r.totalMoney);
        Assert.False(r.hasEveningBonusMoney);
        Assert.Equal(2 * 908, r.totalMoneyFinal);
    }

    /// <summary>
    /// Noon adds nothing to 1817, while night gives 1817 × 1.3 = 2362.1, cut to 2362. On the
    /// one-way road the 174 of opposite-lane cash drops out first, and 1643 × 1.3 = 2135.9 is cut
    /// to 2135.
    /// </summary>
    [Theory]
    [InlineData(TimeOfDay.Noon, DifficultyMode.TwoWay, 1817)]
    [InlineData(TimeOfDay.Night, DifficultyMode.TwoWay, 2362)]
    [InlineData(TimeOfDay.Night, DifficultyMode.OneWay, 2135)] // no opposite-lane cash on a one-way road: 1643 × 1.3
    public void The_time_of_day_bonus_and_the_road_shape_the_total(TimeOfDay time, DifficultyMode road, int withBonus)
    {
        RideResults r = RideResults.Pay(Figures(GameMode.TimeTrial, road, time), null);
        Assert.Equal(withBonus, r.totalMoneyWithBonus);
        Assert.Equal(2 * withBonus, r.totalMoneyFinal);
    }

    [Fact]
    public void Experience_that_reaches_the_next_level_exactly_levels_up_with_nothing_over()
    {
        var r = new RideResults();
        int need = Utility.CalculateExpToNextLevel(3);
        // Starting 100 short and gaining 100 lands exactly on the threshold, which must count as
        // reached. The bar still animates to the full need of level 3, although the experience
        // kept afterwards is 0.
        RideResults.Experience(r, 3, need - 100, 100);
        Assert.True(r.isLevelUp);
        Assert.Equal((4, 0, need), (r.levelAfter, r.expAfter, r.expAnimateTo));
    }

    [Fact]
    public void A_ride_gains_at_most_one_level_and_carries_at_most_80_percent_of_the_next()
    {
        var r = new RideResults();
        RideResults.Experience(r, 1, 0, 10_000_000);
        Assert.Equal(2, r.levelAfter);
        // The surplus of ten million would fill many levels; it is held to 80 percent of what
        // level 2 needs, so the next ride can't begin with a level already earned.
        Assert.Equal((int)(0.8f * Utility.CalculateExpToNextLevel(2)), r.expAfter);

        // The same result object is used again on purpose: a plain gain of 10 + 20 = 30 must also
        // clear the level-up flag set by an earlier call.
        RideResults.Experience(r, 5, 10, 20);
        Assert.False(r.isLevelUp);
        Assert.Equal((5, 30), (r.levelAfter, r.expAfter));
    }

    [Fact]
    public void A_level_up_pays_its_cash_and_gold_and_the_experience_is_stored()
    {
        RideResults r = RideResults.Pay(Figures(GameMode.Endless, score: 20_000f), null);
        Assert.True(r.isLevelUp);
        Assert.Equal(2, (int)PlayerStats.level);
        // The level award is added to the ride's money without being doubled with it.
        Assert.Equal(Utility.CalculateLevelAwardCash(2) + r.totalMoneyFinal, (int)PlayerStats.totalCash);
        Assert.Equal(Utility.CalculateLevelAwardGold(2), (int)PlayerStats.totalGold);
        Assert.Equal(r.expAfter, (int)PlayerStats.experience);
    }

    /// <summary>
    /// An equal score is not a record, so 5000 against 5000 leaves the flag off. The one-way record
    /// is checked as well, because each road keeps its own and a two-way ride must not touch it.
    /// </summary>
    [Theory]
    [InlineData(5000, 5000, false)]
    [InlineData(5000, 5001, true)]
    [InlineData(0, 1, true)]
    public void Only_a_score_above_the_record_is_a_new_high_score(int record, float score, bool isNew)
    {
        PlayerStats.localMaxScoreEndlessTwoWay = record;
        RideResults r = RideResults.Pay(Figures(GameMode.Endless, score: score), null);
        Assert.Equal(isNew, r.isNewHighScore);
        Assert.Equal(Math.Max(record, (int)score), (int)PlayerStats.localMaxScoreEndlessTwoWay);
        Assert.Equal(0, (int)PlayerStats.localMaxScoreEndlessOneWay);
    }

    [Fact]
    public void A_finished_ride_counts_in_the_lifetime_statistics_and_is_saved()
    {
        RideResults.Pay(Figures(GameMode.Endless), null);
        Assert.Equal(1, (int)PlayerStats.lifetimePlayCount);
        // 95.7 of play time is stored as 95, fraction dropped, while the distance of 12,500 is
        // kept as 12.5 in thousands.
        Assert.Equal(95, (int)PlayerStats.lifetimePlayTime);
        Assert.Equal(12.5f, (float)PlayerStats.lifetimeDistanceTraveled, 3);
        Assert.Equal(40, (int)PlayerStats.lifetimeOvertakes);
        Assert.Equal(150f, (float)PlayerStats.lifetimeMaxSpeed);
        // One payout makes exactly one save, and the play count is then read back through
        // SaveHelper to show that it reached the store and not just the static.
        Assert.Equal(1, Preferences.SaveCount);
        Assert.Equal(1, SaveHelper.LoadInt(SaveConstants.lifetimePlayCount, 0));
    }

    [Fact]
    public void A_mission_won_with_its_star_pays_its_gold_once_and_a_second_win_pays_the_token_cash()
    {
        Mission first = MissionManager.GetSelectedMission();
        RideResults one = RideResults.Pay(Figures(GameMode.Career, won: true, star: true), first);
        Assert.Equal(MissionState.CompletedWithStar, first.missionState);
        Assert.True(one.missionRewardPanelToBeShown);
        Assert.Equal(first.goldReward, one.missionGoldReward);
        Assert.Equal(1000, one.missionMoney); // twice the 500 of the first mission
        Assert.Equal(MissionState.ReadyNormal, MissionManager.GetNextMission().missionState);
        // Taken after the first win, so it already holds the mission's gold and any level award
        // from that ride.
        int gold = PlayerStats.totalGold;

        RideResults two = RideResults.Pay(Figures(GameMode.Career, won: true, star: true), first);
        Assert.False(two.missionRewardPanelToBeShown);
        // The second ride may level up by itself, so that award is allowed for; any other increase
        // would mean the mission's gold was paid twice.
        Assert.Equal(gold + (two.isLevelUp ? two.levelAwardGold : 0), (int)PlayerStats.totalGold);
        Assert.Equal(100, two.missionMoney);
        Assert.Equal(MissionState.CompletedWithStar, first.missionState);
    }

    [Fact]
    public void A_first_win_earns_the_mission_experience_and_a_later_one_the_score_experience()
    {
        Mission first = MissionManager.GetSelectedMission();
        RideResults one = RideResults.Pay(Figures(GameMode.Career, score: 1000f, won: true), first);
        Assert.Equal(Utility.CalculateExpRewardForMission(0, 0), one.expGained);
        Assert.Equal(MissionState.Completed, first.missionState);
        RideResults two = RideResults.Pay(Figures(GameMode.Career, score: 1000f, won: true), first);
        // The mission is already completed by now, so the score of 1000 sets the experience, 400,
        // in place of the fixed mission reward.
        Assert.Equal(400, two.expGained);
        Assert.Equal(1000, first.highestScore);
    }
}

/// <summary>The career's missions: rewards, order and grading.</summary>
public sealed class MissionManagerTests : GameTestBase
{
    /// <summary>
    /// The later payments fit a tenth of the cash held between 100 and 2000: 500 gives 50, raised
    /// to 100; 5000 gives 500; 40000 gives 4000, lowered to 2000.
    /// </summary>
    [Theory]
    [InlineData(500, false, 1000)]
    [InlineData(500, true, 100)]
    [InlineData(1000, true, 100)]
    [InlineData(5000, true, 500)]
    [InlineData(40000, true, 2000)]
    public void A_win_pays_twice_the_cash_the_first_time_and_a_token_afterwards(int cash, bool completed, int paid)
    {
        var m = new Mission(MissionType.Finish_in_Time, 3, 2, 30, 40, 0, Location.City, 15, DifficultyMode.OneWay, TimeOfDay.Night, 1, cash, 20)
        {
            missionState = completed ? MissionState.Completed : MissionState.ReadyEasy,
        };
        Assert.Equal(paid, m.GetCashReward());
    }

    [Fact]
    public void The_last_mission_of_the_first_world_is_followed_by_the_first_of_the_second()
    {
        MissionManager.selectedWorldIndex = 0;
        // Indices count from zero, so 41 is the last of 42 missions here and 35 the last of 36 in
        // the second world. Only the end of the final world counts as the last mission.
        MissionManager.selectedMissionIndex = 41;
        Assert.Same(Content.MissionCatalogue.EnsureWorlds()[1][0], MissionManager.GetNextMission());
        Assert.False(MissionManager.IsSelectedMissionLastMission());
        MissionManager.selectedWorldIndex = 1;
        MissionManager.selectedMissionIndex = 35;
        Assert.True(MissionManager.IsSelectedMissionLastMission());
    }

    /// <summary>
    /// The recommended figures fit 105 percent of the difficulty rounded up to a five: 320 gives
    /// 336, then 340. The needed ones fit 90 percent in the upper rows, 230 giving 207, then 210,
    /// but the row for 15 expects 5, so the low end has to be kept as its own case.
    /// </summary>
    [Theory]
    [InlineData(15f, 20, 5)]
    [InlineData(100f, 105, 90)]
    [InlineData(320f, 340, 290)]
    [InlineData(230f, 245, 210)]
    public void Recommended_and_needed_power_round_up_to_fives(float difficulty, int recommended, int needed)
    {
        Assert.Equal(recommended, MissionManager.GetRecommendedPowerFromDifficulty(difficulty));
        Assert.Equal(needed, MissionManager.GetNeededPowerFromDifficulty(difficulty));
    }

    /// <summary>
    /// Difficulty 100 recommends 105 and needs 90, and both limits are inclusive. The rows sit on
    /// each limit and one below it.
    /// </summary>
    [Theory]
    [InlineData(105f, MissionState.ReadyEasy)]
    [InlineData(104f, MissionState.ReadyNormal)]
    [InlineData(90f, MissionState.ReadyNormal)]
    [InlineData(89f, MissionState.ReadyHard)]
    public void A_bike_at_the_recommended_power_grades_easy_and_at_the_needed_power_normal(float power, MissionState state)
    {
        var m = new Mission(MissionType.Y_Distance_in_X_Secs, 8, 0, 0, 130, 0, Location.Desert, 100, DifficultyMode.OneWay, TimeOfDay.Night, 4, 5000, 25)
        {
            missionState = MissionState.ReadyNormal,
        };
        MissionManager.CalculateDifficultyForMission(power, m);
        Assert.Equal(state, m.missionState);
        // Grading applies to a mission still open; one already completed must keep its state
        // whatever the bike's power.
        m.missionState = MissionState.Completed;
        MissionManager.CalculateDifficultyForMission(power, m);
        Assert.Equal(MissionState.Completed, m.missionState);
    }

    [Fact]
    public void The_catalogue_holds_78_missions_in_two_worlds_and_the_fifth_brings_the_overtake_hint()
    {
        List<List<Mission>> worlds = Content.MissionCatalogue.EnsureWorlds();
        Assert.Equal((42, 36), (worlds[0].Count, worlds[1].Count));
        Assert.Equal(MissionState.ReadyEasy, worlds[0][0].missionState);
        MissionManager.selectedMissionIndex = 4;
        Assert.True(MissionManager.IsSelectedMissionFirstOvertakeMission());
        Assert.Equal(MissionType.Y_Overtakes_in_X_Secs, MissionManager.GetSelectedMission().missionType);
    }

    [Theory]
    [InlineData(99, 0, MissionState.ReadyEasy)]     // a state no version wrote: the first mission's own
    [InlineData(-3, 0, MissionState.ReadyEasy)]
    [InlineData(99, 5, MissionState.LockedHard)]     // any other mission starts locked
    [InlineData(4, 5, MissionState.CompletedWithStar)]
    public void A_stored_mission_state_out_of_range_reads_as_the_missions_default(int stored, int index, MissionState read)
    {
        Content.MissionCatalogue.EnsureWorlds();
        SaveHelper.SaveBool(SaveConstants.ForWorld(0), true);
        for (int m = 0; m < 42; m++)
        {
            // All the other missions get a valid locked state, so the mission at the tested index
            // is the only one with an unusual value to load.
            SaveHelper.SaveInt(SaveConstants.ForMission(SaveConstants.mission, 0, m), m == index ? stored : (int)MissionState.LockedHard);
        }
        // A negative score is stored alongside the state in every row, so it must read as 0 even
        // where the state itself is valid, as with 4.
        SaveHelper.SaveInt(SaveConstants.ForMission(SaveConstants.missionScore, 0, index), -500);
        SaveManager.LoadMissions();
        Mission mission = Content.MissionCatalogue.EnsureWorlds()[0][index];
        Assert.Equal(read, mission.missionState);
        Assert.Equal(0, mission.highestScore);
    }

    [Fact]
    public void A_negative_stored_high_score_reads_as_none()
    {
        SaveHelper.SaveInt(SaveConstants.localMaxScoreEndlessOneWay, -40);
        SaveHelper.SaveInt(SaveConstants.localMaxScoreTimeTrialTwoWay, 1234);
        SaveManager.LoadPlayerStats();
        Assert.Equal(0, (int)PlayerStats.localMaxScoreEndlessOneWay);
        Assert.Equal(1234, (int)PlayerStats.localMaxScoreTimeTrialTwoWay);
    }

    /// <summary>
    /// A difficulty of -1 asks the constructor to work it out. In the first row the time is 40 plus
    /// two checkpoints of 30, so 100 seconds: 3000 × 1.2 / 100 = 36, then (36 − 84) × 1.5 + 40 =
    /// −32. The last row has no checkpoints, so its 130 seconds are used as they are.
    /// </summary>
    [Theory]
    [InlineData(MissionType.Finish_in_Time, 3, 2, 30, 40, 0, DifficultyMode.OneWay, (3000f * 1.2f / 100f - 84f) * 1.5f + 40f)]
    [InlineData(MissionType.Y_Overtakes_in_X_Secs, 0, 0, 0, 40, 10, DifficultyMode.OneWay, 20f)]
    [InlineData(MissionType.Y_MaxCombo_in_X_Secs, 0, 0, 0, 45, 8, DifficultyMode.TwoWay, 8f * 200f / 37f * 1.2f)]
    [InlineData(MissionType.Y_Distance_in_X_Secs, 8, 0, 0, 130, 0, DifficultyMode.OneWay, (8000f * 1.2f / 130f - 84f) * 1.5f + 40f)]
    public void A_mission_made_without_a_difficulty_works_it_out_from_its_figures(MissionType type, int km, int cps, int cpSeconds, int duration,
        int target, DifficultyMode road, float difficulty)
    {
        var m = new Mission(type, km, cps, cpSeconds, duration, target, Location.Highway, -1f, road, TimeOfDay.Noon, 1, 100, 10);
        Assert.Equal(difficulty, m.missionDifficulty, 3);
    }
}
