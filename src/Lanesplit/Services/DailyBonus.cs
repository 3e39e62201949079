using System.Collections.Immutable;

namespace Lanesplit.Services;

/// <summary>
/// The five-day daily-bonus streak. Each bonus becomes available at <see cref="PlayerStats.nextDailyBonusTime"/>
/// (a 03:00); taking it moves that time on by exactly a day whatever the hour of taking, and letting a
/// whole day pass after it became available starts the streak again. Times come from the tamper-resistant
/// clock, so winding the system clock back brings nothing early.
/// </summary>
public static class DailyBonus
{
    /// <summary>Days of the panel; the last one repeats for as long as the streak lasts.</summary>
    public const int SlotCount = 5;

    public static readonly TimeSpan Day = TimeSpan.FromHours(24);

    private static readonly ImmutableArray<(int Cash, int Gold)> Awards = [(0, 1), (1000, 1), (2000, 1), (2000, 2), (3000, 2)];

    /// <summary>The award of streak day <paramref name="dayIndex"/> (0 the first; 4 and later pay the same).</summary>
    public static (int Cash, int Gold) AwardFor(int dayIndex) => Awards[Math.Clamp(dayIndex, 0, Awards.Length - 1)];

    /// <summary>03:00 of the day after <paramref name="now"/>.</summary>
    public static DateTime TomorrowAtThree(DateTime now) => now.Date + TimeSpan.FromHours(27);

    /// <summary>The bonus waiting at <see cref="PlayerStats.nextDailyBonusTime"/> has come due.</summary>
    public static bool IsAvailable(DateTime now) => now > PlayerStats.nextDailyBonusTime;

    /// <summary>A whole day went by after the bonus came due: the streak is lost.</summary>
    public static bool IsExpired(DateTime now) => now > PlayerStats.nextDailyBonusTime + Day;

    /// <summary>The slot of the panel for the next bonus, 1 to 5.</summary>
    public static int CurrentSlot() => Math.Min((int)PlayerStats.lastTakenDailyBonusDay, SlotCount - 1) + 1;

    /// <summary>Starts the streak again: day 0, the first bonus at 03:00 tomorrow.</summary>
    public static void ResetStreak(DateTime now)
    {
        PlayerStats.lastTakenDailyBonusDay = 0;
        PlayerStats.nextDailyBonusTime = TomorrowAtThree(now);
        SaveManager.SavePlayerActions();
    }

    /// <summary>
    /// The check of the first menu of a run. Returns true when a bonus is waiting and the panel should open.
    /// Before the first finished ride, or more than a day late, the streak starts again.
    /// </summary>
    public static bool CheckAtFirstMenu(DateTime now)
    {
        if (PlayerStats.lifetimePlayCount != 0 && now <= PlayerStats.nextDailyBonusTime + Day)
        {
            return now > PlayerStats.nextDailyBonusTime;
        }
        ResetStreak(now);
        return false;
    }

    /// <summary>The refresh of the panel: a lost streak starts again. Returns whether a bonus is available.</summary>
    public static bool Refresh(DateTime now)
    {
        if (IsExpired(now))
        {
            ResetStreak(now);
        }
        return IsAvailable(now);
    }

    /// <summary>
    /// Takes the bonus that is due: pays the day's award, moves the streak on a day and saves. Nothing
    /// happens when no bonus is due (a second press, or a clock that has not reached it).
    /// </summary>
    public static bool Take(DateTime now)
    {
        if (!Refresh(now))
        {
            return false;
        }
        (int cash, int gold) = AwardFor(PlayerStats.lastTakenDailyBonusDay);
        Rewards.PayCash(cash);
        Rewards.PayGold(gold);
        PlayerStats.lastTakenDailyBonusDay = PlayerStats.lastTakenDailyBonusDay + 1;
        PlayerStats.nextDailyBonusTime += Day;
        SaveManager.SavePlayerActions();
        SaveManager.SavePlayerStats();
        SaveManager.SaveAllGameData();
        return true;
    }

    /// <summary>Whole seconds until slot <paramref name="slot"/> (1 to 5) comes due; 0 once it has.</summary>
    public static int SecondsUntilSlot(DateTime now, int slot)
    {
        DateTime due = PlayerStats.nextDailyBonusTime + (slot - CurrentSlot()) * Day;
        double seconds = (due - now).TotalSeconds;
        return seconds <= 0 ? 0 : (int)Math.Min(int.MaxValue, Math.Ceiling(seconds));
    }
}

/// <summary>Pays the free rewards: every award raises the lifetime total by the same amount.</summary>
public static class Rewards
{
    /// <summary>The award of the first video of each day, in gold.</summary>
    public const int DailyVideoGold = 2;

    /// <summary>The award of every other video, in cash.</summary>
    public const int VideoCash = 500;

    /// <summary>The one-time award of each social page, in gold.</summary>
    public const int SocialGold = 2;

    public static void PayCash(int cash)
    {
        if (cash <= 0)
        {
            return;
        }
        PlayerStats.totalCash = PlayerStats.totalCash + cash;
        PlayerStats.lifetimeCash = PlayerStats.lifetimeCash + cash;
    }

    public static void PayGold(int gold)
    {
        if (gold <= 0)
        {
            return;
        }
        PlayerStats.totalGold = PlayerStats.totalGold + gold;
        PlayerStats.lifetimeGold = PlayerStats.lifetimeGold + gold;
    }

    /// <summary>
    /// The daily video award comes back at its time: the time moves on a day (as many days as were missed,
    /// keeping its hour) and the gold award is active again. Returns true when it came back.
    /// </summary>
    public static bool RenewDailyVideoAward(DateTime now)
    {
        if (now <= PlayerStats.timeForNextDailyVideoAward)
        {
            return false;
        }
        DateTime next = PlayerStats.timeForNextDailyVideoAward;
        do
        {
            next += DailyBonus.Day;
        }
        while (next < now);
        PlayerStats.timeForNextDailyVideoAward = next;
        PlayerStats.isDailyVideoAwardActive = true;
        SaveManager.SaveAdStats();
        return true;
    }

    /// <summary>Pays a video watched to its end: gold for the day's first, cash otherwise. Returns (cash, gold).</summary>
    public static (int Cash, int Gold) PayVideo()
    {
        (int cash, int gold) paid;
        if (PlayerStats.isDailyVideoAwardActive)
        {
            PlayerStats.isDailyVideoAwardActive = false;
            PlayerStats.lifetimeWatchedVideoCount = PlayerStats.lifetimeWatchedVideoCount + 1;
            PayGold(DailyVideoGold);
            paid = (0, DailyVideoGold);
        }
        else
        {
            PayCash(VideoCash);
            paid = (VideoCash, 0);
        }
        SaveManager.SavePlayerStats();
        SaveManager.SaveAdStats();
        SaveManager.SaveAllGameData();
        return paid;
    }
}
