using Glenwick.Arena;
using Glenwick.Tests.Arena;
using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Polish;

/// <summary>A won arena floor is celebrated as a campaign win is: confetti falling through the screen and the chest's song.</summary>
public class ArenaCelebrationTests : LobbyTest
{
    [Fact]
    public void AWonFloorRainsConfettiAndPlaysTheChestSong()
    {
        EnterLobby();
        ArenaTests.MakeArenaPossible();
        Restart(TimeSpan.FromMinutes(1));
        UserProfile.ArenaLevelProgress = Array.FindIndex(ArenaService.Floors, f => f.IsBoss);
        var go = Templates.Instantiate(PopupHelper.PopupPath + Enums.Popups.ArenaResultsPopup, PopupHelper.PopupNest)!;
        var popup = go.GetComponent<UI_ArenaResultsPopup>()!;
        Driver.RunFor(0.3f);
        Assert.True(popup.ConfettiNode!.ActiveSelf);
        var bits = popup.ConfettiNode.GetComponentsInChildren<Sprite>().ToList();
        Assert.Equal(36, bits.Count);
        // They fall from above the top edge clear past the bottom one.
        var start = bits.Select(b => Screen.WorldToVirtual(b.GameObject.Position).Y).ToList();
        Driver.RunFor(5);
        var end = bits.Select(b => Screen.WorldToVirtual(b.GameObject.Position).Y).ToList();
        Assert.True(start.Min() < 40, "no confetti near the top");
        Assert.True(Driver.WasPlayed(nameof(Enums.AudioClips.ChestMusic)), Driver.DescribePlayed());
        Assert.All(end, y => Assert.True(y > Screen.Height, $"a bit stopped at {y:0} on a screen {Screen.Height:0} high"));
    }
}
