/*
 * Gives animation code one static place to read its curves from. Each curve has an instance field
 * holding its default keys, and Awake copies the fields into static properties whose values live
 * in ShellState.Now. An instance must therefore have woken before a reader can count on these
 * shapes, and a later instance that wakes replaces the whole set. To add a curve, add the field,
 * the property, its slot in ShellState and the assignment in Awake.
 */
using Glenwick.Platform;

namespace Glenwick.Shell;

/// <summary>The twelve shared animation curves of the battle and the lobby.</summary>
public class AnimationList : Behaviour
{
    // Published when the object wakes; kept under the game-state root.
    public static Curve Falling { get => ShellState.Now.Falling; set => ShellState.Now.Falling = value; }
    public static Curve Elastic { get => ShellState.Now.Elastic; set => ShellState.Now.Elastic = value; }
    public static Curve Shake { get => ShellState.Now.Shake; set => ShellState.Now.Shake = value; }
    public static Curve TilePunch { get => ShellState.Now.TilePunch; set => ShellState.Now.TilePunch = value; }
    public static Curve Blink { get => ShellState.Now.Blink; set => ShellState.Now.Blink = value; }
    public static Curve Bridge { get => ShellState.Now.Bridge; set => ShellState.Now.Bridge = value; }
    public static Curve Damage { get => ShellState.Now.Damage; set => ShellState.Now.Damage = value; }
    public static Curve FlyCollectionMove { get => ShellState.Now.FlyCollectionMove; set => ShellState.Now.FlyCollectionMove = value; }
    public static Curve FlyCollectionAlpha { get => ShellState.Now.FlyCollectionAlpha; set => ShellState.Now.FlyCollectionAlpha = value; }
    public static Curve FlyCollectionScale { get => ShellState.Now.FlyCollectionScale; set => ShellState.Now.FlyCollectionScale = value; }
    public static Curve BounceJump { get => ShellState.Now.BounceJump; set => ShellState.Now.BounceJump = value; }
    public static Curve Chicane { get => ShellState.Now.Chicane; set => ShellState.Now.Chicane = value; }

    /// <summary>
    /// Rises past its target and settles: 0 at the start, 1.05 at three quarters of the time, then
    /// exactly 1. A value driven by it so ends on its target despite the overshoot.
    /// </summary>
    public Curve _Falling = new(new Keyframe(0, 0, 0, 0), new Keyframe(0.75f, 1.05f, 2, 0), new Keyframe(1, 1, 0, 0));
    public Curve _Elastic = new(new Keyframe(0, 0, 0, 4), new Keyframe(0.6f, 1.1f, 0, 0), new Keyframe(1, 1, 0, 0));
    /// <summary>
    /// Swings to alternating sides with shrinking size (1, -0.8, 0.5, -0.25) and ends at 0, so an
    /// offset scaled by it returns to where it began.
    /// </summary>
    public Curve _Shake = new(new Keyframe(0, 0, 0, 0), new Keyframe(0.15f, 1, 0, 0), new Keyframe(0.35f, -0.8f, 0, 0),
        new Keyframe(0.55f, 0.5f, 0, 0), new Keyframe(0.75f, -0.25f, 0, 0), new Keyframe(1, 0, 0, 0));
    /// <summary>
    /// Starts and ends at 1 rather than 0, so it works as a factor on a size: 1.25 times at the
    /// peak, unchanged afterwards.
    /// </summary>
    public Curve _TilePunch = new(new Keyframe(0, 1, 0, 0), new Keyframe(0.3f, 1.25f, 0, 0), new Keyframe(1, 1, 0, 0));
    public Curve _Blink = new(new Keyframe(0, 0, 0, 0), new Keyframe(0.5f, 1, 0, 0), new Keyframe(1, 0, 0, 0));
    public Curve _Bridge = new(new Keyframe(0, 0, 0, 0), new Keyframe(0.5f, 1.3f, 0, 0), new Keyframe(1, 1, 0, 0));
    public Curve _Damage = new(new Keyframe(0, 0, 0, 3), new Keyframe(1, 1, 0, 0));
    public Curve _FlyCollectionMove = new(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 2.5f, 0));
    public Curve _FlyCollectionAlpha = new(new Keyframe(0, 0, 0, 4), new Keyframe(1, 1, 0, 0));
    public Curve _FlyCollectionScale = new(new Keyframe(0, 0, 0, 0), new Keyframe(0.7f, 1.1f, 0, 0), new Keyframe(1, 1, 0, 0));
    public Curve _BounceJump = new(new Keyframe(0, 0, 0, 6), new Keyframe(0.4f, 1, 0, 0), new Keyframe(0.7f, 0.85f, 0, 0), new Keyframe(1, 1, 0, 0));
    /// <summary>
    /// One swing to each side, 1 at a quarter and -1 at three quarters, ending at 0 with no offset
    /// left over.
    /// </summary>
    public Curve _Chicane = new(new Keyframe(0, 0, 0, 0), new Keyframe(0.25f, 1, 0, 0), new Keyframe(0.75f, -1, 0, 0), new Keyframe(1, 0, 0, 0));

    public override void Awake()
    {
        Falling = _Falling; Elastic = _Elastic; Shake = _Shake; TilePunch = _TilePunch; Blink = _Blink; Bridge = _Bridge;
        Damage = _Damage; FlyCollectionMove = _FlyCollectionMove; FlyCollectionAlpha = _FlyCollectionAlpha;
        FlyCollectionScale = _FlyCollectionScale; BounceJump = _BounceJump; Chicane = _Chicane;
    }
}
