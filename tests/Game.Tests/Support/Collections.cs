using Xunit;

// Most test classes drive the game through its statics: the engine's hosts, the catalogues, the tuning table,
// the scene objects' instances and the areas' statics not yet under the game-state root. They share one
// collection and run one after another, each test after the restore. A class whose tests touch none of those
// (rules over their own arguments) names a collection of its own that starts
// with Collections.Parallel; those run beside the rest, without a restore.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Glenwick.Tests.Support;

public static class Collections
{
    /// <summary>The prefix of a collection that runs in parallel with the others and is never restored.</summary>
    public const string Parallel = "Parallel: ";
}
