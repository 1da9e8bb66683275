/*
 * Opens the results of a won boss floor through the inherited ShowBossFloorResults and checks what
 * the player sees and hears there. One test samples the confetti's heights early and again five
 * seconds later; the other lets the chest open to its end and then measures where its cards lie.
 * Heights are virtual screen units that grow downwards, so a larger Y is lower on the screen.
 */
using Glenwick.Arena;
using Glenwick.Tests.Arena;
using Glenwick.Tests.Lobby;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.Arena;

/// <summary>A won arena floor is celebrated as a campaign win is: confetti falling through the screen and the chest's song.</summary>
public class ArenaCelebrationTests : BossFloorResultsTest
{
    [Fact]
    public void AWonFloorRainsConfettiAndPlaysTheChestSong()
    {
        var popup = ShowBossFloorResults();
        Driver.RunFor(0.3f);
        Assert.True(popup.ConfettiNode!.ActiveSelf);
        var bits = popup.ConfettiNode.GetComponentsInChildren<Sprite>().ToList();
        Assert.Equal(36, bits.Count);
        // They fall from above the top edge clear past the bottom one.
        var start = bits.Select(b => Screen.WorldToVirtual(b.GameObject.Position).Y).ToList();
        // Both height lists are forced with ToList, since a lazy query would read the start
        // positions only after these five seconds have passed.
        Driver.RunFor(5);
        var end = bits.Select(b => Screen.WorldToVirtual(b.GameObject.Position).Y).ToList();
        Assert.True(start.Min() < 40, "no confetti near the top");
        Assert.True(Driver.WasPlayed(nameof(Enums.AudioClips.ChestMusic)), Driver.DescribePlayed());
        Assert.All(end, y => Assert.True(y > Screen.Height, $"a bit stopped at {y:0} on a screen {Screen.Height:0} high"));
    }

    [Fact]
    public void TheBossChestsCardsLieBetweenTheSubtitleAndTheBottomRowClearOfContinue()
    {
        // The coins and gold are set before the popup is made, as the bottom row shows them and
        // the cards are measured against that row.
        BattleStatsProfile.ArenaCoins = 17;
        BattleStatsProfile.Gold = 40;
        var popup = ShowBossFloorResults();
        Driver.RunUntil(() => popup.WaitingForTap, 5, "the tap");
        Driver.Tap(Screen.WorldToVirtual(new System.Numerics.Vector3(0, -0.1f, 0)));
        Driver.RunUntil(() => !popup.IsLocked, 40, "the opening");
        Driver.RunFor(1);
        // With at least eight cards required, the loop below measures a full chest and cannot pass
        // on an empty list.
        Assert.True(popup.Cards.Count >= 8);
        float subtitle = ScreenSpan.Of(popup.Subtitle).Bottom;
        float row = popup.BottomRow!.GetComponentsInChildren<Sprite>().Min(s => ScreenSpan.Of(s).Top);
        float button = ScreenSpan.Of(popup.MainButton!.GetComponent<Widget>()).Top;
        foreach (var card in popup.Cards)
        {
            var (top, bottom) = ScreenSpan.Of(card.GameObject.GetComponent<Widget>() ?? card.GameObject.GetComponentsInChildren<Sprite>().First());
            Assert.True(top >= subtitle && bottom <= row && bottom <= button,
                $"a card at {top:0}-{bottom:0} meets the subtitle (ends {subtitle:0}), the bottom row (from {row:0}) or Continue (from {button:0})");
        }
    }
}
