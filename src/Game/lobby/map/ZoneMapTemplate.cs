/*
 * Builds the scene trees for the zone map and the item finder in code: game objects, widgets,
 * colliders and scroll views, with the references the behaviour classes later read stored in their
 * fields. Register hands the two tree builders to the template store, and Build then asks for the
 * map by path, so registration has to come first. BuildTree also stores the page height and the
 * screen height it was laid out for, and BuildChapterPage reads both when chapter pages are made
 * later; islands are made through BuildIsland. Positions are worked out from the screen height at
 * build time, and the Follow, Cover and EdgeShift helpers carry them through a live resize. Small
 * helpers for labels, pictures, groups, panels and buttons keep style and depth rules in one
 * place.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Lobby;

/// <summary>
/// Builds the map's widget tree: the template the popup manager instantiates once per lobby, and the
/// islands and chapter pages the map makes at set-up.
/// </summary>
public sealed class ZoneMapTemplate : ISceneSetup, ILobbyPart
{
    /// <summary>After the village row, before the hero screens, which draw over the map's lower half.</summary>
    public int Order => 40;

    /// <summary>
    /// Knows the map only by its path, so it depends on Register having run with the same path.
    /// </summary>
    public void Build(GameObject ui) => Templates.Instantiate(ZoneMapRole.TemplatePath, ui);

    /// <summary>
    /// Panel depths, lowest drawn first. Some panels are placed relative to these: the level
    /// details use StripDepth + 1 = 42, their enemy rows 43, and a closed page's lock node
    /// NodeListDepth + 1 = 45, which still lies under the buttons at 46. Check those sums before
    /// moving a value.
    /// </summary>
    public const int MapDepth = 40, StripDepth = 41, TitlesDepth = 42, ChaptersDepth = 43, NodeListDepth = 44, ButtonsDepth = 46, FlashDepth = 48;
    /// <summary>
    /// The outline colour that Text gives to each label it makes.
    /// </summary>
    static readonly Color Ink = new(0.12f, 0.07f, 0.2f, 0.9f);
    static readonly Color Cream = new(1f, 0.97f, 0.88f, 1);

    /// <summary>
    /// Registers the builder methods, not finished trees. The finder's path is put together from
    /// the enum member's name, so renaming that member changes the path its users must ask for.
    /// </summary>
    public void Register()
    {
        Templates.Register(ZoneMapRole.TemplatePath, BuildTree);
        Templates.Register(PopupHelper.PopupPath + nameof(Enums.Popups.ItemPopup), BuildFinder);
    }

    /// <summary>A label's text by key, looked up when it wakes.</summary>
    public sealed class MapText : Behaviour
    {
        /// <summary>
        /// Language key of the label beside this component; left empty, the label's text is not
        /// touched.
        /// </summary>
        public string Key = "";
        // Made outside a scene build, a label wakes before its key is set: it keeps the text it was given.
        public override void Awake() { if (Key.Length > 0 && GetComponent<Label>() is { } l) l.Text = LanguageManager.Get(Key); }
    }

    /// <summary>
    /// Read afresh on each use, so after a live resize W and H no longer match the sizes an
    /// existing tree was laid out with. Code that needs the old height has to keep it, as
    /// PageBuiltFor does.
    /// </summary>
    static float W => ScreenX.Width;
    static float H => ScreenX.Height;

    /// <summary>
    /// Base of the labels here. An empty key gives an empty label without a MapText, for text that
    /// is filled in by code; a non-empty key makes the label follow the language.
    /// </summary>
    static Label Text(GameObject parent, string name, string key, Vector3 pos, float w, int size, Color colour, int depth)
    {
        // The lookup here covers labels that wake before their key is set, as happens to those
        // made outside a scene build; MapText covers the ones that wake later.
        var l = ShellTemplates.AddLabel(parent, name, key.Length > 0 ? LanguageManager.Get(key) : "", pos, w, size, colour, depth);
        // The lobby is built before the language is set: the text is looked up again when the label wakes.
        if (key.Length > 0) l.GameObject.AddComponent<MapText>().Key = key;
        // Callers that want a plain shadow copy switch the effect off afterwards, and then this
        // colour no longer shows.
        l.EffectColor = Ink;
        // Text that is too long is shrunk to the given width instead of spilling over its
        // neighbours, so translations of any length keep the layout.
        l.Overflow = TextOverflow.ShrinkContent;
        return l;
    }

    static Sprite Pic(GameObject parent, string name, string sprite, Vector3 pos, float w, float h, int depth) =>
        UiBuild.Sprite(parent, name, sprite, pos, w, h, depth);

    /// <summary>
    /// A widget with no picture of its own, used as a handle to place, show or fade what hangs
    /// under it. The 2 by 2 size is nominal: give it a real size if it has to take taps, as the
    /// star bar does.
    /// </summary>
    static Widget Group(GameObject parent, string name, Vector3 pos)
    {
        var w = UiBuild.Add<Widget>(parent, name, pos);
        w.Width = 2; w.Height = 2;
        return w;
    }

    /// <summary>
    /// Starts a new drawing layer: depths of widgets below it are compared within this panel, while
    /// the panel's own depth orders it against the others.
    /// </summary>
    static GameObject PanelNode(GameObject parent, string name, int depth, Vector3 pos = default)
    {
        var go = new GameObject(name, parent) { LocalPosition = pos };
        go.AddComponent<Panel>().Depth = depth;
        return go;
    }

    /// <summary>A press button with a label, and optionally an icon and a cost beside the label.</summary>
    static (GameObject Root, Label Label, Label? Cost) Button(GameObject parent, string name, Vector3 pos, float w, float h, Color tint,
        string key, string? icon = null)
    {
        // The press button comes as a root and a face. Label, icon and cost hang on the face so
        // that they go with it, while callers receive the root, which is the node to show, hide or
        // register.
        var (root, face) = ShellTemplates.PressButton(parent, name, pos, w, h, tint);
        // The hit area sits on the root: above the page it lies on, so it takes the tap.
        root.GetComponent<Widget>()!.Depth = 10;
        Label? cost = null;
        float labelX = 0;
        if (icon != null)
        {
            // Makes room for the cost. On the 300 wide play button the label's centre moves to -42
            // and its width becomes 165, so it ends at 40.5, short of the icon, which is centred
            // on 72 and begins at 57.
            labelX = -w * 0.14f;
            // The cost in its own colour (energy's pink on a green or purple face): on a dark plate it reads.
            UiBuild.Backing(face.GameObject, "CostBacking", w * 0.24f + 20, 0, 70, 40, 5);
            Pic(face.GameObject, "Icon", icon, new Vector3(w * 0.24f, 0, 0), 30, 30, 6);
            cost = Text(face.GameObject, "Cost", "", new Vector3(w * 0.24f + 30, -2, 0), 60, 26, Color.White, 6);
            // Aligned and pivoted on the left so the price starts at the same spot beside the icon
            // however many digits it has.
            cost.Alignment = TextAlignment.Left;
            cost.Pivot = Pivots.Left;
        }
        // Without an icon the label is centred and may use the face's width less 15 units on
        // either side.
        var label = Text(face.GameObject, "Label", key, new Vector3(labelX, 0, 0), icon != null ? w * 0.55f : w - 30, 30, Color.White, 5);
        return (root, label, cost);
    }

    /// <summary>
    /// Builds the map from back to front and wires each piece into UI_ZonePopup. The order matters
    /// in places: the level details must exist before the buttons, because the large refresh button
    /// is hung inside them, and the loot node is handed back to them once it has been made.
    /// </summary>
    static GameObject BuildTree()
    {
        var root = new GameObject("ZonePopup");
        root.AddComponent<Panel>().Depth = MapDepth;
        var map = root.AddComponent<UI_ZonePopup>();
        // Extra room for the screen cut-out. Half of it goes to the top and half to the bottom, so
        // items at either edge move 29 units inwards.
        float n = Boot.IsiPhoneX ? 58 : 0;

        var fader = Group(root, "Fader", Vector3.Zero);
        map.fader = fader;
        // Laid out for this height; a live resize keeps the covers covering, the title on the top edge and
        // the buttons and the tray on the bottom one.
        var sky = UiBuild.Cover(Pic(fader.GameObject, "Sky", "map_sky", Vector3.Zero, W + 40, H + 40, -10), H);
        // Children keep the offsets worked out for height H, and this parent shifts them as the
        // top edge moves. New items for the top of the screen belong under it, not directly under
        // the fader.
        var topEdge = UiBuild.EdgeShift(fader.GameObject, ScreenAnchor.Top, H);
        // Gives the backdrop a hit area of its own, so a tap that meets nothing else on the map
        // ends here.
        sky.GameObject.AddComponent<BoxCollider>();
        map.sky = sky;

        // Stage title and star count at the top.
        var top = Group(topEdge, "StageTitle", new Vector3(0, H / 2 - 70 - n / 2, 0));
        map.stageTitle = top;
        Pic(top.GameObject, "Ribbon", "shell_ribbon", Vector3.Zero, 420, 84, 1).SpriteKind = SpriteKind.Sliced;
        Text(top.GameObject, "Title", "ui_map_title", new Vector3(0, 6, 0), 360, 34, Cream, 2);
        var stars = new GameObject("StarCount", topEdge) { LocalPosition = new Vector3(W / 2 - 80, H / 2 - 150 - n / 2, 0) };
        Pic(stars, "Plate", "map_name_plate", Vector3.Zero, 120, 44, 1).SpriteKind = SpriteKind.Sliced;
        Pic(stars, "Star", "star_node", new Vector3(-34, 2, 0), 34, 34, 2);
        var starLabel = Text(stars, "Count", "", new Vector3(16, 0, 0), 70, 26, Color.White, 2);
        // Kept as an array although there is one label, because the map's field takes a set of
        // labels.
        map.starCountLabels = new[] { starLabel };

        // The island strip.
        var (strip, sv, islands, centerer) = CentredStrip(fader.GameObject, "IslandStrip", "Islands", StripDepth, H + 200);
        // The strip's clip window grows by the full change in height, otherwise a taller window
        // would show the islands cut off.
        UiBuild.Follow(strip, H, stretch: 1);
        sv.Dampening = 9f;
        centerer.SpringStrength = 16f;
        map.mainScroller = sv;
        map.islandCenterer = centerer;
        map.islandsParent = islands;
        // The same object as islandsParent: scaling or moving through one field also affects
        // whoever uses the other.
        map.scalerMoveable = islands;

        // Island names run on their own strip, a screen width apart.
        map.titlesNode = PanelNode(fader.GameObject, "Titles", TitlesDepth);

        // The details panel stands under the focused island, so it travels with the strip.
        var info = BuildLevelInfo(strip, map);
        map.LevelInfo = info;
        // The widget on the panel's root, whose alpha BuildLevelInfo leaves at 0, so the details
        // stay invisible until this is raised.
        map.LevelinfoFader = info.GameObject.GetComponent<Widget>();

        // The chapter list.
        float pageTop = H / 2 - 270 - n / 2, pageBottom = -H / 2 + 200 + n / 2;
        // Comes to H - 470 - n. With H = 1000 and n = 0 the page runs from 230 down to -300 and is
        // 530 tall. The middle is at -35 for any H and n, since both cancel out in the sum.
        float pageH = pageTop - pageBottom;
        var chaptersFader = Group(fader.GameObject, "ChaptersFader", new Vector3(0, (pageTop + pageBottom) / 2, 0));
        map.ChaptersFader = chaptersFader;
        var (chapterStrip, csv, pages, pc) = CentredStrip(chaptersFader.GameObject, "ChapterStrip", "Pages", ChaptersDepth, pageH + 80);
        // The pages take every unit a live resize adds or takes (their middle stays put).
        UiBuild.Follow(chapterStrip, H, stretch: 1);
        // The pages are not made here: BuildChapterPage adds them under chaptersParent later,
        // inside the scroll view set up above.
        map.chapterScroller = csv;
        map.chapterCenterer = pc;
        map.chaptersParent = pages;
        // This and the next line belong together. Pages built later take their height from the
        // first and measure the resize since then from the second; updating one alone would make
        // new pages the wrong height.
        PageHeight = pageH;
        PageBuiltFor = H;

        var topAnchor = new GameObject("TopAnchor", fader.GameObject) { LocalPosition = new Vector3(0, 0, 0) };
        map.levelSelectLabel = Text(topAnchor, "LevelSelect", "ui_map_selectlevel", new Vector3(0, 900, 0), 440, 26, new Color(0.95f, 0.9f, 1f, 1), 3);

        // Buttons, tray and the bottom anchors draw above the strips.
        var ui = PanelNode(fader.GameObject, "Buttons", ButtonsDepth);
        // The counterpart of the top edge: what hangs below it moves with the bottom of the
        // screen. It sits in the buttons' own panel, so the strips cannot draw over it.
        var bottomEdge = UiBuild.EdgeShift(ui, ScreenAnchor.Bottom, H);
        var bottomAnchor = new GameObject("BottomAnchor", bottomEdge) { LocalPosition = new Vector3(0, -H / 4, 0) };
        map.bottomAnchor = bottomAnchor;
        // The two quarter-height offsets add up, -H/4 under -H/4, so the holder rests on the
        // bottom edge at -H/2 while bottomAnchor itself stays halfway.
        var trayHolder = new GameObject("TrayHolder", bottomAnchor) { LocalPosition = new Vector3(0, -H / 4, 0) };
        var tray = new GameObject("Tray", trayHolder);
        map.trayNode = tray;
        // Six dots 30 apart and centred on the tray: i = 0 gives x = -75 and i = 5 gives x = 75.
        map.trayNodes = Enumerable.Range(0, 6).Select(i => Pic(tray, "Dot" + Invariant.Str(i), "map_tray_dot", new Vector3((i - 2.5f) * 30, 0, 0), 18, 18, 2)).ToArray();

        // Placed on the bottom edge, so the nodes below it count their height upwards from there:
        // 100 units, plus half the cut-out allowance.
        var buttons = new GameObject("ButtonsAnchor", bottomEdge) { LocalPosition = new Vector3(0, -H / 2, 0) };
        var mainNode = new GameObject("MainButtonNode", buttons) { LocalPosition = new Vector3(0, 100 + n / 2, 0) };
        map.mainButtonNode = mainNode;
        var back = Pic(mainNode, "MapBackButton", "map_back", new Vector3(-255, 0, 0), 84, 84, 8);
        map.backButton = back;

        // The select, locked, team, raid and collect groups all sit at this same point and their
        // buttons overlap. None is hidden here, so whoever drives the map has to choose which to
        // show.
        var select = Group(mainNode, "SelectBtNode", Vector3.Zero);
        map.SelectBtNode = select;
        map.mainButton = Button(select.GameObject, "MapMainButton", new Vector3(40, 0, 0), 320, 96, new Color(0.45f, 0.8f, 1f, 1), "ui_map_enter").Root;

        var locked = Group(mainNode, "LockedNode", Vector3.Zero);
        map.LockedNode = locked;
        // A plain picture of the same size and place as the enter button. It is not made with
        // Button, so it has neither a press face nor a hit area.
        var plate = Pic(locked.GameObject, "Plate", "shell_button", new Vector3(40, 0, 0), 320, 96, 3);
        plate.SpriteKind = SpriteKind.Sliced;
        plate.Color = new Color(0.42f, 0.4f, 0.5f, 1);
        Pic(locked.GameObject, "Lock", "icon_lock", new Vector3(-70, 2, 0), 40, 44, 5);
        Text(locked.GameObject, "Label", "locked", new Vector3(60, 0, 0), 200, 30, new Color(0.85f, 0.82f, 0.92f, 1), 5);

        var team = Group(mainNode, "TeamBtsNode", Vector3.Zero);
        map.TeamBtsNode = team;
        var play = Button(team.GameObject, "MapStartButton", new Vector3(10, 0, 0), 300, 96, new Color(0.5f, 0.95f, 0.45f, 1), "ui_map_play", "map_energy");
        map.playButton = play.Root;
        var teamBtn = Button(team.GameObject, "MapTeamButton", new Vector3(230, 0, 0), 100, 96, new Color(1f, 0.8f, 0.4f, 1), "ui_map_team");
        map.teamButton = teamBtn.Root.GetComponent<Widget>();
        var highlight = Pic(teamBtn.Root, "New", "map_tray_dot", new Vector3(40, 40, 0), 22, 22, 9);
        highlight.Color = new Color(1f, 0.35f, 0.3f, 1);
        // Hidden until the map's code switches the mark on through teamButtonHighlight.
        highlight.GameObject.SetActive(false);
        map.teamButtonHighlight = highlight.GameObject;

        var raid = Group(mainNode, "RaidNode", Vector3.Zero);
        map.RaidNode = raid;
        var replay = Button(raid.GameObject, "MapReplayButton", new Vector3(-85, 0, 0), 210, 96, new Color(0.5f, 0.95f, 0.45f, 1), "ui_map_play", "map_energy");
        // The replay button is not stored on the map as the others are, so its click is attached
        // here. It looks up the live popup at the time of the tap and does not hold on to the map
        // built here; with no instance the tap does nothing.
        PopupHelper.RegisterButton(replay.Root, () => UI_ZonePopup.Instance?.MainClicked(), true);
        // A node of its own inside the raid group, so the quick loot button can be shown or hidden
        // without the replay button next to it.
        var lootNode = Group(raid.GameObject, "LootButtonNode", Vector3.Zero);
        var loot = Button(lootNode.GameObject, "MapRaidButton", new Vector3(150, 0, 0), 230, 96, new Color(0.85f, 0.6f, 1f, 1), "ui_map_quickloot", "map_energy");
        map.raidButton = loot.Root;
        // The refresh buttons are the panel's: they stay while the collect button stands in for the raid group.
        var refresh2 = Button(info.refreshButtonNode!.GameObject, "MapRefreshButton2", new Vector3(0, -165, 0), 260, 60, new Color(0.95f, 0.55f, 0.8f, 1), "ui_map_refresh", "map_gem");
        // This button hangs under the level details, not under the main button node, so it moves,
        // scales and fades with that panel.
        map.refreshButton2 = refresh2.Root;
        map.refreshConfirmation = Text(info.refreshButtonNode.GameObject, "Confirm", "ui_map_confirm", new Vector3(0, -128, 0), 300, 20, new Color(1f, 0.9f, 0.5f, 1), 9);
        // The costs are not null because these buttons were given an icon; Button returns a null
        // Cost for one without. Drop the icon from one and this line hands out a null label.
        map.energyCostLabels = new[] { play.Cost!, replay.Cost! };
        map.energyRaidCostLabels = new[] { loot.Cost! };

        var collectNode = Group(mainNode, "CollectButtonNode", Vector3.Zero);
        map.collectButtonNode = collectNode;
        map.collectButton = Button(collectNode.GameObject, "MapCollectButton", new Vector3(40, 0, 0), 320, 96, new Color(1f, 0.85f, 0.35f, 1), "ui_map_collect").Root;

        // Hangs on the bottom anchor beside the main node, not inside it, so hiding or moving the
        // main buttons leaves the return button alone.
        var returnNode = new GameObject("ReturnButtonNode", buttons) { LocalPosition = new Vector3(0, 100 + n / 2, 0) };
        returnNode.AddComponent<Widget>();
        map.returnButtonNode = returnNode;
        map.returnButton = Button(returnNode, "MapReturnButton", Vector3.Zero, 300, 90, new Color(0.75f, 0.7f, 1f, 1), "ui_map_islands").Root;

        // The small refresh on the panel pays at once; both show the same price.
        map.refreshButton = info.RefreshSmall;
        // Four entries but two labels: entries 1 to 3 are the small button's one label. Writing a
        // different price to each would leave the last one showing.
        map.gemCostLabels = new[] { refresh2.Cost!, info.RefreshSmallCost!, info.RefreshSmallCost!, info.RefreshSmallCost! };
        // Set here, not in BuildLevelInfo, because the loot button is made after the panel.
        info.lootButtonNode = lootNode;
        // Points at the panel's rewards node, so switching this object off also hides what the
        // panel shows through rewardsNode.
        map.doneLabelsObj = info.rewardsNode?.GameObject;

        // Over everything: the entry flash and the fade to the battle.
        var flash = PanelNode(root, "Flash", FlashDepth);
        var white = UiBuild.Cover(Pic(flash, "WhiteFlash", "shell_solid", Vector3.Zero, W + 40, H + 40, 1), H);
        // Both covers start fully transparent; their alpha is raised when the effect plays.
        white.Color = new Color(1, 1, 1, 0);
        map.whiteFlash = white;
        var black = UiBuild.Cover(Pic(flash, "MainBlackout", "shell_solid", Vector3.Zero, W + 40, H + 40, 2), H);
        black.Color = new Color(0, 0, 0, 0);
        black.GameObject.AddComponent<BoxCollider>();
        map.mainBlackout = black;

        // The two sets have the same length and order, so one index finds the light and the dark
        // version of a colour.
        map.titleColors = TitleColors(false);
        map.titleColorsDark = TitleColors(true);
        map.islandPosY = 30;
        return root;
    }

    /// <summary>A sideways strip that settles with one child centred; its children go under the returned content.</summary>
    static (GameObject Strip, ScrollView View, GameObject Content, CenterOnChild Centerer) CentredStrip(GameObject parent, string name,
        string content, int depth, float height)
    {
        // Panel and scroll view share the strip object, and the content hangs below it, so
        // children move while the clip window stays. Whoever fills the strip must add children to
        // the returned content: that is where the centring component sits.
        var strip = PanelNode(parent, name, depth);
        var view = strip.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Horizontal;
        // Lets the strip scroll past its contents. The first and last child have to reach the
        // middle of the screen, which leaves empty space on one side of them.
        view.RestrictWithinPanel = false;
        var panel = strip.GetComponent<Panel>()!;
        panel.Clipping = true;
        // The window reaches 100 units past the screen on the left and right, so nothing is seen
        // being cut at the edge.
        panel.ClipSize = new Vector2(W + 200, height);
        var holder = new GameObject(content, strip);
        var centerer = holder.AddComponent<CenterOnChild>();
        // The centring component sits on the content and not on the scroll view, so it has to be
        // told which view to move.
        centerer.ScrollView = view;
        return (strip, view, holder, centerer);
    }

    // ---- the item finder ----

    static GameObject BuildFinder()
    {
        // The upper edge of the frame, counted from the middle of the screen; the lower edge is
        // -top. With H = 960 the frame is 720 tall and top is 360.
        float h = H, top = (h - 240) / 2;
        var root = new GameObject("ItemPopup");
        root.AddComponent<Panel>().Depth = PopupHelper.PopupDepth;
        var finder = root.AddComponent<UI_ItemPopup>();
        var fader = Group(root, "Fader", Vector3.Zero);
        finder.fader = fader;
        var shade = Pic(fader.GameObject, "Blackout", "shell_solid", Vector3.Zero, W + 40, h + 40, 0);
        shade.Color = new Color(0.03f, 0.02f, 0.08f, 0.6f);
        // The shade covers the screen and has a hit area, so taps beside the frame do not fall
        // through to what lies under the popup.
        shade.GameObject.AddComponent<BoxCollider>();
        finder.blackout = shade;
        var frame = Pic(fader.GameObject, "Frame", "StoneBGframe", Vector3.Zero, 580, h - 240, 1);
        frame.SpriteKind = SpriteKind.Sliced;
        // Reaches 20 units past the frame on each side and lies one depth below it, so just its
        // rim shows.
        var border = Pic(fader.GameObject, "Border", "map_glow", Vector3.Zero, 620, h - 200, 0);
        border.SpriteKind = SpriteKind.Sliced;
        finder.border = border;
        finder.bgs = new[] { frame };

        var animator = new GameObject("AnimatorNode", fader.GameObject);
        finder.AnimatorNode = animator;
        finder.itemSprite = Pic(animator, "Item", "gold_2x", new Vector3(0, top - 80, 0), 30, 30, 4);
        var name = Text(animator, "Name", "", new Vector3(0, top - 150, 0), 500, 34, Color.White, 4);
        var nameShadow = Text(animator, "NameShadow", "", new Vector3(0, top - 153, 0), 500, 34, new Color(0.2f, 0.1f, 0.3f, 1), 3);
        // The shadow is a second label 3 units lower and one depth behind. It has no outline of
        // its own, and it must be given the same text as the name, which is why both go into one
        // array.
        nameShadow.Effect = TextEffect.None;
        finder.itemNameLabels = new[] { name, nameShadow };
        finder.itemCountLabel = Text(animator, "Count", "", new Vector3(0, top - 190, 0), 500, 24, new Color(1f, 0.92f, 0.6f, 1), 4);
        var info = Text(animator, "Info", "", new Vector3(0, top - 232, 0), 500, 20, new Color(0.9f, 0.86f, 1f, 1), 4);
        // Replaces the shrinking set by Text: a long description keeps its letter size and wraps,
        // up to two lines.
        info.Overflow = TextOverflow.ResizeHeight;
        info.MaxLines = 2;
        finder.infoLabel = info;
        finder.chestsOnlyLabel = Note(animator, "ChestsOnly", "ui_map_chestsonly");
        finder.darkModeOnlyLabel = Note(animator, "DarkOnly", "ui_map_darkonly");
        finder.lightModeOnlyLabel = Note(animator, "LightOnly", "ui_map_lightonly");

        // The list fills what the heading leaves free. With top = 360 it runs from 90 down to
        // -330, which makes the window 420 tall with its centre at -120.
        float listTop = top - 270, listBottom = -top + 30;
        // Needs its own panel to be clipped, and a depth above the popup's, or the frame would
        // cover the rows.
        var list = PanelNode(animator, "List", PopupHelper.PopupDepth + 2);
        var sv = list.AddComponent<ScrollView>();
        sv.Movement = ScrollMovement.Vertical;
        var lp = list.GetComponent<Panel>()!;
        lp.Clipping = true;
        lp.ClipCenter = new Vector2(0, (listTop + listBottom) / 2);
        lp.ClipSize = new Vector2(540, listTop - listBottom);
        lp.ClipSoftness = new Vector2(0, 10);
        finder.Scroller = sv;
        // Its origin is the top edge of the window, so rows are laid out downwards from there with
        // negative y.
        var content = new GameObject("Content", list) { LocalPosition = new Vector3(0, listTop, 0) };
        finder.listContent = content;
        var banner = new GameObject("StageBanner", content);
        Pic(banner, "Banner", "banner_00", Vector3.Zero, 300, 40, 3);
        var s0 = Text(banner, "Stage", "", new Vector3(0, 1, 0), 280, 24, Color.White, 5);
        var s1 = Text(banner, "StageShadow", "", new Vector3(0, -1, 0), 280, 24, Color.Black, 4);
        s1.Effect = TextEffect.None;
        finder.stageLabels = new[] { s0, s1 };
        finder.stageBanner = banner;
        // The same node the chapter pages use, at half scale here: 460 by 96 is shown as 230 by
        // 48.
        var node = BuildNode(content, Vector3.Zero);
        node.GameObject.LocalScale = new Vector3(0.5f);
        // BuildNode does not set a target for the drag component; this one scrolls the finder's
        // list.
        node.Scroller!.ScrollView = sv;
        finder.node = node;

        var buttons = new GameObject("ButtonNode", fader.GameObject);
        finder.ButtonNode = buttons;
        var close = Pic(buttons, "FinderClose", "map_back", Vector3.Zero, 84, 84, 8);
        finder.closeButton = close.GameObject;
        return root;
    }

    /// <summary>
    /// The three notes share one spot and start hidden, so showing two together would put one text
    /// over the other.
    /// </summary>
    static Label Note(GameObject parent, string name, string key)
    {
        var l = Text(parent, name, key, new Vector3(0, 0, 0), 480, 22, new Color(1f, 0.8f, 0.6f, 1), 6);
        l.GameObject.SetActive(false);
        return l;
    }

    /// <summary>Name, name shadow and name backing of each stage.</summary>
    static Color[] TitleColors(bool dark)
    {
        // Flattened in row order below, so colour k of row s ends up at index 3 * s + k: the
        // shadow of the third row, "#3B4068", is entry 2 * 3 + 1 = 7. Adding a row adds three
        // entries, and a new row in the middle shifts all that follow.
        var light = new[]
        {
            ("#E9FFD2", "#2E5A1C", "#4F8A2E"), ("#FFF4CF", "#7A4A12", "#E0A35A"), ("#EEF2FF", "#3B4068", "#7C86B8"),
            ("#F2FBFF", "#2F5C7A", "#8FC6E6"), ("#E4F7D8", "#2F4A2A", "#6C8C4A"), ("#FFEBC4", "#7A3A10", "#D98A3A"),
        };
        var list = new List<Color>();
        foreach (var (a, b, c) in light)
            foreach (var hex in new[] { a, b, c })
            {
                var col = Art.ArtColor.Hex(hex);
                var colour = new Color(col.R, col.G, col.B, 1);
                // Dims and tints towards purple, since green is cut hardest and blue gets the
                // largest lift. White becomes 0.8, 0.7, 0.95 and black 0.1, 0.1, 0.15, so results
                // stay within range without clamping.
                if (dark) colour = new Color(colour.R * 0.7f + 0.1f, colour.G * 0.6f + 0.1f, colour.B * 0.8f + 0.15f, 1);
                list.Add(colour);
            }
        return list.ToArray();
    }

    // The page height the last build laid out, under the root.
    sealed class Layout { public float PageHeight = 600, PageBuiltFor; }
    /// <summary>
    /// Kept in the current game state and not in a static field, so it belongs to that state. It
    /// reads 600 until BuildTree has stored a height; outside this class it can only be read.
    /// </summary>
    public static float PageHeight { get => GameState.Current.Get<Layout>().PageHeight; private set => GameState.Current.Get<Layout>().PageHeight = value; }
    /// <summary>The screen height <see cref="PageHeight"/> was worked out for.</summary>
    static float PageBuiltFor { get => GameState.Current.Get<Layout>().PageBuiltFor; set => GameState.Current.Get<Layout>().PageBuiltFor = value; }

    // ---- islands ----

    public static IslandView BuildIsland(GameObject parent, GameObject? titles, Enums.StageType stage, int x, int titleX, int restY, Vector3 namePos)
    {
        // Root holds the island's place in the strip, and MoverX and MoverY are nested below it so
        // that sideways and vertical movement can run independently. The completion label hangs on
        // the root and therefore stays put when the movers shift the picture.
        var v = new IslandView { Stage = stage };
        v.Root = new GameObject("Island" + Invariant.Str((int)stage), parent) { LocalPosition = new Vector3(x, 0, 0) };
        v.MoverX = new GameObject("MoverX", v.Root);
        v.MoverY = new GameObject("MoverY", v.MoverX) { LocalPosition = new Vector3(0, restY, 0) };
        // The sprite is found by the enum member's name, so renaming a stage also means renaming
        // its picture.
        v.Sprite = Pic(v.MoverY, stage + "_Stage", stage + "_Stage", Vector3.Zero, 300, 240, 2);
        // Light and dark previews have a widget each under a common one: the pair can be faded as
        // a whole, or one set swapped for the other. The light set is the one showing at first.
        v.PreviewFader = UiBuild.Add<Widget>(v.Sprite.GameObject, "Previews", Vector3.Zero);
        v.LightPreviews = UiBuild.Add<Widget>(v.PreviewFader.GameObject, "Light", Vector3.Zero);
        v.DarkPreviews = UiBuild.Add<Widget>(v.PreviewFader.GameObject, "Dark", Vector3.Zero);
        v.DarkPreviews.Alpha = 0;
        v.Enemies = Previews(v.LightPreviews.GameObject);
        v.EnemiesDark = Previews(v.DarkPreviews.GameObject);
        v.Lock = Pic(v.Sprite.GameObject, "Lock", "map_lock", new Vector3(0, 10, 0), 70, 84, 9).GameObject;
        // Comes to 1.05, a little over the picture's laid-out size of 70 by 84.
        v.Lock.LocalScale = new Vector3(1.5f * 0.7f);
        v.Percent = Text(v.Root, "Completion", "", new Vector3(0, -150, 0), 200, 30, Color.White, 4);
        // With no titles node the name goes into the islands' own parent, and titleX then counts
        // in that parent's coordinates.
        var nameRoot = new GameObject("Name" + Invariant.Str((int)stage), titles ?? parent) { LocalPosition = new Vector3(titleX, 0, 0) };
        // Only the height of namePos is used; the sideways place comes from titleX on the parent
        // node.
        v.Name = NameLabel(nameRoot, "Light", namePos.Y);
        v.NameDark = NameLabel(nameRoot, "Dark", namePos.Y);
        return v;
    }

    /// <summary>A stage name on its backing plate; the name's tweens carry the plate along.</summary>
    static Label NameLabel(GameObject parent, string name, float y)
    {
        var label = Text(parent, name, "", new Vector3(0, y, 0), 300, 38, Color.White, 2);
        // The plate is a child of the label so that moving or fading the name takes it along; its
        // lower depth puts it behind the letters.
        var plate = Pic(label.GameObject, "Plate", "map_name_plate", new Vector3(0, -3, 0), 330, 66, 1);
        plate.SpriteKind = SpriteKind.Sliced;
        return label;
    }

    static Sprite[] Previews(GameObject parent)
    {
        // Five empty slots, all hidden at the same point. Whoever fills one must give it a sprite
        // and a place and switch it on.
        var list = new Sprite[5];
        for (int k = 0; k < list.Length; k++)
        {
            list[k] = Pic(parent, "Enemy" + Invariant.Str(k), "", Vector3.Zero, 60, 60, 6);
            list[k].GameObject.SetActive(false);
        }
        return list;
    }

    // ---- chapter pages ----

    const float PageWidth = 250;

    /// <summary>
    /// Makes one page under the given parent, which must already lie inside the chapter strip: the
    /// node template looks upwards from it for the scroll view that sideways swipes should move.
    /// </summary>
    public static UI_ChapterPage BuildChapterPage(GameObject parent, int p)
    {
        // Uses the height from the map's build, not the current one. If the map was laid out at
        // 1000 (page 530) and the window is now 1100, the page is still made 530 tall for 1000,
        // and Follow adds the missing 100. If no build height was stored, the current height is
        // taken.
        float h = PageHeight, built = PageBuiltFor > 0 ? PageBuiltFor : H;
        var root = new GameObject("Chapter" + Invariant.Str(p), parent);
        var pageWidget = root.AddComponent<Widget>();
        pageWidget.Width = PageWidth; pageWidget.Height = h;
        UiBuild.Follow(root, built, stretch: 1);
        var page = root.AddComponent<UI_ChapterPage>();
        page.BuiltFor = built;

        // Sits 8 units larger but 4 lower, so its top is level with the page's, it shows 4 units
        // at either side, and its lower edge peeks out by 8.
        var lockBg = Pic(root, "LockBg", "StoneBGframe", new Vector3(0, -4, 0), PageWidth + 8, h + 8, 0);
        lockBg.SpriteKind = SpriteKind.Sliced;
        lockBg.Color = new Color(0.25f, 0.2f, 0.35f, 1);
        UiBuild.Follow(lockBg.GameObject, built, stretch: 1);
        var main = Pic(root, "MainBg", "StoneBGframe", Vector3.Zero, PageWidth, h, 1);
        main.SpriteKind = SpriteKind.Sliced;
        main.GameObject.AddComponent<BoxCollider>();
        // The background carries both hit area and drag component, so a swipe on the bare page can
        // move the strip.
        page.PageDragger = main.GameObject.AddComponent<DragScrollView>();
        page.LockBg = lockBg;
        page.MainBg = main;
        var glow = Pic(root, "Highlight", "map_glow", Vector3.Zero, PageWidth + 40, h + 40, -1);
        glow.SpriteKind = SpriteKind.Sliced;
        glow.Color = new Color(1f, 0.95f, 0.6f, 1);
        // Starts invisible; the picture is 20 units larger on each side and drawn behind the page,
        // so raising its alpha lights the rim.
        glow.Alpha = 0;
        page.Highlight = glow;

        var banner = Pic(root, "Banner", "banner_00_00", new Vector3(0, h / 2 - 30, 0), PageWidth - 10, 66, 4);
        page.chapterBanner = banner;
        // The page grows around its middle, so its top edge moves by half the change: 100 units
        // taller means 50 up. Items tied to the top use 0.5, and those tied to the bottom -0.5.
        UiBuild.Follow(banner.GameObject, built, move: 0.5f);
        var title = Text(root, "Title", "", new Vector3(0, h / 2 - 26, 0), PageWidth - 40, 26, Color.White, 6);
        var titleShadow = Text(root, "TitleShadow", "", new Vector3(0, h / 2 - 30, 0), PageWidth - 40, 26, Color.Black, 5);
        titleShadow.Effect = TextEffect.None;
        var titleGhost = Text(root, "TitleGhost", "", new Vector3(0, h / 2 - 28, 0), PageWidth - 40, 26, Color.Black, 5);
        titleGhost.Effect = TextEffect.None;
        // The three labels lie 2 units apart in height to give the letters depth, and each has to
        // receive the same text.
        page.TitleLabels = new[] { title, titleShadow, titleGhost };
        foreach (var l in page.TitleLabels) UiBuild.Follow(l.GameObject, built, move: 0.5f);
        var sub = Text(root, "Subtitle", "", new Vector3(0, h / 2 - 80, 0), PageWidth - 30, 20, Color.White, 6);
        var subShadow = Text(root, "SubtitleShadow", "", new Vector3(0, h / 2 - 82, 0), PageWidth - 30, 20, Color.Black, 5);
        subShadow.Effect = TextEffect.None;
        // The chapter's name in its dim colour on the stone: on a dark plate it reads.
        UiBuild.Backing(sub.GameObject, "Backing", 0, 0, PageWidth - 60, 26, 4);
        page.SubTitleLabels = new[] { sub, subShadow };
        foreach (var l in page.SubTitleLabels) UiBuild.Follow(l.GameObject, built, move: 0.5f);

        // The node list.
        float listTop = h / 2 - 100, listBottom = -h / 2 + 62;
        // Keeps the nodes apart from the page's background, so they can be faded on a closed page
        // while the stone stays visible.
        var listFader = Group(root, "NodesFader", Vector3.Zero);
        page.NodesFader = listFader;
        var list = PanelNode(listFader.GameObject, "NodeList", NodeListDepth, new Vector3(0, 0, 0));
        var lsv = list.AddComponent<ScrollView>();
        lsv.Movement = ScrollMovement.Vertical;
        // Unlike the sideways strips, this list is held inside its window, so it cannot be dragged
        // away from its rows.
        lsv.RestrictWithinPanel = true;
        var lp = list.GetComponent<Panel>()!;
        lp.Clipping = true;
        // The window lies between the subtitle and the star bar. On a page 530 tall it runs from
        // 165 to -203, so it is 368 tall and centred on -19.
        lp.ClipCenter = new Vector2(0, (listTop + listBottom) / 2);
        lp.ClipSize = new Vector2(PageWidth - 6, listTop - listBottom);
        lp.ClipSoftness = new Vector2(0, 8);
        // The list's window grows both ways; its first node stays under the subtitle.
        UiBuild.Follow(list, built, stretch: 1);
        page.NodeDragger = lsv;
        var selected = Pic(list, "SelectedGlow", "map_glow", Vector3.Zero, 250, 66, 0);
        selected.SpriteKind = SpriteKind.Sliced;
        selected.Color = new Color(1f, 0.95f, 0.5f, 0.9f);
        page.selectedGlow = selected.GameObject;
        // The row the level nodes are modelled on. At half size it is 48 tall and, centred 26
        // above the window's top edge, lies just outside the clipped area.
        page.starNodeTemplate = BuildNode(list, new Vector3(0, listTop + 26, 0));
        // A sideways swipe that starts on a level turns the page.
        page.starNodeTemplate.Scroller!.Across = parent.GetComponentInParent<ScrollView>();
        // Moves with the window's top edge, which rises by half of any growth; otherwise the rows
        // would drift away from the subtitle on resize.
        UiBuild.Follow(page.starNodeTemplate.GameObject, built, move: 0.5f);

        // Goals of a closed chapter.
        // Over the faded nodes of a closed page.
        var lockNode = PanelNode(root, "LockNode", NodeListDepth + 1);
        page.lockNode = lockNode;
        Pic(lockNode, "Lock", "map_lock", new Vector3(0, 80, 0), 70, 84, 8);
        var starBorder = Pic(lockNode, "StarGoal", "map_name_plate", new Vector3(0, 10, 0), 210, 48, 7);
        starBorder.SpriteKind = SpriteKind.Sliced;
        page.starBorder = starBorder;
        Pic(lockNode, "StarIcon", "star_node", new Vector3(-70, 10, 0), 30, 30, 8);
        var goal1 = Text(lockNode, "Goal1", "", new Vector3(10, 10, 0), 110, 24, new Color(1f, 0.42f, 0.38f, 1), 8);
        // Label and mark are separate for each goal, so one can be shown as met while the other is
        // still open.
        page.Goal1Labels = new[] { goal1 };
        page.Goal1Sprite = Pic(lockNode, "Goal1Mark", "x_close_icon", new Vector3(80, 10, 0), 20, 20, 8);
        // On two lines if need be, on a dark plate: the goal's red reads on the closed page.
        var goal2 = Text(lockNode, "Goal2", "", new Vector3(-10, -46, 0), 186, 19, new Color(0.55f, 0.95f, 0.45f, 1), 8);
        goal2.Height = 46;
        goal2.EffectDistance = new Vector2(1.5f, 1.5f);
        UiBuild.Backing(lockNode, "Goal2Backing", 0, -46, 226, 50, 7);
        page.Goal2Labels = new[] { goal2 };
        page.Goal2Sprite = Pic(lockNode, "Goal2Mark", "x_close_icon", new Vector3(95, -44, 0), 20, 20, 8);
        var unlock = Button(lockNode, "MapUnlockButton", new Vector3(0, -110, 0), 200, 70, new Color(1f, 0.85f, 0.35f, 1), "ui_map_unlock");
        page.unlockButton = unlock.Root;
        // Hidden separately from the lock node around it: showing the goals does not bring up the
        // button, which has to be switched on as well.
        unlock.Root.SetActive(false);
        lockNode.SetActive(false);

        // The star bar of an open chapter.
        var bar = Group(root, "ProgressWidget", new Vector3(0, -h / 2 + 32, 0));
        // The bar is placed 32 above the page's lower edge, so it goes down by half of what the
        // page gains.
        UiBuild.Follow(bar.GameObject, built, move: -0.5f);
        // Above the depths of its own pieces, which go up to 8, and of the page behind it.
        bar.Depth = 10;
        // The whole bar is the prize button.
        bar.Width = 230; bar.Height = 44;
        var progress = bar.GameObject.AddComponent<UI_ChapterProgress>();
        progress.fader = bar;
        var track = Pic(bar.GameObject, "Track", "progress_bar_star", new Vector3(-10, 0, 0), 170, 26, 5);
        track.SpriteKind = SpriteKind.Sliced;
        track.Color = new Color(0.15f, 0.1f, 0.25f, 0.8f);
        // Placed on the track's left edge, -10 - 170 / 2 = -95, and pivoted there, so a change of
        // width lets it grow to the right only.
        var fill = Pic(bar.GameObject, "Bar", "progress_bar_star", new Vector3(-95, 0, 0), 170, 22, 6);
        fill.SpriteKind = SpriteKind.Sliced;
        fill.Pivot = Pivots.Left;
        progress.progressBar = fill;
        // The width of a full bar. It has to match the track's 170, or a finished chapter would
        // stop short of the end or run past it.
        progress.fullbar = 170;
        var counter = Text(bar.GameObject, "Counter", "", new Vector3(-10, 0, 0), 150, 21, Color.White, 8);
        // White over the yellow fill: a heavy outline keeps every digit apart from it.
        counter.EffectDistance = new Vector2(2, 2);
        progress.progressCounterLabels = new[] { counter };
        // Gem and checkmark share one place, as do the counter and the collect text, and nothing
        // here hides either of a pair. The progress component has to choose.
        progress.gemIcon = Pic(bar.GameObject, "Gem", "map_gem", new Vector3(95, 2, 0), 36, 36, 8);
        progress.checkmark = Pic(bar.GameObject, "Check", "checkmark", new Vector3(95, 2, 0), 32, 32, 8);
        var collect = Text(bar.GameObject, "Collect", "ui_map_collect", new Vector3(-10, 0, 0), 150, 20, new Color(1f, 0.95f, 0.6f, 1), 8);
        progress.collectNode = collect.GameObject;
        var hit = bar.GameObject.AddComponent<BoxCollider>();
        // The hit area is given by hand, at the same 230 by 44 as the widget; change both sizes
        // together.
        hit.FitWidget = false;
        hit.Size = new Vector2(230, 44);
        PopupHelper.RegisterButton(bar.GameObject, progress.OnClick, true);
        page.progressWidget = progress;
        return page;
    }

    /// <summary>The level node template, at twice its shown size.</summary>
    static UI_StarNode BuildNode(GameObject parent, Vector3 pos)
    {
        // Used by the chapter pages and the finder alike, so a change here shows in both. The
        // caller still has to scale the node and connect its drag component.
        var root = new GameObject("StarNode", parent) { LocalPosition = pos };
        var area = root.AddComponent<Widget>();
        area.Width = 460; area.Height = 96;
        var node = root.AddComponent<UI_StarNode>();
        // The root widget does two jobs: it gives the row its size, and its alpha fades the row as
        // a whole.
        node.Fader = area;
        var frame = Pic(root, "Frame", "HeroBox", Vector3.Zero, 460, 96, 2);
        frame.SpriteKind = SpriteKind.Sliced;
        node.NodeSprite = frame;
        // The lock lies on the same spot as the level number, so one of them has to be hidden when
        // the node is filled.
        node.LockSprite = Pic(root, "Lock", "icon_lock", new Vector3(-180, 0, 0), 44, 50, 5);
        var number = Text(root, "Number", "", new Vector3(-180, 2, 0), 90, 44, Color.White, 6);
        // A light number on the light row: a heavy outline fills it in, where a thin one left it looking hollow.
        number.EffectDistance = new Vector2(3, 3);
        number.GradientTop = Color.White;
        number.GradientBottom = new Color(1f, 0.85f, 0.55f, 1);
        var numberShadow = Text(root, "NumberShadow", "", new Vector3(-180, -2, 0), 90, 44, Color.Black, 5);
        numberShadow.Effect = TextEffect.None;
        var numberGlow = Text(root, "NumberGlow", "", new Vector3(-180, 0, 0), 90, 44, new Color(1, 1, 1, 0.25f), 4);
        numberGlow.Effect = TextEffect.None;
        // Number, shadow and glow are layered at depths 6, 5 and 4, and all three need the same
        // text. The last two have no outline, as it would thicken the shape behind the number.
        node.LevelLabels = new[] { number, numberShadow, numberGlow };

        var energyBg = Pic(root, "EnergyBG", "shell_button", new Vector3(-65, 0, 0), 110, 64, 3);
        energyBg.SpriteKind = SpriteKind.Sliced;
        energyBg.Color = new Color(0, 0, 0, 1);
        node.EnergyBG = energyBg;
        // The cost reads at a glance in a 540-wide window: the bolt and the number as large as the plate allows.
        node.EnergyIcon = Pic(root, "EnergyIcon", "map_energy", new Vector3(-94, 0, 0), 44, 44, 5);
        // The plate spans -120 to -10. The icon takes -116 to -72 and the number's box -74 to -18,
        // so neither can be made much larger without leaving the plate.
        var energy = Text(root, "Energy", "", new Vector3(-46, 0, 0), 56, 40, ColorList.EnergyFontColor, 5);
        energy.EffectDistance = new Vector2(2, 2);
        var energy2 = Text(root, "EnergyShadow", "", new Vector3(-46, -3, 0), 56, 40, new Color(0, 0, 0, 0.5f), 4);
        energy2.Effect = TextEffect.None;
        node.EnergyLabels = new[] { energy, energy2 };

        // A node around the drop picture alone: scaling it leaves the question mark, the checkmark
        // and the bubble count at their size.
        var scaler = new GameObject("DropScaler", root) { LocalPosition = new Vector3(50, 0, 0) };
        node.DropSprite = Pic(scaler, "Drop", "gold_2x", Vector3.Zero, 30, 30, 6);
        node.DropSpriteUnknown = Pic(root, "DropUnknown", "map_question", new Vector3(50, 0, 0), 40, 40, 6);
        node.DropCheckmark = Pic(root, "DropCheck", "checkmark", new Vector3(76, -22, 0), 34, 34, 8);
        var bubbles = Text(root, "Bubbles", "", new Vector3(90, -26, 0), 60, 24, Color.White, 8);
        node.BubbleAmountLabels = new[] { bubbles };
        bubbles.GameObject.SetActive(false);
        // Stars at x = 128, 168 and 208, the middle one 6 higher. The last ends at 227, just
        // inside the row's right edge at 230.
        node.Stars = Enumerable.Range(0, 3).Select(i => Pic(root, "Star" + Invariant.Str(i), "star_node_off", new Vector3(128 + i * 40, i == 1 ? 6 : 0, 0), 38, 38, 6)).ToArray();
        root.AddComponent<BoxCollider>();
        // Made without a target: the finder sets the list to scroll, and the chapter page sets the
        // strip for sideways swipes.
        node.Scroller = root.AddComponent<DragScrollView>();
        return node;
    }

    // ---- the level details ----

    static UI_LevelInfo BuildLevelInfo(GameObject strip, UI_ZonePopup map)
    {
        // Between the stage name at the top and the buttons over the team tray; smaller on short screens.
        float room = H - 596;
        // Full size from H = 1076 upwards, where (H - 606) / 470 reaches 1. At H = 960 it is 354 /
        // 470, about 0.75. The whole panel shrinks, so the positions below are always written for
        // full size.
        var root = new GameObject("LevelInfo", strip) { LocalPosition = new Vector3(0, 95, 0), LocalScale = new Vector3(MathF.Min(1f, (room - 10) / 470f)) };
        // Over the risen island, which stays a ghost behind the panel.
        root.AddComponent<Panel>().Depth = StripDepth + 1;
        var fader = root.AddComponent<Widget>();
        fader.Width = 560; fader.Height = 420;
        var info = root.AddComponent<UI_LevelInfo>();
        var bg = Pic(root, "Background", "StoneBGframe", Vector3.Zero, 580, 470, 1);
        bg.SpriteKind = SpriteKind.Sliced;
        info.background = bg;

        var header = Text(root, "Header", "", new Vector3(0, 196, 0), 500, 30, Color.White, 4);
        map.LevelInfoSubLabels = new[] { header };
        // The middle star is larger and higher than its neighbours: 64 against 54, at 145 against
        // 137.
        info.stars = Enumerable.Range(0, 3).Select(i => Pic(root, "Star" + Invariant.Str(i), "star_node_off2", new Vector3((i - 1) * 70, i == 1 ? 145 : 137, 0), i == 1 ? 64 : 54, i == 1 ? 64 : 54, 4)).ToArray();

        var details = Group(root, "DetailsNode", Vector3.Zero);
        info.detailsNode = details;
        // The panel's titles keep their pale lilac; on dark plates they read on the stone.
        var enemiesTitle = Text(details.GameObject, "EnemiesTitle", "ui_map_enemies", new Vector3(0, 70, 0), 400, 22, new Color(0.85f, 0.8f, 0.95f, 1), 4);
        UiBuild.Backing(enemiesTitle.GameObject, "Backing", 0, 0, 200, 30, 3);
        // A panel of its own, so that the enemy row can be clipped and scrolled sideways without
        // cutting the rest of the details.
        var rows = PanelNode(details.GameObject, "EnemyRows", StripDepth + 2, new Vector3(0, 0, 0));
        var rsv = rows.AddComponent<ScrollView>();
        rsv.Movement = ScrollMovement.Horizontal;
        var rp = rows.GetComponent<Panel>()!;
        rp.Clipping = true;
        rp.ClipCenter = new Vector2(0, -2);
        rp.ClipSize = new Vector2(500, 130);
        info.scroll = rsv;
        var slider = new GameObject("Slider", rows);
        info.scrollSlider = slider;
        info.enemyModel = BuildEnemyRow(slider, "EnemyRow0", 1f);
        // Hangs on the rows panel and not on the slider, so sliding the enemies does not move it.
        // It is half as large again and hidden until a level needs it.
        var boss = BuildEnemyRow(rows, "BossRow", 1.5f);
        info.enemyBoss = boss.GetComponent<UI_EnemyWidget>();
        boss.SetActive(false);

        var dropRow = new GameObject("Drop", root) { LocalPosition = new Vector3(0, -95, 0) };
        var rewardTitle = Text(dropRow, "Title", "ui_map_reward", new Vector3(-130, 0, 0), 190, 24, new Color(0.85f, 0.8f, 0.95f, 1), 4);
        UiBuild.Backing(rewardTitle.GameObject, "Backing", 0, 0, 180, 32, 3);
        var lootGlow = Pic(dropRow, "Glow", "map_glow", new Vector3(30, 0, 0), 110, 110, 3);
        lootGlow.Alpha = 0;
        info.lootGlow = lootGlow;
        info.dropIcon = Pic(dropRow, "DropIcon", "gold_2x", new Vector3(30, 0, 0), 30, 30, 5);
        info.checkmark = Pic(dropRow, "Check", "checkmark", new Vector3(62, -24, 0), 36, 36, 7);
        // A quick loot's prizes gather just above the drop row, clear of the refresh buttons beside and below it.
        var posNode = new GameObject("QuickLootPos", dropRow) { LocalPosition = new Vector3(30, 85, 0) };
        info.quickLootPositioner = posNode;

        var quick = Group(root, "QuickLootNode", Vector3.Zero);
        info.quicklootNode = quick;
        // BuildTree adds the large refresh button and its confirm text under this node, so it has
        // to be set before this method returns.
        info.refreshButtonNode = Group(quick.GameObject, "RefreshButtonNode", Vector3.Zero);
        var timer = Group(quick.GameObject, "Timer", new Vector3(0, -206, 0));
        info.timerFader = timer;
        info.timerLabel = Text(timer.GameObject, "Label", "", Vector3.Zero, 460, 22, new Color(0.9f, 0.85f, 1f, 1), 4);
        // Built from the press button directly, since Button would add a text label and this small
        // face has room for just the gem and the price.
        var (small, smallFace) = ShellTemplates.PressButton(info.refreshButtonNode.GameObject, "MapRefreshButton", new Vector3(150, -95, 0), 120, 56, new Color(0.95f, 0.55f, 0.8f, 1));
        // The same rule as in Button: the root takes the taps and must lie above what is behind
        // it.
        small.GetComponent<Widget>()!.Depth = 10;
        Pic(smallFace.GameObject, "Gem", "map_gem", new Vector3(-28, 0, 0), 28, 28, 6);
        info.RefreshSmallCost = Text(smallFace.GameObject, "Cost", "", new Vector3(18, -1, 0), 60, 24, Color.White, 6);
        info.RefreshSmall = small;
        var fairyParent = new GameObject("FairyParent", quick.GameObject) { LocalPosition = new Vector3(-200, 130, 0) };
        // The shadow stays on the ground while the fairy bobs above it; both play the same frames.
        var shadow = Pic(fairyParent, "Shadow", "Fairy_idle_00", new Vector3(0, -34, 0), 70, 70, 5);
        shadow.Color = new Color(0.05f, 0.02f, 0.1f, 0.3f);
        // Squashes the 70 by 70 frame to 56 by 17.5, which makes the same picture look like a flat
        // shadow.
        shadow.GameObject.LocalScale = new Vector3(0.8f, 0.25f, 1);
        var fairyHolder = new GameObject("Fairy", fairyParent);
        // Despite the field's name this is the inner holder, not the FairyParent node. Moving it
        // lifts the fairy alone, while moving the outer node would take the shadow too.
        info.fairyParent = fairyHolder;
        info.fairy = Pic(fairyHolder, "Sprite", "Fairy_idle_00", Vector3.Zero, 70, 70, 6);
        // Fairy first, then shadow. Both have to be given the same animation, or the shadow falls
        // out of step.
        info.fairyAnims = new[] { FairyFrames(info.fairy), FairyFrames(shadow) };

        var rewards = Group(root, "RewardsNode", Vector3.Zero);
        info.rewardsNode = rewards;
        Text(rewards.GameObject, "Looted", "ui_map_looted", new Vector3(0, 72, 0), 460, 34, new Color(1f, 0.9f, 0.55f, 1), 6);
        // Rewards and panel both start invisible. They are separate, so fading in the panel does
        // not reveal the rewards.
        rewards.Alpha = 0;
        fader.Alpha = 0;
        return info;
    }

    static GameObject BuildEnemyRow(GameObject parent, string name, float scale)
    {
        // The scale is on the root, so the boss row is the ordinary row at 1.5 with all its
        // offsets in proportion.
        var root = new GameObject(name, parent) { LocalScale = new Vector3(scale) };
        var row = root.AddComponent<UI_EnemyWidget>();
        var shadowGo = Pic(root, "Shadow", "", new Vector3(3, 2, 0), 70, 70, 3);
        shadowGo.Color = new Color(0, 0, 0, 0.35f);
        var shadowAnim = shadowGo.GameObject.AddComponent<SpriteAnimation>();
        // The same speed as the sprite's own animation below; a different one would let the shadow
        // drift out of step with the enemy.
        shadowAnim.FramesPerSecond = 7;
        var sprite = Pic(root, "Enemy", "", new Vector3(0, 6, 0), 70, 70, 4);
        var anim = sprite.GameObject.AddComponent<SpriteAnimation>();
        anim.FramesPerSecond = 7;
        sprite.GameObject.LocalScale = new Vector3(0.75f);
        shadowGo.GameObject.LocalScale = new Vector3(0.75f);
        row.EnemySprite = sprite;
        row.EnemySpriteAnim = anim;
        row.EnemySpriteShadowAnim = shadowAnim;
        // Lies over the enemy at the same point and starts transparent, so the two can be
        // cross-faded.
        var bubble = Pic(root, "Bubble", "", new Vector3(0, 6, 0), 56, 56, 5);
        bubble.Alpha = 0;
        row.BubbleIcon = bubble;
        row.Checkmark = Pic(root, "Check", "checkmark", new Vector3(22, -14, 0), 28, 28, 7).GameObject;
        row.Checkmark.SetActive(false);
        // Dark battles pay each species' bubbles twice: the species' bubble with "x2" beside it.
        var dbl = new GameObject("Double", root) { LocalPosition = new Vector3(-28, 30, 0) };
        row.DoubleBubbleIcon = Pic(dbl, "DoubleIcon", "", new Vector3(-12, 0, 0), 24, 24, 7);
        // Made with an empty key and then filled directly, because "x2" is the same in any
        // language and must not be looked up.
        Text(dbl, "DoubleLabel", "", new Vector3(12, 0, 0), 40, 18, new Color(0.8f, 0.7f, 1f, 1), 7).Text = "x2";
        row.DoubleBubble = dbl;
        dbl.SetActive(false);
        row.QuantityLabel = Text(root, "Quantity", "", new Vector3(0, -42, 0), 70, 24, Color.White, 7);
        return root;
    }

    /// <summary>
    /// Takes frames and speed from UI_LevelInfo's idle constants, so the fairy and its shadow start
    /// on the same animation.
    /// </summary>
    static SpriteAnimation FairyFrames(Sprite sprite)
    {
        var anim = sprite.GameObject.AddComponent<SpriteAnimation>();
        anim.Prefix = UI_LevelInfo.FairyIdle;
        anim.FramesPerSecond = UI_LevelInfo.FairyIdleFps;
        return anim;
    }
}
