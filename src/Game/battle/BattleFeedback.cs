using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// Plugs the battle's feedback (enemy skills and deaths, hero skills, the damage preview, titles,
/// texts, the combo banner, the pause and revive popups) into the battle core's hooks, and registers
/// the templates they load. Safe to call again: every scene build does.
/// </summary>
public static class BattleFeedback
{
    /// <summary>The shell's controls of the battle: Back pauses and resumes, the hint toggle cancels a hint.</summary>
    sealed class BattleControls : IBattleControls
    {
        public static readonly BattleControls Instance = new();
        public bool PausePopupOpen() => EngineObject.Exists(UI_PausePopup.Instance);
        public void ResumeGame() => UI_PausePopup.Instance?.ResumeGame();

        // Only a board that waits for the player's move pauses.
        public void PauseGame()
        {
            if (GameManager.GameplayState == Enums.GameplayState.Ready) BattleStatsProfile.Instance?.PauseGame();
        }

        public void CancelSuggestion()
        {
            if (EngineObject.Exists(GameManager.Instance)) GameManager.Instance.CancelSuggestion();
        }
    }

    public static void Install()
    {
        RegisterTemplates();
        BattleSeams.Screens = BattleFeedbackScreens.Instance;
        BattleLinks.Battle = BattleControls.Instance;
    }

    /// <summary>
    /// Adds the feedback's scene objects to a battle scene whose cast stands: the backdrop behind
    /// everything, the health bar, the combo banner, titles, particles; then installs the hooks.
    /// </summary>
    public static void Attach(GameObject uiRoot, BattleCast.Parts cast)
    {
        // A new battle starts with no banner, popup or revive of an earlier scene counted.
        ResetStatics();
        // The backdrop first of all, in its own panel under the board's: a sliding layer never passes
        // over the tiles or the fuse.
        var scenery = BattleCast.Edge(uiRoot, ScreenAnchor.Bottom, "BackdropEdge");
        scenery.SetAsFirstSibling();
        scenery.AddComponent<Panel>().Depth = -2;
        UI_BattleBackground.Build(scenery, BattleCast.HeroRowY + 40, -100);
        // After the battle manager, which works out the party's health the bar starts from.
        var bottom = BattleCast.Edge(uiRoot, ScreenAnchor.Bottom, "FeedbackEdge");
        HealthBar.Build(bottom, -ScreenX.Width / 2f + 34, BattleCast.HealthBarY, 170);
        var combo = UI_ComboCounter.Build(bottom, 0, BattleCast.ComboY, 240);
        cast.Level.ComboCounter = combo;
        new GameObject("PixelBurst", uiRoot).AddComponent<PixelBurst>();
        BuildStaging(cast.Director, bottom);
        Install();
    }

    static void BuildStaging(CinematicManager cm, GameObject bottom)
    {
        var root = cm.GameObject;
        if (cm.IntroTitleFader == null)
        {
            var fader = BattleUi.Group("IntroTitle", bottom, 0, BattleCast.HeroRowY - 8);
            fader.Alpha = 0;
            cm.IntroTitleFader = fader;
            cm.IntroTitleLabel = BattleUi.Labels(fader.GameObject, "IntroTitleLabel", "", 64, 320, 0, 30, new Color(1, 0.86f, 0.4f, 1), 600)[0];
            cm.IntroSubTitleLabel = BattleUi.Labels(fader.GameObject, "IntroSubTitleLabel", "", 36, 320, 0, -40, Color.White, 600)[0];
        }
        if (cm.WaveTitleNode == null)
        {
            var holder = BattleUi.Node("WaveTitleHolder", bottom, 0, BattleCast.EnemyLineY + 56);
            var node = BattleUi.Node("WaveTitle", holder);
            cm.WaveTitleNode = node;
            cm.WaveTitleLabels = BattleUi.Labels(node, "WaveTitleLabel", "", 52, 250, 0, 0, new Color(1, 0.95f, 0.8f, 1), 600);
            cm.WaveTitleLabels[0].Alpha = 0;
            // Under the title's label, so the skulls fade with it.
            var boss = BattleUi.Node("BossTitle", cm.WaveTitleLabels[0].GameObject);
            BattleUi.Sprite(boss, "SkullLeft", "skull_coin", 44, 44, 249, -190, 0);
            BattleUi.Sprite(boss, "SkullRight", "skull_coin", 44, 44, 249, 190, 0);
            boss.SetActive(false);
            cm.BossTitleNode = boss;
        }
        // The wave counter hangs from the top edge: shown at 0, tucked away above it at 60.
        if (cm.WaveHudNode != null && cm.WaveHudNode.Parent == root)
        {
            var anchor = BattleUi.Node("WaveHudAnchor", root, cm.WaveHudNode.LocalPosition.X, cm.WaveHudNode.LocalPosition.Y);
            cm.WaveHudNode.SetParent(anchor, false);
            cm.WaveHudNode.LocalPosition = new Vector3(0, 60, 0);
        }
        if (StateManager.IsDarkBattle) SetupDarkLabels(cm);
        if (cm.MainBlackout != null) cm.MainBlackout.Alpha = 1;
    }

    /// <summary>The dark campaign's titles are pale and grey instead of warm.</summary>
    static void SetupDarkLabels(CinematicManager cm)
    {
        var pale = new Color(0.87f, 0.87f, 0.95f, 1);
        var grey = new Color(0.5f, 0.5f, 0.5f, 1);
        if (cm.WaveTitleLabels.Length > 0) { cm.WaveTitleLabels[0].Gradient = false; cm.WaveTitleLabels[0].Color = pale.WithAlpha(0); }
        if (cm.WaveTitleLabels.Length > 2) cm.WaveTitleLabels[2].Color = grey;
        if (cm.WaveHudLabels.Length > 0) cm.WaveHudLabels[0].Color = pale;
        if (cm.WaveHudLabels.Length > 1) cm.WaveHudLabels[1].Color = grey;
    }

    internal static void RegisterTemplates()
    {
        Register(UI_PausePopup.TemplatePath, UI_PausePopup.Build);
        Register(UI_RevivePopup.TemplatePath, UI_RevivePopup.Build);
        Register("Prefabs/DamageFXobj", DamageFXobj.Build);
        Register("Prefabs/MultiplierFXobj", MultiplierFXobj.Build);
        Register("Prefabs/TextFXobj", TextFXobj.Build);
        Register("Prefabs/FeedbackItemFXobj", UI_CollectFeedback.Build);
    }

    static void Register(string path, Func<GameObject> builder)
    {
        if (!Templates.Exists(path)) Templates.Register(path, builder);
    }

    /// <summary>Clears the statics of the feedback classes (tests, scene rebuilds).</summary>
    public static void ResetStatics()
    {
        UI_PausePopup.ResetStatics();
        UI_RevivePopup.ResetStatics();
        UI_ComboCounter.ResetStatics();
        HealthBar.ResetStatics();
    }
}

/// <summary>The feedback's templates join the game's scene set-up (the lobby's reward labels need theirs too).</summary>
public sealed class BattleFeedbackTemplates : ISceneSetup
{
    public void Register() => BattleFeedback.RegisterTemplates();
}

/// <summary>The battle's feedback screens, as the battle core calls them.</summary>
public sealed class BattleFeedbackScreens : IBattleScreens
{
    public static readonly BattleFeedbackScreens Instance = new();

    public bool IsPaused() => UI_PausePopup.IsOn;
    public bool ComboAnimating() => UI_ComboCounter.Animating;
    public int ComboCount() => UI_ComboCounter.CountedGroups;
    public void SetComboReady() => UI_ComboCounter.Ready = true;

    public void HeroComboBonus(Hero hero, int combo)
    {
        DamagePreview.UpdateDamageFeedback(hero, combo);
        DamagePreview.ShowMultiplierFeedback(hero, combo);
    }

    public void ShowComboText(int groups) => FXManager.Instance?.ShowComboText(groups);
    public void ShowText(string key, Enums.TextTypes scheme, Vector3 at) => FXManager.Instance?.ShowText(LanguageManager.Get(key), at, scheme);
    public IEnumerator? DisplayWaveTitle() => CinematicManager.StageWaveTitle();
    public void OnGameplayStart() => CinematicManager.StageGameplayStart();
    public void WaveParallax(bool lastWave) => UI_BattleBackground.WaveParallax(lastWave);
    public void ShowMultiplierFX(Enums.TileType colour, int multiplier, Vector3 at) => FXManager.Instance?.ShowMultiplierFX(colour, multiplier, at);
    public void PixelParticles(Vector3 at, int amount, Color colour) => PixelBurst.Emit(at, amount, colour);
    public string WaveCounterText(int wave, int waves) => CinematicManager.WaveCounterText(wave, waves);
    public IEnumerator? EnemyTurn(Enemy enemy) => EnemySkills.PerformAttack(enemy);
    public void SkillCharged() => ProfileSeams.Tutorial?.SkillCharged();
    public void HeroClick(Hero hero) => HeroSkills.HeroClick(hero);
    public void ResetDamagePreview(Hero hero) => DamagePreview.ResetDmg(hero);
    public IEnumerator? EnemyDeath(Enemy enemy) => Battle.EnemyDeath.PerformEnemyDeath(enemy);
    public IEnumerator? RevealPrize(Enemy enemy) => Battle.EnemyDeath.RevealPrize(enemy);
    public bool ShowResults() => BattleSeams.LoadResults();
    public bool OfferRevive() => BattleSeams.TryLoadPopup(Enums.Popups.RevivePopup);
    public void ReturnToLobby() => BattleSeams.LoadLobby();
}
