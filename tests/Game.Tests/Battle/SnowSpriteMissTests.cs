namespace Glenwick.Tests.Battle;

/// <summary>The snow stage's battles, light and dark, ask the art for nothing it lacks.</summary>
public class SnowSpriteMissTests : SpriteMissTest
{
    [Theory]
    [MemberData(nameof(Battles))]
    public void ABattleAsksForNoSpriteItLacks(bool dark, Brings brings) => AsksForNoSpriteItLacks(Enums.StageType.Snow, dark, brings);
}
