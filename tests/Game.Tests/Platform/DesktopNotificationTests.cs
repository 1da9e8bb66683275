using System.Collections.Concurrent;
using System.Diagnostics;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Tests.Battle;
using Tmds.DBus.Protocol;

namespace Glenwick.Tests.PlatformTests;

/// <summary>
/// Reminders on the desktop: a private session bus (its own dbus-daemon) with a small notification service on
/// it, and the game's reminders reaching it only once due and only while the game is in the background.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class DesktopNotificationTests : IDisposable
{
    readonly Process _daemon;
    readonly string _address;
    readonly DBusConnection _listenerBus;
    readonly Listener _listener = new();
    readonly string _folder = Directory.CreateTempSubdirectory("glenwick-notify-").FullName;
    readonly ManualClock _clock = new(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));

    public DesktopNotificationTests()
    {
        BattleTest.LoadFirstRun();
        _clock.Install();
        _daemon = Process.Start(new ProcessStartInfo("dbus-daemon", "--session --nofork --print-address")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        })!;
        _address = _daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
        _listenerBus = new DBusConnection(_address);
        // Waits that end as soon as the bus answers: a loaded machine may take its time, a broken bus is named.
        Assert.True(_listenerBus.ConnectAsync().AsTask().Wait(Answered), "the listener did not connect to the session bus");
        _listenerBus.AddMethodHandler(_listener);
        Assert.True(_listenerBus.RequestNameAsync("org.freedesktop.Notifications").Wait(Answered), "the listener did not get its name on the bus");
    }

    public void Dispose()
    {
        _listenerBus.Dispose();
        try { _daemon.Kill(); _daemon.WaitForExit(5000); } catch (InvalidOperationException) { }
        _daemon.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>The service as the desktop runs it: it records what it was asked to show and to close.</summary>
    sealed class Listener : IPathMethodHandler
    {
        public readonly BlockingCollection<(string App, string Title, string Text)> Shown = new();
        public readonly BlockingCollection<uint> Closed = new();
        uint _next;
        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != "org.freedesktop.Notifications") { context.ReplyUnknownMethodError(); return default; }
            switch (request.MemberAsString)
            {
                case "Notify":
                {
                    var r = request.GetBodyReader();
                    string app = r.ReadString();
                    r.ReadUInt32();
                    r.ReadString();
                    string title = r.ReadString(), text = r.ReadString();
                    using var w = context.CreateReplyWriter("u");
                    w.WriteUInt32(++_next);
                    context.Reply(w.CreateMessage());
                    Shown.Add((app, title, text));
                    break;
                }
                case "CloseNotification":
                {
                    uint id = request.GetBodyReader().ReadUInt32();
                    using var w = context.CreateReplyWriter(null);
                    context.Reply(w.CreateMessage());
                    Closed.Add(id);
                    break;
                }
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return default;
        }
    }

    /// <summary>How long a wait for something the bus should say lasts before the test fails.</summary>
    static readonly TimeSpan Answered = TimeSpan.FromMinutes(1);

    (string App, string Title, string Text)? NextShown(double seconds = 60) =>
        _listener.Shown.TryTake(out var n, TimeSpan.FromSeconds(seconds)) ? n : null;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADueReminderShowsOnTheDesktopOnlyWhileTheGameIsInTheBackground(bool connectedLater)
    {
        // The window makes its sink before its first frame and connects it to the bus after.
        using var desktop = connectedLater ? new DesktopNotifications(_folder, null) : DesktopNotifications.ForSessionBus(_folder, _address);
        Notifications.Sink = desktop;
        UserProfile.XPLevel = 3;
        UserProfile.Energy = UserProfile.EnergyMax;               // no energy reminder
        var push = new GameObject("Push").AddComponent<PushNotifications>();

        desktop.InBackground = true;
        push.OnApplicationPause(true);
        Assert.True(desktop.PendingCount >= 2);                   // the two come-back reminders at least
        desktop.Pump();
        Assert.Null(NextShown(0.5));                              // nothing is due yet
        if (connectedLater) desktop.ConnectSessionBus(_address);

        // Three days on, the first come-back reminder: the game's own title and text.
        _clock.Advance(TimeSpan.FromSeconds(Tuning.NotificationComeBackInDays1 * 86400L));
        desktop.Pump();
        var shown = NextShown();
        Assert.NotNull(shown);
        Assert.Equal(("Glenwick", ProfileSeams.Text("notification_comeback_title"), ProfileSeams.Text("notification_comeback_content")), shown);
        Assert.NotEqual("notification_comeback_title", shown.Value.Title);

        // Back in the foreground: everything is cancelled, the one shown is taken off the desktop too, and
        // the second reminder never shows, however late it gets.
        desktop.InBackground = false;
        push.OnApplicationPause(false);
        Assert.Equal(0, desktop.PendingCount);
        Assert.True(_listener.Closed.TryTake(out var closed, Answered));
        Assert.Equal(1u, closed);
        _clock.Advance(TimeSpan.FromDays(10));
        desktop.Pump();
        Assert.Null(NextShown(0.5));

        // Away again: the reminders are scheduled anew from now.
        desktop.InBackground = true;
        push.OnApplicationPause(true);
        desktop.Pump();
        Assert.Null(NextShown(0.5));
        _clock.Advance(TimeSpan.FromSeconds(Tuning.NotificationComeBackInDays1 * 86400L));
        desktop.Pump();
        Assert.NotNull(NextShown());
        Assert.Contains("cancel all", File.ReadAllText(Path.Combine(_folder, "notifications.log")));
    }

    [Fact]
    public void WithoutASessionBusTheLogSaysSoOnceAndTheFileKeepsTheReminders()
    {
        EngineLog.ClearRecent();
        using var desktop = DesktopNotifications.ForSessionBus(_folder, "");
        desktop.InBackground = true;
        desktop.Schedule(new LocalNotification("Come back!", "Your heroes miss you", TimeSpan.FromSeconds(5)) { ScheduledAt = GameClock.UtcNow });
        _clock.Advance(TimeSpan.FromSeconds(10));
        desktop.Pump();
        desktop.Schedule(new LocalNotification("Again", "Still here", TimeSpan.Zero) { ScheduledAt = GameClock.UtcNow });
        desktop.Pump();
        Assert.Single(EngineLog.Recent, e => e.Message.Contains("No session bus", StringComparison.Ordinal));
        var log = File.ReadAllText(Path.Combine(_folder, "notifications.log"));
        Assert.Contains("\"Come back!\" \"Your heroes miss you\"", log);
        Assert.Contains("\"Again\"", log);
        Assert.Null(NextShown(0.5));
    }
}
