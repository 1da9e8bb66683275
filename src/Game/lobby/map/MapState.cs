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
/// It goes with the lobby, so a flag left by the last visit never locks a button.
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
