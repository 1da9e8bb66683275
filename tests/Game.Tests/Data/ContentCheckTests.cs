/*
 * Breaks the loaded game tables one entry at a time and expects ContentCheck.Run to report it.
 * xUnit builds a new instance per case, so the constructor reloads the real tables before each
 * fault and no edit carries over into the next case. A row of Faults pairs a name, which selects
 * the switch branch, with a fragment of the expected problem text. The edits go straight into the
 * static tables that the check reads, so the order is load, damage, run.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

/// <summary>The content check passes on the shipped tables and fires on each kind of fault.</summary>
public class ContentCheckTests : IDisposable
{
    readonly DataFixture _fx = new();
    public ContentCheckTests() => RealTablesTests.LoadAll();
    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// This is the baseline for the theory below: if the untouched tables already gave a problem, a
    /// fault case could match that old message and prove nothing.
    /// </summary>
    [Fact]
    public void TheShippedTablesPass() => Assert.Empty(ContentCheck.Run());

    public static TheoryData<string, string> Faults => new()
    {
        { "force chest", "ForceChest 4" },
        { "six in a wave", "more than 5" },
        { "stage kind", "is not a kind of its stage" },
        { "no boss at the end", "last level is not a boss level" },
        { "drop none", "gives nothing" },
        { "foreign token", "token of the other campaign" },
        { "dark boss moved", "boss levels are not where" },
        { "arena key cost", "key cost 9" },
        { "arena boss floor", "last floor is not a boss floor" },
        { "enemy prefix", "starts with a hero's prefix" },
        { "enemy colour", "not a hero colour" },
        { "hero prefix", "is not its token's" },
        { "no legendary", "has no Legendary hero" },
        { "five evo items", "more than four evo items" },
        { "zero start stars", "stars 0 to" },
        { "evo without stall", "which no stall gives" },
        { "starter late", "first five light rows" },
        { "long first stall", "longer than four hours" },
        { "stars out of reach", "can be won before its chapter" },
        { "energy", "new player's energy" },
        { "amulet gap", "asks nothing to reach raw level 7" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachRuleFires(string fault, string expected)
    {
        // Holds the live list rather than a copy, so edits made through it are visible to the
        // check.
        var forest = LevelDB._stages_light[Enums.StageType.Forest];
        switch (fault)
        {
            case "force chest": forest[3].ForceChest = 4; break;
            // Adding six breaks the limit of five whatever the wave already held.
            case "six in a wave": forest[3].Waves[0].AddRange(Enumerable.Repeat(Enums.EnemyType.Blob, 6)); break;
            case "stage kind": forest[3].Waves[0].Add(Enums.EnemyType.Crab); break;
            case "no boss at the end": forest[^1].BossType = Enums.EnemyType.None; break;
            case "drop none": forest[3].Drop = Enums.LevelDrop.None; break;
            case "foreign token": forest[3].Drop = Enums.LevelDrop.token_DARK_Owl; break;
            case "dark boss moved": LevelDB._stages_dark[Enums.StageType.Snow][2].BossType = Enums.EnemyType.Boss_Owl; break;
            case "arena key cost": ArenaDB._arenaLevels[1][2].EnergyCost = 9; break;
            case "arena boss floor": ArenaDB._arenaLevels[1][^1].BossType = Enums.EnemyType.None; break;
            case "enemy prefix": EnemyDB.GetEnemyData(Enums.EnemyType.Rat)!.Prefix = "Rat_big"; break;
            case "enemy colour": EnemyDB.GetEnemyData(Enums.EnemyType.Rat)!.TileType = Enums.TileType.Slime; break;
            case "hero prefix": HeroDB.GetData(5)!.Prefix = "Pirate"; break;
            case "no legendary":
                // All the dark Legendary heroes are demoted, since a single one left could satisfy
                // the rule.
                foreach (var h in HeroDB.GetAllData_Dark().Where(h => h.Tier == Enums.HeroTier.Legendary)) h.Tier = Enums.HeroTier.Epic;
                break;
            case "five evo items":
                var step = HeroDB.evoReqData[10][2];
                // Writing through the indexer adds or overwrites, so the step ends with at least
                // five different evo items whatever it needed before.
                for (int v = 0; v < 5; v++) step[(Enums.Evos)v] = 1;
                break;
            case "evo without stall": StoreDB._stores[4].Evo = Enums.Evos.None; break;
            case "zero start stars": HeroDB.GetData(5)!.StarStart = 0; break;
            case "starter late": HeroDB.GetData(6)!.UnlockAt = 0; break;
            case "long first stall": StoreDB._stores[0].Duration = 300; break;
            case "stars out of reach": StoreDB._stores[7].StarsRequirement = 999; break;
            case "energy": forest[0].EnergyCost = 18; break;
            case "amulet gap": AmuletDB._materialsReq[Enums.HeroClass.Samurai][7].Clear(); break;
        }
        // One matching problem is enough, because a single edit may break several rules at once. A
        // Faults name without a case changes nothing and fails here, as long as the shipped tables
        // give no problems.
        Assert.Contains(ContentCheck.Run(), p => p.Contains(expected, StringComparison.Ordinal));
    }
}
