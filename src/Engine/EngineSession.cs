using System.Text.Json;

namespace Glenwick.Platform;

/// <summary>
/// What outlives one object world: the shared random source, the wall clock, the log kept for reading,
/// remote values, the settings store, the scene and template registries, text overrides and the
/// analytics and notification sinks. One object, replaced whole by <see cref="Reset"/> (a test, a fresh
/// process); <see cref="Engine.Reset"/> replaces only the world of objects.
/// </summary>
public sealed class EngineSession
{
    /// <summary>The live session.</summary>
    public static EngineSession Current => S;
    // A test owns its session (Ambient); the game runs on the shared one.
    internal static EngineSession S => _own ?? _shared;
    static EngineSession _shared = new();
    // A flow that owns one (a test) carries it across threads and awaits; the thread running it mirrors it,
    // so a read is one thread-local load.
    [ThreadStatic] static EngineSession? _own;
    static readonly AsyncLocal<EngineSession?> _flow = new(change => _own = change.CurrentValue);

    /// <summary>Starts a fresh session: every service back to its first state.</summary>
    public static void Reset()
    {
        if (_own != null) _flow.Value = new EngineSession();
        else _shared = new EngineSession();
    }

    /// <summary>Gives the calling flow (a test) a session of its own, apart from every other flow's.</summary>
    public static void OwnFresh() => _flow.Value = new EngineSession();

    // The shared random source.
    internal Random Rng = new(Environment.TickCount);
    internal int Seed;

    // Wall time.
    internal IClockSource? ClockSource;
    internal TimeSpan ClockOffset;

    // The log kept for reading.
    internal readonly List<EngineLog.Entry> RecentLog = new();

    // Remote values.
    internal readonly Dictionary<string, JsonElement> Remote = new(StringComparer.Ordinal);
    internal string? RemoteSource;
    internal Action? RemoteUpdated;

    // The settings store.
    internal readonly Dictionary<string, StoredText> Strings = new(StringComparer.Ordinal);
    internal (string File, string Backup, string Temp) StorePaths = ("", "", "");
    internal readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    internal string? StoreFolder, StartedOver;
    internal bool LoadedFromBackup, SaveFailed, MainTrusted, SavePending;
    internal int SaveCount, SavedFrame = -1;

    // What the scenes and templates are built from.
    internal readonly Action?[] SceneBuilders = new Action?[Scenes.Count];
    internal readonly string[] SceneNames = new string[Scenes.Count];
    internal readonly Dictionary<string, Func<GameObject>> TemplateBuilders = new(StringComparer.Ordinal);
    internal readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, string?> TextOverrides = new(StringComparer.Ordinal);
    internal readonly TextPool.Store TextPool = new();
    internal Action<int>? SceneLoaded, SceneLeft;

    // The host's services and the screen it gives.
    internal IRenderer? Renderer;
    internal IFrameProbe? Probe;
    internal IInputSource? InputSource;
    internal IAudioDevice Audio = new NullAudioDevice();
    internal IFontMetrics Fonts = new ApproxFontMetrics();
    internal ISpriteCatalog Sprites = new PermissiveSpriteCatalog();
    internal IAppHost App = new NullAppHost();
    internal bool RethrowExceptions;
    internal float ScreenHeight = 1136;
    internal int WindowWidth = 640, WindowHeight = 1136;
    internal Color ClearColor = new(0.08f, 0.09f, 0.14f, 1);

    // Serial numbers of objects and sound sources, unique within the session.
    internal long NextSerial;
    internal int NextSourceId = 1;

    // Outside services.
    internal IAnalyticsSink AnalyticsSink = new MemoryAnalytics();
    internal bool ProgressionInitialised;
    internal INotificationSink NotificationSink = new MemoryNotifications();
}
