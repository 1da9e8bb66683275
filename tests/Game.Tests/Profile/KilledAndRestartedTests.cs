/*
 * Drives the game like a player, abandons the running process at a chosen moment, starts a new one
 * on the same folder and compares the profile before and after. A test first writes a prepared
 * save with LessonSave.Write, then calls Restart, which replaces _driver and waits for the lobby.
 * Clicks and waits go through _driver, while the assertions read the static game state directly.
 * Because a restart renews those statics, numbers to compare are copied into locals first, and
 * objects such as hero data are fetched again afterwards.
 */
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;
using Glenwick.Tests.Support;
using Glenwick.Tests.Tutorial;
using Glenwick.Tutorial;
using Glenwick.Heroes;
using Glenwick.Arena;

namespace Glenwick.Tests.Profile;

/// <summary>
/// The window closed (or the process killed) at a moment that matters, then the game started again from its save
/// folder: the player finds what they had, and nothing is paid twice.
/// </summary>
public class KilledAndRestartedTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a save folder.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("glenwick-killed-").FullName;
    TestDriver _driver = new();

    public void Dispose()
    {
        // An IOException, for instance from a file still held open, leaves the temporary folder
        // behind instead of failing the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>A new process on the same folder: every static and the engine start over.</summary>
    void Restart(bool tutorial = true)
    {
        // Helpers built on the previous driver are stale from here on, which is why the collect
        // test creates a second TutorialGuideDriver.
        _driver = NewProcess.Start(_folder, tutorial);
        _driver.RunUntil(InLobby, 30, "the lobby after start-up");
    }

    /// <summary>
    /// The scene, the main screen object and the screen state must agree; the active scene alone
    /// would not show that the lobby can be used.
    /// </summary>
    static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(UI_MainScreen.Instance)
        && StateManager.ScreenState == Enums.ScreenState.MainLobby;

    [Fact]
    public void ClosedRightAfterCollectingTheFirstSaleTheLessonDoesNotPayItAgain()
    {
        LessonSave.Write(_folder, () =>
        {
            // The save stands exactly at the collect step with one open stall, so the lesson comes
            // up right after start-up.
            UserProfile.TutorialFlow = Enums.TutorialFlow.Collect_03;
            UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
        });
        Restart();
        var guide = new TutorialGuideDriver(_driver);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the collect lesson");
        // Read before the guide taps anything, so the rise in gold below can come only from the
        // collected sale.
        int gold = UserProfile.Gold, xp = UserProfile.XP;
        // Stops as soon as gold rises, not at the end of the lesson, so the restart falls between
        // payment and the lesson's last words.
        guide.Until(() => UserProfile.Gold > gold, 60, "the sale is collected");
        int paidGold = UserProfile.Gold, paidXp = UserProfile.XP;
        Assert.True(paidXp > xp, "collecting pays experience too");

        // Closed while the fairy still talks about the gold.
        Restart();
        // Six seconds let a pending lesson appear. If one does, it is played to its end, so a
        // second payment would show up in the sums below.
        _driver.RunFor(6);
        if (TutorialGuideDriver.OverlayUp) new TutorialGuideDriver(_driver).Until(() => !TutorialGuideDriver.OverlayUp, 60, "whatever lesson runs ends");
        Assert.Equal(paidGold, UserProfile.Gold);
        Assert.Equal(paidXp, UserProfile.XP);
        Assert.False(UserProfile.GetStoreData(Enums.EnemyType.Blob)!.IsReadyToCollect, "the stall waits for new customers");
        Assert.Equal(Enums.TutorialFlow.Tokens_04, UserProfile.TutorialFlow);
    }

    /// <summary>Opens the heroes grid and taps the hero's card, as a player does.</summary>
    void OpenDetails(int hero)
    {
        _driver.Click("TeamButton");
        // Waiting for the card as well as the state keeps the dereference of CardOf(hero) below
        // from hitting null.
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Heroes
            && UI_HeroesPopup.CardOf(hero) != null, 5, "the heroes grid");
        _driver.RunFor(1f);
        _driver.Click(UI_HeroesPopup.CardOf(hero)!.ButtonBG!.GameObject);
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.HeroDetails, 5, "the hero's details");
        _driver.RunFor(1f);
    }

    /// <summary>
    /// The false case raises hero 0 from level 1 to 2 with tokens and gold; the true case unlocks
    /// hero 6 with figurines, which gives it its first star.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosedOnAHeroCelebrationTheUpgradeKeepsTheExperienceItEarned(bool unlock)
    {
        const int elf = 6;
        int hero = unlock ? elf : 0;
        LessonSave.Write(_folder, () =>
        {
            UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
            UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
            UserProfile.Gold = 50000;
            if (unlock) UserProfile.AddFigurines(elf, Tuning.GetHeroUnlockFigurineRequirement((int)HeroDB.GetData(elf)!.Tier, elf), true);
            else UserProfile.AddTokens(0, HeroDB.GetData(0)!.TokenCost, true);
        });
        Restart(tutorial: false);
        OpenDetails(hero);
        int xp = UserProfile.XP, gold = UserProfile.Gold;
        _driver.Click("LevelUpButton");
        _driver.RunFor(0.5f);
        var data = HeroDB.GetData(hero)!;
        // The literal 1 is the level before the upgrade; data.Level cannot serve here, since for
        // hero 0 it already reads 2.
        int earned = UI_CharacterInfo.UpgradeXp(data, 1, unlock, false);
        Assert.True(earned > 0);
        Assert.Equal(unlock ? 1 : 2, unlock ? data.Stars : data.Level);

        // Closed while the celebration plays: the upgrade stands, and so does the experience it earned.
        Restart(tutorial: false);
        // Fetched again because the earlier object belongs to the process that was left behind.
        data = HeroDB.GetData(hero)!;
        Assert.Equal(unlock ? 1 : 2, unlock ? data.Stars : data.Level);
        // An unlock costs figurines but no gold, while the level-up costs the coin price of level
        // 1.
        Assert.Equal(unlock ? gold : gold - HeroDB.GetData(0)!.GetCoinCostByLevel(1), UserProfile.Gold);
        Assert.Equal(xp + earned, UserProfile.XP);
    }

    [Fact]
    public void StartedAgainInTheChosenLanguageTheArenaButtonSpeaksItToo()
    {
        LessonSave.Write(_folder, () =>
        {
            UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
            UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
            UserProfile.XPLevel = Tuning.ArenaXpLevelRequirement;
            // Take(5) runs before the lock check, so heroes already owned count towards the five.
            foreach (var hero in HeroDB.GetAllData().Where(h => !h.IsDark).Take(5))
                if (hero.IsLocked) UserProfile.UpgradeHeroStars(hero.Index);
            LanguageManager.SetLanguage(LanguageManager.Locations.Russian);
        });
        Restart(tutorial: false);
        Assert.Equal(LanguageManager.Locations.Russian, LanguageManager.Language);
        var arena = UI_ArenaWidget.Instance;
        Assert.NotNull(arena);
        var name = arena!.GameObject.GetComponentsInChildren<Label>().Single(l => l.GameObject.Name == "Name");
        Assert.Equal(LanguageManager.Get("arena_name").ToUpperInvariant(), name.Text);
        // Guards the comparison above: if the lookup fell back to English, label and expected text
        // would match and still be wrong.
        Assert.NotEqual("ARENA", name.Text);
    }
}
