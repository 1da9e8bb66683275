using Glenwick.Data;

namespace Glenwick.Profile;

/// <summary>
/// What the profile's rules tell the lobby screens. Each screen sets its hook when it wakes and clears it when
/// it goes; a null hook means the screen does not exist, and the rule skips that step.
/// </summary>
public static class ProfileScreens
{
    /// <summary>The top currency bar: starts its routine by name ("UpdateGold", "UpdateDarkGold", "UpdateGems", "UpdateEnergy", "UpdateXP").</summary>
    public static Action<string, int>? TopBar;

    /// <summary>The top bar's message strip (text, is error).</summary>
    public static Action<string, bool>? ShowTopMessage;

    /// <summary>The top bar pulses its XP counter and shows the new level.</summary>
    public static Action? UpdateLevelDisplay;

    /// <summary>The map recolours its loot-refresh gem price.</summary>
    public static Action? MapGemPriceChanged;

    /// <summary>The map recolours its energy cost.</summary>
    public static Action? MapEnergyCostChanged;

    /// <summary>The main screen opens the level-up screen (set only while the main screen exists).</summary>
    public static Action? OpenLevelUpScreen;

    /// <summary>The main screen refreshes its chest-key markers.</summary>
    public static Action? CheckForChestKeys;

    /// <summary>The main screen's shop notification dot.</summary>
    public static Action<bool>? ShowShopNotification;

    /// <summary>The open team editor takes a new team before it is stored (team, is dark).</summary>
    public static Action<int[], bool>? TeamEditorDeckChanged;

    /// <summary>Text by localisation key, null when the key is missing (unset: the game's text lookup).</summary>
    public static Func<string, string?>? LocalisedText;

    public static string Text(string key) => LocalisedText?.Invoke(key) ?? GameText.Get(key);

    public static void RefreshTopBar(string routine, int value) => TopBar?.Invoke(routine, value);

    /// <summary>Clears every hook (a new lobby, or a test).</summary>
    public static void Clear()
    {
        TopBar = null; ShowTopMessage = null; UpdateLevelDisplay = null; MapGemPriceChanged = null;
        MapEnergyCostChanged = null; OpenLevelUpScreen = null; CheckForChestKeys = null; ShowShopNotification = null;
        TeamEditorDeckChanged = null; LocalisedText = null;
    }
}
