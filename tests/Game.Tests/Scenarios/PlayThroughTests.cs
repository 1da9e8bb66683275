using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Rewards;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Scenarios;

/// <summary>
/// The loop a new player meets: boot, the lobby, a battle won, back to the lobby, the next battle.
/// Statics outlive scenes in the real game, so several battles in one run catch what one battle leaves behind.
/// </summary>
public class PlayThroughTests
{
    readonly TestDriver _driver = new();
    const int Levels = 8;

    public PlayThroughTests()
    {
        GameRandom.Init(11);
    }

    static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(UI_MainScreen.Instance)
        && StateManager.ScreenState == Enums.ScreenState.MainLobby;

    static string BattleState() =>
        $"state {GameManager.GameplayState}, moving {Events.MoveInProgress}, paused {BattleSeams.IsPaused()}, "
        + $"wave {LevelManager.currentWaveIndex}, enemies {LevelManager.Enemies.Length}, hero anim {Hero.HeroAnimationCounter}, "
        + $"attack {Hero.HeroAttackCounter}, enemy anim {Enemy.EnemyAnimationCounter}, deaths {Enemy.EnemyDeathAnimationCounter}, "
        + $"claiming {GameManager.ClaimingTileCounter}, board {GameManager.AnimatingBoardCounter}, falling {GameManager.BringingDownCounter}, "
        + $"combo {UI_ComboCounter.Animating}, pause popup {UI_PausePopup.IsOn}";

    void BootToLobby()
    {
        // The level-by-level shortcut of the lobby is a developer tool.
        DebugTools.Enabled = true;
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        _driver.RunUntil(InLobby, 20, "lobby after boot");
        _driver.RunUntil(() => !GlenwickIntro.AnimatingLogo, 5, "loading screen gone");
    }

    /// <summary>Lobby -> island -> chapter list -> the level's node -> its details -> play.</summary>
    void StartThroughTheMap(int level)
    {
        _driver.RunFor(1.5f);
        _driver.Click("PlayButton");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Zone && !UI_ZonePopup.Instance!.IsIntroPlaying, 3, "island view");
        _driver.RunFor(0.6f);
        _driver.Click("MapMainButton");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Levels, 3, "chapter list");
        _driver.RunFor(0.8f);
        var node = UI_ZonePopup.Instance!.allChapters[0].allNodes[level];
        Assert.Equal(-1, node.MyNodeData!.StarProgress);
        _driver.Click(node.GameObject);
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.LevelDetails, 3, "level details");
        _driver.RunFor(0.8f);
        _driver.Click("MapStartButton");
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle, 5, "battle scene");
    }

    [Fact]
    public void BootThenWinTheFirstChapterLevelByLevelFromTheLobby()
    {
        BootToLobby();
        // The whole first chapter, its boss last, from a new player's profile: the one play of it from the lobby.
        Assert.Equal(Levels - 1, Array.FindIndex(LevelDB.GetStage(Enums.StageType.Forest)!, l => l.IsBoss));

        for (int level = 0; level < Levels; level++)
        {
            Assert.Equal((Enums.StageType.Forest, level), DebugPlayNext.NextCampaignLevel());
            UserProfile.Energy = Math.Max(UserProfile.Energy, 50);
            StartThroughTheMap(level);
            var bot = new BattleBot(_driver);
            // Every battle ends in its results; their button goes back to the lobby.
            bool results = bot.PlayUntil(() => ResultsDriver.Showing, 900);
            Assert.True(results, $"level {level + 1}: no results after {bot.Moves} moves ({BattleState()})");
            ResultsDriver.Finish(_driver);
            bool back = _driver.TryRunUntil(InLobby, 20);
            Assert.True(back, $"level {level + 1}: not back in the lobby after {bot.Moves} moves ({BattleState()})");
            _driver.RunUntil(() => !GlenwickIntro.AnimatingLogo, 5, "loading screen gone");

            var progress = UserProfile.GetLevelProgress(Enums.StageType.Forest, false)!;
            Assert.Equal(level + 1, progress.Length);
            Assert.InRange(progress[level].Stars, 1, 3);
            // Nothing of the battle is left running.
            BattleTest.AssertCountersIdle();
        }
        Assert.NotNull(GeneralManager.Instance);
    }

    [Fact]
    public void BootPlayAndWinTheFirstLevelWithoutWarningsOfTheStateMachineOrTheProgressionService()
    {
        BootToLobby();
        EngineLog.ClearRecent();
        _driver.Click("DebugPlayButton");
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle && StateManager.ScreenState == Enums.ScreenState.Gameplay, 5, "battle");
        Assert.True(new BattleBot(_driver).PlayUntil(() => ResultsDriver.Showing, 900), "the first level is won");
        var warnings = EngineLog.Recent.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.DoesNotContain(warnings, m => m.StartsWith("Already set to"));
        Assert.DoesNotContain(warnings, m => m.Contains("PROGRESSION EVENT BEFORE"));
        Assert.Single(UserProfile.GetLevelProgress(Enums.StageType.Forest, false)!);
    }
}
