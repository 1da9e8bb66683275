using Glenwick.Lobby;
using Xunit.Abstractions;

namespace Glenwick.Tests.WholeGame;

/// <summary>
/// The player bot through the real screens: a seasoned player's campaigns, replays and the arena, with restarts
/// between sessions. The first session from a fresh profile is <see cref="FirstSessionCampaignTests"/>.
/// </summary>
[Collection(Glenwick.Tests.Support.Collections.Longest + "whole game")]
public class WholeGameTests
{
    readonly ITestOutputHelper _out;
    public WholeGameTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public void TheScreenWatchFailsAScreenLeftWithNothingToPressForAMinuteOfGameTime()
    {
        using var bot = new PlayerBot(seed: 7);
        bot.StartProcess(TimeSpan.Zero);
        // Every button of the lobby goes away: the screen offers nothing to press.
        var gone = Glenwick.Platform.Engine.FindObjectsOfType<Behaviour>().Where(b => b is IClickHandler && b.GameObject.ActiveInHierarchy)
            .Select(b => b.GameObject).Distinct().ToList();
        foreach (var g in gone) g.SetActive(false);
        bot.StandStill(ScreenWatch.DeadAfter - 5);
        Assert.Empty(bot.Problems);
        bot.StandStill(10);
        Assert.Contains(bot.Problems, p => p.Contains("nothing to press for", StringComparison.Ordinal));
        // A way on again: the watch is quiet.
        foreach (var g in gone) g.SetActive(true);
        int before = bot.Problems.Count;
        bot.StandStill(ScreenWatch.DeadAfter + 5);
        Assert.Equal(before, bot.Problems.Count);
    }

    [Fact]
    public void ASeasonedPlayerAlsoClimbsTheArenaAndPlaysTheDarkCampaignBetweenLevels()
    {
        using var bot = new PlayerBot(seed: 13);
        bot.StartProcess(TimeSpan.Zero);
        PlayerBot.MakeSeasonedPlayer();
        bot.StartProcess(TimeSpan.FromMinutes(1));
        for (int i = 0; i < 3; i++) Assert.True(bot.PlayNextLevel(), bot.StoppedBecause);
        foreach (var p in bot.Problems) _out.WriteLine(p);
        Assert.Empty(bot.Problems);
        Assert.True(bot.ArenaBattles > 0, "no arena floor fought");
        Assert.True(bot.DarkBattles > 0 && bot.DarkLevelsWon > 0, $"dark battles {bot.DarkBattles}, won {bot.DarkLevelsWon}");
        Assert.All(bot.Results, r => Assert.Equal(Enums.StageType.Forest, r.Stage));
        Assert.False(StateManager.DarkMode);
    }

    [Fact]
    public void TheDarkCampaignsTeamIsGrownFromItsOwnPurseWithGemsMakingUpTheDarkGoldAndTheAmuletsTheGemstonesObtain()
    {
        using var bot = new PlayerBot(seed: 11) { Roams = false };
        bot.StartProcess(TimeSpan.Zero);
        PlayerBot.MakeSeasonedPlayer();
        PlayerBot.WonUpTo(Enums.StageType.Forest, 4, dark: true);
        // The first two dark heroes stand in the dark team in place of Whisps, the Samurai with tokens for a level
        // whose dark gold is a little short; the gemstones that obtain the Samurai amulet are in.
        foreach (int i in new[] { 63, 64 }) if (UserProfile.GetHeroStars(i) == 0) UserProfile.UpgradeHeroStars(i);
        var samurai = HeroDB.GetData(63)!;
        UserProfile.AddTokens(63, 3 * samurai.TokenCost, false);
        UserProfile.DarkGold = samurai.CoinCost - 10;
        foreach (var (gem, amount) in AmuletDB.GetMaterialsRequirements(Enums.HeroClass.Samurai, -1)) UserProfile.AddRecipeItem((int)gem, amount, false);
        UserProfile.Save();
        bot.StartProcess(TimeSpan.FromMinutes(1));
        bot.Show(dark: true);
        // The new process reads its own catalogue.
        samurai = HeroDB.GetData(63)!;
        int level = samurai.Level, gems = UserProfile.Gems;
        Assert.Contains(63, UserProfile.DarkDeck);
        bot.DoChores();
        foreach (var p in bot.Problems) _out.WriteLine(p);
        Assert.Empty(bot.Problems);
        Assert.True(samurai.Level > level, $"the Samurai stayed at level {level}");
        Assert.True(bot.GoldConversions > 0 && UserProfile.Gems < gems, $"conversions {bot.GoldConversions}, gems {gems} -> {UserProfile.Gems}");
        Assert.Equal(0, UserProfile.GetAmuletRawLevel(Enums.HeroClass.Samurai));
        Assert.True(bot.AmuletSteps > 0);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        Assert.True(StateManager.DarkMode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDarkCampaignsChoresReplayTheLightLevelsThatDropAStallsMissingSpiceAndBuyADarkHeroForAnEmptyPlaceWithArenaCoins(bool arenaCoolingDown)
    {
        using var bot = new PlayerBot(seed: 19) { DarkBetween = false };
        bot.StartProcess(TimeSpan.Zero);
        PlayerBot.MakeSeasonedPlayer();
        PlayerBot.WonUpTo(Enums.StageType.Desert, 40, dark: false, stars: 3);
        // The first dark chapter's boss beaten: the first stall may take its sixth star, a few Sage short of it.
        PlayerBot.WonUpTo(Enums.StageType.Forest, 8, dark: true);
        foreach (int i in new[] { 63, 64 }) if (UserProfile.GetHeroStars(i) == 0) UserProfile.UpgradeHeroStars(i);
        var blob = UserProfile.GetStoreData(Enums.EnemyType.Blob)!;
        blob.Stars = 5;
        var needs = blob.RecipeItemsRequirements;
        Assert.Contains(Enums.LevelDrop.ingredient_00_Sage, needs.Keys);
        foreach (var (spice, amount) in needs)
            UserProfile.AddRecipeItem((int)spice, amount - UserProfile.GetRecipeItem((int)spice) - (spice == Enums.LevelDrop.ingredient_00_Sage ? 2 : 0), false);
        // The arena's market offers the Panda's last figurines; the coins cover them.
        UserProfile.CreateNewArena(false);
        // Cooling down, the arena's button asks whether to go to its market instead.
        if (arenaCoolingDown) UserProfile.StartArenaCoolDown(false);
        const int panda = 65;
        UserProfile.AddFigurines(panda, 2, false);
        ProfileState.Now.ArenaShopItems = new List<UI_ArenaShopItem.Data>
        {
            new() { Type = Enums.ItemType.Energy, Price = 300, Amount = 30 },
            new() { Type = Enums.ItemType.Figurine, ItemIndex = panda, Price = 4500, Amount = 3, TierArrayIndex = 1 },
        };
        UserProfile.ArenaCoins = 5000;
        UserProfile.Energy = 60;
        UserProfile.Save();
        bot.StartProcess(TimeSpan.FromMinutes(1));
        bot.Show(dark: true);
        Assert.Equal((Enums.LevelDrop.ingredient_00_Sage, 2), PlayerBot.SpicesShort().Select(kv => (kv.Key, kv.Value)).Single());

        bot.DoChores();
        bot.DoChores();
        foreach (var p in bot.Problems) _out.WriteLine(p);
        Assert.Empty(bot.Problems);
        // Light levels that drop Sage, and only those, were replayed; the stall took its sixth star.
        Assert.True(bot.SpiceReplays > 0);
        Assert.All(bot.Fought, f => Assert.Equal(Enums.LevelDrop.ingredient_00_Sage, PlayerBot.LightLevel(f.Stage, f.Index)!.LevelDrop));
        Assert.All(bot.Fought, f => Assert.False(f.Dark));
        Assert.Equal(6, UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars);
        // The figurines were bought (the energy was not) and the Panda took a Whisp's place.
        Assert.Equal(1, bot.ArenaBuys);
        Assert.Equal(new[] { false, true }, ProfileState.Now.ArenaShopItems.Select(d => d.Purchased));
        Assert.True(HeroDB.GetData(panda)!.IsUnlocked);
        Assert.Contains(panda, UserProfile.DarkDeck);
        Assert.True(StateManager.DarkMode);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
    }

    [Fact]
    public void AnArenaThatRanOutWhileAwayPaysOutAfterTheDailyChestAndBothAreCollected()
    {
        using var bot = new PlayerBot(seed: 3) { Roams = false };
        bot.StartProcess(TimeSpan.Zero);
        PlayerBot.MakeSeasonedPlayer();
        bot.StartProcess(TimeSpan.FromMinutes(1));
        Assert.True(bot.PlayArenaFloor().Won);
        int coins = UserProfile.ArenaCoins;
        // Three days away: the arena's time is up and a new day's chest is due.
        bot.StartProcess(TimeSpan.FromDays(3));
        Assert.Empty(bot.Problems);
        Assert.Equal(1, bot.DailyChests);
        Assert.Equal(0, UserProfile.ArenaLevelProgress);
        Assert.True(UserProfile.ArenaCoins > coins, $"arena coins {coins} -> {UserProfile.ArenaCoins}");
        Assert.True(bot.PlayNextLevel(), bot.StoppedBecause);
    }

    [Fact]
    public void AnArenaThatEndedWhileTheGameWasClosedPaysOutAtBootAndThePlayerGoesOnPastItsFinaleIntoABattle()
    {
        using var bot = new PlayerBot(seed: 2) { Roams = false };
        bot.StartProcess(TimeSpan.Zero);
        PlayerBot.MakeSeasonedPlayer();
        bot.StartProcess(TimeSpan.FromMinutes(1));
        Assert.True(bot.PlayArenaFloor().Won);
        int coins = UserProfile.ArenaCoins;
        // Closed until the arena is over with its cooldown still running, on a new day: the boot shows the daily chest,
        // then the finale, whose collection offers the market beside Done. The player takes Done.
        bot.StartProcess(TimeSpan.FromHours(Tuning.ArenaDurationInHours + 1));
        foreach (var p in bot.Problems) _out.WriteLine(p);
        Assert.Empty(bot.Problems);
        Assert.Equal(1, bot.DailyChests);
        Assert.Equal(1, bot.FinalesCollected);
        Assert.True(UserProfile.IsArenaCoolingDown);
        Assert.Equal(0, UserProfile.ArenaLevelProgress);
        Assert.True(UserProfile.ArenaCoins > coins, $"arena coins {coins} -> {UserProfile.ArenaCoins}");
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        Assert.Null(ArenaRole.Current);
        // On past it: the lobby's play button, the map, a battle, its results and the lobby again.
        Assert.True(bot.PlayNextLevel(), bot.StoppedBecause);
        Assert.Single(bot.Fought);
        Assert.Empty(bot.Problems);
    }
}
