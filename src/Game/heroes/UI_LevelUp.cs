/*
 * Celebrates and carries out one hero upgrade. The first OnEnable runs Setup, which fills the
 * old-value labels, calls UpgradeHero and then reads the same HeroData again for the new-value
 * labels, so the two columns differ only because of that order. Setup hands over to Animate, which
 * starts CheckForSpeedUpTap beside itself; the two share SkipAnims and done. CallItQuits answers
 * the Continue button only while done is true. The static Evolve chooses between a star and
 * levels, and must be set before the popup is enabled. BuildTemplate creates the object tree and
 * fills the public fields that the instance methods read.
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
/// The celebration of a hero upgrade, and the place where it is applied: as it sets up it records the old
/// values, applies the level-up (one or several levels) or the evolution through the profile, and animates
/// the change. Continue raises the hero-upgraded event and removes the popup.
/// </summary>
public sealed class UI_LevelUp : PopupHelper
{
    /// <summary>
    /// Lives in HeroesState.Now instead of a static field here, so it belongs to whichever state is
    /// current; OnEnable raises it and OnDisable lowers it.
    /// </summary>
    public static bool IsOn { get => HeroesState.Now.LevelUpIsOn; private set => HeroesState.Now.LevelUpIsOn = value; }
    /// <summary>
    /// Read by Setup and UpgradeHero as the popup is first enabled, so the caller has to set it
    /// earlier. OnDisable puts it back to false, which makes it count for one showing.
    /// </summary>
    public static bool Evolve { get => HeroesState.Now.LevelUpEvolve; set => HeroesState.Now.LevelUpEvolve = value; }

    /// <summary>
    /// The click is registered on collectButton, but the slides move buttonAnchor, the node
    /// BuildTemplate puts the button under.
    /// </summary>
    public GameObject? collectButton, buttonAnchor;
    /// <summary>
    /// Each of these is tested for null before use, so a template without one loses that effect and
    /// the sequence still runs through.
    /// </summary>
    public Sprite? HeroSprite, HeroGlow, Flash, LevelArrow, StarsBorder, StarFX, UpFX, Starburst1, Starburst2, vexloGlow, vexloGlowFire;
    /// <summary>The glows behind the new power and the three plus-labels, in that order.</summary>
    public Sprite[] RowGlows = Array.Empty<Sprite>();
    public SpriteAnimation? HeroSpriteAnim;
    /// <summary>
    /// The plain labels hold the values before the upgrade; the Plus and New labels hold the full
    /// values after it, not the difference. LevelLabel and NewLevelLabel show power for a level-up
    /// and the level cap for an evolution.
    /// </summary>
    public Label? HeroNameLabel, LevelLabel, NewLevelLabel, AttackLabel, AttackPlusLabel, HealLabel, HealPlusLabel, HealthLabel, HealthPlusLabel;
    public Label? LevelTitleLabel, LevelDisplayLabel;
    public Widget? Background, StarNode, LevelNode, StatsNode, Fader;
    /// <summary>
    /// Stars[i] is the star numbered i + 1. The template makes seven, and Setup hides those from
    /// the hero's StarMax upwards.
    /// </summary>
    public Sprite[] Stars = Array.Empty<Sprite>();
    public Vector3 buttonPos, buttonPosOut;
    /// <summary>
    /// Distance between star centres. Setup positions the stars, the border and the bursts from it;
    /// the template's own spacing of 36 is overwritten for an evolution.
    /// </summary>
    public int starWidth = 36;
    /// <summary>
    /// While done is false, Continue is ignored. It turns true at the end of Animate, when no hero
    /// is selected, or when an interrupted popup is enabled again. SkipAnims is raised by a tap and
    /// shortens the durations that D works out from then on.
    /// </summary>
    public bool done, SkipAnims;
    /// <summary>The upgrade was applied by this popup (it is applied once, whatever enables follow).</summary>
    public bool Applied { get; private set; }
    HeroData? hero;
    /// <summary>
    /// X of the old power label as the template placed it, for example -110. Setup stores it before
    /// centring the label at 0, and Animate slides the label back to it.
    /// </summary>
    float oldPowerRest;

    public override void OnEnable()
    {
        // Raised before the Applied test because OnDisable lowers it, so a second enable has to
        // raise it too.
        IsOn = true;
        if (!Applied) { Setup(); return; }
        // Enabled again (its routines stopped with it): it only shows the finished state, the upgrade stays applied once.
        if (done) return;
        // Reached when the popup was disabled before its sequence or its closing had finished.
        // Animate had set these alphas to 0 and will not resume, so they are raised here, the
        // button is put in its place, and done is set so that Continue responds.
        if (Fader != null) Fader.Alpha = 1;
        foreach (var w in new Widget?[] { LevelNode, StatsNode, AttackPlusLabel, HealPlusLabel, HealthPlusLabel, NewLevelLabel }) if (w != null) w.Alpha = 1;
        if (buttonAnchor != null) buttonAnchor.LocalPosition = buttonPos;
        done = true;
    }

    public override void OnDisable()
    {
        IsOn = false;
        // Cleared so that the next popup levels up unless its caller asks for an evolution again.
        // A sequence in progress is not affected, since Setup passes its own copy to Animate.
        Evolve = false;
    }

    void Setup()
    {
        if (collectButton != null) RegisterButton(collectButton, CallItQuits, true);
        (buttonPos, buttonPosOut) = HeroUi.ContinuePlaces();
        // Continue waits at its outer place; sliding it in is the last step of Animate.
        if (buttonAnchor != null) buttonAnchor.LocalPosition = buttonPosOut;
        IsOn = true;
        done = false;
        hero = HeroDB.GetData(HeroDetailsRole.SelectedHero);
        Events.Instance?.UI_LEVELUP_HERO_SCREEN_LAUNCH();
        // Without a selected hero nothing is upgraded and no routine starts. Applied is still set
        // so that another enable does not run Setup again, and done so that CallItQuits is not
        // blocked.
        if (hero == null) { Applied = true; done = true; return; }
        // A copy, because Evolve is shared state that OnDisable resets; the labels, the star row
        // and the routine must all follow the same choice.
        bool evolve = Evolve;
        var tile = hero.TileType;
        var font = ColorList.GetFontColor(tile, 1);
        var idle = ColorList.GetIdleColor(tile, 1);
        if (HeroGlow != null) HeroGlow.Color = ColorList.GetHighlightColor(tile, 0.15f);
        if (HeroSpriteAnim != null) HeroSpriteAnim.Play(hero.Prefix + "_idle_");
        if (HeroNameLabel != null) { HeroNameLabel.Text = hero.Name; HeroNameLabel.Color = font; HeroNameLabel.EffectColor = idle; }
        if (Background != null) Background.Color = idle;

        // These reads must stay above UpgradeHero. The Plus labels read the same properties of the
        // same object afterwards, so moving either group would show equal numbers on both sides.
        HeroUi.Text(AttackLabel, HeroUi.Grouped(hero.DamageAmu));
        HeroUi.Text(HealLabel, HeroUi.Grouped(hero.RecoveryAmu));
        HeroUi.Text(HealthLabel, HeroUi.Grouped(hero.HealthAmu));
        // An evolution raises the level cap, so the row shows LevelMax in place of power, and the
        // title on the next line switches with it.
        HeroUi.Text(LevelLabel, evolve ? Invariant.Str(hero.LevelMax) : HeroUi.Grouped(hero.PowerAmu));
        HeroUi.Text(LevelTitleLabel, LanguageManager.Get(evolve ? "heroes_levelmax" : "heroes_power"));
        // The old value waits alone in the middle of its row; it moves aside when the new one comes in.
        if (LevelLabel != null)
        {
            oldPowerRest = LevelLabel.GameObject.LocalPosition.X;
            LevelLabel.GameObject.LocalPosition = LevelLabel.GameObject.LocalPosition with { X = 0 };
        }
        LevelDisplayLabel?.GameObject.SetActive(!evolve);
        // Taken before the upgrade, so the star about to be won is still drawn as off. With 3 of 5
        // stars, icons 0 to 2 are lit, 3 and 4 are off, and 5 and 6 are hidden.
        int oldStars = hero.Stars;
        if (evolve)
        {
            for (int i = 0; i < Stars.Length; i++)
            {
                Stars[i].GameObject.SetActive(i < hero.StarMax);
                Stars[i].SpriteName = i < oldStars ? "star_hero" : "star_hero_off";
                Stars[i].GameObject.LocalPosition = new Vector3(starWidth * i, 0, 0);
            }
            // Star 0 sits at the node's origin, so the node moves left by half the row to centre
            // it. With StarMax 5 and a width of 36 that is 4 * -0.5 * 36 = -72, and the stars then
            // run from -72 to 72.
            if (StarNode != null) StarNode.GameObject.LocalPosition = new Vector3((int)((hero.StarMax - 1) * -0.5f * starWidth), StarNode.GameObject.LocalPosition.Y, 0);
            if (StarsBorder != null)
            {
                // For five stars the border is 5 * 36 + 20 = 200 wide and centred at 4 * 36 / 2 =
                // 72, the middle star in the node's own coordinates. The bursts below use the same
                // centre.
                StarsBorder.Width = hero.StarMax * starWidth + 20;
                StarsBorder.GameObject.LocalPosition = new Vector3((hero.StarMax - 1) * starWidth / 2f, 0, 0);
            }
            foreach (var burst in new[] { Starburst1, Starburst2 })
                if (burst != null) burst.GameObject.LocalPosition = new Vector3((hero.StarMax - 1) * starWidth / 2f, 0, 0);
        }
        else if (StarNode != null) StarNode.Alpha = 0;
        Starburst1?.GameObject.SetActive(evolve);
        Starburst2?.GameObject.SetActive(evolve);

        // The dividing line of Setup: text written above shows the hero before the upgrade, text
        // written below shows it after. This relies on the profile changing this same HeroData
        // object.
        UpgradeHero(hero);
        Applied = true;

        HeroUi.Text(LevelDisplayLabel, HeroUi.LevelTitle(hero.Level));
        HeroUi.Text(AttackPlusLabel, HeroUi.Grouped(hero.DamageAmu));
        HeroUi.Text(HealPlusLabel, HeroUi.Grouped(hero.RecoveryAmu));
        HeroUi.Text(HealthPlusLabel, HeroUi.Grouped(hero.HealthAmu));
        HeroUi.Text(NewLevelLabel, evolve ? Invariant.Str(hero.LevelMax) : HeroUi.Grouped(hero.PowerAmu));
        foreach (var l in new[] { AttackPlusLabel, HealPlusLabel, HealthPlusLabel, NewLevelLabel })
            if (l != null) { l.Color = font; l.EffectColor = idle; }
        var hybrid = ColorList.GetHybridColor(tile, 1);
        foreach (var l in new[] { AttackLabel, HealLabel, HealthLabel, LevelLabel, LevelDisplayLabel })
            if (l != null) { l.Color = hybrid; l.EffectColor = idle; }
        if (StarsBorder != null) StarsBorder.Color = idle;
        foreach (var g in RowGlows) g.Color = font.WithAlpha(0.7f);
        // Kept inactive until Animate reaches the power row, so the sprinkles begin together with
        // it.
        if (UpFX != null) { UpFX.Color = idle; UpFX.GameObject.SetActive(false); }
        // Set before Animate requests its SparklesColored effects.
        FXManager.CurrentColor = font.WithAlpha(0.7f);
        if (Starburst1 != null) Starburst1.Color = idle;
        if (Starburst2 != null) Starburst2.Color = font.WithAlpha(0.7f);
        // A dark hero stands in its glow and fire (it is unlocked, so both burn full).
        bool dark = UserProfile.IsDarkModeUnlocked && hero.IsDark;
        vexloGlow?.GameObject.SetActive(dark);
        vexloGlowFire?.GameObject.SetActive(dark);
        if (dark)
        {
            if (vexloGlowFire != null) vexloGlowFire.Color = font.WithAlpha(0.3f);
            if (vexloGlow != null) vexloGlow.Color = ColorList.GetHighlightColor(tile, 1);
        }
        if (HeroSprite != null) HeroSprite.GameObject.LocalPosition = new Vector3(hero.Offset, HeroSprite.GameObject.LocalPosition.Y, 0);
        // hero.Stars is read after the upgrade here, so Animate receives the count that includes
        // the new star.
        StartRoutine(Animate(evolve, hero.Stars));
    }

    /// <summary>Applies the upgrade chosen before the popup opened: a star, several levels or one level.</summary>
    public static void UpgradeHero(HeroData data)
    {
        // An evolution takes precedence: with Evolve set, MultiCounter is not looked at. A counter
        // of 1 or less means a single level.
        if (Evolve) UserProfile.UpgradeHeroStars(data.Index);
        else if (HeroDetailsRole.MultiCounter > 1) UserProfile.UpgradeHeroMultipleLevels(data.Index);
        else UserProfile.UpgradeHeroLevel(data.Index);
        // Called after the profile change in all three cases, so data is passed on in its upgraded
        // state.
        UI_CharacterInfo.BankUpgradeXp(data, unlock: false, Evolve);
    }

    /// <summary>
    /// Chooses a duration at the moment it is called: D(0.5f, 1) gives 1 before a tap and 0.5 after
    /// it. A wait or tween that has already started keeps the length it was given.
    /// </summary>
    float D(float skipped, float normal) => SkipAnims ? skipped : normal;

    /// <summary>
    /// Plays the sequence in order: reveal, the star flight for an evolution, the power row, the
    /// three stat rows, then Continue. newStars is the star count after the upgrade, so the new
    /// star's icon is Stars[newStars - 1].
    /// </summary>
    IEnumerator Animate(bool evolve, int newStars)
    {
        if (Fader != null) Fader.Alpha = 0;
        yield return new WaitSeconds(0.05f);
        yield return null;
        if (Fader != null) Fader.Alpha = 1;
        if (Flash != null) TamsprigTools.DOAlpha(Flash, 1, 0, 0.3f)?.SetEase(Ease.OutQuad);
        // Started only once the popup is visible, so presses are not watched for during the
        // opening delay.
        StartRoutine(CheckForSpeedUpTap());
        // No yield stands between raising the Fader and these zeros, so the new values do not
        // appear ahead of their turn. A yield added in between would show them for a frame.
        if (LevelNode != null) LevelNode.Alpha = 0;
        if (StatsNode != null) StatsNode.Alpha = 0;
        foreach (var l in new[] { AttackPlusLabel, HealPlusLabel, HealthPlusLabel, NewLevelLabel, LevelLabel }) if (l != null) l.Alpha = 0;
        if (LevelArrow != null) LevelArrow.Alpha = 0;
        foreach (var g in RowGlows) { g.Alpha = 0; g.GameObject.LocalScale = new Vector3(2); }
        if (LevelDisplayLabel != null) LevelDisplayLabel.Alpha = 0;
        if (HeroSprite != null) TamsprigTools.DoColor(HeroSprite, ColorList.Bleach, Color.White, 1.2f)?.SetEase(Ease.OutQuint);
        if (Background != null)
        {
            // The colour Setup chose is read first because the tween both starts from it, five
            // times brighter, and ends on it.
            var c = Background.Color;
            TamsprigTools.DoColor(Background, new Color(c.R * 5, c.G * 5, c.B * 5, c.A), c, 1.5f)?.SetEase(Ease.OutQuint);
        }
        if (HeroNameLabel != null)
        {
            TamsprigTools.DOAlpha(HeroNameLabel, 0, 1, D(0.75f, 1.5f));
            DropIn(HeroNameLabel.GameObject, D(0.2f, 0.4f));
        }
        if (evolve)
        {
            if (StarNode != null)
            {
                DropIn(StarNode.GameObject, D(0.25f, 0.5f));
                TamsprigTools.DOAlpha(StarNode, 0, 1, D(0.15f, 0.3f));
            }
            if (HeroSprite != null)
            {
                // The hero steps back behind the coming star (its entrance flash gives way).
                Tweens.Kill(HeroSprite);
                TamsprigTools.DoColor(HeroSprite, HeroSprite.Color, Color.White.WithAlpha(0.2f), 0.3f);
            }
            yield return new WaitSeconds(0.3f);
            // Skips the flight when there is no icon to land on. A fourth star lands on Stars[3];
            // a count of 0, or one beyond the number of icons, would index outside the array.
            if (StarFX != null && newStars >= 1 && newStars - 1 < Stars.Length)
            {
                // The new star swells over the hero, then flies small into its place in the row.
                var star = StarFX.GameObject;
                star.SetActive(true);
                star.LocalScale = new Vector3(5);
                star.TweenScale(8f, 0.5f).SetEase(Ease.OutElastic);
                TamsprigTools.DoColor(StarFX, new Color(8, 8, 8, 0), Color.White, 0.4f);
                yield return new WaitSeconds(0.5f);
                star.TweenScale(1f, 0.7f).SetEase(Ease.InBack);
                star.TweenMove(Stars[newStars - 1].GameObject.Position, 0.7f).SetEase(Ease.InQuint);
                // Shorter than the 0.7 second flight, so the puff appears just before the star has
                // landed.
                yield return new WaitSeconds(0.6f);
                FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.Poof, Stars[newStars - 1].GameObject.Position);
            }
            // Brings the hero back from the 0.2 alpha set above. It stands outside the star test
            // because the hero was dimmed even if no star flew.
            if (HeroSprite != null) TamsprigTools.DoColor(HeroSprite, ColorList.Bleach, Color.White, 1f)?.SetEase(Ease.OutQuad);
            HeroUi.Sound(Enums.AudioClips.StarFly);
        }
        yield return new WaitSeconds(D(0.2f, 0.4f));
        // The short form of DOAlpha gives only a target and a time; the form on the next line also
        // gives the starting alpha.
        if (LevelNode != null) TamsprigTools.DOAlpha(LevelNode, 1, D(0.15f, 0.3f));
        if (LevelLabel != null) TamsprigTools.DOAlpha(LevelLabel, 0, 1, D(0.5f, 1));
        if (UpFX != null) { UpFX.GameObject.SetActive(true); UpFX.GetComponent<SpriteAnimation>()?.Play("sprinkles_fx_"); }
        if (!evolve && LevelDisplayLabel != null)
        {
            // The new level rises off the hero and fades.
            var go = LevelDisplayLabel.GameObject;
            TamsprigTools.DOAlpha(LevelDisplayLabel, 1, 0, D(0.5f, 1))?.SetEase(Ease.InExpo);
            HeroUi.Punch(go, 0.4f, D(0.1f, 0.2f), 2, 0.2f);
            go.TweenLocalMoveY(go.LocalPosition.Y + 100, D(0.5f, 1)).SetEase(Ease.InOutQuad);
            HeroUi.Sound(Enums.AudioClips.HeroJingle);
        }
        yield return new WaitSeconds(D(0.225f, 0.45f));
        if (StatsNode != null) TamsprigTools.DOAlpha(StatsNode, 1, D(1, 2))?.SetEase(Ease.OutQuint);
        yield return new WaitSeconds(D(0.175f, 0.35f));

        // Power: the old value steps aside for the new one behind the arrow.
        var fx = FXManager.Instance;
        var powerGlow = RowGlows.Length > 0 ? RowGlows[0] : null;
        if (powerGlow != null) fx?.ShowAnimatedFX(Enums.AnimatedFXtype.SparklesColored, powerGlow.GameObject.Position);
        if (LevelArrow != null) TamsprigTools.DOAlpha(LevelArrow, 0.55f, D(0.15f, 0.3f));
        if (NewLevelLabel != null) NewLevelLabel.Alpha = 1;
        LevelLabel?.GameObject.TweenLocalMoveX(oldPowerRest, D(0.25f, 0.5f)).SetEase(Ease.OutQuint);
        GlowRow(powerGlow, D(0.25f, 0.5f), D(0.5f, 1));
        HeroUi.Sound(Enums.AudioClips.HeroShimmer);
        yield return new WaitSeconds(0.3f);

        // Attack, healing, health: each new value lights up in turn (healing keeps its slow punch and glow).
        var stats = new[] { AttackPlusLabel, HealPlusLabel, HealthPlusLabel };
        // Row r uses RowGlows[r + 1], because glow 0 belongs to power. Where the glow is missing,
        // null is passed and GlowRow ignores it. The healing times do not go through D, so a tap
        // leaves them unchanged.
        for (int r = 0; r < stats.Length; r++)
        {
            var l = stats[r];
            bool healing = r == 1;
            if (l != null)
            {
                fx?.ShowAnimatedFX(Enums.AnimatedFXtype.SparklesColored, l.GameObject.Position);
                l.Alpha = 1;
                HeroUi.Punch(l.GameObject, 0.4f, healing ? 0.5f : D(0.25f, 0.5f), 2, 0.2f);
            }
            GlowRow(r + 1 < RowGlows.Length ? RowGlows[r + 1] : null, D(0.25f, 0.5f), healing ? 1f : D(0.5f, 1));
            HeroUi.Sound(Enums.AudioClips.HeroShimmer);
            yield return new WaitSeconds(r == 2 ? D(0.25f, 0.5f) : D(0.15f, 0.3f));
        }
        // The routine waits for the slide, so done turns true, and Continue starts to respond,
        // only when the button has arrived.
        yield return buttonAnchor?.TweenLocalMove(buttonPos, 0.5f).SetEase(Ease.OutQuart);
        done = true;
    }

    /// <summary>Drops an object onto its place from 300 above.</summary>
    static void DropIn(GameObject go, float duration)
    {
        // The present height is taken as the resting place, so the object must be at rest when
        // this is called. A name at 400 jumps to 700 and falls back to 400; a call during the fall
        // would leave it too high.
        float y = go.LocalPosition.Y;
        go.LocalPosition = go.LocalPosition with { Y = y + 300 };
        go.TweenLocalMoveY(y, duration).SetEase(Ease.OutBack);
    }

    /// <summary>A row's glow shrinks from double size onto its value and fades from full to a trace.</summary>
    static void GlowRow(Sprite? glow, float shrink, float fade)
    {
        if (glow == null) return;
        // Gives only the end scale; the double size it shrinks from was set at the start of
        // Animate.
        glow.GameObject.TweenScale(1f, shrink);
        TamsprigTools.DOAlpha(glow, 1, 0.1f, fade)?.SetEase(Ease.OutQuint);
    }

    IEnumerator CheckForSpeedUpTap()
    {
        // Looks once per frame and stops at the first press, or when the sequence ends and there
        // is nothing left to shorten.
        while (!done)
        {
            if (PressUtil.GetPressDown()) { SkipAnims = true; yield break; }
            yield return null;
        }
    }

    public void CallItQuits()
    {
        // Clearing done straight away makes a second press during the closing routine do nothing.
        if (!done) return;
        done = false;
        StartRoutine(HeroUi.CloseCelebration(this, buttonAnchor, buttonPosOut, Fader, Flash, HeroDB.GetData(HeroDetailsRole.SelectedHero)));
    }

    public static GameObject BuildTemplate()
    {
        float h = ScreenX.Height;
        var (root, bg) = HeroUi.PopupRoot("LevelUpPopup", PopupDepth + 12, Color.White);
        var content = HeroUi.Node(root, "Content");
        var fader = HeroUi.Fader(content);
        var rays = HeroUi.Sprite(content, "Rays", "hero_rays", 0, 230, 620, 620, 1);
        rays.Alpha = 0.35f;
        var glow = HeroUi.Sprite(content, "HeroGlow", "hero_glow", 0, 230, 360, 360, 2);
        var darkGlow = HeroUi.Sprite(content, "DarkGlow", "hero_glow", 0, 230, 300, 300, 2);
        var darkFire = HeroUi.Sprite(content, "DarkFire", "hero_glow", 0, 230, 400, 400, 2);
        var hero = HeroUi.Sprite(content, "Hero", "Warrior_idle_00", 0, 230, 260, 260, 3);
        var anim = hero.GameObject.AddComponent<SpriteAnimation>();
        anim.FramesPerSecond = 8;
        var name = HeroUi.Label(content, "Name", "", 0, 400, 500, 44, Color.White, 4);
        var starNode = HeroUi.Node(content, "StarNode", 0, 80);
        var starFader = HeroUi.Fader(starNode);
        var starBorder = HeroUi.Plate(starNode, "StarsBorder", "team_slot", 0, 0, 200, 50, 4);
        // Seven icons are built whatever the hero; Setup switches on the first StarMax of them.
        var stars = new Sprite[7];
        for (int i = 0; i < 7; i++) stars[i] = HeroUi.Sprite(starNode, "Star" + Invariant.Str(i), "star_hero", i * 36, 0, 34, 34, 5);
        starBorder.GameObject.LocalPosition = new Vector3(0, 0, 0);
        var starFx = HeroUi.Sprite(content, "StarFX", "star_hero", 0, 230, 34, 34, 9);
        // Two bursts behind the star row, shown for an evolution.
        var burst1 = HeroUi.Sprite(starNode, "Starburst1", "hero_rays", 0, 0, 170, 170, 1);
        var burst2 = HeroUi.Sprite(starNode, "Starburst2", "hero_rays", 0, 0, 120, 120, 1);
        starFx.GameObject.SetActive(false);
        var display = HeroUi.Label(content, "LevelDisplay", "", 0, 80, 400, 34, Color.White, 5);
        var levelNode = HeroUi.Node(content, "PowerRow", 0, 10);
        var levelFader = HeroUi.Fader(levelNode);
        var title = HeroUi.Label(levelNode, "Title", "", 0, 34, 400, 22, HeroUi.Muted, 5);
        var oldPower = HeroUi.Label(levelNode, "Old", "", -110, 0, 200, 34, Color.White, 5);
        var arrow = HeroUi.Sprite(levelNode, "Arrow", "hero_arrow", 0, 0, 36, 28, 5);
        var newPower = HeroUi.Label(levelNode, "New", "", 110, 0, 200, 34, Color.White, 5);
        // Order matters, since Animate finds glows by index: power comes first, then the Row calls
        // below append attack, healing and health.
        var glows = new List<Sprite> { HeroUi.Sprite(levelNode, "NewGlow", "hero_glow", 110, 0, 220, 56, 4) };
        // Sprinkles that glitter over the power row once the new values come in (light added, never a smudge).
        var upFx = HeroUi.Sprite(levelNode, "UpFX", "sprinkles_fx_00", 0, 10, 280, 140, 6);
        upFx.Material = new Material { Blend = BlendMode.Additive };
        var upAnim = upFx.GameObject.AddComponent<SpriteAnimation>();
        upAnim.FramesPerSecond = 8;
        upAnim.Prefix = "sprinkles_fx_";
        var statsNode = HeroUi.Node(content, "StatRows", 0, -90);
        var statsFader = HeroUi.Fader(statsNode);
        // Builds one stat line. It returns the old-value label, hands out the new-value label
        // through plus, and appends the line's glow to glows, so the order of the three calls
        // fixes the order of RowGlows.
        Label Row(string key, string icon, float y, out Label plus)
        {
            HeroUi.Sprite(statsNode, key + "Icon", icon, -220, y, 30, 30, 5);
            HeroUi.Label(statsNode, key + "Title", LanguageManager.Get(key), -130, y, 140, 20, HeroUi.Muted, 5);
            var old = HeroUi.Label(statsNode, key + "Old", "", 10, y, 130, 26, Color.White, 5);
            HeroUi.Sprite(statsNode, key + "Arrow", "hero_arrow", 90, y, 24, 18, 5);
            glows.Add(HeroUi.Sprite(statsNode, key + "Glow", "hero_glow", 180, y, 150, 44, 4));
            plus = HeroUi.Label(statsNode, key + "New", "", 180, y, 130, 26, Color.White, 5);
            return old;
        }
        var atk = Row("heroes_attack", "team_stat_attack", 40, out var atkPlus);
        var heal = Row("heroes_healing", "team_stat_recovery", 0, out var healPlus);
        var hp = Row("heroes_health", "team_stat_health", -40, out var hpPlus);
        // Placed under root and not under content, which carries the fader, so the flash has an
        // alpha of its own.
        var flash = HeroUi.Sprite(root, "Flash", "shell_solid", 0, 0, Screen.Width + 40, h + 40, 20);
        flash.Alpha = 0;
        var anchor = HeroUi.Node(root, "ButtonAnchor", 0, -h / 2 - 100);
        var cont = HeroUi.Button(anchor, "LevelUpContinue", 0, 0, 260, 80, new Color(0.55f, 0.9f, 0.45f, 1), LanguageManager.Get("heroes_continue"));
        var p = root.AddComponent<UI_LevelUp>();
        // StarNode, LevelNode and StatsNode receive the faders made for those nodes, not the nodes
        // themselves, because Animate changes their Alpha.
        p.Background = bg; p.Fader = fader; p.HeroGlow = glow; p.vexloGlow = darkGlow; p.vexloGlowFire = darkFire; p.HeroSprite = hero; p.HeroSpriteAnim = anim; p.HeroNameLabel = name;
        p.StarNode = starFader; p.StarsBorder = starBorder; p.Stars = stars; p.StarFX = starFx; p.LevelDisplayLabel = display;
        p.LevelNode = levelFader; p.LevelTitleLabel = title; p.LevelLabel = oldPower; p.LevelArrow = arrow; p.NewLevelLabel = newPower;
        p.StatsNode = statsFader; p.AttackLabel = atk; p.AttackPlusLabel = atkPlus; p.HealLabel = heal; p.HealPlusLabel = healPlus;
        p.HealthLabel = hp; p.HealthPlusLabel = hpPlus; p.UpFX = upFx; p.Starburst1 = burst1; p.Starburst2 = burst2; p.RowGlows = glows.ToArray(); p.Flash = flash; p.buttonAnchor = anchor; p.collectButton = cont.Root;
        return root;
    }
}
