using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;

namespace Glenwick.Shell;

/// <summary>
/// The plain lobby shown until the lobby's own screens exist: a backdrop, the title, a welcome
/// board, the tips banner and the sound toggles. It does what the main screen does for the shell:
/// it provides the popup nest and the press helper, enters the lobby state and starts the song.
/// </summary>
public sealed class LobbyFrame : PopupHelper
{
    public static LobbyFrame? Instance { get; private set; }
    public GameObject? Nest;
    public Label? Welcome, Subtitle;
    public GameObject? PlayButton;
    /// <summary>Developer builds only: straight into the next level, skipping the map.</summary>
    public GameObject? DebugPlayButton;
    public Label? PlayLabel;

    public override void Awake()
    {
        Instance = this;
        Nest ??= GameObject.Parent?.Find("PopupNest");
        PopupNest = Nest;
        StateManager.GoTo(Enums.ScreenState.Loading);
        StateManager.IsArenaBattle = false;
        // Texts are looked up once the root has set the language, which is after the scene was built.
        Core.RenameLabelArray(new[] { Welcome }, LanguageManager.Get("ui_lobby_welcome"));
        Core.RenameLabelArray(new[] { Subtitle }, LanguageManager.Get("ui_lobby_subtitle"));
        Core.RenameLabelArray(new[] { PlayLabel }, LanguageManager.Get("ui_lobby_play"));
    }

    public override void Start()
    {
        SetupHelper();
        if (PlayButton != null) RegisterButton(PlayButton, OpenMap, true);
        if (DebugPlayButton != null)
        {
            DebugPlayButton.SetActive(DebugTools.Enabled);
            RegisterButton(DebugPlayButton, OnPlay, true);
        }
        ShowNextLevel();
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        SoundManager.Instance?.PlayMusic(StateManager.DarkMode ? Enums.AudioClips.DarkMarketSong : Enums.AudioClips.MarketSong, 0.75f);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// The light campaign's next level to play: the first one not yet won in the first unlocked
    /// stage that still has one, else the last level of the last unlocked stage.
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

    void ShowNextLevel()
    {
        var next = NextCampaignLevel();
        if (next == null || Subtitle == null) return;
        string key = "level_" + next.Value.Stage.ToString().ToLowerInvariant();
        string stage = LanguageManager.Get(key);
        if (stage == key) stage = LanguageManager.Get(next.Value.Stage.ToString());
        Core.RenameLabelArray(new[] { Subtitle }, string.Format(Invariant.Culture, LanguageManager.Get("ui_lobby_next"),
            stage, Invariant.Str(next.Value.Index + 1)));
    }

    /// <summary>The campaign map is the way into a battle.</summary>
    void OpenMap()
    {
        if (StateManager.ScreenState == Enums.ScreenState.MainLobby) StateManager.GoTo(Enums.ScreenState.Zone);
    }

    /// <summary>Starts the next campaign level, as a level node and its play button would.</summary>
    void OnPlay()
    {
        var next = NextCampaignLevel();
        if (next == null) return;
        var level = LevelDB.GetSubLevel(next.Value.Stage, next.Value.Index);
        if (level == null) return;
        if (UserProfile.Energy < level.EnergyCost)
        {
            // The shared dialog offers a refill; after paying the player taps play again.
            var dialog = IConfirmationDialog.Find();
            if (dialog != null) { dialog.LaunchOutOfEnergy(null); return; }
            Core.RenameLabelArray(new[] { Subtitle }, LanguageManager.Get("ui_lobby_no_energy"));
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.Error);
            return;
        }
        if (!StateManager.SelectCampaignLevel(false, next.Value.Stage, next.Value.Index)) return;
        StateManager.GoTo(Enums.ScreenState.Gameplay);
        Scenes.Load(SceneIds.Battle);
    }

    internal static LobbyFrame Build(GameObject ui)
    {
        var go = new GameObject("LobbyFrame", ui);
        UiBuild.Sprite(go, "Backdrop", "logo_bg", Vector3.Zero, Screen.Width, Screen.Height, -20);

        float top = Screen.Height / 2f;
        var title = new GameObject("Title", go) { LocalPosition = new Vector3(0, top - 170, 0), LocalScale = new Vector3(0.85f) }.AddComponent<Sprite>();
        title.SpriteName = "logo_title_upper";
        title.Width = 500; title.Height = 130;
        var owl = new GameObject("Owl", go) { LocalPosition = new Vector3(0, top - 60, 0), LocalScale = new Vector3(0.6f) }.AddComponent<Sprite>();
        owl.SpriteName = "logo_owl";
        owl.Width = 160; owl.Height = 170;
        owl.Depth = -1;

        var board = new GameObject("WelcomeBoard", go) { LocalPosition = new Vector3(0, 40, 0) };
        var panel = board.AddComponent<Sprite>();
        panel.SpriteName = "shell_panel";
        panel.SpriteKind = SpriteKind.Sliced;
        panel.Width = 520; panel.Height = 260;
        var welcome = ShellTemplates.AddLabel(board, "Welcome", "", new Vector3(0, 40, 0), 460, 40, new Color(0.62f, 0.2f, 0.1f, 1), 2);
        welcome.Effect = TextEffect.Shadow;
        welcome.EffectColor = new Color(1f, 0.8f, 0.4f, 1);
        var sub = ShellTemplates.AddLabel(board, "Subtitle", "", new Vector3(0, -30, 0), 460, 28, new Color(0.35f, 0.22f, 0.1f, 1), 2);
        sub.Effect = TextEffect.None;

        var (play, playFace) = ShellTemplates.PressButton(go, "PlayButton", new Vector3(0, -140, 0), 300, 90, new Color(1f, 0.85f, 0.35f, 1));
        var playLabel = ShellTemplates.AddLabel(playFace.GameObject, "Label", "", Vector3.Zero, 260, 40, Color.White, 5);
        var (debugPlay, debugFace) = ShellTemplates.PressButton(go, "DebugPlayButton", new Vector3(220, -140, 0), 110, 60, new Color(1f, 0.6f, 0.4f, 1));
        ShellTemplates.AddLabel(debugFace.GameObject, "Label", ">>", Vector3.Zero, 90, 28, Color.White, 5);

        UI_SoundMusicButtons.Build(go, new Vector3(0, -270, 0));
        UI_TipTicker.Build(go, new Vector3(0, -top + 110, 0));
        var frame = go.AddComponent<LobbyFrame>();
        frame.Welcome = welcome;
        frame.Subtitle = sub;
        frame.PlayButton = play;
        frame.DebugPlayButton = debugPlay;
        frame.PlayLabel = playLabel;
        return frame;
    }
}
