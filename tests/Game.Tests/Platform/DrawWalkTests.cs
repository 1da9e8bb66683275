using System.Numerics;
using CsCheck;
using Glenwick.Tests.Support;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

/// <summary>
/// The drawing walk keeps a flat list of the objects that can draw and makes it again only when the tree changes.
/// Whatever is done to the tree, the frame's draw entries must be those a walk of the whole tree finds.
/// </summary>
public class DrawWalkTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    enum Op { Toggle, Reparent, ToRoot, Reorder, AddSprite, AddCollider, AddPanel, AddLabel, DropComponent, SwitchWidget, Destroy, Create, Move, Fade, Step }

    [Fact]
    public void AfterAnyTreeChangesTheWalkFindsWhatAFreshWalkFinds()
    {
        Gen.Int[0, 1_000_000].Select(Gen.Int[0, 1000].Array[20, 80])
            .SampleSeeded((seed, picks) => Play(seed, picks), cases: 60);
    }

    static void Play(int seed, int[] picks)
    {
        var host = new HeadlessHost();
        var rnd = new Random(seed);
        var ui = UIRoot.Create();
        var objects = new List<GameObject> { ui };
        for (int i = 0; i < 8; i++) objects.Add(new GameObject("o" + i, objects[rnd.Next(objects.Count)]) { LocalPosition = new Vector3(i * 10, -i * 7, 0) });
        objects[3].AddComponent<Sprite>();
        objects[5].AddComponent<BoxCollider>();
        host.Step();
        var ops = Enum.GetValues<Op>();
        foreach (int pick in picks)
        {
            objects.RemoveAll(o => !EngineObject.Exists(o));
            if (objects.Count == 0) objects.Add(UIRoot.Create());
            var go = objects[pick % objects.Count];
            var other = objects[pick / 7 % objects.Count];
            switch (ops[pick / 3 % ops.Length])
            {
                case Op.Toggle: go.SetActive(!go.ActiveSelf); break;
                case Op.Reparent: go.SetParent(other, pick % 2 == 0); break;
                case Op.ToRoot: go.SetParent(null); break;
                case Op.Reorder: go.SiblingIndex = pick % 3; break;
                case Op.AddSprite: go.AddComponent<Sprite>().Depth = pick % 5; break;
                case Op.AddCollider: go.AddComponent<BoxCollider>(); break;
                case Op.AddPanel: go.AddComponent<Panel>().Depth = pick % 4; break;
                case Op.AddLabel: go.AddComponent<Label>().Text = "x" + pick; break;
                case Op.DropComponent:
                    if (go.Components.LastOrDefault(c => c is Widget or BoxCollider or Panel) is { } c) EngineObject.Destroy(c);
                    break;
                case Op.SwitchWidget:
                    if (go.GetComponent<Widget>() is { } w) w.Enabled = !w.Enabled;
                    break;
                case Op.Destroy: if (go != ui) EngineObject.Destroy(go); break;
                case Op.Create: objects.Add(new GameObject("n" + pick, pick % 4 == 0 ? null : go)); break;
                case Op.Move: go.LocalPosition += new Vector3(pick % 13, pick % 11, 0); go.LocalRotation += pick % 30; break;
                case Op.Fade:
                    if (go.GetComponent<Widget>() is { } f) f.Alpha = pick % 3 / 2f;
                    break;
                case Op.Step: host.Step(); break;
            }
            AssertSameAsFreshWalk();
        }
    }

    /// <summary>
    /// What the walk passes by: a subtree promising its reach while that lies outside its clip, and one under a fader at
    /// nought. Neither draws nor takes a tap; each does again once in sight or faded in, and under a fader at nought an
    /// anchored widget is still kept at its edge and a label laid out.
    /// </summary>
    [Theory]
    [InlineData("out of the clip", 900f, 1f, true)]
    [InlineData("in the clip", 100f, 1f, false)]
    [InlineData("across the clip's edge, by its reach", 390f, 1f, false)]
    [InlineData("faded to nought", 100f, 0f, true)]
    public void ASubtreeOutOfSightOrFadedOutIsPassedByAndComesBack(string what, float x, float alpha, bool passed)
    {
        var host = new HeadlessHost();
        var ui = UIRoot.Create();
        var clipGo = new GameObject("Clip", ui);
        var panel = clipGo.AddComponent<Panel>();
        panel.Clipping = true;
        panel.ClipSize = new Vector2(640, 600);
        var page = new GameObject("Page", clipGo) { LocalPosition = new Vector3(x, 0, 0) };
        var bounds = page.AddComponent<Widget>();
        bounds.Width = 400; bounds.Height = 300;
        bounds.SubtreeReach = new Vector2(100, 0);
        bounds.Alpha = alpha;
        var pic = new GameObject("Pic", page);
        var sprite = pic.AddComponent<Sprite>();
        sprite.SpriteName = "shell_solid"; sprite.Width = 80; sprite.Height = 80;
        pic.AddComponent<BoxCollider>().FitWidget = true;
        // Anchored: keeps its subtree walked even when faded.
        var pinnedGo = new GameObject("Pinned", ui);
        var fader = pinnedGo.AddComponent<Widget>();
        fader.Alpha = 0;
        var pin = new GameObject("Pin", pinnedGo).AddComponent<Sprite>();
        pin.Anchor = ScreenAnchor.Top;
        pin.AnchorOffset = new Vector2(0, 10);
        // A label deeper under the same fader, beside a quiet branch: laid out by the walk, so its box follows its text.
        var box = new GameObject("Box", pinnedGo);
        new GameObject("Quiet", box).AddComponent<Sprite>().SpriteName = "shell_solid";
        var note = new GameObject("Note", box).AddComponent<Label>();
        note.Overflow = TextOverflow.ResizeFreely;
        note.Text = "a longer text";
        host.Step();
        float laidOut = note.Width;
        Assert.True(MathF.Abs(laidOut - note.PrintedSize.X) < 0.01f, $"the faded label was not laid out: {laidOut} for {note.PrintedSize.X}");
        bool drawn = Drawing.LastFrame.Items.ToArray().Any(d => d.Widget == sprite);
        var centre = new Vector2(320 + x, Screen.Height / 2);
        var hit = Drawing.HitTest(centre);
        Assert.True(drawn != passed, $"{what}: drawn {drawn}");
        Assert.True((hit == pic) == (!passed && x < 320), $"{what}: hit {hit?.Name}");
        Assert.True(MathF.Abs(Screen.WorldToUI(pin.GameObject.Position).Y - (Screen.Height / 2 - 10 - pin.Height / 2)) < 1, "the pin is not at its edge: " + pin.GameObject.Position);

        // Still faded, with nothing else changed for a few frames, the fader moves: the pin keeps to its edge. Then the
        // hidden label's text changes: the walk lays it out again, its box following (read before anything else lays it out).
        host.Step(); host.Step();
        pinnedGo.LocalPosition = new Vector3(0, -40, 0);
        host.Step();
        Assert.True(MathF.Abs(Screen.WorldToUI(pin.GameObject.Position).Y - (Screen.Height / 2 - 10 - pin.Height / 2)) < 1, "the pin left its edge: " + pin.GameObject.Position);
        note.Text = "short";
        host.Step();
        float walked = note.Width;
        Assert.True(walked < laidOut && MathF.Abs(walked - note.PrintedSize.X) < 0.01f, $"the faded label was not laid out again: {walked} for {note.PrintedSize.X}");

        page.LocalPosition = new Vector3(0, 0, 0);
        bounds.Alpha = 1;
        host.Step();
        Assert.Contains(Drawing.LastFrame.Items.ToArray(), d => d.Widget == sprite);
        Assert.Equal(pic, Drawing.HitTest(new Vector2(320, Screen.Height / 2)));
        Engine.Reset();
    }

    static void AssertSameAsFreshWalk()
    {
        Drawing.Collect();
        var kept = Snapshot();
        EngineWorld.W.DrawNodesVersion = -1;
        Drawing.Collect();
        Assert.Equal(Snapshot(), kept);
    }

    static List<string> Snapshot()
    {
        var w = EngineWorld.W;
        var list = new List<string>();
        for (int i = 0; i < w.DrawCount; i++)
        {
            ref var e = ref w.DrawEntries[w.Sorted[i]];
            list.Add($"{e.Widget?.GameObject.Name}/{e.Widget?.GetType().Name}/{e.Collider?.GameObject.Name} {e.ToScreen} a={e.Alpha} " +
                     $"q={e.Queue} p={e.PanelDepth}:{e.PanelOrder} d={e.Depth} o={e.Order} c={e.Clipped}:{e.Clip}");
        }
        return list;
    }
}
