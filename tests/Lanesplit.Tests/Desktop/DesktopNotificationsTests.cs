/*
 * Drives DesktopNotifications over a private dbus-daemon with a recording service, over a bus
 * where no such service answers, and with no session bus. StartBus hands back the daemon's
 * address, which both the fake's server connection and the notifications under test connect to.
 * The fake queues the calls it receives, and the tests poll that queue or the log through WaitFor,
 * since the answers come asynchronously. The fake must own its bus name before a reminder is
 * scheduled, and the daemon is killed in a finally block so a failed assertion leaves no process
 * behind.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Lanesplit.Desktop;
using Tmds.DBus.Protocol;

namespace Lanesplit.Tests.Desktop;

/// <summary>A test that needs a private session bus; skipped, saying why, where dbus-daemon is not installed.</summary>
public sealed class DbusFactAttribute : FactAttribute
{
    /// <summary>
    /// The check runs when the attribute is constructed, so the test is reported as skipped instead
    /// of failing in StartBus, which launches this same path.
    /// </summary>
    public DbusFactAttribute()
    {
        if (!File.Exists("/usr/bin/dbus-daemon"))
        {
            Skip = "dbus-daemon was not found, so no private session bus can be started (install the dbus-daemon package, as .ci/run does).";
        }
    }
}

/// <summary>Reminders on the desktop: a notification over the session bus when a service answers there, else nothing.</summary>
public sealed class DesktopNotificationsTests : GameTestBase
{

    /// <summary>A notification service of our own on a private bus: it records what it is asked.</summary>
    private sealed class FakeNotificationService : IPathMethodHandler
    {
        /// <summary>
        /// Calls may arrive on another thread than the one polling the count. The queue keeps
        /// arrival order, which the tests compare.
        /// </summary>
        public readonly ConcurrentQueue<string> calls = new();

        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            Message request = context.Request;
            Reader reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "Notify":
                    // The reader only moves forward, so the replaced id and the icon are read and
                    // dropped to reach the summary and the body.
                    string app = reader.ReadString();
                    reader.ReadUInt32();
                    reader.ReadString();
                    string summary = reader.ReadString();
                    string body = reader.ReadString();
                    calls.Enqueue($"Notify {app}|{summary}|{body}");
                    using (MessageWriter writer = context.CreateReplyWriter("u"))
                    {
                        // This is the id the service gives the shown notification; withdrawing it
                        // must send the same number back, recorded as "Close 42".
                        writer.WriteUInt32(42);
                        context.Reply(writer.CreateMessage());
                    }
                    break;
                case "CloseNotification":
                    calls.Enqueue($"Close {reader.ReadUInt32()}");
                    // The reply has no values and so no signature, but it is still sent so that a
                    // caller awaiting it can finish.
                    using (MessageWriter writer = context.CreateReplyWriter(null!))
                    {
                        context.Reply(writer.CreateMessage());
                    }
                    break;
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return ValueTask.CompletedTask;
        }
    }

    private static Process StartBus(out string address)
    {
        var info = new ProcessStartInfo("/usr/bin/dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("--session");
        // Without forking, the daemon stays the process started here, so the tests' Kill reaches
        // it.
        info.ArgumentList.Add("--nofork");
        // Descriptor 1 is the redirected standard output, where the address is read below.
        info.ArgumentList.Add("--print-address=1");
        Process bus = Process.Start(info)!;
        // Blocks until the daemon has printed its address, so callers get a bus they can connect
        // to.
        address = bus.StandardOutput.ReadLine()!.Trim();
        return bus;
    }

    /// <summary>Waits without holding the test's thread: the bus's answers may be delivered on it.</summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            // Turns an answer that does not come into a failure after ten seconds instead of an
            // endless loop.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "The bus did not answer in time.");
            await Task.Delay(10);
        }
    }

    [DbusFact]
    public async Task A_reminder_due_is_shown_by_the_notification_service_and_a_withdrawn_one_is_closed()
    {
        using Process bus = StartBus(out string address);
        try
        {
            var fake = new FakeNotificationService();
            using var server = new DBusConnection(address);
            await server.ConnectAsync();
            server.AddMethodHandler(fake);
            // The name is requested after the handler is added, so a call sent as soon as the name
            // exists finds the handler in place.
            await server.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);

            using var notifications = new DesktopNotifications(address);
            int soon = notifications.Schedule(DateTime.Now, "Lanesplit", "Your daily bonus is ready.");
            int later = notifications.Schedule(DateTime.Now.AddDays(4), "Lanesplit", "Getting rusty");
            Assert.True(soon > 0 && later > 0 && soon != later);
            await WaitFor(() => fake.calls.Count >= 1);
            Assert.Equal(["Notify Lanesplit|Lanesplit|Your daily bonus is ready."], fake.calls);

            // Withdrawing the shown one closes it; the one not yet due is never shown.
            notifications.Cancel(soon);
            notifications.Cancel(later);
            await WaitFor(() => fake.calls.Count >= 2);
            // Leaves time for an unwanted third call to arrive; without the pause the exact
            // comparison could pass too early.
            await Task.Delay(100);
            Assert.Equal(["Notify Lanesplit|Lanesplit|Your daily bonus is ready.", "Close 42"], fake.calls);
        }
        finally
        {
            bus.Kill();
        }
    }

    [DbusFact]
    public async Task A_bus_where_no_notification_service_answers_shows_nothing_and_holds_nothing_up()
    {
        using Process bus = StartBus(out string address);
        try
        {
            using var notifications = new DesktopNotifications(address);
            Assert.True(notifications.Schedule(DateTime.Now, "Lanesplit", "Hello") > 0);
            // Schedule has already returned a positive id; that nobody answers only shows later,
            // in the log.
            await WaitFor(() => log.Contains("No notification service answered"));
            notifications.Cancel(1);
        }
        finally
        {
            bus.Kill();
        }
    }

    [Fact]
    public void Without_a_session_bus_no_reminder_is_left()
    {
        using var notifications = new DesktopNotifications("");
        // -1 says nothing was scheduled, and handing it back to Cancel must not throw.
        Assert.Equal(-1, notifications.Schedule(DateTime.Now.AddDays(1), "Lanesplit", "Hello"));
        notifications.Cancel(-1);
        Assert.True(log.Contains("No session bus"));
    }
}
