/*
 * Covers how the profile text gets into the settings store and how one of two competing copies is
 * picked. A save writes the text under its key and a progress number under GLENWICK_SAVE, and
 * IsNewBuild turns false once that has happened. A refused save must leave both entries as they
 * were. CrossTestSave takes its two documents as arguments and returns one of them unchanged.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

public class SaveLoadManagerTests : ProfileTestBase
{
    [Fact]
    public void SavingStoresTheDocumentAndTheProgressNumber()
    {
        Assert.True(SaveLoadManager.IsNewBuild);
        Assert.Equal("", SaveLoadManager.Load(UserProfile.UserKey));
        ProfileState.Now.Xplevel = 12;
        ProfileState.Now.Xp = 345;
        var text = UserProfile.SaveText();
        Assert.Equal(text, SettingsStore.GetString("userprofile"));
        // The number is level times 100000 plus xp: 12 * 100000 + 345 = 1200345.
        Assert.Equal(1200345, SettingsStore.GetInt("GLENWICK_SAVE"));
        Assert.False(SaveLoadManager.IsNewBuild);
    }

    [Theory]
    [InlineData("userprofile", "", "!!! TS: SAVE VALUE IS NULL OR EMPTY!!!")]
    [InlineData("", "{}", "!!! TS: KEY VALUE IS NULL OR EMPTY!!!")]
    public void EmptyValueOrKeyIsRefusedAndChangesNothing(string key, string value, string warning)
    {
        SaveLoadManager.Save("userprofile", "{\"gold\":\"1\"}");
        int progress = SettingsStore.GetInt("GLENWICK_SAVE");
        // Level 50 would give another progress number, so a refused save that still wrote it would
        // be noticed.
        ProfileState.Now.Xplevel = 50;
        SaveLoadManager.Save(key, value);
        Assert.True(Logged(warning));
        Assert.Equal("{\"gold\":\"1\"}", SettingsStore.GetString("userprofile"));
        Assert.Equal(progress, SettingsStore.GetInt("GLENWICK_SAVE"));
    }

    /// <summary>
    /// A document without xplevel loses to level 1, and malformed text loses to a readable copy on
    /// either side. With two empty texts both answers are the same string.
    /// </summary>
    [Theory]
    [InlineData("{\"xplevel\":\"6\"}", "{\"xplevel\":\"5\"}", "cloud")]
    [InlineData("{\"xplevel\":\"5\"}", "{\"xplevel\":\"5\"}", "local")]
    [InlineData("{\"gold\":\"5\"}", "{\"xplevel\":\"1\"}", "local")]
    [InlineData("", "", "cloud")]
    [InlineData("{not json", "{\"xplevel\":\"1\"}", "local")]
    [InlineData("{\"xplevel\":\"9\"}", "{broken", "cloud")]
    [InlineData("[1]", "{\"xplevel\":\"1\"}", "cloud")]
    public void ArbitrationKeepsTheHigherLevelAndTheLocalCopyOnTies(string cloud, string local, string winner)
    {
        var result = SaveLoadManager.CrossTestSave(cloud, local);
        Assert.Equal(winner == "cloud" ? cloud : local, result);
    }
}
