namespace Glenwick.Tests.Battle;

/// <summary>The snow stage's battles, light and dark, ask the art for nothing it lacks.</summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "snow sprites")]
public class SnowSpriteMissTests : SpriteMissTest
{
    [Theory]
    [MemberData(nameof(Battles))]
    public void ABattleAsksForNoSpriteItLacks(bool dark, Brings brings) => AsksForNoSpriteItLacks(Enums.StageType.Snow, dark, brings);
}
