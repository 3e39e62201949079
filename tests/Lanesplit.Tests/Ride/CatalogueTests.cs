/*
 * Reads the bike and mission tables as data and checks the rules that hold between neighbouring
 * entries, such as rising prices, levels and difficulty, along with some missions figure by
 * figure. The bikes are converted once into a list the tests share, while lookups go through
 * MotorManager.Instance. An edit to the tables can therefore fail a test here without any change
 * in code.
 */
using Lanesplit.Content;

namespace Lanesplit.Tests.Ride;

/// <summary>The bike and mission catalogues as content, and the catalogue's lookups.</summary>
public sealed class CatalogueTests : GameTestBase
{
    /// <summary>
    /// Shared by the tests of this class. The price test leaves the strongest bike's power upgrade
    /// at its maximum in this list, so a check on stock values should read powerBase and not power.
    /// </summary>
    private static readonly List<MotorProperties> Bikes = BikeCatalogue.Bikes.Select(b => b.ToEntry()).ToList();

    [Fact]
    public void The_garage_starts_with_the_free_starter_and_holds_the_upper_class_bike()
    {
        Assert.True(Bikes.Count >= 24);
        Assert.Equal(1, Bikes[0].uniqueId);
        Assert.True(Bikes[0].isOwned);
        Assert.Equal(0, Bikes[0].price);
        Assert.All(Bikes.Skip(1), b => Assert.False(b.isOwned));
        // Ids must be unique, since bikes are looked up by them.
        Assert.Equal(Bikes.Count, Bikes.Select(b => b.uniqueId).Distinct().Count());
        Assert.Contains(Bikes, b => b.uniqueId == MotorManager.UpperClassBikeId);
        // The manager's stored index has to follow the place of id 22 in the list, so moving that
        // bike means both must agree again.
        Assert.Equal(Bikes.FindIndex(b => b.uniqueId == 22), MotorManager.Instance.indexMultistrada);
    }

    [Fact]
    public void Bikes_need_the_levels_the_level_rewards_leave_free()
    {
        foreach (MotorProperties b in Bikes.Skip(1))
        {
            int l = b.requiredLevel;
            // Allowed are the odd levels from 3 to 39 and all levels from 41 to 59: 7 and 42 pass,
            // 8 and 40 fail. The starter is skipped.
            Assert.True((l >= 3 && l <= 39 && l % 2 == 1) || (l >= 41 && l <= 59), $"{b.nickName} needs level {l}");
        }
        // Comparing the levels with their sorted selves shows that they don't fall along the list.
        // Two bikes may share a level.
        Assert.Equal(Bikes.Skip(1).Select(b => b.requiredLevel).Order(), Bikes.Skip(1).Select(b => b.requiredLevel));
    }

    [Fact]
    public void Prices_rise_with_power_in_each_currency_and_power_tops_out_at_340()
    {
        // Gold and cash prices can't be compared with each other, so each currency forms its own
        // sequence, in which both price and power must rise strictly.
        foreach (bool gold in new[] { false, true })
        {
            List<MotorProperties> sold = Bikes.Skip(1).Where(b => b.isGold == gold).ToList();
            for (int i = 1; i < sold.Count; i++)
            {
                Assert.True(sold[i].price > sold[i - 1].price && sold[i].powerBase > sold[i - 1].powerBase, $"{sold[i].nickName} after {sold[i - 1].nickName}");
            }
        }
        Assert.All(Bikes, b => Assert.InRange(b.lifeCount, 1, 3));
        MotorProperties best = Bikes.MaxBy(b => b.powerBase)!;
        // The bike with the highest base reaches 340 only when fully upgraded. The last test of
        // this class holds mission difficulty to the same figure.
        best.powerUpgradeCur = best.powerUpgradeMax;
        Assert.Equal(340f, best.power);
    }

    [Fact]
    public void Gear_tables_fall_with_the_gear_and_every_bike_has_an_engine_sound()
    {
        foreach (BikeModel b in BikeCatalogue.Bikes)
        {
            Assert.False(string.IsNullOrEmpty(b.soundEventName));
            // The first comparison is entry 3 against entry 2, so entries 0 and 1 are left out of
            // the ordering.
            for (int g = 3; g < b.gearRatio.Length; g++)
            {
                Assert.True(b.gearRatio[g] < b.gearRatio[g - 1], $"{b.nickName} gear {g}");
            }
        }
    }

    /// <summary>
    /// Id 22 sits at place 21, and an unknown id such as 999 falls back to place 0 and doesn't
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(22, 21)]
    [InlineData(999, 0)]
    public void Looking_up_a_bike_by_id_gives_its_place_or_the_first(int id, int index) =>
        Assert.Equal(index, MotorManager.Instance.GetSelectionIndexByMotorId(id));

    /// <summary>
    /// A place below the list gives the first bike and one beyond it the last, so the 24 here is
    /// the id of the last bike and changes if another is added behind it.
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(999, 24)]
    public void Looking_up_an_id_by_place_clamps_the_place(int index, int id) =>
        Assert.Equal(id, MotorManager.Instance.GetMotorIdBySelectionIndex(index));

    [Theory]
    [InlineData(500, 500, 750, 1000)]
    [InlineData(501, 501, 751, 1001)]
    public void Upgrade_steps_add_half_the_base_each(int basePrice, int first, int second, int third)
    {
        // Each price depends on its own counter, set here to 0, 1 and 2. The half is a whole
        // number, cut before it is multiplied: for 501 it is 250, so the prices are 501, 751 and
        // 1001, where an exact half would give 1002 at the end.
        var m = new MotorProperties { baseUpgradePrice = basePrice };
        Assert.Equal(first, m.GetPowerUpgradePrice());
        m.handlingUpgradeCur = 1;
        Assert.Equal(second, m.GetHandlingUpgradePrice());
        m.brakingUpgradeCur = 2;
        Assert.Equal(third, m.GetBrakingUpgradePrice());
        m.powerUpgradeCur = m.handlingUpgradeCur = m.brakingUpgradeCur = 3;
        Assert.Equal((65f, 65f, 65f), (m.power, m.handling, m.braking));
    }

    [Fact]
    public void The_career_has_two_worlds_of_42_and_36_missions_with_the_first_ready()
    {
        List<List<Mission>> worlds = MissionCatalogue.EnsureWorlds();
        Assert.Equal([42, 36], worlds.Select(w => w.Count));
        Assert.Equal(MissionState.ReadyEasy, worlds[0][0].missionState);
        // The worlds are joined before the first mission is skipped, so the second world's opening
        // mission must be locked too.
        Assert.All(worlds.SelectMany(w => w).Skip(1), m => Assert.Equal(MissionState.LockedHard, m.missionState));
        // The worlds are built once and then handed out again, so callers share the same Mission
        // objects and their states.
        Assert.Same(worlds, MissionCatalogue.EnsureWorlds());
    }

    [Theory]
    [InlineData(1, MissionType.Finish_in_Time, 3, 2, 30, 40, 0, 1, 500, 20, Location.City, DifficultyMode.OneWay, TimeOfDay.Night, 15)]
    [InlineData(16, MissionType.Y_MaxCombo_in_X_Secs, 0, 0, 0, 45, 8, 3, 3500, 10, Location.City, DifficultyMode.OneWay, TimeOfDay.Noon, 85)]
    [InlineData(42, MissionType.Finish_in_Time, 18, 6, 28, 30, 0, 18, 40000, 20, Location.Highway, DifficultyMode.TwoWay, TimeOfDay.Night, 230)]
    [InlineData(43, MissionType.Finish_in_Time, 12, 3, 28, 38, 0, 20, 22000, 20, Location.Winter, DifficultyMode.OneWay, TimeOfDay.Noon, 235)]
    [InlineData(51, MissionType.Y_Overtakes_in_X_Secs, 0, 0, 0, 140, 100, 28, 35000, 20, Location.Desert, DifficultyMode.OneWay, TimeOfDay.Noon, 255)]
    [InlineData(65, MissionType.Y_Distance_in_X_Secs, 22, 0, 0, 210, 0, 50, 65000, 25, Location.City, DifficultyMode.TwoWay, TimeOfDay.Evening, 285)]
    [InlineData(78, MissionType.Finish_in_Time, 31, 6, 30, 40, 0, 100, 150000, 25, Location.City, DifficultyMode.OneWay, TimeOfDay.Noon, 320)]
    public void Missions_as_the_career_gives_them(int number, MissionType type, int km, int cps, int cpSeconds, int seconds, int target,
        int gold, int cash, int star, Location location, DifficultyMode road, TimeOfDay time, int difficulty)
    {
        // Build returns both worlds as one run of 78, so number 42 is the last mission of the
        // first world and 43 the first of the second.
        Mission m = MissionCatalogue.Build()[number - 1];
        Assert.Equal((type, km, cps, cpSeconds, seconds, target), (m.missionType, m.totalDistanceInKm, m.cpCount, m.cpTimeIncrement, m.duration, m.targetCount));
        Assert.Equal((gold, cash, star), (m.goldReward, m.cashReward, m.timeForGold));
        Assert.Equal((location, road, time, (float)difficulty), (m.location, m.difficultyMode, m.timeOfDay, m.missionDifficulty));
        Assert.Equal(km * 1000f, m.totalDistanceInMeters);
    }

    [Fact]
    public void Mission_difficulty_rises_to_the_power_of_the_best_bike()
    {
        List<Mission> all = MissionCatalogue.Build();
        for (int i = 1; i < all.Count; i++)
        {
            // Neighbours may be equally hard; only a drop fails. As the sequence doesn't fall,
            // checking the last mission against 340 below bounds all of them.
            Assert.True(all[i].missionDifficulty >= all[i - 1].missionDifficulty, $"mission {i + 1}");
        }
        Assert.True(all[^1].missionDifficulty <= 340f);
    }
}
