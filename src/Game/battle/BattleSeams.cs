using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// What the battle core asks of the battle's other screens and sequences (the combo banner, the pause
/// and revive popups, titles and floating texts, the backdrop, enemy skills and deaths, hero skills, the
/// results). <see cref="BattleFeedbackScreens"/> answers in a full battle; <see cref="PlainBattleScreens"/>
/// lets a bare battle play start to end without them.
/// </summary>
public interface IBattleScreens
{
    /// <summary>The pause popup is open: every counter wait of the battle holds while this is true.</summary>
    bool IsPaused();
    /// <summary>The combo banner still animates its count (the attack waits for it).</summary>
    bool ComboAnimating();
    /// <summary>Groups the combo banner has counted this turn.</summary>
    int ComboCount();
    /// <summary>Arms the combo banner for the coming turn.</summary>
    void SetComboReady();
    /// <summary>The combo banner's bonus reached a hero: its damage preview and multiplier text.</summary>
    void HeroComboBonus(Hero hero, int combo);
    /// <summary>Greeting banner for a turn of many groups.</summary>
    void ShowComboText(int groups);
    /// <summary>A floating text by localisation key at a world position.</summary>
    void ShowText(string key, Enums.TextTypes scheme, Vector3 at);
    /// <summary>The wave title sequence; the wave end waits for its own fixed time, not for this.</summary>
    IEnumerator? DisplayWaveTitle();
    /// <summary>The level title and battle intro staging when gameplay starts.</summary>
    void OnGameplayStart();
    /// <summary>The backdrop's slide at a later wave; true when the last wave comes (night falls).</summary>
    void WaveParallax(bool lastWave);
    /// <summary>The "Nx" multiplier effect over a hit point.</summary>
    void ShowMultiplierFX(Enums.TileType colour, int multiplier, Vector3 at);
    /// <summary>Pixel particles at a world position, in a colour.</summary>
    void PixelParticles(Vector3 at, int amount, Color colour);
    /// <summary>The wave counter's text for wave k of n.</summary>
    string WaveCounterText(int wave, int waves);
    /// <summary>An enemy's own turn; null plays the plain attack.</summary>
    IEnumerator? EnemyTurn(Enemy enemy);
    /// <summary>A hero's skill bar blinked full for the first time in a turn (the tutorial's skill lesson).</summary>
    void SkillCharged();
    /// <summary>A tap on a hero slot (skills).</summary>
    void HeroClick(Hero hero);
    /// <summary>The damage preview of a hero after its strike.</summary>
    void ResetDamagePreview(Hero hero);
    /// <summary>An enemy's death after its killing hit; null hides it at once.</summary>
    IEnumerator? EnemyDeath(Enemy enemy);
    /// <summary>The prize an enemy leaves at the wave end; null just returns it to the pool.</summary>
    IEnumerator? RevealPrize(Enemy enemy);
    /// <summary>Shows the results of a won battle; false when there is no results screen (the battle is left).</summary>
    bool ShowResults();
    /// <summary>Offers the revive after a defeat; false when there is no offer to make (the battle is left).</summary>
    bool OfferRevive();
    /// <summary>Back to the lobby through the loading screen.</summary>
    void ReturnToLobby();
}

/// <summary>
/// What a won battle pays, credited by the area that shows it in the very save that records the win: a game
/// ended between the last enemy's fall and the results keeps both. The results then show what was credited.
/// </summary>
public interface IWinPrizes
{
    void CreditWin();
}

/// <summary>The battle's screens as the core calls them, and the popup and lobby steps both kinds of screens share.</summary>
public static class BattleSeams
{
    /// <summary>The screens of the battle running; plain until the feedback is installed.</summary>
    public static IBattleScreens Screens { get => BattleSceneState.Now.Screens; set => BattleSceneState.Now.Screens = value; }

    /// <summary>
    /// True when a health bar in the scene applies hits and heals itself; until one does, the battle
    /// tallies apply them so a party can still fall.
    /// </summary>
    public static bool HealthBarPresent { get => BattleSceneState.Now.HealthBarPresent; set => BattleSceneState.Now.HealthBarPresent = value; }

    /// <summary>Credits a campaign battle's prizes at its win (set by the results' area as the scenes are registered).</summary>
    public static IWinPrizes? CampaignPrizes { get => BattleSceneState.Now.CampaignPrizes; set => BattleSceneState.Now.CampaignPrizes = value; }
    /// <summary>The same for an arena battle (set by the arena's area).</summary>
    public static IWinPrizes? ArenaPrizes { get => BattleSceneState.Now.ArenaPrizes; set => BattleSceneState.Now.ArenaPrizes = value; }

    public static bool IsPaused() => Screens.IsPaused();
    public static bool ComboAnimating() => Screens.ComboAnimating();
    public static int ComboCount() => Screens.ComboCount();
    public static void SetComboReady() => Screens.SetComboReady();
    public static void HeroComboBonus(Hero hero, int combo) => Screens.HeroComboBonus(hero, combo);
    public static void ShowComboText(int groups) => Screens.ShowComboText(groups);
    public static void ShowText(string key, Enums.TextTypes scheme, Vector3 at) => Screens.ShowText(key, scheme, at);
    public static IEnumerator? DisplayWaveTitle() => Screens.DisplayWaveTitle();
    public static void OnGameplayStart() => Screens.OnGameplayStart();
    public static void WaveParallax(bool lastWave) => Screens.WaveParallax(lastWave);
    public static void ShowMultiplierFX(Enums.TileType colour, int multiplier, Vector3 at) => Screens.ShowMultiplierFX(colour, multiplier, at);
    public static void PixelParticles(Vector3 at, int amount, Color colour) => Screens.PixelParticles(at, amount, colour);
    public static string WaveCounterText(int wave, int waves) => Screens.WaveCounterText(wave, waves);
    public static void SkillCharged() => Screens.SkillCharged();
    public static bool ShowResults() => Screens.ShowResults();
    public static bool OfferRevive() => Screens.OfferRevive();
    public static void ReturnToLobby() => Screens.ReturnToLobby();

    /// <summary>The results popup of the battle's kind; false when it does not exist yet.</summary>
    public static bool LoadResults() =>
        TryLoadPopup(StateManager.IsArenaBattle ? Enums.Popups.ArenaResultsPopup : Enums.Popups.ResultsPopup);

    /// <summary>
    /// Builds the battle's end (its results, the revive offer, and the pause popup a battle is given up from) asleep
    /// beside the board's popup nest, while the battle sets itself up: the end then opens them without building.
    /// </summary>
    public static void BuildEndAhead(int labelLines, int labelRuns)
    {
        var nest = BoardLink.PopupNest();
        foreach (var popup in EndPopups)
        {
            if (popup == Enums.Popups.ResultsPopup && StateManager.IsArenaBattle) continue;
            // Their labels' first texts are laid out in room made now, as the battle's own are.
            if (PopupsAhead.Build(popup, nest) is { } root)
                foreach (var label in root.GetComponentsInChildren<Label>(true)) label.ReserveLayout(labelLines, labelRuns, labelRuns);
        }
    }

    static readonly Enums.Popups[] EndPopups = { Enums.Popups.ResultsPopup, Enums.Popups.RevivePopup, Enums.Popups.PausePopup };

    /// <summary>Loads a popup by its name under the board's popup nest; false when it does not exist yet.</summary>
    public static bool TryLoadPopup(Enums.Popups popup)
    {
        string path = "UI/Popups/" + popup;
        if (!Templates.Exists(path)) return false;
        PopupHelper.LoadPopup(popup, BoardLink.PopupNest());
        return true;
    }

    /// <summary>Back to the lobby through the loading screen (the lobby scene at once when there is none).</summary>
    public static void LoadLobby()
    {
        if (!Templates.Exists(SplashTamsprig.LogoTemplate)) { Scenes.Load(SceneIds.Lobby); return; }
        SplashTamsprig.WaitForIt = false;
        GlenwickIntro.Intro = true;
        GlenwickIntro.SceneToLoad = SceneIds.Lobby;
        // The loading screen goes over everything and loads the lobby itself.
        var nest = GameManager.Instance?.TopNest ?? GameManager.Instance?.PopupNest ?? PopupHelper.PopupNest;
        var logo = Templates.Instantiate(SplashTamsprig.LogoTemplate, nest);
        if (logo == null) Scenes.Load(SceneIds.Lobby);
    }

    /// <summary>Back to the plain screens (a new battle scene, or a test).</summary>
    public static void Reset()
    {
        Screens = PlainBattleScreens.Instance;
        HealthBarPresent = false;
    }
}

/// <summary>
/// A battle without its feedback screens: no banner, titles or skills, the director's own feedback text,
/// the plain attack and death, and the results and revive popups when they exist.
/// </summary>
public sealed class PlainBattleScreens : IBattleScreens
{
    public static readonly PlainBattleScreens Instance = new();
    public bool IsPaused() => false;
    public bool ComboAnimating() => false;
    public int ComboCount() => 0;
    public void SetComboReady() { }
    public void HeroComboBonus(Hero hero, int combo) { }
    public void ShowComboText(int groups) { }
    public void ShowText(string key, Enums.TextTypes scheme, Vector3 at) => CinematicManager.Instance?.ShowFeedbackText(key, scheme, at);
    public IEnumerator? DisplayWaveTitle() => null;
    public void OnGameplayStart() { }
    public void WaveParallax(bool lastWave) { }
    public void ShowMultiplierFX(Enums.TileType colour, int multiplier, Vector3 at) { }
    public void PixelParticles(Vector3 at, int amount, Color colour) { }
    public string WaveCounterText(int wave, int waves) => Invariant.Str(wave + 1) + "/" + Invariant.Str(waves);
    public IEnumerator? EnemyTurn(Enemy enemy) => null;
    public void SkillCharged() { }
    public void HeroClick(Hero hero) { }
    public void ResetDamagePreview(Hero hero) { }
    public IEnumerator? EnemyDeath(Enemy enemy) => null;
    public IEnumerator? RevealPrize(Enemy enemy) => null;
    public bool ShowResults() => BattleSeams.LoadResults();
    public bool OfferRevive() => BattleSeams.TryLoadPopup(Enums.Popups.RevivePopup);
    public void ReturnToLobby() => BattleSeams.LoadLobby();
}

/// <summary>Screens that answer as other screens do, but for the members a subclass changes (a bot's or a test's end of battle).</summary>
public class ForwardingBattleScreens(IBattleScreens inner) : IBattleScreens
{
    public virtual bool IsPaused() => inner.IsPaused();
    public virtual bool ComboAnimating() => inner.ComboAnimating();
    public virtual int ComboCount() => inner.ComboCount();
    public virtual void SetComboReady() => inner.SetComboReady();
    public virtual void HeroComboBonus(Hero hero, int combo) => inner.HeroComboBonus(hero, combo);
    public virtual void ShowComboText(int groups) => inner.ShowComboText(groups);
    public virtual void ShowText(string key, Enums.TextTypes scheme, Vector3 at) => inner.ShowText(key, scheme, at);
    public virtual IEnumerator? DisplayWaveTitle() => inner.DisplayWaveTitle();
    public virtual void OnGameplayStart() => inner.OnGameplayStart();
    public virtual void WaveParallax(bool lastWave) => inner.WaveParallax(lastWave);
    public virtual void ShowMultiplierFX(Enums.TileType colour, int multiplier, Vector3 at) => inner.ShowMultiplierFX(colour, multiplier, at);
    public virtual void PixelParticles(Vector3 at, int amount, Color colour) => inner.PixelParticles(at, amount, colour);
    public virtual string WaveCounterText(int wave, int waves) => inner.WaveCounterText(wave, waves);
    public virtual IEnumerator? EnemyTurn(Enemy enemy) => inner.EnemyTurn(enemy);
    public virtual void SkillCharged() => inner.SkillCharged();
    public virtual void HeroClick(Hero hero) => inner.HeroClick(hero);
    public virtual void ResetDamagePreview(Hero hero) => inner.ResetDamagePreview(hero);
    public virtual IEnumerator? EnemyDeath(Enemy enemy) => inner.EnemyDeath(enemy);
    public virtual IEnumerator? RevealPrize(Enemy enemy) => inner.RevealPrize(enemy);
    public virtual bool ShowResults() => inner.ShowResults();
    public virtual bool OfferRevive() => inner.OfferRevive();
    public virtual void ReturnToLobby() => inner.ReturnToLobby();
}
