using System.Numerics;
using Glenwick.Platform;
using Glenwick.Profile;

namespace Glenwick.Shell;

/// <summary>
/// Tells the player, once, that the saved game could not be read and a new one started, and where the
/// unreadable file was kept: the log alone is no place for news that big.
/// </summary>
public sealed class UnreadableSaveNotice : ILobbyPart
{
    public const string TextKey = "save_unreadable_notice";

    // Above every lobby popup and the dialog.
    public int Order => 1000;

    /// <summary>How far above the middle the card stands (its lower edge then clears the first lesson's bubble).</summary>
    public const float CardLift = 110;

    /// <summary>The file name shown, or null when this start loaded the saved game.</summary>
    public static string? Pending
    {
        get
        {
            var n = GameState.Current.Get<SaveLoadNotice>();
            if (n.Shown) return null;
            return n.KeptAs ?? (SettingsStore.StartedOver != null ? Path.GetFileName(SettingsStore.StartedOver) : null);
        }
    }

    // The profile loads as the root wakes, after the lobby's parts are built: the notice looks once everything is awake.
    public void Build(GameObject ui) => new GameObject("UnreadableSaveCheck", ui).AddComponent<Check>().Ui = ui;

    sealed class Check : Behaviour
    {
        public GameObject? Ui;
        public override void Start()
        {
            if (Ui != null) Show(Ui);
            Destroy(GameObject);
        }
    }

    static void Show(GameObject ui)
    {
        var kept = Pending;
        if (kept == null) return;
        GameState.Current.Get<SaveLoadNotice>().Shown = true;
        Core.LogWarning("TELLING THE PLAYER THE SAVE WAS UNREADABLE: " + kept);

        var root = new GameObject("UnreadableSaveNotice", ui);
        root.AddComponent<Panel>().Depth = PopupHelper.PopupDepth + 200;
        var shade = UiBuild.Sprite(root, "Shade", "shell_solid", Vector3.Zero, 2400, 2400, 0);
        // The card stands above the middle: a new game's first lesson brings the fairy's bubble up from below it.
        var body = new GameObject("Body", root) { LocalPosition = new Vector3(0, CardLift, 0) };
        shade.Color = new Color(0.02f, 0.02f, 0.06f, 0.7f);
        shade.GameObject.AddComponent<BoxCollider>();   // the lobby under it takes no tap meanwhile
        var card = UiBuild.Sprite(body, "Card", "shell_panel", Vector3.Zero, 520, 360, 2);
        card.SpriteKind = SpriteKind.Sliced;
        var text = ShellTemplates.AddLabel(body, "Text", LanguageManager.Get(TextKey).Replace("{0}", kept, StringComparison.Ordinal),
            new Vector3(0, 50, 0), 440, 26, new Color(0.35f, 0.2f, 0.1f, 1), 4);
        text.Height = 200;
        text.Overflow = TextOverflow.ShrinkContent;
        var (ok, _) = ShellTemplates.PressButton(body, "OK", new Vector3(0, -120, 0), 200, 64, new Color(0.3f, 0.7f, 0.25f, 1));
        ShellTemplates.AddLabel(ok, "Label", LanguageManager.Get("save_notice_ok"), new Vector3(0, 0, 0), 180, 30, Color.White, 6);
        ok.AddComponent<BoxCollider>();
        PopupHelper.RegisterButton(ok, () => EngineObject.Destroy(root), true);
    }
}
