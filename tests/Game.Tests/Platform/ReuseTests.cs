using System.Collections;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

/// <summary>
/// What the engine reuses so a busy scene makes no garbage: ended tweens their makers dropped, a label's layout
/// buffers, the lists of an activation change. Reuse must never reach a tween someone still holds or waits on.
/// </summary>
public class ReuseTests
{
    readonly TestDriver _d = new();
    public class Helper : Behaviour { }

    static long Allocated(Action a)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        a();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void AnEndedRecycledTweenIsTheNextTweenAndStartsFresh()
    {
        var go = new GameObject("g");
        var first = go.TweenLocalMoveX(10, 0.1f).SetEase(Ease.Linear).SetLoops(3, LoopMode.Yoyo).OnComplete(() => { }).Recycle();
        _d.RunFor(0.5f);
        Assert.False(first.IsActive);
        Assert.Equal(new Vector3(10, 0, 0), go.LocalPosition);
        var second = go.TweenLocalMoveY(5, 0.2f);
        Assert.Same(first, second);
        // Nothing of its last life: no loops, default ease, no callbacks, not complete.
        Assert.Equal((1, Ease.OutQuad, false, true), (second.Loops, second.Ease, second.IsComplete, second.IsActive));
        _d.RunFor(0.3f);
        Assert.Equal(new Vector3(10, 5, 0), go.LocalPosition);
    }

    [Fact]
    public void ATweenNotRecycledIsNeverReusedSoItsHolderKillsOnlyItself()
    {
        var a = new GameObject("a");
        var held = a.TweenLocalMoveX(10, 0.1f);
        _d.RunFor(0.3f);
        var b = new GameObject("b");
        var other = b.TweenLocalMoveX(10, 1f);
        Assert.NotSame(held, other);
        held.Kill();
        _d.RunFor(1.1f);
        Assert.Equal(10, b.LocalPosition.X, 3);
    }

    [Fact]
    public void ARoutineWaitingOnARecycledTweenGoesOnWhenItEndsNotWhenItsNextLifeEnds()
    {
        var owner = new GameObject("owner").AddComponent<Helper>();
        var go = new GameObject("g");
        int resumedAt = -1;
        IEnumerator Wait()
        {
            yield return go.TweenLocalMoveX(10, 0.1f).Recycle();
            resumedAt = GameTime.FrameCount;
        }
        owner.StartRoutine(Wait());
        // The tween ends on frame 7; the next effect takes its object before the routine looks again.
        int ended = 0;
        for (int i = 0; i < 30 && resumedAt < 0; i++)
        {
            _d.Step();
            if (ended == 0 && !Tweens.IsTweening(go)) { ended = GameTime.FrameCount; new GameObject("next").TweenLocalMoveX(5, 5f); }
        }
        Assert.InRange(resumedAt, ended, ended + 1);
    }

    [Fact]
    public void ATweenPutInASequenceIsKeptByItAndNotReused()
    {
        var go = new GameObject("g");
        var step = go.TweenLocalMoveX(10, 0.1f).Recycle();
        var seq = Tweens.Sequence().Append(step).AppendInterval(0.1f).SetLoops(2);
        _d.RunFor(0.1f);
        var later = new GameObject("h").TweenLocalMoveX(3, 2f);
        Assert.NotSame(step, later);
        _d.RunFor(0.5f);
        Assert.False(seq.IsActive);
        Assert.Equal(10, go.LocalPosition.X, 3);
    }

    [Fact]
    public void ReservedTweensMakeABurstOfRecycledEffectsAllocateNothing()
    {
        var root = UIRoot.Create();
        var sprites = new List<Sprite>();
        for (int i = 0; i < 40; i++) sprites.Add(new GameObject("s" + i, root).AddComponent<Sprite>());
        Tweens.Reserve(200);
        void Burst()
        {
            foreach (var s in sprites)
            {
                Tweens.Kill(s);
                s.TweenColor(new Color(0.5f, 0.5f, 0.5f, 1), 0.2f).SetEase(Ease.OutQuad).Recycle();
                s.GameObject.TweenPunchScale(new Vector3(0.2f), 0.3f).Recycle();
                s.TweenAlpha(0.5f, 0.1f).Recycle();
            }
        }
        Burst();
        _d.Step(30);
        // Warm: every burst after the first (JIT, list growth) and every frame it runs make nothing.
        Assert.Equal(0, Allocated(() => { Burst(); _d.Step(30); Burst(); _d.Step(30); }));
    }

    [Fact]
    public void ALabelShowingACountAgainLaysOutWithoutGarbage()
    {
        var root = UIRoot.Create();
        var l = new GameObject("l", root).AddComponent<Label>();
        l.Width = 200; l.Height = 40; l.Overflow = TextOverflow.ShrinkContent; l.FontSize = 30;
        // Numbers as a counter shows them (strings made once, as a counter's are), and a text that shrinks.
        string[] texts = { "12", "345", "6789", "a very long line that must shrink to fit its box" };
        foreach (var t in texts) { l.Text = t; _ = l.Runs; }
        var each = texts.Select(t => Allocated(() => { l.Text = t; _ = l.Runs; })).ToArray();
        Assert.Equal(new long[4], each);
        Assert.Equal(0, Allocated(() => { foreach (var t in texts) { l.Text = t; _ = l.Runs; } }));
        // A coloured text laid out again (its box changed) keeps its runs' strings.
        l.Text = "[FF0000]12[-] x3";
        var runs = l.Runs.Select(r => r.Text).ToArray();
        Assert.Equal(new[] { "12", " x3" }, runs);
        Assert.Equal(0, Allocated(() => { l.Width = 180; _ = l.Runs; l.Width = 200; _ = l.Runs; }));
        Assert.Same(runs[1], l.Runs[1].Text);
    }

    public class Toggler : Behaviour
    {
        public GameObject? Other;
        public int Ons, Offs;
        public override void OnEnable() { Ons++; Other?.SetActive(!Other.ActiveSelf); }
        public override void OnDisable() => Offs++;
    }

    [Fact]
    public void SwitchingObjectsOnAndOffNestsAndAllocatesNothingOnceWarm()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent);
        var other = new GameObject("o");
        var inner = new GameObject("i", other).AddComponent<Toggler>();
        var t = child.AddComponent<Toggler>();
        t.Other = other;
        parent.SetActive(false); parent.SetActive(true);
        _d.Step();
        // The child's enabling switched the other object off, which disabled its own behaviour mid-change.
        Assert.Equal((2, 1, false), (t.Ons, inner.Offs, other.ActiveSelf));
        Assert.Equal(0, Allocated(() => { for (int i = 0; i < 10; i++) { parent.SetActive(false); parent.SetActive(true); _d.Step(); } }));
        Assert.Equal(12, t.Ons);
    }

    [Fact]
    public void RoutinesWithoutHandlesAndPooledWaitsRunAsBeforeAndAllocateOnlyTheirIterators()
    {
        var owner = new GameObject("owner").AddComponent<Helper>();
        var log = new List<string>();
        IEnumerator Step(string name, float s)
        {
            log.Add(name + " starts " + GameTime.FrameCount);
            yield return Waits.Seconds(s);
            log.Add(name + " ends " + GameTime.FrameCount);
        }
        owner.RunRoutine(Step("a", 0.1f));
        owner.RunRoutine(Step("b", 0.05f));
        _d.RunFor(0.2f);
        Assert.Equal(new[] { "a starts 0", "b starts 0", "b ends 3", "a ends 6" }, log);
        // Warm: only the iterator objects (one per start) are new.
        IEnumerator Empty() { yield return Waits.Seconds(0.02f); }
        long one = Allocated(() => { var it = Empty(); });
        void Twenty() { for (int i = 0; i < 20; i++) owner.RunRoutine(Empty()); _d.Step(3); }
        Twenty();
        long many = Allocated(Twenty);
        Assert.Equal(20 * one, many);
    }

    [Fact]
    public void ARoutineStoppedWhileWaitingGivesItsWaitBackAndAnotherCanUseIt()
    {
        var a = new GameObject("a").AddComponent<Helper>();
        var b = new GameObject("b").AddComponent<Helper>();
        bool bDone = false;
        IEnumerator Long() { yield return Waits.Seconds(10f); }
        IEnumerator Short() { yield return Waits.Seconds(0.05f); bDone = true; }
        a.RunRoutine(Long());
        _d.Step();
        a.GameObject.SetActive(false);
        b.RunRoutine(Short());
        _d.RunFor(0.1f);
        Assert.True(bDone);
        // The stopped routine's handle went back: the next start reuses it rather than making one.
        IEnumerator Nothing() { yield break; }
        Assert.Equal(Allocated(() => { var it = Nothing(); }), Allocated(() => b.RunRoutine(Nothing())));
    }

    [Fact]
    public void CachedNumberTextsReadAsFormattedOnes()
    {
        for (int n = -5; n < 12_000; n++) Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), Invariant.Str(n));
        for (int n = 1000; n < 1_000_000; n += n < 20_000 ? 1 : 7)
        {
            string old = n < 20000 ? ((float)n / 1000f).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + "K" : (n / 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + "K";
            Assert.Equal(old, Core.AbbreviateDamage(n));
        }
        // Millions as they were formatted, and a counter in them makes nothing (a big boss's hit counts through them).
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (int n = 1_000_001; n < 120_000_000; n += 997)
        {
            string old = n < 10_000_000 ? ((float)n / 1000000f).ToString("F1", inv) + "M" : (n / 1000000).ToString(inv) + "M";
            Assert.Equal(old, Core.AbbreviateDamage(n));
        }
        Assert.Equal("10.0M", Core.AbbreviateDamage(9_999_999));
        Core.WarmNumberTexts();
        Assert.Equal(0, Allocated(() => { for (int n = 1_000_001; n < 100_000_000; n += 10_007) Core.AbbreviateDamage(n); }));
    }
}
