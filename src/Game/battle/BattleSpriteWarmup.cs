using System.Numerics;
using Glenwick.Art;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// Names, once the battle scene has set itself up, every sprite the battle will draw and the largest it
/// draws each at, so the window makes them all in the battle's first frame rather than one by one as
/// effects first appear mid-fight. Added last to the scene: its Start runs after the others have built
/// their pools, tiles and cast. Scales are virtual units per sprite unit; the growth factors are how far
/// the battle's own animations enlarge each kind (a claimed tile's icon flies at about twice its size).
/// </summary>
public sealed class BattleSpriteWarmup : Behaviour
{
    /// <summary>Effects are soft: above this scale (most are shown at it) a drawn effect is its copy enlarged; a puff
    /// eight times its size would otherwise take a 384-pixel sprite for each of its frames.</summary>
    public const float EffectScaleCap = 2;

    // The colours the board was dealt: the only ones it draws this battle.
    readonly HashSet<string> _colours = new();

    public override void Start()
    {
        var toVirtual = Screen.WorldToVirtualMatrix;
        float tile = 0;
        var roots = Engine.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], toVirtual, ref tile);
        if (tile <= 0) tile = 2;
        Board(tile);
        Effects();
        Enemies();
        Popups();
    }

    /// <summary>
    /// Behind the intro, in the battle's second frame rather than its first: the end screens built ahead and the
    /// room the busiest move needs, long before the first move can be made.
    /// </summary>
    void Reserve()
    {
        // First, so what follows makes room for them too; the walk leaves them out: their sprites are made when they
        // first show, at the sizes they show at (one made now would serve every size the results draw it at).
        BattleSeams.BuildEndAhead(LabelLines, LabelRuns);
        // The busiest move (the board greyed, claims, hits, loot) has several hundred effects at once; their tweens
        // come from spares made now rather than mid-fight.
        Tweens.Reserve(TweenReserve);
        Routines.Reserve(RoutineReserve);
        GameManager.ReserveRoutines();
        LevelManager.ReserveRoutines();
        CinematicManager.ReserveRoutines();
        Enemy.ReserveTurns(Tuning.MaxEnemies);
        if (LevelManager.LevelNewData is { } level) Enemy.PrepareNames(level.Waves, StateManager.IsDarkBattle);
        HeroSkills.ReserveSkills();
        DamagePreview.ReserveCounts();
        BattleStatsProfile.ReserveRoutines();
        FXManager.ReserveEffects();
        FXManager.ReserveTexts(BannerReserve);
        UI_ComboCounter.ReserveRoutines();
        Drawing.ReserveForScene();
        Core.WarmNumberTexts();
        ColorList.WarmRamps();
    }

    public const int TweenReserve = 768;
    // Routines running at once in the busiest move: a tile's animation each, the effects, the strikes.
    public const int RoutineReserve = 384;
    // Frame effects, flying tiles and coins at once in the busiest move (a board-wide claim with loot).
    public const int EffectReserve = 96;
    // Strikes landing at once: every hero on every enemy of a wave.
    public const int HitReserve = 32;
    // Floating numbers and multipliers up at once (their pools grow past a few when hits land together); banners at once.
    const int BannerReserve = 8;
    // The battle's labels hold a line or two of one to three colours.
    internal const int LabelLines = 4, LabelRuns = 4;

    /// <summary>What stands in the scene now, shown or not (pools included), enlarged as it will be.</summary>
    void Walk(GameObject go, Matrix3x2 parent, ref float tile)
    {
        if (PopupsAhead.Holds(go)) return;
        var m = go.LocalMatrix * parent;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A label's first text (a pooled letter, a number that first shows mid-fight) is laid out in room made now.
            if (comps[i] is Label label) label.ReserveLayout(LabelLines, LabelRuns, LabelRuns);
            if (comps[i] is not Sprite s || s.SpriteName.Length == 0) continue;
            if (MadeWhenDrawn(s.SpriteName)) continue;
            float scale = SpriteWarmup.ScaleOf(s, m);
            // Folded away until it grows in: it will stand at about its own size.
            if (scale < 1e-3f) scale = 1;
            if (s.SpriteName.StartsWith("Tile_", StringComparison.Ordinal))
            {
                tile = MathF.Max(tile, scale);
                foreach (var colour in ArtPalette.TileColours)
                    if (s.SpriteName.StartsWith("Tile_" + colour, StringComparison.Ordinal)) _colours.Add(colour);
            }
            SpriteWarmup.Want(s.Atlas, s.SpriteName, scale * Growth(s.SpriteName));
            // The backdrop's night form for the boss wave.
            if (s.SpriteName.StartsWith("res_", StringComparison.Ordinal) && SpriteArt.Resolves(s.Atlas, s.SpriteName + "_off"))
                SpriteWarmup.Want(s.Atlas, s.SpriteName + "_off", scale);
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], m, ref tile);
    }

    /// <summary>
    /// The black cover's own plain sprite is left to the first frame, which draws nothing but the cover and makes it
    /// alone: named with the others, that frame would open the scene's first whole page only to show black.
    /// </summary>
    public static bool MadeWhenDrawn(string name) => name == BattleArt.Names.Cover;

    static float Growth(string name) => name switch
    {
        _ when name.StartsWith("Tile_", StringComparison.Ordinal) => 1.5f,
        _ when name.Contains("tileicon", StringComparison.Ordinal) => 2f,
        _ when name.StartsWith("TileHighlight", StringComparison.Ordinal) || name == "TileGlow" => 1.45f,
        _ when name.StartsWith("battle_coin", StringComparison.Ordinal) => 1.45f,
        // The party's heart beats when it is healed or revived.
        "battle_health_icon" => 2.25f,
        "FuseFlash" => 2.05f,
        "enemy_shadow" => 2.7f,
        "enemy_tombstone" => 1.95f,
        // A hero's card pops a little when the hero acts.
        "battle_frame" or "battle_projectile" or "enemy_hp_bar_bg" or "battle_health_bar" => 1.05f,
        _ when name.StartsWith("battle_hero_", StringComparison.Ordinal) || name.StartsWith("profile_", StringComparison.Ordinal)
            || name.StartsWith("progress_bar_", StringComparison.Ordinal) || name.EndsWith("_null", StringComparison.Ordinal) => 1.05f,
        _ => 1f,
    };

    /// <summary>Every tile face and icon the board can turn into, at <paramref name="tile"/> (a face's scale on the board).</summary>
    void Board(float tile)
    {
        string diagonal = BoardBridge.Host.IsDiagonals() ? "_diagonal" : "";
        for (var colour = Enums.TileType.Red; colour <= Enums.TileType.Pink; colour++)
        {
            if (!_colours.Contains(colour.ToString())) continue;
            // Named as the tiles will name them, so a power tile's first forming makes no name.
            foreach (var power in new[] { false, true }) Want(TileView.FaceName(colour, power), tile * 1.5f);
            for (int multiplier = 1; multiplier <= 6; multiplier++)
                foreach (var outlined in new[] { false, true })
                    Want(HeroDB.GetTileIconPrefix(colour, multiplier, outlined), tile * (multiplier > 1 ? 2.8f : 2f));
            Want(colour + "_tileicon_00_off", tile * 2f);
            Want(colour + "tileicon_00_on", tile * 2f);
            Want("Skill_" + colour, tile * 1.15f);
        }
        foreach (var special in new[] { "", "_special" }) Want("TileHighlight" + special + diagonal, tile * 1.45f);
        foreach (var cover in new[] { "TileBlock", "TileSingleChain", "TileDualChain" }) Want(cover, tile * 1.5f);
        SpriteWarmup.WantFrames("", "TileBloby_", tile * 1.5f);
        // What this battle's enemies throw onto the board.
        bool slime = false, spiked = false;
        foreach (var kind in Enemies(LevelManager.LevelNewData?.Waves))
        {
            var thrown = EnemySkillRules.TileAttackTypeByEnemyType(kind);
            slime |= thrown == Enums.AnimatedFXtype.BlobSlime;
            spiked |= thrown == Enums.AnimatedFXtype.SpikedBall;
        }
        if (slime) SpriteWarmup.WantFrames("", "E00_slime_idle_", tile * 2.75f);
        if (spiked) SpriteWarmup.WantFrames("", "SpikedBall_idle_", tile * 2.75f);
        foreach (var coin in new[] { "CoinIconUIbig", "CoinIconUIbig_dark" }) Want(coin, 1);
    }

    /// <summary>The revive and pause popups, built only when they open.</summary>
    void Popups()
    {
        foreach (var name in new[] { "battle_popup_panel", "battle_button_green", "battle_button_red", "battle_button_blue", "battle_gem",
                     "battle_star_on", "battle_star_nope" })
        {
            Want(name, 1.3f);
            Want(name + "_dark", 1.3f);
        }
        // The fairy who looks in on the revive offer.
        SpriteWarmup.WantFrames("", "Fairy_idle_", 0.8f);
        SpriteWarmup.WantFrames("", "Fairy_attack_", 0.8f);
    }

    /// <summary>The pooled frame effects, each at the largest scale any of its uses shows it (the sprite fills the effect at scale 1).</summary>
    static void Effects()
    {
        foreach (var (prefix, scale) in FXManager.EffectScales())
            SpriteWarmup.WantFrames("", prefix, MathF.Min(scale, EffectScaleCap));
        // Every effect's and thrown thing's frame prefix as it is played, named now rather than at its first showing.
        foreach (var _ in FXManager.FramePrefixes()) { }
    }

    // Each kind once, in the order the waves bring them. Plain loops: the query operators over the enemy kinds are
    // compiled on the spot in the battle's first frame.
    static IEnumerable<Enums.EnemyType> Enemies(List<List<Enums.EnemyType>>? waves)
    {
        if (waves == null) yield break;
        for (int w = 0; w < waves.Count; w++)
            for (int i = 0; i < waves[w].Count; i++)
                if (FirstAt(waves, waves[w][i]) == (w, i)) yield return waves[w][i];
    }

    static (int Wave, int Index) FirstAt(List<List<Enums.EnemyType>> waves, Enums.EnemyType kind)
    {
        for (int w = 0; w < waves.Count; w++)
            for (int i = 0; i < waves[w].Count; i++)
                if (waves[w][i] == kind) return (w, i);
        return (-1, -1);
    }

    /// <summary>Every wave's enemies (the boss included): their frames, hit pose and captured bubble.</summary>
    void Enemies()
    {
        string dark = StateManager.IsDarkBattle ? "dark_" : "";
        foreach (var kind in Enemies(LevelManager.LevelNewData?.Waves))
        {
            if (EnemyDB.GetEnemyData(kind) is not { } data) continue;
            foreach (var pose in new[] { "idle", "attack", "skill" })
                if (SpriteArt.Resolves("", dark + data.Prefix + "_" + pose + "_00"))
                    SpriteWarmup.WantFrames("", dark + data.Prefix + "_" + pose + "_", 1.05f);
            Want(dark + data.Prefix + "_gethit", 1.05f);
            // A figure is fitted to its first idle frame when its wave comes.
            if (Engine.Sprites.NamesWithPrefix("", dark + data.Prefix + "_idle_") is [var idle, ..]) Sized.Add(idle);
            // A captured enemy's bubble shows its own species.
            Want(data.Prefix + "_bubble", 1.45f);
            if (EnemyDB.GetEnemyData(EnemyDB.GetEnemyTypeOriginal(kind)) is { } original) Want(original.Prefix + "_bubble", 1.45f);
        }
    }

    void Want(string name, float scale)
    {
        if (!SpriteArt.Resolves("", name)) return;
        SpriteWarmup.Want("", name, scale);
        // A flying icon, a bubble or a hit face is fitted to its sprite's size when it first shows.
        Sized.Add(name);
    }

    // The sprites whose sizes are read behind the intro: not in the first frame, whose burst of new sprites is the
    // battle's peak of memory, but a few frames on, long before the first move.
    readonly List<string> Sized = new();
    const int ReserveAtFrame = 2, SizesAtFrame = 10;
    int _frames;

    public override void Update()
    {
        if (++_frames == ReserveAtFrame) Reserve();
        if (_frames < SizesAtFrame) return;
        foreach (var name in Sized) Engine.Sprites.Size("", name);
        Sized.Clear();
        Enabled = false;
    }
}
