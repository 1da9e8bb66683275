using Glenwick.Tests.Support;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Data;
using Xunit.Abstractions;

namespace Glenwick.Tests.Feedback;

/// <summary>
/// The bot plays every level of the light campaign's first stage in the full battle scene on the real
/// board (its fuse and input lock included), tapping charged heroes as a player would and buying
/// revives when the party falls; skills and combos happen where players meet them, and after every
/// level no routine is left holding a counter, the banner or the pause. The stage's chapters are played by three
/// classes side by side.
/// </summary>
public abstract class BotStageTest : RealBattle
{
    protected readonly ITestOutputHelper _out;
    protected BotStageTest(ITestOutputHelper output) { _out = output; }

    protected sealed class Result { public bool Left; public int Moves, Skills, Revives, Combos; }

    protected Result PlayLevel(int levelIndex, int seed, float maxSeconds = 900)
    {
        GameRandom.Init(seed);
        var r = new Result();
        BotCampaignTests.BattleSceneSetupForTests();
        Assert.True(DevBattleStart.Select(new DevBattleStart.Selection(false, Enums.StageType.Forest, levelIndex)));
        Scenes.LoadNow(SceneIds.Battle);
        FakeBattleScreens.Installed.ReturnToLobbyAnswer = () => r.Left = true;
        FakeBattleScreens.Installed.ShowResultsAnswer = () => r.Left = true;
        var bot = new BattleBot(Driver);
        float end = GameTime.Time + maxSeconds;
        bool combo = false;
        var ready = new HashSet<Hero>();
        while (!r.Left && GameTime.Time < end)
        {
            if (UI_ComboCounter.Animating && !combo) r.Combos++;
            // A charged hero whose bar empties has used its skill.
            foreach (var h in LevelManager.Heroes)
            {
                if (h.IsSkillReady) ready.Add(h);
                else if (ready.Remove(h)) r.Skills++;
            }
            combo = UI_ComboCounter.Animating;
            var revive = UI_RevivePopup.Instance;
            if (EngineObject.Exists(revive) && revive.IsIntroOver)
            {
                UserProfile.Gems = 100_000;
                revive.ReviveClicked();
                r.Revives++;
            }
            else if (BattleBot.BoardTakesMove && !UI_PausePopup.IsOn)
            {
                var charged = LevelManager.Heroes.FirstOrDefault(HeroSkills.CanFire);
                if (charged != null)
                {
                    // The tap on the slot, through the input lock and the skill's own gates.
                    Driver.Click(charged.GameObject);
                }
                else if (BattleBot.BestMove().move is { } move) { bot.Play(move); r.Moves++; }
            }
            Driver.Step();
        }
        return r;
    }

    protected static void AssertNothingWaits()
    {
        AssertCountersIdle();
        Assert.Equal(0, GameManager.ClaimingTileCounter);
        Assert.Equal(0, GameManager.AnimatingBoardCounter);
        Assert.Equal(0, GameManager.BringingDownCounter);
        Assert.False(UI_ComboCounter.Animating);
        Assert.False(UI_PausePopup.IsOn);
        Assert.Empty(LevelManager.DeadEnemies);
    }

    /// <summary>Every level of one chapter of the first stage, a grown team's, on the bot's seeds.</summary>
    protected void PlaysEveryLevelOfTheChapter(int chapter)
    {
        var levels = LevelDB.GetStage(Enums.StageType.Forest)!;
        var bosses = Enumerable.Range(0, levels.Length).Where(i => levels[i].IsBoss).ToList();
        int first = chapter == 0 ? 0 : bosses[chapter - 1] + 1;
        int last = chapter < bosses.Count ? bosses[chapter] : levels.Length - 1;
        int total = LevelDB.GetAllLevels().Sum();
        int skills = 0, combos = 0;
        for (int i = first; i <= last; i++)
        {
            BotBalanceTests.GrowTeam(levels[i].GlobalIndex, total);
            var r = PlayLevel(i, seed: 500 + i);
            _out.WriteLine($"level {i + 1}: left={r.Left} moves={r.Moves} skills={r.Skills} combos={r.Combos} revives={r.Revives} stars={LevelManager.Stars}");
            skills += r.Skills;
            combos += r.Combos;
            Assert.True(r.Left, $"level {i + 1} still fighting after {r.Moves} moves");
            Driver.RunFor(1f);
            AssertNothingWaits();
        }
        Assert.True(combos > 0, $"no combo banner in chapter {chapter + 1}");
    }
}
