/*
 * Steps tweens and routines through simulated frames and checks where values end, which callbacks
 * run and on which frame a waiting routine resumes. Each test sets up its tween or routine and
 * then has the TestDriver move time on. StartRoutine already runs a body up to its first yield, so
 * some results are there before a frame is stepped.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

public class TweenAndRoutineTests
{
    readonly TestDriver _d = new();
    public class Helper : Behaviour { }

    [Fact]
    public void AFinallyBlockOfADestroyedOwnersRoutineMayStartAnotherRoutine()
    {
        var owner = new GameObject("owner").AddComponent<Helper>();
        var other = new GameObject("other").AddComponent<Helper>();
        bool ran = false;
        IEnumerator After() { ran = true; yield return null; }
        IEnumerator Holding()
        {
            try { while (true) yield return null; }
            finally { other.StartRoutine(After()); }
        }
        owner.StartRoutine(Holding());
        // The routine has to be suspended inside its try when the owner goes, because an iterator
        // that never entered the try has no finally to run.
        _d.Step(2);
        EngineObject.Destroy(owner.GameObject);
        _d.Step(2);
        Assert.True(ran);
    }

    [Fact]
    public void MoveTweenReachesTargetAndFiresCompletionOnce()
    {
        var go = new GameObject("g");
        int done = 0;
        go.TweenLocalMove(new Vector3(100, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        _d.RunFor(0.25f);
        Assert.InRange(go.LocalPosition.X, 45, 55);
        _d.RunFor(0.5f);
        Assert.Equal(100, go.LocalPosition.X, 3);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Each pass is a linear move by 10. Restart ends its last pass at 10, the second Yoyo pass
    /// runs back to 0, and Incremental starts each pass where the last ended, so three give 30.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 2, 10f)]
    [InlineData(LoopMode.Yoyo, 2, 0f)]
    [InlineData(LoopMode.Incremental, 3, 30f)]
    public void LoopModesEndWhereTheyShould(LoopMode mode, int loops, float end)
    {
        var go = new GameObject("g");
        go.TweenLocalMoveX(10, 0.2f).SetEase(Ease.Linear).SetLoops(loops, mode);
        _d.RunFor(0.2f * loops + 0.1f);
        Assert.Equal(end, go.LocalPosition.X, 3);
        Assert.False(Tweens.IsTweening(go));
    }

    [Fact]
    public void KillCompleteAndDestroyedTargets()
    {
        var a = new GameObject("a"); var b = new GameObject("b"); var c = new GameObject("c");
        int completed = 0;
        a.TweenLocalMoveX(10, 1).OnComplete(() => completed++);
        b.TweenLocalMoveX(10, 1).OnComplete(() => completed++);
        c.TweenLocalMoveX(10, 1).OnComplete(() => completed++);
        // Two frames move a off 0, so the later check can tell a killed tween, left partway, from
        // one that never ran.
        _d.Step(2);
        Tweens.Kill(a);
        Tweens.Complete(b);
        EngineObject.Destroy(c);
        _d.RunFor(2);
        Assert.True(a.LocalPosition.X is > 0 and < 10);
        Assert.Equal(10, b.LocalPosition.X, 3);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void RoutineWaitsOnSecondsFramesTweensAndOtherRoutines()
    {
        var h = new GameObject("h").AddComponent<Helper>();
        var log = new List<(string, int)>();
        IEnumerator Inner() { yield return new WaitFrames(3); log.Add(("inner", GameTime.FrameCount)); }
        IEnumerator Outer()
        {
            yield return new WaitSeconds(0.5f);
            log.Add(("seconds", GameTime.FrameCount));
            yield return h.GameObject.TweenLocalMoveX(5, 0.1f);
            log.Add(("tween", GameTime.FrameCount));
            yield return h.StartRoutine(Inner());
            log.Add(("routine", GameTime.FrameCount));
            yield return Inner();
            log.Add(("nested", GameTime.FrameCount));
        }
        var r = h.StartRoutine(Outer());
        _d.RunUntil(() => !r.IsRunning, 5);
        Assert.Equal(new[] { "seconds", "tween", "inner", "routine", "inner", "nested" }, log.Select(x => x.Item1));
        Assert.Equal(30, log[0].Item2); // 0.5 s at 60 fps
        // Entries 2 and 3 are the end of Inner and the resumption of Outer: the waiter goes on in
        // the same frame. The next line asks the same of a bare IEnumerator yielded without
        // StartRoutine.
        Assert.Equal(log[3].Item2, log[2].Item2);
        Assert.Equal(log[5].Item2, log[4].Item2);
    }

    [Fact]
    public void RestartAndDelayedCalls()
    {
        var h = new GameObject("h").AddComponent<Helper>();
        int starts = 0;
        IEnumerator Body() { starts++; yield return new WaitSeconds(10); }
        // A factory is passed because a C# iterator cannot be rewound, so a restart has to call
        // Body again for a fresh one.
        var r = h.StartRoutine(() => Body());
        r.Restart();
        Assert.Equal(2, starts);
        Assert.True(r.IsRunning);

        int calls = 0;
        void Tick() => calls++;
        h.InvokeRepeating(Tick, 0.1f, 0.1f);
        // Calls fall due at 0.1, 0.2 and 0.3 s; stopping at 0.35 keeps clear of the one due at
        // 0.4.
        _d.RunFor(0.35f);
        Assert.Equal(3, calls);
        // This delegate is a new object, but it equals the one given to InvokeRepeating because
        // method and closure are the same; that is how the call is found.
        h.CancelInvoke(Tick);
        _d.RunFor(0.5f);
        Assert.Equal(3, calls);
        Assert.False(h.IsInvoking(Tick));
    }
}
