/*
 * Checks the career's balance and the tools that measure it. HeadlessRide puts a bike of a given
 * power on a mission and returns a RideOutcome, RidePool runs such rides in worker processes, and
 * BalanceReport turns outcomes into margins and table rows. The powers come from Powers, which
 * derives them from a mission's difficulty. Missions are numbered from 1, while the list from
 * MissionCatalogue.Build is indexed from 0.
 */
using Lanesplit.Balance;

namespace Lanesplit.Tests.Ride;

/// <summary>
/// The career can be played: a few missions of each type, each on one seed, ridden by the autopilot through the
/// ride controller and the mission rules on a bike at the mission's recommended power, must still be won.
/// (balance-report rides every mission on several seeds.)
/// </summary>
public sealed class CareerBalanceTests : GameTestBase
{
    [Theory]
    [InlineData(4, 1)] // Finish
    [InlineData(43, 1)]
    [InlineData(52, 1)]
    [InlineData(5, 1)] // Overtakes
    [InlineData(6, 1)]
    [InlineData(47, 1)]
    [InlineData(16, 1)] // MaxCombo
    [InlineData(30, 3)]
    [InlineData(53, 1)]
    [InlineData(13, 1)] // Distance
    [InlineData(31, 1)]
    [InlineData(35, 1)]
    public void The_autopilot_wins_the_mission_at_its_recommended_power(int mission, int seed)
    {
        Mission m = Content.MissionCatalogue.Build()[mission - 1];
        int power = Powers.Recommended(m.missionDifficulty);
        RideOutcome o = HeadlessRide.Mission(mission, power, seed);
        // Errors are checked before the win, so a ride that broke is not mistaken for a mission
        // that is too hard.
        Assert.True(o.errors == 0, $"the ride logged {o.errors} error(s), the first: {HeadlessRide.lastError}");
        Assert.True(o.won, $"mission {mission} ({m.missionType}) lost at power {power}: {o.distance:0} m, {o.passes} close calls, combo {o.maxCombo}, {o.crashes} crashes");
    }

    /// <summary>
    /// The needed power lies below the recommended one, by a gap that depends on the difficulty: 15
    /// at difficulty 100 (105 and 90), but 50 at 320 (340 and 290).
    /// </summary>
    [Theory]
    [InlineData(15f, 20, 5)]
    [InlineData(100f, 105, 90)]
    [InlineData(230f, 245, 210)]
    [InlineData(320f, 340, 290)]
    public void The_powers_are_those_the_career_grades_by(float difficulty, int recommended, int needed)
    {
        Assert.Equal(recommended, Powers.Recommended(difficulty));
        Assert.Equal(needed, Powers.Needed(difficulty));
    }

    [Fact]
    public void A_bike_of_a_power_is_the_strongest_garage_bike_not_above_it_set_to_exactly_that_power()
    {
        Assert.Equal(0, HeadlessRide.SelectBikeOfPower(20f));
        Assert.Equal(20f, MotorManager.Instance.GetMotor(0)!.power);
        // No garage bike needs to have 172 itself: the one with base 170 is chosen and set to 172.
        // The call also makes it the selected bike, as the last assertion shows.
        int index = HeadlessRide.SelectBikeOfPower(172f);
        MotorProperties bike = MotorManager.Instance.GetMotor(index)!;
        Assert.Equal(170f, Content.BikeCatalogue.ById(bike.uniqueId).powerBase);
        Assert.Equal(172f, bike.power);
        Assert.Equal(index, GameStateManager.selectedMotorIndex);
    }

    [Fact]
    public void Rides_in_worker_processes_come_out_as_the_same_rides_in_this_one()
    {
        // Three jobs for a pool of two, so the jobs outnumber the workers. The outcomes are
        // compared one by one, which means the pool must return them in the order of the jobs,
        // however the rides finish.
        RideJob[] jobs = [new(RideKind.Mission, 5, 35f, 1), new(RideKind.Mission, 13, 75f, 1), new(RideKind.Mission, 4, 35f, 1, emptyRoad: true)];
        RideOutcome[] here = jobs.Select(j => j.Ride()).ToArray();
        RideOutcome[] there;
        using (var pool = new RidePool(2))
        {
            there = pool.Run(jobs, _ => { });
        }
        Assert.Equal(here, there);
        // Two sets of equally failed rides would also match, so the wins are checked as well.
        Assert.True(here[0].won && here[1].won && here[2].won);
    }

    [Fact]
    public void The_table_has_its_header_and_one_row_per_mission_and_power()
    {
        Mission m = Content.MissionCatalogue.Build()[4];
        var rows = new[]
        {
            new BalanceRow(5, m, "recommended", 35, 5, 4, 1, 10.3f) { minWinningPower = null },
            new BalanceRow(5, m, "needed", 20, 5, 1, 0, -3f) { minWinningPower = null },
        };
        // The split drops the empty piece after a closing line break. In the rows, a null minimum
        // power leaves the last field empty, hence the closing comma, and the margin keeps one
        // decimal, so -3 reads -3.0.
        string[] lines = BalanceReport.Csv(rows).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("mission,type,target,power_kind,power,seeds,wins,stars,margin,min_winning_power", lines[0]);
        Assert.Equal(["5,Overtakes,10,recommended,35,5,4,1,10.3,", "5,Overtakes,10,needed,20,5,1,0,-3.0,"], lines[1..]);
    }

    [Theory]
    [InlineData(0, true, 12.5f, 0f, 0, 0, 12.5f)] // a win: the seconds left
    [InlineData(0, false, 0f, 2500f, 0, 0, -500f)] // Finish, 3 km: short by 500 m
    [InlineData(4, false, 0f, 0f, 7, 3, -3f)] // Overtakes, 10: short by 3 close calls
    [InlineData(15, false, 0f, 0f, 9, 5, -3f)] // MaxCombo, 8: the best combo short by 3
    public void The_margin_is_the_time_left_or_how_far_beyond_the_target_the_ride_ended(int index, bool won, float timeLeft, float distance, int passes, int combo, float margin)
    {
        // The rows give a list index here, not a mission number. The mission's type decides which
        // figure counts and in what unit: index 4 wants 10 close calls, so 7 passes give -3 and
        // the combo is ignored, while index 15 wants a combo of 8, so 5 gives -3 and the passes
        // are ignored.
        Mission m = Content.MissionCatalogue.Build()[index];
        var o = new RideOutcome(won, false, timeLeft, distance, passes, combo, 0, 60f, 0);
        Assert.Equal(margin, BalanceReport.Margin(m, o), 3);
    }
}
