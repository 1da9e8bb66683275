/*
 * Checks what the battle start-up makes of the selected stage, level and deck. Most tests set the
 * static selection or deck, call StartBattle from the base class, then read the results from
 * LevelManager, UserProfile and BattleStatsProfile; the weight, boss, tally and stage name tests
 * call LevelManager directly with no scene built. That state is static, so dark mode, the dark
 * deck and hero boosts must be set before StartBattle, and the energy to compare with must be read
 * before it too.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

/// <summary>Turning the lobby's selection into a battle: party, tile weights, waves, price.</summary>
public class BattleSetupTests : BattleTest
{
    /// <summary>
    /// Weights is a property that builds its rows on each read, so this array is ready whenever
    /// they use it. The order matters to Take(2), which gives Red and Yellow.
    /// </summary>
    static readonly Enums.TileType[] Five = { Enums.TileType.Red, Enums.TileType.Yellow, Enums.TileType.Blue, Enums.TileType.Purple, Enums.TileType.Green };

    // party colours, deck length, dark -> expected weights in draw order (absent colours left out)
    public static TheoryData<Enums.TileType[], int, bool, string> Weights => new()
    {
        { new[] { Enums.TileType.Red, Enums.TileType.Yellow, Enums.TileType.Green }, 3, false, "Pink=85 Red=100 Yellow=100 Green=100" },
        { new[] { Enums.TileType.Red, Enums.TileType.Yellow, Enums.TileType.Green }, 3, true, "Pink=85 Red=100 Blue=80 Yellow=100 Purple=80 Green=100" },
        { new[] { Enums.TileType.Red, Enums.TileType.Red, Enums.TileType.Blue, Enums.TileType.Blue }, 4, false, "Pink=30 Red=100 Blue=100" },
        { new[] { Enums.TileType.Red, Enums.TileType.Red, Enums.TileType.Red, Enums.TileType.Blue, Enums.TileType.Blue }, 5, false, "Pink=20 Red=100 Blue=100 Yellow=80 Purple=80 Green=80" },
        { Five.Take(2).ToArray(), 2, false, "Pink=85 Red=100 Yellow=100" },           // below 3: the 3-hero row
        { Five.Append(Enums.TileType.Red).ToArray(), 6, false, "Pink=20 Red=100 Blue=100 Yellow=100 Purple=100 Green=100" },
    };

    /// <summary>
    /// The rows show two rules. Pink falls as the deck grows: 85 at three, 30 at four, 20 at five
    /// and six. A colour no hero has is left out at lengths three and four, unless dark is on,
    /// which adds it at 80; at length five it comes in at 80 without dark. Two Reds still weigh
    /// 100, so duplicates don't add up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Weights))]
    public void TileWeightsByParty(Enums.TileType[] colours, int n, bool dark, string expected)
    {
        var map = LevelManager.BuildTileWeights(colours, n, dark);
        // Joining the pairs as text makes the test hold the map's enumeration order as well as its
        // values, which comparing two dictionaries would not.
        Assert.Equal(expected, string.Join(" ", map.Select(kv => kv.Key + "=" + Invariant.Str(kv.Value))));
    }

    [Fact]
    public void TheBoardDrawsOnlyThePartysColoursAndHearts()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var team = LevelManager.Heroes.Select(h => h.Data!.TileType).Append(Enums.TileType.Pink).ToHashSet();
        // Comparing the key sets shows that nothing else can be drawn and that no team colour is
        // missing; the 500 draws below can only sample the first half of that.
        Assert.Equal(team, TileDraws.Keys.ToHashSet());
        for (int i = 0; i < 500; i++) Assert.Contains(TileDraws.RandomTile(true), team);
    }

    [Fact]
    public void ResetRestoresTheBattlesStartingWeights()
    {
        StartBattle(Enums.StageType.Forest, 0);
        // A copy, because the test writes into the live dictionary next and would otherwise change
        // its own expectation.
        var start = new Dictionary<Enums.TileType, int>(LevelManager.TileWeights);
        LevelManager.TileWeights[Enums.TileType.Red] = 3;
        LevelManager.ResetTileWeights();
        Assert.Equal(start, LevelManager.TileWeights);
        // The second round catches a reset that hands out the stored starting weights themselves:
        // this 5 would then land in the stored set, and the next reset would bring back 5 instead
        // of the starting value.
        LevelManager.TileWeights[Enums.TileType.Red] = 5;
        LevelManager.ResetTileWeights();
        Assert.Equal(start[Enums.TileType.Red], LevelManager.TileWeights[Enums.TileType.Red]);
    }

    [Fact]
    public void FirstRunPartyTakesItsSlotsColoursAndCost()
    {
        // Read before the start, since StartBattle takes the level's price from the profile.
        int energy = UserProfile.Energy;
        var level = LevelDB.GetSubLevel(Enums.StageType.Forest, 0)!;
        StartBattle(Enums.StageType.Forest, 0);
        var deck = UserProfile.Deck;
        Assert.Equal(deck.Length, LevelManager.Heroes.Count);
        Assert.Equal(deck, LevelManager.Heroes.Select(h => h.Data!.Index));
        Assert.Equal(BattleRules.DeckSizeModifier(deck.Length, Tuning.DeckSizeMultiplier), LevelManager.DeckSizeModifier);
        Assert.Equal(energy - level.EnergyCost, UserProfile.Energy);
        Assert.Equal(Tuning.MaxEnemies, LevelManager.Enemies.Length);
        Assert.True(BattleStatsProfile.TeamHealth > 0);
        Assert.Equal(BattleStatsProfile.TeamHealth, BattleStatsProfile.CurrentHealth);
        // The slots stand in a row, apart from each other.
        var xs = LevelManager.Heroes.Select(h => h.GameObject.LocalPosition.X).ToArray();
        Assert.Equal(xs.OrderBy(x => x), xs);
        // Equal positions would pass the sorted check above, so distinctness is checked
        // separately.
        Assert.Equal(xs.Length, xs.Distinct().Count());
        Driver.RunFor(Tuning.AnimHeroIntroductionDelay + 2);   // and still after their entrance
        Assert.Equal(xs, LevelManager.Heroes.Select(h => h.GameObject.LocalPosition.X));
    }

    [Fact]
    public void ReplayOfAThreeStarLevelCostsItsEnergyOnce()
    {
        // Stage and index come first because BeatLevel is given only the stars. Energy is read
        // after it, so the comparison covers the replay's price alone.
        LevelManager.CurrentStage = Enums.StageType.Forest;
        LevelManager.CurrentLevelIndex = 0;
        UserProfile.BeatLevel(3);
        int energy = UserProfile.Energy;
        StartBattle(Enums.StageType.Forest, 0);
        Assert.Equal(energy - LevelDB.GetSubLevel(Enums.StageType.Forest, 0)!.EnergyCost, UserProfile.Energy);
        Assert.True(LevelManager.IsCurrentLevelUnlocked);
    }

    [Fact]
    public void BossLevelEndsWithTheChaptersBossAlone()
    {
        var levels = LevelDB.GetStage(Enums.StageType.Forest)!;
        int bossAt = Array.FindIndex(levels, l => l.IsBoss);
        StartBattle(Enums.StageType.Forest, bossAt, boss: true, chapter: 0);
        var waves = LevelManager.LevelNewData!.Waves;
        Assert.Equal(levels[bossAt].Waves.Count, waves.Count);
        // The last wave must be exactly one Boss_Blob, while the wave count still matches the
        // catalogue: the boss replaces that wave and is not added after it.
        Assert.Equal(new[] { Enums.EnemyType.Boss_Blob }, waves[^1]);
        // The catalogue's record keeps its own last wave.
        Assert.NotEqual(new[] { Enums.EnemyType.Boss_Blob }, levels[bossAt].Waves[^1]);
        // The battle's level has its own waves but shares this object with the catalogue, so
        // changing the star requirements through LevelNewData would change the catalogue as well.
        Assert.Same(levels[bossAt].StarRequirements, LevelManager.LevelNewData.StarRequirements);
    }

    [Fact]
    public void DarkWhispTakesTheFirstColourNoEarlierSlotUses()
    {
        StateManager.ToggleDarkMode(true);
        var dark = HeroDB.GetAllData_Dark().Where(h => !h.IsWhisp).ToArray();
        var red = dark.First(h => h.TileType == Enums.TileType.Red);
        var yellow = dark.First(h => h.TileType == Enums.TileType.Yellow);
        ProfileState.Now.Darkdeck = new[] { red.Index, WhispData.Index, yellow.Index };
        StartBattle(Enums.StageType.Forest, 0);
        // Whisp stands second, between Red and Yellow. Only the Red before it counts as used, so
        // it takes Yellow although the third slot has Yellow too.
        Assert.Equal(new[] { Enums.TileType.Red, Enums.TileType.Yellow, Enums.TileType.Yellow },
            LevelManager.Heroes.Select(h => h.Data!.TileType));
    }

    [Fact]
    public void WhispLeaderLeavesNoLeaderBoostBehind()
    {
        var members = UserProfile.Deck.Select(HeroDB.GetData).ToArray();
        // Boosts are planted on the light deck and on the two dark heroes, so one that survives
        // the start shows up as 1.5 instead of 1.
        foreach (var m in members) m!.damageBoost = 1.5f;
        StateManager.ToggleDarkMode(true);
        var dark = HeroDB.GetAllData_Dark().Where(h => !h.IsWhisp).Take(2).ToArray();
        foreach (var d in dark) d.damageBoost = 1.5f;
        ProfileState.Now.Darkdeck = new[] { WhispData.Index, dark[0].Index, dark[1].Index };
        StartBattle(Enums.StageType.Forest, 0);
        Assert.All(LevelManager.Heroes, h => Assert.Equal(1f, h.Data!.damageBoost));
    }

    [Fact]
    public void DefeatedTallyCountsBossesForTheirChapter()
    {
        LevelManager.CurrentStage = Enums.StageType.Beach;
        LevelManager.Chapter = 2;
        LevelManager.CountDefeated(Enums.EnemyType.Blob3);
        LevelManager.CountDefeated(Enums.EnemyType.Blob);
        LevelManager.CountDefeated(Enums.EnemyType.Boss_Fish);
        // Blob3 and Blob are both counted under Blob, which gives 2.
        Assert.Equal(2, LevelManager.DefeatedEnemies[Enums.EnemyType.Blob]);
        // A boss is filed under a key worked out from the chapter, not under its own type: chapter
        // 2 gives 15 + 2 * 3 = 21. It adds BossIngredientAmount rather than one.
        Assert.Equal(Tuning.BossIngredientAmount, LevelManager.DefeatedEnemies[(Enums.EnemyType)(15 + 2 * 3)]);
        Assert.Equal(2, LevelManager.DefeatedEnemies.Count);
    }

    [Theory]
    [InlineData(Enums.StageType.Forest, 0, Enums.EnemyType.Boss_Blob)]
    [InlineData(Enums.StageType.Beach, 3, Enums.EnemyType.Boss_Turtle)]
    [InlineData(Enums.StageType.Desert, 4, Enums.EnemyType.Boss_Raptor)]
    [InlineData(Enums.StageType.Desert, 20, Enums.EnemyType.Boss_Blob)]  // outside the list: the first boss
    public void BossOfTheSelection(Enums.StageType stage, int chapter, Enums.EnemyType boss)
    {
        LevelManager.CurrentStage = stage;
        LevelManager.Chapter = chapter;
        // Forest's chapter 0 and the fallback share Boss_Blob, so it is the Beach and Desert rows
        // with other bosses that show the chapter being used.
        Assert.Equal(boss, LevelManager.GetBoss(false));
    }

    [Fact]
    public void StageNamesLookUpTheirKeysAndTheArenaHasNone()
    {
        Assert.Equal("DEFAULT", LevelManager.GetStageName(Enums.StageType.Arena, false));
        var old = DataSeams.Text;
        try
        {
            // The stub returns the key in angle brackets, so the result reveals which key was
            // asked for. The text source is static, hence the restore in finally.
            DataSeams.Text = new Glenwick.Tests.Support.FixedTexts(k => "<" + k + ">");
            Assert.Equal("<level_snow_dark>", LevelManager.GetStageName(Enums.StageType.Snow, true));
        }
        finally { DataSeams.Text = old; }
    }

    [Fact]
    public void WaveCountersStaggerByPlaceAndStartEarlyInLaterWaves()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var three = new List<Enums.EnemyType> { Enums.EnemyType.Blob, Enums.EnemyType.Blob2, Enums.EnemyType.Blob3 };
        // The second wave is a copy, so the two waves don't share one list.
        LevelManager.LevelNewData!.Waves = new() { three, new(three) };
        int pace = EnemyDB.GetEnemyData(Enums.EnemyType.Blob)!.AttackPace;
        NextWave();
        // Each place to the right waits one turn longer. With a pace of 3 the first wave reads 3,
        // 4, 5 and the later one 2, 3, 4. Blob's pace stands for the whole wave, so the three
        // kinds must have the same pace.
        Assert.Equal(new[] { pace, pace + 1, pace + 2 }, LevelManager.GetActiveEnemies().Select(e => e.AttackTurn));
        // Switching the enemies off clears the floor without playing a fight, so the next wave's
        // enemies are the only active ones.
        foreach (var e in LevelManager.GetActiveEnemies()) { e.Active = false; e.GameObject.SetActive(false); }
        NextWave();
        Assert.Equal(new[] { pace - 1, pace, pace + 1 }, LevelManager.GetActiveEnemies().Select(e => e.AttackTurn));
        // The enemies stand apart, left to right, and have walked in to their places.
        var xs = LevelManager.GetActiveEnemies().Select(e => e.GameObject.LocalPosition.X).ToArray();
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.All(LevelManager.GetActiveEnemies(), e => Assert.Equal(e.OriginalLocalPos, e.GameObject.LocalPosition));
    }
}
