using Glenwick.Arena;
using Glenwick.Tests.WholeGame;
using Xunit.Abstractions;

namespace Glenwick.Tests.Arena;

/// <summary>The player bot climbs the first arena through the real screens with the team the editor proposes.</summary>
[Collection(Glenwick.Tests.Support.Collections.Longest + "arena bot")]
public class ArenaBotTests
{
    readonly ITestOutputHelper _out;
    public ArenaBotTests(ITestOutputHelper output) { _out = output; }

    /// <summary>A player who has just reached the arena: level 10 and the first five light heroes, levelled as far as a campaign of that length takes them.</summary>
    internal static void MakeArenaPlayer(int heroLevel)
    {
        UserProfile.XPLevel = Tuning.ArenaXpLevelRequirement;
        foreach (var hero in HeroDB.GetAllData().Where(h => !h.IsDark).Take(5))
        {
            if (UserProfile.GetHeroStars(hero.Index) == 0) UserProfile.UpgradeHeroStars(hero.Index);
            var progress = ProfileState.Now.HeroProgress[hero.Index];
            progress.Level = Math.Min(heroLevel, hero.LevelMax);
            hero.UpdateHeroStats(progress.Stars, progress.Level);
        }
        UserProfile.Save();
    }

    [Fact]
    public void TheBotWinsTheFirstArenasFloorsWithTheDefaultArenaTeamAndTheFinalePaysThem()
    {
        using var bot = new PlayerBot(seed: 11);
        bot.StartProcess(TimeSpan.Zero);
        MakeArenaPlayer(heroLevel: 20);
        bot.StartProcess(TimeSpan.FromMinutes(1));
        var floors = ArenaService.Floors;
        int n = floors.Length, coins = UserProfile.ArenaCoins;
        Assert.True(n > 0);
        // Five heroes: the proposed arena team is the campaign team itself.
        var deck = UserProfile.Deck.ToArray();
        int defeats = 0;
        while (UserProfile.ArenaProgress == 0 && defeats < 4)
        {
            if (bot.WaitForKeys()) continue;
            var r = bot.PlayArenaFloor();
            _out.WriteLine(r.ToString());
            if (!r.Won) defeats++;
        }
        foreach (var p in bot.Problems) _out.WriteLine(p);
        Assert.Empty(bot.Problems);
        Assert.Equal(deck, UserProfile.ArenaDeck);
        Assert.Equal(Enumerable.Range(0, n), bot.Floors.Where(f => f.Won).Select(f => f.Floor));
        Assert.True(defeats <= 1, $"{defeats} defeats");
        // Every floor cleared: the finale counted the arena beaten and paid the top rung.
        Assert.Equal(1, UserProfile.ArenaProgress);
        Assert.True(UserProfile.ArenaCoins >= coins + Tuning.GetArenaCoinPrize(n - 1, 0));
        Assert.Equal(0, UserProfile.ArenaLevelProgress);
    }
}
