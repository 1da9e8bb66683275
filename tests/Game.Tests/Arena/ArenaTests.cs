using Glenwick.Arena;
using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Arena;

/// <summary>The arena in the real lobby: its button, screen, floor battle, results and finale.</summary>
public class ArenaTests : LobbyTest
{
    /// <summary>A player at the arena's level with enough heroes, back in a freshly built lobby.</summary>
    void EnterLobbyWithArena()
    {
        EnterLobby();
        MakeArenaPossible();
        Restart(TimeSpan.FromMinutes(1));
    }

    static void MakeArenaPossible()
    {
        UserProfile.XPLevel = Tuning.ArenaXpLevelRequirement;
        foreach (var hero in HeroDB.GetAllData().Where(h => !h.IsDark).Take(6))
            if (UserProfile.GetHeroStars(hero.Index) == 0) UserProfile.UpgradeHeroStars(hero.Index);
        UserProfile.Save();
    }

    [Theory]
    [InlineData(true, true, 6)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 3)]
    [InlineData(false, false, 1)]
    public void AHerosArenaPowerGrowsWithTheBonusColourAndClass(bool colour, bool cls, int expected)
    {
        EnterLobby();
        var hero = HeroDB.GetData(0)!;
        UserProfile.ArenaBonusColor = colour ? hero.TileType : (Enums.TileType)(((int)hero.TileType + 1) % 5);
        UserProfile.ArenaBonusClass = cls ? hero.Class : (Enums.HeroClass)(((int)hero.Class + 1) % 5);
        Assert.Equal(expected, DataSeams.Arena.GetBonusMultiplier(hero));
    }

    [Fact]
    public void ANewArenaReadsItsOwnFloors()
    {
        EnterLobby();
        var first = ArenaService.Floors;
        Assert.Same(ArenaDB.GetCurrentArena()![0].Waves, first[0].Waves);
        UserProfile.SaveArenaResults(beat: true, prize: 0);
        var second = ArenaService.Floors;
        Assert.Equal(ArenaDB.GetCurrentArena()!.Select(f => f.ArenaIndex), second.Select(f => f.ArenaIndex));
        Assert.Same(ArenaDB.GetCurrentArena()![0].Waves, second[0].Waves);
    }

    [Fact]
    public void TheButtonOpensTheArenaAndAFloorIsFoughtInTheArenaScene()
    {
        EnterLobbyWithArena();
        var button = UI_ArenaWidget.Instance!;
        Assert.NotNull(button);
        Driver.Click(button.icon!.GameObject);
        Driver.RunFor(1f);
        Assert.Equal(Enums.ScreenState.Arena, StateManager.ScreenState);
        var screen = (UI_ArenaPopupScreen)UI_ArenaPopup.Instance!;
        Assert.Equal(UI_ArenaPopup.ArenaState.Lobby, screen.State);
        Driver.Click(screen.PlayButton!);
        Driver.RunFor(0.6f);
        Assert.Equal(UI_ArenaPopup.ArenaState.LevelInfo, screen.State);
        Assert.NotEmpty(UserProfile.ArenaDeck);
        Driver.Click(screen.DetailsPlayButton!);
        Driver.RunFor(1f);
        Assert.True(StateManager.IsArenaBattle);
        Assert.Equal(SceneIds.ArenaBattle, Scenes.ActiveIndex);
        Assert.Equal(Enums.StageType.Arena, Glenwick.Battle.LevelManager.CurrentStage);
    }

    [Fact]
    public void AWonFloorPaysItsPrizeAndOnlyThenMovesOnAndTheLastStartsTheCooldown()
    {
        EnterLobbyWithArena();
        var floors = ArenaService.Floors;
        UserProfile.ArenaLevelProgress = floors.Length - 1;   // the boss floor
        int xp = UserProfile.XP, level = UserProfile.XPLevel;
        int bossXp = Tuning.GetArenaXPReward();
        Glenwick.Battle.BattleStatsProfile.ArenaCoins = 17;
        int coins = UserProfile.ArenaCoins;
        var go = Templates.Instantiate(PopupHelper.PopupPath + Enums.Popups.ArenaResultsPopup, PopupHelper.PopupNest)!;
        Driver.RunFor(0.2f);
        var popup = go.GetComponent<UI_ArenaResultsPopup>()!;
        Assert.Contains(popup.Shown, p => p.Type == Enums.ItemType.XP && p.Amount == bossXp);
        Assert.Contains(popup.Shown, p => p.Type == Enums.ItemType.Gems);
        Assert.Equal(coins + 17, UserProfile.ArenaCoins);
        Assert.Equal(0, Glenwick.Battle.BattleStatsProfile.ArenaCoins);
        Assert.Equal(floors.Length, UserProfile.ArenaLevelProgress);
        Assert.True(UserProfile.ArenaRemainingSecs <= 0);
        Assert.True(UserProfile.XPLevel > level || UserProfile.XP > xp);
    }

    [Theory]
    [InlineData(0, 3, 80)]
    [InlineData(1, 1, 30)]
    [InlineData(1, 4, 140)]
    [InlineData(2, 2, 70)]
    public void TheFinalePaysCoinsByFloorsClearedOnce(int arenasBeaten, int floorsCleared, int prize)
    {
        EnterLobbyWithArena();
        for (int i = 0; i < arenasBeaten; i++) UserProfile.SaveArenaResults(beat: true, prize: 0);
        UserProfile.ArenaLevelProgress = floorsCleared;
        int coins = UserProfile.ArenaCoins;
        // The arena has run out by the next visit (its cooldown still running).
        Tuning.ArenaDurationInHours = 0;
        Restart(TimeSpan.FromMinutes(1));
        Driver.RunUntil(() => EngineObject.Exists(UI_ArenaFinalePopup.Instance), 5, "the finale");
        Assert.Equal(prize, UI_ArenaFinalePopup.Instance!.prizeAmount);
        Assert.Equal(coins + prize, UserProfile.ArenaCoins);
        Assert.Equal(0, UserProfile.ArenaLevelProgress);
        Restart(TimeSpan.FromMinutes(1));
        Assert.Equal(coins + prize, UserProfile.ArenaCoins);
    }
}
