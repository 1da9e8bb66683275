using Glenwick.Tests.Support;
using Xunit.Abstractions;
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

/// <summary>
/// The whole battle scene on the headless host, board included, played by the bot: a level is
/// fought from the first wave to its end and the result lands in the profile.
/// </summary>
public class BotCampaignTests : BattleTest
{
    public sealed class Outcome
    {
        public bool Left, Lost;
        public int Moves, Stars, Turns;
        public float Seconds;
    }

    /// <summary>Plays one level of the current profile to its end (or until the time runs out).</summary>
    public static Outcome PlayLevel(TestDriver driver, Enums.StageType stage, int levelIndex, int seed, float maxSeconds = 900, bool dark = false)
    {
        GameRandom.Init(seed);
        var outcome = new Outcome();
        BattleSceneSetupForTests();
        Assert.True(DevBattleStart.Select(new DevBattleStart.Selection(dark, stage, levelIndex)));
        Scenes.LoadNow(SceneIds.Battle);
        FakeBattleScreens.Installed.ReturnToLobbyAnswer = () => outcome.Left = true;
        FakeBattleScreens.Installed.ShowResultsAnswer = () => outcome.Left = true;
        FakeBattleScreens.Installed.OfferReviveAnswer = () => { outcome.Lost = true; return true; };
        var bot = new BattleBot(driver);
        float start = GameTime.Time;
        bot.PlayUntil(() => outcome.Left || outcome.Lost, maxSeconds);
        outcome.Seconds = GameTime.Time - start;
        outcome.Moves = bot.Moves;
        outcome.Stars = LevelManager.Stars;
        outcome.Turns = BattleStatsProfile.Turns;
        return outcome;
    }

    internal static void BattleSceneSetupForTests()
    {
        BattleScene.Register();
        BattleTemplates.Register();
    }

    [Fact]
    public void FirstLevelIsWonAndRecorded()
    {
        var o = PlayLevel(Driver, Enums.StageType.Forest, 0, seed: 7);
        Assert.False(o.Lost, $"lost after {o.Moves} moves");
        Assert.True(o.Left, $"still fighting after {o.Seconds} s and {o.Moves} moves");
        Assert.InRange(o.Stars, 1, 3);
        var progress = UserProfile.GetLevelProgress(Enums.StageType.Forest, false);
        Assert.NotNull(progress);
        Assert.Equal(o.Stars, progress![0].Stars);
        Assert.Equal(BattleRules.StarRating(o.Turns, LevelDB.GetSubLevel(Enums.StageType.Forest, 0)!.StarRequirements), o.Stars);
        AssertCountersIdle();
    }
}
