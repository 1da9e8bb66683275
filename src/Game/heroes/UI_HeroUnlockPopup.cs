/*
 * Plays a hero's unlock as one long coroutine over a popup that is built in code. The hero and the
 * surplus figurine count arrive through static properties, so whoever opens the popup sets them
 * before Start runs. Start fills in the fixed parts and launches Entrance, which runs the
 * countdown against the flight times of the figurines, while each flight ends in PlayCollect.
 * Entrance slides the continue button in last and then sets done, and until that moment
 * CallItQuits ignores taps. The token count is display only: no balance changes here.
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

/// <summary>
/// The celebration of an unlock (already applied by hero details): figurines fly into the padlock while the
/// counter runs down, the padlock breaks, and any surplus figurines are counted out as the tokens they became.
/// </summary>
public sealed class UI_HeroUnlockPopup : PopupHelper
{
    /// <summary>
    /// Start reads this once and hands the hero to Entrance, but UpdateFigurineLabels and
    /// CallItQuits read it again, so it must keep pointing at the same hero while the popup is
    /// open.
    /// </summary>
    public static HeroData? Data { get => HeroesState.Now.UnlockData; set => HeroesState.Now.UnlockData = value; }
    /// <summary>
    /// Surplus beyond the unlock requirement. It sets the number the countdown ends on, and a value
    /// of 1 or more turns on the token part of Entrance.
    /// </summary>
    public static int FigurinesLeft { get => HeroesState.Now.FigurinesLeft; set => HeroesState.Now.FigurinesLeft = value; }

    public Widget? fader, topContent;
    public Sprite? flash, heroSprite, heroGlow, padlock, figurine, figurineGlow, background, lockedGlow, figurineCollectGlow;
    public SpriteAnimation? heroSpriteAnim;
    public GameObject? buttonAnchor, continueButton, heroScaler, sprinkleFX;
    public Label? heroNameLabel, levelNameLabel, figurinesLabel, figurineTitleLabel, lockedLabel, figurineCollectLabel;
    public Sprite[] stars = Array.Empty<Sprite>();
    public Vector3 buttonPos, buttonPosOut;
    /// <summary>
    /// starWidth is the distance between star centres, collectCounter grows with each figurine that
    /// lands, and figCounter counts the calls of UpdateFigurineLabels, which makes it the amount
    /// already taken off the counter.
    /// </summary>
    public int starWidth = 36, collectCounter, figCounter;
    /// <summary>
    /// True only while the popup may be closed: set at the end of Entrance, or at once when there
    /// is no hero, and cleared by the first accepted tap.
    /// </summary>
    public bool done;

    public override void Start()
    {
        var d = Data;
        if (continueButton != null) RegisterButton(continueButton, CallItQuits, true);
        (buttonPos, buttonPosOut) = HeroUi.ContinuePlaces();
        if (buttonAnchor != null) buttonAnchor.LocalPosition = buttonPosOut;
        // Without a hero there is nothing to play, so closing is allowed straight away and the
        // rest of the setup, which reads the hero's data, is skipped.
        if (d == null) { done = true; return; }
        var font = ColorList.GetFontColor(d.TileType, 1);
        var idle = ColorList.GetIdleColor(d.TileType, 1);
        if (heroNameLabel != null) { heroNameLabel.Text = d.Name; heroNameLabel.Color = font; heroNameLabel.EffectColor = idle; }
        HeroUi.Text(levelNameLabel, HeroUi.LevelTitle(d.Level));
        if (heroSprite != null) heroSprite.GameObject.LocalPosition = new Vector3(d.Offset, heroSprite.GameObject.LocalPosition.Y, 0);
        heroSpriteAnim?.Play(d.Prefix + "_idle_");
        // The first StarMax stars are shown and those below StarStart are lit: with StarMax 5 and
        // StarStart 2, five stars appear and two are gold. A StarMax above the array's length
        // simply shows all the stars there are.
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].GameObject.SetActive(i < d.StarMax);
            stars[i].SpriteName = i < d.StarStart ? "star_hero" : "star_hero_off";
            stars[i].GameObject.LocalPosition = new Vector3(starWidth * i, 0, 0);
        }
        var row = stars.Length > 0 ? stars[0].GameObject.Parent : null;
        // Stars sit to the right of the row's origin, so the row moves left by half its span to
        // centre them. Five stars 36 apart span 144, which gives -72; the cast to int keeps the
        // row on a whole unit when the half is fractional.
        if (row != null) row.LocalPosition = new Vector3((int)((d.StarMax - 1) * -0.5f * starWidth), row.LocalPosition.Y, 0);
        if (figurine != null) figurine.SpriteName = "fig_" + d.Prefix;
        // The name, stars and counter start invisible; Entrance fades them in once the counter has
        // its first text.
        if (topContent != null) topContent.Alpha = 0;
        if (background != null) background.Color = idle;
        if (heroGlow != null) heroGlow.Color = font.WithAlpha(0.3f);
        if (lockedGlow != null) lockedGlow.Color = font.WithAlpha(0.3f);
        if (figurineGlow != null) figurineGlow.Color = font.WithAlpha(0.3f);
        sprinkleFX?.SetActive(false);
        if (figurineCollectGlow != null) figurineCollectGlow.Color = font;
        StartRoutine(Entrance(d));
    }

    /// <summary>
    /// Each call writes the current number and then takes one off for the next call. With a
    /// requirement of 10 and 3 left over, the first call shows 13/10 and the eleventh 3/10, so
    /// Entrance must call it once before the countdown and once per required figurine to end on the
    /// surplus.
    /// </summary>
    public void UpdateFigurineLabels()
    {
        var d = Data;
        if (d == null) return;
        int req = Tuning.GetHeroUnlockFigurineRequirement((int)d.Tier, d.Index);
        int shown = req + FigurinesLeft - figCounter;
        figCounter++;
        // The colours go into bracket markup that takes the hex digits without a leading #, and
        // [-] ends the colour before the next one starts.
        HeroUi.Text(figurinesLabel, "[" + ColorList.GetFontString(d.TileType, 1, false).TrimStart('#') + "]" + Invariant.Str(shown)
            + "[-][" + ColorList.GetIdleString(d.TileType, 1, false).TrimStart('#') + "]/" + Invariant.Str(req));
    }

    /// <summary>
    /// The whole show in order: dimmed hero behind the padlock, flights and countdown, the break,
    /// the unlocked text, the optional token count, then the button. Each optional part is checked
    /// for null, so a missing widget drops its own effect and the sequence still reaches the end.
    /// </summary>
    IEnumerator Entrance(HeroData d)
    {
        var font = ColorList.GetFontColor(d.TileType, 1);
        var idle = ColorList.GetIdleColor(d.TileType, 1);
        FXManager.CurrentColor = font.WithAlpha(0.7f);
        if (fader != null) fader.Alpha = 1;
        if (flash != null) flash.Alpha = 1;
        if (heroScaler != null) heroScaler.LocalScale = new Vector3(1.25f);
        // The hero stays dark and mostly transparent until the padlock breaks, when the colour
        // tween further down brings it from the flash colour to full white.
        if (heroSprite != null) heroSprite.Color = new Color(0.4f, 0.4f, 0.4f, 0.4f);
        yield return null;
        if (padlock != null) { HeroUi.Punch(padlock.GameObject, 0.5f, 0.7f); HeroUi.Flash(padlock, ColorList.Bleach, 0.5f); }
        if (flash != null) TamsprigTools.DOAlpha(flash, 0, 0.25f)?.SetEase(Ease.InQuart);
        int req = Tuning.GetHeroUnlockFigurineRequirement((int)d.Tier, d.Index);
        // The flying copies are made glowing; the counter's own icon stays plain.
        var figs = new List<Sprite>(req);
        // The copies are made inactive and ahead of time, so the flight loop only has to switch
        // them on and place them. Without a figurine widget the list stays empty and the countdown
        // still runs.
        for (int k = 0; k < req && figurine != null; k++)
        {
            var copy = Core.Duplicate(figurine);
            copy.GameObject.SetActive(false);
            figs.Add(copy);
        }
        figurineGlow?.GameObject.SetActive(false);
        UpdateFigurineLabels();
        if (topContent != null) { TamsprigTools.DOAlpha(topContent, 1, 0.2f); HeroUi.Punch(topContent.GameObject, 0.1f, 0.7f); }
        yield return new WaitSeconds(0.9f);
        // Every figurine sets off at once from a little way off and flies into the padlock, the later ones slower.
        float longest = 0;
        for (int k = 0; k < figs.Count && figurine != null && padlock != null; k++)
        {
            var copy = figs[k];
            copy.GameObject.SetActive(true);
            // Copies stack from 152 upwards in launch order, and their glows share depth 151, so
            // no glow covers a figurine.
            copy.Depth = 152 + k;
            copy.GameObject.Position = figurine.GameObject.Position + Screen.UIToWorld(new Vector2(GameRandom.Range(-60, 60), GameRandom.Range(60, -60)));
            // The first flight takes 0.7 seconds and each later one 0.1 more, so figurines that
            // leave together land one by one. With ten of them the last takes 1.6 seconds, which
            // is what longest holds.
            float flight = 0.7f + k / 10f;
            longest = MathF.Max(longest, flight);
            HeroUi.Punch(copy.GameObject, 0.5f, 0.3f * flight);
            if (copy.GameObject.GetComponentsInChildren<Sprite>().FirstOrDefault(g => g != copy) is { } glow)
            {
                glow.Depth = 151;
                HeroUi.Punch(glow.GameObject, 0.2f, 0.6f * flight);
                TamsprigTools.DOAlpha(glow, 1, 0.1f, 0.35f);
            }
            // The copy variable belongs to this pass of the loop, so each callback hides its own
            // figurine.
            copy.GameObject.TweenMove(padlock.GameObject.Position, flight).SetEase(Ease.InExpo).OnComplete(() => PlayCollect(copy));
        }
        HeroUi.Sound(Enums.AudioClips.HeroShimmer);
        // Time until the last landing. The countdown below subtracts each frame it spends, so the
        // padlock breaks after the last flight and not after the countdown plus the flights.
        float left = longest;
        for (int k = 0; k < req; k++)
        {
            // One step every four frames. For ten figurines at 60 frames a second that is 40
            // frames, about 0.67 seconds, which leaves about 0.93 of the 1.6 seconds to wait. On
            // slow frames the remainder can reach zero or less, and the wait is skipped.
            for (int f = 0; f < 4; f++) { yield return null; left -= GameTime.DeltaTime; }
            UpdateFigurineLabels();
        }
        if (left > 0) yield return new WaitSeconds(left);
        var fx = FXManager.Instance;
        if (padlock != null && fx != null)
        {
            var at = padlock.GameObject.Position;
            // The padlock breaks over the hero as it flashes white: the burst takes the hero's colours, white would vanish.
            fx.ShowAnimatedFX(Enums.AnimatedFXtype.BigPoof, at, font.WithAlpha(0.85f), 1);
            fx.ShowAnimatedFX(Enums.AnimatedFXtype.Plin, at, ColorList.GetHighlightColor(d.TileType, 1), 1);
            fx.ShowAnimatedFX(Enums.AnimatedFXtype.Damage, at, font.WithAlpha(0.7f), 1);
        }
        if (heroSprite != null) fx?.ShowAnimatedFX(Enums.AnimatedFXtype.SparklesTallBig, heroSprite.GameObject.Position);
        if (heroNameLabel != null) fx?.ShowAnimatedFX(Enums.AnimatedFXtype.SparklesColored, heroNameLabel.GameObject.Position);
        padlock?.GameObject.SetActive(false);
        if (heroSprite != null) TamsprigTools.DoColor(heroSprite, ColorList.Bleach, Color.White, 0.4f);
        if (heroGlow != null) TamsprigTools.DOAlpha(heroGlow, 1, 0.15f, 2f);
        // Starts from whatever scale the landings left: 1.25 grown by 2 percent ten times is about
        // 1.52.
        heroScaler?.TweenScale(2f, 1f).SetEase(Ease.OutElastic);
        if (sprinkleFX != null)
        {
            sprinkleFX.SetActive(true);
            sprinkleFX.GetComponent<SpriteAnimation>()?.Play("sprinkles_fx_");
        }
        yield return new WaitSeconds(0.1f);
        if (lockedGlow != null)
        {
            fx?.ShowAnimatedFX(Enums.AnimatedFXtype.SparklesColored, lockedGlow.GameObject.Position);
            lockedGlow.GameObject.SetActive(true);
            HeroUi.Punch(lockedGlow.GameObject, 0.1f, 0.7f);
            TamsprigTools.DOAlpha(lockedGlow, 1, 0.2f, 1f);
        }
        if (lockedLabel != null)
        {
            lockedLabel.Text = LanguageManager.Get("unlocked");
            lockedLabel.Color = font; lockedLabel.EffectColor = idle;
            HeroUi.Flash(lockedLabel, ColorList.Bleach, 0.4f);
            HeroUi.Punch(lockedLabel.GameObject, 0.1f, 0.7f);
        }
        HeroUi.Sound(Enums.AudioClips.HeroJingle);
        yield return new WaitSeconds(1f);
        // With no surplus the routine goes straight on to the continue button, without asking for
        // a tap.
        if (FigurinesLeft >= 1)
        {
            if (figurineCollectGlow != null) fx?.ShowAnimatedFX(Enums.AnimatedFXtype.Plin, figurineCollectGlow.GameObject.Position);
            figurineCollectGlow?.GameObject.SetActive(true);
            figurineCollectLabel?.GameObject.SetActive(true);
            // The surplus waits for a tap before it is counted out as tokens.
            while (!PressUtil.GetPressUp()) yield return null;
            figurineCollectGlow?.GameObject.SetActive(false);
            figurineCollectLabel?.GameObject.SetActive(false);
            // The counter's own icon and title change from figurines to tokens before counting, so
            // the numbers that follow are read as tokens.
            if (figurine != null) { figurine.SpriteName = "token_" + d.Prefix; HeroUi.Flash(figurine, ColorList.Bleach, 0.4f); }
            HeroUi.Text(figurineTitleLabel, LanguageManager.Get("Tokens"));
            int total = FigurinesLeft * Tuning.RepeatedFigurineTokenConversion;
            // Counts up by one every two frames, so a larger surplus takes longer to show. The
            // coin sounds on even numbers only: a total of 5 plays it at 2 and 4.
            for (int j = 1; j <= total; j++)
            {
                HeroUi.Text(figurinesLabel, "+" + Invariant.Str(j));
                if (j % 2 == 0) HeroUi.Sound(Enums.AudioClips.Coin);
                yield return new WaitFrames(2);
            }
            HeroUi.Sound(Enums.AudioClips.HeroJingle);
            if (figurine != null) { HeroUi.Flash(figurine, ColorList.Bleach, 0.4f); HeroUi.Punch(figurine.GameObject, 0.1f, 0.7f); }
            if (figurineCollectGlow != null) fx?.ShowAnimatedFX(Enums.AnimatedFXtype.SparklesColored, figurineCollectGlow.GameObject.Position);
            yield return new WaitSeconds(1f);
        }
        // Closing opens up only after this yield resumes. Without an anchor the expression is
        // null, which waits a single frame, and done is still set.
        yield return buttonAnchor?.TweenLocalMove(buttonPos, 0.25f).SetEase(Ease.OutQuart);
        done = true;
    }

    /// <summary>
    /// Runs as a figurine reaches the padlock. The copy is checked first because it may have been
    /// destroyed while its tween was running.
    /// </summary>
    void PlayCollect(Sprite copy)
    {
        if (Exists(copy)) copy.GameObject.SetActive(false);
        HeroUi.Sound(Enums.AudioClips.EnergyCharge);
        if (padlock != null) { HeroUi.Flash(padlock, ColorList.Bleach, 0.1f); HeroUi.Punch(padlock.GameObject, 0.4f, 0.1f, 1, 1); }
        // Multiplying makes the growth add up over the landings, so the hero swells towards the
        // break.
        if (heroScaler != null) heroScaler.LocalScale *= 1.02f;
        collectCounter++;
    }

    /// <summary>
    /// Clearing done before the closing routine starts means a second tap cannot start it twice.
    /// The selected hero's record is looked up afresh, with Data as the fallback when there is
    /// none.
    /// </summary>
    public void CallItQuits()
    {
        if (!done) return;
        done = false;
        StartRoutine(HeroUi.CloseCelebration(this, buttonAnchor, buttonPosOut, fader, flash, HeroDB.GetData(HeroDetailsRole.SelectedHero) ?? Data));
    }

    /// <summary>
    /// Builds the widget tree and then wires every part into the component's fields, which Start
    /// and Entrance rely on. Texts and pictures that depend on the hero are placeholders until
    /// Start replaces them.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        float h = ScreenX.Height;
        var (root, _) = HeroUi.PopupRoot("HeroUnlockPopup", PopupDepth + 12, new Color(0.05f, 0.03f, 0.1f, 0.92f));
        var content = HeroUi.Node(root, "Content");
        var fader = HeroUi.Fader(content);
        var bg = HeroUi.Plate(content, "Background", "team_slot", 0, 120, h / 2, h / 2, 1);
        var top = HeroUi.Node(content, "Top", 0, 0);
        var topFader = HeroUi.Fader(top, 0);
        var name = HeroUi.Label(top, "Name", "", 0, 400, 500, 44, Color.White, 4);
        var level = HeroUi.Label(top, "Level", "", 0, 355, 300, 24, HeroUi.Cream, 4);
        var starRow = HeroUi.Node(top, "Stars", 0, 315);
        var stars = new Sprite[7];
        // Seven stars is the most the row can show. The spacing of 36 matches the default
        // starWidth, which Start uses to place them again.
        for (int i = 0; i < 7; i++) stars[i] = HeroUi.Sprite(starRow, "Star" + Invariant.Str(i), "star_hero", i * 36, 0, 34, 34, 5);
        var glow = HeroUi.Sprite(content, "HeroGlow", "hero_glow", 0, 120, 380, 380, 2);
        var scaler = HeroUi.Node(content, "HeroScaler", 0, 120);
        var hero = HeroUi.Sprite(scaler, "Hero", "Warrior_idle_00", 0, 0, 150, 150, 3);
        var anim = hero.GameObject.AddComponent<SpriteAnimation>();
        anim.FramesPerSecond = 8;
        var padlock = HeroUi.Sprite(content, "Padlock", "icon_lock", 0, 100, 90, 90, 6);
        var lockGlow = HeroUi.Sprite(content, "LockGlow", "hero_glow", 0, -110, 260, 120, 3);
        var locked = HeroUi.Label(content, "Locked", LanguageManager.Get("locked"), 0, -110, 400, 36, Color.White, 5);
        var fig = HeroUi.Sprite(top, "Figurine", "fig_Warrior", -70, -190, 64, 64, 6);
        // The glow is a child of the figurine, so duplicating the figurine brings a glow along for
        // each flying copy.
        var figGlow = HeroUi.Sprite(fig.GameObject, "Glow", "hero_glow", 0, 0, 110, 110, 5);
        // Sprinkles glittering over the freed hero.
        var sprinkles = HeroUi.Sprite(content, "Sprinkles", "sprinkles_fx_00", 0, 140, 340, 340, 7);
        sprinkles.Material = new Material { Blend = BlendMode.Additive };
        var sprinkleAnim = sprinkles.GameObject.AddComponent<SpriteAnimation>();
        sprinkleAnim.FramesPerSecond = 8;
        sprinkleAnim.Prefix = "sprinkles_fx_";
        sprinkles.GameObject.SetActive(false);
        var figTitle = HeroUi.Label(top, "FigTitle", LanguageManager.Get("heroes_figs"), 40, -170, 200, 20, HeroUi.Muted, 5);
        var figCount = HeroUi.Label(top, "FigCount", "", 40, -200, 200, 30, Color.White, 5);
        var collectGlow = HeroUi.Sprite(content, "CollectGlow", "hero_glow", 0, -190, 300, 120, 4);
        collectGlow.GameObject.SetActive(false);
        var collectLabel = HeroUi.Label(content, "CollectLabel", LanguageManager.Get("tap_to_collect"), 0, -250, 400, 22, HeroUi.Cream, 5);
        collectLabel.GameObject.SetActive(false);
        // Sits on the root and is 40 units larger than the screen each way, so its edges stay out
        // of sight. It is transparent here; Entrance sets it to full and fades it.
        var flash = HeroUi.Sprite(root, "Flash", "shell_solid", 0, 0, Screen.Width + 40, h + 40, 20);
        flash.Alpha = 0;
        // Parked 100 units below the bottom edge. The button is 80 tall, so its upper edge is
        // still 60 units out of view.
        var anchor = HeroUi.Node(root, "ButtonAnchor", 0, -h / 2 - 100);
        var cont = HeroUi.Button(anchor, "UnlockContinue", 0, 0, 260, 80, new Color(0.55f, 0.9f, 0.45f, 1), LanguageManager.Get("heroes_continue"));
        var p = root.AddComponent<UI_HeroUnlockPopup>();
        p.fader = fader; p.topContent = topFader; p.background = bg; p.heroNameLabel = name; p.levelNameLabel = level; p.stars = stars;
        p.heroGlow = glow; p.heroScaler = scaler; p.heroSprite = hero; p.heroSpriteAnim = anim; p.padlock = padlock; p.lockedGlow = lockGlow;
        p.lockedLabel = locked; p.figurine = fig; p.figurineGlow = figGlow; p.sprinkleFX = sprinkles.GameObject; p.figurineTitleLabel = figTitle; p.figurinesLabel = figCount;
        p.figurineCollectGlow = collectGlow; p.figurineCollectLabel = collectLabel; p.flash = flash; p.buttonAnchor = anchor; p.continueButton = cont.Root;
        return root;
    }
}
