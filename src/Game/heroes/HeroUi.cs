using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Heroes;

/// <summary>The small builders the hero screens share: plates, labels, buttons, faders.</summary>
internal static class HeroUi
{
    public static readonly Color Ink = new(0.1f, 0.05f, 0.12f, 0.9f);
    public static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);
    public static readonly Color Muted = new(0.75f, 0.72f, 0.85f, 1f);

    public static GameObject Node(GameObject parent, string name, float x = 0, float y = 0) =>
        UiBuild.Node(name, parent, new Vector3(x, y, 0));

    public static Sprite Sprite(GameObject parent, string name, string sprite, float x, float y, float w, float h, int depth) =>
        UiBuild.Sprite(parent, name, sprite, new Vector3(x, y, 0), w, h, depth);

    /// <summary>A nine-sliced frame.</summary>
    public static Sprite Plate(GameObject parent, string name, string sprite, float x, float y, float w, float h, int depth) =>
        UiBuild.Plate(parent, name, sprite, x, y, w, h, depth);

    public static Label Label(GameObject parent, string name, string text, float x, float y, float w, int size, Color colour, int depth)
    {
        var l = ShellTemplates.AddLabel(parent, name, text, new Vector3(x, y, 0), w, size, colour, depth);
        l.SupportEncoding = true;
        if (text.StartsWith(LaterMark, StringComparison.Ordinal))
        {
            l.Text = "";
            l.GameObject.AddComponent<LocalizedText>().Key = text[LaterMark.Length..];
        }
        return l;
    }

    const string LaterMark = "\u0001key:";

    /// <summary>A text looked up when its label starts (standing objects are built before the language is chosen).</summary>
    public static string Later(string key) => LaterMark + key;

    /// <summary>A widget that only carries alpha for its children (alpha multiplies down the tree).</summary>
    public static Widget Fader(GameObject go, float alpha = 1f)
    {
        var w = go.GetOrAddComponent<Widget>();
        w.Alpha = alpha;
        return w;
    }

    /// <summary>A pressable button with a caption; the root is what gets registered.</summary>
    public static (GameObject Root, Sprite Face, Label Caption) Button(GameObject parent, string name, float x, float y, float w, float h, Color tint, string text, int size = 26)
    {
        var (root, face) = ShellTemplates.PressButton(parent, name, new Vector3(x, y, 0), w, h, tint);
        var caption = Label(face.GameObject, "Caption", text, 0, 0, w - 16, size, Color.White, 6);
        return (root, face, caption);
    }

    /// <summary>A flat tappable icon (no press plate).</summary>
    public static Sprite Icon(GameObject parent, string name, string sprite, float x, float y, float w, float h, int depth, Action onClick)
    {
        var s = Sprite(parent, name, sprite, x, y, w, h, depth);
        PopupHelper.RegisterButton(s.GameObject, onClick, false);
        return s;
    }

    /// <summary>A popup root above the blackout with a full-screen shade that swallows the taps meant for what lies behind.</summary>
    public static (GameObject Root, Sprite Shade) PopupRoot(string name, int depth, Color shade)
    {
        float h = ScreenX.Height;
        var root = new GameObject(name);
        root.AddComponent<Panel>().Depth = depth;
        var s = Sprite(root, "Shade", "shell_solid", 0, 0, Screen.Width + 40, h + 40, 0);
        s.Color = shade;
        s.GameObject.AddComponent<BoxCollider>().FitWidget = true;
        return (root, s);
    }

    /// <summary>The shown and hidden places of a celebration's continue button (lower on notched screens).</summary>
    public static (Vector3 Shown, Vector3 Hidden) ContinuePlaces()
    {
        int h = ScreenX.Height;
        int n = Boot.IsiPhoneX ? iPhoneXAutoOffset.OffsetSize : 0;
        var shown = new Vector3(0, n - h / 2 + 90, 0);
        return (shown, shown - new Vector3(0, Boot.IsiPhoneX ? 260 : 160, 0));
    }

    /// <summary>
    /// The end of a level-up or unlock celebration: the button slides away, the flash fades, hero details hear
    /// of the upgraded hero (they refresh and pay the experience), the selected team card redraws, and the popup goes.
    /// </summary>
    public static System.Collections.IEnumerator CloseCelebration(PopupHelper popup, GameObject? anchor, Vector3 hidden, Widget? fader, Sprite? flash, HeroData? hero)
    {
        anchor?.TweenLocalMove(hidden, 0.1f).SetEase(Ease.InQuart);
        if (fader != null) fader.Alpha = 0;
        Tween? f = flash != null ? TamsprigTools.DOAlpha(flash, 1, 0, 0.3f)?.SetEase(Ease.OutQuad) : null;
        if (hero != null) Events.Instance?.UI_LEVELUP_HERO(hero);
        else Core.LogWarning("UI_LEVELUP_HERO(data) data is null!");
        var card = UI_CharacterWidget.SelectedHeroWidget;
        if (EngineObject.Exists(card)) card.UpdateVisuals();
        yield return new WaitSeconds(0.15f);
        if (f != null) yield return f;
        EngineObject.Destroy(popup.GameObject);
    }

    public static void Text(Label? label, string text) { if (label != null) label.Text = text; }

    public static void Punch(GameObject? go, float strength, float duration, int vibrato = 10, float elasticity = 1f)
    {
        if (!EngineObject.Exists(go)) return;
        Tweens.Complete(go);
        go.LocalScale = Vector3.One;
        go.TweenPunchScale(new Vector3(strength), duration, vibrato, elasticity);
    }

    public static void Flash(Widget? w, Color from, float duration, Ease ease = Ease.OutQuad)
    {
        if (!EngineObject.Exists(w)) return;
        Tweens.Complete(w);
        TamsprigTools.DoColor(w, from, w.Color, duration)?.SetEase(ease);
    }

    public static void FadeTo(Widget? w, float alpha, float duration, Ease ease = Ease.OutQuad)
    {
        if (!EngineObject.Exists(w)) return;
        Tweens.Kill(w);
        TamsprigTools.DOAlpha(w, alpha, duration)?.SetEase(ease);
    }

    /// <summary>"LEVEL 11" for a hero, in the word the hero cards use ("STUFE" in German, where a stage is a "LEVEL").</summary>
    public static string LevelTitle(int level) => LanguageManager.Get("heroes_level").ToUpperInvariant() + " " + Invariant.Str(level);

    /// <summary>Grouped whole number ("12,345"; empty for 0, as the game's "#,###").</summary>
    public static string Grouped(int n) => n == 0 ? "" : n.ToString("#,###", Invariant.Culture);

    public static string Hex(Color c) => ((int)(Math.Clamp(c.R, 0, 1) * 255)).ToString("X2", Invariant.Culture)
        + ((int)(Math.Clamp(c.G, 0, 1) * 255)).ToString("X2", Invariant.Culture)
        + ((int)(Math.Clamp(c.B, 0, 1) * 255)).ToString("X2", Invariant.Culture);

    public static Color Avg(Color a, Color b) => new((a.R + b.R) / 2, (a.G + b.G) / 2, (a.B + b.B) / 2, (a.A + b.A) / 2);

    public static void Sound(Enums.AudioClips clip) => SoundManager.Instance?.PlaySfx(clip, false);
    public static void Pitched(Enums.AudioClips clip, float lo = 0.95f, float hi = 1.2f) =>
        SoundManager.Instance?.PlayPitchedSfx(clip, GameRandom.Range(lo, hi), false, 0.65f);
}

/// <summary>Sets its label's text from a localisation key when it starts.</summary>
public sealed class LocalizedText : Behaviour
{
    public string Key = "";
    public override void Start()
    {
        if (GameObject.GetComponent<Label>() is { } l && l.Text.Length == 0) l.Text = LanguageManager.Get(Key);
    }
}
