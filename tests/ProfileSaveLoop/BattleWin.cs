using System.Diagnostics;
using Glenwick.Rewards;
using Glenwick.Tutorial;

namespace Glenwick.ProfileSaveLoop;

/// <summary>
/// Boots a battle of the first level on the headless host with the profile in the given folder and lets it play
/// itself to the win and on through the results. Asked to, it kills itself at a frame (as a player's closed
/// window or a crash would, without any clean-up); otherwise it prints the frames of the moments that matter:
/// each enemy's death, the win, the results, the first card shown. Given a folder for them, it also keeps what the
/// data folder holds each time a frame changed it, as "after-N" for the state frame N left.
/// </summary>
public static class BattleWin
{
    public static int Run(string folder, int killAt, string? states = null)
    {
        SettingsStore.Open(folder);
        LaunchOptions.Current = LaunchOptions.Parse(new[] { "--debug", "--battle", "forest:1", "--autoplay" });
        var driver = new TestDriver(new HeadlessHost(rethrow: false));
        GameRandom.Init(7);
        TutorialSceneSetup.Enabled = false;
        if (!DevBattleStart.TryStart(LaunchOptions.Current)) { Console.WriteLine("no battle"); return 3; }
        int frame = 0;
        bool results = false, card = false;
        var hub = Events.Instance!;
        hub.On_Enemy_Killed += _ => Tell("death", frame);
        hub.On_Sublevel_Beat += () => Tell("beat", frame);
        int saves = -1;
        void Keep(int after)
        {
            if (states == null || SettingsStore.SaveCount == saves) return;
            saves = SettingsStore.SaveCount;
            // Saves are written whole within the frame that makes them: between frames the folder is what a kill there leaves.
            var to = Directory.CreateDirectory(Path.Combine(states, "after-" + after)).FullName;
            foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        Keep(-1);
        for (; frame < 60 * 240; frame++)
        {
            if (frame == killAt) Process.GetCurrentProcess().Kill();
            var input = driver.Host.Input;
            var popup = UI_ResultsPopup.Instance;
            // The player taps whenever the results ask for it (to go on, to open the chest).
            input.PointerPosition = new System.Numerics.Vector2(320, 700);
            input.PointerDown = !input.PointerDown && EngineObject.Exists(popup) && popup!.TapHint is { Alpha: > 0.5f };
            driver.Step();
            Keep(frame);
            popup = UI_ResultsPopup.Instance;
            if (!results && EngineObject.Exists(popup)) { results = true; Tell("results", frame); }
            if (results && !card && popup != null && popup.items.Exists(c => EngineObject.Exists(c) && c.GameObject.ActiveInHierarchy))
            {
                card = true;
                Tell("card", frame);
            }
            if (card && killAt < 0) break;
        }
        Console.WriteLine(card ? "done" : "no card");
        return card ? 0 : 4;
    }

    static void Tell(string what, int frame)
    {
        Console.WriteLine(what + " " + frame);
        Console.Out.Flush();
    }
}
