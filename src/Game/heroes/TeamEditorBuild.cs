using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Heroes;

/// <summary>Lays out the team editor: blackout, reserve box, team tray with the deck row and stats, buttons tray.</summary>
internal static class TeamEditorBuild
{
    public const int PanelDepth = 60;

    public static UI_TeamPopup Build(GameObject ui)
    {
        float h = ScreenX.Height;
        var root = new GameObject("TeamPopup", ui);
        root.AddComponent<Panel>().Depth = PanelDepth;

        var blackout = UiBuild.Cover(HeroUi.Sprite(root, "TeamBlackout", "shell_solid", 0, 0, Screen.Width + 40, h + 40, 0), h);
        // The box, the tray and the buttons are laid out up from the bottom edge and stay on it through a resize.
        var bottom = UiBuild.EdgeShift(root, ScreenAnchor.Bottom, h);
        blackout.Color = new Color(0.03f, 0.02f, 0.08f, 0f);
        blackout.GameObject.AddComponent<BoxCollider>().FitWidget = true;
        // The blackout covers the screen at 0.7 of its colour's alpha; the widget alpha drives it.
        blackout.Color = new Color(0.03f, 0.02f, 0.08f, 0f);

        // Reserve box: the scrolling row of heroes not in the deck, a little gap above the team panel's glow.
        float boxY = -h / 2 + 576;
        // The whole editor fades as one: the reserve box and the team tray under one fader, so a box left
        // shown by a screen change is still hidden whenever the editor is.
        var editorNode = HeroUi.Node(bottom, "TeamEditorFader", 0, 0);
        var editorFader = HeroUi.Fader(editorNode, 0);
        var box = HeroUi.Node(editorNode, "TopHeroesBox", 0, boxY);
        var boxFader = HeroUi.Fader(box, 0);
        boxFader.Depth = 1;
        var boxBg = HeroUi.Plate(box, "BoxBG", "StoneBGframe", 0, 0, 630, 176, 2);
        // Between the frame's inner line (14 in from the box's top) and the reserve row's clip (its top at 50).
        var boxTitle = HeroUi.Label(box, "BoxTitle", HeroUi.Later("team_reserve"), 0, 62, 400, 17, HeroUi.Cream, 3);
        _ = boxTitle;
        var noMore = HeroUi.Label(box, "NoMoreHeroes", HeroUi.Later("team_no_more_heroes"), 0, -6, 520, 22, HeroUi.Muted, 3);

        // Team tray: the panel with title, the deck row and the stats.
        var holder = HeroUi.Node(editorNode, "TeamTrayHolder", 0, -h / 2 + 330);
        // At rest (the level details) the tray sits at the bottom, under the map's play and team buttons.
        var positioner = HeroUi.Node(bottom, "TeamTrayPositioner", 0, -h / 2 + 150);
        var tray = HeroUi.Node(holder, "TeamTray");
        var trayFader = HeroUi.Fader(tray, 1);
        trayFader.Depth = 1;
        var bg = HeroUi.Plate(tray, "TeamBG", "StoneBGframe", 0, 0, 630, 290, 2);
        var border = HeroUi.Plate(tray, "TeamBorder", "team_card_glow", 0, 0, 640, 300, 3);
        border.Alpha = 0;
        var title = HeroUi.Label(tray, "TeamTitle", HeroUi.Later("level_team"), 0, 122, 400, 28, new Color(1f, 0.93f, 0.7f, 1), 4);

        var editor = root.AddComponent<UI_TeamPopup>();
        editor.teamBlackout = blackout;
        editor.TopHeroesBox = boxFader;
        editor.topBoxBG = boxBg;
        editor.noMoreHeroesLabel = noMore;
        editor.teamTrayNode = tray;
        editor.teamTrayPositioner = positioner;
        editor.TeamPopupFader = editorFader;
        editor.teamBG = bg;
        editor.teamBorder = border;
        editor.teamTitleLabel = title;

        // Deck rows: one per set; the drop area under them is the drag-and-drop container.
        var drop = HeroUi.Node(tray, "DropArea", 0, 30);
        var dropWidget = drop.AddComponent<Widget>();
        dropWidget.Width = 620; dropWidget.Height = 150; dropWidget.Depth = 1;
        drop.AddComponent<BoxCollider>().FitWidget = true;
        var container = drop.AddComponent<DragDropContainer>();
        editor.dragDropContainer = container;
        editor.dropArea = drop;
        BuildSet(editor.Light, "Light", tray, drop, box, root);
        editor.Dark = new UI_TeamPopup.SetView();
        BuildSet(editor.Dark, "Dark", tray, drop, box, root);
        editor.Dark.DeckGrid.Parent!.SetActive(false);
        container.Target = editor.Light.DeckGrid;

        // Stats: health, attack, recovery; or the team power; the toggle switches the two views.
        var stats = HeroUi.Node(tray, "Stats", 0, -74);
        var statsFader = HeroUi.Fader(stats);
        editor.statsOnFader = statsFader;
        editor.hpLabel = Stat(stats, "Health", -190, "team_stat_health");
        editor.attackLabel = Stat(stats, "Attack", -20, "team_stat_attack");
        editor.recoveryLabel = Stat(stats, "Recovery", 150, "team_stat_recovery");
        var power = HeroUi.Node(tray, "Power", 0, -74);
        editor.powerStatFader = HeroUi.Fader(power, 0);
        HeroUi.Label(power, "PowerTitle", HeroUi.Later("heroes_power"), -90, 0, 200, 22, HeroUi.Muted, 5);
        editor.teamPowerLabel = HeroUi.Label(power, "PowerValue", "", 70, 0, 220, 30, ColorList.GoldFontColor, 5);
        editor.infoToggleButton = HeroUi.Sprite(tray, "InfoToggle", "team_info_toggle", 275, -74, 40, 40, 6);
        editor.leaderFrame = HeroUi.Sprite(tray, "LeaderFrame", "team_leader_frame", -234, 30, 118, 132, 7);
        editor.leaderSkillLabel = HeroUi.Label(tray, "LeaderSkill", "--", 0, -116, 580, 18, new Color(1f, 0.9f, 0.6f, 1), 5);

        // Buttons tray: Close and Confirm.
        var buttons = HeroUi.Node(bottom, "ButtonsTray", 0, -h / 2 - 170);
        editor.buttonsTray = HeroUi.Fader(buttons);
        var close = HeroUi.Button(buttons, "TeamCloseButton", -150, 70, 220, 76, new Color(0.85f, 0.85f, 0.92f, 1), HeroUi.Later("team_close"));
        var confirm = HeroUi.Button(buttons, "TeamConfirmButton", 150, 70, 220, 76, new Color(0.55f, 0.9f, 0.45f, 1), HeroUi.Later("team_confirm"));
        editor.closeButton = close.Root;
        editor.confirmButton = confirm.Root;
        return editor;
    }

    static Label Stat(GameObject parent, string name, float x, string icon)
    {
        HeroUi.Sprite(parent, name + "Icon", icon, x, 0, 30, 30, 5);
        var l = HeroUi.Label(parent, name + "Value", "", x + 60, 0, 110, 26, HeroUi.Cream, 5);
        return l;
    }

    static void BuildSet(UI_TeamPopup.SetView set, string tag, GameObject tray, GameObject drop, GameObject box, GameObject root)
    {
        var rows = HeroUi.Node(tray, "Rows" + tag, 0, 30);
        float x0 = -2 * UI_TeamPopup.CardGap;
        set.DeckGrid = HeroUi.Node(rows, "DeckGrid" + tag, x0, 0);
        for (int i = 0; i < 5; i++)
        {
            // Slots sit under the drop area so a release over one lands in the container.
            set.Slots[i] = UI_HeroSlot.Build(drop, "Slot" + tag + Invariant.Str(i), x0 + i * UI_TeamPopup.CardGap);
            if (tag == "Dark") set.Slots[i].GameObject.SetActive(false);
            var card = UI_CharacterWidget.Build(set.DeckGrid, "Deck" + tag + Invariant.Str(i), root);
            card.GameObject.LocalPosition = new Vector3(i * UI_TeamPopup.CardGap, 0, 0);
            set.DeckCards[i] = card;
        }
        // The reserve row scrolls sideways inside a clipping panel.
        var panelGo = HeroUi.Node(box, "TopHeroesPanel" + tag, 0, -14);
        var panel = panelGo.AddComponent<Panel>();
        panel.Depth = TeamEditorBuild.PanelDepth + 1;
        panel.Clipping = true;
        panel.ClipSize = new Vector2(600, 128);
        var scroll = panelGo.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Horizontal;
        set.TopGrid = HeroUi.Node(panelGo, "TopGrid" + tag, -2 * UI_TeamPopup.CardGap, 0);
        set.Scroll = scroll;
        set.Panel = panel;
        set.ScrollBar = HeroUi.Sprite(box, "ScrollBar" + tag, "team_lock_bar", 0, -80, 200, 4, 3).GameObject;
    }
}
