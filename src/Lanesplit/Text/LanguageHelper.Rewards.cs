namespace Lanesplit.Text;

/// <summary>The texts of the video break, the riding tips and the free-cash, daily-bonus and rate panels.</summary>
public static partial class LanguageHelper
{
    public static string GetBreakTitleText() => Localization.Get("BreakTitle");

    public static string GetBreakStayText() => Localization.Get("BreakStay");

    public static string GetBreakTipHeaderText() => Localization.Get("BreakTipHeader");

    /// <summary>The seconds left of a break before its reward.</summary>
    public static string GetBreakRewardInText(int seconds) => Fill(Localization.Get("BreakRewardIn"), Plain(seconds));

    /// <summary>The button that ends a break early and gives its reward up.</summary>
    public static string GetBreakSkipText() => Localization.Get("BreakSkip");

    public static string GetFreeCashText() => Localization.Get("FreeCash");

    public static string GetDailyBonusText() => Localization.Get("DailyBonus");

    /// <summary>A day of the daily-bonus streak, counted from 1.</summary>
    public static string GetDayNumberText(int day) => Fill(Localization.Get("DayNumber"), Plain(day));

    /// <summary>The button that collects the day's bonus.</summary>
    public static string GetTakeBonusText() => Localization.Get("TakeBonus");

    public static string GetRateTitleText() => Localization.Get("RateTitle");

    public static string GetRateDescText() => Localization.Get("RateDesc");

    public static string GetRateNowText() => Localization.Get("RateNow");

    public static string GetRateText() => Localization.Get("Rate");

    /// <summary>The setting that lets short breaks stand in for rewarded videos.</summary>
    public static string GetVideoBreaksSettingText() => Localization.Get("VideoBreaksSetting");

    /// <summary>The setting that lets the game leave reminders with the desktop.</summary>
    public static string GetRemindersSettingText() => Localization.Get("RemindersSetting");
}
