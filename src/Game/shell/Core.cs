using Glenwick.Platform;

namespace Glenwick.Shell;

/// <summary>Shared static helpers. Logging passes the message text on and ignores format arguments.</summary>
public static partial class Core
{
    public static void Log(string message, params object?[] args) => EngineLog.Info(message);
    public static void LogWarning(string message, params object?[] args) => EngineLog.Warning(message);
    public static void LogError(string message, params object?[] args) => EngineLog.Error(message);
}
