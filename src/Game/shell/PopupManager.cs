/*
 * Turns the Events hub's UI_On_ events into LoadPopup calls. Start attaches one handler to each
 * event, and OnDisable detaches the same handlers from the same hub. A handler acts only when its
 * flag is true, so leaving a state closes nothing here. Five handlers first look at the popup's
 * Current, to replace it, return to it or leave it alone.
 */
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>
/// Opens the popups of eleven lobby states when they are entered. It keeps nothing itself:
/// whether a popup is open is read from that popup's own Instance.
/// </summary>
public sealed class PopupManager : PopupHelper
{
    bool subscribed;
    /// <summary>
    /// Kept from Start so that OnDisable detaches from the very hub it attached to, whatever
    /// Events.Instance gives by then.
    /// </summary>
    Events? hub;

    public override void Start()
    {
        if (subscribed) return;
        hub = Events.Instance;
        if (!Exists(hub)) return;
        // Set only once a live hub is found; without one, a later Start call would try again.
        subscribed = true;
        hub.UI_On_ItemPopup += OnItemPopup;
        hub.UI_On_Shop += OnShopPopup;
        hub.UI_On_Chests += OnChestsPopup;
        hub.UI_On_Stall += OnStallPopup;
        hub.UI_On_Results += OnResults;
        hub.UI_On_Heroes += OnHeroes;
        hub.UI_On_Gift += OnGift;
        hub.UI_On_Daily += OnDaily;
        hub.UI_On_Settings += OnSettings;
        hub.UI_On_Arena += OnArena;
        hub.UI_On_Amulets += OnAmulets;
    }

    public override void OnDisable()
    {
        if (hub == null) return;
        hub.UI_On_ItemPopup -= OnItemPopup;
        hub.UI_On_Shop -= OnShopPopup;
        hub.UI_On_Chests -= OnChestsPopup;
        hub.UI_On_Stall -= OnStallPopup;
        hub.UI_On_Results -= OnResults;
        hub.UI_On_Heroes -= OnHeroes;
        hub.UI_On_Gift -= OnGift;
        hub.UI_On_Daily -= OnDaily;
        hub.UI_On_Settings -= OnSettings;
        hub.UI_On_Arena -= OnArena;
        hub.UI_On_Amulets -= OnAmulets;
        hub = null;
    }

    void OnItemPopup(bool on, Enums.LevelDrop drop)
    {
        if (!on) return;
        // A second entry replaces the open popup with one for the new drop.
        if (Exists(ItemFinderRole.Current))
        {
            // Must come before the destroy, so that code run by the old popup's teardown can
            // already see it.
            ItemFinderRole.Current!.ReplacePopup = true;
            Engine.DestroyImmediate(ItemFinderRole.Current.GameObject);
        }
        // Static, so it can be set before the popup exists; LoadPopup must come after it.
        ItemFinderRole.LevelDrop = drop;
        LoadPopup(Enums.Popups.ItemPopup);
    }

    void OnShopPopup(bool on) { if (on) LoadPopup(Enums.Popups.ShopPopup); }
    void OnChestsPopup(bool on) { if (on) LoadPopup(Enums.Popups.ChestsPopup); }
    void OnStallPopup(bool on) { if (on && !Exists(StallDetailsRole.Current)) LoadPopup(Enums.Popups.StallPopup); }
    void OnResults(bool on) { if (on) LoadPopup(Enums.Popups.ResultsPopup); }

    void OnHeroes(bool on)
    {
        if (!on) return;
        // An open grid is brought back rather than loaded twice.
        if (Exists(HeroGridRole.Current)) HeroGridRole.Current.ReturnToScreen();
        else LoadPopup(Enums.Popups.HeroesPopup);
    }

    void OnGift(bool on) { if (on) LoadPopup(Enums.Popups.GiftPopup); }
    void OnDaily(bool on) { if (on) LoadPopup(Enums.Popups.DailyPopup); }
    void OnSettings(bool on) { if (on) LoadPopup(Enums.Popups.SettingsPopup); }
    void OnArena(bool on) { if (on && !Exists(ArenaRole.Current)) LoadPopup(Enums.Popups.ArenaPopup); }

    void OnAmulets(bool on, Enums.HeroClass heroClass)
    {
        // With an amulet popup already open, SelectedAmulet also keeps its value.
        if (!on || Exists(AmuletRole.Current)) return;
        AmuletRole.SelectedAmulet = heroClass;
        LoadPopup(Enums.Popups.AmuletPopup);
    }
}
