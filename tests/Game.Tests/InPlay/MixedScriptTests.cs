using Glenwick.Platform;

namespace Glenwick.Tests.InPlay;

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

    [Fact]
    public void TheJapaneseNextLevelLineKeepsItsDigitsAndPunctuationInTheMainFont()
    {
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "次: {0} レベル{1}", "グレンウィックの森", 12);
        var main = text.Where(c => CjkText.LanguagesFor(c).Length == 0).ToArray();
        Assert.Equal(new[] { ':', ' ', ' ', '1', '2' }, main);
        Assert.All(text.Where(c => c is >= 'ァ' and <= 'ヶ'), c => Assert.Equal(new[] { "ja" }, CjkText.LanguagesFor(c)));
    }
}
