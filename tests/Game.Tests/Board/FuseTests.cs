using Glenwick.Tests.Support;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Board;

public class FuseTests
{
    [Fact]
    public void ChainedMovesRefillByShrinkingSteps()
    {
        Reset();
        var fuse = new FuseState();
        Assert.True(fuse.ShouldStart);
        fuse.Start();
        fuse.Burn(0.9f);                       // 0.6 of a 1.5 s fuse burnt
        Assert.Equal(0.4f, fuse.TimerFill, 4);
        Assert.False(fuse.ShouldStart);

        // Second swap: 3 tiles matched before it, none counted yet -> (3 + 1) x 0.7 / 1.5, capped at full.
        fuse.Refill(3);
        Assert.Equal(1f, fuse.TimerFill);
        Assert.Equal(0.49f, Tuning.TimerIncremental, 5);
        Assert.Equal(3, fuse.MatchesCounter);

        fuse.Burn(1.2f);                       // down to 0.2
        // Third swap after 6 matched: 3 new since the last refill -> 0.2 + 4 x 0.49 / 1.5 = 1.507, capped.
        fuse.Refill(6);
        Assert.Equal(1f, fuse.TimerFill);
        Assert.Equal(0.343f, Tuning.TimerIncremental, 5);

        fuse.Burn(1.35f);                      // 0.1 left
        // No new tiles since the last refill still adds one step.
        fuse.Refill(6);
        Assert.Equal(0.1f + 0.343f / 1.5f, fuse.TimerFill, 4);
        Assert.Equal(0.2401f, Tuning.TimerIncremental, 5);
    }

    [Fact]
    public void BurnOutAndMoveFinishRestoreTheStepButNotTheCounter()
    {
        Reset();
        var fuse = new FuseState();
        fuse.Start();
        fuse.Refill(5);
        fuse.BurntOut();
        Assert.Equal((1f, false), (fuse.TimerFill, fuse.Ticking));
        Assert.Equal(Tuning.TimerIncrementalDefault, Tuning.TimerIncremental);
        // The counter carries into the next move: its second refill may add only one step.
        fuse.Start();
        fuse.Burn(1.2f);
        fuse.Refill(4);
        Assert.Equal(0.2f + 0.7f / 1.5f, fuse.TimerFill, 4);
    }

    [Fact]
    public void CancelEmptiesTheFuseAndForgetsTheCounter()
    {
        Reset();
        var fuse = new FuseState();
        fuse.Start();
        fuse.Refill(4);
        fuse.Cancel();
        Assert.Equal((0f, false, 0), (fuse.TimerFill, fuse.Ticking, fuse.MatchesCounter));
    }

    [Theory]
    [InlineData(1, 3f)]      // other levels take the default length
    [InlineData(0, 3f)]      // the first level keeps what the tutorial set
    public void StartTakesTheDefaultLengthExceptOnTheFirstLevel(int level, float tutorialLength)
    {
        Reset();
        FakeBoardHost.Installed.CurrentLevelIndex = () => level;
        Tuning.TimerLength = tutorialLength;
        new FuseState().Start();
        Assert.Equal(level == 0 ? tutorialLength : Tuning.TimerLengthDefault, Tuning.TimerLength);
    }
}
