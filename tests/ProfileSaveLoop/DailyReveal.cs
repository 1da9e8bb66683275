using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Rewards;
using Glenwick.Shell;

namespace Glenwick.ProfileSaveLoop;

/// <summary>
/// Boots the game on the headless host with the profile in the given folder, waits for the daily chest,
/// opens it and plays the reveal in real time, so a test can kill the process in the middle of it.
/// </summary>
public static class DailyReveal
{
    public static int Run(string folder)
    {
        SettingsStore.Open(folder);
        var driver = new TestDriver(new HeadlessHost(rethrow: false));
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        if (!driver.TryRunUntil(() => UI_DailyPopup.Instance is { clicked: false } p && p.openButton != null && !GlenwickIntro.AnimatingLogo, 60))
        {
            Console.WriteLine("no daily chest: state " + StateManager.ScreenState + ", ready " + UserProfile.IsDailyRewardReady
                + ", level " + UserProfile.XPLevel + ", popup " + (UI_DailyPopup.Instance != null) + ", scene " + Scenes.ActiveIndex);
            return 3;
        }
        driver.RunFor(1f);
        Console.WriteLine("opening");
        Console.Out.Flush();
        driver.Click(UI_DailyPopup.Instance!.openButton!);
        bool told = false;
        // The reveal runs at the speed a player sees it until the test ends this process.
        for (int frame = 0; ; frame++)
        {
            driver.Step();
            if (!told && UI_ResultsPopup.Opening)
            {
                Console.WriteLine("revealing");
                Console.Out.Flush();
                told = true;
            }
            Thread.Sleep(16);
        }
    }
}
