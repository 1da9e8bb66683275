using Glenwick.Platform;

namespace Glenwick.Tests.Shell;

public class LocalizationTests : IDisposable
{
    public LocalizationTests() { TextResources.ClearOverrides(); LocalizationTable.Reset(); }
    public void Dispose() { TextResources.ClearOverrides(); LocalizationTable.Reset(); }

    static readonly string[] Languages =
        { "English", "Portuguese", "Spanish", "French", "German", "Russian", "Japanese", "Korean", "ChineseSimplified", "ChineseTraditional", "Italian" };

    [Fact]
    public void AreaFilesMergeAndMissingTextsFallBackToEnglishThenKey()
    {
        TextResources.SetOverride("Localization/zz_a", "KEY,English,German\nhello,\"Hello, you\",Hallo\nonly_en,Only English,\n");
        TextResources.SetOverride("Localization/zz_b", "KEY,English,German\nquote,\"Say \"\"hi\"\"\",\"Sag \"\"hi\"\"\"\n");
        LocalizationTable.Reload();

        LocalizationTable.Language = "German";
        Assert.Equal("Hallo", LocalizationTable.Get("hello"));
        Assert.Equal("Sag \"hi\"", LocalizationTable.Get("quote"));
        Assert.Equal("Only English", LocalizationTable.Get("only_en"));
        Assert.Equal("no_such_key", LocalizationTable.Get("no_such_key"));
        LocalizationTable.Language = "English";
        Assert.Equal("Hello, you", LocalizationTable.Get("hello"));
    }

    [Fact]
    public void EveryShippedRowHasATextInAllElevenLanguages()
    {
        LocalizationTable.Reload();
        var keys = LocalizationTable.Keys.ToList();
        string[] shellKeys =
        {
            "options_pop_music", "options_pop_sound", "options_pop_on", "options_pop_off", "pause_pop_suggestion",
            "pause_pop_suggestionoff", "tip_doubledamage", "tip_targeting", "tip_xp", "tip_leader", "tip_stars", "evo_tooltip",
        };
        Assert.Subset(keys.ToHashSet(), shellKeys.ToHashSet());
        foreach (var key in keys)
            foreach (var lang in Languages)
            {
                var text = LocalizationTable.Find(key, lang);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{key} has no {lang} text");
                var english = LocalizationTable.Find(key, "English")!;
                foreach (var ph in new[] { "_X_", "_Y_", "_Z_" })
                    Assert.True(english.Contains(ph) == text!.Contains(ph), $"{key}/{lang} placeholder {ph}");
                Assert.Equal(Count(english, "[-]"), Count(text!, "[-]"));
            }
    }

    static int Count(string s, string part) => (s.Length - s.Replace(part, "").Length) / part.Length;
}
