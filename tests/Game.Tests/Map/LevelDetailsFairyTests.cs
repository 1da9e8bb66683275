using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Rewards;

namespace Glenwick.Tests.Map;

/// <summary>The level details' fairy lives: she floats through her idle frames and casts when a drop comes back.</summary>
public class LevelDetailsFairyTests : MapTest
{
    const Enums.StageType Forest = Enums.StageType.Forest;

    HashSet<string> FramesShownOver(float seconds, Sprite fairy)
    {
        var seen = new HashSet<string>();
        for (float t = 0; t < seconds; t += 1 / 60f) { seen.Add(fairy.SpriteName); Driver.Step(); }
        return seen;
    }

    [Fact]
    public void TheFairyFloatsThroughHerFramesAndCastsOnceWhenTheDropIsBoughtBack()
    {
        // Her frames come from the game's own drawings, as in the window.
        Engine.Sprites = new ArtSpriteCatalog();
        FloatAndCast();
    }

    void FloatAndCast()
    {
        EnterLobby();
        Win(Forest, 0, 0, 3);
        UserProfile.Energy = 30;
        UserProfile.Gems = 100;
        OpenMap();
        EnterStage();
        OpenLevel(0);
        var info = Map.LevelInfo!;
        var fairy = info.fairy!;
        Assert.Equal(1, fairy.Alpha);
        var idle = FramesShownOver(1.5f, fairy);
        Assert.True(idle.Count >= 3, "a still fairy: " + string.Join(",", idle));
        Assert.All(idle, f => Assert.StartsWith("Fairy_idle_", f));

        Driver.Click("MapRaidButton");
        Driver.RunUntil(() => MapState.Now.CollectShown, 15, "quick loot handed back");
        Driver.RunFor(1f);
        Map.RefreshLoot();
        var cast = FramesShownOver(1.5f, fairy);
        Assert.Contains(cast, f => f.StartsWith("Fairy_attack_", StringComparison.Ordinal));
        // The cast plays once, then she is back to her idle loop, her shadow with her.
        var after = FramesShownOver(1f, fairy);
        Assert.True(after.Count >= 2 && after.All(f => f.StartsWith("Fairy_idle_", StringComparison.Ordinal)), string.Join(",", after));
        Assert.All(info.fairyAnims, a => Assert.True(a.Loop && a.IsPlaying && a.Prefix == "Fairy_idle_"));
    }
}
