/*
 * Tests when a daily bonus can be taken, what it pays and when the streak is lost. PlayerStats
 * holds the whole state: the last day taken and the time the next bonus falls due. Each test
 * writes or reads these and passes a chosen time to DailyBonus, whose first-menu check, refresh
 * and take all work on the same two values. The last test replaces the fixed clock with a
 * file-backed one to follow a system clock that is moved back and forth.
 */
using Lanesplit.Platform.Headless;
using Lanesplit.Services;

namespace Lanesplit.Tests.Services;

/// <summary>The daily-bonus streak on its 03:00 schedule, read from the protected clock.</summary>
public sealed class DailyBonusTests : GameTestBase
{
    private readonly FixedSecureClock _clock = new(new DateTime(2026, 3, 10, 14, 0, 0, DateTimeKind.Local));

    /// <summary>
    /// The clock is a static service of the host, so it is put in place before a test body touches
    /// the bonus code.
    /// </summary>
    public DailyBonusTests()
    {
        Host.SecureClock = _clock;
    }

    /// <summary>
    /// Local times in one month, matching the local 03:00 at which bonuses fall due.
    /// </summary>
    private static DateTime At(int day, int hour, int minute = 0) => new(2026, 3, day, hour, minute, 0, DateTimeKind.Local);

    /// <summary>
    /// The first column is the last day taken, so the row for 0 pays the first bonus: gold only.
    /// From 4 on the award stays at 3000 cash and 2 gold.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1000, 1)]
    [InlineData(2, 2000, 1)]
    [InlineData(3, 2000, 2)]
    [InlineData(4, 3000, 2)]
    [InlineData(7, 3000, 2)]
    public void Each_day_of_the_streak_pays_its_award_and_the_lifetime_totals_grow_with_it(int day, int cash, int gold)
    {
        PlayerStats.totalCash = 100;
        PlayerStats.lifetimeCash = 5000;
        PlayerStats.lastTakenDailyBonusDay = day;
        PlayerStats.nextDailyBonusTime = At(10, 3);

        Assert.True(DailyBonus.Take(At(10, 14)));

        Assert.Equal(100 + cash, (int)PlayerStats.totalCash);
        Assert.Equal(5000 + cash, (int)PlayerStats.lifetimeCash);
        Assert.Equal(gold, (int)PlayerStats.totalGold);
        Assert.Equal(gold, (int)PlayerStats.lifetimeGold);
        Assert.Equal(day + 1, (int)PlayerStats.lastTakenDailyBonusDay);
        // The next time is the 03:00 that follows the take, not 24 hours after 14:00.
        Assert.Equal(At(11, 3), PlayerStats.nextDailyBonusTime);
        Assert.True(Preferences.SaveCount > 0);
    }

    [Fact]
    public void First_start_sets_day_zero_with_the_first_bonus_at_three_the_next_morning()
    {
        // A play count of 0 is what marks a first start; the check then sets the schedule and
        // reports nothing to take.
        Assert.Equal(0, (int)PlayerStats.lifetimePlayCount);
        Assert.False(DailyBonus.CheckAtFirstMenu(At(10, 14)));
        Assert.Equal(0, (int)PlayerStats.lastTakenDailyBonusDay);
        Assert.Equal(At(11, 3), PlayerStats.nextDailyBonusTime);

        // One minute before it is due the take is refused and pays nothing. Refresh answers true
        // at 03:01 but leaves the bonus to be taken.
        Assert.False(DailyBonus.Take(At(11, 2, 59)));
        Assert.Equal(0, (int)PlayerStats.totalGold);
        Assert.True(DailyBonus.Refresh(At(11, 3, 1)));
    }

    [Fact]
    public void A_bonus_taken_at_eleven_at_night_lets_the_next_one_come_at_three_four_hours_later()
    {
        PlayerStats.lifetimePlayCount = 3;
        PlayerStats.lastTakenDailyBonusDay = 1;
        PlayerStats.nextDailyBonusTime = At(10, 3);
        Assert.True(DailyBonus.CheckAtFirstMenu(At(10, 23)));

        Assert.True(DailyBonus.Take(At(10, 23)));
        Assert.Equal(At(11, 3), PlayerStats.nextDailyBonusTime);
        Assert.False(DailyBonus.Refresh(At(11, 2, 59)));
        // From 23:01 to 03:00 is 3 h 59 min, which is 4 x 3600 - 60 = 14340 seconds.
        Assert.Equal(4 * 3600 - 60, DailyBonus.SecondsUntilSlot(At(10, 23, 1), DailyBonus.CurrentSlot()));
        Assert.True(DailyBonus.Take(At(11, 3, 0).AddSeconds(1)));
        Assert.Equal(3, (int)PlayerStats.lastTakenDailyBonusDay);
    }

    [Fact]
    public void Coming_back_a_day_late_starts_the_streak_again_and_waits_for_three_the_next_day()
    {
        PlayerStats.lifetimePlayCount = 3;
        PlayerStats.lastTakenDailyBonusDay = 3;
        PlayerStats.nextDailyBonusTime = At(10, 3);

        // Twenty-three hours after it came due the streak still stands.
        Assert.True(DailyBonus.CheckAtFirstMenu(At(11, 2)));
        Assert.Equal(3, (int)PlayerStats.lastTakenDailyBonusDay);

        // Twenty-five hours after, it is gone.
        Assert.False(DailyBonus.CheckAtFirstMenu(At(11, 4)));
        Assert.Equal(0, (int)PlayerStats.lastTakenDailyBonusDay);
        // At 04:00 on the 11th that day's 03:00 has already gone by, so the restarted streak waits
        // for the 12th.
        Assert.Equal(At(12, 3), PlayerStats.nextDailyBonusTime);
        Assert.False(DailyBonus.Take(At(11, 4)));
    }

    [Fact]
    public void A_streak_lost_while_the_menu_is_open_is_reset_by_the_refresh_not_paid()
    {
        PlayerStats.lastTakenDailyBonusDay = 4;
        PlayerStats.nextDailyBonusTime = At(10, 3);
        // The bonus is 24 h and 1 min overdue, just past the day for which a streak holds. Take
        // notices this itself: it resets the day to 0 and pays nothing, even if no menu check ran
        // before it.
        Assert.False(DailyBonus.Take(At(11, 3, 1)));
        Assert.Equal(0, (int)PlayerStats.totalCash);
        Assert.Equal(0, (int)PlayerStats.lastTakenDailyBonusDay);
    }

    [Fact]
    public void The_eighth_day_of_a_streak_pays_the_top_award_in_the_fifth_slot()
    {
        PlayerStats.lastTakenDailyBonusDay = 7;
        PlayerStats.nextDailyBonusTime = At(10, 3);
        // The slot stays at 5 both before and after this take, although the day count goes on from
        // 7 to 8.
        Assert.Equal(5, DailyBonus.CurrentSlot());
        Assert.True(DailyBonus.Take(At(10, 9)));
        Assert.Equal(3000, (int)PlayerStats.totalCash);
        Assert.Equal(2, (int)PlayerStats.totalGold);
        Assert.Equal(5, DailyBonus.CurrentSlot());
    }

    [Fact]
    public void Winding_the_system_clock_back_brings_no_bonus_early()
    {
        string dir = Directory.CreateTempSubdirectory("lanesplit-bonus-").FullName;
        try
        {
            string file = Path.Combine(dir, "clock.dat");
            DateTime system = At(10, 14).ToUniversalTime();
            // The clock reads the captured variable on every call, so assigning to system below
            // moves the time it sees. It is fed UTC, yet Now is compared with local times.
            var secure = new FileSecureClock(file, () => system);
            Host.SecureClock = secure;
            PlayerStats.lastTakenDailyBonusDay = 1;
            PlayerStats.nextDailyBonusTime = At(10, 3);
            Assert.True(DailyBonus.Take(secure.Now));
            Assert.Equal(At(11, 3), PlayerStats.nextDailyBonusTime);

            // The player sets the system clock a day ahead, looks, and sets it back: the clock keeps the latest time.
            system = At(11, 4).ToUniversalTime();
            Assert.True(DailyBonus.Refresh(secure.Now));
            system = At(10, 15).ToUniversalTime();
            Assert.Equal(At(11, 4), secure.Now);

            // Set back two days before a take, then restarted: nothing comes early, ever.
            secure.Persist();
            PlayerStats.nextDailyBonusTime = At(12, 3);
            system = At(9, 12).ToUniversalTime();
            var restarted = new FileSecureClock(file, () => system);
            // The system says the 9th, but the stored time is 04:00 on the 11th; both lie before
            // the 03:00 of the 12th.
            Assert.False(DailyBonus.Take(restarted.Now));
            system = At(12, 2).ToUniversalTime();
            Assert.False(DailyBonus.Take(restarted.Now));
            // Once real time has passed the stored time the clock follows the system again, and
            // the bonus is paid on schedule.
            system = At(12, 3, 1).ToUniversalTime();
            Assert.True(DailyBonus.Take(restarted.Now));
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }
}
