using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Lobby;
using Glenwick.Tutorial;
using Glenwick.Village;

namespace Glenwick.Desktop;

/// <summary>
/// The developer's way to a screen of the lobby, to look at it or measure it: "--debug --screen NAME". The game starts
/// as usual but without the new player's lesson; once the lobby has settled the screen is opened as its button opens
/// it. "village" first opens every stall and builds the lobby again, so the row is at its busiest; "village-tour" then
/// springs the row from stall to stall, first to last and back, as a thumbnail press does; "battle" presses the
/// developer's play button, so the lobby's way into a battle can be timed; "languages" opens the settings on their
/// language list, every language named in its own script.
/// </summary>
static class DevScreenStart
{
    public const string Option = "--screen";
    public static readonly string[] Names = { "lobby", "map", "heroes", "village", "village-tour", "battle", "languages" };

    /// <summary>The reason the option's value is refused, or null.</summary>
    public static string? Check(LaunchOptions o) =>
        !o.Has(Option) || Array.IndexOf(Names, o.Value(Option)) >= 0 ? null : $"{Option} is one of {string.Join(", ", Names)}";

    /// <summary>Sets the start up when the options ask for a screen; the game then boots as usual.</summary>
    public static void Prepare(LaunchOptions o)
    {
        if (!o.Debug || !o.Has(Option)) return;
        TutorialSceneSetup.Enabled = false;
        var go = new GameObject("DevScreenStart");
        go.DontDestroyOnLoad();
        go.AddComponent<Opener>().Screen = o.Value(Option) ?? "lobby";
    }

    /// <summary>
    /// Counts the time the lobby has been on screen (from nought whenever it is not); true once it has stood for
    /// <paramref name="seconds"/>.
    /// </summary>
    internal static bool LobbyStood(ref float settled, float seconds)
    {
        var main = UI_MainScreen.Instance;
        if (!EngineObject.Exists(main) || StateManager.ScreenState != Enums.ScreenState.MainLobby) { settled = 0; return false; }
        settled += GameTime.DeltaTime;
        return settled >= seconds;
    }

    sealed class Opener : Behaviour
    {
        /// <summary>A stall every 0.3 seconds, along the row and back; the tour stays on the first stall once done.</summary>
        void Tour()
        {
            if (StoreManager.Instance is not { Stores.Length: > 1 } row) return;
            int stalls = row.Stores.Length, step = (int)((_settled - 1.5f) / 0.3f);
            if (step == _toured || step > 2 * (stalls - 1)) return;
            _toured = step;
            row.SelectStore(step < stalls ? step : 2 * (stalls - 1) - step);
        }

        public string Screen = "lobby";
        float _settled;
        bool _rebuilt;
        int _toured = -1;

        // Seconds since the settings were asked for (negative before).
        float _settingsUp = -1;

        /// <summary>Their language list is asked for once the settings have come up as their button brings them.</summary>
        void LanguagesOnceUp()
        {
            _settingsUp += GameTime.DeltaTime;
            if (_settingsUp < 0.6f || UI_SettingsPopup.Instance is not { } settings) return;
            settings.LanguageClicked();
            Destroy(GameObject);
        }

        public override void Update()
        {
            if (_settingsUp >= 0) { LanguagesOnceUp(); return; }
            // The bars slide in and the loading cover lifts first.
            if (!LobbyStood(ref _settled, 1.5f)) return;
            var main = UI_MainScreen.Instance!;
            if (Screen.StartsWith("village", StringComparison.Ordinal) && !_rebuilt)
            {
                _rebuilt = true;
                _settled = 0;
                VillageShowcase.OpenEveryStall();
                Scenes.LoadNow(SceneIds.Lobby);
                return;
            }
            if (Screen == "village-tour")
            {
                Tour();
                return;
            }
            if (Screen == "languages")
            {
                main.SettingsClicked();
                _settingsUp = 0;
                return;
            }
            if (Screen == "map") main.GoToZoneSelection();
            else if (Screen == "heroes") main.OpenHeroes();
            else if (Screen == "battle") DebugPlayNext.Play();
            Destroy(GameObject);
        }
    }
}
