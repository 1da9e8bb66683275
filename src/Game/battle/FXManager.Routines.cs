/*
 * Runs a battle's visual effects as coroutines: frame effects, claimed tiles flying to a hero or
 * the heart, loot coins, bubbles and the shake of a struck figure. ShowFlyingItemFX, ShowLootFX
 * and ShowBubble take an icon from CollectionPool and start the matching routine here, which
 * switches the icon on, moves it with tweens and switches it off at the end. Tile claims and coins
 * are credited inside these routines on landing, so changing a wait also changes when the battle's
 * numbers move. Heroes, the heart and struck sprites may be gone after a wait and are checked
 * again before use.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

// The effects every move starts in numbers: frame effects, claimed tiles flying to their heroes, loot coins, bubbles.
public partial class FXManager
{
    /// <summary>Names the bubbles of the battle's species, made at its set-up.</summary>
    public static void ReserveEffects()
    {
        // With no level data nothing is named ahead; BubbleOf then builds a name the first time a
        // bubble asks for it.
        if (LevelManager.LevelNewData is { } level)
        {
            foreach (var wave in level.Waves)
                foreach (var type in wave) PrepareBubble(type);
            // The boss type comes from GetBossType rather than the waves. Naming a species twice
            // is harmless, because the cache keeps the first string.
            if (LevelManager.IsBossLevel) PrepareBubble(LevelManager.GetBossType(false));
        }
    }

    static readonly string[] SkillIcons = MakeSkillIcons();

    static string[] MakeSkillIcons()
    {
        // The array is indexed by enum value, so it is sized by the highest value, not by the
        // number of members: values 0, 1 and 3 would give four slots with slot 2 left null.
        // Negative values get no slot.
        var all = Enum.GetValues<Enums.TileType>();
        int max = 0;
        foreach (var t in all) max = Math.Max(max, (int)t);
        var names = new string[max + 1];
        foreach (var t in all) if ((int)t >= 0) names[(int)t] = "Skill_" + Invariant.Name(t);
        return names;
    }

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so a single comparison rejects both
    /// ends of the range. Values outside the table get their name built on the spot.
    /// </summary>
    static string SkillIcon(Enums.TileType c) => (uint)c < (uint)SkillIcons.Length ? SkillIcons[(int)c] : "Skill_" + c;

    /// <summary>A frame effect played once where it was asked for, then put away.</summary>
    IEnumerator PlayEffect(AnimatedFXobj obj, Enums.AnimatedFXtype kind, Vector3 position)
    {
        obj.GameObject.SetActive(true);
        obj.GameObject.Position = position;
        // Must come before the next line, which reads Prefix and Speed from the object for the
        // kind being played.
        UpdateByType(kind, obj);
        obj.AnimateFrames(obj.Prefix, FrameAnimator.AnimationType.FX, obj.Speed);
        // One frame passes before IsPlayingFrames is first polled; after that the object is
        // checked on every pass, since it may be destroyed while playing.
        yield return null;
        while (EngineObject.Exists(obj) && obj.IsPlayingFrames) yield return null;
        if (EngineObject.Exists(obj)) obj.GameObject.SetActive(false);
    }

    /// <summary>A claimed tile's icon flying to a hero of its colour (counted when it lands), or a heart to the health icon.</summary>
    static IEnumerator FlyToCollector(CollectionFXobj icon, Tile tile, Hero? hero, int delay)
    {
        var go = icon.GameObject;
        // Colour, start point and multiplier are read before the flight, so a tile that changes
        // while its icon is in the air does not alter what is credited.
        var c = tile.TileType;
        go.SetActive(true);
        go.Position = tile.Position;
        icon.Shadow?.GameObject.SetActive(false);
        // A hero whose colour is still locked falls through to the check below, which hides the
        // icon and counts nothing unless the tile is pink.
        if (hero != null && LevelManager.IsTileUnlocked(c))
        {
            int multiplier = Math.Max(1, tile.Multiplier);
            bool exploding = tile.Specialty == Enums.TileSpecialties.Exploding;
            // The delay lengthens the flight instead of postponing its start: icons leave together
            // and land one after another, each step of delay adding one increment.
            float d = Tuning.TileIconFlyDuration + Tuning.TileIconFlyIncremental * delay;
            if (exploding) d *= 1.5f;
            if (icon.Glow != null) icon.Glow.Color = ColorList.GetHighlightColor(c, exploding ? 1 : 0.35f);
            if (icon.Icon != null)
            {
                icon.Icon.SpriteName = exploding ? SkillIcon(c) : HeroDB.GetTileIconPrefix(c, tile.Multiplier, true);
                icon.Icon.MakePixelPerfect();
                // Sets the alpha that FlyTweens fades up from, so it has to precede that call.
                icon.Icon.Color = Color.White.WithAlpha(0.6f);
            }
            FlyTweens(icon, hero.GameObject.Position + new Vector3(0, U(10), 0), d, out var move);
            yield return move;
            if (icon.Icon != null) icon.Icon.Color = ColorList.Bleach;
            yield return Waits.Frames(2);
            if (icon.Icon != null) icon.Icon.Color = Color.White;
            // Credited before the hero is checked, so the claim counts even if the hero vanished
            // during the flight.
            BattleStatsProfile.ClaimTileStat(c, multiplier);
            if (EngineObject.Exists(hero))
            {
                hero.AbsorbTile();
                DamagePreview.UpdateDamageFeedback(hero, 0);
            }
            go.SetActive(false);
            yield break;
        }
        if (c != Enums.TileType.Pink) { go.SetActive(false); yield break; }

        // The float divisor keeps the fraction: a delay of 3 adds 0.3 seconds.
        float dh = 1.5f * Tuning.TileIconFlyDuration + delay / 10f;
        var heart = HealthBar.HealthBarIcon;
        if (!EngineObject.Exists(heart)) { Core.LogWarning("HealthBarIcon is null"); go.SetActive(false); yield break; }
        if (icon.Glow != null) icon.Glow.Color = ColorList.GetHighlightColor(c, 0.2f);
        if (icon.Icon != null)
        {
            icon.Icon.SpriteName = HeroDB.GetTileIconPrefix(c, tile.Multiplier, false);
            icon.Icon.MakePixelPerfect();
            icon.Icon.Color = Color.White.WithAlpha(0.6f);
        }
        FlyTweens(icon, heart.GameObject.Position, dh, out var heartMove);
        yield return heartMove;
        if (icon.Icon != null) icon.Icon.Color = ColorList.Bleach;
        yield return Waits.Frames(2);
        if (icon.Icon != null) icon.Icon.Color = Color.White;
        // FlyTweens leaves the icon at double size, so the scale is put back before it returns to
        // the pool.
        go.LocalScale = Vector3.One;
        if (EngineObject.Exists(heart))
        {
            // Hearts can land in quick succession; finishing the earlier punch and flash first
            // lets the new ones start from the resting state.
            TweenX.Complete(heart.GameObject);
            TweenX.PunchScale(heart.GameObject, 0.5f, 0.4f, 10, 1f).Recycle();
            TweenX.Complete(heart);
            TweenX.Colour(heart, ColorList.Bleach, Color.White, 0.3f).Recycle();
        }
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.TickHigh, false);
        go.SetActive(false);
    }

    /// <summary>A coin dropping from a fallen enemy, bouncing, and flying to the coin counter, where it counts.</summary>
    static IEnumerator DropLoot(CollectionFXobj icon, Vector3 position, Enums.BattleType battleType)
    {
        var go = icon.GameObject;
        // Counts this coin as in progress until the finally block below; the two must stay paired.
        GameManager.ClaimingTileCounter++;
        try
        {
            go.SetActive(true);
            icon.Shadow?.GameObject.SetActive(true);
            if (icon.Shadow != null) icon.Shadow.Alpha = 0.2f;
            go.LocalScale = Vector3.One;
            // Random fall time, scaled further down: a draw of 0.5 gives 1.0, then 0.7 seconds of
            // falling and a wait of 0.8.
            float d = GameRandom.Value + 0.5f;
            var (glow, sprite) = battleType switch
            {
                Enums.BattleType.Dark => (Color.White, "CoinIconUIbig_dark"),
                Enums.BattleType.Arena => (ColorList.GetFontColor(Enums.TileType.Purple, 1), "skull_coin"),
                _ => (ColorList.GetFontColor(Enums.TileType.Yellow, 1), "CoinIconUIbig"),
            };
            if (icon.Glow != null) icon.Glow.Color = glow;
            if (icon.Icon != null)
            {
                icon.Icon.SpriteName = sprite;
                icon.Icon.MakePixelPerfect();
                icon.Icon.Color = Color.White;
                icon.Icon.GameObject.LocalScale = new Vector3(0.5f);
            }
            var landing = VectorX.AddOffset(position, GameRandom.Range(-70, 70), GameRandom.Range(-2, 2) - 30);
            go.Position = position;
            d *= 0.7f;
            TweenX.MoveWorld(go, landing, d).Recycle();
            if (icon.Icon != null)
            {
                // The root slides to the landing point while the icon inside it drops from 40
                // above with a bounce. The shadow hangs on the root, so it keeps to the ground, a
                // quarter of the icon's width lower (width 50 gives -12, by integer division).
                icon.Icon.GameObject.LocalPosition = new Vector3(0, 40, 0);
                TweenX.MoveLocal(icon.Icon.GameObject, Vector3.Zero, d, Ease.OutBounce).Recycle();
                if (icon.Shadow != null) icon.Shadow.GameObject.LocalPosition = new Vector3(0, -(int)icon.Icon.Width / 4, 0);
            }
            if (icon.Glow != null) TweenX.Alpha(icon.Glow, 0.1f, 0.35f).Recycle();
            // Outlasts the drop by a tenth of a second, so the flight to the counter does not
            // compete with the first move over the same position.
            yield return Waits.Seconds(d + 0.1f);

            BattleStatsProfile.Instance?.ShowCoinHUD();
            if (icon.Shadow != null) TweenX.Alpha(icon.Shadow, 0, 0.1f).Recycle();
            float w = ScreenX.Width, h = ScreenX.Height;
            int y = -20 - (Boot.IsiPhoneX ? iPhoneXAutoOffset.OffsetSize : 0) + (StateManager.IsDarkBattle || StateManager.IsArenaBattle ? 40 : 0);
            // The top left corner, in units where half the screen height is 1: a 1080 by 1920
            // screen gives x = -0.5625.
            var corner = VectorX.AddOffset(new Vector3(-w / h, 1, 0), 20, y);
            TweenX.MoveWorld(go, corner, 0.5f, Ease.InExpo).Recycle();
            yield return Waits.Seconds(0.5f);
            yield return null;

            // Settles the debt ShowLootFX entered. No yield may come between this and the credit
            // below, or a win credited in between would miss the coin.
            BattleStatsProfile.CoinFlying(battleType, -1);
            switch (battleType)
            {
                case Enums.BattleType.Dark: BattleStatsProfile.DarkGold += 1; break;
                case Enums.BattleType.Arena: BattleStatsProfile.ArenaCoins += 1; break;
                default: BattleStatsProfile.Gold += 1; break;
            }
            // Undoes the half scale set above; FlyToCollector draws from the same pool and does
            // not reset the inner icon's scale.
            if (icon.Icon != null) { icon.Icon.MakePixelPerfect(); icon.Icon.GameObject.LocalPosition = Vector3.Zero; icon.Icon.GameObject.LocalScale = Vector3.One; }
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.CoinTick, false);
        }
        finally
        {
            go.SetActive(false);
            icon.Shadow?.GameObject.SetActive(false);
            GameManager.ClaimingTileCounter--;
        }
    }

    // A species' bubble, named once.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Enums.EnemyType, string> BubbleSprites = new();

    /// <summary>
    /// Uses the data's Prefix, or the enum name when there is no data or no prefix, and builds the
    /// string once per species.
    /// </summary>
    static string BubbleOf(Enums.EnemyType species) =>
        BubbleSprites.GetOrAdd(species, static s => (EnemyDB.GetEnemyData(s)?.Prefix ?? Invariant.Name(s)) + "_bubble");

    /// <summary>Names a species' bubble ahead (a battle's set-up), for the species an enemy type counts as.</summary>
    static void PrepareBubble(Enums.EnemyType enemyType) => BubbleOf(SpeciesOf(enemyType));

    /// <summary>
    /// Integer division rounds down to a multiple of three, so 6, 7 and 8 all give 6.
    /// </summary>
    static Enums.EnemyType SpeciesOf(Enums.EnemyType enemyType) => (Enums.EnemyType)((int)enemyType / 3 * 3);

    /// <summary>A captured bubble of a species rises from a fallen enemy and fades.</summary>
    public IEnumerator ShowBubbleAnim(CollectionFXobj icon, Vector3 position, Enums.EnemyType enemyType, int index)
    {
        var species = SpeciesOf(enemyType);
        var go = icon.GameObject;
        go.SetActive(true);
        icon.Shadow?.GameObject.SetActive(false);
        // Hidden before the wait, so a reused icon does not show its old sprite until its turn
        // comes; bubble 3 waits 0.3 seconds.
        if (icon.Icon != null) icon.Icon.Alpha = 0;
        if (index > 0) yield return Waits.Seconds(index / 10f);
        if (icon.Glow != null) { icon.Glow.Color = ColorList.GetFontColor(Enums.TileType.Yellow, 1); TweenX.Alpha(icon.Glow, 0.1f, 0.35f).Recycle(); }
        go.LocalScale = Vector3.One;
        if (icon.Icon != null)
        {
            icon.Icon.SpriteName = BubbleOf(species);
            icon.Icon.MakePixelPerfect();
            icon.Icon.GameObject.LocalScale = Vector3.One;
            icon.Icon.GameObject.LocalPosition = Vector3.Zero;
            TweenX.Alpha(icon.Icon, 1, 0.2f).Recycle();
        }
        TweenX.PunchScale(go, 0.6f, 0.2f, 10, 1f).Recycle();
        go.Position = position;
        // The first bubble rises straight up; later ones scatter sideways and in height so they do
        // not cover each other.
        var target = index == 0 ? VectorX.AddOffsetY(position, 120) : VectorX.AddOffset(position, GameRandom.Range(50, -50), GameRandom.Range(80, 160));
        TweenX.MoveWorld(go, target, 0.5f, Ease.OutBack).Recycle();
        // Half a second of rising plus 0.3 of rest, before the fade starts.
        yield return Waits.Seconds(0.8f);
        if (icon.Icon != null)
        {
            TweenX.Alpha(icon.Icon, 0, 0.5f, Ease.InQuint).Recycle();
            TweenX.MoveLocalY(icon.Icon.GameObject, 120, 0.5f, Ease.InQuint).Recycle();
        }
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.SlideSoft, false);
        yield return Waits.Seconds(0.5f);
        go.SetActive(false);
    }

    /// <summary>The struck figure flashes white and shakes, then stands where it stood.</summary>
    public IEnumerator AnimateDamageHit(Sprite? sprite, int shake)
    {
        if (!EngineObject.Exists(sprite)) yield break;
        var start = sprite.GameObject.LocalPosition;
        TweenX.Colour(sprite, ColorList.Bleach, Color.White, 0.7f).Recycle();
        for (float t = 0; t <= 1;)
        {
            t += GameTime.DeltaTime / 0.5f;
            if (!EngineObject.Exists(sprite)) yield break;
            // The curve is clamped to 0..1, so the figure moves to one side of its start only: a
            // shake of 10 at curve value 0.5 shifts it by 5. Zero shake leaves just the flash.
            if (shake != 0) sprite.GameObject.LocalPosition = start + new Vector3(shake * Math.Clamp(AnimationList.Shake.Evaluate(t), 0, 1), 0, 0);
            yield return null;
        }
        // The last curve sample need not be zero, so the exact start position is written back.
        if (EngineObject.Exists(sprite)) sprite.GameObject.LocalPosition = start;
    }
}
