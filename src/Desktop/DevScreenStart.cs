using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Lobby;
using Glenwick.Tutorial;
using Glenwick.Village;

namespace Glenwick.Desktop;

/// <summary>
/// The developer's way to a screen of the lobby, to look at it or measure it: "--debug --screen NAME". The game starts
/// as usual but without the new player's lesson; once the lobby has settled the screen is opened as its button opens
/// it. "village" first opens every stall and builds the lobby again, so the row is at its busiest; "battle" presses the
/// developer's play button, so the lobby's way into a battle can be timed.
/// </summary>
static class DevScreenStart
{
    public const string Option = "--screen";
    public static readonly string[] Names = { "lobby", "map", "heroes", "village", "battle" };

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
        public string Screen = "lobby";
        float _settled;
        bool _rebuilt;

        public override void Update()
        {
            // The bars slide in and the loading cover lifts first.
            if (!LobbyStood(ref _settled, 1.5f)) return;
            var main = UI_MainScreen.Instance!;
            if (Screen == "village" && !_rebuilt)
            {
                _rebuilt = true;
                _settled = 0;
                VillageShowcase.OpenEveryStall();
                Scenes.LoadNow(SceneIds.Lobby);
                return;
            }
            if (Screen == "map") main.GoToZoneSelection();
            else if (Screen == "heroes") main.OpenHeroes();
            else if (Screen == "battle") DebugPlayNext.Play();
            Destroy(GameObject);
        }
    }
}
