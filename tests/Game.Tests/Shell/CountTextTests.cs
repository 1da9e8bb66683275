/*
 * Checks that LanguageManager.Count joins a number with the word form its language asks for, and
 * that the table's form rows are well formed. Special forms are rows whose key ends in _one or
 * _few beside the plain key. Language and table are static, so the constructor and Dispose reset
 * them around each case.
 */
using Glenwick.Platform;
using L = Glenwick.Shell.LanguageManager.Locations;

namespace Glenwick.Tests.Shell;

/// <summary>A number and the word it counts agree in every language.</summary>
public class CountTextTests : IDisposable
{
    public CountTextTests() => LocalizationTable.Reset();
    public void Dispose() { LanguageManager.ResetStatics(); LocalizationTable.Reset(); }

    static void In(L lg) => LanguageManager.SetLanguage(lg);

    /// <summary>
    /// The rule differs by language: French uses the singular for 0 where English uses the plural.
    /// In Russian 21 takes the form of 1, 3 takes the few form, and 12 and 25 share a third one.
    /// </summary>
    [Theory]
    [InlineData(L.English, 1, "level_turns", "1 turn")]
    [InlineData(L.English, 3, "level_turns", "3 turns")]
    [InlineData(L.English, 0, "level_turns", "0 turns")]
    [InlineData(L.French, 0, "level_turns", "0 tour")]
    [InlineData(L.French, 2, "level_turns", "2 tours")]
    [InlineData(L.Portuguese, 1, "confirm_keysleft", "1 chave restante")]
    [InlineData(L.Italian, 1, "confirm_figurinesleft", "1 statuina rimasta")]
    [InlineData(L.German, 1, "level_turns", "1 Zug")]
    [InlineData(L.Russian, 1, "level_turns", "1 ход")]
    [InlineData(L.Russian, 21, "level_turns", "21 ход")]
    [InlineData(L.Russian, 3, "level_turns", "3 хода")]
    [InlineData(L.Russian, 12, "level_turns", "12 ходов")]
    [InlineData(L.Russian, 25, "level_turns", "25 ходов")]
    [InlineData(L.Japanese, 1, "level_turns", "1 ターン")]
    [InlineData(L.Spanish, 1, "sec_remaining", "1 SEG RESTANTE")]
    [InlineData(L.English, 5, "confirm_tokensleft", "5 tokens left")]
    public void TheCountPicksTheLanguagesForm(L lg, int n, string key, string shown)
    {
        In(lg);
        Assert.Equal(shown, LanguageManager.Count(n, key));
    }

    [Fact]
    public void EveryFormRowBelongsToACountedWord()
    {
        var keys = LocalizationTable.Keys.ToHashSet();
        var forms = keys.Where(k => k.EndsWith("_one") || k.EndsWith("_few")).ToList();
        // Makes sure the filter found something; with an empty list the loop below would pass
        // without checking a row.
        Assert.Contains("level_turns_one", forms);
        // Both suffixes are four characters long, so cutting four leaves the plain key:
        // level_turns_one gives level_turns.
        foreach (var k in forms) Assert.Contains(k[..^4], keys);
    }
}
