using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Glenwick.Platform;

/// <summary>What shows a notification on the desktop: the freedesktop notification service, or a fake one in tests.</summary>
public interface INotificationService : IDisposable
{
    /// <summary>Shows one notification; the answer is the service's own id for it (0 when it gave none).</summary>
    Task<uint> ShowAsync(string title, string text);
    Task CloseAsync(uint id);
}

/// <summary>
/// The desktop's equivalent of a phone's scheduled notifications. Every schedule and cancel is still written
/// to notifications.log; while the game runs in the background, a notification that comes due is shown by the
/// desktop's notification service. A game that is not running delivers nothing: the desktop keeps no schedule
/// of its own for it.
/// </summary>
public sealed class DesktopNotifications : INotificationSink, IDisposable
{
    readonly FileNotifications _file;
    readonly List<LocalNotification> _pending = new();
    readonly ConcurrentQueue<uint> _shown = new();
    readonly object _gate = new();
    int _cancels;
    INotificationService? _service;
    bool _failureLogged, _disposed;

    /// <summary>The window is unfocused or minimised (the host sets it as the focus changes).</summary>
    public bool InBackground { get; set; }
    public int PendingCount => _pending.Count;

    public DesktopNotifications(string folder, INotificationService? service)
    {
        _file = new FileNotifications(folder);
        _service = service;
    }

    /// <summary>
    /// Connects to the session bus named by the environment. Without one (or when it does not answer) the log
    /// says so once and the notifications stay in the file.
    /// </summary>
    public static DesktopNotifications ForSessionBus(string folder, string? address = null)
    {
        var desktop = new DesktopNotifications(folder, null);
        desktop.ConnectSessionBus(address);
        return desktop;
    }

    /// <summary>
    /// Connects a sink made without a service to the session bus (a host does it after its first frame, off the
    /// window's thread: the bus library costs tens of milliseconds to load). Until then the file keeps every reminder.
    /// </summary>
    public void ConnectSessionBus(string? address = null)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            EngineLog.Warning("No session bus: notifications are only written to notifications.log");
            return;
        }
        var service = new FreedesktopNotifications(address);
        lock (_gate)
        {
            if (!_disposed && _service == null) { _service = service; return; }
        }
        service.Dispose();
    }

    public void Schedule(LocalNotification n)
    {
        _file.Schedule(n);
        _pending.Add(n);
    }

    public void CancelAll()
    {
        _file.CancelAll();
        _pending.Clear();
        lock (_gate)
        {
            _cancels++;
            while (_shown.TryDequeue(out var id)) Run(_service?.CloseAsync(id));
        }
    }

    /// <summary>Called every frame: shows what came due while the game was in the background.</summary>
    public void Pump()
    {
        if (!InBackground || _pending.Count == 0) return;
        var now = GameClock.UtcNow;
        for (int i = 0; i < _pending.Count; i++)
        {
            var n = _pending[i];
            if (n.FiresAt > now) continue;
            _pending.RemoveAt(i--);
            Deliver(n);
        }
    }

    void Deliver(LocalNotification n)
    {
        // Connected from a worker, and given up from one when it fails: read once.
        if (Volatile.Read(ref _service) is not { } service) return;
        int cancels;
        lock (_gate) cancels = _cancels;
        var shown = service.ShowAsync(n.Title, n.Text);
        Run(shown.ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully || t.Result == 0) return t;
            // A cancel that came while the service was answering takes this one off too.
            lock (_gate)
            {
                if (cancels == _cancels) _shown.Enqueue(t.Result);
                else Run(_service?.CloseAsync(t.Result));
            }
            return t;
        }, TaskScheduler.Default).Unwrap());
    }

    /// <summary>Calls run on the thread pool; the first failure is logged and the service is given up for this run.</summary>
    void Run(Task? call)
    {
        call?.ContinueWith(t =>
        {
            if (!t.IsFaulted || _failureLogged) return;
            _failureLogged = true;
            EngineLog.Warning("The desktop notification service failed (" + t.Exception?.GetBaseException().Message
                + "): notifications are only written to notifications.log");
            var gone = Interlocked.Exchange(ref _service, null);
            gone?.Dispose();
        }, TaskScheduler.Default);
    }

    public void Dispose()
    {
        lock (_gate) _disposed = true;
        Interlocked.Exchange(ref _service, null)?.Dispose();
    }
}

/// <summary>The freedesktop notification service ("org.freedesktop.Notifications") on a D-Bus session bus.</summary>
internal sealed class FreedesktopNotifications : INotificationService
{
    const string Service = "org.freedesktop.Notifications", Path = "/org/freedesktop/Notifications", Interface = Service;
    public const string AppName = "Glenwick";

    readonly DBusConnection _connection;
    readonly Task _connected;

    public FreedesktopNotifications(string address)
    {
        _connection = new DBusConnection(address);
        _connected = _connection.ConnectAsync().AsTask();
    }

    public async Task<uint> ShowAsync(string title, string text)
    {
        await _connected.ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = _connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, Path, Interface, "Notify", "susssasa{sv}i");
            writer.WriteString(AppName);
            writer.WriteUInt32(0);
            writer.WriteString("");
            writer.WriteString(title);
            writer.WriteString(text);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(1);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("desktop-entry");
            writer.WriteVariantString("glenwick");
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        return await _connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    public async Task CloseAsync(uint id)
    {
        await _connected.ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = _connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, Path, Interface, "CloseNotification", "u");
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }
        await _connection.CallMethodAsync(message).ConfigureAwait(false);
    }

    public void Dispose() => _connection.Dispose();
}
