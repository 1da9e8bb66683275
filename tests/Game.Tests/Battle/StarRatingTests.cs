/*
 * Checks that BattleRules.StarRating gives 3 stars up to 8 turns, 2 up to 12 and 1 beyond, both
 * limits inclusive, and 1 without requirements.
 */
using System.Globalization;

namespace Glenwick.Tests.Battle;

public class StarRatingTests
{
    // Requirements (12, 8): turns counted include the winning move.
    [Theory]
    [InlineData(8, 3)]
    [InlineData(9, 2)]
    [InlineData(12, 2)]
    [InlineData(13, 1)]
    [InlineData(1, 3)]
    [InlineData(500, 1)]
    public void ByTurns(int turns, int stars) => Assert.Equal(stars, BattleRules.StarRating(turns, new[] { 12, 8 }));

    [Fact]
    public void MissingRequirementsGiveOneStar() => Assert.Equal(1, BattleRules.StarRating(1, Array.Empty<int>()));
}
