namespace Glenwick.Tests.Battle;

/// <summary>The first stage's boss and a dark forest level name every sprite they draw at their set-up.</summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "sprite warm-up")]
public class SpriteWarmupTests : SpriteWarmupTest
{
    [Theory]
    [InlineData(Enums.StageType.Forest, 7, false)]
    [InlineData(Enums.StageType.Forest, 2, true)]
    public void EverySpriteABattleDrawsWasNamedAtItsSetUp(Enums.StageType stage, int level, bool dark) => EverySpriteDrawnWasNamedAtSetUp(stage, level, dark);
}
