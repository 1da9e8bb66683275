namespace Glenwick.Platform;

/// <summary>Wall time. Every time rule reads <see cref="UtcNow"/>, so tests can move it.</summary>
public static class GameClock
{
    static IClockSource? _source { get => EngineSession.S.ClockSource; set => EngineSession.S.ClockSource = value; }
    static TimeSpan _offset { get => EngineSession.S.ClockOffset; set => EngineSession.S.ClockOffset = value; }

    public static DateTime UtcNow => (_source?.Now ?? DateTime.UtcNow) + _offset;

    /// <summary>Pins wall time to a fixed source (tests); null returns to the system clock.</summary>
    public static void SetSource(IClockSource? source) { _source = source; _offset = TimeSpan.Zero; }

    /// <summary>Moves wall time forward without touching the source.</summary>
    public static void Advance(TimeSpan by) => _offset += by;

    public static void Reset() { _source = null; _offset = TimeSpan.Zero; }
}

/// <summary>Where wall time comes from when it is not the system clock.</summary>
public interface IClockSource
{
    DateTime Now { get; }
}

/// <summary>A clock a test owns: starts at a fixed instant and moves only when told.</summary>
public sealed class ManualClock : IClockSource
{
    public DateTime Now { get; set; }
    public ManualClock(DateTime start) { Now = DateTime.SpecifyKind(start, DateTimeKind.Utc); }
    public void Advance(TimeSpan by) => Now += by;
    public void Install() => GameClock.SetSource(this);
}
