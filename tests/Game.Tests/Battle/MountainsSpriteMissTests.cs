namespace Glenwick.Tests.Battle;

/// <summary>The mountains stage's battles, light and dark, ask the art for nothing it lacks.</summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "mountains sprites")]
public class MountainsSpriteMissTests : SpriteMissTest
{
    [Theory]
    [MemberData(nameof(Battles))]
    public void ABattleAsksForNoSpriteItLacks(bool dark, Brings brings) => AsksForNoSpriteItLacks(Enums.StageType.Mountains, dark, brings);
}
