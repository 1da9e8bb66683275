/*
 * Plays the first battle's lesson at one virtual height, changes the height while the lesson
 * awaits its swipe, then checks that the hint hand and the accepted swipe follow the board. At
 * recomputes a cell's place on each call, because the mapping from world to virtual screen changes
 * with the height.
 */
using System.Numerics;
using Glenwick.Board;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;
using Glenwick.Tutorial;
using TutorialOverlay = Glenwick.Tutorial.Tutorial;

namespace Glenwick.Tests.InPlay;

/// <summary>The window resized while the first battle's lesson waits for its swipe: the hand and the swipe stay on the tile.</summary>
public class LessonResizeTests : IDisposable
{
    readonly TestDriver _driver = new();

    public LessonResizeTests()
    {
        BattleTest.ResetAll();
        ShellTest.ResetShell();
        GameRandom.Init(5);
    }

    public void Dispose()
    {
        // The virtual height is static state, so the tested height would otherwise carry over into
        // the next test.
        Screen.SetVirtualHeight(1136f);
        BattleTest.ResetAll();
        ShellTest.ResetShell();
    }

    static TutorialOverlay Overlay => TutorialOverlay.Instance!;
    static Vector2 At(int cell) => Screen.WorldToVirtual(Grid.Cells[cell].Position);

    [Theory]
    [InlineData(1136f, 960f)]     // 9:16 to 2:3
    [InlineData(1136f, 1386.7f)]  // 9:16 to 9:19.5
    public void TheGuidedSwipeIsTakenWhereTheTileIsDrawnAfterAResize(float before, float after)
    {
        Screen.SetVirtualHeight(before);
        Glenwick.Tests.Tutorial.BattleTutorialTests.EnterFirstLesson(_driver);
        while (Overlay.AwaitedMove == null) { _driver.Tap(Screen.WorldToVirtual(Vector3.Zero)); _driver.Step(10); }
        _driver.RunFor(2.5f);
        var hand = Overlay.SwipeRightNode!.GameObject;
        Assert.True(hand.ActiveSelf, "the hand shows after two seconds");
        // Kept from before the resize to prove below that the board moved; on an unmoved board the
        // hand check would prove nothing.
        var was = At(TutorialOverlay.FirstMove.Cell);

        Screen.SetVirtualHeight(after);
        _driver.RunFor(0.5f);
        var cell = TutorialOverlay.FirstMove.Cell;
        Assert.True(Vector2.Distance(was, At(cell)) > 5, "the board did not move with the window");
        Assert.True(Vector2.Distance(Screen.WorldToVirtual(hand.Position), At(cell)) < 2,
            $"the hand at {Screen.WorldToVirtual(hand.Position)} stays where the tile was ({was}), not at {At(cell)}");

        // Measured after the resize, so the swipe is one tile long at the new scale.
        float tile = Vector2.Distance(At(0), At(1));
        _driver.Swipe(At(cell), At(cell) + new Vector2(tile, 0), 6).Step(10);
        _driver.RunFor(0.5f);
        // The lesson no longer waits, and the ticking timer shows that the swipe counted as a
        // move.
        Assert.Null(Overlay.AwaitedMove);
        Assert.True(Timer.Instance!.IsTimerTicking, "the swipe on the drawn tile played no move");
    }
}
