using System.Collections;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// Where the battle core meets the battle's other screens and sequences (the combo banner, the pause
/// and revive popups, titles and floating texts, the health bar, enemy skills and deaths, hero skills).
/// Each hook has a plain default so a battle plays start to end without them; the code that owns the
/// real behaviour replaces the hook when its type loads.
/// </summary>
public static class BattleSeams
{
    /// <summary>The pause popup is open: every counter wait of the battle holds while this is true.</summary>
    public static Func<bool> IsPaused = () => false;

    /// <summary>The combo banner still animates its count (the attack waits for it).</summary>
    public static Func<bool> ComboAnimating = () => false;
    /// <summary>Groups the combo banner has counted this turn.</summary>
    public static Func<int> ComboCount = () => 0;
    /// <summary>Arms the combo banner for the coming turn.</summary>
    public static Action SetComboReady = () => { };
    /// <summary>The combo banner's bonus reached a hero: its damage preview and multiplier text.</summary>
    public static Action<Hero, int> HeroComboBonus = (_, _) => { };


    /// <summary>Greeting banner for a turn of many groups.</summary>
    public static Action<int> ShowComboText = _ => { };
    /// <summary>A floating text by localisation key at a world position.</summary>
    public static Action<string, Enums.TextTypes, System.Numerics.Vector3> ShowText = (_, _, _) => { };
    /// <summary>The wave title sequence; the wave end waits for its own fixed time, not for this.</summary>
    public static Func<IEnumerator?> DisplayWaveTitle = () => null;
    /// <summary>The level title and battle intro staging when gameplay starts.</summary>
    public static Action OnGameplayStart = () => { };
    /// <summary>The backdrop's slide at a later wave; true when the last wave comes (night falls).</summary>
    public static Action<bool> WaveParallax = _ => { };
    /// <summary>The "Nx" multiplier effect over a hit point.</summary>
    public static Action<Enums.TileType, int, System.Numerics.Vector3> ShowMultiplierFX = (_, _, _) => { };
    /// <summary>Pixel particles at a world position, in a colour.</summary>
    public static Action<System.Numerics.Vector3, int, Color> PixelParticles = (_, _, _) => { };
    /// <summary>The wave counter's text for wave k of n.</summary>
    public static Func<int, int, string> WaveCounterText = (k, n) =>
        Invariant.Str(k + 1) + "/" + Invariant.Str(n);

    /// <summary>
    /// True when a health bar in the scene applies hits and heals itself; until one does, the battle
    /// tallies apply them so a party can still fall.
    /// </summary>
    public static bool HealthBarPresent;

    /// <summary>An enemy's own turn; null plays the plain attack.</summary>
    public static Func<Enemy, IEnumerator?>? EnemyTurn;
    /// <summary>A hero's skill bar blinked full for the first time in a turn (the tutorial's skill lesson).</summary>
    public static Action SkillCharged = () => { };
    /// <summary>A tap on a hero slot (skills); null does nothing.</summary>
    public static Action<Hero>? HeroClick;
    /// <summary>The damage preview of a hero after its strike; null does nothing.</summary>
    public static Action<Hero>? ResetDamagePreview;
    /// <summary>An enemy's death after its killing hit; null hides it at once.</summary>
    public static Func<Enemy, IEnumerator?>? EnemyDeath;
    /// <summary>The prize an enemy leaves at the wave end; null just returns it to the pool.</summary>
    public static Func<Enemy, IEnumerator?>? RevealPrize;

    /// <summary>Shows the results of a won battle; false when there is no results screen (the battle is left).</summary>
    public static Func<bool> ShowResults = DefaultResults;
    static bool DefaultResults() =>
        TryLoadPopup(StateManager.IsArenaBattle ? Enums.Popups.ArenaResultsPopup : Enums.Popups.ResultsPopup);

    /// <summary>Offers the revive after a defeat; false when there is no offer to make (the battle is left).</summary>
    public static Func<bool> OfferRevive = () => TryLoadPopup(Enums.Popups.RevivePopup);

    /// <summary>Loads a popup by its name under the board's popup nest; false when it does not exist yet.</summary>
    public static bool TryLoadPopup(Enums.Popups popup)
    {
        string path = "UI/Popups/" + popup;
        if (!Templates.Exists(path)) return false;
        PopupHelper.LoadPopup(popup, BoardLink.PopupNest());
        return true;
    }

    /// <summary>Back to the lobby through the loading screen.</summary>
    public static Action ReturnToLobby = DefaultReturnToLobby;

    static void DefaultReturnToLobby()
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

    /// <summary>Puts every hook back to its default (tests, scene rebuilds).</summary>
    public static void Reset()
    {
        IsPaused = () => false;
        ComboAnimating = () => false;
        ComboCount = () => 0;
        SetComboReady = () => { };
        HeroComboBonus = (_, _) => { };
        ShowComboText = _ => { };
        ShowText = (_, _, _) => { };
        DisplayWaveTitle = () => null;
        OnGameplayStart = () => { };
        WaveParallax = _ => { };
        PixelParticles = (_, _, _) => { };
        ShowMultiplierFX = (_, _, _) => { };
        HealthBarPresent = false;
        ReturnToLobby = DefaultReturnToLobby;
        OfferRevive = () => TryLoadPopup(Enums.Popups.RevivePopup);
        ShowResults = DefaultResults;
        EnemyTurn = null;
        HeroClick = null;
        SkillCharged = () => { };
        ResetDamagePreview = null;
        EnemyDeath = null;
        RevealPrize = null;
    }
}
