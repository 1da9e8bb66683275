/*
 * Pauses and resumes the headless lobby and checks which reminders the in-memory notification sink
 * holds at each step; the constructor and Dispose both clear the shared static notification and
 * service state.
 */
using Glenwick.Platform;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Profile;

/// <summary>The lobby on the headless host: the window going to the background and coming back.</summary>
public class BackgroundScenarioTests : ShellTest
{
    public BackgroundScenarioTests()
    {
        Notifications.Reset();
        GameServicesManager.Instance = null;
        new ManualClock(new DateTime(2026, 2, 1, 9, 0, 0, DateTimeKind.Utc)).Install();
    }

    [Fact]
    public void LeavingTheGameSchedulesRemindersAndComingBackCancelsThem()
    {
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.Step();
        Assert.True(EngineObject.Exists(GameServicesManager.Instance));
        UserProfile.XPLevel = 5;
        UserProfile.Energy = 3;
        // The cast throws unless the in-memory sink is the one installed.
        var sink = (MemoryNotifications)Notifications.Sink;

        Engine.SetApplicationPaused(true);
        Assert.Contains(sink.Scheduled, n => n.Id.StartsWith("notification_energy", StringComparison.Ordinal));
        Assert.Contains(sink.Scheduled, n => n.Id.StartsWith("notification_comeback", StringComparison.Ordinal));
        Assert.All(sink.Scheduled, n => Assert.Equal("app_icon", n.LargeIcon));

        Engine.SetApplicationPaused(false);
        Assert.Empty(sink.Scheduled);
        // Another second of frames shows that nothing running in the lobby schedules a reminder
        // again after the return.
        Driver.RunFor(1f);
        Assert.Empty(sink.Scheduled);
    }

    public override void Dispose()
    {
        // The manual clock is static, so it has to be undone here for later tests.
        GameClock.Reset();
        Notifications.Reset();
        GameServicesManager.Instance = null;
        base.Dispose();
    }
}
