/*
 * Pins how the event hub calls its handlers and how the static Events.MoveInProgress flag guards
 * moves. A start raises its event only while no move is running, and a finish only while one is.
 * The flag outlives a hub, so a new hub has to clear it.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Shell;

public class EventHubTests : ShellTest
{
    [Fact]
    public void HandlersRunInSubscriptionOrderWithDuplicatesAndTheListAsItStood()
    {
        var hub = NewHub();
        var calls = new List<string>();
        void A(bool on) => calls.Add("A");
        void B(bool on) { calls.Add("B"); hub.UI_On_Gift -= B; hub.UI_On_Gift += C; }
        void C(bool on) => calls.Add("C");
        hub.UI_On_Gift += A;
        hub.UI_On_Gift += B;
        hub.UI_On_Gift += A;

        hub.UI_LAUNCH_GIFT(true);
        Assert.Equal(new[] { "A", "B", "A" }, calls);   // B unsubscribed itself and added C: both wait for the next raise

        calls.Clear();
        hub.UI_LAUNCH_GIFT(true);
        // The list is now A, A, C: B left during the first raise, and C was added at the end.
        Assert.Equal(new[] { "A", "A", "C" }, calls);

        calls.Clear();
        hub.UI_On_Gift -= A;                               // removes one of the two entries
        hub.UI_LAUNCH_GIFT(true);
        Assert.Equal(new[] { "A", "C" }, calls);
    }

    [Fact]
    public void MoveStartAndFinishAreGuarded()
    {
        var hub = NewHub();
        int starts = 0, finishes = 0;
        hub.On_Move_Start += () => starts++;

        // No finish handler: the flag stays set, so the next start is ignored.
        hub.BATTLE_START_MOVE();
        hub.BATTLE_START_MOVE();
        Assert.Equal(1, starts);
        hub.BATTLE_FINISH_MOVE();
        // With no finish handler the finish does not clear the flag, so the move still counts as
        // running.
        Assert.True(Events.MoveInProgress);
        hub.BATTLE_START_MOVE();
        Assert.Equal(1, starts);

        // The assert inside the handler checks the order: the flag is cleared before the finish
        // handlers run, so a handler can start the next move.
        hub.On_Move_Finish += () => { finishes++; Assert.False(Events.MoveInProgress); };
        hub.BATTLE_FINISH_MOVE();
        hub.BATTLE_FINISH_MOVE();
        Assert.Equal(1, finishes);
        hub.BATTLE_START_MOVE();
        Assert.Equal(2, starts);
    }

    [Fact]
    public void StartWithoutHandlersLeavesNoMoveAndANewHubClearsAStaleOne()
    {
        var hub = NewHub();
        hub.BATTLE_START_MOVE();
        // A start that nobody listens to must not set the flag, or later starts would be ignored.
        Assert.False(Events.MoveInProgress);

        hub.On_Move_Start += () => { };
        hub.BATTLE_START_MOVE();
        Assert.True(Events.MoveInProgress);

        // Quitting a battle mid-move: the next battle's hub starts clear.
        EngineObject.Destroy(hub.GameObject);
        // Events.Instance is checked after a step, once the destroyed hub has gone, and before the
        // next hub takes its place.
        Driver.Step();
        Assert.Null(Events.Instance);
        var next = NewHub();
        Assert.False(Events.MoveInProgress);
        Assert.Same(next, Events.Instance);
    }
}
