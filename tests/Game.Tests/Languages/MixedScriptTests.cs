using Glenwick.Platform;

namespace Glenwick.Tests.Languages;

/// <summary>
/// Each character of a label is drawn from a font that has it: in a Japanese label with digits and
/// Latin punctuation, only the Japanese characters go to a CJK font; Hangul only to a Korean one.
/// </summary>
public class MixedScriptTests
{
    [Theory]
    [InlineData('次', "zh-cn,ja,zh-tw,ko")]
    [InlineData('レ', "ja")]
    [InlineData('の', "ja")]
    [InlineData('레', "ko")]
    [InlineData('！', "zh-cn,ja,zh-tw,ko")]
    [InlineData(':', "")]
    [InlineData('1', "")]
    [InlineData('A', "")]
    [InlineData('é', "")]
    public void EachCharacterNamesTheLanguagesWhoseFontsMayDrawIt(char c, string languages) =>
        Assert.Equal(languages, string.Join(",", CjkText.LanguagesFor(c)));

    // A character the CJK languages share is drawn in the forms of the one on screen; kana and hangul keep
    // the only fonts that draw them, and the other languages leave the usual order.
    [Theory]
    [InlineData('直', "zh-cn", "zh-cn,ja,zh-tw,ko")]
    [InlineData('直', "ja", "ja,zh-cn,zh-tw,ko")]
    [InlineData('黄', "ko", "ko,zh-cn,ja,zh-tw")]
    [InlineData('黄', "zh-tw", "zh-tw,zh-cn,ja,ko")]
    [InlineData('！', "ja", "ja,zh-cn,zh-tw,ko")]
    [InlineData('直', null, "zh-cn,ja,zh-tw,ko")]
    [InlineData('直', "de", "zh-cn,ja,zh-tw,ko")]
    [InlineData('の', "zh-cn", "ja")]
    [InlineData('한', "ja", "ko")]
    [InlineData('A', "ja", "")]
    public void ASharedCharacterComesFromTheFaceOfTheLanguageOnScreen(char c, string? shown, string languages) =>
        Assert.Equal(languages, string.Join(",", CjkText.LanguagesFor(c, shown)));

    [Fact]
    public void TheJapaneseNextLevelLineKeepsItsDigitsAndPunctuationInTheMainFont()
    {
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "次: {0} レベル{1}", "グレンウィックの森", 12);
        var main = text.Where(c => CjkText.LanguagesFor(c).Length == 0).ToArray();
        Assert.Equal(new[] { ':', ' ', ' ', '1', '2' }, main);
        Assert.All(text.Where(c => c is >= 'ァ' and <= 'ヶ'), c => Assert.Equal(new[] { "ja" }, CjkText.LanguagesFor(c)));
    }
}
