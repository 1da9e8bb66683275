using System.Numerics;
using Glenwick.Platform;

using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;

namespace Glenwick.Lobby;

/// <summary>
/// Builds the lobby's main screen: the backdrop layer (which holds the village row), the bottom bar with a
/// light and a dark group of five buttons and their red dots, and the nest the loading logo goes under.
/// </summary>
public sealed class MainScreenPart : ILobbyPart
{
    public int Order => 0;

    static readonly (string Name, string Icon, string Text)[] Buttons =
    {
        ("TeamButton", "lobby_icon_team", "ui_lobby_team"),
        ("ShopButton", "lobby_icon_shop", "ui_lobby_shop"),
        ("PlayButton", "lobby_icon_play", "ui_lobby_play"),
        ("ChestsButton", "lobby_icon_chests", "ui_lobby_chests"),
        ("SettingsButton", "lobby_icon_settings", "ui_lobby_settings"),
    };

    const int TweenReserve = 256;

    public void Build(GameObject ui)
    {
        // The row's idle animations (a customer flashing as it pays, coins, counters) start tweens all the while:
        // their spares are made now, not in the frame a sale first needs one.
        Tweens.Reserve(TweenReserve);
        float h = ScreenX.Height, w = ScreenX.Width;
        var go = new GameObject("MainScreen", ui);
        go.AddComponent<Panel>().Depth = 0;

        var fader = LobbyUi.Group(go, "Fader");
        // The lobby layer draws under the village row (panel depth -5) and the bars.
        fader.GameObject.AddComponent<Panel>().Depth = -10;
        // Laid out for this height; a live resize keeps the sky covering, the hills on the bottom edge and
        // the title and both bars on their edges.
        var sky = UiBuild.Cover(LobbyUi.Sprite(fader.GameObject, "Sky", "lobby_sky", 0, 0, w + 40, h + 40, -30), h);
        var hills = LobbyUi.Sprite(UiBuild.EdgeShift(fader.GameObject, ScreenAnchor.Bottom, h), "Hills", "lobby_hills", 0, -h / 2 + 330, w + 40, 420, -25);
        var title = LobbyUi.Sprite(UiBuild.EdgeShift(fader.GameObject, ScreenAnchor.Top, h), "Title", "logo_title_upper", 0, h / 2 - 250, 420, 110, -20);
        // The village's stall row lives here, inside the fading lobby layer: a row built before the main screen
        // (a lobby part of lower order, as the village's is) is taken in; one built later finds this nest
        // through ILobbyMainScreen.VillageRow.
        var village = UiBuild.Node("VillageNest", fader.GameObject, Vector3.Zero);
        var row = ui.Find("VillageRow");
        if (row != null) row.SetParent(village, false);

        // Built where it stands when shown, so the team button's fly-to position is read there.
        var bottom = UiBuild.Node("BottomNode", UiBuild.EdgeShift(go, ScreenAnchor.Bottom, h), new Vector3(0, -h / 2, 0));
        var bar = LobbyUi.Sliced(bottom, "BarBg", "lobby_bottom_bar", 0, 78, w + 24, 170, 10);
        var light = LobbyUi.Group(bottom, "ButtonsFader");
        var dark = LobbyUi.Group(bottom, "ButtonsFaderDark");
        dark.Alpha = 0;

        var screen = go.AddComponent<UI_MainScreen>();
        screen.fader = fader;
        screen.bottomNode = bottom;
        screen.buttonsFader = light;
        screen.buttonsFaderDark = dark;
        screen.villageRow = village;
        screen.RestScroll = row?.GetComponentInChildren<ScrollView>(true);
        screen.logoNest = UiBuild.Node("LogoNest", go, Vector3.Zero);
        screen.nightSwap = new[] { sky, hills, bar };
        _ = title;

        var lightButtons = BuildGroup(light.GameObject, false);
        var darkButtons = BuildGroup(dark.GameObject, true);
        screen.teamButton = lightButtons[0].Root; screen.teamButtonDark = darkButtons[0].Root;
        screen.shopButton = lightButtons[1].Root; screen.shopButtonDark = darkButtons[1].Root;
        screen.playButton = lightButtons[2].Root; screen.playButtonDark = darkButtons[2].Root;
        screen.chestsButton = lightButtons[3].Root; screen.chestsButtonDark = darkButtons[3].Root;
        screen.settingsButton = lightButtons[4].Root; screen.settingsButtonDark = darkButtons[4].Root;
        screen.heroesButtonSprite = lightButtons[0].Face;
        screen.heroesButtonSpriteDark = darkButtons[0].Face;
        screen.teamNotification = Dot(light.GameObject, lightButtons[0].Root, "TeamNotification");
        screen.teamNotificationDark = Dot(dark.GameObject, darkButtons[0].Root, "TeamNotificationDark");
        screen.shopNotification = Dot(bottom, lightButtons[1].Root, "ShopNotification").GameObject;
        screen.chestNotification = Dot(light.GameObject, lightButtons[3].Root, "ChestNotification").GameObject;
        screen.chestNotificationDark = Dot(dark.GameObject, darkButtons[3].Root, "ChestNotificationDark").GameObject;
        // What a chest can hold now: the chests buttons cycle the figurines the player can still find.
        FigurineDisplay(lightButtons[3].Root, false);
        FigurineDisplay(darkButtons[3].Root, true);

        // Below the gift, which hangs at the top-right from player level 3.
        if (DebugTools.Enabled) DebugPlayNext.Build(UiBuild.EdgeShift(go, ScreenAnchor.Top, h), new Vector3(w / 2 - 90, h / 2 - 310, 0));
    }

    static (GameObject Root, Sprite Face)[] BuildGroup(GameObject parent, bool dark)
    {
        var result = new (GameObject, Sprite)[Buttons.Length];
        string suffix = dark ? "Dark" : "";
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (name, icon, text) = Buttons[i];
            bool play = name == "PlayButton";
            float x = (i - 2) * 124, y = play ? 112 : 102;
            float bw = play ? 128 : 104, bh = play ? 112 : 88;
            var tint = dark ? new Color(0.62f, 0.58f, 0.95f, 1) : play ? new Color(1f, 0.86f, 0.4f, 1) : Color.White;
            var (root, face, ic) = LobbyUi.Button(parent, name + suffix, x, y, bw, bh, dark ? "lobby_button_dark" : "lobby_button", tint,
                icon + (dark ? "_dark" : ""), play ? 80 : 64, 12);
            _ = ic;
            var label = LobbyUi.Text(root, "Label", text, 0, -bh / 2 - 22, play ? 22 : 18,
                dark ? new Color(0.9f, 0.88f, 1f, 1) : new Color(1f, 0.97f, 0.86f, 1), 16, bw + 10);
            _ = label;
            result[i] = (root, face);
        }
        return result;
    }

    /// <summary>A small figurine display on a button's upper-left corner, with its rarity glow behind.</summary>
    static UI_IconDisplay FigurineDisplay(GameObject button, bool dark)
    {
        var w = button.GetComponent<Widget>();
        float dx = -(w?.Width ?? 100) / 2 + 14, dy = (w?.Height ?? 100) / 2 - 10;
        var node = UiBuild.Node("FigDisplay", button, new Vector3(dx, dy, 0));
        node.LocalScale = new Vector3(1.1f, 1.1f, 1);
        // Filled in before it wakes: the display reads its kind once, when it is first enabled.
        node.SetActive(false);
        var sprite = LobbyUi.Sprite(node, "Figurine", "lobby_icon_chests", 0, 0, 96, 96, 16);
        sprite.Alpha = 0;
        var display = sprite.GameObject.AddComponent<UI_IconDisplay>();
        display.DropType = Enums.ItemType.Figurine;
        display.isDark = dark;
        display.sprite = sprite;
        display.firstsy = true;
        display.legendaryNode = Glow(node, "RareGlow", new Color(0.35f, 0.65f, 1f, 0.9f));
        display.epicNode = Glow(node, "EpicGlow", new Color(0.75f, 0.4f, 1f, 0.9f));
        display.actualLegendaryNode = Glow(node, "LegendaryGlow", new Color(1f, 0.8f, 0.25f, 0.95f));
        node.SetActive(true);
        return display;
    }

    /// <summary>A rarity marker template: a soft glow behind the figurine, copied under the display at set-up.</summary>
    static GameObject Glow(GameObject parent, string name, Color colour)
    {
        var glow = LobbyUi.Sprite(parent, name, "results_glow", 0, 0, 90, 90, 15);
        glow.Color = colour;
        glow.GameObject.SetActive(false);
        return glow.GameObject;
    }

    /// <summary>A red dot over a button's corner, beside it in the tree so the press animation leaves it alone.</summary>
    static Sprite Dot(GameObject parent, GameObject button, string name)
    {
        var p = button.LocalPosition;
        var w = button.GetComponent<Widget>();
        float dx = (w?.Width ?? 100) / 2 - 10, dy = (w?.Height ?? 100) / 2 - 8;
        var dot = LobbyUi.Sprite(parent, name, "notification", p.X + dx, p.Y + dy, 30, 30, 20);
        dot.GameObject.SetActive(false);
        return dot;
    }
}

/// <summary>Builds the top currency bar: experience and energy on the left, gems and coins on the right.</summary>
public sealed class TopBarPart : ILobbyPart
{
    public int Order => 50;

    public void Build(GameObject ui)
    {
        float h = ScreenX.Height, w = ScreenX.Width;
        var go = new GameObject("HUD", ui);
        go.AddComponent<Panel>().Depth = UI_HUD.BarDepth;
        var topEdge = UiBuild.EdgeShift(go, ScreenAnchor.Top, h);
        var top = UiBuild.Node("TopNode", topEdge, new Vector3(0, h / 2 + 220, 0));
        LobbyUi.Sprite(top, "Shade", "hud_top_shade", 0, -70, w + 40, 150, -5);
        var left = UiBuild.Node("LeftNode", top, new Vector3(-w / 2, 0, 0));
        var right = UiBuild.Node("RightNode", top, new Vector3(w / 2, 0, 0));
        var rightIcons = LobbyUi.Group(right, "RightIcons");

        var hud = go.AddComponent<UI_HUD>();
        hud.topNode = top;
        hud.LeftNode = left;
        hud.RightNode = right;
        hud.rightIconsFader = rightIcons;
        // The layers the tutorial and the stall inauguration fade: the whole top bar (its own panel), the
        // corner of notifications, and the main screen's bottom bar with its tray behind the buttons.
        hud.TopHUDFader = go.GetComponent<Panel>();
        var notifications = LobbyUi.Group(topEdge, "NotificationsFader");
        hud.NotificationsFader = notifications;
        hud.noticationsBtTopNode = UiBuild.Node("NotificationsNode", notifications.GameObject, Vector3.Zero);
        if (ui.FindDeep("BottomNode") is { } bottom)
        {
            var bottomFader = bottom.GetComponent<Widget>();
            if (bottomFader == null) { bottomFader = bottom.AddComponent<Widget>(); bottomFader.Width = 2; bottomFader.Height = 2; }
            hud.BottomHUDFader = bottomFader;
        }
        hud.TrayFader = ui.FindDeep("BarBg")?.GetComponent<Sprite>();
        hud.DailiesNode = UiBuild.Node("DailiesNode", right, new Vector3(150, -130, 0));

        var xp = Counter(left, "XpHUD", UI_HUD.HUDtypes.XP, true, "icon_xp", ColorList.GetFontColor(Enums.TileType.Blue, 1));
        xp.isAnchor = true;
        xp.GameObject.LocalPosition = new Vector3(14, -46, 0);
        var level = LobbyUi.Label(xp.icon!.GameObject, "Level", Invariant.Str(UserProfile.XPLevel), 0, -1, 18, Color.White, 6, 40);
        xp.labelsSecondary = new[] { level };
        hud.xpLevelLabels = new[] { level };

        var energy = Counter(left, "EnergyHUD", UI_HUD.HUDtypes.Energy, true, "icon_energy", ColorList.EnergyFontColor);
        energy.neighbor = xp;
        // Both ways: the anchor re-lays out the counter after it whenever it shows, hides or changes width.
        xp.neighbor = energy;
        energy.yPos = -46;
        // The amount and the countdown share the counter and cross-fade, rolling past each other in the pill's window.
        var amount = energy.labels[0];
        var window = UiBuild.Node("EnergyWindow", energy.GameObject, Vector3.Zero);
        var clip = window.AddComponent<Panel>();
        clip.Enabled = false;
        var amountFader = LobbyUi.Group(window, "EnergyFader");
        amount.GameObject.SetParent(amountFader.GameObject, false);
        var timerFader = LobbyUi.Group(window, "EnergyTimerFader");
        var timer = LobbyUi.Label(timerFader.GameObject, "Timer", "", 0, 0, 26, Color.White, 4, 200);
        timer.Pivot = Pivots.Left;
        timer.Alignment = TextAlignment.Left;
        timer.Overflow = TextOverflow.ResizeFreely;
        timer.GameObject.LocalPosition = amount.GameObject.LocalPosition;
        timer.GameObject.SetActive(false);
        hud.energyFader = amountFader;
        hud.energyTimerFader = timerFader;
        hud.energyTimerLabels = new[] { timer };
        hud.energyWindow = clip;

        var gems = Counter(rightIcons.GameObject, "GemsHUD", UI_HUD.HUDtypes.Gems, false, "icon_gems", ColorList.GetFontColor(Enums.TileType.Purple, 1));
        gems.isAnchor = true;
        gems.GameObject.LocalPosition = new Vector3(-14, -46, 0);
        var coins = Counter(rightIcons.GameObject, "CoinsHUD", UI_HUD.HUDtypes.Coins, false, "CoinIconUI3_1.5x", ColorList.GoldFontColor2);
        coins.neighbor = gems;
        gems.neighbor = coins;
        coins.yPos = -46;
        var darkFader = LobbyUi.Group(rightIcons.GameObject, "DarkCoinFader");
        var second = Counter(darkFader.GameObject, "SecondCoinsHUD", UI_HUD.HUDtypes.DarkCoins, false, "CoinIconUI3_1.5x_dark", ColorList.DarkGoldFontColor);
        second.isSecondaryGold = true;
        second.GameObject.LocalPosition = new Vector3(-14, -104, 0);
        hud.xpHUD = xp; hud.energyHUD = energy; hud.gemsHUD = gems; hud.primaryCoinsHUD = coins; hud.secondaryCoinsHUD = second;
        hud.darkCoinFader = darkFader;

        // The message strip drops from the top edge, above popups (the settings report their services there).
        var strip = new GameObject("MessageStrip", ui);
        strip.AddComponent<Panel>().Depth = 150;
        var anchor = UiBuild.Node("MessageAnchor", UiBuild.EdgeShift(strip, ScreenAnchor.Top, h), new Vector3(0, h / 2 - 34, 0));
        var mover = UiBuild.Node("MessageMover", anchor, Vector3.Zero);
        var bg = LobbyUi.Sprite(mover, "MessageBg", "shell_solid", 0, 0, w, 60, 30);
        var msg = LobbyUi.Label(mover, "MessageLabel", "", 0, 0, 26, Color.White, 31, w - 40);
        hud.messagerBg = bg;
        hud.messagerLabel = msg;

        // The cover the lobby fades in before it reloads: below the loading logo, above every standing screen.
        var cover = new GameObject("LobbyBlackout", ui);
        cover.AddComponent<Panel>().Depth = 48;
        var blackout = UiBuild.Cover(LobbyUi.Sprite(cover, "Blackout", "shell_solid", 0, 0, w + 40, h + 240, 0), h);
        blackout.Color = new Color(0, 0, 0, 0);
        hud.mainBlackout = blackout;
    }

    static UI_HUD_widget Counter(GameObject parent, string name, UI_HUD.HUDtypes type, bool lefty, string icon, Color colour)
    {
        var go = new GameObject(name, parent);
        var fader = go.AddComponent<Widget>();
        fader.Pivot = lefty ? Pivots.Left : Pivots.Right;
        fader.Width = 120; fader.Height = 52;
        var box = LobbyUi.Sliced(go, "Box", "HeroBoxSquare", 0, 0, 120, 46, 1);
        box.Pivot = lefty ? Pivots.Left : Pivots.Right;
        var ic = LobbyUi.Sprite(go, "Icon", icon, lefty ? 22 : -60, 0, 44, 44, 3);
        var label = LobbyUi.Label(go, "Label", "", lefty ? 46 : -14, 0, 26, colour, 4, 200);
        label.Pivot = lefty ? Pivots.Left : Pivots.Right;
        label.Alignment = lefty ? TextAlignment.Left : TextAlignment.Right;
        label.Overflow = TextOverflow.ResizeFreely;
        var widget = go.AddComponent<UI_HUD_widget>();
        widget.fader = fader;
        widget.bg = box;
        widget.icon = ic;
        widget.labels = new[] { label };
        widget.type = type;
        widget.lefty = lefty;
        PopupHelper.RegisterButton(go, widget.OnClick, false);
        return widget;
    }
}
