using Glenwick.Platform;

namespace Glenwick;

/// <summary>
/// Plugs the battle's feedback (enemy skills and deaths, hero skills, the damage preview, titles,
/// texts, the combo banner, the pause and revive popups) into the battle core's hooks, and registers
/// the templates they load. Safe to call again: every scene build does.
/// </summary>
public static class BattleFeedback
{
    public static void Install()
    {
        RegisterTemplates();
        BattleSeams.IsPaused = () => UI_PausePopup.IsOn;
        BattleSeams.EnemyTurn = EnemySkills.PerformAttack;
        BattleSeams.EnemyDeath = EnemyDeath.PerformEnemyDeath;
        BattleSeams.RevealPrize = EnemyDeath.RevealPrize;
        BattleSeams.HeroClick = HeroSkills.HeroClick;
        BattleSeams.ResetDamagePreview = DamagePreview.ResetDmg;
        BattleSeams.HeroComboBonus = (hero, combo) =>
        {
            DamagePreview.UpdateDamageFeedback(hero, combo);
            DamagePreview.ShowMultiplierFeedback(hero, combo);
        };
        BattleSeams.ShowComboText = amount => FXManager.Instance?.ShowComboText(amount);
        BattleSeams.ShowText = (key, scheme, at) => FXManager.Instance?.ShowText(LanguageManager.Get(key), at, scheme);
        UI_ComboCounter.InstallSeams();
        UI_BattleBackground.InstallSeams();
        CinematicManager.InstallStagingSeams();
        BattleLinks.PausePopupOpen = () => EngineObject.Exists(UI_PausePopup.Instance);
        BattleLinks.ResumeGame = () => UI_PausePopup.Instance?.ResumeGame();
    }

    static void RegisterTemplates()
    {
        Register(UI_PausePopup.TemplatePath, UI_PausePopup.Build);
        Register(UI_RevivePopup.TemplatePath, UI_RevivePopup.Build);
        Register("Prefabs/DamageFXobj", DamageFXobj.Build);
        Register("Prefabs/MultiplierFXobj", MultiplierFXobj.Build);
        Register("Prefabs/TextFXobj", TextFXobj.Build);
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
