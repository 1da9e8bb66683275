/*
 * Checks rules that span several components: anchoring, alpha and depth passed down the tree,
 * which widget takes a tap, draw order, wake order in a scene, pause messages and range checks on
 * remote values. Most tests build objects under the shared root, step a frame through the driver
 * and read the drawn items or count callbacks. Scenes, templates, remote values and the engine are
 * reached through static members, so Dispose clears up after each test case.
 */
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

public class WidgetRulesTests : IDisposable
{
    /// <summary>
    /// Fields are initialised in the order written, so the driver exists before the root is
    /// created.
    /// </summary>
    readonly TestDriver _d = new();
    readonly GameObject _root = UIRoot.Create();
    readonly RegistryScope _registry = new();
    public void Dispose() { RemoteConfig.Clear(); Engine.Reset(); _registry.Dispose(); }

    /// <summary>
    /// The box is 100 by 60 and the expected point is its centre: 20 + 50 = 70 and 10 + 30 = 40 at
    /// the top left, 640 - 50 = 590 at the right. The -1 marks a y that depends on the screen
    /// height and is worked out in the test as height - 30.
    /// </summary>
    [Theory]
    [InlineData(ScreenAnchor.Top | ScreenAnchor.Left, 20f, 10f, 70f, 40f)]
    [InlineData(ScreenAnchor.Bottom | ScreenAnchor.Right, 0f, 0f, 590f, -1)]
    public void AnchoredWidgetsKeepTheirDistanceToTheEdges(ScreenAnchor anchor, float ox, float oy, float cx, float cy)
    {
        foreach (var height in new[] { 960f, 1400f })
        {
            _d.Host.Step(); // keep the root's scale current
            Screen.SetVirtualHeight(height);
            // The height is part of the name, so the lookup in the second pass cannot match the
            // bar of the first.
            var s = new GameObject("bar" + height, _root).AddComponent<Sprite>();
            s.Size = new Vector2(100, 60); s.Anchor = anchor; s.AnchorOffset = new Vector2(ox, oy);
            _d.Step(2);
            var item = _d.Drawn.Single(i => i.Object == "bar" + height);
            Assert.Equal(cx, item.Center.X, 1);
            Assert.Equal(cy < 0 ? height - 30 : cy, item.Center.Y, 1);
            EngineObject.Destroy(s.GameObject);
        }
    }

    [Fact]
    public void AnObjectsWidgetPanelAndHitAreaCountFromTheFrameTheyChange()
    {
        // The drawing walk keeps what it found on each object; every change to the components shows on the next frame.
        var go = new GameObject("thing", _root);
        // Placed 300 to the side so that it does not lie under the tap made later on the middle of
        // its parent.
        var child = new GameObject("inside", go) { LocalPosition = new Vector3(300, 0, 0) };
        child.AddComponent<Sprite>().Size = new Vector2(40, 40);
        _d.Step();
        Assert.False(_d.IsDrawn("thing"));
        Assert.Equal(0, _d.Drawn.Single(i => i.Object == "inside").PanelDepth);

        var sprite = go.AddComponent<Sprite>();
        sprite.Size = new Vector2(80, 80); sprite.Alpha = 0.5f;
        var panel = go.AddComponent<Panel>();
        panel.Depth = 7; panel.Alpha = 0.5f;
        int taps = 0;
        go.AddComponent<Button>().AddOnClick(() => taps++);
        _d.Step();
        // The panel applies to a widget on its own object too: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, _d.Drawn.Single(i => i.Object == "thing").Alpha, 3);
        Assert.Equal(7, _d.Drawn.Single(i => i.Object == "inside").PanelDepth);
        _d.Click("thing");
        Assert.Equal(1, taps);

        // A second widget: the first one found still draws, and a second panel's depth wins as before.
        var second = go.AddComponent<Panel>();
        second.Depth = 9;
        go.AddComponent<Label>().Text = "x";
        _d.Step();
        Assert.Equal(9, _d.Drawn.Single(i => i.Object == "inside").PanelDepth);
        Assert.Equal(DrawKind.Sprite, _d.Drawn.Single(i => i.Object == "thing").Kind);

        EngineObject.Destroy(second);
        EngineObject.Destroy(sprite);
        _d.Step();
        // With the newer pair gone, the remaining panel and widget take over: depth 7 again, and
        // the label in place of the sprite.
        Assert.Equal(7, _d.Drawn.Single(i => i.Object == "inside").PanelDepth);
        Assert.Equal(DrawKind.Label, _d.Drawn.Single(i => i.Object == "thing").Kind);

        // Disabling a panel must count as much as destroying it: the child goes back to depth 0,
        // as it was before any panel was added.
        panel.Enabled = false;
        EngineObject.Destroy(go.GetComponent<Label>());
        _d.Step();
        Assert.Equal(0, _d.Drawn.Single(i => i.Object == "inside").PanelDepth);
        Assert.False(_d.IsDrawn("thing"));
    }

    [Fact]
    public void FinalAlphaMatchesWhatIsDrawn()
    {
        var group = new GameObject("group", _root);
        group.AddComponent<Panel>().Alpha = 0.5f;
        group.AddComponent<Widget>().Alpha = 0.5f;
        var mid = new GameObject("mid", group).AddComponent<Widget>();
        mid.Alpha = 0.8f;
        var leaf = new GameObject("leaf", mid.GameObject).AddComponent<Sprite>();
        leaf.Alpha = 0.5f;
        _d.Step();
        // Panel and widget on the same object both count, and each level multiplies: 0.5 * 0.5 *
        // 0.8 * 0.5 = 0.1.
        Assert.Equal(0.1f, leaf.FinalAlpha, 4);
        Assert.Equal(leaf.FinalAlpha, _d.Drawn.Single(d => d.Object == "leaf").Alpha, 4);
    }

    [Fact]
    public void DisabledWidgetOrButtonTakesNoTap()
    {
        int clicks = 0;
        var s = new GameObject("b", _root).AddComponent<Sprite>();
        var b = s.GameObject.AddComponent<Button>();
        b.AddOnClick(() => clicks++);
        // Each switch is tried alone, with the other one on, so either must be enough to stop the
        // tap. The single click counted is the third.
        s.Enabled = false;
        _d.Click("b");
        s.Enabled = true;
        b.IsEnabled = false;
        _d.Click("b");
        b.IsEnabled = true;
        _d.Click("b");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressAnimationLeavesTheGamesOwnTweensAlone()
    {
        var s = new GameObject("b", _root).AddComponent<Sprite>();
        var b = s.GameObject.AddComponent<Button>();
        b.PressedScale = 0.9f;
        // This tween runs on the same object as the press animation, so a button that cleared it
        // by killing the object's tweens would end this one too. Its 2 s outlast the click.
        var pulse = s.GameObject.TweenLocalMoveY(50, 2);
        _d.Click("b");
        Assert.True(pulse.IsActive);
        _d.RunFor(0.3f);
        // The comparison is exact, so the release has to finish on a scale of one and not merely
        // near it.
        Assert.Equal(Vector3.One, s.GameObject.LocalScale);
    }

    [Fact]
    public void SceneBuilderWakesInCreationOrderPersistentRootFirst()
    {
        var log = Recorder.Log;
        // The log is static and may hold entries from elsewhere, so it is emptied before the scene
        // is built.
        log.Clear();
        Scenes.Register(1, "Lobby", () =>
        {
            var root = new GameObject("Root");
            root.DontDestroyOnLoad();
            // The Id is set after AddComponent, yet the expected entries carry it. Awake must
            // therefore wait until the builder has had its chance to fill the component in.
            root.AddComponent<Recorder>().Id = "root";
            Templates.Register("UI/Lobby", () => { var g = new GameObject("LobbyUI"); g.AddComponent<Recorder>().Id = "ui"; return g; });
            Templates.Instantiate("UI/Lobby");
            new GameObject("Map").AddComponent<Recorder>().Id = "map";
        });
        Scenes.LoadNow(1);
        // Each object gets Awake and OnEnable as a pair before the next one wakes, and all of it
        // is done when LoadNow returns.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "ui.Awake", "ui.OnEnable", "map.Awake", "map.OnEnable" }, log);
    }

    [Fact]
    public void ApplicationPauseReachesActiveBehavioursOncePerChange()
    {
        var log = new List<bool>();
        var p = new GameObject("p").AddComponent<PauseProbe>();
        p.Seen = log;
        var off = new GameObject("off").AddComponent<PauseProbe>();
        off.Seen = log;
        off.GameObject.SetActive(false);
        Engine.SetApplicationPaused(true);
        // A repeat of the current state is no change and sends nothing.
        Engine.SetApplicationPaused(true);
        Engine.SetApplicationPaused(false);
        // Both probes write to one list, so a message reaching the inactive object would show as
        // an extra entry.
        Assert.Equal(new[] { true, false }, log);
    }

    public class PauseProbe : Behaviour
    {
        public List<bool>? Seen;
        /// <summary>
        /// Seen is filled in after the component is added; a message that came before then would be
        /// dropped.
        /// </summary>
        public override void OnApplicationPause(bool paused) => Seen?.Add(paused);
    }

    [Fact]
    public void RemoteValuesOutsideTheirRangeAreRefused()
    {
        RemoteConfig.LoadJson("{\"EnergyMax\": 5000, \"Speed\": 1.5}");
        // Cleared after loading, so the one warning counted below comes from reading the values.
        EngineLog.ClearRecent();
        // 5000 lies outside 1 to 999, and the result is the fallback 30, not the nearest limit
        // 999. Speed is within its range and passes without a warning.
        Assert.Equal(30, RemoteConfig.GetInt("EnergyMax", 30, 1, 999));
        Assert.Equal(1.5f, RemoteConfig.GetFloat("Speed", 1, 0.1f, 10));
        Assert.Equal(1, EngineLog.Count(LogLevel.Warning));
    }

    [Fact]
    public void RenderQueueDrawsAboveDepthAndMaterialCopiesAreOwnEach()
    {
        var high = new GameObject("glow", _root).AddComponent<Sprite>();
        high.Depth = -50;
        var low = new GameObject("panel", _root).AddComponent<Sprite>();
        low.Depth = 100;
        var copy = high.SharedMaterial.Copy();
        // The queue is changed on a copy, so other widgets are not moved with it; the last assert
        // checks that the shared material keeps the default.
        copy.RenderQueue = 3020;
        high.Material = copy;
        var other = new GameObject("other", _root).AddComponent<Sprite>();
        other.Material = other.SharedMaterial.Copy();
        _d.Step();
        // The queue is compared before the depth: glow is drawn last despite its depth of -50. The
        // two widgets left in the default queue are ordered by depth, with panel at 100 on top.
        Assert.Equal(new[] { "other", "panel", "glow" }, _d.Drawn.Select(i => i.Object));
        Assert.NotSame(high.Material, other.Material);
        Assert.Equal(Material.DefaultQueue, Material.Shared.RenderQueue);
    }

    [Fact]
    public void HitAreaWithoutItsOwnWidgetSitsAtItsTopmostChildsDepth()
    {
        var hits = new List<string>();
        var group = new GameObject("group", _root);
        var box = group.AddComponent<BoxCollider>();
        // The group has no widget to take a size from, so its hit area is given one.
        box.FitWidget = false; box.Size = new Vector2(200, 200);
        group.AddComponent<Button>().AddOnClick(() => hits.Add("group"));
        new GameObject("face", group).AddComponent<Sprite>().Depth = 8;
        var cover = new GameObject("cover", _root).AddComponent<Sprite>();
        cover.Depth = 5; cover.Size = new Vector2(300, 300);
        cover.GameObject.AddComponent<Button>().AddOnClick(() => hits.Add("cover"));
        // The group counts as depth 8, taken from its child, and beats the cover at 5. Once the
        // cover is raised to 9, the same tap goes to the cover.
        _d.Tap(new Vector2(320, Screen.Height / 2));
        cover.Depth = 9;
        _d.Tap(new Vector2(320, Screen.Height / 2));
        Assert.Equal(new[] { "group", "cover" }, hits);
    }
}
