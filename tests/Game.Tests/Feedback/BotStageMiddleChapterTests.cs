using Xunit.Abstractions;

namespace Glenwick.Tests.Feedback;

/// <summary>The first stage's second and third chapters played by the bot.</summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "bot stage middle chapter")]
public class BotStageMiddleChapterTests(ITestOutputHelper output) : BotStageTest(output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void BotPlaysEveryLevelOfTheChapter(int chapter) => PlaysEveryLevelOfTheChapter(chapter);
}
