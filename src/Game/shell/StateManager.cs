using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>
/// Which lobby screen is up, and the modes many rules branch on. Screens never open each other:
/// they go to a state, and the screens hear "left" for the old state, then "entered" for the new.
/// </summary>
public static class StateManager
{
    public static Enums.ScreenState ScreenState { get => ScreenStatus.Now.Screen; private set => ScreenStatus.Now.Screen = value; }
    public static Enums.ScreenState PreviousState { get => ScreenStatus.Now.Previous; private set => ScreenStatus.Now.Previous = value; }
    public static bool DarkMode { get => ScreenStatus.Now.DarkMode; private set => ScreenStatus.Now.DarkMode = value; }

    /// <summary>The battle running is an arena battle (scene 4). One flag under every name it goes by.</summary>
    public static bool IsArenaBattle { get => ShellState.Now.BattleIsArena; set => ShellState.Now.BattleIsArena = value; }

    /// <summary>The lobby has just been entered, so its screens play their slower entrance.</summary>
    public static bool Firstsy { get => ShellState.Now.Firstsy; set => ShellState.Now.Firstsy = value; }

    public static bool IsDarkBattle => DarkMode && !IsArenaBattle;
    public static bool IsCampaignBattle => !IsArenaBattle;

    public static void SetArenaBattleStatus(bool state) => IsArenaBattle = state;

    /// <summary>The next battle is this campaign level, light or dark; false when the level is not in the table.</summary>
    public static bool SelectCampaignLevel(bool dark, Enums.StageType stage, int levelIndex)
    {
        ToggleDarkMode(dark);
        IsArenaBattle = false;
        return BattleSelection.Now.TrySelect(stage, levelIndex);
    }

    /// <summary>Back to the state of a fresh start (tests).</summary>
    public static void Reset()
    {
        ScreenState = PreviousState = Enums.ScreenState.Loading;
        DarkMode = false;
        ShellState.Now.BattleIsArena = false;
        Firstsy = true;
    }

    /// <summary>The only way to change the screen. <paramref name="pass"/> is the entered state's payload.</summary>
    public static void GoTo(Enums.ScreenState state, object? pass = null)
    {
        if (state == ScreenState)
        {
            if (state != Enums.ScreenState.Loading) Core.LogWarning("Already set to: " + state);
            return;
        }
        if (state == Enums.ScreenState.Loading)
        {
            // The screen that was up hears nothing: the lobby is being rebuilt.
            PreviousState = ScreenState = Enums.ScreenState.Loading;
            return;
        }
        var old = ScreenState;
        PreviousState = old;
        ScreenState = state;
        RunEvents(old, false, pass);
        RunEvents(state, true, pass);
    }

    public static void GoToPrevious() => GoTo(PreviousState);

    /// <summary>Raises the one event of a state; payloads travel only on entry.</summary>
    public static void RunEvents(Enums.ScreenState state, bool on, object? obj)
    {
        var hub = Events.Instance;
        if (!Platform.EngineObject.Exists(hub)) return;
        switch (state)
        {
            case Enums.ScreenState.MainLobby: hub!.UI_LAUNCH_LOBBY(on); break;
            case Enums.ScreenState.Zone: hub!.UI_LAUNCH_ZONE(on); break;
            case Enums.ScreenState.Levels: hub!.UI_LAUNCH_LEVELS(on); break;
            case Enums.ScreenState.LevelDetails: hub!.UI_LAUNCH_LEVELDETAILS(on, on ? obj as StarNodeData : null); break;
            case Enums.ScreenState.HeroDetails: hub!.UI_LAUNCH_HEROINFO(on, on ? obj as HeroData : null); break;
            case Enums.ScreenState.Team: hub!.UI_LAUNCH_TEAM(on); break;
            case Enums.ScreenState.Results: hub!.UI_LAUNCH_RESULTS(on); break;
            case Enums.ScreenState.Stall: hub!.UI_LAUNCH_STALL(on); break;
            case Enums.ScreenState.ItemDetails:
                hub!.UI_LAUNCH_ITEM(on, on && obj is Enums.LevelDrop drop ? drop : Enums.LevelDrop.None); break;
            case Enums.ScreenState.Shop: hub!.UI_LAUNCH_SHOP(on); break;
            case Enums.ScreenState.Chests: hub!.UI_LAUNCH_CHESTS(on); break;
            case Enums.ScreenState.Gift: hub!.UI_LAUNCH_GIFT(on); break;
            case Enums.ScreenState.Heroes: hub!.UI_LAUNCH_HEROES(on); break;
            case Enums.ScreenState.Daily: hub!.UI_LAUNCH_DAILY(on); break;
            case Enums.ScreenState.Settings: hub!.UI_LAUNCH_SETTINGS(on); break;
            case Enums.ScreenState.Arena: hub!.UI_LAUNCH_ARENA(on); break;
            case Enums.ScreenState.Amulets:
                hub!.UI_LAUNCH_AMULETS(on, on && obj is Enums.HeroClass cls ? cls : Enums.HeroClass.None); break;
        }
    }

    /// <summary>Switches the campaign shown; the lobby song follows.</summary>
    public static void ToggleDarkMode(bool on)
    {
        if (DarkMode == on) return;
        DarkMode = on;
        var hub = Events.Instance;
        if (Platform.EngineObject.Exists(hub)) hub!.UI_TOGGLE_DARKMODE(on);
        var sound = SoundManager.Instance;
        if (Platform.EngineObject.Exists(sound))
            sound!.PlayMusic(on ? Enums.AudioClips.DarkMarketSong : Enums.AudioClips.MarketSong, 0.75f);
    }
}
