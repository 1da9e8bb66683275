using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Rewards;

/// <summary>
/// A battle from the lobby to its results and back, through the real scenes: what the popup says it pays
/// is what the profile holds, won or lost.
/// </summary>
public class ResultsScenarioTests : ResultsBattleTest
{
    static int Sum(IEnumerable<UI_RewardItem.Data> prizes, Enums.ItemType type) => prizes.Where(p => p.Type == type).Sum(p => p.Amount);

    [Fact]
    public void AWonBattleEndsInTheResultsAndItsPrizesAreInTheProfile()
    {
        ResultsDriver.BootToLobby(_driver);
        int gold0 = UserProfile.Gold, xp0 = UserProfile.XP;
        ResultsDriver.StartNextLevel(_driver);
        var bot = new BattleBot(_driver);
        Assert.True(bot.PlayUntil(() => ResultsDriver.Showing, 900), "no results after the battle");
        var popup = UI_ResultsPopup.Instance!;
        _driver.RunFor(0.5f);

        Assert.True(LevelManager.Stars is >= 1 and <= 3);
        Assert.False(UI_ResultsPopup.ShopChest);
        var prizes = UI_ResultsPopup.prizes.ToList();
        Assert.Equal(Tuning.XPLevelReward * RewardsState.Now.XpMultiplier, Sum(prizes, Enums.ItemType.XP));
        // Credited at set-up: the chest's gold (and the coins picked up in battle) are in the profile already.
        Assert.True(UserProfile.Gold >= gold0 + Sum(prizes, Enums.ItemType.Gold));
        Assert.Equal(prizes.Count, popup.items.Count);
        // The experience is saved with the rest before the first card turns, though shown only at the end.
        Assert.Equal(xp0 + Sum(prizes, Enums.ItemType.XP), UserProfile.XP);
        Assert.Equal(UserProfile.XP, ProfileDocument.TryParse(SettingsStore.GetString(UserProfile.UserKey))!.Int("xp", -1));

        ResultsDriver.TapUntilRevealed(_driver);
        Assert.All(popup.items, c => Assert.True(c.GameObject.ActiveSelf));
        // The taps during the reveal sped the cards up, to 0.65 of their time in a battle.
        Assert.True(UI_ResultsPopup.SkipAnims);
        Assert.Equal(0.65f, popup.items[0].spd);
        Assert.Equal(0.65f, popup.spd);
        Assert.True(_driver.WasPlayed(nameof(Enums.AudioClips.ChestItem)));
        Assert.EndsWith("_open", popup.Chest!.SpriteName);

        _driver.Click(popup.MainButton!);
        _driver.RunUntil(ResultsDriver.InLobby, 20, "back in the lobby");
        _driver.RunUntil(() => !GlenwickIntro.AnimatingLogo, 5, "loading screen gone");
        Assert.True(UserProfile.Gold >= gold0 + Sum(prizes, Enums.ItemType.Gold));
    }

    [Fact]
    public void ALostBattleShowsItsDefeatAndReturnsToTheLobby()
    {
        ResultsDriver.BootToLobby(_driver);
        // A few levels in, the enemies live long enough to strike.
        UserProfile._levelProgress[Enums.StageType.Forest].AddRange(Enumerable.Range(0, 5).Select(_ => new UserProfile.LevelProgress(3, true)));
        int gems0 = UserProfile.Gems;
        // The battle's board from a seed of its own, whatever the boot drew before it.
        GameRandom.Init(5);
        ResultsDriver.StartNextLevel(_driver);
        var bot = new BattleBot(_driver);
        // The party is one blow from falling and every enemy strikes on its next turn.
        bool offered = bot.PlayUntil(() =>
        {
            if (BattleStatsProfile.CurrentHealth > 1) BattleStatsProfile.CurrentHealth = 1;
            // ...and lives on whatever the board deals it (the draws before the battle move with the profile).
            foreach (var e in LevelManager.GetActiveEnemies())
            {
                if (e.AttackTurn > 1) e.AttackTurn = 1;
                if (e.Health > 0) e.Health = e.HealthCap;
            }
            return EngineObject.Exists(UI_RevivePopup.Instance);
        }, 900);
        Assert.True(offered, $"the party never fell (results {ResultsDriver.Showing}, stars {LevelManager.Stars}, scene {Scenes.ActiveIndex}, health {BattleStatsProfile.CurrentHealth}, state {GameManager.GameplayState}, moves {bot.Moves})");
        _driver.RunFor(1f);
        _driver.Click("GiveUpButton");
        _driver.RunUntil(() => ResultsDriver.Showing, 5, "defeat results");
        var popup = UI_ResultsPopup.Instance!;
        _driver.RunFor(1.5f);

        Assert.Equal(0, LevelManager.Stars);
        Assert.True(popup.DefeatNode!.ActiveSelf);
        Assert.False(popup.SuccessNode!.ActiveSelf);
        Assert.Empty(UI_ResultsPopup.prizes);
        Assert.Empty(popup.items);
        Assert.Equal(gems0, UserProfile.Gems);
        Assert.True(_driver.IsTextDrawn(LanguageManager.Get("level_defeated")));

        _driver.Click(popup.MainButton!);
        _driver.RunUntil(ResultsDriver.InLobby, 20, "back in the lobby after a defeat");
    }
}
