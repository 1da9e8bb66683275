/*
 * Damages the settings file in different ways and checks what the next start makes of it. The
 * usual path is to boot in a temporary folder, save gold twice so that the first amount rotates
 * into the backup, overwrite the main file, reopen the store and boot again. The damaged file must
 * be kept aside under an unreadable name, and the profile must come from the backup if that is
 * good. Later saves may replace the backup only after the main file is good again. Further tests
 * cover unknown keys, saves bundled within a frame and an empty hero list.
 */
using Glenwick.Platform;
using Glenwick.Profile;

namespace Glenwick.Tests.Profile;

/// <summary>A settings file the game did not write is never taken for an empty game, and never costs the backup.</summary>
public class StoreShapeTests : ProfileTestBase
{
    /// <summary>
    /// Cuts the gold amount out of the backup's profile text without opening the backup as a store.
    /// The searched key is 8 characters long, so "gold":"4321" gives 4321. Its leading quote keeps
    /// darkgold from matching. A missing backup or key gives an empty string.
    /// </summary>
    static string BackupGold()
    {
        var text = SettingsStore.ReadBackupString("userprofile") ?? "";
        var at = text.IndexOf("\"gold\":\"", StringComparison.Ordinal);
        return at < 0 ? "" : text.Substring(at + 8, text.IndexOf('"', at + 8) - at - 8);
    }

    /// <summary>
    /// Valid JSON in each case, but with sections missing, sections of the wrong kind, or no object
    /// at all. The third even holds a userprofile and is still refused, for want of ints.
    /// </summary>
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
        // The main file now holds 10 from a good save, so this save rotates again and 10 replaces
        // 4321 in the backup.
        UserProfile.Gold = 11;
        Assert.Equal("10", BackupGold());
    }

    /// <summary>
    /// Here the store itself opens, so the loss is first noticed when the profile loads. The last
    /// row holds a profile text cut off inside its gold value.
    /// </summary>
    public static TheoryData<string, string> StoresWithoutAProfile => new()
    {
        { "{\"strings\":{},\"ints\":{}}", "PROFILE MISSING" },
        { "{\"strings\":{\"Language\":\"English\"},\"ints\":{\"music\":1}}", "PROFILE MISSING" },
        { "{\"strings\":{\"userprofile\":\"{\\\"gold\\\":\\\"1\"},\"ints\":{}}", "PROFILE UNREADABLE" },
    };

    [Theory]
    [MemberData(nameof(StoresWithoutAProfile))]
    public void AStoreOfTheRightShapeWithoutAProfileIsKeptAsideAndTheBackupRestored(string store, string line)
    {
        var folder = UseFolder();
        Boot();
        UserProfile.Gold = 4321;
        UserProfile.Gold = 4322;   // 4321 rotates into the backup
        File.WriteAllText(SettingsStore.FilePath!, store);
        ReopenStore();
        // Clearing after the reopen means that the lines counted below come from Boot.
        EngineLog.ClearRecent();
        Boot();
        Assert.Equal(4321, UserProfile.Gold);
        // The text is Chinese for a first login; logging it would mean the damaged store had been
        // taken for a new game.
        Assert.False(Logged("首次登陆"));
        Assert.Equal(1, EngineLog.Recent.Count(l => l.Message.Contains(line, StringComparison.Ordinal)));
        Assert.Contains(SettingsStore.BackupPath!, EngineLog.Recent.Single(l => l.Message.Contains(line, StringComparison.Ordinal)).Message);
        Assert.Equal(store, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"))));
        // The restore's save and the next ones leave the good backup where it is until the main file is good again.
        Assert.Equal("4321", BackupGold());
        UserProfile.Gold = 10;
        Assert.Equal("4321", BackupGold());
        UserProfile.Gold = 11;
        Assert.Equal("10", BackupGold());
    }

    [Fact]
    public void AKeyTheGameDoesNotKnowIsKeptAsItWasWrittenThroughEverySave()
    {
        UseFolder();
        Boot();
        // Escapes a fresh encoding would write otherwise, in a value near the store's size.
        string foreign = "\"caf\\u00e9 \\/ " + new string('x', (int)(SettingsStore.MaxFileBytes / 2)) + "\"";
        var file = File.ReadAllText(SettingsStore.FilePath!);
        // The foreign key goes in front of the existing ones, which is why its trailing comma is
        // valid: after Boot the section already holds the profile.
        File.WriteAllText(SettingsStore.FilePath!, file.Replace("\"strings\":{", "\"strings\":{\"another.version\":" + foreign + ","));
        ReopenStore();
        Boot();
        UserProfile.Gold = 77;
        UserProfile.Gold = 78;
        Assert.Contains("\"another.version\":" + foreign, File.ReadAllText(SettingsStore.FilePath!));
        // Read when asked for, it is the text it holds.
        Assert.StartsWith("café / xx", SettingsStore.GetString("another.version"));
        // The key has been read by now, so this save checks that reading it does not stop it from
        // being written back.
        UserProfile.Gold = 79;
        ReopenStore();
        Assert.StartsWith("café / xx", SettingsStore.GetString("another.version"));
    }

    [Fact]
    public void AnUnreadableStoreNamesItsBackupWhenItTriesIt()
    {
        UseFolder();
        Boot();
        UserProfile.Gold = 5;
        UserProfile.Gold = 6;
        File.WriteAllText(SettingsStore.FilePath!, "{broken");
        EngineLog.ClearRecent();
        ReopenStore();
        var line = EngineLog.Recent.Single(l => l.Message.Contains("TRYING BACKUP:", StringComparison.Ordinal)).Message;
        Assert.EndsWith("TRYING BACKUP: " + SettingsStore.BackupPath, line);
    }

    [Fact]
    public void AStoreFarAboveAnySaveIsRefusedUnread()
    {
        var folder = UseFolder();
        Boot();
        UserProfile.Gold = 600;
        UserProfile.Gold = 601;
        // SetLength gives a file one byte over the limit without the test having to write its
        // contents.
        using (var f = File.Create(SettingsStore.FilePath!)) f.SetLength(SettingsStore.MaxFileBytes + 1);
        ReopenStore();
        Assert.True(Logged("SETTINGS FILE TOO LARGE"));
        Assert.True(SettingsStore.LoadedFromBackup);
        Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"));
        Boot();
        // 601 was in the oversized main file, so the backup's 600 is what comes back.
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
        // The pattern takes in the copies set aside from both settings.json and settings.json.bak.
        Assert.Equal(2, Directory.GetFiles(folder, "settings.json*.unreadable-*").Length);
        Boot();
        // 250 is the gold of a first run, so neither 4321 nor 4322 came through.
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
            // Read after the loop, while the value in memory is already 5: finding 1 on disk shows
            // that the first save was written and the later ones were held back.
            writes = File.ReadAllText(SettingsStore.FilePath!).Contains("\"probe\":1") ? 1 : 0;
        };
        // Runs the component's Update and then the end of the frame, where the held save is
        // written.
        Engine.Step(1 / 60f);
        Assert.Equal(1, writes);                        // the frame's first save went to disk at once
        Assert.False(SettingsStore.HasPendingSave);
        ReopenStore();
        Assert.Equal(5, SettingsStore.GetInt("probe")); // and the last one at the frame's end
    }

    sealed class FrameSaver : Behaviour
    {
        public Action? Act;
        /// <summary>
        /// Act is cleared after its first run, so a further frame would not repeat the saves.
        /// </summary>
        public override void Update() { Act?.Invoke(); Act = null; }
    }

    [Fact]
    public void AStoredHeroListWithNoHeroWarnsAndGivesBackTheFirstTeam()
    {
        Boot();
        var text = SettingsStore.GetString(UserProfile.UserKey);
        // The pattern steps over escaped characters, so it ends at the value's real closing quote
        // and not at an escaped one inside the list.
        text = System.Text.RegularExpressions.Regex.Replace(text, "\"heroProgress\":\"(\\\\.|[^\"\\\\])*\"", "\"heroProgress\":\"[]\"");
        // Makes sure the replacement took place; otherwise the boot would simply load the old
        // heroes.
        Assert.Contains("\"heroProgress\":\"[]\"", text);
        SettingsStore.SetString(UserProfile.UserKey, text);
        EngineLog.ClearRecent();
        Boot();
        Assert.True(Logged("heroProgress HOLDS NO HERO"));
        Assert.NotEmpty(UserProfile.Deck);
    }
}
