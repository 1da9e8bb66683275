/*
 * Builds the widget trees of the two experience popups in code and registers one builder for each
 * path. Each builder makes a root object, adds the popup component to it, hangs the widgets below,
 * and last stores in the component's fields those the popup is to work with. The progress bar and
 * the reward rows come from small helpers, so their layout is changed in one place. Positions are
 * relative to the parent given to each call, which lets a group move with its children.
 */
using System.Numerics;
using Glenwick.Platform;

using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;

namespace Glenwick.Lobby;

/// <summary>The experience popups' templates, "UI/Popups/XpLevelUpPopup" and "UI/Popups/XpPopup".</summary>
public sealed class XpPopupTemplates : ISceneSetup
{
    static readonly Color Brown = new(0.36f, 0.2f, 0.08f, 1);
    static readonly Color Blue = new(0.5f, 0.85f, 1f, 1);

    /// <summary>
    /// Passes the builders themselves, not their results, so screen sizes and translated texts are
    /// read when a builder runs. The keys come from the enum members' names: renaming a member
    /// changes its path.
    /// </summary>
    public void Register()
    {
        Templates.Register(PopupHelper.PopupPath + nameof(Enums.Popups.XpLevelUpPopup), BuildLevelUp);
        Templates.Register(PopupHelper.PopupPath + nameof(Enums.Popups.XpPopup), BuildXp);
    }

    /// <summary>
    /// Builds the bar around x = 0. The track is 8 wider and 4 higher than the fill, so a width of
    /// 400 gives a 408 by 32 track with a rim of 4 at the ends and 2 above and below.
    /// </summary>
    static (Sprite Track, Sprite Fill, Label Count) Bar(GameObject parent, float y, float width)
    {
        var track = LobbyUi.Sliced(parent, "BarTrack", "xp_bar_track", 0, y, width + 8, 32, 3);
        // The x of -width / 2 belongs with the left pivot set next: at width 400 the fill starts
        // at -200, and a change of width moves only its right end.
        var fill = LobbyUi.Sliced(parent, "Bar", "xp_bar_fill", -width / 2, y, width, 28, 4);
        fill.Pivot = Pivots.Left;
        var count = LobbyUi.Label(parent, "XpCount", "", 0, y, 22, Color.White, 6, width);
        return (track, fill, count);
    }

    /// <summary>
    /// Icon and labels sit inside the row's own group, so the returned widget moves them together;
    /// the labels come back separately for their texts to be set.
    /// </summary>
    static Widget Row(GameObject parent, string name, float y, string icon, out Label title, out Label sub)
    {
        var row = LobbyUi.Group(parent, name, 0, y);
        LobbyUi.Sprite(row.GameObject, "Icon", icon, -190, 0, 52, 52, 5);
        title = LobbyUi.Label(row.GameObject, "Title", "", 30, 14, 26, Brown, 5, 380);
        title.Effect = TextEffect.None;
        sub = LobbyUi.Label(row.GameObject, "Sub", "", 30, -16, 18, new Color(0.45f, 0.32f, 0.2f, 1), 5, 380);
        sub.Effect = TextEffect.None;
        return row;
    }

    static GameObject BuildLevelUp()
    {
        var go = new GameObject(nameof(Enums.Popups.XpLevelUpPopup));
        // A hero upgrade's reward can reach the next level while hero details (and their popups) stand open:
        // the level-up shows above every screen, below the shared dialog and the flying rewards.
        go.AddComponent<Panel>().Depth = PopupHelper.PopupDepth + 15;
        var p = go.AddComponent<UI_XpLevelUpPopup>();
        // While it is up nothing under it takes a tap (the daily chest's Open button stood right under its rows).
        var cover = UiBuild.Cover(LobbyUi.Sprite(go, "Blocker", "shell_solid", 0, 0, ScreenX.Width + 40, ScreenX.Height + 40, 0), ScreenX.Height);
        // Almost fully transparent: the cover is there to carry the collider, not to dim the
        // screen.
        cover.Color = new Color(0, 0, 0, 0.01f);
        cover.GameObject.AddComponent<BoxCollider>();
        // The blocker and the button anchor hang from the root, outside this group, so what is
        // done to the fader's group is not done to their parent.
        var body = LobbyUi.Group(go, "Fader");
        var panel = LobbyUi.Sliced(body.GameObject, "Background", "shell_panel", 0, -20, 540, 640, 1);
        var top = LobbyUi.Group(body.GameObject, "Top", 0, 270);
        LobbyUi.Sprite(top.GameObject, "Emblem", "xp_emblem", 0, 0, 150, 150, 6);
        var level = LobbyUi.Label(top.GameObject, "Level", "", 0, 2, 52, Color.White, 8, 100);
        var title = LobbyUi.Label(body.GameObject, "LevelUpText", LanguageManager.Get("ui_xp_levelup"), 0, 170, 44, new Color(1f, 0.85f, 0.3f, 1), 6, 480);
        var (_, fill, count) = Bar(body.GameObject, 110, 400);
        // Overlaps the left end of the bar, which starts at -200, and has a higher depth than the
        // bar and its count.
        var xpIcon = LobbyUi.Sprite(body.GameObject, "XpIcon", "icon_xp", -212, 110, 48, 48, 7);
        var attack = Row(body.GameObject, "AttackRow", 30, "lobby_icon_play", out var bonus, out var attackSub);
        var energy = Row(body.GameObject, "EnergyRow", -70, "icon_energy", out var energyTitle, out var energySub);
        // Of the three rows' labels, this is the one that is not stored in the popup's fields
        // below.
        Core.RenameLabelArray(new[] { energySub }, "");
        var gems = Row(body.GameObject, "GemRow", -170, "icon_gems", out var gemTitle, out var lootSub);
        var anchor = UiBuild.Node("ButtonAnchor", go, Vector3.Zero);
        var (button, _, _) = LobbyUi.Button(anchor, "CollectButton", 0, 120, 280, 84, "lobby_button", new Color(0.7f, 1f, 0.6f, 1), "icon_gems", 1, 20);
        LobbyUi.Label(button, "Label", LanguageManager.Get("ui_xp_collect"), 0, 2, 30, Color.White, 24, 260);
        p.background = panel; p.fader = body; p.top = top; p.levelUpText = title; p.bar = fill; p.xpIcon = xpIcon;
        p.levelLabels = new[] { level }; p.xpCountLabels = new[] { count }; p.bonusLabels = new[] { bonus };
        p.energyTitleLabels = new[] { energyTitle }; p.gemLabels = new[] { gemTitle };
        p.attackSubLabel = attackSub; p.lootSubLabel = lootSub;
        // Same order as the rows on screen, top to bottom.
        p.rewardWidgets = new[] { attack, energy, gems };
        p.collectButton = button; p.buttonAnchor = anchor;
        return go;
    }

    static GameObject BuildXp()
    {
        var go = new GameObject(nameof(Enums.Popups.XpPopup));
        var p = go.AddComponent<UI_XpPopup>();
        var body = LobbyUi.Group(go, "Fader");
        // 20 larger each way than the panel and one depth lower, so a rim of 10 shows on every
        // side.
        var border = LobbyUi.Sliced(body.GameObject, "Border", "shell_panel", 0, 0, 560, 620, 0);
        border.Color = new Color(1.6f, 1.6f, 1.2f, 1);
        LobbyUi.Sliced(body.GameObject, "Panel", "shell_panel", 0, 0, 540, 600, 1);
        var top = LobbyUi.Group(body.GameObject, "Top", 0, 230);
        LobbyUi.Sprite(top.GameObject, "Emblem", "xp_emblem", 0, 0, 140, 140, 6);
        var level = LobbyUi.Label(top.GameObject, "Level", "", 0, 2, 48, Color.White, 8, 100);
        var heading = LobbyUi.Label(body.GameObject, "Title", LanguageManager.Get("ui_xp_title"), 0, 138, 34, Brown, 6, 460);
        heading.Effect = TextEffect.None;
        // This width must stay equal to barTemplateWidth below, which tells the popup the full
        // length of the bar.
        var (_, fill, count) = Bar(body.GameObject, 88, 400);
        var bonus = LobbyUi.Label(body.GameObject, "Bonus", "", 0, 36, 26, new Color(0.15f, 0.45f, 0.75f, 1), 6, 460);
        bonus.Effect = TextEffect.None;
        var per = LobbyUi.Label(body.GameObject, "PerLevel", LanguageManager.Get("ui_xp_perlevel"), 0, -24, 24, Brown, 6, 460);
        per.Effect = TextEffect.None;
        // One prize column: the icon with its label 60 below it, both centred on x. The three
        // calls place the columns 160 apart.
        Label Prize(string name, string icon, float x)
        {
            LobbyUi.Sprite(body.GameObject, name + "Icon", icon, x, -100, 64, 64, 6);
            var l = LobbyUi.Label(body.GameObject, name, "", x, -160, 26, Brown, 6, 150);
            l.Effect = TextEffect.None;
            return l;
        }
        var gem = Prize("GemPrize", "icon_gems", -160);
        var atk = Prize("BonusPrize", "lobby_icon_play", 0);
        var cap = Prize("EnergyCapPrize", "icon_energy", 160);
        // Starts at alpha 0 and so unseen. It reaches 20 past each screen edge, and its depth of
        // 30 is above the popup's other widgets.
        var flash = LobbyUi.Sprite(go, "Flash", "shell_solid", 0, 0, ScreenX.Width + 40, ScreenX.Height + 40, 30);
        flash.Color = new Color(1, 1, 1, 0);
        var anchor = UiBuild.Node("ButtonAnchor", go, Vector3.Zero);
        var (back, _, _) = LobbyUi.Button(anchor, "BackButton", 80, 80, 100, 90, "lobby_button", Color.White, "settings_icon_back", 56, 20);
        p.fader = body; p.top = top; p.border = border; p.bar = fill; p.flash = flash; p.barTemplateWidth = 400;
        p.levelLabels = new[] { level }; p.xpCountLabels = new[] { count }; p.bonusLabels = new[] { bonus };
        p.gemPrizeLabels = new[] { gem }; p.bonusPrizeLabels = new[] { atk }; p.energyCapPrizeLabels = new[] { cap };
        p.backButton = back; p.buttonAnchor = anchor;
        return go;
    }
}
