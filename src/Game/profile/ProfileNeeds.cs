using Glenwick.Platform;

namespace Glenwick;

/// <summary>
/// What the profile's rules read of the shell, the battle, the tutorial and the arena screen. The owners
/// set these when they start; the defaults describe start-up in the lobby outside any battle.
/// </summary>
public static class ProfileNeeds
{
    /// <summary>The dark-mode flag of the screen state machine.</summary>
    public static Func<bool> DarkMode = () => ShellHooks.DarkMode();

    /// <summary>The screen state is Loading (start-up).</summary>
    public static Func<bool> ScreenIsLoading = () => UserProfile.IsStartingUp;

    public static Func<Enums.StageType> CurrentStage = () => BattleHooks.CurrentStage();
    public static Func<int> CurrentLevelIndex = () => BattleHooks.CurrentLevelIndex();
    public static Func<Enums.LevelDrop> SelectedLevelDrop = () => Enums.LevelDrop.None;
    public static Func<int> CurrentWaveIndex = () => -1;

    /// <summary>A tutorial moment is pending or the tutorial overlay is up.</summary>
    public static Func<bool> IsTutorialOn = () => false;

    /// <summary>The arena screen recomputes its cached current floor.</summary>
    public static Action UpdateCurrentFloor = () => { };

    /// <summary>A tutorial moment is done when its bit is set in the profile's set of moments.</summary>
    public static bool IsTutorialized(Enums.TutorialMoment moment) =>
        moment != Enums.TutorialMoment.None && (UserProfile.TutorialMomentState & moment) == moment;

    public static void Reset()
    {
        DarkMode = () => ShellHooks.DarkMode();
        ScreenIsLoading = () => UserProfile.IsStartingUp;
        CurrentStage = () => BattleHooks.CurrentStage();
        CurrentLevelIndex = () => BattleHooks.CurrentLevelIndex();
        SelectedLevelDrop = () => Enums.LevelDrop.None;
        CurrentWaveIndex = () => -1;
        IsTutorialOn = () => false;
        UpdateCurrentFloor = () => { };
    }
}

/// <summary>Stored booleans as the integers 1 and 0, with a default for a missing key.</summary>
static class StoredFlag
{
    public static bool Get(string key, bool fallback) => SettingsStore.HasKey(key) ? SettingsStore.GetInt(key) != 0 : fallback;

    public static void Set(string key, bool value)
    {
        SettingsStore.SetInt(key, value ? 1 : 0);
        SettingsStore.Save();
    }
}
