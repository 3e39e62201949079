using Tmds.DBus.Protocol;

namespace Lanesplit.Desktop;

/// <summary>
/// Reminders through the desktop's notification service (org.freedesktop.Notifications on the session
/// bus). A reminder waits in the running game and is shown when its time comes; one due after the game
/// has closed is not shown (the desktop keeps no timers for it). Without a session bus, or when nothing
/// answers on it, reminders are simply not shown; the game is never held up by the bus.
/// </summary>
internal sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>The longest wait a timer takes; later reminders are not kept by a running game anyway.</summary>
    private static readonly TimeSpan LongestWait = TimeSpan.FromDays(40);

    private readonly string? _address;
    private readonly Func<DateTime> _now;
    private readonly object _gate = new();
    private readonly Dictionary<int, Pending> _pending = new();
    private DBusConnection? _connection;
    private int _nextId = 1;
    private bool _warned;

    private sealed class Pending
    {
        public Timer? timer;
        public uint shownId;
        public bool cancelled;
    }

    /// <param name="address">The session bus address (null: the environment's, if any).</param>
    public DesktopNotifications(string? address = null, Func<DateTime>? now = null)
    {
        _address = address ?? DBusAddress.Session;
        _now = now ?? (() => DateTime.Now);
    }

    public int Schedule(DateTime fireAt, string title, string body)
    {
        if (string.IsNullOrEmpty(_address))
        {
            Log.Once("notify-no-bus", LogLevel.Info, "No session bus: reminders are not shown on this desktop.");
            return -1;
        }
        TimeSpan wait = fireAt - _now();
        if (wait < TimeSpan.Zero)
        {
            wait = TimeSpan.Zero;
        }
        if (wait > LongestWait)
        {
            wait = LongestWait;
        }
        var pending = new Pending();
        int id;
        lock (_gate)
        {
            id = _nextId++;
            _pending[id] = pending;
            pending.timer = new Timer(_ => _ = ShowAsync(id, title, body), null, wait, Timeout.InfiniteTimeSpan);
        }
        return id;
    }

    public void Cancel(int id)
    {
        Pending? pending;
        lock (_gate)
        {
            if (!_pending.Remove(id, out pending))
            {
                return;
            }
            pending.cancelled = true;
            pending.timer?.Dispose();
        }
        if (pending.shownId != 0)
        {
            _ = CloseAsync(pending.shownId);
        }
    }

    /// <summary>Shows the reminder now (its timer came due); the service's id is kept to withdraw it.</summary>
    internal async Task ShowAsync(int id, string title, string body)
    {
        try
        {
            DBusConnection connection = await ConnectAsync().ConfigureAwait(false);
            uint shown = await connection.CallMethodAsync(CreateNotify(connection, title, body), static (Message m, object? _) => m.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
            lock (_gate)
            {
                if (_pending.TryGetValue(id, out Pending? p) && !p.cancelled)
                {
                    p.shownId = shown;
                    return;
                }
            }
            // Withdrawn while it was on its way.
            await CloseAsync(shown).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException or ObjectDisposedException or System.Net.Sockets.SocketException)
        {
            WarnOnce($"No notification service answered on the session bus ({e.Message}); reminders are not shown.");
        }
    }

    private async Task CloseAsync(uint shownId)
    {
        try
        {
            DBusConnection connection = await ConnectAsync().ConfigureAwait(false);
            await connection.CallMethodAsync(CreateClose(connection, shownId)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException or ObjectDisposedException or System.Net.Sockets.SocketException)
        {
            WarnOnce($"A reminder could not be withdrawn: {e.Message}");
        }
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        DBusConnection? connection;
        lock (_gate)
        {
            connection = _connection ??= new DBusConnection(_address!);
        }
        await connection.ConnectAsync().ConfigureAwait(false);
        return connection;
    }

    private static MessageBuffer CreateNotify(DBusConnection connection, string title, string body)
    {
        using MessageWriter writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString("Lanesplit");
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static MessageBuffer CreateClose(DBusConnection connection, uint shownId)
    {
        using MessageWriter writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, signature: "u", member: "CloseNotification");
        writer.WriteUInt32(shownId);
        return writer.CreateMessage();
    }

    private void WarnOnce(string message)
    {
        lock (_gate)
        {
            if (_warned)
            {
                return;
            }
            _warned = true;
        }
        Log.Info(message);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (Pending p in _pending.Values)
            {
                p.timer?.Dispose();
            }
            _pending.Clear();
            _connection?.Dispose();
            _connection = null;
        }
    }
}
