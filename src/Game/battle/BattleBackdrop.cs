/*
 * Dresses, slides and darkens the scenery behind a battle. Build makes the node tree with forest
 * sprites and attaches the component; Awake publishes it as Instance, and Start runs Setup, which
 * takes the sprite names from BackdropRules, sizes the layers and stores their night names and
 * resting heights. The gameplay-start event then runs the first slide, and WaveParallax reaches
 * the backdrop through Instance to run faster ones and, on the last wave, to darken it. Setup must
 * come before any slide, because slides bring the layers back to the heights it stored.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>Sprite names the backdrop dresses itself with, by stage and campaign.</summary>
public readonly record struct BackdropNames(string? Floor, string? Bush, string Trees, string Hills, string Sky, string? Left, string? Right);

public static class BackdropRules
{
    /// <summary>
    /// Builds names from the stage's lower-case name and its two-digit number, so renaming or
    /// renumbering a stage changes which sprites are looked up. An arena borrows the forest's trees
    /// and hills and leaves floor, bush and both sides null, so callers must not use those four
    /// there.
    /// </summary>
    public static BackdropNames Names(Enums.StageType stage, bool dark, bool arena, int levelIndex)
    {
        var s = arena ? Enums.StageType.Forest : stage;
        string b = "res_" + s.ToString().ToLowerInvariant();
        string d = dark ? "_dark" : "";
        // Trees mark their dark version with "_off" where the floor and sky use "_dark".
        string t = dark ? "_off" : "";
        string? floor = null, bush = null, left = null, right = null;
        if (!arena)
        {
            floor = b + "_grass" + d;
            // Dark battles share the forest's bush, and below its hills, whatever the stage.
            bush = dark ? "res_forest_bush_dark" : b + "_bush";
            string n = "battle_bg_" + ((int)s).ToString("00", CultureInfo.InvariantCulture);
            // Only the daytime forest varies its side pictures by level; the rest use the fixed
            // pair _0 on the left and _1 on the right.
            if (s != Enums.StageType.Forest || dark) { right = n + "_1"; left = n + "_0"; }
            else
            {
                // Cycles through three pictures, with the left always one step ahead so the sides
                // differ. Level index 4 gives _1 on the right and _2 on the left; index 5 gives _2
                // and _0. The index must not be negative, or the remainder could be too.
                right = n + "_" + (levelIndex % 3).ToString(CultureInfo.InvariantCulture);
                left = n + "_" + ((levelIndex + 1) % 3).ToString(CultureInfo.InvariantCulture);
            }
        }
        string trees = b + "_trees" + t;
        string hills = dark ? "res_forest_hills_dark" : b + "_hills" + d;
        string sky = "res_sky" + d;
        return new BackdropNames(floor, bush, trees, hills, sky, left, right);
    }
}

/// <summary>
/// The layered scenery behind the enemies for the stage being played: it slides in with a parallax
/// when the board starts, again faster at each later wave, and turns to night for the last wave.
/// </summary>
public partial class UI_BattleBackground : Behaviour
{
    public const string DarkAtlas = "Atlases/BattleAtlasDark";

    public Sprite? leftBg, rightBg, floor, bush, trees, hills, sky, bottomGradient;
    public GameObject? parentNode, panNode;
    public Color grassNightColor = new(0.55f, 0.6f, 0.85f, 1);
    public Sprite[] arenaSides = Array.Empty<Sprite>();
    public GameObject[] arenaLastWaveObjs = Array.Empty<GameObject>();
    public List<Widget> arenaObjs = new();
    public string? battleDarkAtlas;
    public Color sandOffColor = new(0.8f, 0.8f, 0.8235294f, 1);
    public Color sandOnColor = new(0.98039216f, 1, 0.8980392f, 1);
    public bool isDark;
    public int treesPosY, hillsPosY, skyPosY, panPosY;
    /// <summary>
    /// subscribed records that Setup attached the event handler, so OnDestroy knows to detach it;
    /// nightApplied lets TurnNight work only once.
    /// </summary>
    bool subscribed, nightApplied;

    public static UI_BattleBackground? Instance { get => BattleSceneState.Now.Background; set => BattleSceneState.Now.Background = value; }

    public override void Awake() => Instance = this;
    public override void Start() => Setup();

    public override void OnDestroy()
    {
        if (subscribed && Events.Instance != null) Events.Instance.On_Gameplay_Start -= OnGamePlayStart;
        // Clears the shared slot only if it still holds this backdrop, so one that has already
        // taken over stays in place.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The core's wave start: the parallax and, on the last wave, the night.</summary>
    public static void WaveParallax(bool last)
    {
        var bg = Instance;
        // With no live backdrop the wave goes on without a slide or a night.
        if (!EngineObject.Exists(bg)) return;
        bg.RunRoutine(bg.AnimateIntroParallax(0, Tuning.AnimBattleParallaxDuration * 0.5f));
        if (!last) return;
        // An arena already turned to night in Setup, so its last wave uses a separate set of
        // tints.
        if (StateManager.IsCampaignBattle) bg.TurnNight(); else bg.TurnToArenaBossNight();
    }

    /// <summary>
    /// The order matters: names go on before PrepareNight reads them, and the night names exist
    /// before an arena turns to night. Layers that are null are skipped. Start calls this once;
    /// another call would attach the event handler again.
    /// </summary>
    public void Setup()
    {
        bool arena = StateManager.IsArenaBattle, dark = StateManager.IsDarkBattle;
        if (dark)
        {
            // Set even if the dark atlas is missing, and it makes TurnNight do nothing, as a dark
            // battle is dark from the start.
            isDark = true;
            if (Engine.Sprites.Exists(DarkAtlas, "battle_bg_00_0"))
            {
                battleDarkAtlas = DarkAtlas;
                if (leftBg != null) leftBg.Atlas = DarkAtlas;
                if (rightBg != null) rightBg.Atlas = DarkAtlas;
                if (trees != null) trees.Alpha = 0;
            }
            else Core.LogWarning("battleDarkAtlas is NULL!");
        }
        if (Events.Instance != null) { Events.Instance.On_Gameplay_Start += OnGamePlayStart; subscribed = true; }

        var names = BackdropRules.Names(LevelManager.CurrentStage, dark, arena, LevelManager.CurrentLevelIndex);
        float w = ScreenX.Width, h = ScreenX.Height;
        if (!arena)
        {
            if (floor != null) floor.SpriteName = names.Floor!;
            if (bush != null)
            {
                // The null override holds because Names fills floor and bush whenever the battle
                // isn't an arena.
                bush.SpriteName = names.Bush!;
                if (bush.ExistsInAtlas(bush.SpriteName)) { FitHeight(bush); bush.Width = w; }
                else Core.LogWarning("BUSH MISSING!");
            }
        }
        if (trees != null)
        {
            trees.SpriteName = names.Trees;
            if (trees.ExistsInAtlas(trees.SpriteName)) FitHeight(trees);
            else Core.LogWarning("TREES MISSING!");
        }
        if (hills != null) hills.SpriteName = names.Hills;
        if (sky != null) sky.SpriteName = names.Sky;
        PrepareNight();
        if (arena)
        {
            TurnNight();
            // The cast comes first, so this is whole-number division: a width of 750 gives 187.
            foreach (var s in arenaSides) s.Width = (int)w / 4;
        }
        else
        {
            // Each side picture is centred a quarter of the width from the middle, the centre of
            // its half of the screen, and keeps the height that Build gave it.
            if (rightBg != null) { rightBg.SpriteName = names.Right!; rightBg.MakePixelPerfect(); rightBg.GameObject.LocalPosition = new Vector3(w / 4, rightBg.GameObject.LocalPosition.Y, 0); }
            if (leftBg != null) { leftBg.SpriteName = names.Left!; leftBg.MakePixelPerfect(); leftBg.GameObject.LocalPosition = new Vector3(-w / 4, leftBg.GameObject.LocalPosition.Y, 0); }
            // The holder follows the bottom edge itself; the layers stand on it.
            if (parentNode != null) parentNode.LocalPosition = Vector3.Zero;
        }
        if (sky != null) sky.Width = w;
        // Half the width is enough because Build scales the floor and the gradient by 2 across. A
        // width of 750 gives 375, drawn as 750.
        if (floor != null) floor.Width = (int)w / 2;
        if (bottomGradient != null) bottomGradient.Width = (int)w / 2;
        if (hills != null) hills.Width = w;
        if (trees != null) trees.Width = w;
        // The resting heights are read here, before any slide has moved a layer, and lose any
        // fraction. Read in the middle of a slide, they would make the layer settle in the wrong
        // place.
        hillsPosY = (int)(hills?.GameObject.LocalPosition.Y ?? 0);
        treesPosY = (int)(trees?.GameObject.LocalPosition.Y ?? 0);
        panPosY = (int)(panNode?.LocalPosition.Y ?? 0);
        skyPosY = (int)(sky?.GameObject.LocalPosition.Y ?? 0);
        if (!arena && LevelManager.CurrentStage == Enums.StageType.Beach && floor != null) floor.Color = sandOnColor;
    }

    /// <summary>
    /// Takes the sprite's own height but puts the earlier width back after MakePixelPerfect has
    /// resized it.
    /// </summary>
    static void FitHeight(Sprite s)
    {
        float width = s.Width;
        s.MakePixelPerfect();
        s.Width = width;
    }

    void OnGamePlayStart() => RunRoutine(AnimateIntroParallax(Tuning.AnimBattleParallaxDelay, Tuning.AnimBattleParallaxDuration));

    /// <summary>The backdrop's layers slide into place at their own speeds as the battle opens.</summary>
    public IEnumerator AnimateIntroParallax(float delay, float duration)
    {
        if (delay > 0) yield return Waits.Seconds(delay);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.SlideSlow, false);
        // The layers travel different distances in the same time, and that makes the parallax. The
        // pan node rises 600 from below and carries the side pictures, bush, floor and gradient
        // with it, while the sky, trees and hills drop from above.
        Slide(panNode, panPosY, -600, duration, Ease.OutQuint);
        Slide(sky?.GameObject, skyPosY, 210, duration, Ease.OutQuart);
        Slide(trees?.GameObject, treesPosY, 90, duration, Ease.OutQuart);
        Slide(hills?.GameObject, hillsPosY, 140, duration, Ease.OutQuart);
    }

    static void Slide(GameObject? layer, int restY, float offset, float duration, Ease ease)
    {
        if (layer == null) return;
        // A new wave can arrive while a layer is still moving, so the old tween is stopped before
        // the layer jumps to its start. Working from restY and not the current height stops it
        // drifting over the waves: hills resting at 450 start at 590 and return to 450 each time.
        // X is set to 0, so sliding layers must be centred.
        TweenX.Kill(layer);
        layer.LocalPosition = new Vector3(0, restY + offset, 0);
        TweenX.MoveLocalY(layer, restY, duration, ease).Recycle();
    }

    // The layers' night names, made with the day ones rather than when the boss wave turns the sky.
    string? _skyNight, _hillsNight, _treesNight, _bushNight;

    /// <summary>
    /// Must run after Setup has set the day names, since it adds "_off" to whatever each layer
    /// shows, such as "res_sky" to "res_sky_off".
    /// </summary>
    void PrepareNight()
    {
        _skyNight = sky != null ? sky.SpriteName + "_off" : null;
        _hillsNight = hills != null ? hills.SpriteName + "_off" : null;
        _treesNight = trees != null ? trees.SpriteName + "_off" : null;
        _bushNight = bush != null ? bush.SpriteName + "_off" : null;
    }

    static void Night(Sprite? layer, string? night)
    {
        // Without a prepared name it builds one from the current sprite, so calling it twice that
        // way would add the ending twice.
        if (layer != null) layer.SpriteName = night ?? layer.SpriteName + "_off";
    }

    static void Tint(Sprite? layer, Color colour)
    {
        if (layer != null) layer.Color = colour;
    }

    public void TurnNight()
    {
        if (isDark || nightApplied) return;
        nightApplied = true;
        Night(sky, _skyNight);
        Night(hills, _hillsNight);
        Night(trees, _treesNight);
        // The arena stops here, because its floor, bush and sides get no stage names in Setup.
        if (StateManager.IsArenaBattle) return;
        Night(bush, _bushNight);
        // The floor keeps its sprite and is only tinted, with a sand colour of its own on the
        // beach.
        if (floor != null) floor.Color = LevelManager.CurrentStage == Enums.StageType.Beach ? sandOffColor : grassNightColor;
        Tint(rightBg, new Color(0.55f, 0.55f, 0.8f, 1));
        Tint(leftBg, new Color(0.55f, 0.55f, 0.8f, 1));
    }

    /// <summary>
    /// Changes colours and leaves sprite names alone, so it works on top of the night that Setup
    /// applied and can be repeated with the same result. Campaign battles are turned away at the
    /// first line.
    /// </summary>
    public void TurnToArenaBossNight()
    {
        if (StateManager.IsCampaignBattle) return;
        Tint(leftBg, new Color(0.6f, 0.55f, 0.8f, 1));
        Tint(rightBg, new Color(0.6f, 0.55f, 0.8f, 1));
        Tint(sky, new Color(0.5f, 0.5f, 0.5f, 1));
        Tint(hills, new Color(0.5f, 0.5f, 0.5f, 1));
        Tint(trees, new Color(0.5f, 0.5f, 0.5f, 1));
        foreach (var wdg in arenaObjs) wdg.Color = grassNightColor;
        foreach (var go in arenaLastWaveObjs) go.SetActive(true);
    }

    /// <summary>
    /// The backdrop's tree: the parent sits on the screen's bottom edge; layers rise from the board's
    /// top at <paramref name="groundY"/> (measured from the bottom) into the sky.
    /// </summary>
    public static UI_BattleBackground Build(GameObject parent, float groundY, int depth)
    {
        var holder = BattleUi.Node("BattleBackgroundHolder", parent);
        var root = BattleUi.Node("BattleBackground", holder);
        var bg = root.AddComponent<UI_BattleBackground>();
        bg.parentNode = root;
        float w = ScreenX.Width;
        // Tall enough to reach the top of the tallest window (9:19.5) from the ground.
        bg.sky = BattleUi.Sprite(root, "Sky", "res_sky", w, 900, depth, 0, groundY + 470);
        // What hangs under this node moves as one piece in the slide; the sky, hills and trees
        // hang from the root so that each can move on its own.
        var pan = BattleUi.Node("Pan", root);
        bg.panNode = pan;
        // Depth rises from the sky to the gradient, with the two side pictures sharing a step, so
        // a new layer needs its place in that order. The forest names hold only until Setup puts
        // in the stage's own.
        bg.hills = BattleUi.Sprite(root, "Hills", "res_forest_hills", w, 240, depth + 1, 0, groundY + 150);
        bg.leftBg = BattleUi.Sprite(pan, "LeftBg", "battle_bg_00_0", 320, 420, depth + 2, -w / 4, groundY + 150);
        bg.rightBg = BattleUi.Sprite(pan, "RightBg", "battle_bg_00_1", 320, 420, depth + 2, w / 4, groundY + 150);
        bg.trees = BattleUi.Sprite(root, "Trees", "res_forest_trees", w, 230, depth + 3, 0, groundY + 110);
        bg.bush = BattleUi.Sprite(pan, "Bush", "res_forest_bush", w, 90, depth + 4, 0, groundY + 40);
        // Built at half width and stretched by 2 on the next line; Setup relies on that scale when
        // it sets the width again.
        bg.floor = BattleUi.Sprite(pan, "Floor", "res_forest_grass", w / 2, 150, depth + 5, 0, groundY - 20);
        bg.floor.GameObject.LocalScale = new Vector3(2, 1, 1);
        bg.bottomGradient = BattleUi.Sprite(pan, "BottomGradient", "battle_white", w / 2, 40, depth + 6, 0, groundY - 80, new Color(0, 0, 0, 0.25f));
        bg.bottomGradient.GameObject.LocalScale = new Vector3(2, 1, 1);
        return bg;
    }
}
