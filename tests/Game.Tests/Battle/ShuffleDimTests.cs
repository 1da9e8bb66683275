/*
 * Paints a board with no possible move, finishes a move on it, and samples the blackout's alpha
 * and the banner every frame until the game is ready again.
 */
using Glenwick.Platform;
using Glenwick.Tests.Board;

namespace Glenwick.Tests.Battle;

/// <summary>A board left without a move shuffles under its banner, and the board dims to half while it does.</summary>
public class ShuffleDimTests : RealBattle
{
    [Fact]
    public void TheShuffleDimsTheBoardToHalfAndBrightensItBeforeTheBannerGoes()
    {
        Load(Enums.StageType.Forest, 0);
        BoardFixture.Paint(@"
            R G B P R G B
            G B P R G B P
            B P R G B P R
            P R G B P R G
            R G B P R G B");
        Assert.False(GameManager.IsMatchingPossible);
        var dim = CinematicManager.Instance!.ShuffleBlackout!;
        var banner = CinematicManager.Instance.ShuffleFader!.GameObject;
        GameManager.GameplayState = Enums.GameplayState.Animating;
        GameManager.Instance!.OnMoveFinish();
        float most = 0;
        bool dimmedWithBanner = false;
        Watch(() => GameManager.GameplayState == Enums.GameplayState.Ready, () =>
        {
            // Shown leaves out items at alpha 0.01 or less, so a frame without the blackout yields
            // nothing, and Max would throw without the default 0.
            float a = Shown("ShuffleBlackout").Select(d => d.Alpha).DefaultIfEmpty(0).Max();
            most = Math.Max(most, a);
            dimmedWithBanner |= a > 0.45f && banner.ActiveInHierarchy;
        }, 10);
        // Watch also returns quietly when its 10 seconds run out, so the ready state is checked
        // here.
        Assert.Equal(Enums.GameplayState.Ready, GameManager.GameplayState);
        Assert.InRange(most, 0.49f, 0.51f);
        Assert.True(dimmedWithBanner, "the board was not dimmed under the banner");
        // The banner leaves once the board is bright again.
        Driver.RunFor(1f);
        Assert.Equal(0f, dim.Alpha, 3);
        Assert.False(banner.ActiveSelf);
    }
}
