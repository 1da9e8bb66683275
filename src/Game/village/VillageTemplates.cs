using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Village;

/// <summary>
/// Builds the village row under the lobby's UI root: the scrolling row with one stall view template,
/// the thumbnail column, the page dots, the rain and the pacing boss. Registered as "Prefabs/VillageRow".
/// </summary>
public sealed class VillageTemplates : ISceneSetup, ILobbyPart
{
    public const string RowTemplate = "Prefabs/VillageRow";

    /// <summary>The row is built early: the lobby's bars and screens draw over it.</summary>
    public int Order => -100;

    public void Build(GameObject ui)
    {
        Templates.Instantiate(RowTemplate, ui);
    }
    /// <summary>Panel depth of the row: above the lobby's backdrop, under its bars and popups.</summary>
    public const int RowDepth = -5;

    public void Register()
    {
        Templates.Register(RowTemplate, BuildRow);
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.StallUnlockPopup, UI_StallUnlockPopup.Build);
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.StallPopup, UI_StorePopup.Build);
    }

    static readonly Color Ink = new(0.1f, 0.05f, 0.12f, 0.9f);

    /// <summary>A label that shrinks to fit, in the shell's font and outline.</summary>
    internal static Label Text(GameObject parent, string name, Vector3 pos, float w, int size, Color colour, int depth, string text = "")
    {
        var l = ShellTemplates.AddLabel(parent, name, text, pos, w, size, colour, depth);
        l.Overflow = TextOverflow.ShrinkContent;
        return l;
    }

    /// <summary>Raises every widget under a node above the stall panel's frame (the shell's buttons start at depth 3).</summary>
    static void Lift(GameObject node, int by)
    {
        foreach (var w in Core.FindAllComponents<Widget>(node)) w.Depth += by;
    }

    internal static Sprite Pic(GameObject parent, string name, string sprite, Vector3 pos, float w, float h, int depth) =>
        UiBuild.Sprite(parent, name, sprite, pos, w, h, depth);

    public static GameObject BuildRow()
    {
        float H = Screen.Height, W = Screen.Width;
        var root = new GameObject("VillageRow");
        root.AddComponent<Panel>().Depth = RowDepth;

        var scrollGo = new GameObject("RowScroll", root);
        var panel = scrollGo.AddComponent<Panel>();
        panel.Depth = RowDepth;
        panel.Clipping = true;
        panel.ClipSize = new Vector2(W, H);
        // Laid out for this height; a live resize keeps the clip, the covers, the sky and the ground
        // reaching both edges, and the thumbnails and the rain at the top edge.
        UiBuild.Follow(scrollGo, H, stretch: 1);
        var scroll = scrollGo.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Horizontal;
        scroll.RestrictWithinPanel = true;
        var content = new GameObject("Content", scrollGo);
        var centerer = content.AddComponent<CenterOnChild>();
        centerer.ScrollView = scroll;

        var view = BuildStallView(content, scroll);

        var mgr = root.AddComponent<StoreManager>();
        mgr.storeScroll = scroll;
        mgr.storeCenterer = centerer;
        mgr.ui_store_template = view;

        // The divider between two stall views, and its copies at the screen edges.
        mgr.dividerRight = UiBuild.Cover(Pic(root, "DividerRight", "village_divider", new Vector3(W / 2, 0, 0), 8, H, 60), H);
        mgr.dividerLeft = UiBuild.Cover(Pic(root, "DividerLeft", "village_divider", new Vector3(-W / 2, 0, 0), 8, H, 60), H);
        mgr.dividerRight.GameObject.SetActive(false);
        mgr.dividerLeft.GameObject.SetActive(false);

        // The thumbnails and page dots draw over the scrolling row.
        var overlay = new GameObject("Overlay", root);
        overlay.AddComponent<Panel>().Depth = RowDepth + 1;

        // Thumbnails: a column at the top-left edge, under the lobby's top bar.
        var column = new GameObject("Thumbnails", UiBuild.EdgeShift(overlay, ScreenAnchor.Top, H)) { LocalPosition = new Vector3(-W / 2 + 48, H / 2 - 60, 0) };
        // The column is the top bar's corner of notifications: its fader is lent to the bar.
        var columnFader = column.AddComponent<Widget>();
        columnFader.Width = 2; columnFader.Height = 2;
        mgr.notificationsFader = columnFader;
        var thumb = new GameObject("StoreButton", column);
        var fader = thumb.AddComponent<Widget>();
        fader.Width = 70; fader.Height = 70;
        var tb = new GameObject("ThumbnailButton", thumb);
        var face = tb.AddComponent<Sprite>();
        face.SpriteName = "village_thumb_frame"; face.Width = 72; face.Height = 72; face.Depth = 70;
        var tsprite = Pic(tb, "Bubble", "en_blob_bubble", Vector3.Zero, 44, 44, 71);
        var badge = Pic(tb, "Notification", "notification", new Vector3(24, 24, 0), 26, 26, 72);
        var button = thumb.AddComponent<UI_StoreButton>();
        button.Fader = fader; button.ThumbnailButton = tb; button.ThumbnailSprite = tsprite; button.Notification = badge;
        mgr.buttonModel = button;

        // Page dots at the top of the row.
        var tray = new GameObject("TrayDots", overlay) { LocalPosition = new Vector3(0, -112 - MathF.Max(0, H - 960) * 0.3f, 0) };
        var dots = tray.AddComponent<UI_TrayDots>();
        dots.dotModel = Pic(tray, "Dot", "village_dot", Vector3.Zero, 12, 12, 75);
        mgr.trayDots = dots;

        // The pacing boss with its two guards (placed at a stall's path by the row).
        var pacerGo = new GameObject("BossPacer", root) { LocalScale = new Vector3(0.42f) };
        var pacer = pacerGo.AddComponent<BossPacer>();
        pacer.bossShadow = Pic(pacerGo, "Shadow", "village_shadow", new Vector3(120, -6, 0), 150, 30, 43);
        pacer.bossSprite = Pic(pacerGo, "Boss", "en_boss_blob_idle_00", new Vector3(120, 0, 0), 100, 100, 44);
        pacer.bossSprite.Pivot = Pivots.Bottom;
        pacer.bossAnim = pacer.bossSprite.GameObject.AddComponent<SpriteAnimation>();
        pacer.guard = Pic(pacerGo, "Guard", "en_blob3_idle_00", new Vector3(290, 10, 0), 60, 60, 45);
        pacer.guard.Pivot = Pivots.Bottom;
        pacer.guardAnim = pacer.guard.GameObject.AddComponent<SpriteAnimation>();
        pacer.guard2 = Pic(pacerGo, "Guard2", "en_blob3_idle_00", new Vector3(-290, 10, 0), 60, 60, 45);
        pacer.guard2.Pivot = Pivots.Bottom;
        pacer.guard2Anim = pacer.guard2.GameObject.AddComponent<SpriteAnimation>();
        pacerGo.SetActive(false);
        mgr.bossPacer = pacer;

        // Rain of coins over stalls that are not selling, with glints splashing at the selected one: over the row
        // (under it, the stall scenes hid every coin).
        var rain = UiBuild.Add<ParticleSystem>(UiBuild.EdgeShift(overlay, ScreenAnchor.Top, H), "Rain", new Vector3(0, H / 2 + 20, 0), p =>
        {
            p.SpriteName = "village_raincoin"; p.Width = W; p.Height = 20; p.Shape = EmitterShape.Box;
            p.StartSize = 14; p.StartSpeed = 30; p.Gravity = 260; p.StartLifetime = 4.2f; p.EmissionRate = 24; p.MaxParticles = 140;
            p.PlayOnAwake = false; p.Depth = 80;
        });
        // The drops' holder rides with the selected stall's entrance (the rain's parallax).
        var dropHolder = new GameObject("RainDropHolder", overlay);
        var drops = UiBuild.Add<ParticleSystem>(dropHolder, "RainDrops", new Vector3(0, -20, 0), p =>
        {
            p.SpriteName = "village_glint"; p.Width = 260; p.Height = 10; p.Shape = EmitterShape.Box;
            p.StartSize = 10; p.StartSpeed = 60; p.Gravity = 120; p.StartLifetime = 0.6f; p.EmissionRate = 14; p.MaxParticles = 40;
            p.PlayOnAwake = false; p.Depth = 81;
        });
        mgr.rainParticles = rain;
        mgr.rainDropParticles = drops;
        // The burst of square pixels a zapped creature leaves.
        mgr.pixelParticles = UiBuild.Add<ParticleSystem>(overlay, "PixelBurst", Vector3.Zero, p =>
        {
            p.SpriteName = "village_pixel"; p.Shape = EmitterShape.Circle; p.ShapeRadius = 14;
            p.StartSize = 7; p.StartSpeed = 170; p.Gravity = 380; p.StartLifetime = 0.8f; p.EmissionRate = 0; p.MaxParticles = 160;
            p.PlayOnAwake = false; p.Depth = 82;
        });
        return root;
    }

    /// <summary>
    /// How far past its own width a stall's scene may draw: a cloud fading out at the end of its drift reaches
    /// 145 units beyond the view's edge, further than any stroller entering or leaving by it.
    /// </summary>
    public const float StallReachAcross = 150;

    /// <summary>The stall view template: the scene (landscape, building, walkers) and the panel over it.</summary>
    static UI_Store BuildStallView(GameObject content, ScrollView scroll)
    {
        float H = Screen.Height, W = Screen.Width;
        // Taller windows set the stall lower, nearer the middle of the free ground under it.
        float shift = -MathF.Max(0, H - 960) * 0.3f;
        var go = new GameObject("StallView", content) { LocalPosition = new Vector3(0, shift, 0) };
        var area = go.AddComponent<Widget>();
        area.Width = W; area.Height = H;
        // A stall scrolled out of the row's clip is not walked for drawing: of thirty, one to three are in sight.
        // Up and down it may reach a whole screen (its sky and ground meet the window's edges wherever it stands).
        area.SubtreeReach = new Vector2(StallReachAcross, H);
        // Each stall drawn whole before the next: two stalls in sight each draw from their own stage's page, and layer
        // by layer across both they would switch pages at every layer.
        go.AddComponent<Panel>().Depth = RowDepth;
        var store = go.AddComponent<UI_Store>();
        // Everything a stall view shows hangs under one node: the row gives a view its copy as it comes near.
        var body = new GameObject("Contents", go);
        store.Contents = body;

        // ---- the scene ----
        var sceneGo = new GameObject("Scene", body);
        var scene = sceneGo.AddComponent<UI_StoreWidgets>();
        store.storeWidget = scene;
        scene.skyBG = UiBuild.Cover(Pic(sceneGo, "SkyBG", "shell_solid", new Vector3(0, -shift, 0), W + 16, H + 4, 0), H);
        var drag = scene.skyBG.GameObject.AddComponent<BoxCollider>();
        drag.FitWidget = true;
        scene.skyBG.GameObject.AddComponent<DragScrollView>().ScrollView = scroll;
        float ground = 40;   // the road's height in the view
        // The sky reaches the top of the window whatever its height.
        float skyBottom = ground + 50, skyTop = H / 2 - shift + 2;
        scene.sky = Pic(sceneGo, "Sky", "res_sky", new Vector3(0, (skyTop + skyBottom) / 2, 0), W + 16, skyTop - skyBottom, 1);
        // The sky glides in with the parallax, so it only grows (both ways; its lower part stays behind the land).
        UiBuild.Follow(scene.sky.GameObject, H, stretch: 1);
        for (int i = 0; i < 3; i++)
        {
            var cloud = Pic(sceneGo, "Cloud" + i, "village_cloud_" + Invariant.Str(i % 3), new Vector3(0, ground + 420 + i * 46 - (i == 1 ? 70 : 0), 0), 150 - i * 20, 64 - i * 8, 2);
            scene.Clouds = scene.Clouds.Append(cloud).ToArray();
        }
        scene.mountains = Pic(sceneGo, "Mountains", "res_forest_hills", new Vector3(0, ground + 210, 0), W + 16, 240, 3);
        scene.trees = Pic(sceneGo, "Trees", "res_forest_trees", new Vector3(0, ground + 150, 0), W + 16, 230, 4);
        scene.house = Pic(sceneGo, "House", "res_houses_00", new Vector3(-215, ground + 130, 0), 150, 150, 5);
        scene.bush = Pic(sceneGo, "Bush", "res_forest_bush", new Vector3(0, ground + 60, 0), W + 16, 90, 6);
        float groundTop = ground - 200, groundBottom = -H / 2 - shift - 4;
        scene.GroundGradient = Pic(sceneGo, "Ground", "village_ground_forest", new Vector3(0, (groundTop + groundBottom) / 2, 0), W + 16, groundTop - groundBottom, 6);
        UiBuild.Follow(scene.GroundGradient.GameObject, H, stretch: 0.5f, move: -0.25f);
        scene.grass = Pic(sceneGo, "Grass", "res_forest_grass", new Vector3(0, ground - 80, 0), W + 16, 300, 7);
        scene.path = Pic(sceneGo, "Path", "res_forest_path_00", new Vector3(0, ground - 28, 0), W + 16, 90, 8);
        scene.Path = scene.path.GameObject;
        var mover = new GameObject("Mover", sceneGo);
        scene.moverNode = mover;
        scene.sidepropLeft = Pic(mover, "FlagLeft", "store_sideprop_00_00", new Vector3(-150, ground + 40, 0), 40, 60, 14);
        scene.sidepropLeft.Pivot = Pivots.Bottom;
        scene.sidepropLeft.Flip = SpriteFlip.Horizontal;
        scene.sidepropRight = Pic(mover, "FlagRight", "store_sideprop_00_00", new Vector3(150, ground + 40, 0), 40, 60, 14);
        scene.sidepropRight.Pivot = Pivots.Bottom;
        scene.StoreSprite = Pic(mover, "Building", "store_locked", new Vector3(0, ground + 150, 0), 240, 230, 12);
        scene.StoreSprite.GameObject.AddComponent<DragScrollView>().ScrollView = scroll;
        var vendor = Pic(mover, "Worker", "worker_00_00_00", new Vector3(0, 118, 0), 70, 70, 11);
        vendor.Pivot = Pivots.Bottom;
        scene.VendorSprite = vendor;
        scene.VendorSpriteAnim = vendor.GameObject.AddComponent<SpriteAnimation>();
        scene.VendorSpriteAnim.FramesPerSecond = 6;
        scene.VendorSpriteAnim.Snap = true;
        scene.IngredientSprites = new Sprite[4];
        for (int k = 0; k < 4; k++)
            scene.IngredientSprites[k] = Pic(mover, "Goods" + k, "store_00_00_0" + k + "_ingredients", new Vector3(-66 + k * 44, ground + 92, 0), 36, 30, 15);
        scene.LockedSign = Pic(mover, "LockedSign", "store_00_00_locked", new Vector3(0, ground + 200, 0), 120, 60, 16);
        scene.PadlockChain = Pic(mover, "Chain", "village_chain", new Vector3(0, ground + 140, 0), 230, 70, 17);
        var coinBg = UiBuild.Add<Widget>(mover, "VendorCoinBG", new Vector3(52, ground + 238, 0), w => { w.Width = 30; w.Height = 30; });
        scene.VendorCoinBackground = coinBg;
        scene.VendorCoin = Pic(coinBg.GameObject, "VendorCoin", "village_coin", Vector3.Zero, 26, 26, 19);
        scene.GoldCounterLabels = new[] { Text(mover, "GoldCounter", new Vector3(0, ground + 238, 0), 120, 26, ColorList.GoldFontColor, 20) };
        scene.HoverFXLabels = new[] { Text(mover, "HoverText", new Vector3(0, 260, 0), 400, 36, Color.White, 40) };
        scene.HoverFXLabels[0].GameObject.SetActive(false);

        // The collect sign: the amounts to pick up.
        var collect = UiBuild.Add<Widget>(mover, "CollectSign", new Vector3(0, ground + 290, 0), w => { w.Width = 180; w.Height = 60; });
        scene.CollectNode = collect;
        scene.CollectSignGlow = Pic(collect.GameObject, "Glow", "village_glow", Vector3.Zero, 200, 90, 20);
        var collectFace = UiBuild.Add<Widget>(collect.GameObject, "Face", Vector3.Zero, w => { w.Width = 180; w.Height = 60; });
        scene.CollectFader = collectFace;
        Pic(collectFace.GameObject, "Board", "village_sign", Vector3.Zero, 170, 56, 21);
        Pic(collectFace.GameObject, "Coin", "village_coin", new Vector3(-58, 0, 0), 30, 30, 22);
        scene.CollectCoinsLabel = new[] { Text(collectFace.GameObject, "Gold", new Vector3(14, 0, 0), 110, 28, ColorList.GoldFontColor, 23) };
        scene.CollectCoinsLabelDark = new[] { Text(collectFace.GameObject, "DarkGold", new Vector3(14, -34, 0), 110, 22, ColorList.DarkGoldFontColor, 23) };
        collect.GameObject.SetActive(false);
        var signGo = UiBuild.Add<Widget>(mover, "SignAlpha", Vector3.Zero, w => { w.Width = 10; w.Height = 10; });
        scene.signAlpha = signGo;
        store.SignAlpha = signGo;
        scene.ReadySign = Pic(mover, "ReadySign", "village_ready_sign", new Vector3(0, ground + 292, 0), 64, 64, 22).GameObject;
        scene.ClosedUI = Pic(mover, "ClosedSign", "village_closed_sign", new Vector3(0, ground + 292, 0), 100, 48, 22).GameObject;
        scene.OpenClock = Pic(mover, "Clock", "village_clock", new Vector3(-64, ground + 238, 0), 30, 30, 21).GameObject;
        scene.LockedProps = new GameObject("LockedProps", mover);
        scene.UnLockedProps = new GameObject("UnlockedProps", mover);
        var dog = Pic(mover, "Dog", "Dog_idle_00", new Vector3(190, ground - 10, 0), 60, 48, 30);
        scene.dog = dog.GameObject.AddComponent<SpriteAnimation>();
        scene.dog.Snap = true;
        dog.GameObject.SetActive(false);
        // The dropped evo items fall into the stall's opening: over the building, clear of its panel below and of the
        // evo progress panel at the top of the screen, whatever the window's height.
        var evoRow = new GameObject("EvoRow", mover) { LocalPosition = new Vector3(0, ground + 130, 0) };
        scene.evoModel = Pic(evoRow, "Evo", "Evo_Green_00", Vector3.Zero, 40, 40, 32);
        scene.EvoNest = evoRow;
        scene.Flasher = Pic(sceneGo, "Flasher", "shell_solid", new Vector3(0, -shift, 0), W + 16, H + 4, 90);
        scene.Flasher.Alpha = 0;

        // ---- walkers ----
        var walkers = sceneGo.AddComponent<StallWalkers>();
        walkers.LineupSpot = new GameObject("LineupSpot", mover) { LocalPosition = new Vector3(-50, ground + 4, 0) };
        walkers.RoadY = ground - 30;
        walkers.peasantTemplate = Pic(mover, "Walker", "peasant_01_idle_00", Vector3.Zero, 40, 56, 28);
        walkers.peasantTemplate.Pivot = Pivots.Bottom;
        walkers.peasantTemplate.GameObject.AddComponent<SpriteAnimation>().Snap = true;
        walkers.coinSprite = Pic(mover, "PaidCoin", "village_coin", Vector3.Zero, 18, 18, 33);
        walkers.coinSprite.Alpha = 0;
        walkers.VendorCoinTarget = coinBg.GameObject;
        store.Walkers = walkers;

        // ---- the panel: name, stars, counters and buttons ----
        var ui = UiBuild.Add<Widget>(body, "UINode", new Vector3(0, -40, 0), w => { w.Width = 440; w.Height = 110; });
        // Its parts stay within its frame (the glow under it a little below): a neighbour's panel, off the view while its
        // scene's edge may still show, is not walked.
        ui.SubtreeReach = new Vector2(20, 60);
        store.UINode = ui;
        var frame = Pic(ui.GameObject, "Frame", "StoneBGframe", Vector3.Zero, 430, 104, 50);
        frame.SpriteKind = SpriteKind.Sliced;
        store.UIBackground = frame;
        store.NameLabels = new[] { Text(ui.GameObject, "Name", new Vector3(0, 30, 0), 330, 26, Color.White, 52) };
        var starBg = Pic(ui.GameObject, "StarBG", "star_tile3_off", new Vector3(0, 2, 0), 130, 22, 51);
        starBg.SpriteKind = SpriteKind.Tiled;
        starBg.GameObject.SetActive(false);
        var stars = Pic(ui.GameObject, "Stars", "star_tile3", new Vector3(0, 2, 0), 26, 22, 52);
        stars.SpriteKind = SpriteKind.Tiled;
        store.StarProgress = stars;
        store.StarFX = Pic(body, "FlyingStar", "star_tile3", Vector3.Zero, 26, 22, 95);
        store.StarFX.GameObject.SetActive(false);
        store.MiniSprite = Pic(ui.GameObject, "Mini", "store_00_00_mini", new Vector3(-182, 8, 0), 56, 56, 53);
        store.MiniSpriteArrow = Pic(ui.GameObject, "MiniArrow", "village_arrow_up", new Vector3(-160, 30, 0), 22, 26, 54);
        var details = Pic(ui.GameObject, "DetailsButton", "village_details", new Vector3(186, 8, 0), 56, 56, 53);
        store.StorePopupButton = details;
        store.DetailsButton = details.GameObject;
        store.ClickGlow = Pic(ui.GameObject, "ClickGlow", "village_glow", new Vector3(0, -30, 0), 260, 70, 55);
        store.ClickGlow.Alpha = 0;

        // Open: the countdown and the sale's progress.
        var open = new GameObject("OpenNode", ui.GameObject) { LocalPosition = new Vector3(0, -28, 0) };
        store.OpenNode = open;
        Pic(open, "BarBG", "village_bar_bg", Vector3.Zero, 220, 24, 56);
        var bar = Pic(open, "Bar", "progress_bar_green", new Vector3(-106, 0, 0), 212, 16, 57);
        bar.Pivot = Pivots.Left;
        bar.SpriteKind = SpriteKind.Sliced;
        store.ProgressBar = bar;
        store.TimeLabel = new[] { Text(open, "Time", new Vector3(0, 0, 0), 200, 20, Color.White, 58) };

        // Collect: the button with the payout.
        var collectNode = new GameObject("CollectNode", ui.GameObject) { LocalPosition = new Vector3(0, -28, 0) };
        store.CollectNode = collectNode;
        var collectUi = collectNode.AddComponent<Widget>();
        collectUi.Width = 200; collectUi.Height = 44;
        store.CollectUI = collectUi;
        var (collectButton, collectFace2) = ShellTemplates.PressButton(collectNode, "CollectButton", Vector3.Zero, 190, 40, new Color(1f, 0.8f, 0.3f, 1));
        store.CollectButton = collectButton;
        Pic(collectFace2.GameObject, "Coin", "village_coin", new Vector3(-60, 0, 0), 24, 24, 8);
        store.CollectButtonCoinLabels = new[] { Text(collectFace2.GameObject, "Payout", new Vector3(14, 0, 0), 120, 24, Color.White, 9) };
        Lift(collectButton, 52);

        // Ready: the open button with the bubbles it takes.
        var ready = UiBuild.Add<Widget>(ui.GameObject, "ReadyNode", new Vector3(0, -28, 0), w => { w.Width = 200; w.Height = 44; });
        store.ReadyNode = ready;
        var (readyButton, readyFace) = ShellTemplates.PressButton(ready.GameObject, "ReadyButton", Vector3.Zero, 190, 40, new Color(0.45f, 0.85f, 1f, 1));
        store.ReadyButton = readyButton;
        store.OpenLabels = new[] { Text(readyFace.GameObject, "OpenLabel", new Vector3(0, 0, 0), 170, 24, Color.White, 9) };
        Lift(readyButton, 52);

        // Closed, not enough bubbles: the counter.
        var close = new GameObject("CloseNode", ui.GameObject) { LocalPosition = new Vector3(0, -28, 0) };
        store.CloseNode = close;
        store.IngredientIcon = Pic(close, "Bubble", "en_blob_bubble", new Vector3(-50, 0, 0), 30, 30, 56);
        store.IngredientLabels = new[] { Text(close, "Bubbles", new Vector3(20, 0, 0), 120, 24, Color.White, 57) };
        store.CloseSign = new GameObject("CloseSign", ui.GameObject);

        // Locked: the word and the unlock hint.
        var locked = new GameObject("LockedNode", ui.GameObject) { LocalPosition = new Vector3(0, -20, 0) };
        store.LockedNode = locked;
        store.LockedLabels = new[] { Text(locked, "Locked", new Vector3(0, 18, 0), 200, 20, new Color(0.8f, 0.8f, 0.85f, 1), 56) };
        store.LockedDetailLabel = new[] { Text(locked, "Hint", new Vector3(14, -10, 0), 330, 20, Color.White, 56) };
        store.LockedCheckmark = Pic(locked, "Check", "nope", new Vector3(-172, -10, 0), 24, 24, 57);

        // The evo button, shown while dropped evo items wait to be collected.
        var evoNode = UiBuild.Add<Widget>(ui.GameObject, "EvoButtonNode", new Vector3(0, -28, 0), w => { w.Width = 200; w.Height = 44; });
        store.EvoButtonNode = evoNode;
        var (evoButton, evoFace) = ShellTemplates.PressButton(evoNode.GameObject, "EvoButton", Vector3.Zero, 190, 40, new Color(0.8f, 0.6f, 1f, 1));
        store.EvoButton = evoButton;
        store.CollectEvoLabels = new[] { Text(evoFace.GameObject, "EvoLabel", Vector3.Zero, 170, 22, Color.White, 9) };
        Lift(evoButton, 52);

        // The inauguration ribbon.
        var ribbon = Pic(body, "Inauguration", "village_ribbon", new Vector3(0, ground + 150, 0), 300, 70, 60);
        store.InaugurationNode = ribbon.GameObject;
        ribbon.GameObject.SetActive(false);

        // The evo progress panel over the stall.
        store.EvoFeedback = UI_EvoTopFeedback_Build(body, H);
        return store;
    }

    static UI_EvoTopFeedback UI_EvoTopFeedback_Build(GameObject parent, float H)
    {
        var go = new GameObject("EvoFeedback", parent) { LocalPosition = new Vector3(0, H / 2 - 150, 0) };
        var fb = go.AddComponent<UI_EvoTopFeedback>();
        var panel = UiBuild.Add<Widget>(go, "Panel", Vector3.Zero, w => { w.Width = 280; w.Height = 70; });
        fb.fader = panel;
        fb.background = Pic(panel.GameObject, "Background", "StoneBGframe", Vector3.Zero, 280, 70, 62);
        fb.background.SpriteKind = SpriteKind.Sliced;
        fb.iconSprite = Pic(panel.GameObject, "Icon", "Evo_Green_00", new Vector3(-108, 0, 0), 44, 44, 63);
        fb.nameLabels = new[] { Text(panel.GameObject, "Name", new Vector3(24, 16, 0), 200, 18, Color.White, 63) };
        Pic(panel.GameObject, "BarBG", "village_bar_bg", new Vector3(10, -12, 0), 160, 18, 63);
        fb.progressBar = Pic(panel.GameObject, "Bar", "progress_bar_green", new Vector3(-68, -12, 0), 156, 12, 64);
        fb.progressBar.Pivot = Pivots.Left;
        fb.progressBar.SpriteKind = SpriteKind.Sliced;
        fb.countLabels = new[] { Text(panel.GameObject, "Count", new Vector3(112, -12, 0), 60, 18, Color.White, 65) };
        var hud = UiBuild.Add<Widget>(go, "Counter", new Vector3(0, 70, 0), w => { w.Width = 120; w.Height = 50; });
        fb.hudFader = hud;
        var scaler = new GameObject("Scaler", hud.GameObject);
        fb.hudScaler = scaler;
        Pic(scaler, "Plate", "StoneBGframe", Vector3.Zero, 120, 50, 62).SpriteKind = SpriteKind.Sliced;
        fb.iconSpriteHUD = Pic(scaler, "Icon", "Evo_Green_00", new Vector3(-30, 0, 0), 36, 36, 63);
        fb.hudLabels = new[] { Text(scaler, "Owned", new Vector3(20, 0, 0), 60, 22, Color.White, 64) };
        return fb;
    }
}
