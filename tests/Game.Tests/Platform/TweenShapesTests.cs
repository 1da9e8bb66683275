/*
 * Checks the values tweens produce along the way and at the end: easing functions and curves,
 * punches and jumps, tween options, sequences, endless loops and the tweener components. Pure
 * functions are evaluated directly, while the rest is run on game objects for a chosen time and
 * then sampled. Sampling times sit away from the moments where something changes, so a frame more
 * or less does not alter a result.
 */
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

public class TweenShapesTests
{
    readonly TestDriver _d = new();

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 3);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 3);
        }
        // shapes that distinguish the families at the half
        Assert.Equal(0.125f, Easing.Evaluate(Ease.InCubic, 0.5f), 4);
        // The Out shape mirrors the In shape: 0.5 cubed is 0.125, and 1 - 0.125 is 0.875.
        Assert.Equal(0.875f, Easing.Evaluate(Ease.OutCubic, 0.5f), 4);
        // The Back eases leave the 0 to 1 range on purpose, so clamping the eased value would
        // break them.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutBounce, 0.5f), 3);
    }

    [Fact]
    public void HermiteCurvePassesThroughItsKeysWithTheirSlopes()
    {
        // The keys rise from 0 to 1 at time 0.5 and fall back to 0 at time 1. Times outside the
        // keys, -1 and 2 below, give the value of the nearest end key.
        var c = new Curve(new Keyframe(0, 0, 0, 0), new Keyframe(0.5f, 1, 0, 0), new Keyframe(1, 0, -2, -2));
        Assert.Equal(0, c.Evaluate(-1));
        Assert.Equal(1, c.Evaluate(0.5f), 4);
        Assert.Equal(0, c.Evaluate(2));
        Assert.Equal(0.5f, c.Evaluate(0.25f), 4); // symmetric flat tangents
        var line = Curve.Linear01;
        Assert.Equal(0.3f, line.Evaluate(0.3f), 4);

        var go = new GameObject("g");
        go.TweenLocalMoveX(100, 1).SetEase(c);
        _d.RunFor(0.5f);
        // Half the time is the peak of the curve, so the object is at 100 while the tween is only
        // halfway. One frame off the peak still gives about 99.7, which rounds to 100.
        Assert.Equal(100, go.LocalPosition.X, 0);
    }

    [Fact]
    public void PunchReturnsToRestAndJumpArcsToItsEnd()
    {
        var go = new GameObject("g");
        float peak = 0;
        go.TweenPunchScale(new Vector3(0.5f), 0.5f, vibrato: 4, elasticity: 0).OnUpdate(() => peak = MathF.Max(peak, go.LocalScale.X));
        // Starts above the rest scale of 1 so that the first sample replaces it. The 40 sampled
        // frames last about 0.67 s, longer than the 0.5 s punch, so the return to rest is covered
        // too.
        float low = 2;
        _d.Step();
        for (int i = 0; i < 40; i++) { _d.Step(); low = MathF.Min(low, go.LocalScale.X); }
        Assert.Equal(1, go.LocalScale.X, 4);
        Assert.True(peak > 1.2f);
        Assert.True(low >= 0.999f, "elasticity 0 never swings below rest");

        var j = new GameObject("j");
        float top = 0;
        j.TweenJump(new Vector3(1, 0, 0), 0.5f, 2, 1).OnUpdate(() => top = MathF.Max(top, j.Position.Y));
        _d.RunFor(1.1f);
        Assert.Equal(new Vector3(1, 0, 0), j.Position);
        // The arc is 0.5 high, but it is only seen once per frame and the very top may fall
        // between two frames, hence the lower bound of 0.45.
        Assert.InRange(top, 0.45f, 0.5f);
    }

    [Fact]
    public void RelativeFromSnappingAndRewind()
    {
        var a = new GameObject("a") { LocalPosition = new Vector3(10, 0, 0) };
        // SetRelative makes 5 a distance, so the move ends at 10 + 5 = 15.
        a.TweenLocalMoveX(5, 0.2f).SetRelative();
        var b = new GameObject("b") { LocalPosition = new Vector3(10, 0, 0) };
        // From swaps the ends: the object jumps to 0 and travels back to the 10 it stood at.
        var fromTween = b.TweenLocalMoveX(0, 0.2f).From();
        Assert.Equal(0, b.LocalPosition.X); // applied at once
        var c = new GameObject("c");
        float seen = 0;
        c.TweenLocalMoveX(10, 1).SetEase(Ease.Linear).SetSnapping().OnUpdate(() => seen = c.LocalPosition.X);
        _d.RunFor(0.33f);
        Assert.Equal(MathF.Round(seen), seen);
        _d.RunFor(0.5f);
        Assert.Equal(15, a.LocalPosition.X, 3);
        Assert.Equal(10, b.LocalPosition.X, 3);
        Assert.False(fromTween.IsActive);

        var r = new GameObject("r");
        var t = r.TweenLocalMoveX(10, 1);
        _d.RunFor(0.5f);
        t.Rewind();
        Assert.Equal(0, r.LocalPosition.X);
        _d.RunFor(0.5f);
        Assert.Equal(0, r.LocalPosition.X); // rewound tweens wait
        t.Play();
        // The rewound tween has its whole second to run again, so 1.1 s is needed to reach the
        // end.
        _d.RunFor(1.1f);
        Assert.Equal(10, r.LocalPosition.X, 3);
    }

    [Fact]
    public void SequenceAppendsJoinsInsertsAndCallsBack()
    {
        var a = new GameObject("a"); var b = new GameObject("b");
        var log = new List<string>();
        // Timeline: a and b move from 0 to 0.5 s, the interval lasts to 0.75, "mid" runs there,
        // and a returns by 1.0. InsertCallback places "early" at 0.1 s without moving the end, so
        // the duration stays 1 although it is added last.
        var seq = Tweens.Sequence()
            .Append(a.TweenLocalMoveX(10, 0.5f).SetEase(Ease.Linear))
            .Join(b.TweenLocalMoveY(10, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("mid"))
            .Append(a.TweenLocalMoveX(0, 0.25f).SetEase(Ease.Linear))
            .InsertCallback(0.1f, () => log.Add("early"));
        seq.OnComplete(() => log.Add("done"));
        Assert.Equal(1, seq.Duration, 3);
        _d.RunFor(0.25f);
        Assert.InRange(a.LocalPosition.X, 4, 6);
        Assert.InRange(b.LocalPosition.Y, 4, 6);
        // Now at 0.65 s, inside the interval, where a has arrived at 10 and not yet started back.
        _d.RunFor(0.4f);
        Assert.Equal(10, a.LocalPosition.X, 3);
        _d.RunFor(0.5f);
        Assert.Equal(0, a.LocalPosition.X, 3);
        Assert.Equal(new[] { "early", "mid", "done" }, log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void InfiniteLoopRunsUntilKilledAndCompleteAllFinishesTheRest()
    {
        var a = new GameObject("a"); var b = new GameObject("b");
        var spin = a.TweenRotate(360, 0.5f).SetLoops(-1).SetEase(Ease.Linear);
        bool bDone = false;
        b.TweenLocalMoveX(3, 5).OnComplete(() => bDone = true);
        _d.RunFor(3);
        Assert.True(spin.IsActive);
        // The endless spin is killed first, which leaves CompleteAll with b, 3 s into its 5 s
        // move. A kill does not count as completion, as the last assert shows.
        spin.Kill();
        Tweens.CompleteAll();
        Assert.True(bDone);
        Assert.Equal(3, b.LocalPosition.X, 3);
        Assert.False(spin.IsComplete);
    }

    [Fact]
    public void TweenerComponentPlaysForwardBackAndPausesWhileOff()
    {
        var root = UIRoot.Create();
        var s = new GameObject("fade", root).AddComponent<Sprite>();
        var tw = AlphaTweener.Begin(s.GameObject, 0.5f, 0);
        int finished = 0;
        tw.Finished += () => finished++;
        _d.RunFor(0.25f);
        tw.Enabled = false;
        float mid = s.Alpha;
        _d.RunFor(1);
        Assert.Equal(mid, s.Alpha);
        tw.Enabled = true;
        // A quarter second of the fade is left, because time spent disabled does not count towards
        // it.
        _d.RunFor(0.5f);
        Assert.Equal(0, s.Alpha, 3);
        tw.PlayReverse();
        _d.RunFor(0.6f);
        Assert.Equal(1, s.Alpha, 3);
        Assert.Equal(2, finished);

        var pos = PositionTweener.Begin(s.GameObject, 0.2f, new Vector3(0, 10, 0));
        pos.Style = TweenerStyle.PingPong;
        // 0.3 s is one and a half legs of 0.2 s, so the object is on its way back, near 5.
        _d.RunFor(0.3f);
        Assert.InRange(s.GameObject.LocalPosition.Y, 4, 6);
        pos.Enabled = false;
        var at = s.GameObject.LocalPosition;
        _d.RunFor(0.3f);
        Assert.Equal(at, s.GameObject.LocalPosition);
    }
}
