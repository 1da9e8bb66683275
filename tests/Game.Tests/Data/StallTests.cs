/*
 * Checks how stall rows are read, where each stall unlocks, and how a StoreData computes its
 * values and opens over time. StallRow builds a row and LoadStalls installs a small campaign
 * before the stalls, because unlock places are taken from the boss levels. Tests on opening and
 * closing move the installed manual clock instead of waiting. That clock replaces the one in
 * GameClock, so Dispose has to reset it.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

public class StallTests : IDisposable
{
    readonly DataFixture _fx = new();
    readonly ManualClock _clock;
    public StallTests()
    {
        // A fixed time in whole seconds makes the elapsed times exact.
        _clock = new ManualClock(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        _clock.Install();
    }
    public void Dispose() { GameClock.Reset(); _fx.Dispose(); }

    /// <summary>
    /// Ten leading cells are followed by 24 spice cells. The position of a spice cell says which
    /// ingredient it is for, and an empty cell means the stall does not use it.
    /// </summary>
    static string StallRow(string type, string stage, int duration, int payout, string name, string evo, params (int Spice, string Cell)[] spices)
    {
        var cells = new string[24];
        Array.Fill(cells, "");
        foreach (var (s, c) in spices) cells[s] = c;
        return string.Join(",", new[] { type, stage, duration.ToString(), payout.ToString(), "0", name, "ch_" + name, "10", "", evo }.Concat(cells));
    }

    static void LoadStalls(params string[] rows)
    {
        // Two light stages, bosses at 4 and 9 in each.
        var levels = new List<string> { "h", "h", "h" };
        // The number restarts at 1 for the second pass, which opens the second stage. i % 5 == 4
        // marks levels 4 and 9, so the stalls after the first unlock at 5 and 10.
        for (int s = 0; s < 2; s++)
            for (int i = 0; i < 10; i++)
                levels.Add("1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,,," + (i + 1) + ",3,0,9,5,token_Warrior," + (i % 5 == 4 ? "Boss" : "") + ",0,100,100");
        TextResources.SetOverride("Data/LevelDB", string.Join("\n", levels));
        TextResources.SetOverride("Data/LevelDB_dark", "h\nh\nh\n");
        // Has to come before StoreDB.Init, which reads unlock places from the loaded levels.
        LevelDB.Init();
        TextResources.SetOverride("Data/StoreDB", "h\nh\n" + string.Join("\n", rows));
        StoreDB.Init();
    }

    [Fact]
    public void RowsSpicesAndUnlocks()
    {
        LoadStalls(
            StallRow("Blob", "Forest", 10, 33, "s0", "Evo_Green_00", (0, "0-3-0-5-8"), (5, "5--10")),
            StallRow("Mushroom", "Forest", 10, 40, "s1", "Evo_Red_00", (0, "1")),
            StallRow("Snake", "Forest", 10, 40, "s2", "Evo_Purple_00"),
            StallRow("Bee", "Forest", 10, 40, "s3", "Evo_Yellow_00"),
            StallRow("Spider", "Forest", 10, 40, "s4", "Evo_Blue_00"),
            StallRow("Crab", "Beach", 10, 40, "s5", "Evo_Red_01"));
        // Stands ahead of the queries because GetIngIndex(24) below logs an error of its own.
        Assert.Empty(DataFixture.Messages(LogLevel.Error));
        var basil = Enums.LevelDrop.ingredient_00_Basil;
        var sage = Enums.LevelDrop.ingredient_00_Sage;
        // The parts of a spice cell belong to star levels 1 to 5. In "0-3-0-5-8" level 1 needs
        // none, and the ingredient is then missing from the result rather than present with 0;
        // level 2 needs 3 and level 5 needs 8.
        Assert.False(StoreDB.GetIngredientsRequirements(Enums.EnemyType.Blob, 1).ContainsKey(basil));
        Assert.Equal(3, StoreDB.GetIngredientsRequirements(Enums.EnemyType.Blob, 2)[basil]);
        Assert.Equal(8, StoreDB.GetIngredientsRequirements(Enums.EnemyType.Blob, 5)[basil]);
        // Level 0 is answered like level 1. The empty part in "5--10" is dropped, so 10 belongs to
        // level 2 and not to level 3.
        Assert.Equal(5, StoreDB.GetIngredientsRequirements(Enums.EnemyType.Blob, 0)[sage]);
        Assert.Equal(10, StoreDB.GetIngredientsRequirements(Enums.EnemyType.Blob, 2)[sage]);
        // Level 6 lies past the five parts and Rat has no stall row; both give an empty result
        // instead of null.
        Assert.Empty(StoreDB.GetIngredientsRequirements(Enums.EnemyType.Blob, 6));
        Assert.Empty(StoreDB.GetIngredientsRequirements(Enums.EnemyType.Rat, 1));
        Assert.Contains("INGRED PROBLEM", DataFixture.Messages(LogLevel.Warning));
        Assert.Equal(new[] { Enums.EnemyType.Blob, Enums.EnemyType.Mushroom }, StoreDB.GetListOfStallsByIngredient(basil));
        Assert.Equal(Enums.EnemyType.Crab, StoreDB.GetStallByEvo(Enums.Evos.Evo_Red_01));
        Assert.Equal(Enums.EnemyType.None, StoreDB.GetStallByEvo(Enums.Evos.Evo_Green_05));
        // Bosses at 4 and 9 place the second and third stall at 5 and 10. No boss is left for the
        // fourth and fifth, which get 0.
        Assert.Equal(new[] { 1, 5, 10, 0, 0 }, StoreDB.GetRestLevelRequirements(Enums.StageType.Forest));
        // The sixth row takes its stage's first position.
        Assert.Equal(0, StoreDB.GetStoreDataRaw(Enums.EnemyType.Crab)!.UnlockAt);
        Assert.Equal(6, StoreDB.GetRestLevelRequirements(Enums.StageType.Arena).Length);
        // Ingredient indices run from 0 to 23; 24 falls back to the first ingredient and logs an
        // error.
        Assert.Equal(Enums.LevelDrop.ingredient_04_Curry, StoreDB.GetIngIndex(23));
        Assert.Equal(basil, StoreDB.GetIngIndex(24));
        Assert.Contains("INGREDIENT INDEX PROBLEMO!!", DataFixture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The second row has an unknown evo and the fourth an unknown stage, so both are refused.
    /// Snake keeps the third place and unlocks at 10; if places were given out after refusals, it
    /// would get 5.
    /// </summary>
    [Fact]
    public void ABrokenStallRowKeepsTheNextRowsPlaces()
    {
        LoadStalls(StallRow("Blob", "Forest", 10, 33, "s0", "Evo_Green_00"),
                   StallRow("Mushroom", "Forest", 10, 40, "s1", "Evo_Rose_00"),
                   StallRow("Snake", "Forest", 10, 40, "s2", "Evo_Purple_00"),
                   StallRow("Rat", "Mountains", 10, 40, "s3", "Evo_Purple_00"));
        Assert.Equal(2, StoreDB.GetAllStoreDataRaw().Length);
        Assert.Equal(10, StoreDB.GetStoreDataRaw(Enums.EnemyType.Snake)!.UnlockAt);
        Assert.Equal(2, DataFixture.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void RemoteStallRowUnderItsName()
    {
        // The key is "StoreDB_" followed by the row's name cell, and it is set before the table is
        // read.
        RemoteConfig.Set("StoreDB_s0", StallRow("Blob", "Forest", 20, 33, "s0", "Evo_Green_00"));
        LoadStalls(StallRow("Blob", "Forest", 10, 33, "s0", "Evo_Green_00"));
        Assert.Equal(20, StoreDB.GetStoreDataRaw(Enums.EnemyType.Blob)!.Duration);
    }

    /// <summary>
    /// The row has payout 33 and duration 10. The payouts equal 33 times the stars, taken down to a
    /// multiple of 5: 33 gives 30, 66 gives 65, 198 gives 195. The durations are 1, 3 and 12 times
    /// the 600 seconds of the first star. Bubbles fit 4 + 2 × stars, and xp fits 5 + 5 × stars.
    /// </summary>
    [Theory]
    // stars, payout, duration (s), bubbles needed, xp
    [InlineData(1, 30, 600, 6, 10)]
    [InlineData(2, 65, 1800, 8, 15)]
    [InlineData(6, 195, 7200, 16, 35)]
    public void DerivedValuesByStarLevel(int stars, int payout, int duration, int bubbles, int xp)
    {
        LoadStalls(StallRow("Blob", "Forest", 10, 33, "s0", "Evo_Green_00"));
        var st = new StoreData(Enums.EnemyType.Blob, stars, "", 0);
        Assert.Equal((payout, duration, bubbles, xp), (st.GetPayout(0), st.GetDuration(0), st.BubblesRequired, st.GetXpReward(0)));
    }

    [Fact]
    public void DarkGoldPayoutsAndOpening()
    {
        LoadStalls(StallRow("Blob", "Forest", 10, 33, "s0", "Evo_Green_00"), StallRow("Mushroom", "Forest", 10, 40, "s1", "Evo_Red_00"),
                   StallRow("Snake", "Forest", 10, 40, "s2", "Evo_Purple_00"));
        // The dark payout follows the stall's place in the table, 150 more per place, so the order
        // of the loaded rows matters. At 5 stars it is 0.
        Assert.Equal(new[] { 200, 350, 500 }, new[] { Enums.EnemyType.Blob, Enums.EnemyType.Mushroom, Enums.EnemyType.Snake }
            .Select(t => new StoreData(t, 6, "", 0).GetDarkPayout(6)));
        Assert.Equal(0, new StoreData(Enums.EnemyType.Blob, 6, "", 0).GetDarkPayout(5));

        int saves = 0;
        Fakes.Profile.Save = () => saves++;
        // DateTime.MinValue stands for a stall that is not running: it counts as done, but there
        // is nothing to collect. Its 7 bubbles cover the 6 needed at one star.
        var st = new StoreData(Enums.EnemyType.Blob, 1, DateText.ToText(DateTime.MinValue), 7);
        Assert.False(st.IsOpen);
        Assert.True(st.IsDone);
        Assert.False(st.IsReadyToCollect);
        Assert.True(st.IsReadyToOpen);
        // Opening normally spends the bubbles, 7 - 6 = 1, and saves once.
        st.OpenStore(false);
        Assert.Equal((1, 1), (st.EnemyBubbles, saves));
        Assert.True(st.IsDay);
        // One star lasts 600 seconds, so 599 is still running and one second more completes it
        // exactly on the limit.
        _clock.Advance(TimeSpan.FromSeconds(599));
        Assert.False(st.IsDone);
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(st.IsReadyToCollect);
        st.CloseStore();
        st.EnemyBubbles = 7;
        // Opening with true leaves the bubbles untouched.
        st.OpenStore(true);
        Assert.Equal(7, st.EnemyBubbles);

        // A start time written by DateText must read back as the same moment, or a saved stall
        // would finish at the wrong time.
        var stored = new StoreData(Enums.EnemyType.Blob, 2, DateText.ToText(_clock.Now), 0);
        Assert.Equal(_clock.Now, stored.StartingTime);
    }
}
