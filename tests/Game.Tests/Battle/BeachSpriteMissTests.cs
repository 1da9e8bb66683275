namespace Glenwick.Tests.Battle;

/// <summary>The beach stage's battles, light and dark, ask the art for nothing it lacks.</summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "beach sprites")]
public class BeachSpriteMissTests : SpriteMissTest
{
    [Theory]
    [MemberData(nameof(Battles))]
    public void ABattleAsksForNoSpriteItLacks(bool dark, Brings brings) => AsksForNoSpriteItLacks(Enums.StageType.Beach, dark, brings);
}
