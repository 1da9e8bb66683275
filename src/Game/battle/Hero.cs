/*
 * Holds one party slot's state and look, from set-up through tile collecting to paralysis.
 * InitHero stores the data, colours the parts, adds the slot to the party list in position order,
 * builds the projectiles and starts the entrance last. During a move AbsorbTile raises and lights
 * the slot and fills the skill bar; the move-finish event lights it again and counts paralysis
 * down. GrayOut and AbsorbTile work together through showSkill: one notes that the bar has just
 * filled, the other announces it the next time the slot lights up.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// One slot of the party above the board: a hero bound to its colour. It takes in the tiles of its
/// colour, fills its skill bar, fires its projectiles at the enemies and can be paralysed.
/// </summary>
public partial class Hero : PopupHelper
{
    /// <summary>Running hero animations: attacks, skills, previews. The turn waits for 0.</summary>
    public static int HeroAnimationCounter { get => BattleState.Now.HeroAnimationCounter; set => BattleState.Now.HeroAnimationCounter = value; }
    /// <summary>Running attack sequences plus counting damage numbers; enemies strike only at 0.</summary>
    public static int HeroAttackCounter { get => BattleState.Now.HeroAttackCounter; set => BattleState.Now.HeroAttackCounter = value; }
    public static Enums.TileType LastType { get => BoardBridge.LastClaimedType; set => BoardBridge.LastClaimedType = value; }
    /// <summary>A hero skill killed the wave's last enemy; the board wakes itself after the next wave starts.</summary>
    public static bool SkillKill { get => BoardBridge.SkillKill; set => BoardBridge.SkillKill = value; }

    // Visual parts, set by the slot's template.
    public Widget? Fader;
    public Sprite? HeroSprite, HeroBg, SkillHighlight, ProgressBar, SlotBorder, FrameHighlight, AttackIcon, Stars, SixthStar;
    public Label[] DamageLabels = Array.Empty<Label>();
    public Widget? DamageFader;
    public Sprite? DamageGlow, ProjectileSprite, ProjectileGlow, Arrow, ArrowGlow, MultiplierTopGlow, SkillGlow, SkillBorder;
    public GameObject? Projectile;
    public Label[] MultiplierTopLabels = Array.Empty<Label>();
    public Widget? SkillGlowFader, ParalyzeNode;
    public Label[] ParalyzeLabels = Array.Empty<Label>();
    public Label[] ArenaBonusLabels = Array.Empty<Label>();
    public Sprite? ArenaBonusGlow, ArenaBonusGlowBorder;
    /// <summary>Width of one star of the strip, as the template has it.</summary>
    public float StarWidth = 14;

    /// <summary>
    /// Orders the party list and stretches the entrance timings, so later slots arrive later.
    /// </summary>
    public int _posIndex;
    public int ArenaBonus = 1;
    public HeroData? Data;
    public readonly List<GameObject> projectiles = new();
    /// <summary>
    /// The resting place, taken before the entrance moves the slot; raising and lowering are
    /// measured from its height.
    /// </summary>
    public Vector3 originalPos;
    /// <summary>
    /// The background's lit and dimmed colours, which SetupModeColours replaces and GrayOut fades
    /// between.
    /// </summary>
    public Color idleColor = Color.White, offColor = Color.Gray;
    public int fullbar = 88;
    /// <summary>
    /// True from the tile that fills the skill bar until GrayOut next lights the slot and announces
    /// the skill.
    /// </summary>
    public bool showSkill;
    /// <summary>
    /// Strikes of this hero still running; Attack waits for 0 both before it strikes and before it
    /// ends.
    /// </summary>
    public int _attackCounter;
    public bool highlighted;
    public int highlightOffset = 4;
    public float flashT;
    // The damage number's handle, kept after its routine ends and started again for the next count.
    public Routine? DamageFeedbackCoroutine;
    public float dmgT, dmgCombo;
    public int dmgValue;
    public float dmgGlowMin = 0.4f;
    /// <summary>
    /// Makes the first move finish after a fresh paralysis pass without counting a turn.
    /// </summary>
    public bool justParalyzed;
    public int ParalyzeTurn;
    /// <summary>
    /// Tiles absorbed towards the skill; AbsorbTile stops adding once Tuning.SkillRequirement is
    /// reached.
    /// </summary>
    public int skillProgress;
    /// <summary>The skill's title as it shows, made at the battle's set-up.</summary>
    public string? SkillTitle;
    public int DamageRandomDamageStrikes = 5;
    /// <summary>Width of the empty skill bar.</summary>
    public float barMinWidth = 10;
    bool _subscribed;

    public bool IsParalyzed => ParalyzeTurn > 0;
    public bool IsSkillReady => skillProgress >= Tuning.SkillRequirement;
    public int AttackCounter => _attackCounter;

    public override void OnDisable()
    {
        // The event would otherwise go on calling a disabled slot. Clearing the flag lets a later
        // InitHero subscribe again.
        if (_subscribed && Events.Instance != null) Events.Instance.On_Move_Finish -= OnMoveFinish;
        _subscribed = false;
    }

    // ------------------------------------------------------------------ set-up

    public void InitHero(HeroData data, int posIndex)
    {
        // The flag keeps a repeated call from adding the handler twice, which would count two
        // paralysis turns for one move.
        if (!_subscribed && Events.Instance != null) { Events.Instance.On_Move_Finish += OnMoveFinish; _subscribed = true; }
        Data = data;
        // Must be set before JoinParty, which sorts by it.
        _posIndex = posIndex;
        var tt = data.TileType;
        var f = ColorList.GetFontColor(tt, 1);

        SetupModeColours(tt, f);
        if (AttackIcon != null) { AttackIcon.SpriteName = tt + "_tileicon_00_null"; AttackIcon.MakePixelPerfect(); }
        if (HeroSprite != null) { HeroSprite.SpriteName = "profile_" + data.Prefix; HeroSprite.MakePixelPerfect(); }

        JoinParty();
        TintParts(tt, f);
        SetupStars(data);
        SetupArenaBonus(data, tt, f);
        BuildProjectiles();

        if (HeroBg != null) RegisterButton(HeroBg.GameObject, HeroClick, true);
        // Comes last because the entrance reads the height stored by JoinParty and the background
        // colour set by SetupModeColours.
        RunRoutine(IntroduceCharacter());
    }

    /// <summary>The slot's idle and off colours, by the light or dark campaign.</summary>
    void SetupModeColours(Enums.TileType tt, Color f)
    {
        if (StateManager.IsDarkBattle)
        {
            idleColor = Color.White;
            offColor = new Color(0.5f, 0.5f, 0.5f, 1);
            if (HeroBg != null)
            {
                // Extends the name the sprite already has, so this is meant to run once for a
                // slot; a second pass would add the ending again.
                HeroBg.SpriteName += "_dark";
                if (HeroBg.GameObject.ChildCount > 0)
                {
                    // The overlay is found by place, not by name: it has to stay the background's
                    // first child.
                    var child = HeroBg.GameObject.GetChild(0);
                    child.SetActive(true);
                    var s = child.GetComponent<Sprite>();
                    if (s != null) s.Color = f.WithAlpha(0.4f);
                }
            }
        }
        else
        {
            // Halfway from the font colour to white, so a channel of 0.4 becomes 0.7.
            idleColor = new Color((f.R + 1) / 2, (f.G + 1) / 2, (f.B + 1) / 2, (f.A + 1) / 2);
            var idle = ColorList.GetIdleColor(tt, 1);
            // Halfway from the idle colour to mid grey, with alpha drawn towards 1 instead: a
            // colour channel of 0.9 becomes 0.7.
            offColor = new Color((idle.R + 0.5f) / 2, (idle.G + 0.5f) / 2, (idle.B + 0.5f) / 2, (idle.A + 1) / 2);
            if (HeroBg != null) HeroBg.Color = idleColor;
        }
    }

    void JoinParty()
    {
        Heroes.Add(this);
        // Stable: slots that share a position keep their order of joining.
        var sorted = Heroes.OrderBy(h => h._posIndex).ToList();
        // The list is refilled, not replaced, so code that holds it sees the new order. The ToList
        // above is needed: OrderBy is lazy and would otherwise read the list after it was emptied.
        Heroes.Clear();
        Heroes.AddRange(sorted);

        originalPos = GameObject.LocalPosition;
        highlighted = false;
    }

    /// <summary>The colour of every part that wears the hero's tile colour.</summary>
    void TintParts(Enums.TileType tt, Color f)
    {
        // Stays hidden until AbsorbTile completes the skill bar.
        if (SkillGlow != null) { SkillGlow.Color = f; SkillGlow.GameObject.SetActive(false); }
        if (SkillBorder != null) SkillBorder.Color = f;
        if (SlotBorder != null) SlotBorder.Color = ColorList.GetSecondaryColor(tt, 1).WithAlpha(0.5f);
        // Takes the hue now with alpha 0, so later effects need only move the alpha.
        if (FrameHighlight != null) FrameHighlight.Color = f.WithAlpha(0);
        if (ProgressBar != null)
        {
            // Built from the enum member's name, so renaming a TileType member changes which
            // sprite is asked for.
            ProgressBar.SpriteName = "progress_bar_" + tt.ToString().ToLowerInvariant();
            ProgressBar.Width = barMinWidth;
        }
        if (DamageFader != null) DamageFader.Alpha = 0;
        if (DamageLabels.Length > 0) DamageLabels[0].Color = f;
        if (DamageGlow != null) DamageGlow.Color = ColorList.GetHighlightColor(tt, 1).WithAlpha(0.25f);
        if (ProjectileGlow != null) ProjectileGlow.Color = f.WithAlpha(0.5f);
        if (ProjectileSprite != null) ProjectileSprite.Color = f;
        // Inactive also means free to AttackEnemy, so the template must start this way to be used
        // as a projectile.
        Projectile?.SetActive(false);
        if (Arrow != null) Arrow.Color = f.WithAlpha(0);
        if (ArrowGlow != null && ProjectileGlow != null) ArrowGlow.Color = ProjectileGlow.Color;
        if (MultiplierTopLabels.Length > 0) MultiplierTopLabels[0].Color = f.WithAlpha(0);
        if (MultiplierTopGlow != null) MultiplierTopGlow.Color = f.WithAlpha(0.2f);
        if (SkillHighlight != null) SkillHighlight.Color = f.WithAlpha(0);
    }

    void SetupStars(HeroData data)
    {
        // The strip shows at most five stars: at a StarWidth of 14, three stars make 42 and seven
        // make 70. Stars beyond five are left to SixthStar.
        if (Stars != null) Stars.Width = StarWidth * Math.Min(data.Stars, 5);
        if (SixthStar != null)
        {
            SixthStar.GameObject.SetActive(data.Stars >= 6);
            // Seven stars show as a sixth sprite of double width. It doubles the present width, so
            // it relies on starting from the template's.
            if (data.Stars == 7) SixthStar.Width *= 2;
        }
    }

    /// <summary>The arena's bonus badge; a dark battle's stars take their dark form instead.</summary>
    void SetupArenaBonus(HeroData data, Enums.TileType tt, Color f)
    {
        // Outside the arena the multiplier stays at a neutral 1.
        ArenaBonus = 1;
        if (StateManager.IsArenaBattle)
        {
            ArenaBonus = DataSeams.Arena.GetBonusMultiplier(data);
            // A multiplier of 1 changes nothing, so the badge is not switched on for it.
            if (ArenaBonus >= 2)
            {
                // The parent is switched on, not just the glow, because it holds the badge.
                ArenaBonusGlow?.GameObject.Parent?.SetActive(true);
                Core.RenameLabelArray(ArenaBonusLabels, Invariant.Str(ArenaBonus) + "x");
                if (ArenaBonusGlow != null) ArenaBonusGlow.Color = ColorList.GetHighlightColor(tt, 1).WithAlpha(0.25f);
                if (ArenaBonusLabels.Length > 0)
                {
                    var idle = ColorList.GetIdleColor(tt, 1);
                    var lbl = ArenaBonusLabels[0];
                    lbl.GameObject.SetActive(true);
                    // Minus one loops without end, so the label swings between the two blends for
                    // as long as the tween lives.
                    TweenX.Colour(lbl, Mid(f, idle), Mid(f, Color.White), 1f).SetLoops(-1, LoopMode.Yoyo).Recycle();
                }
                if (ArenaBonusGlowBorder != null) ArenaBonusGlowBorder.Color = f.WithAlpha(0.35f);
            }
        }
        else if (StateManager.IsDarkBattle)
        {
            if (Stars != null) Stars.SpriteName += "_dark";
            if (SixthStar != null) SixthStar.SpriteName += "_dark";
        }
    }

    /// <summary>Five projectiles: the template's own and four copies beside it.</summary>
    void BuildProjectiles()
    {
        projectiles.Clear();
        // Without a template the list stays empty, and AttackEnemy then deals its damage without a
        // flight.
        if (Projectile != null)
        {
            projectiles.Add(Projectile);
            for (int i = 1; i < 5; i++)
            {
                var copy = BattleTemplates.BuildProjectile(this, Projectile.Parent);
                copy.LocalPosition = Projectile.LocalPosition;
                copy.SetActive(false);
                projectiles.Add(copy);
            }
        }
    }

    static Color Mid(Color a, Color b) => new((a.R + b.R) / 2, (a.G + b.G) / 2, (a.B + b.B) / 2, (a.A + b.A) / 2);

    void HeroClick()
    {
        BattleSeams.Screens.HeroClick(this);
    }

    // ------------------------------------------------------------------ turn cycle

    void OnMoveFinish()
    {
        GrayOut(false);
        // This runs on the same event that lights the slot, so a paralysed hero loses one turn per
        // finished move.
        if (ParalyzeTurn > 0) UpdateParalyzed();
    }

    /// <summary>
    /// Fades the slot's parts to their dimmed look when state is true and to their lit look when
    /// false. Once the skill is ready it also fades the skill glow, and on lighting up it flashes
    /// the skill highlight.
    /// </summary>
    public void GrayOut(bool state)
    {
        bool a = !state;
        float b = a ? 1f : 0.5f;
        const float d = 0.2f;
        if (SlotBorder != null) TweenX.Alpha(SlotBorder, a ? 0.5f : 0.2f, d).Recycle();
        if (HeroSprite != null) TweenX.Colour(HeroSprite, new Color(b, b, b, 1), d).Recycle();
        if (HeroBg != null)
        {
            TweenX.Complete(HeroBg);
            // The fade starts from the portrait's present colour when there is one, and from the
            // background's own otherwise.
            var from = HeroSprite?.Color ?? HeroBg.Color;
            TweenX.Colour(HeroBg, from, state ? offColor : idleColor, d).Recycle();
        }
        if (Stars != null) TweenX.Colour(Stars, new Color(b, b, b, b), d).Recycle();
        if (SixthStar != null && SixthStar.GameObject.ActiveSelf) TweenX.Colour(SixthStar, new Color(b, b, b, b), d).Recycle();
        if (AttackIcon != null) TweenX.Colour(AttackIcon, new Color(b, b, b, 1), d).Recycle();
        if (ProgressBar != null) TweenX.Colour(ProgressBar, new Color(b, b, b, 1), d).Recycle();
        // The rest concerns a charged skill only.
        if (!IsSkillReady) return;
        if (SkillGlowFader != null) TweenX.Alpha(SkillGlowFader, a ? 1 : 0, d).Recycle();
        // Dimming stops here, so the highlight flashes only when the slot lights up.
        if (!a || SkillHighlight == null) return;
        if (!showSkill) TweenX.Alpha(SkillHighlight, 0.5f, 0, 0.3f).Recycle();
        else
        {
            // Seven passes of 0.12 s take 0.84 s. With yoyo the odd passes run from 1 to 0, so an
            // odd count leaves the highlight invisible.
            TweenX.Alpha(SkillHighlight, 1, 0, 0.12f, Ease.Linear).SetLoops(7, LoopMode.Yoyo).Recycle();
            // Cleared at once, so the sound and the notice come once per filling and later
            // lightings give the single faint flash.
            showSkill = false;
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.SkillCharged, true);
            BattleSeams.SkillCharged();
        }
    }

    public void HighlightHero(bool state)
    {
        // Each absorbed tile asks for the raise; only the first one while the slot is down starts
        // the tweens.
        if (state == highlighted) return;
        float dur;
        Ease ease;
        if (state) { dur = 0.2f; ease = Ease.OutQuint; }
        else
        {
            // Lowering also ends the damage number: any running fade is completed first, then the
            // number fades out.
            if (DamageFader != null) { TweenX.Complete(DamageFader); TweenX.Alpha(DamageFader, 0, 0.5f, Ease.InQuint).Recycle(); }
            dur = 0.5f; ease = Ease.InQuint;
        }
        highlighted = state;
        // Measured from the resting height, not the current one, so interrupted moves cannot add
        // up. With an offset of 4, a rest of 100.4 gives 104 raised and 100 lowered.
        float y = MathF.Round(originalPos.Y + (state ? highlightOffset : 0));
        TweenX.MoveLocalY(GameObject, y, dur, ease).SetSnapping().Recycle();
        // Raised means lit and lowered means dimmed, hence the negation.
        GrayOut(!state);
    }

    public void FlashHero()
    {
        // Zero is read as no flash running. Otherwise the timer is set back to 0 instead of
        // starting a second routine beside the first.
        if (flashT == 0) RunRoutine(Flash());
        else flashT = 0;
    }

    public void AbsorbTile()
    {
        if (FrameHighlight != null) { FrameHighlight.Alpha = 0.4f; TweenX.Alpha(FrameHighlight, 0, 0.2f).Recycle(); }
        // Runs before the progress is counted, so the GrayOut inside it does not yet see a skill
        // that this tile completes.
        HighlightHero(true);
        FlashHero();
        // The slot reacts to the tile in any case, but a full bar, a missing hero or a whisp gains
        // no progress.
        if (IsSkillReady || Data == null || Data.IsWhisp) return;
        skillProgress += 1;
        if (!IsSkillReady)
        {
            // The cast keeps the division from being a whole-number one, which would give 0 until
            // the bar is full. Half the requirement, with widths 10 and 88, gives 10 + 39 = 49.
            if (ProgressBar != null)
                ProgressBar.Width = Math.Min(fullbar, barMinWidth + (int)(skillProgress / (float)Tuning.SkillRequirement * (fullbar - barMinWidth)));
        }
        else if (!showSkill)
        {
            if (ProgressBar != null) ProgressBar.Width = fullbar;
            if (SkillGlowFader != null) { TweenX.Complete(SkillGlowFader); SkillGlowFader.Alpha = 1; }
            SkillGlow?.GameObject.SetActive(true);
            // Only noted here; GrayOut plays the announcement when the slot next lights up.
            showSkill = true;
        }
    }

    // ------------------------------------------------------------------ attack

    // ------------------------------------------------------------------ paralysis

    public void Paralyze()
    {
        // Has to be read before the turns are added. A hit on a hero already paralysed lengthens
        // the count and gives no new free pass.
        justParalyzed = ParalyzeTurn <= 0;
        ParalyzeTurn += Tuning.ParalyzeLength;
        if (ParalyzeNode != null)
        {
            ParalyzeNode.GameObject.SetActive(true);
            TweenX.Alpha(ParalyzeNode, 0, 1, 0.2f, Ease.OutQuad).Recycle();
        }
        Core.RenameLabelArray(ParalyzeLabels, Invariant.Str(ParalyzeTurn));
        FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.BigPoof, VectorX.AddOffsetY(GameObject.Position, 50));
    }

    public void UpdateParalyzed()
    {
        // With a length of 3, the first move finish leaves the count at 3, the second makes it 2
        // and the fourth reaches 0.
        if (justParalyzed) { justParalyzed = false; return; }
        ParalyzeTurn -= 1;
        if (ParalyzeTurn <= 0)
        {
            // The node only fades out here and stays active; Paralyze fades it in again from 0.
            if (ParalyzeNode != null) TweenX.Alpha(ParalyzeNode, 0, 0.2f).Recycle();
            // The colour's tiles are released together with the hero, once the count has run out.
            if (Data != null) BoardLink.ParalyzeTiles(Data.TileType, false);
        }
        else
        {
            Core.RenameLabelArray(ParalyzeLabels, Invariant.Str(ParalyzeTurn));
            if (ParalyzeLabels.Length > 0) TweenX.PunchScale(ParalyzeLabels[0].GameObject, 0.3f, 0.5f, 10, 1f).Recycle();
        }
    }

    static List<Hero> Heroes => LevelManager.Heroes;
}
