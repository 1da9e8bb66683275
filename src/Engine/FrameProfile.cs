using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Glenwick.Platform;

/// <summary>
/// A stopwatch over the frame loop, for finding what a frame spends its time on: each phase of
/// <see cref="Engine.Step"/>, and within the updates and routines, each behaviour or routine body by its type;
/// hosts add parts of their own. Off unless <see cref="Start"/> is called; when off the loop pays one field
/// read per frame.
/// </summary>
public sealed class FrameProfile
{
    sealed class Tally { public long[] PerFrame = new long[1024]; public long Calls; }

    readonly Dictionary<(string Kind, string Name), Tally> _parts = new();
    long _mark;
    /// <summary>Frames measured.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts measuring every frame of the session from here on.</summary>
    public static FrameProfile Start() => EngineSession.S.Profile = new FrameProfile();

    /// <summary>The profile measuring now, or null.</summary>
    public static FrameProfile? Current => EngineSession.S.Profile;

    /// <summary>Stops measuring.</summary>
    public static void Stop() => EngineSession.S.Profile = null;

    public static long Now() => Stopwatch.GetTimestamp();

    internal void BeginFrame() { Frames++; _mark = Stopwatch.GetTimestamp(); }

    /// <summary>The time since the last mark goes to <paramref name="phase"/>.</summary>
    internal void EndPhase(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        Add("phase", PhaseNames[(int)phase], now - _mark);
        _mark = now;
    }

    static readonly string[] PhaseNames = Enum.GetNames<FramePhase>();

    internal void Part(string kind, Type type, long since) => Part(kind, type.Name, since);

    /// <summary>The time since <paramref name="since"/> (a <see cref="Now"/>) goes to a named part of this frame.</summary>
    public void Part(string kind, string name, long since) => Add(kind, name, Stopwatch.GetTimestamp() - since);

    void Add(string kind, string name, long ticks)
    {
        if (!_parts.TryGetValue((kind, name), out var t)) _parts[(kind, name)] = t = new Tally();
        int f = Math.Max(0, Frames - 1);
        if (f >= t.PerFrame.Length) Array.Resize(ref t.PerFrame, Math.Max(f + 1, t.PerFrame.Length * 2));
        t.PerFrame[f] += ticks;
        t.Calls++;
    }

    static double Us(double ticks) => ticks * 1e6 / Stopwatch.Frequency;

    /// <summary>Microseconds per frame (mean and median) of each phase, then of the costliest parts.</summary>
    public string Report(int top = 25)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        int n = Math.Max(1, Frames);
        sb.Append(inv, $"{Frames} frames, microseconds per frame: {"mean",9} {"median",9}\n");
        var rows = _parts.Select(p =>
        {
            var frames = new long[n];
            Array.Copy(p.Value.PerFrame, frames, Math.Min(n, p.Value.PerFrame.Length));
            double mean = frames.Average();
            Array.Sort(frames);
            return (p.Key, Mean: mean, Median: (double)frames[n / 2], p.Value.Calls);
        }).ToList();
        foreach (var r in rows.Where(r => r.Key.Kind == "phase").OrderBy(r => Array.IndexOf(PhaseNames, r.Key.Name)))
            sb.Append(inv, $"  phase    {r.Key.Name,-44} {Us(r.Mean),9:0.0} {Us(r.Median),9:0.0}\n");
        foreach (var r in rows.Where(r => r.Key.Kind != "phase").OrderByDescending(r => r.Mean).Take(top))
            sb.Append(inv, $"  {r.Key.Kind,-8} {r.Key.Name,-44} {Us(r.Mean),9:0.0} {Us(r.Median),9:0.0}  {r.Calls / (double)n,7:0.0} calls\n");
        return sb.ToString();
    }
}
