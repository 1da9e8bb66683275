namespace Glenwick.Tests.Battle;

/// <summary>A beach level and the desert's last name every sprite they draw at their set-up.</summary>
[Collection(Glenwick.Tests.Support.Collections.Longest + "later sprite warm-up")]
public class LaterSpriteWarmupTests : SpriteWarmupTest
{
    [Theory]
    [InlineData(Enums.StageType.Beach, 15, false)]
    [InlineData(Enums.StageType.Desert, 39, false)]
    public void EverySpriteABattleDrawsWasNamedAtItsSetUp(Enums.StageType stage, int level, bool dark) => EverySpriteDrawnWasNamedAtSetUp(stage, level, dark);
}
