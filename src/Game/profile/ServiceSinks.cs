using System.Text;
using System.Text.Json;
using Glenwick.Platform;

namespace Glenwick;

/// <summary>One analytics event: a name and its parameters in the order they were added.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    public object? this[string key] => Parameters.FirstOrDefault(p => p.Key == key).Value;
    public bool Has(string key) => Parameters.Any(p => p.Key == key);
}

/// <summary>A progression event: a status and up to three progression texts.</summary>
public sealed record ProgressionEvent(string Status, string Progression1, string Progression2, string Progression3);

/// <summary>
/// Where analytics go on the desktop: kept in memory (read by tests and the debug overlay) and appended to
/// "analytics.log" in the data folder when one is set. No outside service is contacted.
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.log";
    static readonly List<object> _events = new();

    /// <summary>Folder of the log file; null keeps the events in memory only.</summary>
    public static string? Folder { get; set; }

    public static IReadOnlyList<AnalyticsEvent> Events => _events.OfType<AnalyticsEvent>().ToList();
    public static IReadOnlyList<ProgressionEvent> Progressions => _events.OfType<ProgressionEvent>().ToList();

    /// <summary>Custom and progression events in the order they were sent.</summary>
    public static IReadOnlyList<object> All => _events.ToList();

    public static void Clear() => _events.Clear();

    public static void Custom(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var e = new AnalyticsEvent(name, parameters.ToList());
        Keep(e);
        var sb = new StringBuilder("event ").Append(name);
        if (parameters.Count > 0)
        {
            var map = new Dictionary<string, object>();
            foreach (var p in parameters) map[p.Key] = p.Value;
            sb.Append(' ').Append(JsonSerializer.Serialize(map));
        }
        Append(sb.ToString());
    }

    public static void Progression(string status, string p1, string p2, string p3)
    {
        Keep(new ProgressionEvent(status, p1, p2, p3));
        Append("progression " + status + " " + JsonSerializer.Serialize(new[] { p1, p2, p3 }));
    }

    static void Keep(object e)
    {
        if (_events.Count > 2000) _events.RemoveRange(0, 500);
        _events.Add(e);
    }

    static void Append(string line) => ServiceLogFile.Append(Folder, FileName, line);
}

/// <summary>A local notification as it would be handed to the device.</summary>
public sealed record ScheduledNotification(int Id, string Key, string Title, string Text, int DelaySeconds, DateTime DueUtc);

/// <summary>
/// Local notifications on the desktop: recorded and logged, never shown. Scheduling adds to the pending list,
/// cancelling empties it; "notifications.log" in the data folder keeps both.
/// </summary>
public static class NotificationLog
{
    public const string FileName = "notifications.log";
    static readonly List<ScheduledNotification> _pending = new();
    static int _nextId = 1;

    public static string? Folder { get; set; }
    public static IReadOnlyList<ScheduledNotification> Pending => _pending.ToList();
    public static int CancelCount { get; private set; }

    public static void Reset() { _pending.Clear(); _nextId = 1; CancelCount = 0; }

    public static ScheduledNotification Schedule(string key, string title, string text, int delaySeconds)
    {
        var n = new ScheduledNotification(_nextId++, key, title, text, delaySeconds, GameClock.UtcNow.AddSeconds(delaySeconds));
        _pending.Add(n);
        Append("schedule " + Invariant.Str(n.Id) + " " + key + " in " + Invariant.Str(delaySeconds) + "s");
        return n;
    }

    public static void CancelAll()
    {
        _pending.Clear();
        CancelCount++;
        Append("cancel all");
    }

    static void Append(string line) => ServiceLogFile.Append(Folder, FileName, line);
}

/// <summary>Appends time-stamped lines to a log file in the data folder; a failed write is logged, never thrown.</summary>
static class ServiceLogFile
{
    public static void Append(string? folder, string fileName, string line)
    {
        if (folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            File.AppendAllText(Path.Combine(folder, fileName), ProfileText.Date(GameClock.UtcNow) + " " + line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning(fileName.ToUpperInvariant() + " NOT WRITTEN: " + ex.Message);
        }
    }
}
