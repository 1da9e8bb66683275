using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

// The effects every move starts in numbers (frame effects, claimed tiles flying to their heroes, loot coins), as
// reusable routine bodies: each step is the stretch of the effect up to its next wait.
public partial class FXManager
{
    /// <summary>Spare bodies for the effects of the busiest move, made at the battle's set-up.</summary>
    public static void ReserveEffects(int count)
    {
        PooledRoutine.Reserve<EffectRun>(count);
        PooledRoutine.Reserve<CollectionFlight>(count);
        PooledRoutine.Reserve<LootDrop>(count);
        PooledRoutine.Reserve<DamageHitRun>(Tuning.MaxEnemies);
        PooledRoutine.Reserve<BubbleRun>(count);
        if (LevelManager.LevelNewData is { } level)
        {
            foreach (var wave in level.Waves)
                foreach (var type in wave) BubbleRun.Prepare(type);
            if (LevelManager.IsBossLevel) BubbleRun.Prepare(LevelManager.GetBossType(false));
        }
    }

    static readonly string[] SkillIcons = MakeSkillIcons();

    static string[] MakeSkillIcons()
    {
        var all = Enum.GetValues<Enums.TileType>();
        int max = 0;
        foreach (var t in all) max = Math.Max(max, (int)t);
        var names = new string[max + 1];
        foreach (var t in all) if ((int)t >= 0) names[(int)t] = "Skill_" + Invariant.Name(t);
        return names;
    }

    static string SkillIcon(Enums.TileType c) => (uint)c < (uint)SkillIcons.Length ? SkillIcons[(int)c] : "Skill_" + c;

    /// <summary>A frame effect played once where it was asked for, then put away.</summary>
    sealed class EffectRun : PooledRoutine<EffectRun, FXManager>
    {
        AnimatedFXobj _obj = null!;
        Enums.AnimatedFXtype _kind;
        Vector3 _position;


        public static EffectRun Of(FXManager fx, AnimatedFXobj obj, Enums.AnimatedFXtype kind, Vector3 position)
        {
            var r = Of(fx);
            r._obj = obj; r._kind = kind; r._position = position;
            return r;
        }

        protected override object? Step()
        {
            var obj = _obj;
            if (At == 0)
            {
                obj.GameObject.SetActive(true);
                obj.GameObject.Position = _position;
                Owner.UpdateByType(_kind, obj);
                obj.AnimateFrames(obj.Prefix, FrameAnimator.AnimationType.FX, obj.Speed);
                At = 1;
                return null;
            }
            if (EngineObject.Exists(obj) && obj.IsPlayingFrames) return null;
            if (EngineObject.Exists(obj)) obj.GameObject.SetActive(false);
            return End;
        }

        protected override void ClearFields() => _obj = null!;
    }

    /// <summary>A claimed tile's icon flying to a hero of its colour (counted when it lands), or a heart to the health icon.</summary>
    sealed class CollectionFlight : PooledRoutine<CollectionFlight, CollectionFXobj>
    {
        Tile _tile = null!;
        Hero? _hero;
        Sprite? _heart;
        int _delay, _multiplier;
        Enums.TileType _colour;

        const int ToHero = 1, ToHeart = 10;


        public static CollectionFlight Of(CollectionFXobj icon, Tile tile, Hero? hero, int delay)
        {
            var r = Of(icon);
            r._tile = tile; r._hero = hero; r._delay = delay;
            return r;
        }

        protected override object? Step()
        {
            var icon = Owner;
            var go = icon.GameObject;
            switch (At)
            {
                case 0:
                {
                    var tile = _tile;
                    var c = _colour = tile.TileType;
                    go.SetActive(true);
                    go.Position = tile.Position;
                    icon.Shadow?.GameObject.SetActive(false);
                    if (_hero != null && LevelManager.IsTileUnlocked(c))
                    {
                        _multiplier = Math.Max(1, tile.Multiplier);
                        bool exploding = tile.Specialty == Enums.TileSpecialties.Exploding;
                        float d = Tuning.TileIconFlyDuration + Tuning.TileIconFlyIncremental * _delay;
                        if (exploding) d *= 1.5f;
                        if (icon.Glow != null) icon.Glow.Color = ColorList.GetHighlightColor(c, exploding ? 1 : 0.35f);
                        if (icon.Icon != null)
                        {
                            icon.Icon.SpriteName = exploding ? SkillIcon(c) : HeroDB.GetTileIconPrefix(c, tile.Multiplier, true);
                            icon.Icon.MakePixelPerfect();
                            icon.Icon.Color = Color.White.WithAlpha(0.6f);
                        }
                        FlyTweens(icon, _hero.GameObject.Position + new Vector3(0, U(10), 0), d, out var move);
                        At = ToHero;
                        return move;
                    }
                    if (c != Enums.TileType.Pink) { go.SetActive(false); return End; }

                    float dh = 1.5f * Tuning.TileIconFlyDuration + _delay / 10f;
                    var heart = _heart = HealthBar.HealthBarIcon;
                    if (!EngineObject.Exists(heart)) { Core.LogWarning("HealthBarIcon is null"); go.SetActive(false); return End; }
                    if (icon.Glow != null) icon.Glow.Color = ColorList.GetHighlightColor(c, 0.2f);
                    if (icon.Icon != null)
                    {
                        icon.Icon.SpriteName = HeroDB.GetTileIconPrefix(c, tile.Multiplier, false);
                        icon.Icon.MakePixelPerfect();
                        icon.Icon.Color = Color.White.WithAlpha(0.6f);
                    }
                    FlyTweens(icon, heart.GameObject.Position, dh, out var heartMove);
                    At = ToHeart;
                    return heartMove;
                }
                case ToHero:
                case ToHeart:
                    if (icon.Icon != null) icon.Icon.Color = ColorList.Bleach;
                    At++;
                    return Waits.Frames(2);
                case ToHero + 1:
                {
                    if (icon.Icon != null) icon.Icon.Color = Color.White;
                    BattleStatsProfile.ClaimTileStat(_colour, _multiplier);
                    var hero = _hero;
                    if (EngineObject.Exists(hero))
                    {
                        hero.AbsorbTile();
                        DamagePreview.UpdateDamageFeedback(hero, 0);
                    }
                    go.SetActive(false);
                    return End;
                }
                default:
                {
                    if (icon.Icon != null) icon.Icon.Color = Color.White;
                    go.LocalScale = Vector3.One;
                    var heart = _heart;
                    if (EngineObject.Exists(heart))
                    {
                        TweenX.Complete(heart.GameObject);
                        TweenX.PunchScale(heart.GameObject, 0.5f, 0.4f, 10, 1f).Recycle();
                        TweenX.Complete(heart);
                        TweenX.Colour(heart, ColorList.Bleach, Color.White, 0.3f).Recycle();
                    }
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.TickHigh, false);
                    go.SetActive(false);
                    return End;
                }
            }
        }

        protected override void ClearFields() { _tile = null!; _hero = null; _heart = null; }
    }

    /// <summary>A coin dropping from a fallen enemy, bouncing, and flying to the coin counter, where it counts.</summary>
    sealed class LootDrop : PooledRoutine<LootDrop, CollectionFXobj>
    {
        Vector3 _position;
        Enums.BattleType _battleType;
        bool _held;


        public static LootDrop Of(CollectionFXobj icon, Vector3 position, Enums.BattleType battleType)
        {
            var r = Of(icon);
            r._position = position; r._battleType = battleType;
            return r;
        }

        protected override object? Step()
        {
            var icon = Owner;
            var go = icon.GameObject;
            switch (At)
            {
                case 0:
                {
                    GameManager.ClaimingTileCounter++;
                    _held = true;
                    go.SetActive(true);
                    icon.Shadow?.GameObject.SetActive(true);
                    if (icon.Shadow != null) icon.Shadow.Alpha = 0.2f;
                    go.LocalScale = Vector3.One;
                    float d = GameRandom.Value + 0.5f;
                    var (glow, sprite) = _battleType switch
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
                    var landing = VectorX.AddOffset(_position, GameRandom.Range(-70, 70), GameRandom.Range(-2, 2) - 30);
                    go.Position = _position;
                    d *= 0.7f;
                    TweenX.MoveWorld(go, landing, d).Recycle();
                    if (icon.Icon != null)
                    {
                        icon.Icon.GameObject.LocalPosition = new Vector3(0, 40, 0);
                        TweenX.MoveLocal(icon.Icon.GameObject, Vector3.Zero, d, Ease.OutBounce).Recycle();
                        if (icon.Shadow != null) icon.Shadow.GameObject.LocalPosition = new Vector3(0, -(int)icon.Icon.Width / 4, 0);
                    }
                    if (icon.Glow != null) TweenX.Alpha(icon.Glow, 0.1f, 0.35f).Recycle();
                    At = 1;
                    return Waits.Seconds(d + 0.1f);
                }
                case 1:
                {
                    BattleStatsProfile.Instance?.ShowCoinHUD();
                    if (icon.Shadow != null) TweenX.Alpha(icon.Shadow, 0, 0.1f).Recycle();
                    float w = ScreenX.Width, h = ScreenX.Height;
                    int y = -20 - (Boot.IsiPhoneX ? iPhoneXAutoOffset.OffsetSize : 0) + (StateManager.IsDarkBattle || StateManager.IsArenaBattle ? 40 : 0);
                    var corner = VectorX.AddOffset(new Vector3(-w / h, 1, 0), 20, y);
                    TweenX.MoveWorld(go, corner, 0.5f, Ease.InExpo).Recycle();
                    At = 2;
                    return Waits.Seconds(0.5f);
                }
                case 2:
                    At = 3;
                    return null;
                default:
                    BattleStatsProfile.CoinFlying(_battleType, -1);
                    switch (_battleType)
                    {
                        case Enums.BattleType.Dark: BattleStatsProfile.DarkGold += 1; break;
                        case Enums.BattleType.Arena: BattleStatsProfile.ArenaCoins += 1; break;
                        default: BattleStatsProfile.Gold += 1; break;
                    }
                    if (icon.Icon != null) { icon.Icon.MakePixelPerfect(); icon.Icon.GameObject.LocalPosition = Vector3.Zero; icon.Icon.GameObject.LocalScale = Vector3.One; }
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.CoinTick, false);
                    return End;
            }
        }

        protected override void Finally()
        {
            if (!_held) return;
            _held = false;
            var go = Owner.GameObject;
            go.SetActive(false);
            Owner.Shadow?.GameObject.SetActive(false);
            GameManager.ClaimingTileCounter--;
        }
    }

    /// <summary>A captured bubble of a species rises from a fallen enemy and fades.</summary>
    sealed class BubbleRun : PooledRoutine<BubbleRun, CollectionFXobj>
    {
        Vector3 _position;
        Enums.EnemyType _species;
        int _index;

        // A species' bubble, named once.
        static readonly System.Collections.Concurrent.ConcurrentDictionary<Enums.EnemyType, string> Sprites = new();

        static string SpriteOf(Enums.EnemyType species) =>
            Sprites.GetOrAdd(species, static s => (EnemyDB.GetEnemyData(s)?.Prefix ?? Invariant.Name(s)) + "_bubble");

        /// <summary>Names a species' bubble ahead (a battle's set-up), for the species an enemy type counts as.</summary>
        public static void Prepare(Enums.EnemyType enemyType) => SpriteOf(SpeciesOf(enemyType));

        static Enums.EnemyType SpeciesOf(Enums.EnemyType enemyType) => (Enums.EnemyType)((int)enemyType / 3 * 3);

        public static BubbleRun Of(CollectionFXobj icon, Vector3 position, Enums.EnemyType enemyType, int index)
        {
            var r = Of(icon);
            r._position = position; r._index = index;
            r._species = SpeciesOf(enemyType);
            return r;
        }

        protected override object? Step()
        {
            var icon = Owner;
            var go = icon.GameObject;
            switch (At)
            {
                case 0:
                    go.SetActive(true);
                    icon.Shadow?.GameObject.SetActive(false);
                    if (icon.Icon != null) icon.Icon.Alpha = 0;
                    At = 1;
                    if (_index > 0) return Waits.Seconds(_index / 10f);
                    goto case 1;
                case 1:
                {
                    var position = _position;
                    if (icon.Glow != null) { icon.Glow.Color = ColorList.GetFontColor(Enums.TileType.Yellow, 1); TweenX.Alpha(icon.Glow, 0.1f, 0.35f).Recycle(); }
                    go.LocalScale = Vector3.One;
                    if (icon.Icon != null)
                    {
                        icon.Icon.SpriteName = SpriteOf(_species);
                        icon.Icon.MakePixelPerfect();
                        icon.Icon.GameObject.LocalScale = Vector3.One;
                        icon.Icon.GameObject.LocalPosition = Vector3.Zero;
                        TweenX.Alpha(icon.Icon, 1, 0.2f).Recycle();
                    }
                    TweenX.PunchScale(go, 0.6f, 0.2f, 10, 1f).Recycle();
                    go.Position = position;
                    var target = _index == 0 ? VectorX.AddOffsetY(position, 120) : VectorX.AddOffset(position, GameRandom.Range(50, -50), GameRandom.Range(80, 160));
                    TweenX.MoveWorld(go, target, 0.5f, Ease.OutBack).Recycle();
                    At = 2;
                    return Waits.Seconds(0.8f);
                }
                case 2:
                    if (icon.Icon != null)
                    {
                        TweenX.Alpha(icon.Icon, 0, 0.5f, Ease.InQuint).Recycle();
                        TweenX.MoveLocalY(icon.Icon.GameObject, 120, 0.5f, Ease.InQuint).Recycle();
                    }
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.SlideSoft, false);
                    At = 3;
                    return Waits.Seconds(0.5f);
                default:
                    go.SetActive(false);
                    return End;
            }
        }
    }
}
