using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Tests.Battle;

namespace Glenwick.Tests.Rewards;

/// <summary>
/// A battle has one results popup and pays its prizes once, however often its end is announced: a skill's last kill
/// and a move's end of turn can both find the field empty in the same turn.
/// </summary>
public class ResultsOnceTests : ResultsBattleTest
{
    static int OpenPopups() => Engine.FindObjectsOfType<UI_ResultsPopup>().Count;

    [Fact]
    public void AWinAnnouncedTwiceOpensOneResultsPopupAndPaysItsPrizesOnce()
    {
        ResultsDriver.BootToLobby(_driver);
        int xp0 = UserProfile.XP;
        ResultsDriver.StartNextLevel(_driver);
        _driver.RunUntil(() => LevelManager.LevelNewData != null, 5, "the level set up");
        var kinds = LevelManager.LevelNewData!.Waves.SelectMany(w => w).Distinct().ToList();
        int bubbles0 = Bubbles(kinds);
        var hub = Events.Instance!;
        int waveEnds = 0, beats = 0;
        // The last wave's end is announced a second time from within the first, as a second turn's end would.
        hub.On_Wave_Finish += () =>
        {
            if (++waveEnds == 1 && LevelManager.Instance!.IsLevelBeat()) hub.BATTLE_FINISH_WAVE();
            else if (waveEnds == 1) waveEnds = 0;
        };
        hub.On_Sublevel_Beat += () => beats++;
        var bot = new BattleBot(_driver);
        Assert.True(bot.PlayUntil(() => ResultsDriver.Showing, 900), "no results after the battle");
        _driver.RunFor(4f);
        // The two wave ends made one.
        Assert.Equal(1, beats);
        // And once more, the win and the results themselves, after the popup is up.
        hub.BATTLE_FINISH_WAVE();
        hub.BATTLE_COMPLETE_LEVEL();
        LevelManager.Instance!.LoadResultsPopup();
        _driver.RunFor(4f);

        Assert.Equal(1, OpenPopups());
        var prizes = UI_ResultsPopup.prizes;
        Assert.Equal(xp0 + prizes.Where(p => p.Type == Enums.ItemType.XP).Sum(p => p.Amount), UserProfile.XP);
        Assert.Equal(bubbles0 + LevelManager.LevelNewData!.Waves.Sum(w => w.Count), Bubbles(kinds));
    }

    static int Bubbles(List<Enums.EnemyType> kinds) => kinds.Sum(UserProfile.GetBubbles);
}
