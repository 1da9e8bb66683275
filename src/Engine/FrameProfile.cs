using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Glenwick.Platform;

/// <summary>
/// A stopwatch over the frame loop, for finding what a frame spends its time on: each phase of
/// <see cref="Engine.Step"/> as a whole, and the time of each piece of work within it (an update, a routine's
/// step, a tween, the drawing walk) left over once the pieces inside it are taken out; hosts add parts of their
/// own (<see cref="Part"/>). Installed as the engine's probe by <see cref="Start"/>.
/// </summary>
public sealed class FrameProfile : IFrameProbe
{
    sealed class Tally { public long[] PerFrame = new long[1024]; public long Calls; }

    readonly Dictionary<string, Tally> _parts = new(StringComparer.Ordinal);
    readonly Stack<(object? Site, FramePhase Phase, long Entered)> _open = new();
    // Names of the kinds of site met before, so a frame builds no names.
    readonly Dictionary<(object Kind, FramePhase Phase), string> _names = new();
    long _mark;
    /// <summary>Frames measured.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts measuring every frame from here on.</summary>
    public static FrameProfile Start()
    {
        var p = new FrameProfile();
        Engine.Probe = p;
        return p;
    }

    /// <summary>The profile measuring now, or null.</summary>
    public static FrameProfile? Current => Engine.Probe as FrameProfile;

    /// <summary>Stops measuring (another kind of probe is left in place).</summary>
    public static void Stop() { if (Engine.Probe is FrameProfile) Engine.Probe = null; }

    public static long Now() => Stopwatch.GetTimestamp();

    public void Enter(object? site, FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        // The frame's first phase opens a frame.
        if (site == null && phase == FramePhase.Input && _open.Count == 0) Frames++;
        Charge(now);
        _open.Push((site, phase, now));
    }

    public void Exit()
    {
        long now = Stopwatch.GetTimestamp();
        Charge(now);
        if (_open.Count == 0) return;
        var (site, phase, entered) = _open.Pop();
        if (site == null) Add(PhaseTotals[(int)phase], now - entered, 1);
    }

    void Charge(long now)
    {
        if (_open.Count > 0)
        {
            var (site, phase, _) = _open.Peek();
            Add(site == null ? PhaseNames[(int)phase] : NameOf(site, phase), now - _mark, 0);
        }
        _mark = now;
    }

    string NameOf(object site, FramePhase phase)
    {
        if (site is string s) return s;
        object kind = site switch { Tween t => (object?)t.Target?.GetType() ?? typeof(Tween), Delegate d => d.Method, _ => site.GetType() };
        if (!_names.TryGetValue((kind, phase), out var name)) _names[(kind, phase)] = name = FrameProbes.Name(site, phase);
        return name;
    }

    static readonly string[] PhaseNames = Enum.GetNames<FramePhase>();
    // A phase as a whole, its own pieces included.
    static readonly string[] PhaseTotals = PhaseNames.Select(n => "phase " + n).ToArray();

    /// <summary>The time since <paramref name="since"/> (a <see cref="Now"/>) goes to a named part of this frame.</summary>
    public void Part(string name, long since) => Add(name, Stopwatch.GetTimestamp() - since, 1);

    void Add(string name, long ticks, int calls)
    {
        if (!_parts.TryGetValue(name, out var t)) _parts[name] = t = new Tally();
        int f = Math.Max(0, Frames - 1);
        if (f >= t.PerFrame.Length) Array.Resize(ref t.PerFrame, Math.Max(f + 1, t.PerFrame.Length * 2));
        t.PerFrame[f] += ticks;
        t.Calls += calls;
    }

    static double Us(double ticks) => ticks * 1e6 / Stopwatch.Frequency;

    /// <summary>Microseconds per frame (mean and median) of each phase, then of the costliest parts.</summary>
    public string Report(int top = 25)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        int n = Math.Max(1, Frames);
        sb.Append(inv, $"{Frames} frames, microseconds per frame {"mean",9} {"median",9}\n");
        var rows = _parts.Select(p =>
        {
            var frames = new long[n];
            Array.Copy(p.Value.PerFrame, frames, Math.Min(n, p.Value.PerFrame.Length));
            double mean = frames.Average();
            Array.Sort(frames);
            return (Name: p.Key, Mean: mean, Median: (double)frames[n / 2], p.Value.Calls);
        }).ToList();
        foreach (var r in rows.Where(r => r.Name.StartsWith("phase ", StringComparison.Ordinal))
                     .OrderBy(r => Array.IndexOf(PhaseNames, r.Name[6..])))
            sb.Append(inv, $"  {r.Name,-50} {Us(r.Mean),9:0.0} {Us(r.Median),9:0.0}\n");
        foreach (var r in rows.Where(r => !r.Name.StartsWith("phase ", StringComparison.Ordinal)).OrderByDescending(r => r.Mean).Take(top))
            sb.Append(inv, $"  {r.Name,-50} {Us(r.Mean),9:0.0} {Us(r.Median),9:0.0}\n");
        return sb.ToString();
    }
}
