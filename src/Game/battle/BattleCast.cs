using System.Numerics;
using Glenwick.Art;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// The battle scene's own cast above the board: the tallies and pause button, the director with its
/// tint, vignettes and wave counter, the effects manager, the hero row and the enemy line. The scene
/// builder calls <see cref="Build"/> inside its build, after the event hub and before the board.
/// </summary>
public static class BattleCast
{
    public sealed class Parts
    {
        public LevelManager Level = null!;
        public CinematicManager Director = null!;
        public BattleStatsProfile Stats = null!;
        public FXManager Effects = null!;
        public GameObject HeroRow = null!;
        public GameObject EnemyNest = null!;
        /// <summary>Where the battle's popups open, over everything else (UI units).</summary>
        public GameObject PopupNest = null!;
    }

    // The battle stands on the board: the hero row and the enemy line are measured up from the
    // screen's bottom edge, the counters and the pause button down from its top edge. Whatever the
    // window's shape (2:3 to 9:19.5) the sky takes the rest, and a live resize moves both edges.
    /// <summary>Where the hero row stands (UI units, up from the screen's bottom edge).</summary>
    public const float HeroRowY = 656;
    /// <summary>Where the enemies stand (up from the bottom edge).</summary>
    public const float EnemyLineY = 780;
    /// <summary>The party's health bar along the top of the hero cards (its middle, up from the bottom edge; 30 high).</summary>
    public const float HealthBarY = HeroRowY + 78;
    /// <summary>The combo banner's place: the strip between the board's fuse and the hero cards, where the claimed
    /// groups fly from the board to the heroes it grants them to.</summary>
    public const float ComboY = HeroRowY - 86;
    /// <summary>The middle of the board, where the shuffle banner shows (up from the bottom edge).</summary>
    public const float BoardMiddleY = 328;
    /// <summary>Where the wave counter rests (down from the top edge) and its half height.</summary>
    public const float WaveHudY = 46, WaveHudHalfHeight = 22;
    /// <summary>The band along the top edge that the enemies' bars and turn badges keep out of (the wave counter and a gap).</summary>
    public const float TopBand = WaveHudY + WaveHudHalfHeight + 8;

    /// <summary>A holder that follows one edge of the screen every frame (UI units measured from it).</summary>
    public static GameObject Edge(GameObject uiRoot, ScreenAnchor edge, string? name = null) => UiBuild.Edge(uiRoot, edge, name);

    public static Parts Build(GameObject uiRoot)
    {
        BattleTemplates.Register();
        BattleSeams.Reset();
        var parts = new Parts();
        var topEdge = Edge(uiRoot, ScreenAnchor.Top);
        var bottomEdge = Edge(uiRoot, ScreenAnchor.Bottom);

        var shaker = new GameObject("CameraShaker", bottomEdge);
        var stage = new GameObject("Stage", shaker);

        // Tallies, pause button and loot counter.
        parts.Stats = BuildStats(uiRoot, topEdge, bottomEdge);

        // Enemy line and the wave counter.
        var nest = new GameObject("EnemyNest", stage) { LocalPosition = new Vector3(0, EnemyLineY, 0) };
        parts.EnemyNest = nest;
        var left = new GameObject("EnemyPosLeft", nest) { LocalPosition = new Vector3(-300, 0, 0) };
        var right = new GameObject("EnemyPosRight", nest) { LocalPosition = new Vector3(300, 0, 0) };

        // Hero row: the model slot, copied for the rest of the deck.
        var row = new GameObject("HeroRow", stage) { LocalPosition = new Vector3(0, HeroRowY, 0) };
        parts.HeroRow = row;
        var model = Templates.Instantiate<Hero>(BattleTemplates.HeroSlot, row);

        // The director and its screen pieces.
        var director = BuildDirector(uiRoot, topEdge, bottomEdge, out var waveLabel);
        parts.Director = director;

        // Effects, curves, battle manager.
        var fxGo = new GameObject("FX", uiRoot);
        var fx = fxGo.AddComponent<FXManager>();
        parts.Effects = fx;
        fx.FxNest = new GameObject("FxNest", fxGo);
        fx.CameraShakerTransform = shaker;
        fxGo.AddComponent<AnimationList>();

        var lmGo = new GameObject("LevelManager", uiRoot);
        var lm = lmGo.AddComponent<LevelManager>();
        parts.Level = lm;
        lm.HeroModel = model;
        lm.EnemyNest = nest;
        lm.EnemyPosLeft = left;
        lm.EnemyPosRight = right;
        lm.wavesLabels = new[] { waveLabel };

        // Popups and the loading screen open on top of the whole battle.
        parts.PopupNest = new GameObject("PopupNest", uiRoot);
        parts.PopupNest.AddComponent<Panel>().Depth = 100;
        PopupHelper.PopupNest = parts.PopupNest;
        BattleFeedback.Attach(uiRoot, parts);
        return parts;
    }

    static BattleStatsProfile BuildStats(GameObject uiRoot, GameObject topEdge, GameObject bottomEdge)
    {
        const float top = 0;
        var statsGo = new GameObject("BattleStats", uiRoot);
        var stats = statsGo.AddComponent<BattleStatsProfile>();
        stats.RightTopAnchor = new GameObject("RightTop", topEdge) { LocalPosition = new Vector3(0, top - 50, 0) };
        stats.RightBottomAnchor = new GameObject("RightBottom", bottomEdge) { LocalPosition = new Vector3(0, 50, 0) };
        var pause = Sprite(stats.RightTopAnchor, "PauseButton", BattleArt.Names.Pause, new Vector3(-44, 0, 0), 56, 56, 200);
        stats.PauseButton = pause;
        var coins = new GameObject("CoinsHud", topEdge) { LocalPosition = new Vector3(-320, 120, 0) };
        stats.CoinsHudNode = coins;
        var coinBg = Sprite(coins, "CoinBg", BattleArt.Names.Panel, new Vector3(70, top - 110, 0), 110, 40, 190);
        coinBg.SpriteKind = SpriteKind.Sliced;
        stats.CoinBackground = coinBg;
        stats.CoinSprite = Sprite(coins, "CoinIcon", BattleArt.Names.Coin, new Vector3(34, top - 110, 0), 28, 28, 191);
        stats.CoinLabels = new[] { Label(coins, "CoinLabel", new Vector3(84, top - 110, 0), 24, 192, "0") };
        var second = new GameObject("SecondCoins", coins);
        var arenaBg = Sprite(second, "ArenaCoinBg", BattleArt.Names.Panel, new Vector3(70, top - 156, 0), 110, 40, 190);
        arenaBg.SpriteKind = SpriteKind.Sliced;
        stats.ArenaCoinBackground = arenaBg;
        stats.ArenaCoinSprite = Sprite(second, "ArenaCoinIcon", StateManager.IsArenaBattle ? "skull_coin" : BattleArt.Names.DarkCoin,
            new Vector3(34, top - 156, 0), 28, 28, 191);
        stats.ArenaCoinLabels = new[] { Label(second, "ArenaCoinLabel", new Vector3(84, top - 156, 0), 24, 192, "0") };
        second.SetActive(StateManager.IsArenaBattle);
        return stats;
    }

    static CinematicManager BuildDirector(GameObject uiRoot, GameObject topEdge, GameObject bottomEdge, out Label waveLabel)
    {
        const float top = 0;
        var dirGo = new GameObject("Cinematics", uiRoot);
        var director = dirGo.AddComponent<CinematicManager>();
        director.VignetteTop = new GameObject("VignetteTop", topEdge) { LocalPosition = new Vector3(0, top, 0) };
        var vt = Sprite(director.VignetteTop, "Shade", BattleArt.Names.Vignette, new Vector3(0, -90, 0), 640, 180, 150);
        vt.SpriteKind = SpriteKind.Sliced;
        director.VignetteBottom = new GameObject("VignetteBottom", bottomEdge) { LocalPosition = Vector3.Zero };
        var vb = Sprite(director.VignetteBottom, "Shade", BattleArt.Names.Vignette, new Vector3(0, 90, 0), 640, 180, 150);
        vb.SpriteKind = SpriteKind.Sliced;
        vb.Flip = SpriteFlip.Vertical;
        // The wave counter rests at its anchor's origin and slides up out of sight between waves.
        var waveAnchor = new GameObject("WaveHudAnchor", topEdge) { LocalPosition = new Vector3(0, top - WaveHudY, 0) };
        director.WaveHudNode = new GameObject("WaveHud", waveAnchor);
        var hudBg = Sprite(director.WaveHudNode, "WaveBg", BattleArt.Names.Panel, Vector3.Zero, 130, WaveHudHalfHeight * 2, 180);
        hudBg.SpriteKind = SpriteKind.Sliced;
        waveLabel = Label(director.WaveHudNode, "WaveLabel", Vector3.Zero, 26, 181, "");
        director.WaveHudLabels = new[] { waveLabel };
        director.FeedbackLabel = Label(bottomEdge, "Feedback", new Vector3(0, EnemyLineY + 130, 0), 40, 182, "");
        // Over the counters and the health bar (the screen goes black between waves), under the banners.
        director.Tinter = Sprite(dirGo, "Tinter", BattleArt.Names.White, Vector3.Zero, 640, UiBuild.CoverHeight, 205);
        director.Tinter.SpriteKind = SpriteKind.Sliced;
        director.Tinter.Color = new Color(0, 0, 0, 0);
        director.MainBlackout = Sprite(dirGo, "Blackout", BattleArt.Names.Cover, Vector3.Zero, 640, UiBuild.CoverHeight, 300);
        director.MainBlackout.SpriteKind = SpriteKind.Sliced;
        director.MainBlackout.Color = new Color(0, 0, 0, 0);
        var shuffle = Add<Widget>(bottomEdge, "ShuffleBanner", new Vector3(0, BoardMiddleY, 0), w => { w.Width = 400; w.Height = 80; w.Alpha = 0; });
        director.ShuffleFader = shuffle;
        Sprite(shuffle.GameObject, "ShuffleBg", BattleArt.Names.Panel, Vector3.Zero, 400, 80, 160).SpriteKind = SpriteKind.Sliced;
        Label(shuffle.GameObject, "ShuffleText", Vector3.Zero, 34, 161, GameText.Get("level_shuffle"));
        return director;
    }

    static T Add<T>(GameObject parent, string name, Vector3 pos, Action<T>? setup = null) where T : Component, new() =>
        BattleTemplates.Add(parent, name, pos, setup);

    static Sprite Sprite(GameObject parent, string name, string sprite, Vector3 pos, float w, float h, int depth) =>
        BattleTemplates.SpriteOn(parent, name, sprite, pos, w, h, depth);

    static Label Label(GameObject parent, string name, Vector3 pos, int size, int depth, string text) =>
        BattleTemplates.LabelOn(parent, name, pos, size, depth, text, 400);
}
