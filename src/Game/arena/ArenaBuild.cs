/*
 * Builds the object trees of the arena's lobby button and main popup in code, and registers the
 * builders of its three popups as templates. Each builder makes a node, adds the behaviour
 * component to it, then creates the visible pieces and stores them in that component's fields,
 * which is how the component reaches them. In the popup, the lobby, floor details and market are
 * sibling views over one backdrop, and all but the lobby start at zero alpha. Text and Button give
 * the popup's labels and buttons one common shape. Nothing here keeps state between builds.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Arena;

/// <summary>The arena's popup templates and its button on the main screen.</summary>
public sealed class ArenaTemplates : ISceneSetup
{
    /// <summary>
    /// Hands over the builder methods themselves without calling them, so registering creates no
    /// objects. A popup's key is the popup path followed by the text of its Enums.Popups value, so
    /// renaming that value changes the key as well.
    /// </summary>
    public void Register()
    {
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.ArenaPopup, ArenaBuild.Screen);
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.ArenaResultsPopup, ArenaResultsBuild.Popup);
        // The finale's key is a name held by UI_ArenaWidget, not one put together from
        // Enums.Popups like the two above.
        Templates.Register(UI_ArenaWidget.FinaleTemplate, ArenaResultsBuild.Finale);
    }
}

/// <summary>The arena button stands on the main screen, left of the village, above the bottom bar.</summary>
public sealed class ArenaLobbyPart : ILobbyPart
{
    public int Order => 60;

    public void Build(GameObject ui)
    {
        // Positions count from the screen's middle, so -W / 2 + 62 sets the button's centre 62 in
        // from the left edge. Its widest pieces are 110 across and so reach from 7 to 117.
        float W = ScreenX.Width, H = ScreenX.Height;
        // Stands on the bottom edge, above the bottom bar, through a resize too.
        var go = UiBuild.Node("ArenaButton", UiBuild.EdgeShift(ui, ScreenAnchor.Bottom, H, "ArenaBottomShift"), new Vector3(-W / 2 + 62, -H / 2 + 250, 0));
        go.AddComponent<Panel>().Depth = 60;
        var w = go.AddComponent<UI_ArenaWidget>();
        w.fader = go.AddComponent<Widget>();
        w.icon = UiBuild.Sprite(go, "Icon", "skull_key_lean", Vector3.Zero, 84, 84, 2);
        // Of the pieces made here only the icon gets a collider, so the touch area is its 84 by 84
        // and not the labels around it.
        w.icon.GameObject.AddComponent<BoxCollider>();
        w.labelBg = UiBuild.Sprite(go, "LabelBg", "HeroBoxSquareDark", new Vector3(0, -52, 0), 110, 30, 3);
        w.labelBg.SpriteKind = SpriteKind.Sliced;
        // A child of its backing plate, so it stays centred on the plate if that is moved.
        w.label = ShellTemplates.AddLabel(w.labelBg.GameObject, "Label", "", Vector3.Zero, 104, 16, Color.White, 4);
        w.notificationIcon = UiBuild.Sprite(go, "Dot", "notification", new Vector3(30, 30, 0), 26, 26, 5);
        w.nameLabel = ShellTemplates.AddLabel(go, "Name", "", new Vector3(0, 48, 0), 110, 15, new Color(1, 0.95f, 0.85f, 1), 4);
    }
}

/// <summary>
/// Offsets are taken from the middle of the parent node. Depth orders the pieces within one panel,
/// while the panels are ordered by their own depths: the popup's at PopupDepth, the floor track's
/// one above it and the bonus banner's four above.
/// </summary>
internal static class ArenaBuild
{
    static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);
    static readonly Color Steel = new(0.75f, 0.82f, 0.92f, 1);

    /// <summary>
    /// Makes a label that reads colour markup and shrinks its text to fit a box w wide and 1.6
    /// times the font size high. Size 40 gets a box 64 high, and a long translation turns smaller
    /// instead of running over its neighbours.
    /// </summary>
    static Label Text(GameObject p, string n, string t, float x, float y, float w, int size, Color c, int d)
    {
        var l = ShellTemplates.AddLabel(p, n, t, new Vector3(x, y, 0), w, size, c, d);
        l.SupportEncoding = true;
        l.Overflow = TextOverflow.ShrinkContent;
        l.Height = size * 1.6f;
        return l;
    }

    /// <summary>
    /// Returns the button's root, which carries the collider. The caption hangs from the face, so
    /// it follows whatever the face does; Screen relies on this when it takes the caption's parent
    /// as the face.
    /// </summary>
    static GameObject Button(GameObject parent, string name, float x, float y, float w, float h, Color tint, string text)
    {
        var (root, face) = ShellTemplates.PressButton(parent, name, new Vector3(x, y, 0), w, h, tint);
        root.GetComponent<Widget>()!.Depth = 40;
        root.AddComponent<BoxCollider>();
        // Adding the same amount to each sprite lifts the button while keeping the sprites' order
        // among themselves. Sprites added to the button after this call are not lifted and need
        // their final depth given directly.
        foreach (var s in root.GetComponentsInChildren<Sprite>()) s.Depth += 30;
        Text(face.GameObject, "Caption", text, 0, 2, w - 16, 24, Color.White, 40);
        return root;
    }

    public static GameObject Screen()
    {
        // The size is read once per build, and the edge offsets below are plain numbers worked out
        // from it.
        float W = ScreenX.Width, H = ScreenX.Height;
        var root = new GameObject("ArenaPopup");
        root.AddComponent<Panel>().Depth = PopupHelper.PopupDepth;
        var s = root.AddComponent<UI_ArenaPopup>();
        s.Blackout = UiBuild.Sprite(root, "Blackout", "shell_solid", Vector3.Zero, 2400, 2400, 0);
        s.Blackout.Color = new Color(0.05f, 0.06f, 0.12f, 1f);
        // The collider lets the backdrop catch touches that miss the controls, so they do not fall
        // through to what lies behind.
        s.Blackout.GameObject.AddComponent<BoxCollider>();

        // The lobby view: the arena's fortress, title and clock, the floor track, keys and coins.
        var lobby = UiBuild.Node("LobbyView", root, Vector3.Zero);
        s.Fader = lobby.AddComponent<Widget>();
        // The cast applies to H before the division, so this is a whole-number division: a height
        // of 1137 gives 284, not 284.25.
        var top = UiBuild.Node("Top", lobby, new Vector3(0, (int)H / 4, 0));
        s.TopNode = top;
        s.TopFader = top.AddComponent<Widget>();
        s.ArenaTopSprite = UiBuild.Sprite(top, "Island", "arena_top_00", new Vector3(0, -10, 0), 330, 230, 2);
        // The floor line stands above the fortress's highest roof, the title above it.
        s.DungeonTitle = Text(top, "Title", "", 0, 158, 400, 40, Cream, 5);
        s.DungeonFloor = Text(top, "Floor", "", 0, 120, 300, 22, Steel, 5);
        // The island's picture ends at -125 (-10 less half of 230), and this label's 32 high box
        // begins at -130, just under it.
        s.TimerLabel = Text(top, "Timer", "", 0, -146, 360, 20, Color.White, 5);
        s.TimerBonusLabel = Text(top, "TimerBonus", "", 0, -172, 360, 14, new Color(0.6f, 0.65f, 0.8f, 1), 5);
        s.Parade = UiBuild.Node("Parade", lobby, new Vector3(0, 10, 0));

        // Floor track: the floors in a row, the boss apart on the right.
        var track = UiBuild.Node("Track", lobby, new Vector3(0, -110, 0));
        s.ProgressNode = track;
        s.ProgressFader = track.AddComponent<Widget>();
        // The centre of the boss spot, placed so that its outer edge stands 16 in from the
        // screen's right edge.
        float bossX = W / 2 - 16 - UI_ArenaFloorSlot.BossWidth / 2;
        // The floors scroll in a window left of the boss spot; a drag anywhere on the row moves them.
        var content = UiBuild.Node("Content", track, Vector3.Zero);
        s.TrackContent = content;
        // The window for the floors runs from 10 inside the left screen edge to 6 short of the
        // boss spot's inner edge, so scrolling floors are cut off before they reach the boss.
        float left = -W / 2 + 10, right = bossX - UI_ArenaFloorSlot.BossWidth / 2 - 6;
        // Clipping works per panel, so the floors need a panel of their own; clipping the popup's
        // panel would cut the whole screen.
        var clip = content.AddComponent<Panel>();
        clip.Depth = PopupHelper.PopupDepth + 1;
        clip.Clipping = true;
        // With a height of 120 the window spans -66 to 54. A floor slot reaches 31 up and down and
        // its key cost goes down to -53, so both fit; a taller slot needs a taller window.
        clip.ClipCenter = new Vector2((left + right) / 2, -6);
        clip.ClipSize = new Vector2(right - left, 120);
        // Fades the floors over 10 at the left and right ends only; the top and bottom have no
        // fade.
        clip.ClipSoftness = new Vector2(10, 0);
        var view = content.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Horizontal;
        // A row shorter than the window cannot be dragged.
        view.DisableDragIfFits = true;
        s.TrackScroll = view;
        // The hit area stays put while the floors move under it.
        var dragArea = UiBuild.Node("TrackDrag", track, new Vector3((left + right) / 2, -6, 0));
        // Has the same centre and size as the clip window, so a change to one must be made to the
        // other.
        var area = dragArea.AddComponent<Widget>();
        area.Width = right - left;
        area.Height = 120;
        area.Depth = 1;
        dragArea.AddComponent<BoxCollider>();
        // The scroll view sits on a sibling node and not on a parent, so it is named here
        // outright.
        dragArea.AddComponent<DragScrollView>().ScrollView = view;
        // Hangs from the track and not from the scrolling content, so the boss neither moves with
        // the floors nor is clipped with them.
        s.FinalSpot = UiBuild.Node("FinalSpot", track, new Vector3(bossX, 0, 0));
        s.FinalSlotGlow = UiBuild.Sprite(s.FinalSpot, "BossGlow", "lobby_mode_glow", Vector3.Zero, 190, 120, 3);
        // 27 is half the slot's width of 54, so its left edge is 16 from the screen edge and 6
        // inside the clip window. At a width of 640 the centre is -277, the slot's edge -304 and
        // the window's edge -310.
        var slotGo = UiBuild.Node("Floor", content, new Vector3(-W / 2 + 16 + 27, 0, 0));
        var slot = slotGo.AddComponent<UI_ArenaFloorSlot>();
        slot.Background = UiBuild.Sprite(slotGo, "Background", "arena_slot", Vector3.Zero, 54, 62, 4);
        slot.ItemSprite = UiBuild.Sprite(slotGo, "Prize", "skull_chest", new Vector3(0, 6, 0), 40, 40, 5);
        // Big enough to read at a phone's width; it shrinks inside the slot for long words.
        slot.FloorLabel = Text(slotGo, "Label", "", 0, -20, 52, 19, Color.White, 6);
        slot.FloorLabel.Effect = UI_FontScaler.Outline;
        slot.FloorLabel.EffectColor = new Color(0.08f, 0.06f, 0.16f, 1);
        slot.Checkmark = UiBuild.Sprite(slotGo, "Check", "checkmark", new Vector3(16, 20, 0), 22, 22, 7);
        var cost = UiBuild.Node("Cost", slotGo, new Vector3(0, -44, 0));
        slot.CostFader = cost.AddComponent<Widget>();
        slot.KeySprite = UiBuild.Sprite(cost, "Key", "skull_key", Vector3.Zero, 18, 18, 6);
        s.FloorTemplate = slotGo;

        var keys = UiBuild.Node("Keys", lobby, new Vector3(0, -200, 0));
        s.KeysNode = keys;
        UiBuild.Sprite(keys, "Key", "skull_key", new Vector3(-70, 0, 0), 40, 40, 5);
        s.KeyCountLabel = Text(keys, "Count", "", 0, 0, 120, 24, Color.White, 5);
        s.NextKeyLabel = Text(keys, "NextKey", "", 0, -30, 300, 17, Steel, 5);
        UiBuild.Sprite(keys, "Coin", "skull_coin", new Vector3(140, 0, 0), 34, 34, 5);
        s.SkullCoinsLabel = Text(keys, "Coins", "", 196, 0, 90, 20, ColorList.ArenaKeyFontColor, 5);

        var buttons = UiBuild.Node("Buttons", lobby, new Vector3(0, -H / 2 + 110, 0));
        s.ButtonNode = buttons;
        // Captions are looked up as the tree is built. Close covers 25 to 155 from the left edge,
        // Market mirrors it on the right and Play takes 95 either side of the middle, so the three
        // stay apart down to a screen width of 500.
        s.CloseButton = Button(buttons, "Close", -W / 2 + 90, 0, 130, 74, new Color(0.55f, 0.3f, 0.35f, 1), LanguageManager.Get("arena_close"));
        s.PlayButton = Button(buttons, "Play", 0, 0, 190, 86, new Color(0.95f, 0.7f, 0.2f, 1), LanguageManager.Get("arena_enter"));
        // Upper-cased by invariant rules, so the result does not depend on the device's culture.
        s.ShopButton = Button(buttons, "Market", W / 2 - 90, 0, 130, 74, new Color(0.35f, 0.45f, 0.75f, 1), LanguageManager.Get("arena_market").ToUpperInvariant());

        // Floor details: the enemies waiting on the floor and its prize above the arena team's tray.
        var details = UiBuild.Node("DetailsView", root, Vector3.Zero);
        s.LevelDetailsFader = details.AddComponent<Widget>();
        // Hidden through the fader's alpha alone; the node stays active.
        s.LevelDetailsFader.Alpha = 0;
        // At a height of 1136 this is 74, so the 200 high plate spans -26 to 174 and the floor
        // line stands at 152.
        float infoY = H / 4 - 210;
        var infoPlate = UiBuild.Sprite(details, "Plate", "StoneBGframe_Dark", new Vector3(0, infoY, 0), 600, 200, 2);
        infoPlate.SpriteKind = SpriteKind.Sliced;
        s.DetailsFloorLabel = Text(details, "Floor", "", 0, infoY + 78, 360, 24, Cream, 5);
        var info = UiBuild.Node("LevelInfo", details, new Vector3(0, infoY, 0));
        s.LevelInfo = info.AddComponent<UI_ArenaLevelInfo>();
        s.LevelInfo.Rows = UiBuild.Node("Rows", info, new Vector3(0, 0, 0));
        // Low enough on the plate that the boss's crown keeps clear of the floor line above it.
        s.LevelInfo.BossNode = UiBuild.Node("Boss", info, new Vector3(-60, -14, 0));
        s.LevelInfo.bossSprite = UiBuild.Sprite(s.LevelInfo.BossNode, "Boss", "", Vector3.Zero, 130, 130, 6);
        var prize = UiBuild.Node("Prize", info, new Vector3(230, -6, 0));
        s.LevelInfo.dropIcon = UiBuild.Sprite(prize, "Drop", "skull_chest", new Vector3(0, 6, 0), 70, 62, 6);
        // The boss starts switched off, while the prize beside it is on from the start.
        s.LevelInfo.BossNode.SetActive(false);

        // At a height of 1136 the row stands at -223 and the 86 high Fight button reaches up to
        // -180, well below the plate's lower edge at -26.
        var dButtons = UiBuild.Node("DetailsButtons", details, new Vector3(0, -H / 2 + 345, 0));
        s.DetailsButtonNode = dButtons;
        s.DetailsBackButton = Button(dButtons, "Back", -W / 2 + 80, 0, 120, 74, new Color(0.55f, 0.3f, 0.35f, 1), LanguageManager.Get("arena_back"));
        s.DetailsPlayButton = Button(dButtons, "Fight", 20, 0, 230, 86, new Color(0.95f, 0.45f, 0.2f, 1), LanguageManager.Get("arena_fight"));
        // Found by the name that Button gives its label. First throws if there is no match, so the
        // two names must change together.
        var caption = s.DetailsPlayButton.GetComponentsInChildren<Label>().First(l => l.GameObject.Name == "Caption");
        caption.GameObject.LocalPosition += new Vector3(-30, 0, 0);
        // Makes room for the key and its cost on the same face: 150 wide and centred at -30, the
        // caption ends at 45, exactly where the key's left edge begins (62 less 17).
        caption.Width = 150;
        var face = caption.GameObject.Parent!;
        // Button's lift has already run, so this depth and the cost's are final values, both above
        // the caption's 40.
        s.DetailsKeyIcon = UiBuild.Sprite(face, "Key", "skull_key", new Vector3(62, 2, 0), 34, 34, 71);
        s.KeyCostLabel = Text(face, "Cost", "", 92, 2, 40, 26, ColorList.ArenaKeyFontColor, 72);
        s.TeamButton = Button(dButtons, "Team", W / 2 - 80, 0, 120, 74, new Color(1f, 0.8f, 0.4f, 1), LanguageManager.Get("arena_team_button"));

        // The bonus banner sits above the team editor, which the screen lifts over itself while it is open.
        // It stands just above the editor's reserve box, whatever the window's shape.
        var bonus = UiBuild.Node("BonusBanner", root, new Vector3(0, -H / 2 + 768, 0));
        bonus.AddComponent<Panel>().Depth = PopupHelper.PopupDepth + 4;
        s.BonusFader = bonus.AddComponent<Widget>();
        s.BonusFader.Alpha = 0;
        // The helper fills the banner node made above, so the cards fade with that node's fader.
        s.ArenaBoost = BoostBanner(bonus);

        // The market.
        var shop = UiBuild.Node("ShopView", root, Vector3.Zero);
        s.ShopFader = shop.AddComponent<Widget>();
        s.ShopFader.Alpha = 0;
        var shopPanel = UiBuild.Sprite(shop, "Panel", "StoneBGframe_Dark", new Vector3(0, 40, 0), 620, 520, 2);
        shopPanel.SpriteKind = SpriteKind.Sliced;
        Text(shop, "Title", LanguageManager.Get("arena_market").ToUpperInvariant(), 0, 260, 400, 30, Cream, 5);
        UiBuild.Sprite(shop, "Coin", "skull_coin", new Vector3(-40, 220, 0), 30, 30, 5);
        s.ShopCoinsLabel = Text(shop, "Coins", "", 20, 220, 100, 20, ColorList.ArenaKeyFontColor, 5);
        s.ShopGrid = UiBuild.Node("Grid", shop, new Vector3(0, 20, 0));
        // The bought offer's picture rises over its slot, glowing, before it flies off.
        var celebration = UiBuild.Node("Celebration", shop, Vector3.Zero);
        // Its sprites use depths 30 to 32, above the panel, title and coins at 2 to 5, in the
        // order glow, shadow, item.
        s.ConfirmationFader = celebration.AddComponent<Widget>();
        s.ConfirmationFader.Alpha = 0;
        s.ConfirmationGlow = UiBuild.Sprite(celebration, "Glow", "results_rays", Vector3.Zero, 260, 260, 30);
        // As large as the item but 3 to the right and 5 down, so when both carry the same picture
        // only a dark rim shows.
        s.ConfirmationItemShadow = UiBuild.Sprite(celebration, "Shadow", "", new Vector3(3, -5, 0), 110, 110, 31);
        s.ConfirmationItemShadow.Color = new Color(0, 0, 0, 0.35f);
        s.ConfirmationItem = UiBuild.Sprite(celebration, "Item", "", Vector3.Zero, 110, 110, 32);
        // Return gets the same place and size as the lobby's Close button, so the way back stays
        // in one spot across the views.
        var sButtons = UiBuild.Node("Buttons", shop, new Vector3(0, -H / 2 + 110, 0));
        s.ShopBackButton = Button(sButtons, "Return", -W / 2 + 90, 0, 130, 74, new Color(0.55f, 0.3f, 0.35f, 1), LanguageManager.Get("arena_back"));
        return root;
    }

    /// <summary>Two cards: the bonus tile colour (x2) and the bonus hero class (x3).</summary>
    static UI_ArenaBoostWidget BoostBanner(GameObject bonus)
    {
        var w = bonus.AddComponent<UI_ArenaBoostWidget>();
        var plate = UiBuild.Sprite(bonus, "Plate", "StoneBGframe_Dark", Vector3.Zero, 600, 200, 1);
        plate.SpriteKind = SpriteKind.Sliced;
        Text(bonus, "Title", LanguageManager.Get("arena_bonus_title"), 0, 72, 520, 24, Cream, 3);
        (Widget, Sprite, Label, Label, Sprite) Part(string name, float x)
        {
            // With centres at -150 and 150, the cards cover -295 to -30 and 5 to 270, which keeps
            // them apart and inside the 600 wide plate.
            var go = UiBuild.Node(name, bonus, new Vector3(x, -18, 0));
            var fader = go.AddComponent<Widget>();
            var glow = UiBuild.Sprite(go, "Glow", "lobby_mode_glow", new Vector3(-80, 0, 0), 130, 130, 2);
            var icon = UiBuild.Sprite(go, "Icon", "", new Vector3(-80, 0, 0), 64, 64, 4);
            var label = Text(go, "Name", "", 40, 18, 160, 24, Color.White, 4);
            var mult = Text(go, "Bonus", "", 40, -20, 160, 30, ColorList.GoldFontColor, 4);
            // The order must match the assignments below. The glow comes last although it is made
            // before the icon; both are sprites and the two texts are both labels, so a swapped
            // pair would still compile and fill the wrong fields.
            return (fader, icon, label, mult, glow);
        }
        (w.ColorFader, w.ColorIcon, w.ColorLabel, w.ColorBonusLabel, w.ColorGlow) = Part("Colour", -150);
        (w.ClassFader, w.ClassIcon, w.ClassLabel, w.ClassBonusLabel, w.ClassGlow) = Part("Class", 150);
        return w;
    }
}
