using System.Reflection;

namespace Glenwick.Tests.PlatformTests;

/// <summary>
/// The game's root is reached from more than one thread while the window opens (the art's recipes on one worker, the
/// catalogues and profile on another): parts first asked for side by side are each made once and kept.
/// </summary>
public class GameStateThreadsTests
{
    sealed class Part<T> { }

    [Fact]
    public void PartsFirstAskedForOnSeveralThreadsAreMadeOnceAndKept()
    {
        GameState.OwnFresh();
        var get = typeof(GameState).GetMethod(nameof(GameState.Get))!;
        // Many part types no other test asks for, so every ask below is a first one.
        var asks = typeof(object).Assembly.GetExportedTypes()
            .Where(t => !t.IsGenericTypeDefinition && !t.IsByRefLike && !t.IsPointer && t != typeof(void) && !t.ContainsGenericParameters)
            .Take(600)
            .Select(t => get.MakeGenericMethod(typeof(Part<>).MakeGenericType(t)))
            .ToArray();
        var root = GameState.Current;
        const int Threads = 6;
        var seen = new object?[Threads, asks.Length];
        using var go = new Barrier(Threads);
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        var workers = Enumerable.Range(0, Threads).Select(w => new Thread(() =>
        {
            try
            {
                go.SignalAndWait();
                // Each from its own end, so the threads meet in the middle of the root's table.
                for (int k = 0; k < asks.Length; k++)
                {
                    int i = w % 2 == 0 ? k : asks.Length - 1 - k;
                    seen[w, i] = asks[i].Invoke(root, null);
                }
            }
            catch (Exception e) { failures.Enqueue(e is TargetInvocationException { InnerException: { } inner } ? inner : e); }
        })).ToList();
        foreach (var t in workers) t.Start();
        foreach (var t in workers) t.Join();

        Assert.Empty(failures);
        // Asked again once the one-entry caches are forgotten (a scene left), each part is the one every thread got.
        root.LeaveScene();
        for (int i = 0; i < asks.Length; i++)
        {
            var kept = asks[i].Invoke(root, null);
            for (int w = 0; w < Threads; w++) Assert.Same(kept, seen[w, i]);
        }
    }
}
