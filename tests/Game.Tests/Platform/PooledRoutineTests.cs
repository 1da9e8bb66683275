using System.Collections;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

/// <summary>
/// Reusable routine bodies and routine handles: a body runs frame for frame as the iterator it replaces, its finally
/// part runs once however it ends, and it is only reused once its routine is over.
/// </summary>
public class PooledRoutineTests
{
    readonly TestDriver _d = new();
    public class Helper : Behaviour { }

    // Counts up, waits two frames, counts again; holds a counter like the battle's animation counters.
    sealed class CountRun : PooledRoutine
    {
        public static int Held, Finished;
        public readonly List<string> Log = new();
        string _name = "";

        public static CountRun Of(string name) { var r = Rent<CountRun>(); r._name = name; return r; }
        public static void Spare(int n) => Reserve<CountRun>(n);

        protected override object? Step()
        {
            switch (At)
            {
                case 0: Held++; Log.Add(_name + ":start@" + GameTime.FrameCount); At = 1; return Waits.Frames(2);
                case 1: Log.Add(_name + ":mid@" + GameTime.FrameCount); At = 2; return null;
                default: Log.Add(_name + ":end@" + GameTime.FrameCount); return End;
            }
        }

        protected override void Finally() { Held--; Finished++; }
        protected override void Clear() => _name = "";
    }

    static IEnumerator Iterator(List<string> log, string name)
    {
        log.Add(name + ":start@" + GameTime.FrameCount);
        yield return new WaitFrames(2);
        log.Add(name + ":mid@" + GameTime.FrameCount);
        yield return null;
        log.Add(name + ":end@" + GameTime.FrameCount);
    }

    [Fact]
    public void ABodyKeepsTheIteratorsTimingAndIsReusedOnlyAfterItEnds()
    {
        var owner = new GameObject("o").AddComponent<Helper>();
        CountRun.Held = CountRun.Finished = 0;
        var expected = new List<string>();
        owner.RunRoutine(Iterator(expected, "a"));
        var body = CountRun.Of("a");
        owner.RunRoutine(body);
        // Started while the first runs: a second body.
        var other = CountRun.Of("b");
        Assert.NotSame(body, other);
        owner.RunRoutine(other);
        _d.Step(5);
        Assert.Equal(expected, body.Log.Where(l => l.StartsWith("a:")).ToList());
        Assert.Equal((0, 2), (CountRun.Held, CountRun.Finished));
        // Both ended: the next start takes one of them back, from the top.
        var again = CountRun.Of("c");
        Assert.True(ReferenceEquals(again, body) || ReferenceEquals(again, other));
        owner.RunRoutine(again);
        Assert.Equal(1, CountRun.Held);
        _d.Step(5);
        Assert.Equal((0, 3), (CountRun.Held, CountRun.Finished));
    }

    [Fact]
    public void AStoppedBodyRunsItsFinallyOnceAndGoesBack()
    {
        var owner = new GameObject("o").AddComponent<Helper>();
        CountRun.Held = CountRun.Finished = 0;
        var body = CountRun.Of("a");
        var handle = owner.StartRoutine(body);
        _d.Step();
        owner.GameObject.SetActive(false);
        Assert.False(handle.IsRunning);
        Assert.Equal((0, 1), (CountRun.Held, CountRun.Finished));
        _d.Step(3);
        handle.Stop();
        Assert.Equal(1, CountRun.Finished);
        Assert.Same(body, CountRun.Of("b"));
    }

    [Fact]
    public void AHandleIsStartedAgainOnlyOnceItHasLeftTheScheduler()
    {
        var owner = new GameObject("o").AddComponent<Helper>();
        var log = new List<string>();
        var first = owner.StartRoutine(Iterator(log, "a"));
        // Still running: a new handle, and the first runs on.
        var second = owner.StartRoutine(first, Iterator(log, "b"));
        Assert.NotSame(first, second);
        _d.Step(5);
        Assert.Equal(new[] { "a:end", "b:end" }, log.Where(l => l.Contains(":end")).Select(l => l[..5]).ToArray());
        var third = owner.StartRoutine(first, Iterator(log, "c"));
        Assert.Same(first, third);
        Assert.True(third.IsRunning);
        _d.Step(5);
        Assert.False(third.IsRunning);
        Assert.Contains(log, l => l.StartsWith("c:end"));
        // Ended inside this frame and not yet dropped from the scheduler's list: not reused, or it would run twice.
        var quick = owner.StartRoutine(Iterator(log, "d"));
        quick.Stop();
        Assert.NotSame(quick, owner.StartRoutine(quick, Iterator(log, "e")));
    }

    // Waits a frame and a pooled frame wait, and ends.
    sealed class QuietRun : PooledRoutine
    {
        public static QuietRun Of() => Rent<QuietRun>();
        public static void Spare(int n) => Reserve<QuietRun>(n);
        protected override object? Step()
        {
            switch (At)
            {
                case 0: At = 1; return null;
                case 1: At = 2; return Waits.Frames(2);
                default: return End;
            }
        }
        protected override void Clear() { }
    }

    [Fact]
    public void ReservedBodiesAndFrameWaitsMakeNoGarbage()
    {
        var owner = new GameObject("o").AddComponent<Helper>();
        QuietRun.Spare(8);
        for (int i = 0; i < 8; i++) owner.RunRoutine(QuietRun.Of());
        _d.Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 8; i++) owner.RunRoutine(QuietRun.Of());
            _d.Step(5);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AKeptHandleComesFromTheSparesAndIsNeverHandedToAnotherRoutine()
    {
        var owner = new GameObject("o").AddComponent<Helper>();
        Routines.Reserve(4);
        QuietRun.Spare(12);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var kept = owner.StartRoutine(QuietRun.Of());
        // The handle was a spare, and so was the body.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var log = new List<string>();
        var restartable = owner.StartRoutine(() => Iterator(log, "r"));
        Assert.True(restartable.IsRunning);
        _d.Step(5);
        Assert.False(kept.IsRunning);
        // Handle-less routines after it ended take the other spares (and new ones), never the kept handle.
        for (int i = 0; i < 8; i++) owner.RunRoutine(QuietRun.Of());
        Assert.False(kept.IsRunning);
        _d.Step(5);
        Assert.Same(kept, owner.StartRoutine(kept, QuietRun.Of()));
        // A kept handle from the spares still starts again from its factory.
        restartable.Restart();
        _d.Step(5);
        Assert.Equal(2, log.Count(l => l.StartsWith("r:end")));
    }

    // Puts its own owner away in its second step (as a prize reveal hides the fallen enemy), then ends or waits.
    sealed class HideOwnerRun : PooledRoutine
    {
        public static int Finished;
        bool _wait;
        public static HideOwnerRun Of(bool wait) { var r = Rent<HideOwnerRun>(); r._wait = wait; return r; }
        protected override object? Step()
        {
            if (At == 0) { At = 1; return null; }
            Owner!.GameObject.SetActive(false);
            return _wait ? Waits.Seconds(1) : End;
        }
        public Behaviour? Owner;
        protected override void Finally() => Finished++;
        protected override void Clear() { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyThatPutsItsOwnerAwayGoesBackOnce(bool waitsAfter)
    {
        HideOwnerRun.Finished = 0;
        var owners = Enumerable.Range(0, 2).Select(i => new GameObject("o" + i).AddComponent<Helper>()).ToArray();
        var bodies = owners.Select(_ => HideOwnerRun.Of(waitsAfter)).ToArray();
        for (int i = 0; i < 2; i++) { bodies[i].Owner = owners[i]; owners[i].RunRoutine(bodies[i]); }
        Waits.Reserve(4, 4);
        var spareWaits = EngineWorld.W.SpareWaits.Count;
        _d.Step(3);
        Assert.All(owners, o => Assert.False(o.GameObject.ActiveSelf));
        Assert.Equal(2, HideOwnerRun.Finished);
        // Back once each: the next two starts (two enemies revealed at one wave end) get a body each.
        Assert.NotSame(HideOwnerRun.Of(waitsAfter), HideOwnerRun.Of(waitsAfter));
        // A wait yielded by a step whose routine was stopped in it is not lost to the spares.
        Assert.Equal(spareWaits, EngineWorld.W.SpareWaits.Count);
    }

    // Works on its owner for one frame and holds a tag it was handed besides.
    sealed class OwnedRun : PooledRoutine<OwnedRun, List<string>>
    {
        string? _tag;
        public List<string>? HeldOwner => Owner;
        public string? HeldTag => _tag;

        public static OwnedRun Of(List<string> log, string tag) { var r = Of(log); r._tag = tag; return r; }

        protected override object? Step()
        {
            if (At == 0) { Owner.Add((_tag ?? "-") + "@" + GameTime.FrameCount); At = 1; return null; }
            Owner.Add("end");
            return End;
        }

        protected override void ClearFields() => _tag = null;
    }

    [Fact]
    public void AnOwnedBodyWorksOnTheOwnerItIsGivenAndLetsGoOfEverythingWhenItGoesBack()
    {
        var runner = new GameObject("o").AddComponent<Helper>();
        var first = new List<string>();
        var body = OwnedRun.Of(first, "a");
        Assert.Same(first, body.HeldOwner);
        runner.RunRoutine(body);
        _d.Step(3);
        Assert.Equal(2, first.Count);
        Assert.Equal("end", first[1]);
        // Ended: the spare names neither its owner nor its tag.
        Assert.Null(body.HeldOwner);
        Assert.Null(body.HeldTag);

        // The same spare, working on its new owner only; the plain factory hands no tag.
        var second = new List<string>();
        var again = OwnedRun.Of(second);
        Assert.Same(body, again);
        var handle = runner.StartRoutine(again);
        Assert.StartsWith("-@", Assert.Single(second));
        Assert.Equal(2, first.Count);

        // Stopped midway: it lets go all the same.
        handle.Stop();
        Assert.Null(again.HeldOwner);
        Assert.Same(again, OwnedRun.Of(first, "b"));
    }
}
