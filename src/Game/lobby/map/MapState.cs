using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;
namespace Glenwick.Lobby;

/// <summary>
/// The map's hand-over state: the focused stage, the level whose details are open, the stage an
/// item-finder link moved away from, the node tapped last, and the quick-loot and refresh flags.
/// Cleared at every lobby build, so a flag left by the last visit never locks a button.
/// </summary>
public sealed class MapState : SceneState<MapState>
{
    public Enums.StageType FocusedStage = Enums.StageType.Forest;
    public LevelData? SelectedLevelData;
    public Enums.StageType SavedStageFromItemPopup = Enums.StageType.Forest;
    public UI_StarNode? SelectedNode;
    public bool LootClicked, RefreshToConfirm, RefreshWait, CollectShown;
    public bool TimerStarted, TimerStartedDark;
}

/// <summary>Clears the map's state when a lobby is built.</summary>
public sealed class MapSceneSetup : ISceneSetup
{
    // The hook lives under the game-state root: registering again in a fresh root hooks it again, never twice.
    public void Register()
    {
        ShellTemplates.LobbyBuilding -= Clear;
        ShellTemplates.LobbyBuilding += Clear;
        Scenes.Left -= OnLeft;
        Scenes.Left += OnLeft;
    }

    // The node tapped last is an object of the lobby left: the map's own state goes with it.
    static void OnLeft(int scene)
    {
        if (scene == SceneIds.Lobby) MapState.Clear();
    }

    static void Clear()
    {
        MapState.Clear();
        MapHandover.Clear();
    }
}
