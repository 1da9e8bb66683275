/*
 * Runs three small interface widgets: a row of on/off switches, a tip banner and a tap-to-open
 * tooltip. Static Build methods assemble the switches and the banner from sprites and labels and
 * leave the wiring to Start, so their fields must be filled in before Start runs. Setting up the
 * switches reads colours and stored settings first; after that a click flips a flag, repaints
 * through shared helpers and plays a sound. The banner keeps one index into a fixed list of text
 * keys. The tooltip holds a flag from the opening tap until its closing routine has hidden the
 * label.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>
/// The music, sound and (where present) idle-hint toggles shared by the settings and pause popups.
/// The template shows the sound toggle on and the music toggle off; those looks become the on
/// and off colours.
/// </summary>
public class UI_SoundMusicButtons : PopupHelper
{
    public const string SuggestionKey = "suggestion_option";

    public Sprite? MusicButton, SoundButton, SuggestionButton;
    public Sprite? SoundIcon, MusicIcon, SuggestionIcon;
    public Label[] SoundLabels = Array.Empty<Label>(), MusicLabels = Array.Empty<Label>(), SugestionLabels = Array.Empty<Label>();
    /// <summary>
    /// Sampled once from the sound and music buttons during set-up, then used to paint every
    /// switch, the suggestion one included. The Sec pair is for the second label of each array.
    /// </summary>
    public Color OnColor, OnColorSec, OffColor, OffColorSec, buttonColor, buttonColorOff;
    public bool soundOn, musicOn, suggestionOn;
    /// <summary>The plain lobby sets its block up itself; popups call the set-up when they start.</summary>
    public bool SetupOnStart;

    public override void Start()
    {
        if (SetupOnStart) SetupSoundMusicButtons();
    }

    /// <summary>
    /// Clicks are registered on the face's parent, or on the face itself when it has no parent.
    /// </summary>
    static GameObject Root(Sprite face) => face.GameObject.Parent ?? face.GameObject;

    /// <summary>
    /// Must run while the buttons still wear their template colours, and only once. The first
    /// toggle calls overwrite those colours, so a second run would sample painted ones: with both
    /// switches on, the on and off colours would become the same.
    /// </summary>
    public void SetupSoundMusicButtons()
    {
        if (SoundButton != null) RegisterButton(Root(SoundButton), ToggleSoundButtonClicked, true);
        if (MusicButton != null) RegisterButton(Root(MusicButton), ToggleMusicButtonClicked, true);
        soundOn = BoolSettings.GetBool(SoundManager.SfxKey, true);
        musicOn = BoolSettings.GetBool(SoundManager.MusicKey, true);
        if (SoundLabels.Length > 1) { OnColor = SoundLabels[0].Color; OnColorSec = SoundLabels[1].Color; }
        if (MusicLabels.Length > 1) { OffColor = MusicLabels[0].Color; OffColorSec = MusicLabels[1].Color; }
        if (SoundButton != null) buttonColor = SoundButton.Color;
        if (MusicButton != null) buttonColorOff = MusicButton.Color;
        // Passing true paints the loaded state without flipping it, storing it or playing the
        // punch. It has to follow the colour sampling above.
        ToggleMusicButton(true);
        ToggleSoundButton(true);
        if (SuggestionButton != null)
        {
            RegisterButton(Root(SuggestionButton), SuggestionButtonClicked, true);
            suggestionOn = BoolSettings.GetBool(SuggestionKey, true);
            ToggleSuggestionButton(true);
        }
    }

    public void ToggleMusicButton(bool firstsy)
    {
        if (!firstsy) { musicOn = !musicOn; BoolSettings.SetBool(SoundManager.MusicKey, musicOn); }
        Show(MusicButton, MusicIcon, MusicLabels, musicOn, "music_icon", "options_pop_music", firstsy);
        // Show has already set the final colour, so this flash starts from an overbright value and
        // settles back on that same colour.
        if (!firstsy && MusicButton != null)
            TamsprigTools.DoColor(MusicButton, new Color(2, 2, 2, 2), musicOn ? buttonColor : buttonColorOff, 0.3f);
    }

    public void ToggleSoundButton(bool firstsy)
    {
        // The stored "sfx" is written by the sound player in the click action.
        if (!firstsy) soundOn = !soundOn;
        Show(SoundButton, SoundIcon, SoundLabels, soundOn, "sfx_icon", "options_pop_sound", firstsy);
    }

    public void ToggleSuggestionButton(bool firstsy)
    {
        if (!firstsy) { suggestionOn = !suggestionOn; BoolSettings.SetBool(SuggestionKey, suggestionOn); }
        if (SuggestionIcon != null)
        {
            SuggestionIcon.SpriteName = "suggestion" + (suggestionOn ? "_on" : "_off");
            SuggestionIcon.MakePixelPerfect();
        }
        Core.RenameLabelArray(SugestionLabels, LanguageManager.Get(suggestionOn ? "pause_pop_suggestion" : "pause_pop_suggestionoff"));
        Colour(SuggestionButton, SugestionLabels, suggestionOn);
        if (!firstsy) Punch(SuggestionIcon);
        // Also reached from set-up, so a stored "off" cancels a suggestion in a running battle as
        // soon as the switch appears. Outside a battle nothing happens.
        if (!suggestionOn) BattleLinks.Battle?.CancelSuggestion();
    }

    /// <summary>
    /// Shared painter for music and sound. The off icon is the on name plus "_off", for example
    /// "sfx_icon_off", and the label joins two translated texts: the setting's name and its on or
    /// off word.
    /// </summary>
    void Show(Sprite? button, Sprite? icon, Label[] labels, bool on, string iconName, string key, bool firstsy)
    {
        if (icon != null)
        {
            icon.SpriteName = on ? iconName : iconName + "_off";
            icon.MakePixelPerfect();
        }
        Core.RenameLabelArray(labels, LanguageManager.Get(key) + " " + LanguageManager.Get(on ? "options_pop_on" : "options_pop_off"));
        Colour(button, labels, on);
        if (!firstsy) Punch(icon);
    }

    void Colour(Sprite? button, Label[] labels, bool on)
    {
        if (labels.Length > 0) labels[0].Color = on ? OnColor : OffColor;
        if (labels.Length > 1) labels[1].Color = on ? OnColorSec : OffColorSec;
        if (button == null) return;
        // A flash still running from an earlier click would go on writing its own colour over the
        // one set next, so it is finished first.
        Tweens.Complete(button);
        button.Color = on ? buttonColor : buttonColorOff;
    }

    static void Punch(Sprite? icon)
    {
        if (icon == null) return;
        // Finishing the previous punch returns the icon to its normal scale; otherwise quick
        // clicks would start a new punch from a half-swung size.
        Tweens.Complete(icon.GameObject);
        icon.GameObject.TweenPunchScale(new Vector3(0.5f), 0.2f, 10, 1f);
        TamsprigTools.DoColor(icon, new Color(3, 3, 3, 3), Color.White, 0.2f);
    }

    public void ToggleMusicButtonClicked()
    {
        // The flip comes first because the next call passes the new musicOn to the player, which
        // mutes or unmutes the music source.
        ToggleMusicButton(false);
        SoundManager.Instance?.SetMusicAvailability(musicOn);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Click);
    }

    public void ToggleSoundButtonClicked()
    {
        ToggleSoundButton(false);
        // Switched on, the click is heard; switched off, it is not.
        if (SoundManager.Instance is { } sm) sm.SetSfxAvailability(soundOn);
        else BoolSettings.SetBool(SoundManager.SfxKey, soundOn);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Click);
    }

    public void SuggestionButtonClicked()
    {
        ToggleSuggestionButton(false);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Click);
    }

    // ---- building a block ----

    /// <summary>Builds a block of toggles at <paramref name="pos"/> under <paramref name="parent"/>, set up when it starts.</summary>
    public static UI_SoundMusicButtons Build(GameObject parent, Vector3 pos, bool withSuggestion = false)
    {
        var go = new GameObject("SoundMusicButtons", parent) { LocalPosition = pos };
        var block = go.AddComponent<UI_SoundMusicButtons>();
        block.SetupOnStart = true;
        float spacing = withSuggestion ? 200 : 250;
        int count = withSuggestion ? 3 : 2;
        // Centres the row on the parent. Two switches at spacing 250 sit at -125 and 125; three at
        // spacing 200 sit at -200, 0 and 200.
        float x0 = -spacing * (count - 1) / 2f;
        // As the template shows them: sound on, music off.
        (block.SoundButton, block.SoundIcon, block.SoundLabels) = ToggleButton(go, "SoundButton", x0, "sfx_icon", true);
        (block.MusicButton, block.MusicIcon, block.MusicLabels) = ToggleButton(go, "MusicButton", x0 + spacing, "music_icon_off", false);
        if (withSuggestion)
            (block.SuggestionButton, block.SuggestionIcon, block.SugestionLabels) = ToggleButton(go, "SuggestionButton", x0 + 2 * spacing, "suggestion_on", true);
        return block;
    }

    internal static (Sprite Face, Sprite Icon, Label[] Labels) ToggleButton(GameObject parent, string name, float x, string icon, bool on)
    {
        // Every switch sits on the same plate whichever way it starts: the off look is only a tint, which the
        // switch takes off again when it is turned on.
        var (_, face) = ShellTemplates.PressButton(parent, name, new Vector3(x, 0, 0), 210, 80, Color.White);
        // Set-up samples this tint from the music face as the off colour for all the switches, so
        // changing it here changes every switch that is off.
        if (!on) face.Color = new Color(0.55f, 0.55f, 0.6f, 1);
        var iconSprite = new GameObject("Icon", face.GameObject) { LocalPosition = new Vector3(-70, -1, 0) }.AddComponent<Sprite>();
        iconSprite.SpriteName = icon;
        iconSprite.Width = iconSprite.Height = 44;
        iconSprite.Depth = 5;
        var shade = ShellTemplates.AddLabel(face.GameObject, "LabelShadow", "", new Vector3(22, -3, 0), 130, 24,
            on ? new Color(0.05f, 0.3f, 0.1f, 1) : new Color(0.2f, 0.2f, 0.25f, 1), 5);
        var main = ShellTemplates.AddLabel(face.GameObject, "Label", "", new Vector3(22, 0, 0), 130, 24,
            on ? Color.White : new Color(0.8f, 0.8f, 0.85f, 1), 6);
        // The order matters: index 0 takes the main colours and index 1 the Sec colours when the
        // switch is painted.
        return (face, iconSprite, new[] { main, shade });
    }
}

/// <summary>A banner of gameplay tips with left and right arrows.</summary>
public sealed class UI_TipTicker : PopupHelper
{
    public Label? TipLabel;
    public Sprite? Bg, RightButton, LeftButton;
    public bool topAnchored;
    int current;
    readonly string[] keys = { "tip_doubledamage", "tip_targeting", "tip_xp", "tip_leader", "tip_stars" };

    public int Current => current;
    public string CurrentKey => keys[current];

    public override void Start() => Setup();

    public void Setup()
    {
        if (LeftButton != null) { RegisterButton(LeftButton.GameObject, ClickLeft, false); ClickArea(LeftButton.GameObject); }
        if (RightButton != null) { RegisterButton(RightButton.GameObject, ClickRight, false); ClickArea(RightButton.GameObject); }
        current = GameRandom.Range(0, keys.Length);
        int w = ScreenX.Width;
        // Replaces the widths given in Build with ones taken from the screen. At a width of 720
        // the ribbon becomes 390 and the label 506.
        if (Bg != null) Bg.Width = w / 2 + 30;
        if (TipLabel != null) TipLabel.Width = w - 214;
        // Starts 100 units off the resting height, on the side chosen by topAnchored, and the
        // tween below brings it to Rest.Y. Rest must therefore be set before Setup runs.
        GameObject.LocalPosition = new Vector3(GameObject.LocalPosition.X, topAnchored ? 100 : -100, 0) + Rest;
        GameObject.TweenLocalMoveY(Rest.Y, 0.8f).SetEase(Ease.InOutQuint);
        // Places the arrows just inside the ribbon's ends: at a screen width of 720 they sit at
        // 158 and -158, while the ribbon reaches 195 each way.
        int quarter = w / 4 - 22;
        if (RightButton != null) RightButton.GameObject.LocalPosition = new Vector3(quarter, 0, 0);
        if (LeftButton != null) LeftButton.GameObject.LocalPosition = new Vector3(-quarter, 0, 0);
        var own = GameObject.GetOrAddComponent<Widget>();
        TamsprigTools.DOAlpha(own, 0f, 1f, 0.8f)?.SetEase(Ease.OutQuad);
        UpdateLabel();
    }

    /// <summary>Where the banner settles (its anchor's origin in a template; the lobby frame places it).</summary>
    public Vector3 Rest;

    /// <summary>
    /// Gives an arrow a fixed 90 by 90 press area, far larger than the 26 by 32 sprite made in
    /// Build.
    /// </summary>
    static void ClickArea(GameObject arrow)
    {
        var c = arrow.GetOrAddComponent<BoxCollider>();
        c.FitWidget = false;
        c.Center = Vector2.Zero;
        c.Size = new Vector2(90, 90);
    }

    public void UpdateLabel()
    {
        if (TipLabel == null) return;
        // Ends a fade left by a quick earlier click, so two tweens never drive the label's alpha
        // together.
        Tweens.Complete(TipLabel);
        TamsprigTools.DOAlpha(TipLabel, 0f, 1f, 1f)?.SetEase(Ease.OutQuart);
        TipLabel.Text = LanguageManager.Get(keys[current]);
    }

    public void ClickRight()
    {
        current = (current + 1) % keys.Length;
        UpdateLabel();
        Arrow(RightButton);
    }

    public void ClickLeft()
    {
        // Adding the length keeps the index from going negative, since the remainder in C# keeps
        // the sign. From 0 with five keys this gives 4, where -1 would fall outside the array.
        current = (current - 1 + keys.Length) % keys.Length;
        UpdateLabel();
        Arrow(LeftButton);
    }

    static void Arrow(Sprite? arrow)
    {
        if (arrow != null)
        {
            Tweens.Complete(arrow.GameObject);
            arrow.GameObject.TweenPunchScale(new Vector3(0.5f), 0.3f, 3, 1f);
        }
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.ClickSmall);
    }

    public static UI_TipTicker Build(GameObject parent, Vector3 rest)
    {
        var go = new GameObject("TipTicker", parent) { LocalPosition = rest };
        // The arrows sit on the banner's middle line; the tip reads underneath them.
        var frame = UiBuild.Sprite(go, "Frame", "shell_panel", new Vector3(0, -22, 0), 560, 130, 0);
        frame.SpriteKind = SpriteKind.Sliced;
        var bg = UiBuild.Sprite(go, "Bg", "shell_ribbon", Vector3.Zero, 350, 34, 1);
        bg.SpriteKind = SpriteKind.Sliced;
        var label = ShellTemplates.AddLabel(go, "TipLabel", "", new Vector3(0, -42, 0), 426, 19, new Color(0.25f, 0.14f, 0.05f, 1), 3);
        label.Effect = TextEffect.None;
        label.Overflow = TextOverflow.ShrinkContent;
        label.Height = 52;
        label.MaxLines = 2;
        // Both arrows start at the centre and are spread out by Setup. They share one picture,
        // mirrored for the left.
        var left = UiBuild.Sprite(go, "LeftArrow", "shell_arrow", Vector3.Zero, 26, 32, 3);
        left.Flip = SpriteFlip.Horizontal;
        var right = UiBuild.Sprite(go, "RightArrow", "shell_arrow", Vector3.Zero, 26, 32, 3);
        var t = go.AddComponent<UI_TipTicker>();
        t.TipLabel = label; t.Bg = bg; t.LeftButton = left; t.RightButton = right; t.Rest = rest;
        return t;
    }
}

/// <summary>A tip next to an icon: a tap opens it, the next press anywhere closes it.</summary>
public sealed class UI_ToolTipWidget : Behaviour
{
    public Sprite? ToolTipIcon;
    public Label? TipLabel;
    bool state;
    public bool IsOpen => state;

    public void SetupToolTip(string text)
    {
        if (TipLabel != null) TipLabel.Text = text;
        if (ToolTipIcon != null) PopupHelper.RegisterButton(ToolTipIcon.GameObject, OnTTClick, true);
    }

    public void OnTTClick()
    {
        // Taps while the tip is open or still fading are ignored, so only one closing routine runs
        // at a time. The label check also covers that routine, which uses the label without
        // testing it.
        if (state || TipLabel == null) return;
        state = true;
        TipLabel.GameObject.SetActive(true);
        TamsprigTools.DOAlpha(TipLabel, 0f, 1f, 0.5f)?.SetEase(Ease.OutQuart);
        TipLabel.GameObject.TweenPunchScale(new Vector3(0.1f), 0.5f, 1, 1f);
        if (ToolTipIcon != null)
        {
            // This is the resting colour: the flash lasts 0.5 seconds, and the tip cannot reopen
            // until at least 1.3 seconds after the last opening.
            var c = ToolTipIcon.Color;
            TamsprigTools.DoColor(ToolTipIcon, c * 3f, c, 0.5f)?.SetEase(Ease.OutQuad);
            ToolTipIcon.GameObject.TweenPunchScale(new Vector3(0.1f), 0.5f, 3, 1f);
        }
        StartRoutine(Closing());
    }

    IEnumerator Closing()
    {
        // Keeps the tip up for at least 0.8 seconds and one more frame, so the tap that opened it
        // is not taken as the press that closes it.
        yield return new WaitSeconds(0.8f);
        yield return null;
        while (!PressUtil.GetPress()) yield return null;
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.ClickSmall);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.SlideSlow);
        TipLabel!.TweenAlpha(0f, 0.3f).SetEase(Ease.InQuad);
        // Outlasts the 0.3 second fade, so the label is hidden only once it is fully transparent.
        // The flag drops last, which also stops a closing press on the icon from reopening the
        // tip.
        yield return new WaitSeconds(0.5f);
        TipLabel!.GameObject.SetActive(false);
        state = false;
    }
}
