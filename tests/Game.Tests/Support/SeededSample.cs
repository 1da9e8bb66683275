using System.Runtime.CompilerServices;
using CsCheck;

namespace Glenwick.Tests.Support;

/// <summary>
/// Property checks from a fixed seed: each case's CsCheck seed is drawn from the suite's seed (GLENWICK_SEED=N tries
/// another) and the calling test's name, so every run checks the same cases in the same order. A failing case throws
/// CsCheck's own report, which prints its seed and its input ("Set seed: ..."; CsCheck_Seed=SEED replays it alone).
/// </summary>
public static class SeededSample
{
    /// <summary>The seeds of a test's cases, the same every run.</summary>
    public static IEnumerable<string> Seeds(int cases, string test)
    {
        // FNV-1a of the name: string.GetHashCode changes from one process to the next.
        ulong h = 14695981039346656037;
        foreach (char c in test) { h ^= c; h *= 1099511628211; }
        var master = new PCG((uint)h, (ulong)(uint)StaticState.DefaultSeed ^ h);
        for (int i = 0; i < cases; i++) yield return new PCG(master.Next(), master.Next64()).ToString();
    }

    public static void SampleSeeded<T>(this Gen<T> gen, Action<T> assert, int cases = 100, [CallerMemberName] string test = "")
    {
        foreach (var seed in Seeds(cases, test)) gen.Sample(assert, seed: seed, iter: 1, threads: 1);
    }

    public static void SampleSeeded<T1, T2>(this Gen<(T1, T2)> gen, Action<T1, T2> assert, int cases = 100, [CallerMemberName] string test = "")
    {
        foreach (var seed in Seeds(cases, test)) gen.Sample(assert, seed: seed, iter: 1, threads: 1);
    }

    public static void SampleSeeded<T1, T2, T3>(this Gen<(T1, T2, T3)> gen, Action<T1, T2, T3> assert, int cases = 100, [CallerMemberName] string test = "")
    {
        foreach (var seed in Seeds(cases, test)) gen.Sample(assert, seed: seed, iter: 1, threads: 1);
    }

    public static void SampleSeeded<T1, T2, T3, T4, T5>(this Gen<(T1, T2, T3, T4, T5)> gen, Action<T1, T2, T3, T4, T5> assert, int cases = 100,
        [CallerMemberName] string test = "")
    {
        foreach (var seed in Seeds(cases, test)) gen.Sample(assert, seed: seed, iter: 1, threads: 1);
    }
}
