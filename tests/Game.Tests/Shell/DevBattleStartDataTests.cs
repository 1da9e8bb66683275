using Glenwick.Platform;
using Glenwick.Tests.Battle;

namespace Glenwick.Tests.Shell;

/// <summary>
/// A battle opened from the command line: the run's catalogues and profile are made once, in start-up order, whether
/// the root's wake makes them or the window made them ahead on a worker while it opened.
/// </summary>
public class DevBattleStartDataTests : ShellTest
{
    static readonly string[] StartupOrder =
        { "EnemyDB", "LevelDB", "ArenaDB", "StoreDB", "HeroDB", "UserProfile", "AmuletDB", "LanguageManager", "DisparityCheck" };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRunsDataIsMadeOnceOnTheWakeOrAheadOnAWorker(bool ahead)
    {
        BotCampaignTests.BattleSceneSetupForTests();
        int loader = Environment.CurrentManagedThreadId;
        if (ahead)
        {
            // The test's own root goes with the worker, as the game's shared one does.
            var worker = new Thread(() =>
            {
                loader = Environment.CurrentManagedThreadId;
                GeneralManager.LoadData();
            });
            worker.Start();
            worker.Join();
        }
        Assert.Equal(ahead, loader != Environment.CurrentManagedThreadId);
        Assert.Equal(ahead, SettingsStore.HasKey(UserProfile.UserKey));   // a first run's profile is saved with the data

        Assert.True(DevBattleStart.TryStart(LaunchOptions.Parse(new[] { "--debug", "--battle", "forest:3" })));
        Assert.Equal(StartupOrder, GeneralManager.StartupLog);
        Assert.True(SettingsStore.HasKey(UserProfile.UserKey));
        Assert.NotNull(AnalyticsManager.Current);
        Assert.Same(AnalyticsManager.Current, GeneralManager.Analytics);
        Driver.RunUntil(() => BattleBot.BoardTakesMove, 20, "board ready");
        Assert.Equal((Enums.StageType.Forest, 2), (LevelManager.CurrentStage, LevelManager.CurrentLevelIndex));
    }
}
