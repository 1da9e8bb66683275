/*
 * Raises the level until a level-up costs at least 1000 experience, then reads the count one point
 * short on the top bar and, after a restart with 10 points too many, in the level-up popup.
 */
using Glenwick.Lobby;
using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Lobby;

/// <summary>Both sides of the experience count group their thousands, on the top bar and in the level-up popup.</summary>
public class ExperienceCountTests : LobbyTest
{
    [Fact]
    public void TheTopBarAndTheLevelUpPopupGroupTheRequiredAmountLikeTheEarnedOne()
    {
        UserProfile.XPLevel = 1;
        while (UserProfile.XpRequired < 1000) UserProfile.XPLevel++;
        int required = UserProfile.XpRequired;
        // One point short of the requirement, so no level-up is due while the top bar is read.
        UserProfile.XP = required - 1;
        UserProfile.ResetDailyGift();
        EnterLobby();
        string bar = Hud.xpHUD!.ShownText;
        Assert.EndsWith("/" + UI_HUD_widget.Format(required), bar);
        Assert.StartsWith(UI_HUD_widget.Format(required - 1) + "[", bar);
        // One comma comes from each side of the slash, so an ungrouped earned or required amount
        // would leave fewer than two.
        Assert.Equal(2, bar.Count(c => c == ','));

        UserProfile.XP = required + 10;
        Restart(TimeSpan.Zero);
        Driver.RunUntil(() => EngineObject.Exists(UI_XpLevelUpPopup.Instance), 5, "the level-up popup");
        var counts = UI_XpLevelUpPopup.Instance!.xpCountLabels.Where(l => l != null).Select(l => l!.Text).ToList();
        Assert.NotEmpty(counts);
        Assert.All(counts, t => Assert.Equal(UI_HUD_widget.Format(UserProfile.XP) + "/" + UI_HUD_widget.Format(UserProfile.XpRequired), t));
        Assert.All(counts, t => Assert.Equal(2, t.Count(c => c == ',')));
    }
}
