namespace Lanesplit.Services;

/// <summary>
/// The three reminders left with the desktop at the first menu of a run: the daily bonus is ready (a day
/// later), the bike is getting rusty (four days) and we missed you (eight days). Each run withdraws the
/// reminders of the last one first, so only the newest three are ever waiting; with reminders turned off
/// none is left.
/// </summary>
public static class Reminders
{
    public static readonly TimeSpan DailyBonusReadyAfter = TimeSpan.FromHours(24);
    public static readonly TimeSpan GettingRustyAfter = TimeSpan.FromHours(96);
    public static readonly TimeSpan MissedYouAfter = TimeSpan.FromHours(192);

    /// <summary>The title of every reminder: the game's name.</summary>
    public const string Title = "Lanesplit";

    /// <summary>An id that stands for no reminder.</summary>
    public const int None = -9999;

    public static void Schedule(DateTime now)
    {
        SaveManager.LoadNotificationIds();
        ILocalNotifications n = Host.Notifications;
        Withdraw(n, Globals.notificationDailyBonusId);
        Withdraw(n, Globals.notificationGettingRustyId);
        Withdraw(n, Globals.notificationMissedYouId);
        if (ServiceSettings.remindersEnabled)
        {
            Globals.notificationDailyBonusId = Valid(n.Schedule(now + DailyBonusReadyAfter, Title, LanguageHelper.GetDailyBonusReadySmallLettersText()));
            Globals.notificationGettingRustyId = Valid(n.Schedule(now + GettingRustyAfter, Title, LanguageHelper.GetGettingRustySmallLettersText()));
            Globals.notificationMissedYouId = Valid(n.Schedule(now + MissedYouAfter, Title, LanguageHelper.GetMissedYouSmallLettersText()));
            Log.Info("Reminders left for a day, four days and eight days from now.");
        }
        else
        {
            Globals.notificationDailyBonusId = Globals.notificationGettingRustyId = Globals.notificationMissedYouId = None;
            Log.Info("Reminders are turned off; none left.");
        }
        SaveManager.SaveNotificationIds();
        SaveManager.SaveAllGameData();
    }

    /// <summary>Turns reminders on or off, stores the choice and withdraws any waiting when turned off.</summary>
    public static void SetEnabled(bool on)
    {
        ServiceSettings.remindersEnabled = on;
        ServiceSettings.Save();
        if (!on)
        {
            ILocalNotifications n = Host.Notifications;
            Withdraw(n, Globals.notificationDailyBonusId);
            Withdraw(n, Globals.notificationGettingRustyId);
            Withdraw(n, Globals.notificationMissedYouId);
            Globals.notificationDailyBonusId = Globals.notificationGettingRustyId = Globals.notificationMissedYouId = None;
            SaveManager.SaveNotificationIds();
        }
        SaveManager.SaveAllGameData();
    }

    private static void Withdraw(ILocalNotifications n, int id)
    {
        if (id >= 0)
        {
            n.Cancel(id);
        }
    }

    private static int Valid(int id) => id >= 0 ? id : None;
}
