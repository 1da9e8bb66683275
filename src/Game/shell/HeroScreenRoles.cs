using Glenwick.Data;
using Glenwick.Profile;

namespace Glenwick.Shell;

// The hero screens live above the shell. The Back key, the popup manager and the other screens reach them
// through these roles: each holds the live screen (Current) and the few actions others call; the screen
// itself (UI_TeamPopup, UI_CharacterInfo...) derives from its role, fills it in and offers its own typed Instance.

/// <summary>The team editor, a standing lobby object.</summary>
public abstract class TeamEditorRole : PopupHelper
{
    public static TeamEditorRole? Current { get => ShellSceneState.Now.TeamPopup; protected set => ShellSceneState.Now.TeamPopup = value; }
    /// <summary>The full-screen blackout behind the editor.</summary>
    public Platform.Sprite? teamBlackout;
    public abstract void RefreshDeck(int[] newDeck);
    public abstract void RefreshAllStatus(bool forceModes);
    public abstract void UpdateHeroNotifications();
    public abstract void UpdateDeckStats(bool animateBoosts);
    public abstract void OnDarkMode(bool isDark);
    public abstract void OnTeam(bool on);
    public abstract void SelectWidget(int heroIndex);
    public abstract void ForceTeamBlackout(bool hide);
    public abstract void HideTopHeroesBox();
    public abstract void HideBackButton();
}

/// <summary>The heroes grid popup.</summary>
public abstract class HeroGridRole : PopupHelper
{
    public static HeroGridRole? Current { get => ShellSceneState.Now.HeroesPopup; protected set => ShellSceneState.Now.HeroesPopup = value; }
    public abstract void BackClicked();
    /// <summary>Shows or hides the grid's Back button (a lesson that leads the player on hides it).</summary>
    public abstract void ShowBackButton(bool on);
    public abstract void ReturnToScreen();
    public abstract void UpdateNotifications(bool updateAll);
    public abstract void UpdateStatsPerClass(Enums.HeroClass heroClass);
}

/// <summary>Hero details, a standing lobby object.</summary>
public abstract class HeroDetailsRole : PopupHelper
{
    public static HeroDetailsRole? Current { get => ShellSceneState.Now.CharacterInfo; protected set => ShellSceneState.Now.CharacterInfo = value; }
    /// <summary>Levels bought per tap; the profile keeps it so its levelling rule can read it.</summary>
    public static int MultiCounter { get => ProfileHandover.Now.MultiCounter; set => ProfileHandover.Now.MultiCounter = value; }
    /// <summary>The hero shown (kept after the panel hides).</summary>
    public static HeroData? Data { get => ShellState.Now.CharacterData; protected set => ShellState.Now.CharacterData = value; }
    /// <summary>The index of that hero.</summary>
    public static int SelectedHero { get => ShellState.Now.SelectedHero; protected set => ShellState.Now.SelectedHero = value; }
    public abstract void CloseWindow();
    /// <summary>Shows or hides the details' Back button (a lesson that leads the player on hides it).</summary>
    public abstract void ShowBackButton(bool on);
    public abstract void LevelUpClicked();
}

/// <summary>The evolution screen.</summary>
public abstract class EvolutionRole : PopupHelper
{
    public static EvolutionRole? Current { get => ShellSceneState.Now.EvolutionPopup; protected set => ShellSceneState.Now.EvolutionPopup = value; }
    /// <summary>The missing evos were just bought; the next evolve tap skips the check once.</summary>
    public static bool BoughtOut { get => HeroScreensState.Now.EvoBoughtOut; set => HeroScreensState.Now.EvoBoughtOut = value; }
    public abstract void OnBackClicked();
}

/// <summary>The evo item info popup.</summary>
public abstract class EvoInfoRole : PopupHelper
{
    public static EvoInfoRole? Current { get => ShellSceneState.Now.EvoPopup; protected set => ShellSceneState.Now.EvoPopup = value; }
    /// <summary>The item to explain; written before the popup loads.</summary>
    public static Enums.Evos SelectedEvo { get => HeroScreensState.Now.SelectedEvo; set => HeroScreensState.Now.SelectedEvo = value; }
    public abstract void BackClicked();
}

/// <summary>The amulet screen.</summary>
public abstract class AmuletRole : PopupHelper
{
    public static AmuletRole? Current { get => ShellSceneState.Now.AmuletPopup; protected set => ShellSceneState.Now.AmuletPopup = value; }
    /// <summary>The class whose amulet the screen shows; written before it loads.</summary>
    public static Enums.HeroClass SelectedAmulet { get => HeroScreensState.Now.SelectedAmulet; set => HeroScreensState.Now.SelectedAmulet = value; }
    /// <summary>The record of the last shown amulet.</summary>
    public static AmuletData? SelectedAmuletData { get => ShellState.Now.SelectedAmuletData; protected set => ShellState.Now.SelectedAmuletData = value; }
}

/// <summary>The hand-over values of the hero screens that other areas read or write.</summary>
public sealed class HeroScreensState : SceneState<HeroScreensState>
{
    public bool EvoBoughtOut;
    public Enums.Evos SelectedEvo = Enums.Evos.None;
    public Enums.HeroClass SelectedAmulet = Enums.HeroClass.None;
}
