/*
 * Plays one session from boot to lobby against the engine. Register sets up two scenes and a popup
 * template; the boot scene's Loader routine loads the lobby in the background and lets it in once
 * the bar is full. Play in the lobby makes a popup, which adds itself to the count on
 * Root.Instance, and Root's Update removes it on Back. Root outlives the scene change, so a living
 * Root has to be published before a popup wakes.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

/// <summary>A tiny game on the engine: boot, a loading bar, a lobby list, a popup with an intro, Back.</summary>
// Serial: its root behaviour publishes itself in a static of its own, outside any state object.
[Collection(Support.Collections.Serial)]
public class EngineScenarioTests : IDisposable
{
    readonly TestDriver _d = new();
    readonly RegistryScope _registry = new();
    public void Dispose() { Engine.Reset(); _registry.Dispose(); }

    public class Root : Behaviour
    {
        public static Root? Instance;
        public int Popups;
        public override void Awake()
        {
            // Asks Exists rather than testing for null, since a destroyed Root can still leave a
            // non-null reference. A later copy destroys itself and returns before it can replace
            // Instance.
            if (Exists(Instance)) { Destroy(GameObject); return; }
            Instance = this;
            GameObject.DontDestroyOnLoad();
        }
        /// <summary>
        /// The check matters for such a copy: its own OnDestroy must not clear the first Root's
        /// entry.
        /// </summary>
        public override void OnDestroy() { if (Instance == this) Instance = null; }
        public override void Update()
        {
            if (!Input.BackPressed) return;
            var popup = GameObject.FindActive("Popup");
            if (popup != null) Destroy(popup);
        }
    }

    public class Loader : Behaviour
    {
        public Sprite? Bar;
        public override void Start() => StartRoutine(Load());
        IEnumerator Load()
        {
            var op = Scenes.LoadAsync(1);
            // With activation held back, progress stops at 0.9, which is what ends the loop below;
            // the bar then jumps to full and stays so for half a second before the switch.
            op.AllowActivation = false;
            while (op.Progress < 0.9f) { Bar!.FillAmount = op.Progress; yield return null; }
            Bar!.FillAmount = 1;
            yield return new WaitSeconds(0.5f);
            op.AllowActivation = true;
            yield return op;
        }
    }

    public class Popup : Behaviour
    {
        public override void Awake() => Root.Instance!.Popups++;
        public override void Start()
        {
            // Half size is set in Start and grows to full in 0.3 s, so the test waits 0.4 s before
            // reading a scale of 1.
            GameObject.LocalScale = new Vector3(0.5f);
            GameObject.TweenScale(1, 0.3f).SetEase(Ease.OutBack);
        }
    }

    static Sprite Sprite(GameObject parent, string name, Vector2 pos, Vector2 size, int depth)
    {
        var s = new GameObject(name, parent) { LocalPosition = new Vector3(pos, 0) }.AddComponent<Sprite>();
        s.SpriteName = name; s.Size = size; s.Depth = depth;
        return s;
    }

    void Register()
    {
        Scenes.Register(0, "Boot", () =>
        {
            new GameObject("Root").AddComponent<Root>();
            var ui = UIRoot.Create();
            var bar = Sprite(ui, "LoadingBar", Vector2.Zero, new Vector2(400, 30), 1);
            bar.SpriteKind = SpriteKind.Filled;
            bar.FillAmount = 0;
            ui.AddComponent<Loader>().Bar = bar;
        });
        Scenes.Register(1, "Lobby", () =>
        {
            new GameObject("Root").AddComponent<Root>(); // a second copy removes itself
            var ui = UIRoot.Create();
            var list = new GameObject("Stalls", ui);
            var panel = list.AddComponent<Panel>();
            panel.Clipping = true; panel.ClipSize = new Vector2(640, 200);
            list.AddComponent<ScrollView>();
            var grid = new GameObject("Grid", list).AddComponent<GridLayout>();
            grid.CellWidth = 160; grid.Pivot = Pivots.Left;
            grid.GameObject.LocalPosition = new Vector3(-245, 0, 0); // first stall against the window's left edge
            // Eight cells of 160 come to 1280, twice the 640 window, which leaves the list room to
            // scroll.
            for (int i = 0; i < 8; i++)
            {
                var stall = Sprite(grid.GameObject, "Stall" + i, Vector2.Zero, new Vector2(150, 150), 2);
                stall.GameObject.AddComponent<BoxCollider>();
                stall.GameObject.AddComponent<DragScrollView>();
            }
            var play = Sprite(ui, "Play", new Vector2(0, -300), new Vector2(200, 80), 5);
            play.GameObject.AddComponent<Button>().AddOnClick(() => Templates.Instantiate("UI/Popups/Test", ui));
        });
        Templates.Register("UI/Popups/Test", () =>
        {
            var root = new GameObject("Popup");
            root.AddComponent<Popup>();
            // Depth 50 puts the shade above Play at depth 5, and its collider takes the taps meant
            // for it.
            var shade = Sprite(root, "Blackout", Vector2.Zero, new Vector2(2000, 3000), 50);
            shade.Color = new Color(0, 0, 0, 0.6f);
            shade.GameObject.AddComponent<BoxCollider>();
            return root;
        });
    }

    [Fact]
    public void BootLoadsTheLobbyBehindABarThenAPopupBlocksTheLobbyUntilBack()
    {
        Register();
        Scenes.LoadNow(0);
        var bar = _d.Find("LoadingBar").GetComponent<Sprite>()!;
        _d.Step(2);
        Assert.InRange(bar.FillAmount, 0.01f, 0.9f);
        _d.RunUntil(() => Scenes.ActiveIndex == 1, 3, "lobby");
        Assert.Null(GameObject.FindActive("LoadingBar"));
        Assert.Same(Root.Instance, GameObject.FindActive("Root")!.GetComponent<Root>());
        // Gives the lobby's second Root, destroyed in its Awake, a frame to leave Engine.Roots.
        _d.Step();
        Assert.Single(Engine.Roots, r => r.Name == "Root");

        // the stall list scrolls, the last stall is clipped until then
        Assert.True(_d.IsDrawn("Stall7"));
        float before = Drawing.ScreenCenterOf(_d.Find("Stall7"))!.Value.X;
        // Stall2 stands at -245 + 2 * 160 = 75, inside the window's half width of 320, so the
        // swipe begins on a stall in view.
        var mid = Drawing.ScreenCenterOf(_d.Find("Stall2"))!.Value;
        _d.Swipe(mid, mid - new Vector2(300, 0), frames: 6).RunFor(1);
        Assert.True(Drawing.ScreenCenterOf(_d.Find("Stall7"))!.Value.X < before - 250);

        _d.Click("Play");
        _d.RunFor(0.4f);
        Assert.Equal(1, Root.Instance!.Popups);
        Assert.Equal(1, _d.Find("Popup").LocalScale.X, 2);
        _d.Click("Play"); // under the blackout: nothing
        Assert.Equal(1, Root.Instance.Popups);

        _d.PressBack().Step();
        Assert.Null(GameObject.FindActive("Popup"));
        _d.Click("Play");
        Assert.Equal(2, Root.Instance.Popups);
    }
}
