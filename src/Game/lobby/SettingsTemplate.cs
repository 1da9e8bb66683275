/*
 * Builds the settings popup's object tree in code and registers the builder under the popup's
 * template path. Register hands Build to Templates; Build makes a root carrying UI_SettingsPopup,
 * hangs the blackout, panel, settings page, language page and credits group on it, and stores the
 * parts in the popup's fields. Caption and Button adapt the shared LobbyUi builders to this
 * popup's look. This class attaches no tap handlers itself, so those fields are the link between
 * the tree and the popup's behaviour.
 */
using System.Numerics;
using Glenwick.Platform;

using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;

namespace Glenwick.Lobby;

/// <summary>The settings popup's template, "UI/Popups/SettingsPopup".</summary>
public sealed class SettingsTemplate : ISceneSetup
{
    static readonly Color Brown = new(0.36f, 0.2f, 0.08f, 1);

    public void Register() => Templates.Register(PopupHelper.PopupPath + nameof(Enums.Popups.SettingsPopup), Build);

    static Label Caption(GameObject parent, string name, string text, float x, float y, int size, float width)
    {
        var l = LobbyUi.Label(parent, name, text, x, y, size, Brown, 8, width);
        l.Effect = TextEffect.None;
        return l;
    }

    /// <summary>
    /// Reworks the shared button, whose icon sits at the face's centre, into an icon on the left
    /// with a text beside it. A width of 340 puts the icon at x = -132 and leaves 250 for the
    /// label; a width of 250 gives -87 and 160. The lookup relies on LobbyUi.Button naming the
    /// face's child "Icon".
    /// </summary>
    static GameObject Button(GameObject parent, string name, float x, float y, float w, string icon, string text)
    {
        var (root, face, _) = LobbyUi.Button(parent, name, x, y, w, 72, "shell_button", Color.White, icon, 48, 6);
        var ic = face.GameObject.Find("Icon")!;
        ic.LocalPosition = new Vector3(-w / 2 + 38, 0, 0);
        LobbyUi.Label(face.GameObject, "Label", text, 24, 0, 24, Color.White, 9, w - 90);
        return root;
    }

    static GameObject Build()
    {
        var go = new GameObject(nameof(Enums.Popups.SettingsPopup));
        var p = go.AddComponent<UI_SettingsPopup>();
        // Hangs on the root beside the fader, not under it, so its alpha is separate from the
        // panel's. It starts fully transparent.
        var blackout = LobbyUi.Sprite(go, "Blackout", "shell_solid", 0, 0, 700, 1400, 0);
        blackout.Color = new Color(0.02f, 0.02f, 0.06f, 0);
        blackout.GameObject.AddComponent<BoxCollider>();
        var fader = LobbyUi.Group(go, "Fader");
        var offset = UiBuild.Node("OffsetNode", fader.GameObject, new Vector3(0, 30, 0));
        var border = LobbyUi.Sliced(offset, "Border", "shell_panel", 0, 0, 584, 804, 1);
        // Same sprite as the panel, 24 units larger both ways, so a rim of 12 shows around it;
        // factors above 1 brighten that rim.
        border.Color = new Color(1.8f, 1.7f, 1.2f, 1);
        LobbyUi.Sliced(offset, "Panel", "shell_panel", 0, 0, 560, 780, 2);

        var content = LobbyUi.Group(offset, "Content");
        Caption(content.GameObject, "Title", LanguageManager.Get("ui_lobby_settings"), 0, 330, 40, 480);
        (p.SoundButton, p.SoundIcon, p.SoundLabels) = UI_SoundMusicButtons.ToggleButton(content.GameObject, "SoundButton", -115, "sfx_icon", true);
        (p.MusicButton, p.MusicIcon, p.MusicLabels) = UI_SoundMusicButtons.ToggleButton(content.GameObject, "MusicButton", 115, "music_icon_off", false);
        (p.SuggestionButton, p.SuggestionIcon, p.SugestionLabels) = UI_SoundMusicButtons.ToggleButton(content.GameObject, "SuggestionButton", -115, "suggestion_on", true);
        // The returned component sits one level below the button's root, so the parent is what
        // moves. The shift is added to the place ToggleButton chose.
        foreach (var face in new[] { p.SoundButton, p.MusicButton }) face!.GameObject.Parent!.LocalPosition += new Vector3(0, 240, 0);
        p.SuggestionButton!.GameObject.Parent!.LocalPosition += new Vector3(0, 145, 0);

        var diag = UiBuild.Node("DiagonalsButton", content.GameObject, new Vector3(115, 145, 0));
        var diagArea = diag.AddComponent<Widget>();
        diagArea.Width = 210; diagArea.Height = 80;
        LobbyUi.Sliced(diag, "Bg", "shell_button", 0, 0, 210, 80, 4).Color = new Color(0.55f, 0.5f, 0.7f, 1);
        p.DiagonalsButton = diag;
        p.DiagonalsButtonSprite = LobbyUi.Sprite(diag, "Sprite", "diagonals_on", -72, 0, 54, 54, 6);
        // Up to three lines, so a long name (Spanish, French) wraps rather than shrinking out of reach.
        var dShadow = LobbyUi.Label(diag, "LabelShadow", "", 30, -2, 18, Color.Black, 6, 150);
        var dLabel = LobbyUi.Label(diag, "Label", "", 30, 0, 18, Color.White, 7, 150);
        dLabel.MaxLines = 3; dShadow.MaxLines = 3;
        // LobbyUi.Label makes a label 1.5 times its font size high, 27 here, which is room for one
        // line; three lines need the larger box. Label and shadow must keep the same limits, or
        // they would wrap differently.
        dLabel.Height = dShadow.Height = 72;
        p.DiagonalsLabels = new[] { dLabel, dShadow };

        p.languagesButton = Button(content.GameObject, "LanguagesButton", 0, 40, 340, "settings_icon_globe", LanguageManager.Get("ui_settings_language"));
        // Two buttons of 250 at -135 and 135 span -260 to -10 and 10 to 260, within the panel's
        // half width of 280.
        p.achievementButton = Button(content.GameObject, "AchievementButton", -135, -60, 250, "settings_icon_trophy", LanguageManager.Get("ui_settings_achievements"));
        p.leaderboardButton = Button(content.GameObject, "LeaderboardButton", 135, -60, 250, "settings_icon_podium", LanguageManager.Get("ui_settings_leaderboards"));

        var fairy = UiBuild.Node("RateFairy", content.GameObject, new Vector3(0, -200, 0));
        var fairySprite = LobbyUi.Sprite(fairy, "Fairy", "settings_icon_fairy", -170, 0, 90, 90, 6);
        fairySprite.GameObject.AddComponent<TweenPositionLoop>().Offset = new Vector3(0, 8, 0);
        Caption(fairy, "Label", LanguageManager.Get("ui_settings_rateus"), 50, 0, 22, 340);
        p.rateFairy = fairy;
        // The picture's object is handed over, not the whole node, so the caption beside it is not
        // part of it.
        p.rateFairyCollider = fairySprite.GameObject;

        // Shares OffsetNode and the same centre with the settings page, so the two pages overlap
        // and depend on their faders to be told apart.
        var languages = LobbyUi.Group(offset, "Languages");
        Caption(languages.GameObject, "Title", LanguageManager.Get("ui_settings_language"), 0, 330, 40, 400);
        var lang = LobbyUi.Sliced(languages.GameObject, "Language_Template", "shell_button", 0, 250, 320, 36, 4);
        lang.Color = new Color(0.95f, 0.85f, 0.6f, 1);
        var langLabel = LobbyUi.Label(lang.GameObject, "Label", "ENGLISH", 0, 1, 22, Color.White, 6, 300);
        var highlight = LobbyUi.Sprite(languages.GameObject, "Highlight", "shell_solid", 0, 242, 200, 4, 7);
        highlight.Color = new Color(1f, 0.85f, 0.25f, 1);
        p.langButton = lang;
        p.langButtonLabels = new[] { langLabel };
        p.langButtonHighlight = highlight;
        var (quit, _, _) = LobbyUi.Button(languages.GameObject, "LanguagesQuitButton", 230, 330, 64, 64, "lobby_button", Color.White, "settings_icon_close", 44, 8);
        p.languagesQuitButton = quit;

        // The anchors are created at the root's origin and are not moved to a corner or edge here;
        // the back button keeps its offset of 80, 80 from whichever place its anchor gets.
        var bottomLeft = UiBuild.Node("BottomLeftAnchor", go, Vector3.Zero);
        var (back, _, _) = LobbyUi.Button(bottomLeft, "BackButton", 80, 80, 100, 90, "lobby_button", Color.White, "settings_icon_back", 56, 20);
        p.backButton = back;
        p.bottomLeftAnchor = bottomLeft;
        p.bottomRightAnchor = UiBuild.Node("BottomRightAnchor", go, Vector3.Zero);
        p.topAnchor = UiBuild.Node("TopAnchor", go, Vector3.Zero);
        var credits = LobbyUi.Group(offset, "Credits");
        p.fader = fader; p.blackout = blackout; p.border = border; p.offsetNode = offset;
        p.contentFader = content; p.languageFader = languages; p.creditsFader = credits;
        return go;
    }
}
