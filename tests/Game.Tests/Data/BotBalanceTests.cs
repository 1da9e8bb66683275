/*
 * Plays whole battles with the bot, on light and dark levels, and expects the team to win them.
 * GrowTeam first raises the heroes in UserProfile to what the level's place in the campaign
 * implies, and BotCampaignTests.PlayLevel then runs the fight and returns its outcome. The dark
 * opening levels skip GrowTeam and start with two heroes. Each result is written to the test
 * output, and BoardState adds details when a battle doesn't finish.
 */
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Xunit.Abstractions;

namespace Glenwick.Tests.Data;

/// <summary>
/// The real battle, board and bot on levels deep in the campaign, with the first five light heroes
/// grown as far as the campaign model assumes a player has by then: the shipped numbers hold up.
/// </summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "bot balance")]
public class BotBalanceTests : BattleTest
{
    readonly ITestOutputHelper _out;
    public BotBalanceTests(ITestOutputHelper output) { _out = output; }

    // What a stuck board looks like, for the failure message.
    static string BoardState()
    {
        // The list of moves is refreshed first, so the count below describes the board as it is
        // now. The message is built before the assertion runs, so this method is also called after
        // a won battle and has to cope with that state.
        GameManager.UpdateAllPossibleMatches(true);
        return $"board {GameManager.GameplayState}, started {GameManager.GameHasStarted}, move in progress {Events.MoveInProgress}, " +
               $"paused {BattleSeams.IsPaused()}, moves {GameManager.AllPossibleMatches.Count}, cells {Grid.Cells.Length}, " +
               $"tiles {Grid.Cells.Count(c => c.Tile != null)}, heroes {HeroDB._heroes.Count}, deck [{string.Join(" ", UserProfile.Deck)}], " +
               $"party {LevelManager.Heroes.Count}, weights {string.Join(" ", TileDraws.Snapshot().Select(kv => kv.Key + "=" + kv.Value))}, " +
               $"balance {Tuning.TileBalanceModifier}, colours {string.Join("", Grid.Cells.Select(c => c.Tile == null ? '.' : c.Tile.TileType.ToString()[0]))}";
    }

    /// <summary>
    /// Stars and levels grow in proportion to globalIndex over totalLevels, by the same formulas as
    /// CampaignBalanceTests. Change them in both places.
    /// </summary>
    internal static void GrowTeam(int globalIndex, int totalLevels, bool dark = false)
    {
        // Funds are set high before any upgrade: the loops below end only if each upgrade really
        // goes through.
        UserProfile.Gold = 1_000_000_000;
        UserProfile.DarkGold = 1_000_000_000;
        UserProfile.XPLevel = (dark ? Tuning.DarkModeXpLevelRequirement : 1) + globalIndex / 8;
        var team = dark ? new[] { 63, 64, 65, 66, 67 } : new[] { 0, 1, 2, 3, 4 };
        // Light heroes 0 to 2 get no star upgrade here, while 3 and 4 and all the dark heroes get
        // one before the growth loop.
        foreach (var index in dark ? team : new[] { 3, 4 }) UserProfile.UpgradeHeroStars(index);
        if (!dark) UserProfile.Deck = team;
        foreach (var index in team)
        {
            var hero = HeroDB.GetData(index)!;
            // Integer division makes steps. At index 60 of 240 the hero gets 1 + 480 / 240 = 3
            // stars, kept within its own start and maximum, and level 1 + 6000 / 240 = 26, unless
            // the cap for three stars is lower. Stars are raised first because that cap depends on
            // them.
            int stars = Math.Clamp(1 + globalIndex * 8 / totalLevels, hero.StarStart, hero.StarMax);
            int level = Math.Min(1 + globalIndex * 100 / totalLevels, Tuning.HeroMaxLevelPerStar * stars);
            while (hero.Stars < stars) UserProfile.UpgradeHeroStars(index);
            // Tokens are added per hero and must be there before the level loop starts.
            UserProfile.AddTokens(index, 100_000, false);
            while (hero.Level < level) UserProfile.UpgradeHeroLevel(index);
        }
    }

    [Theory]
    [InlineData(Enums.StageType.Beach, 0)]
    [InlineData(Enums.StageType.Beach, 7)]
    [InlineData(Enums.StageType.Snow, 20)]
    [InlineData(Enums.StageType.Desert, 39)]
    public void AGrownTeamWinsDeepLevels(Enums.StageType stage, int levelIndex)
    {
        var level = LevelDB.GetSubLevel(stage, levelIndex)!;
        // GetAllLevels gives the number of levels per stage, so the sum is the length of the
        // campaign that GlobalIndex counts through.
        int total = LevelDB.GetAllLevels().Sum();
        GrowTeam(level.GlobalIndex, total);
        // The seed depends on the level, so each case replays its own fixed battle: Beach 7 uses
        // 18.
        var o = BotCampaignTests.PlayLevel(Driver, stage, levelIndex, seed: 11 + levelIndex);
        _out.WriteLine($"{stage} {levelIndex}: left={o.Left} lost={o.Lost} turns={o.Turns} stars={o.Stars} hp={BattleStatsProfile.CurrentHealth}/{BattleStatsProfile.TeamHealth}");
        // Lost and Left are checked apart: a battle that is neither has run out of turns, and only
        // then is the board state of interest.
        Assert.False(o.Lost, $"lost after {o.Turns} turns");
        Assert.True(o.Left, $"still fighting after {o.Turns} turns ({BoardState()})");
        Assert.True(o.Stars >= 1);
    }

    [Fact]
    public void AGrownDarkTeamWinsADeepDarkLevel()
    {
        var level = LevelDB.GetAllStages(true, true)[(int)Enums.StageType.Snow][20];
        // The total comes from the dark stages, since the index is a position in the dark
        // campaign.
        GrowTeam(level.GlobalIndex, LevelDB.GetAllStages(true, true).Sum(s => s.Length), dark: true);
        var o = BotCampaignTests.PlayLevel(Driver, Enums.StageType.Snow, 20, seed: 3, dark: true);
        _out.WriteLine($"dark Snow 20: left={o.Left} lost={o.Lost} turns={o.Turns} stars={o.Stars} hp={BattleStatsProfile.CurrentHealth}/{BattleStatsProfile.TeamHealth}");
        Assert.False(o.Lost, $"lost after {o.Turns} turns");
        Assert.True(o.Left, $"still fighting after {o.Turns} turns ({BoardState()})");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void TheDarkCampaignOpensWithItsFirstHeroesAndFillers(int levelIndex)
    {
        // Dark mode opens at the gate's player level with the two first dark heroes; fillers take the other places.
        UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement;
        // Only these two heroes are added, and they get no further growth, so the early dark
        // levels must be winnable at their starting strength.
        UserProfile.UpgradeHeroStars(63);
        UserProfile.UpgradeHeroStars(64);
        var o = BotCampaignTests.PlayLevel(Driver, Enums.StageType.Forest, levelIndex, seed: 5 + levelIndex, dark: true);
        _out.WriteLine($"dark Forest {levelIndex}: left={o.Left} lost={o.Lost} turns={o.Turns} stars={o.Stars} hp={BattleStatsProfile.CurrentHealth}/{BattleStatsProfile.TeamHealth}");
        Assert.False(o.Lost, $"lost after {o.Turns} turns");
        Assert.True(o.Left, $"still fighting after {o.Turns} turns ({BoardState()})");
    }
}
