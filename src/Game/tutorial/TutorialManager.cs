using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Tutorial;

/// <summary>
/// Decides at each lobby and battle start whether a step of a new player's first session or a lesson runs
/// now, and loads the overlay for it under its nest. The nest is a scene object of its own, so screens can
/// still start lessons once the manager has stood down for a seasoned player.
/// </summary>
public sealed class TutorialManager : Behaviour, ITutorialState, ITutorialGuide
{
    public const string TemplatePath = "Prefabs/Tutorial";
    public const int XpCutOff = 10;

    public static TutorialManager? Instance => TutorialRun.Now.Manager;
    public static bool IsTutorialAvailable { get => TutorialRun.Now.IsTutorialAvailable; set => TutorialRun.Now.IsTutorialAvailable = value; }
    public static Enums.TutorialFlow LastTutorialFlow => TutorialRun.Now.LastFlow;
    public static Enums.TutorialMoment LastTutorialMoment { get => TutorialRun.Now.LastMoment; set => TutorialRun.Now.LastMoment = value; }

    /// <summary>The flow step; setting it keeps the one before and stores the new one in the profile.</summary>
    public static Enums.TutorialFlow TutorialFlow
    {
        get => TutorialRun.Now.Flow;
        set
        {
            var run = TutorialRun.Now;
            run.LastFlow = run.Flow;
            run.Flow = value;
            UserProfile.TutorialFlow = value;
        }
    }

    /// <summary>The pending lesson (not stored); a change keeps the one before.</summary>
    public static Enums.TutorialMoment TutorialMoment
    {
        get => TutorialRun.Now.Moment;
        set
        {
            var run = TutorialRun.Now;
            if (run.Moment == value) return;
            run.LastMoment = run.Moment;
            run.Moment = value;
        }
    }

    public static bool IsTutorialized(Enums.TutorialMoment moment) => UserProfile.IsTutorialized(moment);
    public static void CompleteTutorialMoment(Enums.TutorialMoment moment) => UserProfile.TutorialMomentState |= moment;

    /// <summary>A lesson is pending or an overlay is up.</summary>
    public static bool IsTutorialOn => TutorialMoment != Enums.TutorialMoment.None || TutorialOverlay.Instance != null;

    /// <summary>The scene object the overlay is made under.</summary>
    public GameObject? TutorialNest;
    bool _reloadQueued;

    public override void Awake()
    {
        TutorialRun.Now.Manager = this;
        ProfileSeams.Tutorial = this;
        TutorialLink.Guide = this;
        // Screens built with the scene (a stall found ready to open) ask before this manager's start-up runs:
        // they get the answer it will give.
        IsTutorialAvailable = UserProfile.XPLevel < XpCutOff && (int)UserProfile.TutorialFlow >= 0;
    }

    public override void Start()
    {
        if (UserProfile.XPLevel >= XpCutOff)
        {
            IsTutorialAvailable = false;
            // The nest stays: later lessons (the dark campaign, amulets) still load through this manager.
            Enabled = false;
            return;
        }
        Core.Log("Setup Tutorial ");
        Core.Log("Tutorial Step " + TutorialRun.Now.Flow);
        TutorialFlow = UserProfile.TutorialFlow;
        IsTutorialAvailable = (int)TutorialFlow >= 0;
        if (!IsTutorialAvailable) { Enabled = false; return; }
        Decide();
    }

    internal static bool InBattle => Scenes.ActiveIndex is SceneIds.Battle or SceneIds.ArenaBattle;

    void Decide()
    {
        bool battle = InBattle;
        // In a battle already, or the first one won: the lesson goes on from the battle.
        if (TutorialFlow == Enums.TutorialFlow.Intro_00 && (battle || UserProfile.GetStoreData(Enums.EnemyType.Blob) is { Stars: > 0 }))
            TutorialFlow = Enums.TutorialFlow.Battle_01;
        switch (TutorialFlow)
        {
            case Enums.TutorialFlow.Intro_00:
                LoadTutorial();
                break;
            case Enums.TutorialFlow.Battle_01:
                if (battle) LoadTutorial();
                else Scenes.Load(SceneIds.Battle);
                break;
            case Enums.TutorialFlow.OpenStall_02:
            case Enums.TutorialFlow.Collect_03:
                if (!battle) LoadTutorial();
                break;
            case Enums.TutorialFlow.Upgrade_05:
                if (!battle && HeroDB.GetData(0) is { IsReadyToLevelUp: true }) LoadTutorial();
                break;
            case Enums.TutorialFlow.Finished:
                if (!battle) DecideMoment();
                break;
        }
    }

    void DecideMoment()
    {
        if (TutorialMoment == Enums.TutorialMoment.Quickloot) { LoadTutorial(); return; }
        // A screen built with the scene already started its lesson; the manager's own choices wait for the next start.
        if (IsTutorialOn) return;
        if (UserProfile.ChestCount == 0 && UserProfile.Keys >= Tuning.GoldChestCostInKeys)
        {
            TutorialMoment = Enums.TutorialMoment.FirstTreasureChest;
            LoadTutorial();
            return;
        }
        if (IsTutorialized(Enums.TutorialMoment.UnlockPrimm)) { CheckIfThePlayerQuitTutorialHalfWayThroughMagicTutorial(); return; }
        if (UserProfile.GetStoreData((Enums.EnemyType)3) is { Stars: > 0 } && HeroDB.GetData(3) is { IsLocked: true, IsReadyToUnlock: false })
        {
            TutorialMoment = Enums.TutorialMoment.UnlockPrimm;
            LoadTutorial();
        }
    }

    public void CheckIfThePlayerQuitTutorialHalfWayThroughMagicTutorial()
    {
        if (!IsTutorialAvailable || IsTutorialOn || IsTutorialized(Enums.TutorialMoment.MagicChest)) return;
        if (UserProfile.GetStoreData((Enums.EnemyType)9) is not { Stars: > 0 } || HeroDB.GetData(4) is not { IsLocked: true }) return;
        Core.Log("RESUMING MAGIC TUTORIAL");
        TutorialMoment = Enums.TutorialMoment.MagicChest;
        LoadTutorial();
    }

    /// <summary>Makes the overlay under the nest; it picks its script from the pending lesson or the flow step.</summary>
    public void LoadTutorial()
    {
        if (!EngineObject.Exists(TutorialNest)) return;
        Templates.Instantiate(TemplatePath, TutorialNest);
    }

    /// <summary>An overlay went while a lesson is still pending: the next frame loads one for it.</summary>
    internal void OverlayRemoved()
    {
        if (TutorialMoment == Enums.TutorialMoment.None || _reloadQueued || !EngineObject.Exists(TutorialNest)) return;
        _reloadQueued = true;
        Tweens.Delayed(0, () =>
        {
            _reloadQueued = false;
            if (TutorialMoment != Enums.TutorialMoment.None && TutorialOverlay.Instance == null && Known(TutorialMoment)) LoadTutorial();
        });
    }

    static bool Known(Enums.TutorialMoment m) => TutorialOverlay.HasScript(m);

    public override void OnDestroy()
    {
        if (ReferenceEquals(TutorialRun.Now.Manager, this)) TutorialRun.Now.Manager = null;
        if (ReferenceEquals(ProfileSeams.Tutorial, this)) ProfileSeams.Tutorial = null;
        if (ReferenceEquals(TutorialLink.Guide, this)) TutorialLink.Guide = null;
    }

    // ---- what the profile, the battle and the screens ask ----

    bool ITutorialState.IsTutorialOn() => IsTutorialOn;
    bool ITutorialState.OverlayShown() => TutorialOverlay.Instance != null;
    bool ITutorialState.WaitTrigger() => TutorialRun.Now.WaitTrigger;

    bool ITutorialState.QuicklootMomentDue() =>
        IsTutorialAvailable && TutorialFlow == Enums.TutorialFlow.Finished && !IsTutorialized(Enums.TutorialMoment.Quickloot)
        && TutorialOverlay.HasScript(Enums.TutorialMoment.Quickloot);

    void ITutorialState.QueueQuicklootMoment()
    {
        UserProfile.ResetLootTimer(true);
        TutorialMoment = Enums.TutorialMoment.Quickloot;
    }

    void ITutorialState.SkillCharged()
    {
        if (!IsTutorialAvailable || TutorialFlow != Enums.TutorialFlow.Finished || IsTutorialized(Enums.TutorialMoment.HeroSkill)) return;
        if (!TutorialOverlay.HasScript(Enums.TutorialMoment.HeroSkill)) return;
        TutorialMoment = Enums.TutorialMoment.HeroSkill;
        LoadTutorial();
        CompleteTutorialMoment(Enums.TutorialMoment.HeroSkill);
    }

    bool ITutorialGuide.IsTutorialAvailable => IsTutorialAvailable;

    void ITutorialGuide.FinishTutorial()
    {
        TutorialFlow = Enums.TutorialFlow.Finished;
        TutorialMoment = Enums.TutorialMoment.None;
    }
    bool ITutorialGuide.IsTutorialOn => IsTutorialOn;
    bool ITutorialGuide.OverlayShown => TutorialOverlay.Instance != null;
    Enums.TutorialMoment ITutorialGuide.LastTutorialMoment => LastTutorialMoment;
    Enums.TutorialFlow ITutorialGuide.LastTutorialFlow => LastTutorialFlow;
    bool ITutorialGuide.WaitTrigger { get => TutorialOverlay.WaitTrigger; set => TutorialOverlay.WaitTrigger = value; }

    bool ITutorialGuide.HasLesson(Enums.TutorialMoment moment) => TutorialOverlay.HasScript(moment);

    void ITutorialGuide.StartMoment(Enums.TutorialMoment moment)
    {
        // A lesson that is not built yet does not start: no overlay, no blocker, nothing pending.
        if (!TutorialOverlay.HasScript(moment)) return;
        TutorialMoment = moment;
        LoadTutorial();
    }

    void ITutorialGuide.QuickLootRevealed()
    {
        if (LastTutorialMoment != Enums.TutorialMoment.Quickloot) return;
        TutorialRun.Now.WaitTrigger = false;
        LastTutorialMoment = Enums.TutorialMoment.None;
    }

    bool ITutorialGuide.ResultsRevealed()
    {
        if (TutorialFlow != Enums.TutorialFlow.Tokens_04 || TutorialMoment != Enums.TutorialMoment.None) return false;
        LoadTutorial();
        if (TutorialOverlay.Instance is not { } overlay) return false;
        overlay.HoldsResults = true;
        return true;
    }
}

/// <summary>Puts the manager and its nest into the lobby and battle scenes once they are built.</summary>
public sealed class TutorialSceneSetup : ISceneSetup
{
    /// <summary>Whether a new root starts with the tutorial on; off for runs that must not meet it (most tests boot a fresh profile).</summary>
    public static bool StartsEnabled = true;
    /// <summary>The tutorial is put into scenes under this root.</summary>
    public static bool Enabled { get => TutorialRun.Now.SceneSetupEnabled; set => TutorialRun.Now.SceneSetupEnabled = value; }

    public void Register()
    {
        Templates.Register(TutorialManager.TemplatePath, TutorialTemplate.Build);
        Scenes.Loaded -= OnLoaded;
        Scenes.Loaded += OnLoaded;
    }

    static void OnLoaded(int index)
    {
        if (!Enabled || (index != SceneIds.Lobby && index != SceneIds.Battle)) return;
        var root = UIRoot.Create("TutorialUI");
        var nest = new GameObject("TutorialNest", root);
        var manager = new GameObject("TutorialManager").AddComponent<TutorialManager>();
        manager.TutorialNest = nest;
    }
}
