using System.Numerics;
using Glenwick.Platform;

using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;

namespace Glenwick.Lobby;

/// <summary>
/// A developer shortcut (only with --debug): one button that starts the light campaign's next level
/// straight from the lobby, as a level node and its play button would.
/// </summary>
public sealed class DebugPlayNext : PopupHelper
{
    public GameObject? Button;

    public override void Start()
    {
        if (Button != null) RegisterButton(Button, Play, true);
    }

    /// <summary>
    /// The light campaign's next level to play: the first one not yet won in the first unlocked stage that
    /// still has one, else the last level of the last unlocked stage.
    /// </summary>
    public static (Enums.StageType Stage, int Index)? NextCampaignLevel()
    {
        (Enums.StageType, int)? last = null;
        foreach (var stage in UserProfile.UnlockedStages_Light.OrderBy(s => (int)s))
        {
            var levels = LevelDB.GetStage(stage);
            if (levels == null || levels.Length == 0) continue;
            int won = UserProfile.GetLevelProgress(stage, false)?.Length ?? 0;
            if (won < levels.Length) return (stage, won);
            last = (stage, levels.Length - 1);
        }
        return last;
    }

    public static void Play()
    {
        if (StateManager.ScreenState != Enums.ScreenState.MainLobby) return;
        var next = NextCampaignLevel();
        if (next == null) return;
        var level = LevelDB.GetSubLevel(next.Value.Stage, next.Value.Index);
        if (level == null) return;
        if (UserProfile.Energy < level.EnergyCost)
        {
            // The shared dialog offers a refill; after paying the player taps again.
            if (IConfirmationDialog.Find() is { } dialog) { dialog.LaunchOutOfEnergy(null); return; }
            LobbyScreens.TopBar?.ShowTopMessage(LanguageManager.Get("ui_lobby_no_energy"), true);
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.Error);
            return;
        }
        if (!StateManager.SelectCampaignLevel(false, next.Value.Stage, next.Value.Index)) return;
        // Loading holds the lobby until the battle's manager wakes and enters Gameplay itself.
        StateManager.GoTo(Enums.ScreenState.Loading);
        Scenes.Load(SceneIds.Battle);
    }

    internal static void Build(GameObject parent, Vector3 pos)
    {
        var (root, _, _) = LobbyUi.Button(parent, "DebugPlayButton", pos.X, pos.Y, 150, 56, "lobby_button", new Color(1f, 0.6f, 0.5f, 1),
            "lobby_icon_play", 34, 30);
        LobbyUi.Label(root, "Label", "DEBUG", 0, -34, 18, Color.White, 34, 150);
        var dev = parent.AddComponent<DebugPlayNext>();
        dev.Button = root;
    }
}
