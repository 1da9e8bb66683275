namespace Glenwick.Tests.Battle;

/// <summary>The forest stage's battles, light and dark, ask the art for nothing it lacks.</summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "forest sprites")]
public class ForestSpriteMissTests : SpriteMissTest
{
    [Theory]
    [MemberData(nameof(Battles))]
    public void ABattleAsksForNoSpriteItLacks(bool dark, Brings brings) => AsksForNoSpriteItLacks(Enums.StageType.Forest, dark, brings);
}
