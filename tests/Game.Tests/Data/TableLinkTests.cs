/*
 * Loads the shipped tables before each test and checks that they fit together: hero indices with
 * tokens, level contents with enemies and drops, stalls with boss levels, and costs and enemy
 * numbers from stage to stage.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

/// <summary>Links between the shipped tables that other screens rely on.</summary>
public class TableLinkTests : IDisposable
{
    readonly DataFixture _fx = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture is in place when the
    /// tables load.
    /// </summary>
    public TableLinkTests() => RealTablesTests.LoadAll();
    public void Dispose() => _fx.Dispose();

    [Fact]
    public void HeroIndicesAreUniqueAndFillTheTokenRanges()
    {
        var text = TextResources.Load(HeroDB.DataPath)!;
        // Reads cell 12 straight from the text, below two heading lines, so a duplicate index is
        // seen even if the reader would keep only one of the heroes.
        var indices = DataTable.Rows(text, 2).Select(r => int.Parse(r.Cells[12])).ToList();
        Assert.Equal(indices.Count, indices.Distinct().Count());
        // The three ranges are 0 to 19, 43 to 58 and 63 to 87, 61 heroes in all; a gap or a stray
        // index fails the comparison.
        Assert.Equal(Enumerable.Range(0, 20).Concat(Enumerable.Range(43, 16)).Concat(Enumerable.Range(63, 25)), indices.Order());
        // Tokens drawn by the game's fallbacks all have heroes.
        for (int i = 0; i < 19; i++) Assert.NotNull(HeroDB.GetData((int)Enums.LevelDrop.token_Warrior + i));
        Assert.Equal(new[] { 0, 1, 2 }, HeroDB.GetAllData().Where(h => h.UnlockAt == 0).Select(h => h.Index));
    }

    [Fact]
    public void EveryKindALevelNamesExistsAndDropsAreItems()
    {
        foreach (var level in LevelDB.GetAllStages(true, false).Concat(LevelDB.GetAllStages(true, true)).SelectMany(s => s).Concat(ArenaDB.GetAllArenas().SelectMany(a => a)))
        {
            foreach (var kind in level.Waves.SelectMany(w => w)) Assert.NotNull(EnemyDB.GetEnemyData(kind));
            if (level.IsBoss) Assert.NotNull(EnemyDB.GetEnemyData(level.BossType));
            Assert.NotNull(level.Drop);
            // Campaign levels and arena floors drop values of different enums, so the type is
            // taken from the value itself. IsDefined catches a number without a name, which a cast
            // would let through.
            Assert.True(Enum.IsDefined(level.Drop.GetType(), level.Drop));
        }
    }

    [Fact]
    public void StallUnlocksLineUpWithChapterBosses()
    {
        var unlocks = LevelDB.GetStallUnlocks();
        for (int n = 0; n < 30; n++)
        {
            var row = StoreDB.GetAllStoreDataRaw()[n];
            // Stalls lie in the table five to a stage: n = 7 is stage 1, place 2.
            var stage = LevelDB.GetAllStages(true, false)[n / 5];
            int k = n % 5;
            Assert.Equal(unlocks[row.Stage][k], row.UnlockAt);
            if (k == 0) Assert.Equal(n == 0 ? 1 : 0, row.UnlockAt);
            else
            {
                // The stall opens on the level after its chapter's boss; that level's species include the stall's.
                Assert.True(stage[row.UnlockAt - 1].IsBoss);
                // The stall at n follows boss n - 1, counted through the whole campaign. For n = 7
                // that is Boss_Blob + 6.
                Assert.Equal(Enums.EnemyType.Boss_Blob + (n - 1), stage[row.UnlockAt - 1].BossType);
                // Skip leaves the levels from the unlock place to the end of the stage, and the
                // species may appear in any of them. Kinds come in threes, so e / 3 * 3 gives the
                // first of a species: 17 becomes 15.
                Assert.Contains(stage.Skip(row.UnlockAt).SelectMany(l => l.Waves).SelectMany(w => w), e => (int)e / 3 * 3 == (int)row.Type);
            }
            // The third kind of a species must lead back to the first, which is the one stalls are
            // keyed by.
            Assert.Equal(row.Type, EnemyDB.GetEnemyTypeOriginal(row.Type + 2));
        }
    }

    [Fact]
    public void StartingTheGameIsPlayable()
    {
        // A new player's starters can afford the first levels; the first battle comes in small waves and brings
        // home the bubbles the first stall opens with.
        var first = LevelDB.GetAllStages(true, false)[0];
        Assert.All(first.Take(3), l => Assert.Equal((0, Enums.LevelDrop.token_Warrior, 3), (l.GridType, l.LevelDrop, l.ForceChest)));
        Assert.All(first.Take(3), l => Assert.False(l.IsBoss));
        Assert.True(first[0].EnergyCost + first[1].EnergyCost <= Tuning.InitialEnergy);
        Assert.All(first[0].Waves, w => Assert.InRange(w.Count, 1, 3));
        // Counts only the plain Blob kind over all waves, since these bubbles must pay for opening
        // the first stall.
        Assert.True(first[0].Waves.SelectMany(w => w).Count(e => e == Enums.EnemyType.Blob) >= Tuning.BubblesRequired);
    }

    [Fact]
    public void DifficultyRisesThroughTheCampaign()
    {
        foreach (var dark in new[] { false, true })
        {
            var stages = LevelDB.GetAllStages(true, dark);
            var cost = stages.Select(s => s.Average(l => l.EnergyCost)).ToList();
            var enemies = stages.Select(s => s.Average(l => l.Waves.Sum(w => w.Count))).ToList();
            // Compares each stage with the one before. Average cost must rise strictly, while the
            // average number of enemies per level may dip by up to 0.5: 12.0 followed by 11.6
            // passes, 11.4 does not.
            for (int s = 1; s < stages.Length; s++)
            {
                Assert.True(cost[s] > cost[s - 1]);
                Assert.True(enemies[s] >= enemies[s - 1] - 0.5);
            }
        }
    }
}
