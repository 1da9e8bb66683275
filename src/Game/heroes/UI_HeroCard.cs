/*
 * Draws and animates one hero's card in the grid. Build makes the nodes and wires the fields, and
 * InitHeroCard then gives the card its hero and place; until that call index is -1 and enabling
 * the card starts nothing. UpdateStats redraws the card from the hero's present state and can be
 * called again at any time, as it first kills the pulses it started before. The intro, run on each
 * enable, fades the card in after a delay set by its index and then highlights the pin. The static
 * pin methods take any hero and sprites, so they serve outside the card too.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Heroes;

/// <summary>One card of the heroes grid: name, idle animation, level and power, stars, figurine progress, pin.</summary>
public sealed class UI_HeroCard : PopupHelper
{
    public const float W = 240, H = 250;
    // The pin (and its glow) stand out over the card's top right corner; the ready glow and the frame around it.
    const float PinX = 100, PinY = 110, PinGlowSize = 60, FramePad = 6, ReadyPad = 14;

    /// <summary>How far above its centre the card reaches (its pin's glow).</summary>
    public const float ReachAbove = PinY + PinGlowSize / 2;

    /// <summary>How far below its centre the card reaches: its frame, or the ready glow around it.</summary>
    public static float ReachBelow(bool readyGlow) => (H + (readyGlow ? ReadyPad : FramePad)) / 2;

    /// <summary>The card glows ready (to unlock or evolve) around its frame.</summary>
    public static bool ShowsReadyGlow(HeroData d) => d.IsReadyToEvolve || d.IsReadyToUnlock;
    public Widget? Fader;
    public Sprite? Ribbon, HighlightFrame, HeroSprite, HeroShadow, StarsBG, StarsFiller, lockIcon, lockedBar, ButtonBG;
    public Sprite? notificationPin, notificationPinGlow, vexloGlow, vexloGlowFire;
    public SpriteAnimation? HeroAnim;
    public Label? HeroNameLabel, HeroLevelLabel, HeroPowerLabel, LevelTitleLabel, PowerTitleLabel, LockedCountLabel;
    public GameObject? LockedNode, UnlockedNode, NotificationNode;
    public Color LockedColor = new(0.45f, 0.42f, 0.55f, 1);
    public DragScrollView? Scroller;
    public int starWidth = 36, starbgHeight = 50, barWidth = 150;
    HeroData? _data;
    // Its idle animation's frame names start so: made once per hero, not at every refresh.
    string _idle = "";
    /// <summary>
    /// Below zero means no hero has been given yet; it also sets the card's turn in the fade.
    /// </summary>
    public int index = -1;
    /// <summary>
    /// The endless pulses of a card ready to unlock, kept so that the next refresh can stop them.
    /// </summary>
    readonly List<Tween> _loops = new();

    public HeroData? Data => _data;

    /// <summary>
    /// A card that is shown again plays its intro from the beginning.
    /// </summary>
    public override void OnEnable() => StartIntro(0);

    /// <param name="shownFor">
    /// How long the grid has been showing: a card built after the grid opened starts its intro where it would stand
    /// had it been built with the others.
    /// </param>
    public void InitHeroCard(HeroData data, int i, float shownFor = 0)
    {
        if (ButtonBG != null) RegisterButton(ButtonBG.GameObject, HeroClicked, false);
        _data = data;
        _idle = data.Prefix + "_idle_";
        // Read before UpdateStats, which shrinks the bar to the hero's progress; read afterwards,
        // the shrunken width would pass for the full one.
        if (lockedBar != null) barWidth = (int)lockedBar.Width;
        UpdateStats();
        // Set before StartIntro, which does nothing while it is negative.
        index = i;
        // On an inactive card nothing starts here; OnEnable plays the intro once it is shown.
        if (GameObject.ActiveInHierarchy) StartIntro(shownFor);
    }

    void StartIntro(float since)
    {
        if (index < 0) return;
        StartRoutine(AnimateIntro(index, since));
        // The pin's own highlight is over by then (it played out of sight).
        if (_data != null && since < NotificationDelay) StartRoutine(HighlightNotification(_data, notificationPin, notificationPinGlow, NotificationDelay - since));
    }

    const float FadeSeconds = 1.1f, NotificationDelay = 0.4f;

    /// <summary>Cards fade in one after the other down the grid, each with a flash and a punch.</summary>
    IEnumerator AnimateIntro(int i, float since)
    {
        // Each place down the grid waits a thirtieth of a second longer: card 6 starts at 0.2 +
        // 0.25 = 0.45 seconds. Time already passed is subtracted, so a negative wait says how far
        // into its fade the card should be.
        float wait = i / 30f + 0.25f - since;
        // The whole fade would be over by now, so the card is simply shown.
        if (wait <= -FadeSeconds)
        {
            if (Fader != null) Fader.Alpha = 1;
            yield break;
        }
        if (wait < 0)
        {
            // Part way through the fade: it goes on from there on the same curve.
            if (Fader != null)
            {
                // For card 6 built 1 second late, wait is -0.55, half of the fade. The curve gives
                // about 0.94 there, and the tween below covers the other half in the remaining
                // 0.55 seconds.
                Fader.Alpha = Easing.Evaluate(Ease.OutQuart, -wait / FadeSeconds);
                // The tween moves the progress evenly and FadeOn applies the curve to it; easing
                // the tween as well would bend the curve twice.
                Tweens.Float(-wait / FadeSeconds, 1, FadeSeconds + wait, Fader, FadeOn).SetEase(Ease.Linear).SetTarget(Fader);
            }
            yield break;
        }
        if (Fader != null) Fader.Alpha = 0;
        yield return new WaitSeconds(wait);
        if (Fader != null) TamsprigTools.DOAlpha(Fader, 1, FadeSeconds)?.SetEase(Ease.OutQuart);
        Highlight(0.5f);
    }

    /// <summary>
    /// The widget comes in as an argument, so one shared delegate serves all cards and nothing is
    /// captured per fade.
    /// </summary>
    static readonly Action<object, float> FadeOn = static (fader, t) => ((Widget)fader).Alpha = Easing.Evaluate(Ease.OutQuart, t);

    public void UpdateStats()
    {
        var d = _data;
        if (d == null) return;
        // Without this each refresh would add another endless pulse, and old ones would keep
        // recolouring a card whose state has changed.
        foreach (var t in _loops) t.Kill();
        _loops.Clear();
        var tile = d.TileType;
        var F = ColorList.GetFontColor(tile, 1);
        var I = ColorList.GetIdleColor(tile, 1);
        var L = ColorList.GetHighlightColor(tile, 1);
        bool unlocked = d.IsUnlocked, ready = d.IsReadyToUnlock;
        // Seven stars at 36 would take 252, wider than the 240 card; at 30 they take 210.
        bool big = d.StarMax > 6;
        starWidth = big ? 30 : 36;
        starbgHeight = big ? 36 : 50;
        if (StarsBG != null && StarsFiller != null)
        {
            StarsBG.SpriteName = big ? "star_node_off2_small" : "star_node_off3";
            StarsFiller.SpriteName = big ? "star_node3_small" : "star_node3";
            // Tiled, so the width alone decides how many stars are drawn, one per starWidth.
            StarsBG.SpriteKind = SpriteKind.Tiled; StarsFiller.SpriteKind = SpriteKind.Tiled;
            StarsBG.Height = starWidth; StarsFiller.Height = starWidth;
            StarsBG.Width = starWidth * d.StarMax;
            // A locked hero shows the stars it would start with.
            StarsFiller.Width = starWidth * (unlocked ? d.Stars : d.StarStart);
            StarsFiller.Pivot = Pivots.Left;
            // With its pivot on the left, the filler starts at the left end of the centred
            // background: for 5 stars that is -90, and 3 filled ones reach from there to 18.
            StarsFiller.GameObject.LocalPosition = new Vector3(-starWidth * d.StarMax / 2f, StarsFiller.GameObject.LocalPosition.Y, 0);
        }
        if (HeroSprite != null)
        {
            // Full colour also for a hero that is ready to unlock; other locked ones are dimmed
            // and half transparent.
            HeroSprite.Color = unlocked || ready ? Color.White : new Color(0.5f, 0.5f, 0.5f, 0.5f);
            HeroSprite.GameObject.LocalPosition = new Vector3(d.Offset, HeroSprite.GameObject.LocalPosition.Y, 0);
        }
        if (HeroAnim != null) { HeroAnim.Prefix = _idle; HeroAnim.Play(); }
        if (HeroShadow != null) HeroShadow.Alpha = unlocked ? 0.2f : 0.1f;
        UnlockedNode?.SetActive(unlocked);
        LockedNode?.SetActive(!unlocked);
        if (ButtonBG != null)
        {
            ButtonBG.SpriteName = d.IsDark ? "HeroBox3Dark" : "HeroBox3";
            // The first state that applies wins: unlocked is untinted, ready takes the hero's
            // colour at half strength, and the remaining locked cards are dark or LockedColor.
            ButtonBG.Color = unlocked ? Color.White : ready ? F.WithAlpha(0.5f) : d.IsDark ? new Color(0.25f, 0.25f, 0.25f, 0.75f) : LockedColor;
        }
        if (Ribbon != null) Ribbon.SpriteName = d.IsDark ? "ribbonWhiteDark" : "ribbonWhite";
        HeroUi.Text(HeroNameLabel, d.Name);
        if (HighlightFrame != null) HighlightFrame.Color = F;
        NotificationNode?.SetActive(ShowsReadyGlow(d));
        CheckForNotitications(d, notificationPin);
        if (unlocked)
        {
            int level = Math.Max(1, d.Level);
            HeroUi.Text(HeroLevelLabel, Invariant.Str(level) + "[C8C7C7FF]/" + Invariant.Str(d.LevelMax));
            HeroUi.Text(HeroPowerLabel, Core.ConvertIntToAbbreviatedString(d.PowerAmu, true));
            if (HeroNameLabel != null) { HeroNameLabel.Color = d.IsDark ? F : HeroUi.Avg(F, Color.White); HeroNameLabel.EffectColor = ColorList.Deep(I); }
            // The average of the two tile colours and white, which keeps the titles pale but
            // tinted.
            var title = new Color((F.R + I.R + 1) / 3, (F.G + I.G + 1) / 3, (F.B + I.B + 1) / 3, 1);
            if (LevelTitleLabel != null) LevelTitleLabel.Color = title;
            if (PowerTitleLabel != null) PowerTitleLabel.Color = title;
            if (StarsFiller != null) { StarsFiller.Alpha = 1; }
            // White counts twice against the two tile colours: channels of 0.2 and 0.6 give (0.2 +
            // 2 + 0.6) / 4 = 0.7.
            if (Ribbon != null) Ribbon.Color = d.IsDark ? Color.White : new Color((F.R + 2 + L.R) / 4, (F.G + 2 + L.G) / 4, (F.B + 2 + L.B) / 4, 1);
        }
        else
        {
            int figs = UserProfile.GetFigurines(d.Index);
            // At least 1, because the progress below divides by it.
            int need = Math.Max(1, Tuning.GetHeroUnlockFigurineRequirement((int)d.Tier, d.Index));
            HeroUi.Text(LockedCountLabel, Invariant.Str(figs) + "[C8C7C7FF]/" + Invariant.Str(need));
            if (lockedBar != null)
            {
                // With no figurines the bar is hidden and not drawn at zero width.
                lockedBar.GameObject.SetActive(figs >= 1);
                // 20 of 40 figurines fill 75 of a 150 bar; owning more than needed stops at the
                // full width.
                lockedBar.Width = Math.Clamp((float)figs / need, 0, 1) * barWidth;
                lockedBar.Color = I;
            }
            if (ready)
            {
                if (StarsFiller != null) StarsFiller.Color = Color.White;
                if (Ribbon != null) Ribbon.Color = new Color((F.R + 2 + L.R) / 4, (F.G + 2 + L.G) / 4, (F.B + 2 + L.B) / 4, 1);
                if (HeroNameLabel != null) { HeroNameLabel.Color = F; HeroNameLabel.EffectColor = ColorList.Deep(I); }
                // Loop sets the colour itself, so this overrides the plain one given just above.
                if (lockedBar != null) _loops.Add(Loop(lockedBar, F, I));
                if (lockIcon != null) _loops.Add(Loop(lockIcon, Color.White, new Color(0.5f, 0.5f, 0.5f, 1)));
                // The bar pulses in the hero's colours; its count pulses light over it, or it vanishes into the bar.
                if (LockedCountLabel != null) _loops.Add(Loop(LockedCountLabel, Color.White, Color.Lerp(I, Color.White, 0.65f)));
            }
            else
            {
                if (StarsFiller != null) StarsFiller.Color = new Color(0.5f, 0.5f, 0.5f, 1);
                // Light on the dark bar: how many figurines are still missing is what a locked card is for.
                if (LockedCountLabel != null) LockedCountLabel.Color = Color.Lerp(I, Color.White, 0.65f);
                if (HeroNameLabel != null) { HeroNameLabel.Color = d.IsDark ? F * 0.5f : I; HeroNameLabel.EffectColor = ColorList.Deep(I) * 0.5f; }
                if (d.IsDark && Ribbon != null) Ribbon.Color = new Color(0.27f, 0.27f, 0.33f, 1);
            }
        }
        vexloGlowFire?.GameObject.SetActive(unlocked || ready);
        vexloGlow?.GameObject.SetActive(d.IsDark);
        if (d.IsDark)
        {
            // Only dark heroes get these colours; on other cards the first glow keeps the colour
            // it has and the second is hidden.
            if (vexloGlowFire != null) vexloGlowFire.Color = F.WithAlpha(unlocked || ready ? 0.3f : 0);
            if (vexloGlow != null) vexloGlow.Color = L.WithAlpha(unlocked || ready ? 1 : 0.5f);
        }
    }

    /// <summary>
    /// Sets the starting colour first, then swings to the other and back without end. The caller
    /// must keep the returned tween, as nothing else stops it.
    /// </summary>
    static Tween Loop(Widget w, Color a, Color b)
    {
        w.Color = a;
        return w.TweenColor(b, 0.3f).SetLoops(-1, LoopMode.Yoyo);
    }

    public void Highlight(float duration)
    {
        HeroUi.Punch(GameObject, 0.1f, 0.15f);
        // A running tween on the background is killed first, so that two do not write its colour
        // at once; the flash then goes from overbright back to the card's colour.
        if (ButtonBG != null) { Tweens.Kill(ButtonBG); TamsprigTools.DoColor(ButtonBG, new Color(2, 2, 2, 2), ButtonBG.Color, duration); }
    }

    /// <summary>
    /// On pulses the hero between its present colour and twice that; off stops the pulse.
    /// </summary>
    public void BlinkHero(bool state)
    {
        if (HeroSprite == null) return;
        Tweens.Complete(HeroSprite);
        if (!state) { Tweens.Kill(HeroSprite); return; }
        var c = HeroSprite.Color;
        HeroSprite.TweenColor(c * 2f, 0.3f).SetLoops(-1, LoopMode.Yoyo);
    }

    void HeroClicked()
    {
        if (_data == null) return;
        // The details open only from the heroes screen itself. A tap in any other state, such as a
        // second one during the change, just clicks.
        if (StateManager.ScreenState == Enums.ScreenState.Heroes)
        {
            UI_TeamPopup.Instance?.SelectWidget(_data.Index);
            UI_HeroesPopup.Instance?.ShowHeroInfoTransition();
            StateManager.GoTo(Enums.ScreenState.HeroDetails, _data);
            Highlight(1);
        }
        HeroUi.Sound(Enums.AudioClips.ClickSmall);
    }

    public void OnHeroes(bool on) { if (on && _data != null) StartRoutine(HighlightNotification(_data, notificationPin, notificationPinGlow)); }

    /// <summary>The pin a hero shows: unlock, evolve, level up or sell, the first that applies; hidden when none.</summary>
    public static string? NotificationSprite(HeroData data) =>
        data.IsReadyToUnlock ? "notification"
        : data.IsReadyToEvolve ? "notification_upgrade"
        : data.IsReadyToLevelUp ? "notification_levelup"
        : data.IsSellingTokens ? "notification_coin"
        : null;

    public static void CheckForNotitications(HeroData data, Sprite? icon)
    {
        if (icon == null) return;
        var sprite = NotificationSprite(data);
        // Hidden here when nothing applies, and the sprite name is then left as it was.
        icon.GameObject.SetActive(sprite != null);
        if (sprite == null) return;
        icon.SpriteName = sprite;
    }

    public static IEnumerator HighlightNotification(HeroData? data, Sprite? icon, Sprite? glow, float delay = NotificationDelay)
    {
        if (data == null) yield break;
        Color c;
        // Tested in the same order as NotificationSprite, so the glow's colour suits the pin
        // shown: one for unlocking, one shared by evolving and levelling up, one for selling. A
        // hero with no pin ends the routine before any wait.
        if (data.IsReadyToUnlock) c = ColorList.GetHighlightColor(Enums.TileType.Red, 1);
        else if (data.IsReadyToEvolve || data.IsReadyToLevelUp) c = ColorList.GetFontColor(Enums.TileType.Green, 1);
        else if (data.IsSellingTokens) c = ColorList.GetFontColor(Enums.TileType.Yellow, 1);
        else yield break;
        yield return new WaitSeconds(delay);
        // The card may have been destroyed or hidden during the wait, so both sprites are checked
        // only now.
        if (EngineObject.Exists(icon) && icon.GameObject.ActiveInHierarchy)
        {
            HeroUi.Punch(icon.GameObject, 0.5f, 0.5f);
            HeroUi.Flash(icon, icon.Color * 2f, 0.5f);
        }
        if (EngineObject.Exists(glow))
        {
            glow.Color = c;
            glow.GameObject.LocalScale = Vector3.One;
            // Fades to nothing, leaving the glow invisible until the next highlight.
            TamsprigTools.DOAlpha(glow, 1, 0, 1f)?.SetEase(Ease.OutQuad);
        }
    }

    public static UI_HeroCard Build(GameObject parent, string name)
    {
        var go = new GameObject(name, parent);
        // Starts fully transparent, as the intro is what brings the card into view.
        var fader = HeroUi.Fader(go, 0);
        var bg = HeroUi.Plate(go, "ButtonBG", "HeroBox3", 0, 0, W, H, 2);
        var frame = HeroUi.Plate(go, "HighlightFrame", "team_card_border", 0, 0, W + FramePad, H + FramePad, 1);
        var fire = HeroUi.Sprite(go, "GlowFire", "hero_glow", 0, 20, 200, 200, 3);
        var glow = HeroUi.Sprite(go, "Glow", "hero_glow", 0, 20, 150, 150, 3);
        var shadow = HeroUi.Sprite(go, "Shadow", "hero_shadow", 0, -40, 120, 26, 4);
        var hero = HeroUi.Sprite(go, "Hero", "Warrior_idle_00", 0, 20, 140, 140, 5);
        var anim = hero.GameObject.AddComponent<SpriteAnimation>();
        anim.FramesPerSecond = 8;
        var ribbon = HeroUi.Sprite(go, "Ribbon", "ribbonWhite", 0, 100, 220, 44, 6);
        ribbon.SpriteKind = SpriteKind.Sliced;
        // The card is shown scaled down in the grid: its name and titles a size up, so they read there.
        var nameLabel = HeroUi.Label(go, "Name", "", 0, 102, 200, 25, Color.White, 7);
        nameLabel.EffectDistance = new Vector2(1.5f, 1.5f);
        var starsBg = HeroUi.Sprite(go, "StarsBG", "star_node_off3", 0, -62, 36, 50, 6);
        var stars = HeroUi.Sprite(go, "Stars", "star_node3", 0, -62, 36, 36, 7);
        var unlockedNode = HeroUi.Node(go, "Unlocked", 0, -100);
        var levelTitle = HeroUi.Label(unlockedNode, "LevelTitle", LanguageManager.Get("heroes_level"), -56, 14, 110, 17, HeroUi.Muted, 7);
        var level = HeroUi.Label(unlockedNode, "Level", "", -56, -6, 110, 20, Color.White, 7);
        var powerTitle = HeroUi.Label(unlockedNode, "PowerTitle", LanguageManager.Get("heroes_power"), 56, 14, 110, 17, HeroUi.Muted, 7);
        // The small muted titles on the light card: a heavier outline keeps them from fading into it.
        levelTitle.EffectDistance = powerTitle.EffectDistance = new Vector2(1.5f, 1.5f);
        var power = HeroUi.Label(unlockedNode, "Power", "", 56, -6, 110, 20, ColorList.GoldFontColor, 7);
        var lockedNode = HeroUi.Node(go, "Locked", 0, -100);
        var barBg = HeroUi.Sprite(lockedNode, "BarBG", "team_lock_bar", 0, 0, 150, 14, 6);
        barBg.Color = new Color(0.12f, 0.08f, 0.18f, 0.85f);
        // Begins at the left end of the background, which spans -75 to 75, and with its left pivot
        // grows to the right as UpdateStats widens it.
        var bar = HeroUi.Sprite(lockedNode, "Bar", "team_lock_bar", -75, 0, 150, 14, 7);
        bar.Pivot = Pivots.Left;
        var lockIcon = HeroUi.Sprite(lockedNode, "Lock", "icon_lock", -92, 0, 26, 26, 8);
        var count = HeroUi.Label(lockedNode, "Count", "", 6, 0, 140, 18, Color.White, 8);
        var noteNode = HeroUi.Node(go, "NotificationNode");
        // At depth 0, behind the frame and the card, so only the rim that sticks out is seen: 7 on
        // each side against the frame's 3.
        HeroUi.Plate(noteNode, "Ready", "team_card_glow", 0, 0, W + ReadyPad, H + ReadyPad, 0);
        var pin = HeroUi.Sprite(go, "Pin", "notification", PinX, PinY, 34, 34, 9);
        var pinGlow = HeroUi.Sprite(go, "PinGlow", "hero_glow", PinX, PinY, PinGlowSize, PinGlowSize, 8);
        // Hidden until HighlightNotification flashes it.
        pinGlow.Alpha = 0;
        // Drags on the card's background scroll the grid; a tap on it opens the hero.
        var scroller = bg.GameObject.AddComponent<DragScrollView>();
        // Added after the children; its index is still -1, so enabling it here starts no intro.
        var card = go.AddComponent<UI_HeroCard>();
        card.Fader = fader; card.ButtonBG = bg; card.HighlightFrame = frame; card.vexloGlowFire = fire; card.vexloGlow = glow;
        card.HeroShadow = shadow; card.HeroSprite = hero; card.HeroAnim = anim; card.Ribbon = ribbon; card.HeroNameLabel = nameLabel;
        card.StarsBG = starsBg; card.StarsFiller = stars; card.UnlockedNode = unlockedNode; card.LevelTitleLabel = levelTitle;
        card.HeroLevelLabel = level; card.PowerTitleLabel = powerTitle; card.HeroPowerLabel = power; card.LockedNode = lockedNode;
        card.lockedBar = bar; card.lockIcon = lockIcon; card.LockedCountLabel = count; card.NotificationNode = noteNode;
        card.notificationPin = pin; card.notificationPinGlow = pinGlow; card.Scroller = scroller;
        return card;
    }
}
