/*
 * Keeps recent messages in the current session's list and passes each new one to the attached
 * sinks. The level helpers all go through Write, which stores the entry under the lock, then
 * echoes and calls the sinks outside it. Sinks and the echo switch are static, so they outlast a
 * session reset, while the kept messages do not.
 */
namespace Glenwick.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log. Hosts attach sinks; tests read <see cref="Recent"/>.</summary>
public static class EngineLog
{
    public readonly record struct Entry(LogLevel Level, string Message);

    static readonly List<Action<LogLevel, string>> _sinks = new();
    /// <summary>
    /// Looked up on each use, so a replaced or flow-owned session brings its own list.
    /// </summary>
    static List<Entry> _recent => EngineSession.S.RecentLog;
    static readonly object _lock = new();

    /// <summary>Messages logged since the last <see cref="ClearRecent"/> (kept for tests and the debug overlay).</summary>
    public static IReadOnlyList<Entry> Recent { get { lock (_lock) return _recent.ToArray(); } }

    public static bool EchoToConsole { get; set; }

    public static void AddSink(Action<LogLevel, string> sink) { lock (_lock) _sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (_lock) _sinks.Remove(sink); }
    public static void ClearRecent() { lock (_lock) _recent.Clear(); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static int Count(LogLevel level) { lock (_lock) return _recent.Count(e => e.Level == level); }
    public static bool Contains(string fragment) { lock (_lock) return _recent.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal)); }

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (_lock)
        {
            // Trims in blocks: at 5001 entries the oldest 1000 go, and the add below leaves 4002.
            if (_recent.Count > 5000) _recent.RemoveRange(0, 1000);
            _recent.Add(new Entry(level, message));
            sinks = _sinks.ToArray();
        }
        if (EchoToConsole) Console.Error.WriteLine($"[{level}] {message}");
        // Runs on a copy outside the lock, so a sink may add or remove sinks meanwhile; a throwing
        // sink stops the later ones and reaches the caller.
        foreach (var s in sinks) s(level, message);
    }
}
