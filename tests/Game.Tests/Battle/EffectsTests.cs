/*
 * Exercises the battle's visual effects: pooled frame animations, the camera shake and the frame
 * animator. The first three tests use the effects of a started battle, while the last builds its
 * own object over a small sprite list. Time moves only when the driver is run or stepped, so
 * values checked straight after a call are the ones that call set.
 */
using Glenwick.Tests.Support;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

public class EffectsTests : BattleTest
{
    [Fact]
    public void PlinPlaysItsFramesOnceOnTheGlowLayerAndReturnsToThePool()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var fx = Cast.Effects;
        fx.additiveAtlas = "Glow";
        fx.ShowAnimatedFX(Enums.AnimatedFXtype.Plin, new Vector3(0.1f, 0.2f, 0));
        // The looked-for object is the first active one, so this relies on no other effect playing
        // when the battle starts.
        var obj = fx.AnimatedFXPool!.First(o => o.GameObject.ActiveSelf);
        Assert.Equal("plin", obj.Prefix);
        Assert.Equal(24, obj.Speed);
        Assert.Equal(1.7f, obj.Scale);
        Assert.Equal(0.7f, obj.texture!.Alpha, 3);
        Assert.Equal("Glow", obj.texture.Atlas);
        Assert.Equal(110, obj.texture.Depth);
        Driver.RunFor(2f);
        Assert.False(obj.GameObject.ActiveSelf);
    }

    [Fact]
    public void SpikedBallKeepsTheRateOfItsLastUse()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var obj = Cast.Effects.GetAnimatedFXobj(Enums.AnimatedFXtype.Heal)!;
        // Fetching an object does not activate it, which is why the later request for None can get
        // this same one back.
        Assert.False(obj.GameObject.ActiveSelf);
        Cast.Effects.UpdateByType(Enums.AnimatedFXtype.SpikedBall, obj);
        Assert.Equal(10, obj.Speed);
        Assert.Equal("SpikedBall", obj.Prefix);
        // None brings no prefix of its own, so the object still carries the one from its previous
        // use.
        var none = Cast.Effects.GetAnimatedFXobj(Enums.AnimatedFXtype.None)!;
        Assert.Same(obj, none);
        Assert.Equal("SpikedBall", none.Prefix);
    }

    [Fact]
    public void CameraShakeStartsOffsetAndSettlesAtRest()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var t = Cast.Effects.CameraShakerTransform!;
        Cast.Effects.ShakeCamera(3, 0.4f);
        // The call itself applies the first offset, the strength across and half of it down: 3
        // gives (3, -1.5).
        Assert.Equal(new Vector3(3, -1.5f, 0), t.LocalPosition);
        Cast.Effects.ShakeCamera(7, 0.4f);
        // A second shake replaces the running one instead of adding to it, so x is 7 and not 10.
        Assert.Equal(new Vector3(7, -3.5f, 0), t.LocalPosition);
        Driver.RunFor(0.5f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void FrameAnimatorHoldsTheActionUntilReleasedThenLoopsIdle()
    {
        Engine.Sprites = new ListedSprites("Fx_idle_00", "Fx_idle_01", "Fx_attack_00", "Fx_attack_01", "Fx_attack_02");
        var go = new GameObject("Anim");
        go.AddComponent<Sprite>();
        var anim = go.AddComponent<AnimatedFXobj>();
        anim.SetupFrameAnimator("Fx", 8, true);
        var sprite = go.GetComponent<Sprite>()!;
        Assert.Equal("Fx_idle_00", sprite.SpriteName);
        anim.AnimateFrames("Fx", FrameAnimator.AnimationType.Attack, 16);
        // Three frames at 16 a second take under 0.2 s, so after a full second the animator must
        // be holding the last one.
        Driver.RunFor(1f);
        Assert.Equal("Fx_attack_02", sprite.SpriteName);
        Assert.True(anim.animatingFrames);
        // The caller ends the hold by clearing this flag; idle frames return within the next two
        // steps.
        anim.animatingFrames = false;
        Driver.Step(2);
        Assert.StartsWith("Fx_idle_", sprite.SpriteName);
        Assert.True(anim.IsPlayingFrames);
    }

    sealed class ListedSprites : ISpriteCatalog
    {
        readonly string[] _names;
        public ListedSprites(params string[] names) { _names = names; }
        public bool Exists(string atlas, string sprite) => _names.Contains(sprite);
        public Vector2 Size(string atlas, string sprite) => new(10, 10);
        public Vector4 Border(string atlas, string sprite) => Vector4.Zero;
        /// <summary>
        /// Ordinal sorting puts the numbered frames in playing order, whatever order the names were
        /// listed in.
        /// </summary>
        public IReadOnlyList<string> NamesWithPrefix(string atlas, string prefix) =>
            _names.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal).ToList();
    }
}
