using System.Numerics;
using Glenwick.Platform;
using Glenwick.Tests.Support;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// Plays along with the overlay the way a new player does: swipes the guided tile onto its partner, presses the
/// highlighted target when one is up, otherwise presses anywhere to move the fairy's lines on. Never presses a
/// screen's own button.
/// </summary>
public sealed class TutorialGuideDriver(TestDriver driver)
{
    public int TargetPresses { get; private set; }
    public int GuidedSwipes { get; private set; }

    static Vector2 Middle => Screen.WorldToVirtual(new Vector3(0, 0, 0));

    public static bool OverlayUp => TutorialOverlay.Instance != null;

    /// <summary>One beat: a press on the live target, or a press anywhere; then a few frames.</summary>
    public void Beat()
    {
        var o = TutorialOverlay.Instance;
        if (o == null) { driver.Step(6); return; }
        CheckLitLine(o);
        CheckSight(o);
        // A guided swap: swipe the lit tile onto its partner, the way the hand shows.
        if (Live(o.tileCollider) is { } tile && Live(o.tileCollider2) is { } partner)
        {
            driver.Swipe(Screen.WorldToVirtual(tile.Position), Screen.WorldToVirtual(partner.Position), 6);
            GuidedSwipes++;
            driver.Step(10);
            return;
        }
        var target = Live(o.Clicker) ?? Live(o.ClickerSec);
        if (target != null && ResizeUnderRings is var (a, b))
        {
            // A live resize under the waiting rings: each still points at what it pointed at, and the press goes
            // where the ring now lies.
            var rings = new[] { Live(o.Clicker), Live(o.ClickerSec) };
            var before = rings.Select(r => r == null ? null : Drawing.HitTest(Drawing.ScreenCenterOf(r)!.Value, o.GameObject)).ToArray();
            Screen.SetVirtualHeight(MathF.Abs(Screen.Height - a) < 1 ? b : a);
            driver.Step(3);
            Resizes++;
            for (int i = 0; i < rings.Length; i++)
            {
                if (rings[i] is not { } ring || before[i] == null || !ring.ActiveInHierarchy) continue;
                var at = Drawing.ScreenCenterOf(ring)!.Value;
                var now = Drawing.HitTest(at, o.GameObject);
                if (!ReferenceEquals(now, before[i]))
                    Misses.Add($"[{o.fairyLabel?.Text}] {ring.Name} at {at} after a resize to {Screen.Height:0}: over {now?.Name ?? "nothing"}, not {before[i]!.Name}");
                else if (i == 1 && Live(o.Clicker) != null) CheckAim(o, ring);
            }
            target = Live(o.Clicker) ?? Live(o.ClickerSec);
        }
        if (target != null) { CheckAim(o, target); driver.Click(target); TargetPresses++; }
        // While she fades in or out the screen below shows through: a player waits for her.
        else if (o.fader != null && o.fader.Alpha < 0.99f) driver.Step(4);
        else driver.Tap(Middle);
        driver.Step(10);
    }

    /// <summary>With two window heights, the window is resized from one to the other under every ring before its press.</summary>
    public (float, float)? ResizeUnderRings { get; set; }

    /// <summary>How many resizes <see cref="ResizeUnderRings"/> made.</summary>
    public int Resizes { get; private set; }

    /// <summary>Targets that did not lie on the thing they point at, as "target: what was wrong".</summary>
    public List<string> Misses { get; } = new();

    /// <summary>
    /// What the target points at is what a press at its centre reaches with the overlay gone; a press at that
    /// thing's own centre must land on the target.
    /// </summary>
    void CheckAim(TutorialOverlay o, GameObject target)
    {
        var at = Drawing.ScreenCenterOf(target)!.Value;
        var under = Drawing.HitTest(at, o.GameObject);
        if (under == null) { Misses.Add($"{target.Name} at {at}: over nothing that takes a press"); return; }
        var centre = Drawing.ScreenCenterOf(under)!.Value;
        var hit = Drawing.HitTest(centre);
        if (!ReferenceEquals(hit, target)) Misses.Add($"[{o.fairyLabel?.Text}] {target.Name} at {at}: {under.Name}/{under.Parent?.Name}/{under.Parent?.Parent?.Name}'s centre {centre} reaches {hit?.Name ?? "nothing"}");
        CheckLight(o, o.vignette, "spotlight");
        CheckLight(o, o.highlight, "glow");
    }

    /// <summary>A spotlight or glow that is up while a ring waits lies on a ring (the main one or the second).</summary>
    void CheckLight(TutorialOverlay o, Sprite? light, string what)
    {
        if (light == null || !light.GameObject.ActiveInHierarchy || light.FinalAlpha < 0.05f) return;
        var c = Drawing.ScreenCenterOf(light.GameObject)!.Value;
        var rings = new[] { Live(o.Clicker), Live(o.ClickerSec) }.OfType<GameObject>().ToList();
        if (rings.Any(r => ScreenRectOf(r) is { } rect && rect.Contains(c))) return;
        Misses.Add($"[{o.fairyLabel?.Text}] {what} at {c}: off the rings at {string.Join(", ", rings.Select(r => ScreenRectOf(r)))}");
    }

    /// <summary>
    /// What the spotlight lights while a line is said (by the line's text; null where the lesson lights nothing
    /// without a ring): once the line is typed, the light sits on one of these, and that one shows.
    /// </summary>
    public Func<string, IEnumerable<Widget>?>? LitBy { get; set; }

    /// <summary>How many typed lines <see cref="LitBy"/> checked the light of.</summary>
    public int LightChecks { get; private set; }

    /// <summary>What the fairy and her bubble must leave in sight while she talks (null: nothing now).</summary>
    public Func<IEnumerable<Widget>?>? InSight { get; set; }

    /// <summary>How many beats <see cref="InSight"/> checked her against.</summary>
    public int SightChecks { get; private set; }

    void CheckLitLine(TutorialOverlay o)
    {
        if (LitBy == null || o.animatingFairy || o.fairyLabel is not { Text.Length: > 0 } label) return;
        if (o.vignette is not { } v || !v.GameObject.ActiveInHierarchy || v.FinalAlpha < 0.5f) return;
        if (LitBy(label.Text)?.ToList() is not { } targets) return;
        LightChecks++;
        var c = Drawing.ScreenCenterOf(v.GameObject)!.Value;
        var shown = targets.Where(t => t.GameObject.ActiveInHierarchy && t.FinalAlpha >= 0.5f).ToList();
        if (shown.Count == 0)
            Misses.Add($"[{label.Text}] the spotlight at {c} lights {string.Join(", ", targets.Select(t => t.GameObject.Name))}, which does not show ({string.Join(", ", targets.Select(t => $"alpha {t.FinalAlpha:0.00}"))})");
        else if (!shown.Any(t => ScreenRectOf(t.GameObject) is { } r && r.Contains(c)))
            Misses.Add($"[{label.Text}] the spotlight at {c} is off {string.Join(", ", shown.Select(t => $"{t.GameObject.Name} {ScreenRectOf(t.GameObject)}"))}");
    }

    void CheckSight(TutorialOverlay o)
    {
        if (InSight?.Invoke()?.ToList() is not { } keep || !FairyClearance.Talking(o)) return;
        SightChecks++;
        var bubble = ScreenSpan.Box(o.speechBubble!.GetComponentInChildren<Sprite>()!);
        var fairy = ScreenSpan.Box(o.fairySprite!);
        foreach (var w in keep.Where(w => w.IsVisible))
        {
            var box = ScreenSpan.Box(w);
            if (ScreenSpan.Overlap(box, bubble) || ScreenSpan.Overlap(box, fairy))
                Misses.Add($"[{o.fairyLabel?.Text}] at {Screen.Height:0} the fairy {fairy} or her bubble {bubble} covers {w.GameObject.Parent?.Name}/{w.GameObject.Name} {box}");
        }
    }

    /// <summary>The rectangle a widget is drawn over, in virtual screen units.</summary>
    public static RectF? ScreenRectOf(GameObject go)
    {
        if (go.GetComponent<Widget>() is not { } w) return null;
        var m = go.WorldMatrix * Screen.WorldToVirtualMatrix;
        var r = w.LocalRect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        return RectF.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    static GameObject? Live(Sprite? s) => s != null && s.GameObject.ActiveInHierarchy ? s.GameObject : null;

    /// <summary>Beats until the condition holds.</summary>
    public void Until(Func<bool> done, float maxSeconds, string what)
    {
        float start = GameTime.Time;
        while (!done())
        {
            if (GameTime.Time - start > maxSeconds) throw new TimeoutException($"{what} (flow {TutorialManager.TutorialFlow}, state {StateManager.ScreenState}, scene {Scenes.ActiveIndex})");
            Beat();
        }
    }
}
