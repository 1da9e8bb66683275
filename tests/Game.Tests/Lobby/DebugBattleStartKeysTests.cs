/*
 * Opens forest:2 straight from the parsed debug options and waits until the board takes a move,
 * then presses a lobby key and two battle keys in the same running battle, each judged by the
 * profile or battle state it changes.
 */
using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Tutorial;
using Glenwick.Tests.Battle;

namespace Glenwick.Tests.Lobby;

/// <summary>A battle opened with "--debug --battle": its own keys and the lobby's both answer.</summary>
public class DebugBattleStartKeysTests : RealBattle
{
    [Fact]
    public void BattleStartCarriesTheLobbyKeysShiftAMakesTheTargetStrikeAndKChargesTheSkills()
    {
        DebugTools.Enabled = true;
        BotCampaignTests.BattleSceneSetupForTests();
        Assert.True(DevBattleStart.TryStart(LaunchOptions.Parse(new[] { "--debug", "--battle", "forest:2" })));
        Driver.RunUntil(() => BattleBot.BoardTakesMove, 20, "board ready");

        int gold = UserProfile.Gold;
        Driver.Host.Input.PressKey("G");
        Driver.Step();
        Assert.Equal(gold + 50000, UserProfile.Gold);

        var target = LevelManager.GetActiveEnemies().First();
        LevelManager.TargetedEnemy = target;
        // Health is noted before the key press, since the strike may land some frames later and
        // the wait ends only when the current value falls below this one.
        int health = BattleStatsProfile.CurrentHealth;
        Driver.Host.Input.PressKey("Shift+A");
        Driver.RunUntil(() => BattleStatsProfile.CurrentHealth < health, 5, "the targeted enemy's strike");

        Driver.Host.Input.PressKey("K");
        Driver.Step();
        Assert.All(LevelManager.Heroes.Where(h => EngineObject.Exists(h) && h.Data is { IsWhisp: false }), h => Assert.True(h.IsSkillReady, h.Name + "'s skill is charged"));
    }
}
