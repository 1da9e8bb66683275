using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

public class SpriteWantTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    sealed class Keeper : IRenderer, ISpriteWarmup
    {
        public readonly List<SpriteWant[]> Handed = new();
        public void Render(DrawList frame) { }
        public void Warm(IReadOnlyList<SpriteWant> wants) => Handed.Add(wants.ToArray());
    }

    [Fact]
    public void ASpriteNamedOftenIsHandedOnOnceAtItsLargestScale()
    {
        Engine.Reset();
        var keeper = new Keeper();
        // Thirty stalls naming the same walker frame, at the sizes they stand at.
        for (int stall = 0; stall < 30; stall++) SpriteWarmup.Want("Village", "walker_00", 1 + stall % 4);
        SpriteWarmup.Want("Village", "walker_01", 2);
        SpriteWarmup.Want("Lobby", "walker_00", 0.5f);
        SpriteWarmup.HandTo(keeper);

        Assert.Equal(
            [new SpriteWant("Village", "walker_00", 4), new SpriteWant("Village", "walker_01", 2), new SpriteWant("Lobby", "walker_00", 0.5f)],
            keeper.Handed.Single());

        // The next scene's list starts empty: a name handed on before counts again, at its new scale.
        SpriteWarmup.SceneChanged();
        SpriteWarmup.Want("Village", "walker_00", 1);
        SpriteWarmup.HandTo(keeper);
        Assert.Equal([new SpriteWant("Village", "walker_00", 1)], keeper.Handed[1]);
    }
}
