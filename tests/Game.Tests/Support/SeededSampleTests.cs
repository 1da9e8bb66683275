using CsCheck;

namespace Glenwick.Tests.Support;

/// <summary>Property checks run the same cases every time, and a failing one names the seed that replays it.</summary>
public class SeededSampleTests
{
    [Fact]
    public void EveryRunChecksTheSameCasesAndEachTestItsOwn()
    {
        var seen = new List<int>();
        Gen.Int[0, 1_000_000].SampleSeeded(seen.Add, cases: 20, test: "a property");
        var again = new List<int>();
        Gen.Int[0, 1_000_000].SampleSeeded(again.Add, cases: 20, test: "a property");
        Assert.Equal(seen, again);
        Assert.Equal(20, seen.Distinct().Count());
        Assert.NotEqual(SeededSample.Seeds(5, "a property"), SeededSample.Seeds(5, "another property"));
    }

    [Fact]
    public void AFailingCasePrintsTheSeedThatReplaysIt()
    {
        // The third case fails: the report names its seed, and that seed alone draws the same input again.
        var inputs = new List<int>();
        Gen.Int[0, 1_000_000].SampleSeeded(inputs.Add, cases: 3, test: "failing");
        var failing = inputs[2];
        var e = Assert.ThrowsAny<Exception>(() => Gen.Int[0, 1_000_000].SampleSeeded(x => Assert.NotEqual(failing, x), cases: 3, test: "failing"));
        var seed = SeededSample.Seeds(3, "failing").ElementAt(2);
        Assert.Contains(seed, e.Message);
        int replayed = -1;
        Gen.Int[0, 1_000_000].Sample(x => replayed = x, seed: seed, iter: 1, threads: 1);
        Assert.Equal(failing, replayed);
    }
}
