namespace Glenwick.Tests.Battle;

/// <summary>The swamp stage's battles, light and dark, ask the art for nothing it lacks.</summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "swamp sprites")]
public class SwampSpriteMissTests : SpriteMissTest
{
    [Theory]
    [MemberData(nameof(Battles))]
    public void ABattleAsksForNoSpriteItLacks(bool dark, Brings brings) => AsksForNoSpriteItLacks(Enums.StageType.Swamp, dark, brings);
}
