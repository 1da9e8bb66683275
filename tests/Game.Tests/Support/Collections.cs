using Xunit;

// Every test owns its whole world: a fresh engine world, engine session and game-state root of its own
// (IsolatedTestFramework gives each test's flow its own), so test classes run side by side, one
// collection per class. A class that needs something the process shares (the working directory, a
// static still outside the state objects) joins Collections.Serial, which runs alone after the others,
// each test after the reflective restore.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Glenwick.Tests.Support;

public static class Collections
{
    /// <summary>
    /// The prefix of a collection named for what it holds; it runs in parallel like every class, and starts before the
    /// unnamed ones: each of the longest classes takes one, so none begins late and holds the run open.
    /// </summary>
    public const string Parallel = "Parallel: ";

    /// <summary>
    /// The prefix of the longest classes' collections (the windows, the killed child processes, the whole-game and
    /// chapter-long bot runs): they start before every other, so the run does not wait on one begun late.
    /// </summary>
    public const string Longest = Parallel + "longest, ";

    /// <summary>
    /// The prefix of the longest classes whose tests mostly wait on child processes (windows, killed games, battles
    /// measured alone): each test starts at once on a thread of its own, outside the runner's count of busy threads.
    /// </summary>
    public const string ChildProcesses = Longest + "child processes, ";

    /// <summary>The one collection that runs alone, each test after the restore of every static.</summary>
    public const string Serial = "Serial: process-wide state";
}

/// <summary>Runs alone, after every parallel collection.</summary>
[CollectionDefinition(Collections.Serial, DisableParallelization = true)]
public sealed class SerialCollection { }
