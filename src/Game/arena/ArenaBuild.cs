using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Arena;

/// <summary>The arena's popup templates and its button on the main screen.</summary>
public sealed class ArenaTemplates : ISceneSetup
{
    public void Register()
    {
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.ArenaPopup, ArenaBuild.Screen);
        Templates.Register(PopupHelper.PopupPath + Enums.Popups.ArenaResultsPopup, ArenaResultsBuild.Popup);
        Templates.Register(UI_ArenaWidget.FinaleTemplate, ArenaResultsBuild.Finale);
    }
}

/// <summary>The arena button stands on the main screen, left of the village, above the bottom bar.</summary>
public sealed class ArenaLobbyPart : ILobbyPart
{
    public int Order => 60;

    public void Build(GameObject ui)
    {
        ArenaScreenState.Clear();
        float W = ScreenX.Width, H = ScreenX.Height;
        var go = UiBuild.Node("ArenaButton", ui, new Vector3(-W / 2 + 62, -H / 2 + 250, 0));
        go.AddComponent<Panel>().Depth = 60;
        var w = go.AddComponent<UI_ArenaWidget>();
        w.fader = go.AddComponent<Widget>();
        w.icon = UiBuild.Sprite(go, "Icon", "skull_key_lean", Vector3.Zero, 84, 84, 2);
        w.icon.GameObject.AddComponent<BoxCollider>();
        w.labelBg = UiBuild.Sprite(go, "LabelBg", "HeroBoxSquareDark", new Vector3(0, -52, 0), 110, 30, 3);
        w.labelBg.SpriteKind = SpriteKind.Sliced;
        w.label = ShellTemplates.AddLabel(w.labelBg.GameObject, "Label", "", Vector3.Zero, 104, 16, Color.White, 4);
        w.notificationIcon = UiBuild.Sprite(go, "Dot", "notification", new Vector3(30, 30, 0), 26, 26, 5);
        ShellTemplates.AddLabel(go, "Name", LanguageManager.Get("arena_name").ToUpperInvariant(), new Vector3(0, 48, 0), 110, 15, new Color(1, 0.95f, 0.85f, 1), 4);
    }
}

internal static class ArenaBuild
{
    static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);
    static readonly Color Steel = new(0.75f, 0.82f, 0.92f, 1);

    static Label Text(GameObject p, string n, string t, float x, float y, float w, int size, Color c, int d)
    {
        var l = ShellTemplates.AddLabel(p, n, t, new Vector3(x, y, 0), w, size, c, d);
        l.SupportEncoding = true;
        l.Overflow = TextOverflow.ShrinkContent;
        l.Height = size * 1.6f;
        return l;
    }

    static GameObject Button(GameObject parent, string name, float x, float y, float w, float h, Color tint, string text)
    {
        var (root, face) = ShellTemplates.PressButton(parent, name, new Vector3(x, y, 0), w, h, tint);
        root.GetComponent<Widget>()!.Depth = 40;
        root.AddComponent<BoxCollider>();
        foreach (var s in root.GetComponentsInChildren<Sprite>()) s.Depth += 30;
        Text(face.GameObject, "Caption", text, 0, 2, w - 16, 24, Color.White, 40);
        return root;
    }

    public static GameObject Screen()
    {
        float W = ScreenX.Width, H = ScreenX.Height;
        var root = new GameObject("ArenaPopup");
        root.AddComponent<Panel>().Depth = PopupHelper.PopupDepth;
        var s = root.AddComponent<UI_ArenaPopupScreen>();
        s.Blackout = UiBuild.Sprite(root, "Blackout", "shell_solid", Vector3.Zero, 2400, 2400, 0);
        s.Blackout.Color = new Color(0.05f, 0.06f, 0.12f, 0.96f);
        s.Blackout.GameObject.AddComponent<BoxCollider>();

        // The lobby view.
        var lobby = UiBuild.Node("LobbyView", root, Vector3.Zero);
        s.Fader = lobby.AddComponent<Widget>();
        var top = UiBuild.Node("Top", lobby, new Vector3(0, H / 4, 0));
        s.TopNode = top;
        s.ArenaTopSprite = UiBuild.Sprite(top, "Island", "arena_top_00", new Vector3(0, -10, 0), 330, 230, 2);
        s.DungeonTitle = Text(top, "Title", "", 0, 150, 400, 40, Cream, 5);
        s.DungeonFloor = Text(top, "Floor", "", 0, 108, 300, 22, Steel, 5);
        s.TimerLabel = Text(top, "Timer", "", 0, -146, 360, 20, Color.White, 5);
        s.TimerBonusLabel = Text(top, "TimerBonus", "", 0, -172, 360, 14, new Color(0.6f, 0.65f, 0.8f, 1), 5);
        s.Parade = UiBuild.Node("Parade", lobby, new Vector3(0, 10, 0));

        var track = UiBuild.Node("Track", lobby, new Vector3(0, -110, 0));
        s.ProgressNode = track;
        s.ProgressFader = track.AddComponent<Widget>();
        var slotGo = UiBuild.Node("Floor", track, Vector3.Zero);
        var slot = slotGo.AddComponent<UI_ArenaFloorSlot>();
        slot.Face = UiBuild.Sprite(slotGo, "Face", "arena_floor", Vector3.Zero, 50, 50, 4);
        slot.Number = Text(slotGo, "Number", "", 0, 0, 40, 18, Color.White, 5);
        slot.Mark = UiBuild.Sprite(slotGo, "Mark", "checkmark", new Vector3(14, 14, 0), 22, 22, 6);
        s.FloorTemplate = slotGo;
        s.FinalSlotGlow = UiBuild.Sprite(track, "BossGlow", "lobby_mode_glow", new Vector3((ArenaDB.GetCurrentArena()?.Length ?? 10 - 1) * 29 - 29, 0, 0), 90, 90, 3);

        var keys = UiBuild.Node("Keys", lobby, new Vector3(0, -170, 0));
        UiBuild.Sprite(keys, "Key", "skull_key", new Vector3(-70, 0, 0), 40, 40, 5);
        s.KeyCountLabel = Text(keys, "Count", "", 0, 0, 120, 24, Color.White, 5);
        s.NextKeyLabel = Text(keys, "NextKey", "", 0, -30, 260, 15, Steel, 5);
        UiBuild.Sprite(keys, "Coin", "skull_coin", new Vector3(140, 0, 0), 34, 34, 5);
        s.SkullCoinsLabel = Text(keys, "Coins", "", 196, 0, 90, 20, ColorList.ArenaKeyFontColor, 5);

        var buttons = UiBuild.Node("Buttons", lobby, new Vector3(0, -H / 2 + 110, 0));
        s.ButtonNode = buttons;
        s.CloseButton = Button(buttons, "Close", -W / 2 + 90, 0, 130, 74, new Color(0.55f, 0.3f, 0.35f, 1), LanguageManager.Get("arena_close"));
        s.PlayButton = Button(buttons, "Play", 0, 0, 190, 86, new Color(0.95f, 0.7f, 0.2f, 1), LanguageManager.Get("arena_enter"));
        s.ShopButton = Button(buttons, "Market", W / 2 - 90, 0, 130, 74, new Color(0.35f, 0.45f, 0.75f, 1), LanguageManager.Get("arena_market"));

        // Floor details: the team, its bonus and the key cost.
        var details = UiBuild.Node("DetailsView", root, Vector3.Zero);
        s.LevelDetailsFader = details.AddComponent<Widget>();
        s.LevelDetailsFader.Alpha = 0;
        var panel = UiBuild.Sprite(details, "Panel", "StoneBGframe_Dark", new Vector3(0, 40, 0), 560, 520, 2);
        panel.SpriteKind = SpriteKind.Sliced;
        Text(details, "Title", LanguageManager.Get("arena_team"), 0, 260, 400, 30, Cream, 5);
        s.BonusLabel = Text(details, "Bonus", "", 0, 200, 500, 18, ColorList.GoldFontColor, 5);
        s.TeamRow = UiBuild.Node("Team", details, new Vector3(0, 90, 0));
        Text(details, "CostTitle", LanguageManager.Get("arena_floor_cost"), 0, -40, 400, 18, Steel, 5);
        var cost = UiBuild.Node("Cost", details, new Vector3(0, -80, 0));
        UiBuild.Sprite(cost, "Key", "skull_key", new Vector3(-30, 0, 0), 40, 40, 5);
        s.KeyCostLabel = Text(cost, "Cost", "", 20, 0, 60, 28, ColorList.ArenaKeyFontColor, 5);
        var dButtons = UiBuild.Node("Buttons", details, new Vector3(0, -H / 2 + 110, 0));
        s.DetailsBackButton = Button(dButtons, "Back", -W / 2 + 90, 0, 130, 74, new Color(0.55f, 0.3f, 0.35f, 1), LanguageManager.Get("arena_back"));
        s.DetailsPlayButton = Button(dButtons, "Fight", 0, 0, 190, 86, new Color(0.95f, 0.45f, 0.2f, 1), LanguageManager.Get("arena_fight"));

        // The market.
        var shop = UiBuild.Node("ShopView", root, Vector3.Zero);
        s.ShopFader = shop.AddComponent<Widget>();
        s.ShopFader.Alpha = 0;
        var shopPanel = UiBuild.Sprite(shop, "Panel", "StoneBGframe_Dark", new Vector3(0, 40, 0), 500, 520, 2);
        shopPanel.SpriteKind = SpriteKind.Sliced;
        Text(shop, "Title", LanguageManager.Get("arena_market").ToUpperInvariant(), 0, 260, 400, 30, Cream, 5);
        UiBuild.Sprite(shop, "Coin", "skull_coin", new Vector3(-40, 220, 0), 30, 30, 5);
        s.ShopCoinsLabel = Text(shop, "Coins", "", 20, 220, 100, 20, ColorList.ArenaKeyFontColor, 5);
        s.ShopGrid = UiBuild.Node("Grid", shop, new Vector3(0, 20, 0));
        var sButtons = UiBuild.Node("Buttons", shop, new Vector3(0, -H / 2 + 110, 0));
        s.ShopBackButton = Button(sButtons, "Return", -W / 2 + 90, 0, 130, 74, new Color(0.55f, 0.3f, 0.35f, 1), LanguageManager.Get("arena_back"));
        return root;
    }
}
