using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

/// <summary>
/// The developer's autopilot ("--debug --autoplay") plays only when a player's swipe would be taken: never while a
/// hero's skill holds the board, never once the last enemy of the field is down.
/// </summary>
public class AutoPlayWaitTests
{
    [Theory]
    [InlineData("forest:8", 14)]
    [InlineData("forest:2", 3)]
    public void TheAutopilotWaitsForTheSkillsAndTheEmptyFieldAsAPlayerMust(string level, int seed)
    {
        var host = Glenwick.ProfileSaveLoop.BattleFrames.Start(level, seed);
        host.Step();
        new GameObject("AutoPlay").AddComponent<DevAutoPlay>();
        UserProfile.Gems = 100_000;
        var hub = Events.Instance!;
        bool ended = false, refusing = false;
        int moves = 0, skills = 0;
        var wrong = new List<string>();
        hub.On_Sublevel_Beat += () => ended = true;
        hub.On_Move_Start += () =>
        {
            moves++;
            if (refusing) wrong.Add($"move {moves} at {GameTime.Time:0.00}s: skill hold {GameManager.AnimatingBoardCounter}, enemies {LevelManager.AnyActiveEnemy()}");
        };
        for (int i = 0; i < 60 * 600 && !ended; i++)
        {
            // Every hero is kept charged, so the autopilot fires skill after skill.
            foreach (var h in LevelManager.Heroes)
                if (h.Data is { IsWhisp: false } && !h.IsSkillReady && h._attackCounter == 0 && Hero.HeroAnimationCounter == 0 && !SelectionManager.SelectionIsBlocked)
                    h.skillProgress = Tuning.SkillRequirement;
            // What the frame starts from: a swipe now would be refused, or would play into an empty field.
            refusing = GameManager.GameHasStarted && (SelectionManager.SelectionIsBlocked || !LevelManager.AnyActiveEnemy());
            int before = LevelManager.Heroes.Count(h => h.IsSkillReady);
            host.Step();
            skills += Math.Max(0, before - LevelManager.Heroes.Count(h => h.IsSkillReady));
        }
        Assert.True(ended, $"the battle did not end ({moves} moves)");
        Assert.True(skills > 0, "no skill was fired");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
