/*
 * Covers the object pool: creation, lookup, growth and the reports it logs on bad input. An
 * element counts as free while its object is inactive, and a lookup only finds it, so the caller
 * must activate it to claim it. Each test takes a new owner and nest from Fixture.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

public class PoolTests
{
    sealed class Puff : Behaviour { }

    static (PoolingHelper owner, GameObject nest) Fixture()
    {
        _ = new TestDriver();
        // Clears earlier messages so that the log checks see only what this test caused.
        EngineLog.ClearRecent();
        Templates.Register("Prefabs/TestPuff", () => { var go = new GameObject("Puff"); go.AddComponent<Puff>(); return go; });
        var owner = new GameObject("Owner").AddComponent<PoolingHelper>();
        return (owner, new GameObject("Nest"));
    }

    [Theory]
    // size before, size after growth
    [InlineData(4, 7)]
    [InlineData(8, 13)]
    [InlineData(23, 35)]
    [InlineData(60, 91)]
    public void AFullPoolGrowsByHalfPlusOneAndHandsOutANewInactiveCopy(int size, int grown)
    {
        // Growth adds half the size, rounded down, plus one: 23 + 11 + 1 = 35.
        var (owner, nest) = Fixture();
        var pool = owner.CreatePool<Puff>("TestPuff", nest, size);
        Assert.Equal(size, pool.Count);
        Assert.All(pool, p => Assert.False(p.GameObject.ActiveSelf));
        // The loop only counts: each pass claims the first free element. One is free on every
        // pass, so the list does not grow while it is being enumerated.
        foreach (var p in pool) owner.FindPoolObj(pool)!.GameObject.SetActive(true);
        var extra = owner.FindPoolObj(pool);
        Assert.Equal(grown, pool.Count);
        // The element handed out is the last of the new ones, not the first.
        Assert.Same(pool[^1], extra);
        Assert.False(extra!.GameObject.ActiveSelf);
        Assert.Same(nest, extra.GameObject.Parent);
        Assert.True(EngineLog.Contains("POOL IS FULL... ADDING MORE: "));
    }

    [Fact]
    public void LookupReturnsTheFirstFreeElementAndMarksNothing()
    {
        var (owner, nest) = Fixture();
        var pool = owner.CreatePool<Puff>("TestPuff", nest, 3);
        Assert.Same(pool[0], owner.FindPoolObj(pool));
        Assert.Same(pool[0], owner.FindPoolObj(pool));
        pool[0].GameObject.SetActive(true);
        pool[1].GameObject.SetActive(true);
        Assert.Same(pool[2], owner.FindPoolObj(pool));
        // Switching an object off is all it takes to return it, and the earliest free place wins
        // again.
        pool[0].GameObject.SetActive(false);
        Assert.Same(pool[0], owner.FindPoolObj(pool));
    }

    [Fact]
    public void WithoutGrowthAFullPoolGivesNothing()
    {
        var (owner, nest) = Fixture();
        owner.AutoGrowPool = false;
        var pool = owner.CreatePool<Puff>("TestPuff", nest, 2);
        foreach (var p in pool) p.GameObject.SetActive(true);
        Assert.Null(owner.FindPoolObj(pool));
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void MissingTemplateNestOrListAreReported()
    {
        var (owner, nest) = Fixture();
        // An unknown template yields an empty list, not null; looking up in that list then tries
        // to grow, adds nothing and returns null.
        var empty = owner.CreatePool<Puff>("NoSuchThing", nest, 4);
        Assert.Empty(empty);
        Assert.True(EngineLog.Contains("POOL obj or nest is NULL! Nest"));
        Assert.Null(owner.FindPoolObj(empty));
        Assert.True(EngineLog.Contains("POOL DIDNT ADD NEW ITEMS PROPERLY! RETURNING NULL"));
        Assert.Null(owner.FindPoolObj<Puff>(null));
        Assert.True(EngineLog.Contains("list pool IS NULL, MAN! "));
        Assert.Empty(owner.CreatePool<Puff>("TestPuff", null, 2));
    }
}
