namespace Lanesplit.Desktop;

/// <summary>Reminders on the desktop (placeholder until the session-bus notifier lands).</summary>
internal sealed class DesktopNotifications : ILocalNotifications
{
    public int Schedule(DateTime fireAt, string title, string body) => -1;

    public void Cancel(int id)
    {
    }
}
