using System.Globalization;
using System.Text;

namespace Glenwick.Platform;

/// <summary>The player's data folder: $XDG_DATA_HOME/glenwick (or ~/.local/share/glenwick), or a folder given on the command line.</summary>
public static class DataFolder
{
    public const string GameFolderName = "glenwick";

    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, GameFolderName);
    }

    /// <summary>The folder in use (null: nothing is written to disk).</summary>
    public static string? Current { get; set; }
}

/// <summary>Appends lines to a file in the data folder; the first failure is logged once and later lines are dropped.</summary>
internal sealed class LineFile
{
    /// <summary>A file past this size is moved to "name.1" (replacing the one before) and started again.</summary>
    public const long MaxBytes = 1024 * 1024;

    readonly string _name;
    bool _failed;
    // The file's size as this run knows it (read once, then counted).
    long _size = -1;
    public LineFile(string name) { _name = name; }

    public void Append(string folder, string line)
    {
        if (_failed) return;
        try
        {
            var path = Path.Combine(folder, _name);
            if (_size < 0) _size = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (_size >= MaxBytes)
            {
                if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
                _size = 0;
            }
            var text = line + "\n";
            File.AppendAllText(path, text, Encoding.UTF8);
            _size += Encoding.UTF8.GetByteCount(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            EngineLog.Error($"CANNOT WRITE {_name} IN {folder}: {e.Message}");
        }
    }
}

public enum ProgressionStatus { Start, Complete, Fail }

public readonly record struct AnalyticsEvent(DateTime At, string Name, IReadOnlyDictionary<string, object?> Parameters);
public readonly record struct ProgressionEvent(DateTime At, ProgressionStatus Status, string P1, string? P2, string? P3);

/// <summary>Where analytics events go. Game code calls <see cref="Analytics"/>.</summary>
public interface IAnalyticsSink
{
    void Custom(AnalyticsEvent e);
    void Progression(ProgressionEvent e);
}

/// <summary>
/// Keeps the latest events in memory (tests, and the sink of a game with no usable data folder, which may run for
/// hours: the oldest thousand go once the lists reach <see cref="Kept"/>).
/// </summary>
public sealed class MemoryAnalytics : IAnalyticsSink
{
    public const int Kept = 2000;
    public readonly List<AnalyticsEvent> Events = new();
    public readonly List<ProgressionEvent> Progressions = new();
    public void Custom(AnalyticsEvent e) => Add(Events, e);
    public void Progression(ProgressionEvent e) => Add(Progressions, e);

    static void Add<T>(List<T> list, T e)
    {
        if (list.Count >= Kept) list.RemoveRange(0, Kept / 2);
        list.Add(e);
    }
}

/// <summary>Writes one line per event to analytics.log in the data folder.</summary>
public sealed class FileAnalytics : IAnalyticsSink
{
    readonly string _folder;
    readonly LineFile _file = new("analytics.log");
    public FileAnalytics(string folder) { _folder = folder; }

    public void Custom(AnalyticsEvent e)
    {
        var sb = new StringBuilder();
        sb.Append(Invariant.Stamp(e.At)).Append(" event ").Append(e.Name);
        foreach (var kv in e.Parameters) sb.Append(' ').Append(kv.Key).Append('=').Append(Invariant.Any(kv.Value));
        _file.Append(_folder, sb.ToString());
    }

    public void Progression(ProgressionEvent e) =>
        _file.Append(_folder, $"{Invariant.Stamp(e.At)} progression {e.Status} {e.P1} {e.P2 ?? ""} {e.P3 ?? ""}".TrimEnd());
}

/// <summary>The two analytics services: custom events with parameters, and progression events.</summary>
public static class Analytics
{
    public static IAnalyticsSink Sink { get => EngineSession.S.AnalyticsSink; set => EngineSession.S.AnalyticsSink = value; }
    public static bool ProgressionInitialised { get => EngineSession.S.ProgressionInitialised; private set => EngineSession.S.ProgressionInitialised = value; }

    public static void InitialiseProgression() => ProgressionInitialised = true;

    public static void CustomEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        var copy = parameters == null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(parameters);
        Sink.Custom(new AnalyticsEvent(GameClock.UtcNow, name, copy));
    }

    public static void Progression(ProgressionStatus status, string p1, string? p2 = null, string? p3 = null)
    {
        if (!ProgressionInitialised) EngineLog.Warning("PROGRESSION EVENT BEFORE THE SERVICE WAS INITIALISED");
        Sink.Progression(new ProgressionEvent(GameClock.UtcNow, status, p1, p2, p3));
    }

    public static void Reset() { Sink = new MemoryAnalytics(); ProgressionInitialised = false; }
}

/// <summary>A local notification to show after a delay.</summary>
public sealed record LocalNotification(string Title, string Text, TimeSpan Delay, string SmallIcon = "", string LargeIcon = "",
    bool Sound = true, bool Vibrate = true, bool Lights = true, string Id = "")
{
    public DateTime ScheduledAt { get; init; }
    public DateTime FiresAt => ScheduledAt + Delay;
}

public interface INotificationSink
{
    void Schedule(LocalNotification n);
    void CancelAll();
}

public sealed class MemoryNotifications : INotificationSink
{
    public readonly List<LocalNotification> Scheduled = new();
    public int CancelCount { get; private set; }
    public void Schedule(LocalNotification n) => Scheduled.Add(n);
    public void CancelAll() { Scheduled.Clear(); CancelCount++; }
}

/// <summary>Records notifications in notifications.log in the data folder (a desktop has no device notifications).</summary>
public sealed class FileNotifications : INotificationSink
{
    readonly string _folder;
    readonly LineFile _file = new("notifications.log");
    public FileNotifications(string folder) { _folder = folder; }

    public void Schedule(LocalNotification n) =>
        _file.Append(_folder, $"{Invariant.Stamp(GameClock.UtcNow)} schedule +{Invariant.Str((long)n.Delay.TotalSeconds)}s \"{n.Title}\" \"{n.Text}\"");

    public void CancelAll() => _file.Append(_folder, $"{Invariant.Stamp(GameClock.UtcNow)} cancel all");
}

public static class Notifications
{
    public static INotificationSink Sink { get => EngineSession.S.NotificationSink; set => EngineSession.S.NotificationSink = value; }
    public static void Schedule(LocalNotification n) => Sink.Schedule(n with { ScheduledAt = GameClock.UtcNow });
    public static void CancelAll() => Sink.CancelAll();
    public static void Reset() => Sink = new MemoryNotifications();
}
