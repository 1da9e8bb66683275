using Glenwick.Lobby;
using Glenwick.Tests.Map;

namespace Glenwick.Tests.Map;

/// <summary>
/// A dark level's details mark each species' double bubbles with that species' bubble beside "x2" (a bare purple
/// "x2" over the enemy read as a second count); a light level's details show no mark.
/// </summary>
public class DoubleBubbleMarkTests : MapTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDoubleBubbleMarkShowsTheSpeciesBubbleInTheDarkOnly(bool dark)
    {
        UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement;
        ProfileState.Now.StarCount = Tuning.DarkModeStarsRequirement;
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro | Enums.TutorialMoment.DarkModeHeroes;
        UserProfile.CheckForDarkModeUnlock();
        // No daily chest in the way of the lobby.
        UserProfile.ResetDailyGift();
        EnterLobby();
        if (dark) { StateManager.ToggleDarkMode(true); Driver.RunFor(1f); }
        OpenMap();
        EnterStage();
        OpenLevel(0);
        var rows = Map.LevelInfo!.enemyWigPool.Where(r => r.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            Assert.Equal(dark, row.DoubleBubble!.ActiveInHierarchy);
            if (!dark) continue;
            Assert.Equal((EnemyDB.GetEnemyData(row.Type)?.Prefix ?? "") + "_bubble", row.DoubleBubbleIcon!.SpriteName);
            Assert.True(row.DoubleBubbleIcon.IsVisible, "the bubble of the mark is drawn");
        }
    }
}
