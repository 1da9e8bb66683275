using System.Collections;
using System.Numerics;
using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Village;
using Glenwick.Rewards;
using Glenwick.Arena;
using Glenwick.Lobby;

namespace Glenwick.Tutorial;

/// <summary>
/// The overlay that plays one tutorial script over the real screens: the fairy with her speech bubble, a dimming
/// blackout, a spotlight, a glow, a flash, a full-screen blocker that swallows every press, and two tap targets
/// laid over the spot the player must press. A script never lets the real button take the press: it waits for
/// the press on its own target and then calls the screen's handler itself. Every script that ends without
/// loading a scene takes the overlay (and its blocker) away with it.
/// </summary>
public sealed partial class TutorialOverlay : Behaviour
{
    /// <summary>The live overlay; a removed one counts as absent.</summary>
    public static TutorialOverlay? Instance
    {
        get { var o = TutorialRun.Now.Overlay; return EngineObject.Exists(o) ? o : null; }
        private set => TutorialRun.Now.Overlay = value;
    }

    public static bool WaitTrigger { get => TutorialRun.Now.WaitTrigger; set => TutorialRun.Now.WaitTrigger = value; }
    public static bool SafeTimer { get => TutorialRun.Now.SafeTimer; set => TutorialRun.Now.SafeTimer = value; }
    public static List<Sprite> glowingAnimals => TutorialRun.Now.GlowingAnimals;

    // Set by the template.
    public Widget? fader, speechBubble;
    public Sprite? clickBlocker, blackout, flash, highlight, bottomGradient, Clicker, ClickerSec, vignette, fairySprite;
    public Label? fairyLabel;
    public GameObject? fairyMover, bottomAnchor, posRef;
    public SpriteAnimation? fairyAnimation;
    public Typewriter? tpEffect;

    public Enums.TutorialFlow _tutSaver = Enums.TutorialFlow.None;
    public Vector3 bubblePos;
    public bool animatingFairy, endFairy, lineSkipped, holdFairyAccountable;
    /// <summary>The battle lesson's overlay stays, invisible, until the battle ends.</summary>
    bool _stays;
    bool _duplicate;
    bool _leaving;

    public override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            // One overlay at a time: a second one goes at once and stores nothing.
            _duplicate = true;
            EngineObject.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    public override void Start()
    {
        if (_duplicate) return;
        SetUp();
        var script = ChooseScript();
        if (script == null) { Remove(); return; }
        StartRoutine(Run(script));
    }

    void SetUp()
    {
        float h = Screen.Height;
        if (bottomAnchor != null) bottomAnchor.LocalPosition = new Vector3(0, -(int)h / 2, 0);
        if (StoreManager.IsRaining) StoreManager.Instance?.ToggleRain(false);
        if (fairyLabel != null) bubblePos = fairyLabel.GameObject.LocalPosition;
        if (fader != null) fader.Alpha = 0;
        if (blackout != null) blackout.Alpha = 0;
        if (vignette != null) vignette.Alpha = 0;
        if (vignette != null && h >= 1138) vignette.GameObject.Parent!.LocalScale = new Vector3(h / 1070f);
    }

    /// <summary>The script for the pending lesson, else for the flow step; null when nothing is to run here.</summary>
    IEnumerator? ChooseScript()
    {
        var moment = TutorialManager.TutorialMoment;
        bool battle = TutorialManager.InBattle;
        if (moment == Enums.TutorialMoment.None)
        {
            switch (TutorialManager.TutorialFlow)
            {
                case Enums.TutorialFlow.Intro_00:
                    // Before the overlay's first frame: the new player never sees the first stall as locked.
                    LobbyScreens.Main?.ShowBottomHUD(false);
                    LobbyScreens.TopBar?.TurnOff();
                    FirstStall()?.HideLockedUI();
                    return _Tut_00_Intro();
                case Enums.TutorialFlow.Battle_01:
                    if (battle) return _Tut01();
                    Scenes.Load(SceneIds.Battle);
                    return null;
                case Enums.TutorialFlow.OpenStall_02:
                    if (battle) { Scenes.Load(SceneIds.Lobby); return null; }
                    return _Tut_02_OpenStall();
                case Enums.TutorialFlow.Collect_03:
                    if (battle) { Scenes.Load(SceneIds.Lobby); return null; }
                    return _Tut_03_Collect();
                case Enums.TutorialFlow.Tokens_04:
                    return ResultsPopupOpen() ? _Tut_04_Tokens() : null;
                case Enums.TutorialFlow.Upgrade_05:
                    if (battle) { Scenes.Load(SceneIds.Lobby); return null; }
                    return _Tut_05_Upgrade();
                default:
                    return null;
            }
        }
        var chosen = MomentScript(moment);
        if (chosen == null)
        {
            Core.LogWarning("TUTORIAL TYPE NOT FOUND");
            // A lesson with no script is dropped, so nothing waits on it.
            TutorialManager.TutorialMoment = Enums.TutorialMoment.None;
            return null;
        }
        TutorialManager.TutorialMoment = Enums.TutorialMoment.None;
        return chosen;
    }

    /// <summary>The lessons built so far; a lesson without a script never starts.</summary>
    /// <summary>
    /// Where the fairy waits while away: below the bottom edge whatever the window's shape, so she never
    /// peeks over the board or the bottom bar of a tall window.
    /// </summary>
    public static float FairyAwayY => -(Screen.Height / 2f) - 120;

    public static bool HasScript(Enums.TutorialMoment moment) => ScriptFor(moment) != null;

    IEnumerator? MomentScript(Enums.TutorialMoment moment) => ScriptFor(moment)?.Invoke(this);

    static Func<TutorialOverlay, IEnumerator>? ScriptFor(Enums.TutorialMoment moment) => moment switch
    {
        Enums.TutorialMoment.FirstTreasureChest => t => t._Tut_06_TreasureChest(),
        Enums.TutorialMoment.UnlockPrimm => t => t._Tut_07_UnlockPrimm(),
        Enums.TutorialMoment.MagicChest => t => t._Tut_08_MagicChest(),
        Enums.TutorialMoment.HeroSkill => t => t._Tut_09_HeroSkill(),
        Enums.TutorialMoment.StallUpgrade => t => t._Tut_10_StallUpgrade(),
        Enums.TutorialMoment.EvoCollect => t => t._Tut_12_Evo(),
        Enums.TutorialMoment.SixStarShop => t => t._Tut_16_SixStarShop(),
        _ => LaterScriptFor(moment),
    };

    IEnumerator Run(IEnumerator script)
    {
        yield return script;
        if (!_stays && !Scenes.IsLoading) Remove();
    }

    /// <summary>Takes the overlay away (its blocker with it).</summary>
    public void Remove()
    {
        if (_leaving) return;
        _leaving = true;
        if (clickBlocker != null) clickBlocker.GameObject.SetActive(false);
        EngineObject.Destroy(GameObject);
    }

    public override void OnDestroy()
    {
        if (_duplicate) return;
        if (ReferenceEquals(TutorialRun.Now.Overlay, this)) TutorialRun.Now.Overlay = null;
        ReleaseResults();
        LeaveBattleLesson();
        ShowHeroBackButtons();
        if (_tutSaver != Enums.TutorialFlow.None) TutorialManager.TutorialFlow = _tutSaver;
        // The quick-loot lesson's forced gold chest must not outlive its overlay.
        TutorialManager.LastTutorialMoment = Enums.TutorialMoment.None;
        TutorialManager.Instance?.OverlayRemoved();
    }

    /// <summary>The player level-up popup, the daily popup or the arena finale is open.</summary>
    public static bool ShouldWait =>
        LevelUpOpen || StateManager.ScreenState == Enums.ScreenState.Daily || UI_ArenaWidget.FinaleComing;

    static bool LevelUpOpen => EngineObject.Exists(UI_XpLevelUpPopup.Instance);

    static bool ResultsPopupOpen() => EngineObject.Exists(UI_ResultsPopup.Instance);
}
