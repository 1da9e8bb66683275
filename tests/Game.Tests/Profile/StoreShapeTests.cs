using Glenwick.Platform;
using Glenwick.Profile;

namespace Glenwick.Tests.Profile;

/// <summary>A settings file the game did not write is never taken for an empty game, and never costs the backup.</summary>
public class StoreShapeTests : ProfileTestBase
{
    static string BackupGold()
    {
        var text = SettingsStore.ReadBackupString("userprofile") ?? "";
        var at = text.IndexOf("\"gold\":\"", StringComparison.Ordinal);
        return at < 0 ? "" : text.Substring(at + 8, text.IndexOf('"', at + 8) - at - 8);
    }

    public static TheoryData<string> ForeignShapes => new()
    {
        "{\"foo\":1}",
        "{}",
        "{\"strings\":{\"userprofile\":\"x\"}}",
        "{\"strings\":[],\"ints\":{}}",
        "{\"strings\":{},\"ints\":[]}",
        "\"just text\"",
    };

    [Theory]
    [MemberData(nameof(ForeignShapes))]
    public void AStoreOfAnotherShapeIsKeptAsideAndTheBackupSurvivesLaterSaves(string foreign)
    {
        var folder = UseFolder();
        Boot();
        UserProfile.Gold = 4321;   // saved: the main file now holds 4321
        UserProfile.Gold = 4322;   // saved again: 4321 rotates into the backup
        File.WriteAllText(SettingsStore.FilePath!, foreign);
        ReopenStore();
        Assert.True(SettingsStore.LoadedFromBackup);
        Assert.True(Logged("SETTINGS FILE HAS NOT THE STORE'S SHAPE") || Logged("SETTINGS FILE UNREADABLE"));
        Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"));
        Boot();
        Assert.Equal(4321, UserProfile.Gold);
        // The first saves after such a load write the main file and leave the good backup where it is.
        UserProfile.Gold = 10;
        Assert.Equal("4321", BackupGold());
        UserProfile.Gold = 11;
        Assert.Equal("10", BackupGold());
    }

    [Fact]
    public void AStoreFarAboveAnySaveIsRefusedUnread()
    {
        var folder = UseFolder();
        Boot();
        UserProfile.Gold = 600;
        UserProfile.Gold = 601;
        using (var f = File.Create(SettingsStore.FilePath!)) f.SetLength(SettingsStore.MaxFileBytes + 1);
        ReopenStore();
        Assert.True(Logged("SETTINGS FILE TOO LARGE"));
        Assert.True(SettingsStore.LoadedFromBackup);
        Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"));
        Boot();
        Assert.Equal(600, UserProfile.Gold);
    }

    [Fact]
    public void WithBothCopiesForeignBothAreKeptAndAFreshGameStarts()
    {
        var folder = UseFolder();
        Boot();
        UserProfile.Gold = 4321;
        UserProfile.Gold = 4322;
        File.WriteAllText(SettingsStore.FilePath!, "{\"foo\":1}");
        File.WriteAllText(SettingsStore.BackupPath!, "{\"bar\":2}");
        ReopenStore();
        Assert.False(SettingsStore.LoadedFromBackup);
        Assert.Equal(2, Directory.GetFiles(folder, "settings.json*.unreadable-*").Length);
        Boot();
        Assert.Equal(250, UserProfile.Gold);
        Assert.Equal("{\"bar\":2}", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "settings.json.bak.unreadable-*"))));
    }

    [Fact]
    public void SavesOfOneFrameReachTheDiskOnceMoreAtTheFramesEnd()
    {
        UseFolder();
        Boot();
        int writes = 0;
        var host = new GameObject("Saver").AddComponent<FrameSaver>();
        host.Act = () =>
        {
            for (int i = 1; i <= 5; i++) { SettingsStore.SetInt("probe", i); SettingsStore.Save(); }
            writes = File.ReadAllText(SettingsStore.FilePath!).Contains("\"probe\":1") ? 1 : 0;
        };
        Engine.Step(1 / 60f);
        Assert.Equal(1, writes);                        // the frame's first save went to disk at once
        Assert.False(SettingsStore.HasPendingSave);
        ReopenStore();
        Assert.Equal(5, SettingsStore.GetInt("probe")); // and the last one at the frame's end
    }

    sealed class FrameSaver : Behaviour
    {
        public Action? Act;
        public override void Update() { Act?.Invoke(); Act = null; }
    }

    [Fact]
    public void AStoredHeroListWithNoHeroWarnsAndGivesBackTheFirstTeam()
    {
        Boot();
        var text = SettingsStore.GetString(UserProfile.UserKey);
        text = System.Text.RegularExpressions.Regex.Replace(text, "\"heroProgress\":\"(\\\\.|[^\"\\\\])*\"", "\"heroProgress\":\"[]\"");
        Assert.Contains("\"heroProgress\":\"[]\"", text);
        SettingsStore.SetString(UserProfile.UserKey, text);
        EngineLog.ClearRecent();
        Boot();
        Assert.True(Logged("heroProgress HOLDS NO HERO"));
        Assert.NotEmpty(UserProfile.Deck);
    }
}
