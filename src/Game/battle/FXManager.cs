using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// The scene's effects manager: pools of ready-made effect objects, the 36 frame-animated effect
/// kinds, the camera shake and the hit flash of a sprite.
/// </summary>
public partial class FXManager : PoolingHelper
{
    public static FXManager? Instance { get => BattleSceneState.Now.Fx; set => BattleSceneState.Now.Fx = value; }
    public static Color CurrentColor { get => BattleSceneState.Now.CurrentColor; set => BattleSceneState.Now.CurrentColor = value; }
    public static HeroData? FigData { get => BattleSceneState.Now.FigData; set => BattleSceneState.Now.FigData = value; }
    public static int FlyingFigCounter { get => BattleSceneState.Now.FlyingFigCounter; set => BattleSceneState.Now.FlyingFigCounter = value; }
    public static bool direction { get => BattleSceneState.Now.FlyDirection; set => BattleSceneState.Now.FlyDirection = value; }

    public string pointAtlas = "", additiveAtlas = "", restaurantAtlas = "";
    public GameObject? FxNest;
    public GameObject? CameraShakerTransform;
    public List<MultiplierFXobj>? MultiplierFXPool;
    public List<DamageFXobj>? DamageFXPool;
    public List<TextFXobj>? TextFXPool;
    public List<UI_CollectFeedback>? FeedbackFXPool;
    public List<CollectionFXobj>? CollectionPool;
    public List<AnimatedFXobj>? AnimatedFXPool;
    public bool alternateSound = true;
    public readonly string[] FeedbackList = Enumerable.Range(1, 23).Select(i => i == 1 ? "match_feedback" : "match_feedback" + Invariant.Str(i)).ToArray();

    /// <summary>The lobby scene runs the same manager with fewer pools and its own normal atlas: its builder sets this.</summary>
    public bool InLobby;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        FlyingFigCounter = 0;
        if (InLobby) FeedbackFXPool = CreatePool<UI_CollectFeedback>("FeedbackItemFXobj", FxNest, 4);
        else
        {
            MultiplierFXPool = CreatePool<MultiplierFXobj>("MultiplierFXobj", FxNest, 6);
            DamageFXPool = CreatePool<DamageFXobj>("DamageFXobj", FxNest, 8);
            TextFXPool = CreatePool<TextFXobj>("TextFXobj", FxNest, FeedbackList.Length);
        }
        // As many as the busiest move shows at once (a board-wide claim flying to several heroes, a boss's loot and
        // puffs): a pool that grows mid-fight builds its new copies in that frame (about 32 KB).
        CollectionPool = CreatePool<CollectionFXobj>("CollectionFXobj", FxNest, InLobby ? 60 : 96);
        AnimatedFXPool = CreatePool<AnimatedFXobj>("AnimatedFXobj", FxNest, InLobby ? 50 : 80);
    }

    /// <summary>Lookups that follow the board manager's growth flag rather than this manager's own.</summary>
    static bool BoardAutoGrow() => !EngineObject.Exists(GameManager.Instance) || GameManager.Instance.AutoGrowPool;

    public T? FindBoardPoolObj<T>(List<T>? list) where T : Component
    {
        bool own = AutoGrowPool;
        AutoGrowPool = BoardAutoGrow();
        try { return FindPoolObj(list); }
        finally { AutoGrowPool = own; }
    }

    // ------------------------------------------------------------------ frame-animated effects

    public void ShowAnimatedFX(Enums.AnimatedFXtype kind, Vector3 position) => PlayAnimatedFX(kind, position);

    /// <summary>
    /// An effect of the table in a colour and size of the caller's own, for a screen whose bright picture would swallow
    /// the table's look (white on a flashed frame, green on a green glow).
    /// </summary>
    public void ShowAnimatedFX(Enums.AnimatedFXtype kind, Vector3 position, Color colour, float scale)
    {
        // The routine's first step sets the table's row up at once; the caller's look goes over it.
        if (PlayAnimatedFX(kind, position) is not { texture: { } tex } obj) return;
        tex.Color = colour;
        float s = obj.Scale * scale;
        if (tex.GameObject.Parent is { } parent) parent.LocalScale = new Vector3(s, s, s);
    }

    AnimatedFXobj? PlayAnimatedFX(Enums.AnimatedFXtype kind, Vector3 position)
    {
        var obj = FindPoolObj(AnimatedFXPool);
        if (obj == null) { Core.LogError("THIS POOL IS BROKEN: AnimatedFXobj"); return null; }
        RunRoutine(PlayEffect(obj, kind, position));
        return obj;
    }

    public AnimatedFXobj? GetAnimatedFXobj(Enums.AnimatedFXtype kind)
    {
        var obj = FindPoolObj(AnimatedFXPool);
        if (obj == null) { Core.LogError("THIS POOL IS BROKEN: AnimatedFXobj"); return null; }
        if (kind != Enums.AnimatedFXtype.None) UpdateByType(kind, obj);
        return obj;
    }

    enum Layer { Additive, Normal }

    /// <summary>
    /// One row of the effect table; null cells leave the object's value as it was. A thrown row is a projectile
    /// an enemy lobs at the board: it loops its idle frames in flight instead of playing its effect frames once.
    /// </summary>
    readonly record struct FxRow(string? Prefix, int? Speed, float? Scale, Func<Color>? Colour, float? Alpha, Layer Layer, bool Thrown = false);

    static Color White() => Color.White;
    static Color HeroHighlight(float a) => ColorList.GetHighlightColor(Hero.LastType, a);
    static Color HeroFont(float a) => ColorList.GetFontColor(Hero.LastType, a);
    static Color TileFont(float a) => ColorList.GetFontColor(Tile.LastType, a);

    /// <summary>The battle's dice for the rules that take one (a greeting, a prize's coins, a skill's random strikes): one delegate made with
    /// the effect table at the battle's set-up, not one the first time each is rolled.</summary>
    internal static readonly Func<int, int, int> Roll = GameRandom.Range;

    static readonly FxRow[] Rows =
    {
        new(null, null, null, null, null, Layer.Additive),                                   // None
        new("splash", 20, 3, White, 0.25f, Layer.Additive),
        new("damage", 20, 2, () => ColorList.DamageTint, 0.7f, Layer.Additive),
        new("sparks", 20, 1, () => HeroHighlight(0.5f), null, Layer.Additive),
        new("poof", 18, 2, White, 0.8f, Layer.Normal),
        new("puffs", 16, 2.5f, White, 0.5f, Layer.Normal),
        new("puffs", 24, 8, White, 0.3f, Layer.Normal),
        new("red_slash", 16, 4, White, 0.5f, Layer.Additive),
        new("plin", 24, 1.7f, White, 0.7f, Layer.Additive),
        new("plin", 32, 2, () => ColorList.GetFontColor(Enums.TileType.Purple, 0.3f), null, Layer.Additive),
        new("plin", 24, 3, White, null, Layer.Additive),
        new("poof", 16, 4, White, null, Layer.Normal),
        new("poof", 32, 4, White, 0.3f, Layer.Normal),
        new("death", 18, 2, White, 0.5f, Layer.Additive),
        new("E00_slime", 60, 2, White, 0.9f, Layer.Normal, Thrown: true),
        new("death", 20, 1, () => new Color(0.5f, 0.46078432f, 0.007843138f, 0.5f), null, Layer.Additive),
        new("plin", 20, 1.6f, () => new Color(0.7f, 0.64509803f, 0.010980393f, 0.7f), null, Layer.Additive),
        new("plin", 20, 0.7f, () => { var c = ColorList.GetFontColor(Enums.TileType.Yellow, 1); return new Color(c.R * 2, c.G * 2, c.B * 2, c.A * 2); }, null, Layer.Additive),
        new("plin", 20, 1.6f, () => TileFont(1), null, Layer.Normal),
        new("poof", 18, 2, White, 0.6f, Layer.Normal),
        new("puffs", 12, 3, () => TileFont(0.5f), null, Layer.Normal),
        new("slash", 30, 2, () => HeroHighlight(1), null, Layer.Additive),
        new("mage_hit", 20, 2.5f, () => HeroHighlight(1), null, Layer.Additive),
        new("red_slash", 30, 2, () => HeroFont(1), null, Layer.Additive),
        new("lightning", 9, 3, () => HeroHighlight(1), null, Layer.Additive),
        new("lightning", 16, 2.5f, () => { var c = HeroHighlight(1); return new Color((c.R + 1) / 2, (c.G + 1) / 2, (c.B + 1) / 2, (c.A + 1) / 2); }, null, Layer.Additive),
        // The spiked ball sets no rate of its own: it keeps the rate of the object's last use.
        new("SpikedBall", null, 2, White, 1, Layer.Normal, Thrown: true),
        new("heal", 10, 2, White, null, Layer.Additive),
        new("sparkles", 8, 4, White, 0.7f, Layer.Additive),
        new("sprinkles", 8, 4, White, 0.5f, Layer.Additive),
        new("sprinkles", 6, 7, White, 0.7f, Layer.Additive),
        new("sparkles", 16, 2, () => CurrentColor, null, Layer.Additive),
        new("sparkles", 20, 1.5f, () => CurrentColor, null, Layer.Additive),
        new("sparkles", 12, 1.5f, White, 0.7f, Layer.Additive),
        new(null, null, null, null, null, Layer.Additive),                                   // Ground
        new("enemy_hit", 14, 2.5f, () => HeroHighlight(1), 0.5f, Layer.Additive),
    };

    /// <summary>Each effect's frame prefix ("poof_fx_") and the largest scale any use of it shows; thrown projectiles are left
    /// to the battle, which knows whether its enemies throw them.</summary>
    public static IEnumerable<(string FramePrefix, float Scale)> EffectScales()
    {
        // Plain loops over the table: the query operators over its rows are compiled on the spot in the battle's first frame.
        for (int i = 0; i < Rows.Length; i++)
        {
            if (Rows[i].Prefix is not { } prefix || Rows[i].Thrown || FirstOf(prefix, thrown: false) != i) continue;
            float scale = 0;
            for (int j = i; j < Rows.Length; j++)
                if (Rows[j].Prefix == prefix && !Rows[j].Thrown) scale = MathF.Max(scale, Rows[j].Scale ?? 1);
            yield return (FrameAnimator.FramePrefix(prefix, FrameAnimator.AnimationType.FX), scale);
        }
    }

    /// <summary>The frame prefix of every row as it is played: an effect's "_fx_" frames, a projectile's "_idle_" loop.</summary>
    public static IEnumerable<string> FramePrefixes()
    {
        for (int i = 0; i < Rows.Length; i++)
        {
            if (Rows[i].Prefix is not { } prefix || FirstOf(prefix, Rows[i].Thrown) != i) continue;
            yield return FrameAnimator.FramePrefix(prefix, Rows[i].Thrown ? FrameAnimator.AnimationType.Idle : FrameAnimator.AnimationType.FX);
        }
    }

    // The first row that plays this prefix the same way (an effect once, or a projectile's loop).
    static int FirstOf(string prefix, bool thrown)
    {
        for (int i = 0; i < Rows.Length; i++)
            if (Rows[i].Prefix == prefix && Rows[i].Thrown == thrown) return i;
        return -1;
    }

    public void UpdateByType(Enums.AnimatedFXtype kind, AnimatedFXobj obj)
    {
        int i = (int)kind;
        var row = i >= 0 && i < Rows.Length ? Rows[i] : Rows[0];
        if (row.Prefix != null) obj.Prefix = row.Prefix;
        if (row.Speed != null) obj.Speed = row.Speed.Value;
        if (row.Scale != null) obj.Scale = row.Scale.Value;
        var tex = obj.texture;
        if (tex != null)
        {
            if (row.Colour != null) tex.Color = row.Colour();
            if (row.Alpha != null) tex.Alpha = row.Alpha.Value;
            var parent = tex.GameObject.Parent;
            if (parent != null) parent.LocalScale = new Vector3(obj.Scale, obj.Scale, obj.Scale);
            if (row.Layer == Layer.Additive) SetAtlas(tex, additiveAtlas, 110);
            else if (InLobby) { tex.Atlas = restaurantAtlas; tex.Depth = 65; }
            else SetAtlas(tex, pointAtlas, 45);
        }
    }

    static void SetAtlas(Sprite tex, string atlas, int depth)
    {
        if (tex.Atlas == atlas) return;
        tex.Atlas = atlas;
        tex.Depth = depth;
    }

    // ------------------------------------------------------------------ shake and flash

    public void ShakeCamera(int pixels, float duration)
    {
        var t = CameraShakerTransform;
        if (t == null) return;
        TweenX.Complete(t);
        t.LocalPosition = new Vector3(pixels, -0.5f * pixels, 0);
        TweenX.MoveLocal(t, Vector3.Zero, duration, Ease.OutElastic).Recycle();
    }
}

/// <summary>A pooled frame-animated effect.</summary>
public class AnimatedFXobj : FrameAnimator
{
    public Sprite? texture;
    public string Prefix = "";
    public int Speed;
    public float Scale = 1;

    public override void Awake() => SetupFrameAnimator("", 0, true);
}

/// <summary>A pooled flying icon (claimed tiles, loot, rewards).</summary>
public class CollectionFXobj : Behaviour
{
    public Sprite? Icon, Glow, Shadow;
}
