/*
 * Checks how career missions are graded, opened, described and saved, and where their pins stand
 * on the map. MissionManager grades a mission against a bike's power and finds the frontier, and
 * CareerMissionInfo turns a mission and an optional bike into the texts and flags of the card.
 * Most card tests set a mission's state by hand, so the card is tested apart from the grading. The
 * frontier and saving tests work on the shared worlds from MissionCatalogue.EnsureWorlds, which
 * MissionManager and SaveManager also use.
 */
using Lanesplit.CareerMenu;
using Lanesplit.Content;

namespace Lanesplit.Tests.Menus;

/// <summary>The career panel's rules: pins by state, the mission card's texts, and the warning's routes.</summary>
public sealed class CareerMapTests : GameTestBase
{
    /// <summary>
    /// Mission numbers start at 1 and list positions at 0, so Mission(42) is at index 41, the last
    /// mission of the first world.
    /// </summary>
    private static Mission Mission(int number) => MissionCatalogue.Build()[number - 1];

    [Fact]
    public void Each_pin_shows_its_mission_state_and_the_atlas_has_every_pin()
    {
        // Runs over the enum itself, so a state added later without a pin picture of the same name
        // fails here.
        foreach (MissionState s in Enum.GetValues<MissionState>())
        {
            Mission m = Mission(1);
            m.missionState = s;
            Assert.Equal(s.ToString(), CareerMissionInfo.PinSprite(m));
            Assert.True(Content.Sprites.GameSprites.All.ContainsKey(CareerMissionInfo.PinSprite(m)));
        }
    }

    /// <summary>
    /// Power of at least 105 grades easy, from 90 up to 105 normal, and below 90 hard. Both limits
    /// belong to the better grade: exactly 105 gives LockedEasy and exactly 90 gives LockedNormal.
    /// Only the grade changes; the locked or ready half of the state stays.
    /// </summary>
    [Theory]
    // difficulty 100: recommended power 105, needed 90.
    [InlineData(MissionState.ReadyHard, 110f, MissionState.ReadyEasy)]
    [InlineData(MissionState.ReadyEasy, 95f, MissionState.ReadyNormal)]
    [InlineData(MissionState.ReadyEasy, 89f, MissionState.ReadyHard)]
    [InlineData(MissionState.LockedHard, 105f, MissionState.LockedEasy)]
    [InlineData(MissionState.LockedEasy, 90f, MissionState.LockedNormal)]
    [InlineData(MissionState.LockedNormal, 50f, MissionState.LockedHard)]
    [InlineData(MissionState.Completed, 10f, MissionState.Completed)]
    [InlineData(MissionState.CompletedWithStar, 500f, MissionState.CompletedWithStar)]
    public void Grading_against_the_bike_keeps_locked_or_ready_and_never_touches_a_won_mission(MissionState before, float power, MissionState after)
    {
        Mission m = Mission(1);
        m.missionDifficulty = 100f;
        m.missionState = before;
        // The mission is changed in place, so the result is read back from the same object.
        MissionManager.CalculateDifficultyForMission(power, m);
        Assert.Equal(after, m.missionState);
    }

    [Fact]
    public void The_frontier_is_the_ready_mission_and_moves_to_the_second_world_once_the_first_is_won()
    {
        // These are the lists the manager itself reads, so states set on them below change what it
        // finds.
        List<List<Mission>> worlds = MissionCatalogue.EnsureWorlds();
        MissionManager.CalculateActiveIndex();
        Assert.Equal((0, 0), (MissionManager.activeWorldIndex, MissionManager.activeMissionIndex));
        foreach (Mission m in worlds[0])
        {
            // Every mission of the first world has to be won, or the frontier would stay there.
            m.missionState = MissionState.Completed;
        }
        // A ready mission is set in the second world for the search to stop at once the first
        // world holds none.
        worlds[1][0].missionState = MissionState.ReadyNormal;
        MissionManager.CalculateActiveIndex();
        Assert.Equal((1, 0), (MissionManager.activeWorldIndex, MissionManager.activeMissionIndex));
        // Results are list positions: 41 is the last of 42 missions, and 0 is the one mission
        // opened in the second world.
        Assert.Equal(41, MissionManager.GetLastAvailableMissionForWorld(0));
        Assert.Equal(0, MissionManager.GetLastAvailableMissionForWorld(1));
        Assert.Equal(42, worlds[0].Count);
        Assert.Equal(36, worlds[1].Count);
    }

    /// <summary>
    /// The four numbers pick one mission of each type: finish, overtakes, combo and distance.
    /// </summary>
    [Theory]
    [InlineData(1, "Reach the finish before the time runs out")]
    [InlineData(5, "Make 10 close overtakes in 40 seconds")]
    [InlineData(16, "Reach a combo of 8 in 45 seconds")]
    [InlineData(7, "Ride 2 km in 50 seconds")]
    public void The_card_describes_each_mission_type_with_its_target_and_rewards(int number, string description)
    {
        Mission m = Mission(number);
        m.missionState = MissionState.ReadyEasy;
        // With no bike given there is nothing to compare, so the card has no power text, as
        // checked below.
        CareerMissionInfo info = CareerMissionInfo.For(m, number, null);
        Assert.Equal(description, info.Description);
        // The card shows twice the stored cash reward, while gold is shown as it is stored.
        Assert.Equal(Utility.IntToStr(2 * m.cashReward), info.Cash);
        Assert.Equal(Utility.IntToStr(m.goldReward), info.Gold);
        Assert.Equal("Finish with at least " + m.timeForGold + " seconds left", info.BonusDescription);
        // A playable mission without a score shows a dash; a locked one has null instead, which
        // hides the score.
        Assert.Equal("-", info.BestScore);
        Assert.Null(info.PowerText);
        Assert.True(info.CanPlay);
    }

    [Fact]
    public void A_won_mission_pays_less_shows_its_best_score_and_strikes_out_a_won_star()
    {
        Mission m = Mission(42);
        m.missionState = MissionState.CompletedWithStar;
        m.highestScore = 88186;
        CareerMissionInfo info = CareerMissionInfo.For(m, 42, null);
        // Once won, the card shows 2 * 1000 in place of twice the mission's own reward.
        Assert.Equal(Utility.IntToStr(2 * 1000), info.Cash);
        Assert.Equal(Utility.IntToStr(88186), info.BestScore);
        Assert.True(info.StarWon);
        Assert.Null(info.PowerText);
        Assert.Equal(WarningRoute.None, info.Warning);

        // Won without the star: the star must still be on offer, so the flag follows the state and
        // not the score.
        m.missionState = MissionState.Completed;
        Assert.False(CareerMissionInfo.For(m, 42, null).StarWon);
    }

    [Fact]
    public void A_locked_mission_shows_no_best_score_and_no_warning_and_cannot_be_played()
    {
        Mission m = Mission(30);
        m.missionState = MissionState.LockedHard;
        m.highestScore = 5;
        // A weak bike with upgrades left, which would lead to a warning on a ready hard mission.
        // The locked state has to suppress it, even though the power needed is still shown.
        CareerMissionInfo info = CareerMissionInfo.For(m, 30, Bike(50f, 0, 3));
        Assert.Null(info.BestScore);
        Assert.Equal(WarningRoute.None, info.Warning);
        Assert.Null(info.WarningText);
        Assert.False(info.CanPlay);
        Assert.Equal("Power needed: " + MissionManager.GetNeededPowerFromDifficulty(m.missionDifficulty), info.PowerText);
    }

    /// <summary>
    /// Sets only the three values the warning is worked out from: the base power, the upgrades
    /// bought and the most that can be bought.
    /// </summary>
    private static MotorProperties Bike(float powerBase, int upgrades, int maxUpgrades) =>
        new() { powerBase = powerBase, powerUpgradeCur = upgrades, powerUpgradeMax = maxUpgrades };

    /// <summary>
    /// Worked through at 5 power an upgrade: 80 + 3 * 5 = 95 is below 105, so a new bike; 95 + 15 =
    /// 110 reaches it, so the upgrade. For a hard mission the limit is 90: 80 + 15 = 95 passes it,
    /// and 60 + 15 = 75 does not.
    /// </summary>
    [Theory]
    // A mission of difficulty 100 (recommended 105, needed 90); upgrades add 5 each.
    // Normal: fully upgraded still not easy -> a new bike, and it can still be ridden.
    [InlineData(MissionState.ReadyNormal, 80f, 0, 3, WarningRoute.NewBike, true, "NewBikeRecommended")]
    // Normal: fully upgraded makes it easy -> the upgrade.
    [InlineData(MissionState.ReadyNormal, 95f, 0, 3, WarningRoute.Upgrade, true, "UpgradeRecommended")]
    // Normal, no upgrades left -> a new bike.
    [InlineData(MissionState.ReadyNormal, 95f, 3, 3, WarningRoute.NewBike, true, "NewBikeRecommended")]
    // Hard with upgrades left and fully upgraded not impossible -> the upgrade, and Play is off.
    [InlineData(MissionState.ReadyHard, 80f, 0, 3, WarningRoute.Upgrade, false, "UpgradeNeeded")]
    // Hard, still impossible fully upgraded -> a new bike.
    [InlineData(MissionState.ReadyHard, 60f, 0, 3, WarningRoute.NewBike, false, "NewBikeNeeded")]
    [InlineData(MissionState.ReadyEasy, 60f, 0, 3, WarningRoute.None, true, null)]
    [InlineData(MissionState.LockedNormal, 60f, 0, 3, WarningRoute.None, false, null)]
    public void The_warning_offers_an_upgrade_or_a_new_bike(MissionState state, float powerBase, int upgrades, int maxUpgrades, WarningRoute route, bool canPlay, string? key)
    {
        Mission m = Mission(20);
        m.missionDifficulty = 100f;
        // The state is taken as given and not graded again from the bike, so a row may pair any
        // state with any power.
        m.missionState = state;
        CareerMissionInfo info = CareerMissionInfo.For(m, 20, Bike(powerBase, upgrades, maxUpgrades));
        Assert.Equal(route, info.Warning);
        Assert.Equal(canPlay, info.CanPlay);
        Assert.Equal(key is null ? null : Localization.Get(key), info.WarningText);
        // Normal states name the recommended power, the hard one the needed power, and an easy
        // mission names none.
        string? power = state switch
        {
            MissionState.ReadyNormal or MissionState.LockedNormal => "Power recommended: 105",
            MissionState.ReadyHard => "Power needed: 90",
            _ => null,
        };
        Assert.Equal(power, info.PowerText);
    }

    [Fact]
    public void The_map_s_pins_stand_on_the_road_in_order_and_inside_the_map()
    {
        var locations = new List<Location>();
        // The catalogue is one flat list with the first world's missions at its start, so the
        // range takes that world alone.
        foreach (Mission m in MissionCatalogue.Build().GetRange(0, MissionCatalogue.FirstWorldCount))
        {
            locations.Add(m.location);
        }
        var art = new CareerMapPainter(0, locations);
        Assert.Equal(42, art.Pins.Count);
        for (int i = 0; i < art.Pins.Count; i++)
        {
            Vector2 p = art.Pins[i];
            // Each pin's height is compared with the road's height at the same X, to three
            // decimals.
            Assert.Equal(art.RoadY(p.X), p.Y, 3);
            Assert.InRange(p.X, 0f, art.Width);
            // Y is measured from the middle of the map, so this keeps pins at least 60 units from
            // the top and bottom edges.
            Assert.InRange(p.Y, -CareerMapPainter.Height * 0.5f + 60f, CareerMapPainter.Height * 0.5f - 60f);
            if (i > 0)
            {
                // The first pin has no neighbour to its left. Every later one must lie further
                // right, and more than 100 units away so the two don't overlap.
                Assert.True(p.X > art.Pins[i - 1].X);
                Assert.True(Vector2.Distance(p, art.Pins[i - 1]) > 100f, $"pins {i} and {i + 1} overlap");
            }
        }
    }

    [Fact]
    public void Saved_missions_and_best_scores_are_read_when_the_game_starts()
    {
        List<List<Mission>> worlds = MissionCatalogue.EnsureWorlds();
        worlds[0][3].missionState = MissionState.CompletedWithStar;
        worlds[0][3].highestScore = 4321;
        // A state that isn't a win is saved as well, to show that an opened mission also survives
        // a restart.
        worlds[0][4].missionState = MissionState.ReadyNormal;
        SaveManager.SaveMissions();
        // Empties the list in memory, so the states checked below have to come from what was
        // stored.
        SaveManager.missionList.Clear();

        Globals.InitializeSettings();

        // Asked for again after loading, because the lists held from before the save would prove
        // nothing.
        List<List<Mission>> loaded = MissionCatalogue.EnsureWorlds();
        Assert.Equal(MissionState.CompletedWithStar, loaded[0][3].missionState);
        Assert.Equal(4321, loaded[0][3].highestScore);
        Assert.Equal(MissionState.ReadyNormal, loaded[0][4].missionState);
    }
}
