using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: Xunit.TestCollectionOrderer("Glenwick.Tests.Support.SlowCollectionsFirst", "Glenwick.Game.Tests")]

namespace Glenwick.Tests.Support;

/// <summary>
/// The named collections take the longest: they start first, the longest of them (the windows under virtual X servers,
/// the child processes, the bot's long runs) before the others, so none begins late and holds the run open while the
/// short classes have long finished. The rest keep the runner's own order.
/// </summary>
public sealed class SlowCollectionsFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName.StartsWith(Collections.Longest, StringComparison.Ordinal) ? 0
            : c.DisplayName.StartsWith(Collections.Parallel, StringComparison.Ordinal) ? 1 : 2);
}
