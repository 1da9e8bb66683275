using Xunit.Abstractions;

namespace Glenwick.Tests.Feedback;

/// <summary>The first stage's fourth and fifth chapters played by the bot.</summary>
[Collection(Glenwick.Tests.Support.Collections.Longest + "bot stage last chapter")]
public class BotStageLastChapterTests(ITestOutputHelper output) : BotStageTest(output)
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void BotPlaysEveryLevelOfTheChapter(int chapter) => PlaysEveryLevelOfTheChapter(chapter);
}
