/*
 * Starts the lobby over damaged and healthy saves and looks for the UnreadableSaveNotice object,
 * its text and its place on screen. The damage is either a broken profile string inside a working
 * store or a settings file the store itself cannot use. It has to be planted before the lobby
 * loads, because the notice is expected as soon as the main lobby is reached.
 */
using Glenwick.Platform;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Shell;

/// <summary>A game that had to start over because its save could not be read says so on screen, once.</summary>
public class UnreadableSaveNoticeTests : ShellTest
{
    void EnterLobby()
    {
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.MainLobby, 5, "lobby");
    }

    /// <summary>
    /// False both when no such object is found and when it is found but inactive in the hierarchy.
    /// </summary>
    static bool NoticeUp => GameObject.FindActive("UnreadableSaveNotice") is { ActiveInHierarchy: true };

    [Fact]
    public void ANewGameOverAnUnreadableSaveIsToldOnScreenUntilTheTapAndNotOnTheNextVisit()
    {
        // The store stays readable; only the profile value inside it is broken JSON.
        SettingsStore.SetString(UserProfile.UserKey, "{broken");
        EnterLobby();
        // On failure the recent log messages are printed, to show what the load made of the save.
        Assert.True(NoticeUp, string.Join("\n", EngineLog.Recent.Select(e => e.Message)));
        var text = GameObject.FindActive("UnreadableSaveNotice")!.GetComponentInChildren<Label>()!;
        Assert.Contains(SaveLoadManager.UnreadableKey, text.Text);
        Driver.Click(GameObject.FindActive("UnreadableSaveNotice")!.FindDeep("OK")!);
        Driver.RunFor(0.5f);
        Assert.False(NoticeUp);
        // Back in the lobby after a battle: nothing more to tell.
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.MainLobby, 5, "lobby again");
        Assert.False(NoticeUp);
    }

    [Fact]
    public void ANewPlayersNoticeStandsClearOfTheFirstLessonsBubble()
    {
        var folder = Directory.CreateTempSubdirectory("glenwick-notice-").FullName;
        try
        {
            // The outer JSON is valid and only the userprofile string is broken: the same damage
            // as in the test above, but read from disk by a new start.
            File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), "{\"strings\":{\"userprofile\":\"{broken\"},\"ints\":{}}");
            var driver = Glenwick.Tests.Support.NewProcess.Start(folder, tutorial: true);
            // Both must be up at the same moment, or the clearance check below would have nothing
            // to compare.
            driver.RunUntil(() => NoticeUp && TutorialOverlay.Instance is { } t && Glenwick.Tests.Tutorial.FairyClearance.Talking(t), 30,
                "the notice and the fairy's first line");
            driver.RunFor(1f);
            var card = GameObject.FindActive("UnreadableSaveNotice")!.FindDeep("Card")!.GetComponent<Sprite>()!;
            Glenwick.Tests.Tutorial.FairyClearance.AssertClearOf(TutorialOverlay.Instance!, Glenwick.Tests.Support.ScreenSpan.Box(card), "the notice");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void ASaveThatLoadsTellsNothing()
    {
        EnterLobby();
        Assert.False(NoticeUp);
    }

    [Fact]
    public void AStoreWhoseCopiesAreBothUnreadableNamesTheFileItKept()
    {
        var folder = Directory.CreateTempSubdirectory("glenwick-notice-").FullName;
        // This is well-formed JSON but lacks the strings and ints sections, and the store must
        // still treat it as unreadable.
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), "{\"foo\":1}");
        SettingsStore.Open(folder);
        EnterLobby();
        Assert.True(NoticeUp);
        // Only the start of the kept file's name is compared, since the rest is not fixed here.
        Assert.Contains("settings.json.unreadable-", GameObject.FindActive("UnreadableSaveNotice")!.GetComponentInChildren<Label>()!.Text);
    }
}
