/*
 * Spoils the stored profile, or the settings file around it, and checks that the bad text is kept
 * while a usable profile loads. The usual path is to boot, make changes, write the bad text, call
 * ReopenStore so the store is loaded again, and boot once more. The log is cleared just before the
 * boot under test, so that only its messages count. Kept text is looked for under
 * SaveLoadManager.UnreadableKey and in files named unreadable beside the store.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

/// <summary>A document that cannot be read is kept, never replaced by a first-run profile unseen.</summary>
public class UnreadableProfileTests : ProfileTestBase
{
    /// <summary>
    /// Four ways to fail: no JSON at all, JSON that is not an object, an object without the
    /// profile's keys, and a document cut off midway.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"somethingElse\":\"1\"}")]
    [InlineData("{\"gold\":\"12\",\"gems\":")]
    public void AnUnreadableDocumentIsKeptAndThePreviousCopyLoads(string bad)
    {
        var folder = UseFolder();
        Boot();
        UserProfile.Gold = 4321;
        UserProfile.Gems = 99;
        // The store's backup now holds the 4321-gold document; the main copy is then spoiled by hand.
        SettingsStore.SetString("userprofile", bad);
        SettingsStore.Save();
        ReopenStore();
        EngineLog.ClearRecent();
        Boot();
        Assert.Equal(4321, UserProfile.Gold);
        Assert.True(Logged("PROFILE UNREADABLE"));
        Assert.True(Logged("PROFILE RESTORED FROM THE PREVIOUS COPY"));
        // This message belongs to a first login, so it must be missing when an earlier copy was
        // found.
        Assert.False(Logged("首次登陆"));
        Assert.Equal(bad, SettingsStore.GetString(SaveLoadManager.UnreadableKey));
        var kept = Directory.GetFiles(folder, "userprofile.json.unreadable-*");
        Assert.Equal(bad, File.ReadAllText(Assert.Single(kept)));
        // The restored copy is the stored profile again.
        ReopenStore();
        Assert.Contains("\"gold\":\"4321\"", SettingsStore.GetString("userprofile"));
    }

    [Theory]
    [InlineData("subLevels", "42")]
    [InlineData("subLevels", ",3,False_,2,Maybe_")]
    public void ACampaignThatBreaksItsFormIsKeptBesideTheStoreBeforeItIsRepaired(string key, string broken)
    {
        var folder = UseFolder();
        Boot();
        UserProfile.BeatLevel(3);
        // Only the one value is swapped, so the document still parses and just the campaign inside
        // it is broken.
        var text = System.Text.RegularExpressions.Regex.Replace(SettingsStore.GetString(UserProfile.UserKey),
            "\"" + key + "\":\"[^\"]*\"", "\"" + key + "\":\"" + broken + "\"");
        SettingsStore.SetString(UserProfile.UserKey, text);
        SettingsStore.Save();
        ReopenStore();
        EngineLog.ClearRecent();
        Boot();
        Assert.Single(EngineLog.Recent, e => e.Message.Contains("VALUE(S) REPAIRED", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "userprofile.json.unreadable-*"))));
        // A start over a sound save keeps nothing more.
        EngineLog.ClearRecent();
        // The first start stored the repaired campaign, so this one finds nothing to repair and
        // the single kept file stays alone.
        Boot();
        Assert.False(Logged("REPAIRED"));
        Assert.Single(Directory.GetFiles(folder, "userprofile.json.unreadable-*"));
    }

    [Fact]
    public void WithNoReadableCopyLeftAFreshProfileStartsAndTheBadTextStays()
    {
        // Written before the first boot, so there is no earlier profile to fall back on.
        SettingsStore.SetString("userprofile", "\u0000garbage");
        Boot();
        Assert.True(Logged("NO READABLE PROFILE LEFT"));
        Assert.Equal(250, UserProfile.Gold);
        Assert.Equal("\u0000garbage", SettingsStore.GetString(SaveLoadManager.UnreadableKey));
        Assert.Contains("\"gold\":\"250\"", SettingsStore.GetString("userprofile"));
    }

    [Fact]
    public void AnUnreadableSettingsFileIsKeptAsideAndItsBackupUsed()
    {
        var folder = UseFolder();
        Boot();
        UserProfile.Gold = 777;
        // The backup is one save behind, so this second change is what puts the 777 gold into it.
        UserProfile.Gems = 5;
        // Writing the file directly goes round the store, which leaves its backup sound.
        File.WriteAllText(SettingsStore.FilePath!, "{\"strings\":{\"userprofile\":\"{trunc");
        ReopenStore();
        Assert.True(SettingsStore.LoadedFromBackup);
        Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"));
        Boot();
        Assert.Equal(777, UserProfile.Gold);
    }

    [Fact]
    public void LoadingAGivenTextThatIsNoObjectTakesTheFirstRunPathQuietly()
    {
        // A value to lose: if Load left the old state in place, it would still be there
        // afterwards.
        ProfileState.Now.WexinAppId = "x";
        UserProfile.Load("[]");
        Assert.Equal("", UserProfile.WexinAppId);
        Assert.Equal(250, UserProfile.Gold);
        Assert.False(Logged("首次登陆"));
    }
}
