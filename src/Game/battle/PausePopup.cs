/*
 * Builds and runs the pause screen of a battle. Build makes the object tree and stores its widgets
 * in public fields, Awake publishes the popup, and Start raises IsOn, fills in texts and buttons,
 * then fades the screen in. Two panels share one place: the main one and the quit confirmation,
 * and LaunchQuitConfirmation swaps them along with the flag that blocks each one's buttons. The
 * popup ends either by resuming, through QuitPopup, or by loading the lobby, and OnDisable lifts
 * the pause.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// Entry 0 of the requirements is the two-star limit and entry 1 the three-star limit, so the array
/// needs at least two entries. With limits of 10 and 7, seven finished turns give (false, true):
/// the third star is gone, the second still open.
/// </summary>
public static class PauseRules
{
    /// <summary>
    /// A star is out of reach once the finished moves reach its limit, because the winning move
    /// still counts one more turn.
    /// </summary>
    public static (bool twoLost, bool threeLost) LostStars(int turns, int[] requirements)
        => (turns >= requirements[0], turns >= requirements[1]);
}

/// <summary>
/// The battle's pause screen. While it is open <see cref="IsOn"/> holds every counter wait of the
/// battle; it shows the turn and the star limits, the sound, music and hint toggles, resumes, or
/// leaves for the lobby after a confirmation.
/// </summary>
public class UI_PausePopup : UI_SoundMusicButtons
{
    public const string TemplatePath = "UI/Popups/PausePopup";

    /// <summary>
    /// Instance and IsOn are only windows onto BattleSceneState.Now, so each read or write goes to
    /// whichever state object is current at that moment.
    /// </summary>
    public static UI_PausePopup? Instance { get => BattleSceneState.Now.Pause; set => BattleSceneState.Now.Pause = value; }
    public static bool IsOn { get => BattleSceneState.Now.PauseOn; set => BattleSceneState.Now.PauseOn = value; }

    public Widget? Fader, ConfirmationFader, Background;
    public GameObject? ConfirmButton, CancelButton, ResumeButton, QuitButton;
    public Label? CurrentTurnLabel, TwoStarLabel, ThreeStarLabel, QuestionLabel;
    public Sprite? TwoStarNope, ThreeStarNope;
    public GameObject? BottomAnchor, TopAnchor;

    /// <summary>
    /// True means blocked: clicked shuts Resume and Quit, confirmClicked shuts Confirm and Cancel.
    /// </summary>
    bool clicked, confirmClicked;

    public static void ResetStatics() { Instance = null; IsOn = false; }

    // Published as it wakes, not as it starts a frame later: a second pause in between finds it open.
    public override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    public override void Start()
    {
        // Raised here and not in Awake, so for a short while Instance can be set with IsOn still
        // false.
        IsOn = true;
        Setup();
        LaunchScreen();
    }

    public override void OnDisable()
    {
        // Asks for a hint check only when the board is Ready. It runs before the next line, so
        // IsOn still reads true during the call.
        if (BoardLink.State() == Enums.GameplayState.Ready) GameManager.Instance?.CheckForSuggestion(true);
        IsOn = false;
        BattleStatsProfile.ForcePause = false;
    }

    public override void OnDestroy()
    {
        // Clears the entry only if it still points here; a newer popup that published itself in
        // Awake keeps its place.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    void Setup()
    {
        // Repeats what Awake did, so a ResetStatics between the two does not leave Instance empty.
        Instance = this;
        if (ResumeButton != null) RegisterButton(ResumeButton, ResumeGame, true);
        if (QuitButton != null) RegisterButton(QuitButton, QuitClicked, true);
        if (CancelButton != null) RegisterButton(CancelButton, CancelClicked, true);
        if (ConfirmButton != null) RegisterButton(ConfirmButton, ConfirmClicked, true);
        // The anchors sit a quarter of the screen height from the root's origin: at a height of
        // 1136, this one lies at -284 and the top one at 284.
        if (BottomAnchor != null) BottomAnchor.LocalPosition = new Vector3(0, -ScreenX.Height * 0.25f, 0);
        if (TopAnchor != null) TopAnchor.LocalPosition = new Vector3(0, ScreenX.Height / 4, 0);

        int turns = BattleStatsProfile.Turns;
        // Without level data both limits are 0, so even at turn 0 the comparison counts both stars
        // as lost.
        var req = LevelManager.LevelNewData?.StarRequirements ?? new int[2];
        // Turns counts finished turns, while the label shows the one in play: 0 finished reads as
        // turn 1.
        if (CurrentTurnLabel != null) CurrentTurnLabel.Text = LanguageManager.Get("level_turn") + " " + Invariant.Str(turns + 1);
        if (TwoStarLabel != null) TwoStarLabel.Text = LanguageManager.Count(req[0], "level_turns");
        if (ThreeStarLabel != null) ThreeStarLabel.Text = LanguageManager.Count(req[1], "level_turns");
        var (twoLost, threeLost) = PauseRules.LostStars(turns, req);
        var lost = new Color(0.5f, 0, 0, 0.5f);
        TwoStarNope?.GameObject.SetActive(twoLost);
        ThreeStarNope?.GameObject.SetActive(threeLost);
        // Only a lost limit is recoloured; otherwise the label keeps the brown set in Build.
        if (twoLost && TwoStarLabel != null) TwoStarLabel.Color = lost;
        if (threeLost && ThreeStarLabel != null) ThreeStarLabel.Color = lost;
        // Hides the turn counter and both star limits together in the arena, since they all hang
        // under this anchor.
        TopAnchor?.SetActive(!StateManager.IsArenaBattle);
        // An arena floor was paid for in keys, not energy.
        if (QuestionLabel != null) QuestionLabel.Text = LanguageManager.Get(StateManager.IsArenaBattle ? "ui_quit_question_arena" : "ui_quit_question");
        SetupSoundMusicButtons();
    }

    void LaunchScreen()
    {
        // The fade ends at 0.95, the same alpha as the backdrop colour in Build, so change the two
        // together.
        if (Background != null) TweenX.Alpha(Background, 0.1f, 0.95f, 0.1f).Recycle();
        if (Fader != null)
        {
            TweenX.Alpha(Fader, 0, 1, 0.2f).Recycle();
            TweenX.PunchScale(Fader.GameObject, 0.3f, 0.2f, 10, 1f).Recycle();
        }
    }

    public void ResumeGame()
    {
        // The flag is not lowered again on this path, so a second tap on Resume, or a tap on Quit
        // while the popup closes, does nothing.
        if (clicked) return;
        clicked = true;
        QuitPopup(true);
    }

    /// <summary>
    /// Leaves nothing yet: it only swaps in the confirmation, which sets clicked itself.
    /// </summary>
    public void QuitClicked() { if (!clicked) LaunchQuitConfirmation(true); }

    public void CancelClicked() { if (!confirmClicked) LaunchQuitConfirmation(false); }

    void LaunchQuitConfirmation(bool state)
    {
        // Showing the confirmation (state true) opens its buttons and shuts the main ones; hiding
        // it does the reverse. The flags flip before the fades start, so the incoming panel takes
        // taps during the 0.2 second fade.
        confirmClicked = !state;
        clicked = state;
        // A fade still running on the panel is finished first, so that a quick Quit and Cancel
        // does not leave two tweens driving the same alpha.
        if (Fader != null) { TweenX.Complete(Fader); TweenX.Alpha(Fader, state ? 0 : 1, 0.2f).Recycle(); }
        if (ConfirmationFader != null) { TweenX.Complete(ConfirmationFader); TweenX.Alpha(ConfirmationFader, state ? 1 : 0, 0.2f).Recycle(); }
        var shown = state ? ConfirmationFader : Fader;
        if (shown != null) TweenX.PunchScale(shown.GameObject, 0.2f, 0.3f, 10, 1f).Recycle();
    }

    public void ConfirmClicked()
    {
        if (confirmClicked) return;
        // Stays set, so the lobby load is asked for once and Cancel is shut too. The main panel's
        // buttons are already blocked by the earlier tap on Quit.
        confirmClicked = true;
        CinematicManager.Instance?.FadeBlackout(true);
        QuitScene();
        if (ConfirmationFader != null) TweenX.PunchScale(ConfirmationFader.GameObject, 0.2f, 0.1f, 10, 1f).Recycle();
    }

    void QuitScene()
    {
        // The list is emptied before leaving the battle, as GiveUpClicked on the revive popup
        // does; any further way out of a battle has to consider it too.
        LevelManager.DeadEnemies.Clear();
        StateManager.Firstsy = true;
        LevelManager.Instance?.LoadLobbyScene(GameObject);
    }

    static void StarRow(GameObject parent, string name, int stars, float x, float y, int depth)
    {
        var row = BattleUi.Node(name, parent, x, y);
        const float size = 30, step = 28;
        // Stars are centred on the row: two land at -14 and 14, three at -28, 0 and 28. The
        // division must stay in floating point, as whole numbers would put two stars at 0 and 28.
        for (int i = 0; i < stars; i++)
            BattleUi.Sprite(row, "Star" + i, "battle_star_on", size, size, depth, (i - (stars - 1) / 2f) * step, 0);
    }

    /// <summary>The popup's object tree: a dimmed backdrop, the main panel and the quit confirmation.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("PausePopup");
        root.AddComponent<Panel>().Depth = PopupDepth;
        // The component goes on before its widgets exist, and the fields are filled further down.
        // Setup skips any of its own fields that are left empty.
        var p = root.AddComponent<UI_PausePopup>();
        // Base depth of the popup: the backdrop lies at d, panels at d + 1, stars and button faces
        // at d + 2, most texts at d + 3, and the lost-star marks and toggle captions at d + 4.
        const int d = 10;
        p.Background = BattleUi.Sprite(root, "Background", "battle_white", 2000, 3000, d, color: new Color(0.05f, 0.03f, 0.1f, 0.95f));
        // Gives the backdrop a hit area, so that taps missing the buttons stop here and do not
        // reach what lies behind.
        p.Background.GameObject.AddComponent<BoxCollider>();

        var top = BattleUi.Node("TopAnchor", root);
        p.TopAnchor = top;
        BattleUi.Sprite(top, "StarPanel", "battle_popup_panel", 420, 150, d + 1, 0, -60, kind: SpriteKind.Sliced);
        p.CurrentTurnLabel = BattleUi.Label(top, "CurrentTurn", "", 34, d + 3, 0, 0, new Color(1, 0.85f, 0.35f, 1));
        // Each limit under as many stars as it keeps: two stars over the two-star limit, three over the three-star one.
        StarRow(top, "TwoStars", 2, -110, -70, d + 2);
        // Shares the centre of its star row but lies two depths higher, so it covers the stars
        // when Setup turns it on.
        p.TwoStarNope = BattleUi.Sprite(top, "TwoStarNope", "battle_star_nope", 44, 44, d + 4, -110, -70);
        p.TwoStarLabel = BattleUi.Label(top, "TwoStarLabel", "", 24, d + 3, -110, -104, new Color(0.35f, 0.22f, 0.1f, 1), 160);
        StarRow(top, "ThreeStars", 3, 110, -70, d + 2);
        p.ThreeStarNope = BattleUi.Sprite(top, "ThreeStarNope", "battle_star_nope", 44, 44, d + 4, 110, -70);
        p.ThreeStarLabel = BattleUi.Label(top, "ThreeStarLabel", "", 24, d + 3, 110, -104, new Color(0.35f, 0.22f, 0.1f, 1), 160);
        foreach (var l in new[] { p.TwoStarLabel, p.ThreeStarLabel }) l.Effect = TextEffect.None;

        var main = BattleUi.Group("Fader", root, 0, -60);
        p.Fader = main;
        BattleUi.Sprite(main.GameObject, "Panel", "battle_popup_panel", 440, 360, d + 1, kind: SpriteKind.Sliced);
        p.ResumeButton = Button(main.GameObject, "ResumeButton", "green", LanguageManager.Get("ui_resume"), 0, 90, d);
        p.QuitButton = Button(main.GameObject, "QuitButton", "red", LanguageManager.Get("ui_quit"), 0, 10, d);
        (p.MusicButton, p.MusicIcon, p.MusicLabels) = Toggle(main.GameObject, "Music", -140, -100, d);
        (p.SoundButton, p.SoundIcon, p.SoundLabels) = Toggle(main.GameObject, "Sound", 0, -100, d);
        (p.SuggestionButton, p.SuggestionIcon, p.SugestionLabels) = Toggle(main.GameObject, "Suggestion", 140, -100, d);

        var confirm = BattleUi.Group("ConfirmationFader", root, 0, -60);
        // Both panels sit at the same spot, so this one starts invisible until Quit is tapped.
        confirm.Alpha = 0;
        p.ConfirmationFader = confirm;
        BattleUi.Sprite(confirm.GameObject, "Panel", "battle_popup_panel", 440, 300, d + 1, kind: SpriteKind.Sliced);
        // This is the ordinary wording; Setup writes the text again and picks the arena question
        // when needed.
        p.QuestionLabel = BattleUi.Label(confirm.GameObject, "Question", LanguageManager.Get("ui_quit_question"), 28, d + 3, 0, 70, new Color(0.35f, 0.22f, 0.1f, 1), 380);
        p.QuestionLabel.Effect = TextEffect.None;
        p.ConfirmButton = Button(confirm.GameObject, "ConfirmButton", "red", LanguageManager.Get("ui_quit"), -100, -60, d);
        p.CancelButton = Button(confirm.GameObject, "CancelButton", "green", LanguageManager.Get("ui_cancel"), 100, -60, d);
        p.BottomAnchor = BattleUi.Node("BottomAnchor", root);
        return root;
    }

    static GameObject Button(GameObject parent, string name, string kind, string text, float x, float y, int d)
    {
        // The kind completes the sprite name, so "green" asks for battle_button_green, and a new
        // kind needs a sprite named that way.
        var b = BattleUi.Sprite(parent, name, "battle_button_" + kind, 180, 62, d + 2, x, y, kind: SpriteKind.Sliced);
        BattleUi.Label(b.GameObject, "Label", text, 28, d + 3, 0, 2, width: 170);
        return b.GameObject;
    }

    /// <summary>A toggle of the shared block: the button object holds its face, icon and caption.</summary>
    static (Sprite face, Sprite icon, Label[] labels) Toggle(GameObject parent, string name, float x, float y, int d)
    {
        var button = BattleUi.Group(name + "Button", parent, x, y);
        button.Size = new Vector2(130, 96);
        // Above the full-screen backdrop, whose hit area would otherwise take the tap.
        button.Depth = d + 2;
        var face = BattleUi.Sprite(button.GameObject, "Face", "battle_button_blue", 130, 96, d + 2, kind: SpriteKind.Sliced);
        // Each toggle starts with this same icon and an empty caption; Build hands the parts to
        // inherited fields, which SetupSoundMusicButtons works with.
        var icon = BattleUi.Sprite(button.GameObject, "Icon", "music_icon", 44, 44, d + 3, 0, 14);
        var labels = BattleUi.Labels(button.GameObject, "Caption", "", 20, d + 4, 0, -28, new Color(1, 1, 1, 1), 124);
        return (face, icon, labels);
    }
}
