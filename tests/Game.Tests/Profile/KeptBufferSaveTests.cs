using System.Text;
using Glenwick.Platform;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.Profile;

/// <summary>
/// A save builds the profile's document in buffers kept from one save to the next and hands the store its bytes:
/// the file written is the one a plain text would have written, and a save in play makes no garbage.
/// </summary>
public class KeptBufferSaveTests : ProfileTestBase
{
    public static TheoryData<string> Texts => new()
    {
        "",
        "plain",
        "quotes \" and \\ backslash / slash",
        "lines\nand\ttabs\u0001",
        "accents é ü, 日本語, emoji \U0001F600",
        "{\"energy\":\"20\",\"tokens\":\"[\\u00223,12\\u0022]\"}",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void AValueStoredAsBytesWritesTheFileAPlainTextWould(string text)
    {
        var folder = UseFolder();
        SettingsStore.Open(folder);
        SettingsStore.SetString("first", "kept");
        SettingsStore.SetString("value", text);
        SettingsStore.SetInt("count", 3);
        SettingsStore.Save();
        var plain = File.ReadAllBytes(SettingsStore.FilePath!);

        SettingsStore.SetUtf8("value", Encoding.UTF8.GetBytes(text));
        // Set again with a shorter value first: the kept room must not leak the longer one's tail.
        SettingsStore.SetUtf8("value", "x"u8);
        SettingsStore.SetUtf8("value", Encoding.UTF8.GetBytes(text));
        SettingsStore.Save();
        Assert.Equal(plain, File.ReadAllBytes(SettingsStore.FilePath!));
        Assert.Equal(text, SettingsStore.GetString("value"));

        SettingsStore.Open(folder);
        Assert.Equal(text, SettingsStore.GetString("value"));
        Assert.Equal("kept", SettingsStore.GetString("first"));
    }

    [Fact]
    public void TheStoredDocumentIsTheDocumentTheFieldsWrite()
    {
        UserProfile.Gold = 4321;
        UserProfile.Save();
        Assert.Equal(UserProfile.BuildDocument(), SettingsStore.GetString(UserProfile.UserKey));
        Assert.Equal(4321, ProfileDocument.TryParse(SettingsStore.GetString(UserProfile.UserKey))!.Int("gold", 0));
        // A later save replaces the text read back before.
        UserProfile.Gold = 5;
        UserProfile.Save();
        Assert.Equal(5, ProfileDocument.TryParse(SettingsStore.GetString(UserProfile.UserKey))!.Int("gold", 0));
    }

    /// <summary>Saves once, then measures later saves of a changed profile; the last gold reads back from the store.</summary>
    long BytesOfASecondSave(int gold)
    {
        UserProfile.AddTokens(3, 12, false);
        UserProfile.Save();
        int next = gold + 3;
        long bytes = ThreadBytes.OfRepeatable(() =>
        {
            UserProfile.Gold = next--;
            UserProfile.Save();
        });
        UserProfile.Gold = gold;
        UserProfile.Save();
        if (SettingsStore.Folder != null) ReopenStore();
        Assert.Equal(gold, ProfileDocument.TryParse(SettingsStore.GetString(UserProfile.UserKey))!.Int("gold", 0));
        return bytes;
    }

    [Fact]
    public void ASaveAfterTheFirstMakesNoGarbage()
    {
        long bytes = BytesOfASecondSave(1000);
        Assert.True(bytes == 0, $"a save made {bytes} B");
    }

    [Fact]
    public void ASaveToDiskMakesLittleBesideTheFileHandles()
    {
        UseFolder();
        long bytes = BytesOfASecondSave(78);
        // The file stream and the rename's own bookkeeping (160 B seen); no texts and no copy of the document (was ~30 KB).
        Assert.True(bytes < 1024, $"a save to disk made {bytes} B");
    }
}
