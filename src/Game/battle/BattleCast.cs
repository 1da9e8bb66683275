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

    /// <summary>Where the hero row stands (UI units, y up from the screen's centre).</summary>
    public static float HeroRowY = 88;
    /// <summary>Where the enemies stand.</summary>
    public static float EnemyLineY = 212;

    public static Parts Build(GameObject uiRoot)
    {
        BattleTemplates.Register();
        BattleSeams.Reset();
        var parts = new Parts();
        float top = Screen.Height / 2;

        var shaker = new GameObject("CameraShaker", uiRoot);
        var stage = new GameObject("Stage", shaker);

        // Tallies, pause button and loot counter.
        parts.Stats = BuildStats(uiRoot, top);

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
        var director = BuildDirector(uiRoot, top, out var waveLabel);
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

    static BattleStatsProfile BuildStats(GameObject uiRoot, float top)
    {
        var statsGo = new GameObject("BattleStats", uiRoot);
        var stats = statsGo.AddComponent<BattleStatsProfile>();
        stats.RightTopAnchor = new GameObject("RightTop", statsGo) { LocalPosition = new Vector3(0, top - 50, 0) };
        stats.RightBottomAnchor = new GameObject("RightBottom", statsGo) { LocalPosition = new Vector3(0, -top + 50, 0) };
        var pause = Sprite(stats.RightTopAnchor, "PauseButton", BattleArt.Names.Pause, new Vector3(-44, 0, 0), 56, 56, 200);
        stats.PauseButton = pause;
        var coins = new GameObject("CoinsHud", statsGo) { LocalPosition = new Vector3(-320, 120, 0) };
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
        stats.ArenaCoinSprite = Sprite(second, "ArenaCoinIcon", StateManager.IsArenaBattle ? BattleArt.Names.ArenaCoin : BattleArt.Names.DarkCoin,
            new Vector3(34, top - 156, 0), 28, 28, 191);
        stats.ArenaCoinLabels = new[] { Label(second, "ArenaCoinLabel", new Vector3(84, top - 156, 0), 24, 192, "0") };
        second.SetActive(StateManager.IsArenaBattle);
        return stats;
    }

    static CinematicManager BuildDirector(GameObject uiRoot, float top, out Label waveLabel)
    {
        var dirGo = new GameObject("Cinematics", uiRoot);
        var director = dirGo.AddComponent<CinematicManager>();
        director.VignetteTop = new GameObject("VignetteTop", dirGo) { LocalPosition = new Vector3(0, top, 0) };
        var vt = Sprite(director.VignetteTop, "Shade", BattleArt.Names.Vignette, new Vector3(0, -90, 0), 640, 180, 150);
        vt.SpriteKind = SpriteKind.Sliced;
        director.VignetteBottom = new GameObject("VignetteBottom", dirGo) { LocalPosition = new Vector3(0, -top, 0) };
        var vb = Sprite(director.VignetteBottom, "Shade", BattleArt.Names.Vignette, new Vector3(0, 90, 0), 640, 180, 150);
        vb.SpriteKind = SpriteKind.Sliced;
        vb.Flip = SpriteFlip.Vertical;
        // The wave counter rests at its anchor's origin and slides up out of sight between waves.
        var waveAnchor = new GameObject("WaveHudAnchor", dirGo) { LocalPosition = new Vector3(0, top - 46, 0) };
        director.WaveHudNode = new GameObject("WaveHud", waveAnchor);
        var hudBg = Sprite(director.WaveHudNode, "WaveBg", BattleArt.Names.Panel, Vector3.Zero, 130, 44, 180);
        hudBg.SpriteKind = SpriteKind.Sliced;
        waveLabel = Label(director.WaveHudNode, "WaveLabel", Vector3.Zero, 26, 181, "");
        director.WaveHudLabels = new[] { waveLabel };
        director.FeedbackLabel = Label(dirGo, "Feedback", new Vector3(0, EnemyLineY + 130, 0), 40, 182, "");
        director.Tinter = Sprite(dirGo, "Tinter", BattleArt.Names.White, Vector3.Zero, 640, Screen.Height, 140);
        director.Tinter.SpriteKind = SpriteKind.Sliced;
        director.Tinter.Color = new Color(0, 0, 0, 0);
        director.MainBlackout = Sprite(dirGo, "Blackout", BattleArt.Names.White, Vector3.Zero, 640, Screen.Height, 300);
        director.MainBlackout.SpriteKind = SpriteKind.Sliced;
        director.MainBlackout.Color = new Color(0, 0, 0, 0);
        var shuffle = Add<Widget>(dirGo, "ShuffleBanner", new Vector3(0, -240, 0), w => { w.Width = 400; w.Height = 80; w.Alpha = 0; });
        director.ShuffleFader = shuffle;
        director.ShuffleBlackout = Sprite(shuffle.GameObject, "ShuffleBg", BattleArt.Names.Panel, Vector3.Zero, 400, 80, 160);
        director.ShuffleBlackout.SpriteKind = SpriteKind.Sliced;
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
