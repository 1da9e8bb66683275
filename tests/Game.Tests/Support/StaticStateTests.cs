using System.Globalization;
using Glenwick.Platform;

namespace Glenwick.Tests.Support;

/// <summary>What one test can leave behind, the restore the serial tests start with taking it away, and flows that own their worlds.</summary>
// Serial: the restore it drives writes process-wide statics back.
[Collection(Collections.Serial)]
public class StaticStateTests
{
    [Fact]
    public void RestoreUndoesWhatATestLeftBehind()
    {
        // Whatever ran before, a test starts with no objects in the engine.
        Assert.Empty(Engine.Roots);
        var defaultWeights = TileDraws.Snapshot();
        var culture = CultureInfo.CurrentCulture.Name;
        var zone = new GameObject("Zone").AddComponent<Glenwick.Tests.Shell.TestZoneMap>();

        // The kinds of leak the suite has had: an emptied draw table, a swapped hook, a filled readonly
        // list, a screen instance on a generic base, a foreign culture, a spent random source, a clock on real time.
        TileDraws.Setup(Array.Empty<KeyValuePair<Enums.TileType, int>>());
        Fakes.Areas.IsTileUnlocked = _ => true;
        WhispData.WhispTypesInDeck.Add(Enums.TileType.Red);
        // The battle's state lives under the game-state root: a restore gives a fresh root, not the old list back.
        var swapped = new List<Hero>();
        LevelManager.Heroes = swapped;
        CultureInfo.CurrentCulture = new CultureInfo(culture == "de-DE" ? "fr-FR" : "de-DE");
        GameRandom.Init(1);
        GameClock.Reset();
        GameClock.Advance(TimeSpan.FromHours(5));

        StaticState.Restore();

        Assert.Equal(defaultWeights, TileDraws.Snapshot());
        Assert.False(DataSeams.Battle.IsTileUnlocked(Enums.TileType.Red));
        Assert.Empty(WhispData.WhispTypesInDeck);
        Assert.NotSame(swapped, LevelManager.Heroes);
        Assert.Empty(LevelManager.Heroes);
        Assert.Null(ZoneMapRole.Current);
        Assert.False(EngineObject.Exists(zone));
        Assert.Equal(culture, CultureInfo.CurrentCulture.Name);
        Assert.Equal(StaticState.DefaultNow, GameClock.UtcNow);
        var drawn = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.Init(StaticState.DefaultSeed);
        Assert.Equal(drawn, Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray());
    }

    [Fact]
    public void ArraysAndSetsGetTheirFirstContentsBack()
    {
        // The draw table's weights decay in place; a restore puts the numbers back, not only the array.
        var before = TileDraws.Snapshot();
        for (int i = 0; i < 50; i++) TileDraws.RandomTile(true);
        Assert.NotEqual(before, TileDraws.Snapshot());
        StaticState.Restore();
        Assert.Equal(before, TileDraws.Snapshot());
    }

    [Fact]
    public async Task FlowsThatOwnTheirWorldsNeverSeeEachOther()
    {
        // Two flows side by side, each hopping threads: each sees only its own objects, balance values and random source.
        static async Task<(int Gold, string Roots, int Draw)> Run(int gold, string name)
        {
            await Task.Yield();
            EngineWorld.OwnFresh();
            EngineSession.OwnFresh();
            GameState.OwnFresh();
            GameRandom.Init(gold);
            Tuning.InitialGold = gold;
            new GameObject(name);
            await Task.Delay(30);
            return (Tuning.InitialGold, string.Join(",", Engine.Roots.Select(r => r.Name)), GameRandom.Range(0, 1000));
        }
        GameRandom.Init(7);
        int expected = GameRandom.Range(0, 1000);
        var results = await Task.WhenAll(Task.Run(() => Run(7, "A")), Task.Run(() => Run(7, "B")), Task.Run(() => Run(9, "C")));
        Assert.Equal((7, "A", expected), results[0]);
        Assert.Equal((7, "B", expected), results[1]);
        Assert.Equal(9, results[2].Gold);
        Assert.Equal("C", results[2].Roots);
        // This test's own world and root saw none of it.
        Assert.Empty(Engine.Roots);
        Assert.Equal(new TuningValues().InitialGold, Tuning.InitialGold);
    }
}
