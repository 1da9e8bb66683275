using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Desktop;

/// <summary>
/// Every language in one window: "--debug --language-tour". The game boots as usual, the new player's lesson on so
/// its first lines show; once the lobby has settled it is built again in each language in turn, as a choice in the
/// settings' list builds it, and the run ends after the last. Each language is named in the log before it is shown,
/// so a missing glyph reported after the name is that language's.
/// </summary>
static class DevLanguageTour
{
    public const string Option = "--language-tour";
    public const string Shown = "LANGUAGE TOUR: ";
    public const string Done = "LANGUAGE TOUR DONE";

    public static void Prepare(LaunchOptions o)
    {
        if (!o.Debug || !o.Has(Option)) return;
        var go = new GameObject("DevLanguageTour");
        go.DontDestroyOnLoad();
        go.AddComponent<Tour>();
    }

    sealed class Tour : Behaviour
    {
        // Long enough for the lobby's bars to slide in and the lesson's first line to be written out.
        const float Settle = 4f;
        readonly LanguageManager.Locations[] _all = Enum.GetValues<LanguageManager.Locations>();
        int _next;
        float _settled;

        public override void Update()
        {
            if (!DevScreenStart.LobbyStood(ref _settled, Settle)) return;
            _settled = 0;
            if (_next == _all.Length)
            {
                EngineLog.Info(Done);
                Engine.App.Quit();
                Destroy(GameObject);
                return;
            }
            var lg = _all[_next++];
            if (!LanguageManager.CanShow(lg))
            {
                EngineLog.Warning("LANGUAGE NOT SHOWN: no installed font draws " + LanguageManager.LatinName(lg));
                return;
            }
            EngineLog.Info(Shown + lg);
            LanguageManager.SetLanguage(lg);
            Scenes.LoadNow(SceneIds.Lobby);
        }
    }
}
