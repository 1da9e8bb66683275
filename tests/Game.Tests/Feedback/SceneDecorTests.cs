/*
 * Checks four pieces of scene decoration: the fairy's frame animation, her entrance, the dropped
 * item's flight and a widget's own render queue. Each test stages a ForestWave, mostly to have
 * FXManager as a parent, builds the object in code and advances the Driver to fixed moments of its
 * timeline. The times used are therefore tied to the lengths of the animations, and changing one
 * means revisiting the other.
 */
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Feedback;

/// <summary>The frame animator's return to idle, the fairy who casts each time she is switched on, the item that pops up
/// and flies off, and the widget given a render queue of its own.</summary>
public class SceneDecorTests : FeedbackTest
{
    [Theory]
    [InlineData(FrameAnimator.AnimationType.Attack, false)]
    [InlineData(FrameAnimator.AnimationType.Walk, true)]
    public void AnOneShotActionHoldsUntilItsOwnerLetsGoThenTheIdleLoopReturns(FrameAnimator.AnimationType type, bool loops)
    {
        ForestWave();
        var fairy = Fairy.Build(FXManager.Instance!.GameObject, "TestFairy", Vector3.Zero, 100, 50);
        var frames = fairy.GameObject.GetComponentInChildren<SpriteFrames>()!;
        // Her own entrance first.
        Driver.RunFor(4.5f);
        // The entrance is over by now: the next test finds her idle 1.8 + 2.6 = 4.4 after being
        // switched on, and 4.5 has passed. The prefix seen below thus comes from this call.
        fairy.AnimateFrames("Fairy", type, 16);
        Assert.Equal("Fairy_" + type.ToString().ToLowerInvariant() + "_", frames.NamePrefix);
        Assert.Equal(loops, frames.Loop);
        Driver.RunFor(3f);
        // Still the action while the owner holds it.
        Assert.Equal("Fairy_" + type.ToString().ToLowerInvariant() + "_", frames.NamePrefix);
        // Clearing the flag is how the owner lets go; the animator then gets two steps to notice
        // and return to idle.
        fairy.animatingFrames = false;
        Driver.Step(2);
        Assert.Equal("Fairy_idle_", frames.NamePrefix);
        Assert.True(frames.Loop);
        Assert.Equal(Fairy.IdleFPS, frames.FramesPerSecond);
    }

    [Fact]
    public void TheFairyFadesInPuffsAndCastsEachTimeSheIsSwitchedOn()
    {
        ForestWave();
        var fairy = Fairy.Build(FXManager.Instance!.GameObject, "TestFairy", Vector3.Zero, 100, 50);
        var frames = fairy.GameObject.GetComponentInChildren<SpriteFrames>()!;
        // The second round proves that the entrance replays on each activation and is not a
        // one-time start.
        for (int time = 0; time < 2; time++)
        {
            fairy.GameObject.SetActive(false);
            fairy.GameObject.SetActive(true);
            // Read before any step, so activation itself must hide her, or she would flash up
            // fully drawn.
            Assert.Equal(0f, fairy.sprite!.Alpha);
            Driver.RunFor(1.8f);
            Assert.Equal(1f, fairy.sprite.Alpha, 2);
            Assert.Equal("Fairy_attack_", frames.NamePrefix);
            // The idle tween rests while she casts and comes back with the idle frames.
            Assert.False(fairy.idleTween!.Enabled);
            Driver.RunFor(2.6f);
            Assert.Equal("Fairy_idle_", frames.NamePrefix);
            Assert.True(fairy.idleTween.Enabled);
        }
    }

    [Fact]
    public void TheRevivePopupBringsTheFairyIn()
    {
        ForestWave();
        Assert.True(BattleSeams.TryLoadPopup(Enums.Popups.RevivePopup));
        // Falls between the moments tested above: faded in by 1.8, idle again by 4.4, so she is
        // still casting.
        Driver.RunFor(2f);
        var fairy = UI_RevivePopup.Instance!.GameObject.GetComponentInChildren<Fairy>()!;
        Assert.Equal("Fairy_attack_", fairy.GameObject.GetComponentInChildren<SpriteFrames>()!.NamePrefix);
        Assert.True(fairy.sprite!.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, fairy.sprite.Alpha, 2);
    }

    [Fact]
    public void ADroppedItemPopsUpFliesToTheTopAndPutsItselfAway()
    {
        ForestWave();
        var root = new GameObject("Drop", FXManager.Instance!.GameObject);
        var drop = root.AddComponent<ItemDrop>();
        drop.ItemSprite = BattleUi.Sprite(root, "Item", "battle_gem", 40, 40, 50);
        drop.Shadow = BattleUi.Sprite(root, "DropShadow", "battle_glow", 40, 10, 49);
        // A value other than 1, so the last check can tell that the shadow ends at its own
        // strength.
        drop.Shadow.Alpha = 0.4f;
        drop.Floater = root.AddComponent<PositionTweener>();
        root.SetActive(false);
        var at = new Vector3(0.2f, -0.3f, 0);
        // Runs on the manager because the drop's object is still switched off; the routine
        // switches it on before any frame passes.
        FXManager.Instance!.RunRoutine(drop.ShowIngredient(Enums.ItemType.Gems, at));
        Assert.True(root.ActiveSelf);
        Assert.Equal("Gems", drop.ItemSprite.SpriteName);
        // The timeline from the start: full size at 1.2, at the top at 1.7, put away by 4.2.
        Driver.RunFor(1.2f);
        Assert.Equal(Enums.ItemType.Gems, drop._type);
        Assert.Equal(1f, drop.ItemSprite.GameObject.LocalScale.X, 2);
        Driver.RunFor(0.5f);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 1, 0), drop.ItemSprite.GameObject.Position), 2);
        Driver.RunFor(2.5f);
        Assert.False(root.ActiveSelf);
        Assert.Equal(0.4f, drop.Shadow.Alpha, 3);
        Assert.True(drop.Floater.Enabled);
    }

    [Theory]
    [InlineData(0, 3020)]
    [InlineData(3100, 3100)]
    public void AWidgetTakesARenderQueueOfItsOwnAndTwoSharingOneEachGetTheirCopy(int set, int drawn)
    {
        ForestWave();
        var shared = new Material { RenderQueue = 3000 };
        // Set up as a scene sets them, before they wake.
        var holder = new GameObject("Sorted", FXManager.Instance!.GameObject);
        // Kept off while materials and queues are assigned, so the sorting scripts wake with their
        // final values.
        holder.SetActive(false);
        var a = BattleUi.Sprite(holder, "A", "battle_glow", 10, 10, 1);
        var b = BattleUi.Sprite(holder, "B", "battle_glow", 10, 10, 1);
        a.Material = shared;
        b.Material = shared;
        foreach (var s in new[] { a, b })
        {
            var sort = s.GameObject.AddComponent<ParticleSortLayerScript>();
            sort._renderQueue = set;
        }
        holder.SetActive(true);
        Driver.Step();
        Assert.Equal(drawn, a.RenderQueue);
        Assert.Equal(drawn, b.RenderQueue);
        // Each widget must own a copy. Changing the shared material would move everything else
        // that uses it, so it has to stay at 3000.
        Assert.NotSame(a.Material, b.Material);
        Assert.Equal(3000, shared.RenderQueue);
    }
}
