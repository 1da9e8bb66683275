/*
 * Pins down the engine's rules on frame order, waking and destruction, routines, scene switches,
 * taps and drawn colours by running real objects through a TestDriver. Recorder behaviours append
 * lines such as "a.Update" to one list held by the current GameState, and tests compare that list
 * with the expected order. A test that uses the log builds its objects, clears the set-up entries,
 * steps the driver, then asserts. The constructor makes the driver before it clears the log, and
 * Dispose resets the engine, then closes the registry scope.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

/// <summary>Records lifecycle calls into a shared log.</summary>
public class Recorder : Behaviour
{
    // Kept under the test's own root, so classes side by side never share it.
    sealed class Lines { public readonly List<string> Log = new(); }
    public static List<string> Log => GameState.Current.Get<Lines>().Log;
    /// <summary>
    /// Read at the moment a callback fires, so Awake logs the right prefix only if the id is set
    /// before the object wakes; that is why ids are assigned inside builders.
    /// </summary>
    public string Id = "";
    public override void Awake() => Log.Add(Id + ".Awake");
    public override void OnEnable() => Log.Add(Id + ".OnEnable");
    public override void Start() => Log.Add(Id + ".Start");
    public override void Update() => Log.Add(Id + ".Update");
    public override void LateUpdate() => Log.Add(Id + ".LateUpdate");
    public override void OnDisable() => Log.Add(Id + ".OnDisable");
    public override void OnDestroy() => Log.Add(Id + ".OnDestroy");
}

public class EngineRulesTests : IDisposable
{
    readonly TestDriver _d;
    readonly RegistryScope _registry = new();
    public EngineRulesTests() { _d = new TestDriver(); Recorder.Log.Clear(); }
    public void Dispose() { Engine.Reset(); _registry.Dispose(); }

    static Recorder Make(string id, GameObject? parent = null) => Engine.Build(() =>
    {
        var go = new GameObject(id, parent);
        var r = go.AddComponent<Recorder>();
        r.Id = id;
        return r;
    });

    [Fact]
    public void FrameRunsStartUpdateRoutinesTweensLateDrawEndOfFrameInOrder()
    {
        var ui = UIRoot.Create();
        // The frame under test carries out a scene load, so the UI root is made persistent;
        // otherwise a, b and c would go with the old scene before their later callbacks.
        ui.DontDestroyOnLoad();
        var r = Make("a", ui);
        var log = Recorder.Log;
        var button = new GameObject("b", ui).AddComponent<Sprite>();
        button.GameObject.AddComponent<Button>().AddOnClick(() => log.Add("input"));
        Scenes.Register(2, "Next", () => log.Add("sceneLoad"));
        // The press comes before the log is cleared and the release is left for the measured step,
        // so the click it completes is that frame's first entry.
        _d.PointerDown(new Vector2(320, Screen.Height / 2));
        _d.Host.Input.PointerDown = false;
        Scenes.Load(2);
        Engine.Renderer = new LoggingRenderer(log);
        var host = r.GameObject.AddComponent<Helper>();
        // The first step runs inside this call and stops at the null yield, so "routine" is logged
        // by the frame that follows.
        host.StartRoutine(Steps(log));
        // Ten seconds outlast the test. Comparing with the last entry folds repeated updates in a
        // row into one "tween", and the count check keeps log[^1] off an empty list.
        Tweens.Float(0, 1, 10, _ => { if (log.Count > 0 && log[^1] != "tween") log.Add("tween"); });
        // Made last so that its Start falls into the measured frame; a has been through its Start
        // by then, so the expected list holds no a.Start.
        Make("c", ui);
        log.Clear();
        _d.Step();
        Assert.Equal(new[] { "input", "sceneLoad", "c.Start", "a.Update", "c.Update", "routine", "tween", "a.LateUpdate", "c.LateUpdate", "draw", "endOfFrame" }, log);

        static IEnumerator Steps(List<string> log)
        {
            yield return null;
            log.Add("routine");
            yield return WaitEndOfFrame.Instance;
            log.Add("endOfFrame");
        }
    }

    sealed class LoggingRenderer(List<string> log) : IRenderer { public void Render(DrawList frame) => log.Add("draw"); }
    public class Helper : Behaviour { }

    [Fact]
    public void RoutineFirstStepRunsInsideStartCall()
    {
        var h = new GameObject("h").AddComponent<Helper>();
        int step = 0;
        IEnumerator Body() { step = 1; yield return null; step = 2; }
        var handle = h.StartRoutine(Body());
        Assert.Equal(1, step);
        Assert.True(handle.IsRunning);
        _d.Step();
        Assert.Equal(2, step);
        Assert.False(handle.IsRunning);
    }

    [Theory]
    [InlineData("deactivate self", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("destroy", false)]
    [InlineData("disable behaviour", true)]
    public void RoutinesStopWithTheirObjectButNotWithTheBehaviour(string how, bool keepsRunning)
    {
        var parent = new GameObject("p");
        var h = new GameObject("h", parent).AddComponent<Helper>();
        int ticks = 0;
        IEnumerator Body() { while (true) { ticks++; yield return null; } }
        var handle = h.StartRoutine(Body());
        switch (how)
        {
            case "deactivate self": h.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": EngineObject.Destroy(h.GameObject); break;
            case "disable behaviour": h.Enabled = false; break;
        }
        _d.Step(3);
        Assert.Equal(keepsRunning, handle.IsRunning);
        // One tick from StartRoutine plus one for each of three frames makes 4; a stopped routine
        // stays at 1.
        Assert.Equal(keepsRunning ? 4 : 1, ticks);
        if (how.StartsWith("deactivate"))
        {
            // Turns both on whichever was off, so h is active in the tree again and a stopped
            // handle can't be put down to its parent.
            h.GameObject.SetActive(true); parent.SetActive(true);
            _d.Step(2);
            Assert.False(handle.IsRunning); // does not come back by itself
        }
    }

    [Fact]
    public void StartingARoutineOnAnInactiveObjectOnlyWarns()
    {
        var h = new GameObject("h").AddComponent<Helper>();
        h.GameObject.SetActive(false);
        bool ran = false;
        IEnumerator Body() { ran = true; yield break; }
        EngineLog.ClearRecent();
        var handle = h.StartRoutine(Body());
        Assert.False(ran);
        Assert.False(handle.IsRunning);
        Assert.Equal(1, EngineLog.Count(LogLevel.Warning));
    }

    [Fact]
    public void BuiltTreeWakesInCreationOrderBeforeTheCallReturns()
    {
        Templates.Register("T/Tree", () =>
        {
            var root = new GameObject("root");
            root.AddComponent<Recorder>().Id = "root";
            var a = new GameObject("a", root);
            a.AddComponent<Recorder>().Id = "a";
            var off = new GameObject("off", root);
            // Switched off before its recorder is added, so this object is left out of the first
            // wake and gets Awake only when it is activated.
            off.SetActive(false);
            off.AddComponent<Recorder>().Id = "off";
            new GameObject("b", a).AddComponent<Recorder>().Id = "b";
            return root;
        });
        // The leaf's behaviour is added before the root's, yet the root is expected to wake first:
        // order follows the objects' creation, not that of their behaviours.
        Templates.Register("T/ChildFirst", () =>
        {
            var root = new GameObject("root");
            new GameObject("leaf", root).AddComponent<Recorder>().Id = "leaf";
            root.AddComponent<Recorder>().Id = "root";
            return root;
        });
        Engine.DestroyImmediate(Templates.Instantiate("T/ChildFirst"));
        // Destroying the tree has already added its own entries behind the wake calls, so only the
        // first four are compared.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "leaf.Awake", "leaf.OnEnable" }, Recorder.Log.Take(4));
        Recorder.Log.Clear();

        var go = Templates.Instantiate("T/Tree");
        Assert.NotNull(go);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Recorder.Log);
        Recorder.Log.Clear();
        go!.Find("off")!.SetActive(true);
        Assert.Equal(new[] { "off.Awake", "off.OnEnable" }, Recorder.Log);
        Recorder.Log.Clear();
        _d.Step();
        // The same frame logs updates too, so the list is filtered. The object named off, created
        // before b but woken after it, starts last.
        Assert.Equal(new[] { "root.Start", "a.Start", "b.Start", "off.Start" }, Recorder.Log.Where(s => s.EndsWith(".Start")));
    }

    [Fact]
    public void DestroyedObjectReadsMissingAtOnceAndTearsDownAtEndOfFrame()
    {
        var r = Make("x");
        var child = Make("c", r.GameObject);
        _d.Step();
        Recorder.Log.Clear();
        // Destroy does half its work at once: the object and its child read as missing and
        // OnDisable runs, parent first. OnDestroy waits for the next step, and no Update comes in
        // between.
        EngineObject.Destroy(r.GameObject);
        Assert.False(EngineObject.Exists(r.GameObject));
        Assert.False(EngineObject.Exists(child));
        Assert.False(r.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { "x.OnDisable", "c.OnDisable" }, Recorder.Log);
        Assert.Null(GameObject.FindActive("x"));
        _d.Step();
        Assert.Contains("x.OnDestroy", Recorder.Log);
        Assert.Contains("c.OnDestroy", Recorder.Log);
        Assert.DoesNotContain("x.Update", Recorder.Log);
        Assert.DoesNotContain(r.GameObject, Engine.Roots);
    }

    [Fact]
    public void PersistentObjectsSurviveSceneLoads()
    {
        GameObject? keep = null;
        Scenes.Register(0, "Boot", () => { keep = new GameObject("Root"); keep.DontDestroyOnLoad(); new GameObject("Splash"); });
        Scenes.Register(1, "Lobby", () => new GameObject("Lobby"));
        Scenes.LoadNow(0);
        // Load only queues the switch, so Splash is still found on the next line and goes during
        // the step.
        Scenes.Load(1);
        Assert.NotNull(GameObject.FindActive("Splash"));
        _d.Step();
        Assert.Null(GameObject.FindActive("Splash"));
        Assert.Same(keep, GameObject.FindActive("Root"));
        Assert.NotNull(GameObject.FindActive("Lobby"));
        Assert.Equal(1, Scenes.ActiveIndex);
    }

    [Fact]
    public void ASceneLeftIsHeardOnceItsObjectsAreGoneAndBeforeTheNextIsBuilt()
    {
        GameObject? splash = null;
        var heard = new List<string>();
        Scenes.Register(0, "Boot", () => splash = new GameObject("Splash"));
        Scenes.Register(1, "Lobby", () => heard.Add("built"));
        Scenes.LoadNow(0);
        heard.Clear();
        // Reads the splash object's state while the event is being raised, so the recorded text
        // shows whether the old scene was torn down before listeners heard.
        Scenes.Left += left => heard.Add($"left {left}, splash destroyed {splash!.IsDestroyed}");
        // In the shipped game (faults reported, not thrown) a listener's fault leaves the next scene built all the same.
        Engine.RethrowExceptions = false;
        Scenes.Left += _ => throw new InvalidOperationException("listener fault");
        Scenes.Load(1);
        _d.Step();
        Assert.Equal(new[] { "left 0, splash destroyed True", "built" }, heard);
        Assert.Equal(1, Scenes.ActiveIndex);
    }

    [Fact]
    public void AsyncLoadHoldsAtNinetyPercentUntilAllowed()
    {
        Scenes.Register(2, "Battle", () => new GameObject("Board"));
        var op = Scenes.LoadAsync(2);
        // Holds the finished load back: after ten frames progress sits at 0.9, IsDone is false and
        // the builder has not run. One step after the flag is set, the scene exists.
        op.AllowActivation = false;
        _d.Step(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Null(GameObject.FindActive("Board"));
        op.AllowActivation = true;
        _d.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.FindActive("Board"));
    }

    static (GameObject go, Sprite s) Button(GameObject parent, string name, int depth, Vector2 pos, Action onClick)
    {
        var go = new GameObject(name, parent) { LocalPosition = new Vector3(pos, 0) };
        var s = go.AddComponent<Sprite>();
        s.SpriteName = "btn"; s.Depth = depth; s.Size = new Vector2(100, 60);
        go.AddComponent<Button>().AddOnClick(onClick);
        return (go, s);
    }

    [Fact]
    public void TapsGoToTheTopmostVisibleHitArea()
    {
        var root = UIRoot.Create();
        var hits = new List<string>();
        var (_, under) = Button(root, "under", 1, Vector2.Zero, () => hits.Add("under"));
        var (over, overSprite) = Button(root, "over", 5, Vector2.Zero, () => hits.Add("over"));
        // Click aims at where the named object stands, not at the object itself. Both buttons
        // share one centre, so the one with depth 5 takes the tap meant for depth 1.
        _d.Click("under");
        Assert.Equal(new[] { "over" }, hits);

        // hidden only by alpha: neither drawn nor tapped
        overSprite.Alpha = 0;
        _d.Click("under");
        Assert.Equal(new[] { "over", "under" }, hits);
        Assert.False(_d.IsDrawn("over"));

        // alpha multiplies down the tree: a transparent parent hides the child's taps too
        var group = new GameObject("group", root).AddComponent<Widget>();
        group.Depth = 9;
        Button(group.GameObject, "inGroup", 9, Vector2.Zero, () => hits.Add("inGroup"));
        // Not quite zero, yet too faint to count as visible: the child's own alpha of 1 times
        // 0.001 hides its taps, and with over still at 0 the tap reaches under.
        group.Alpha = 0.001f;
        _d.Click("under");
        Assert.Equal("under", hits[^1]);
        group.Alpha = 1;
        _d.Click("under");
        Assert.Equal("inGroup", hits[^1]);
        _ = under; _ = over;
    }

    [Fact]
    public void FullScreenBlockerSwallowsTaps()
    {
        var root = UIRoot.Create();
        int clicks = 0;
        Button(root, "play", 1, Vector2.Zero, () => clicks++);
        var blocker = new GameObject("blocker", root);
        var w = blocker.AddComponent<Sprite>();
        w.Depth = 50; w.Size = new Vector2(Screen.Width, Screen.Height); w.Color = new Color(0, 0, 0, 0.5f);
        // The collider is what catches taps here. Disabling it below leaves the sprite as it is,
        // and the click gets through to play.
        blocker.AddComponent<BoxCollider>();
        _d.Click("play");
        Assert.Equal(0, clicks);
        blocker.GetComponent<BoxCollider>()!.Enabled = false;
        _d.Click("play");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void OverBrightColoursReachTheDrawList()
    {
        var root = UIRoot.Create();
        var s = new GameObject("flash", root).AddComponent<Sprite>();
        s.SpriteName = "Tile_Red";
        s.Color = new Color(3, 3, 3, 1);
        // Linear from 3 to 1 in one second, so R falls by 2 a second: still above 2.9 after the
        // first short frame and near 3 - 2 * 0.5 = 2 after half a second more.
        s.TweenColor(Color.White, 1f).SetEase(Ease.Linear);
        _d.Step();
        var item = _d.Drawn.Single(i => i.Object == "flash");
        Assert.True(item.Color.R > 2.9f);
        _d.RunFor(0.5f);
        Assert.InRange(_d.Drawn.Single(i => i.Object == "flash").Color.R, 1.9f, 2.1f);
    }

    public class SceneSwitcher : Behaviour
    {
        public int Target;
        public override void Update() => Scenes.LoadNow(Target);
    }

    [Fact]
    public void ImmediateSceneSwitchFromInsideTheFrameIsSafe()
    {
        Scenes.Register(3, "A", () =>
        {
            for (int i = 0; i < 3; i++) new GameObject("a" + i).AddComponent<Recorder>().Id = "a" + i;
            new GameObject("switch").AddComponent<SceneSwitcher>().Target = 4;
            // Created after the switcher, so its update would come later in the same frame; the
            // switch must keep it from running for a scene already gone.
            new GameObject("after").AddComponent<Recorder>().Id = "after";
        });
        Scenes.Register(4, "B", () => new GameObject("b").AddComponent<Recorder>().Id = "b");
        Scenes.LoadNow(3);
        var a = new GameObject("x").AddComponent<Helper>();
        a.GameObject.TweenLocalMoveX(1, 0.1f).OnComplete(Tweens.KillAll);
        a.GameObject.TweenLocalMoveY(1, 0.1f);
        Recorder.Log.Clear();
        _d.Step(10);
        Assert.NotNull(GameObject.FindActive("b"));
        Assert.Null(GameObject.FindActive("after"));
        Assert.DoesNotContain("after.Update", Recorder.Log);
        Assert.Contains("b.Update", Recorder.Log);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
