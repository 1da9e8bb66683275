using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>
/// One piece of the lobby scene (the main screen, the top bar, the map, the village row...). The shell
/// builds every implementation when it builds scene 1, lowest <see cref="Order"/> first, after its own
/// services and before the popup nest, so popups draw above all of them.
/// </summary>
public interface ILobbyPart
{
    int Order { get; }
    void Build(GameObject ui);
}

/// <summary>
/// What other screens need of the lobby's main screen; the main screen sets <see cref="LobbyScreens.Main"/>
/// when it wakes.
/// </summary>
public interface ILobbyMainScreen
{
    /// <summary>The parent the village's stall row is built under; it fades with the lobby.</summary>
    GameObject VillageRow { get; }
    /// <summary>The stall row's scroll view, set by whoever builds the row; may stay empty.</summary>
    ScrollView? RestScroll { get; set; }
    /// <summary>The screen the level details were last opened from.</summary>
    Enums.ScreenState StateOrigin { get; set; }
    Vector3 HeroesButtonPos { get; }
    void ShowBottomHUD(bool state);
    void ToggleFader(bool on);
    void EnableStoreScrolling(bool on);
    void HighlightHeroesButton();
    void UpdateAllNotifications();
    /// <summary>Both campaigns' team dots redrawn from the heroes as they stand.</summary>
    void CheckForTeamNotification();
    void ToggleShopNotification(bool state);
    void CheckForChestKeys();
    /// <summary>Fades the campaign button at the stalls out (it takes no tap then) or back in.</summary>
    void ShowCampaignButton(bool on);
}

/// <summary>
/// What reward screens need of the lobby's top currency bar: where each counter's icon stands (prizes fly
/// there), its pulses, its message strip and its modes. Set in <see cref="LobbyScreens.TopBar"/> while it exists.
/// </summary>
public interface ITopBar
{
    Vector3 GetGoldPos();
    Vector3 GetDarkGoldPos();
    Vector3 GetGemsPos();
    Vector3 GetEnergyPos();
    Vector3 GetXpPos();
    /// <summary>Where experience flies while the player level-up popup is open (its bar), else the XP counter.</summary>
    Vector3 GetXpLevelUpPos();
    void HighlightGold();
    void HighlightDarkGold();
    void HighlightGems();
    void HighlightEnergy();
    void HighlightXP();
    void ShowTopMessage(string text, bool isError);
    void ShowAllTops();
    void ShowEnergyOnly(bool on);
    void TurnOff();
    void ShowSecondaryCoinsHUD(bool on);
    void HideSecondaryCoinsHUDInTime(float duration);
    void AddFakeGems(int fakeAmount);
    /// <summary>The full-screen cover the lobby fades in before it reloads.</summary>
    Widget? LobbyCover { get; }
    /// <summary>The counters open their shops on a tap; a popup that shows them only to be read turns this off.</summary>
    bool CountersTakeTaps { get; set; }
    /// <summary>Draws the bar over the popups' backdrops (on) or back among the lobby's screens (off).</summary>
    void DrawOverPopup(bool on);
    /// <summary>The bar's draw depth while it is raised over the popups.</summary>
    const int OverPopupDepth = PopupHelper.PopupDepth + 10;
    /// <summary>
    /// The fader of the notifications corner under the bar (the village lends its thumbnail column's); a stall's
    /// unlock clears it until the stall opens.
    /// </summary>
    Widget? NotificationsFader { get; set; }
}

/// <summary>The lobby's standing screens of the current scene, empty outside the lobby.</summary>
public static class LobbyScreens
{
    static ILobbyMainScreen? _main { get => ShellSceneState.Now.LobbyMain; set => ShellSceneState.Now.LobbyMain = value; }
    static ITopBar? _topBar { get => ShellSceneState.Now.TopBar; set => ShellSceneState.Now.TopBar = value; }

    public static ILobbyMainScreen? Main { get => Alive(_main); set => _main = value; }
    public static ITopBar? TopBar { get => Alive(_topBar); set => _topBar = value; }

    static T? Alive<T>(T? screen) where T : class => screen is EngineObject o && !EngineObject.Exists(o) ? null : screen;

    /// <summary>Builds every lobby part in order (the shell's lobby builder calls it).</summary>
    internal static void BuildParts(GameObject ui)
    {
        var parts = new List<ILobbyPart>();
        foreach (var t in typeof(LobbyScreens).Assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(ILobbyPart).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            parts.Add((ILobbyPart)Activator.CreateInstance(t)!);
        }
        foreach (var part in parts.OrderBy(p => p.Order).ThenBy(p => p.GetType().FullName, StringComparer.Ordinal))
        {
            try { part.Build(ui); }
            catch (Exception e) when (!Engine.RethrowExceptions) { Core.LogError("LOBBY PART FAILED: " + part.GetType().Name + ": " + e.Message); }
        }
    }
}

/// <summary>
/// A popup that the Back key closes before any screen answers (the experience popup). The open one
/// publishes itself in <see cref="Open"/>.
/// </summary>
public abstract class BackKeyPopup : PopupHelper
{
    static BackKeyPopup? _open { get => ShellSceneState.Now.BackKeyOpen; set => ShellSceneState.Now.BackKeyOpen = value; }
    public static BackKeyPopup? Open { get => Exists(_open) ? _open : null; protected set => _open = value; }
    public abstract void OnBackKey();
    public override void OnDestroy() { if (ReferenceEquals(_open, this)) _open = null; }
}
