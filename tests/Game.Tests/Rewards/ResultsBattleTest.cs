using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Rewards;

/// <summary>A battle played through the real scenes to its results: a clean world on both sides and a fixed seed, so the battle plays the same each run.</summary>
public abstract class ResultsBattleTest
{
    protected readonly TestDriver _driver = new();

    protected ResultsBattleTest()
    {
        GameRandom.Init(23);
    }
}
