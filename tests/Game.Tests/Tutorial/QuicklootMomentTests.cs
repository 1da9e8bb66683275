using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;
using Glenwick.Tutorial;
using Glenwick.Heroes;
using Glenwick.Village;
using Glenwick.Rewards;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// After a first give-up the fairy walks the player from the team button through the first hero's tokens and their
/// item finder to the third forest level and its quick loot; the results are the player's own to open.
/// </summary>
public class QuicklootMomentTests : TutorialLobbyTest
{
    /// <summary>
    /// A player far into the forest with a starting team: the next level's boss beats them (then give up).
    /// The chapters their wins passed are open, as the map's unlock button left them.
    /// </summary>
    internal static void FarIntoTheForest()
    {
        UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
        UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
        UserProfile._levelProgress[Enums.StageType.Forest].AddRange(Enumerable.Range(0, 38).Select(_ => new UserProfile.LevelProgress(3, false)));
        Glenwick.Tests.Map.MapTest.OpenChaptersWon(Enums.StageType.Forest);
        UserProfile.Energy = 50;
    }

    [Fact]
    public void EveryLevelWonFarIntoTheForestIsInAnOpenChapter()
    {
        LobbyWith(FarIntoTheForest);
        int won = UserProfile.GetLevelProgress(Enums.StageType.Forest, false)!.Length;
        int counter = UserProfile.GetChapterProgress(Enums.StageType.Forest, Enums.ModeType.Current);
        for (int c = 0; c < Tuning.ChaptersPerStage; c++)
            if (MapRules.ChapterRange(Enums.StageType.Forest, c).First < won)
                Assert.True(MapRules.IsChapterOpen(counter, c), $"chapter {c} holds won levels but is closed (counter {counter})");
    }

    /// <summary>Plays the next level until the party falls, then gives up and returns to the lobby.</summary>
    void LoseABattleAndGiveUp()
    {
        UserProfile.Energy = Math.Max(UserProfile.Energy, 50);
        _driver.Click("DebugPlayButton");
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle && GameManager.GameplayState == Enums.GameplayState.Ready, 20, "a battle, ready");
        var bot = new BattleBot(_driver);
        bool offered = bot.PlayUntil(() =>
        {
            if (BattleStatsProfile.CurrentHealth > 1) BattleStatsProfile.CurrentHealth = 1;
            foreach (var e in LevelManager.GetActiveEnemies()) if (e.AttackTurn > 1) e.AttackTurn = 1;
            return EngineObject.Exists(UI_RevivePopup.Instance);
        }, 900);
        Assert.True(offered, "the party fell");
        _driver.RunFor(1f);
        _driver.Click("GiveUpButton");
        _driver.RunUntil(() => Glenwick.Tests.Rewards.ResultsDriver.Showing, 5, "defeat results");
        _driver.RunFor(1.5f);
        _driver.Click(UI_ResultsPopup.Instance!.MainButton!);
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(UI_MainScreen.Instance), 20, "back in the lobby");
    }

    /// <summary>Past the first session with the first five forest levels won: the next battle given up leads to the lesson.</summary>
    internal static void FirstGiveUpAhead()
    {
        Finished();
        UserProfile._levelProgress[Enums.StageType.Forest].AddRange(Enumerable.Range(0, 5).Select(_ => new UserProfile.LevelProgress(3, false)));
        UserProfile.Save();
    }

    [Fact]
    public void AGiveUpLeadsToTheHeroesTokensAndAQuickLootOfTheThirdForestLevel()
    {
        LobbyWith(FirstGiveUpAhead);
        Assert.False(HeroDB.GetData(0)!.IsReadyToLevelUp);
        LoseABattleAndGiveUp();
        Assert.True(UserProfile.GetLevelProgress(Enums.StageType.Forest, false)![TutorialOverlay.QuicklootLevel].DropAvailable, "the give-up brought every drop back");
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the quick-loot lesson");
        _driver.Step(3);
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.Quickloot), "marked at its start");

        bool sawHeroes = false, sawDetails = false, sawFinder = false, sawLevel = false, sawResults = false;
        float start = GameTime.Time;
        var lines = new SortedSet<int>();
        while (TutorialGuideDriver.OverlayUp)
        {
            Assert.True(GameTime.Time - start < 180, $"the quick-loot lesson ends (state {StateManager.ScreenState})");
            var s = StateManager.ScreenState;
            sawHeroes |= s == Enums.ScreenState.Heroes;
            sawDetails |= s == Enums.ScreenState.HeroDetails;
            sawFinder |= s == Enums.ScreenState.ItemDetails;
            sawLevel |= s == Enums.ScreenState.LevelDetails;
            sawResults |= Glenwick.Tests.Rewards.ResultsDriver.Showing;
            for (int n = 1; n <= 20; n++) if (_driver.IsTextDrawn(LanguageManager.Get("tutorial_13_line" + n)[..10])) lines.Add(n);
            var overlay = TutorialOverlay.Instance!;
            // The fairy steps aside while the player opens the chest; the player taps the results, not her.
            bool blocking = overlay.clickBlocker!.GameObject.ActiveSelf;
            if (!blocking && Glenwick.Tests.Rewards.ResultsDriver.Showing) _driver.Tap(Screen.WorldToVirtual(new System.Numerics.Vector3(0, -0.1f, 0)));
            // While she fades in or out the screen below shows through; a player waits for her.
            if (overlay.fader!.Alpha < 0.99f) _driver.Step(6);
            else _guide.Beat();
        }
        Assert.True(sawHeroes && sawDetails && sawFinder && sawLevel && sawResults, $"heroes {sawHeroes}, details {sawDetails}, finder {sawFinder}, level {sawLevel}, results {sawResults}");
        Assert.False(UserProfile.GetLevelProgress(Enums.StageType.Forest, false)![TutorialOverlay.QuicklootLevel].DropAvailable, "the third level was looted");
        Assert.Equal(Enums.TutorialMoment.None, TutorialManager.LastTutorialMoment);
        Assert.False(TutorialOverlay.WaitTrigger);
        AssertUsable();
        // The last press took the player back from the level's details to the item finder they came from.
        Assert.True(Enums.ScreenState.ItemDetails == StateManager.ScreenState, $"{StateManager.ScreenState}, lines {string.Join(",", lines)}");

        // Once only: a second give-up queues nothing.
        Assert.False(ProfileSeams.Tutorial!.QuicklootMomentDue());

        // The lesson hid the team editor's buttons for its steps: the editor opened from a level's details has them again.
        StateManager.GoTo(Enums.ScreenState.LevelDetails, new StarNodeData
        {
            Stage = Enums.StageType.Forest, LevelIndex = 4, ChapterIndex = 0,
            MyLevelData = LevelDB.GetSubLevel(Enums.StageType.Forest, 4),
        });
        _driver.RunFor(1f);
        Assert.True(StateManager.ScreenState == Enums.ScreenState.LevelDetails, $"{StateManager.ScreenState}");
        UI_ZonePopup.Instance!.OnTeamClicked();
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Team, 3, "the team editor");
        _driver.RunFor(1f);
        _driver.Click("TeamCloseButton");
        _driver.RunUntil(() => StateManager.ScreenState != Enums.ScreenState.Team, 3, "the team editor closed by its Close button");
    }
}
