namespace Glenwick.Tests.Village;

/// <summary>The guide's lines name the first stall exactly as its sign does, so a mended name is mended everywhere.</summary>
public class StallNameTextTests
{
    [Theory]
    [InlineData("English")]
    [InlineData("Portuguese")]
    [InlineData("Spanish")]
    [InlineData("French")]
    [InlineData("German")]
    [InlineData("Italian")]
    public void TheFirstLessonCallsTheFirstStallByItsSignsName(string language)
    {
        var sign = LocalizationTable.Find("stall_name_00_00", language);
        Assert.False(string.IsNullOrEmpty(sign));
        foreach (var line in new[] { "tutorial_00_line5", "tutorial_00_line9" })
        {
            var text = LocalizationTable.Find(line, language)!;
            Assert.True(text.Contains(sign!, StringComparison.Ordinal), $"{language} {line}: \"{text}\" does not name \"{sign}\"");
        }
    }
}
