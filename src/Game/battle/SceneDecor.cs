using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Battle;

/// <summary>
/// The fairy who looks in on a scene: each time she is switched on she fades in with a puff, casts, and goes back to
/// bobbing in her idle frames. Nothing starts her but her own enabling; she is placed where a scene wants her.
/// </summary>
public sealed class Fairy : FrameAnimator
{
    public const int IdleFPS = 7, attackFPS = 16;
    /// <summary>The looping bob; still while she casts.</summary>
    public PositionTweener? idleTween;
    public Sprite? glow, sprite;
    public string FairyPrefix = "Fairy";

    public override void Awake()
    {
        base.Awake();
        SetupFrameAnimator(FairyPrefix, IdleFPS, true);
    }

    public override void OnEnable()
    {
        base.OnEnable();
        RunRoutine(Appear());
    }

    IEnumerator Appear()
    {
        if (sprite != null) sprite.Alpha = 0;
        yield return Waits.Seconds(0.5f);
        if (sprite != null) TweenX.Alpha(sprite, 0, 1, 1f).Recycle();
        if (glow != null) TweenX.Alpha(glow, 1, 0, 0.3f).Recycle();
        yield return Waits.Seconds(0.1f);
        FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.Poof, GameObject.Position);
        yield return Waits.Seconds(0.6f);
        if (idleTween != null) idleTween.Enabled = false;
        AnimateFrames(FairyPrefix, AnimationType.Attack, attackFPS);
        yield return Waits.Seconds(2.4f);
        animatingFrames = false;
        if (idleTween != null) idleTween.Enabled = true;
    }

    /// <summary>The fairy's object: a glow behind her framed sprite, both on a bobbing holder.</summary>
    public static Fairy Build(GameObject parent, string name, Vector3 at, float size, int depth)
    {
        // Put together asleep: she wakes (and casts) once she is whole.
        var root = new GameObject(name, parent) { LocalPosition = at };
        root.SetActive(false);
        var bob = new GameObject("Bob", root);
        var glow = BattleUi.Sprite(bob, "Glow", "battle_glow", size * 1.4f, size * 1.4f, depth, color: new Color(1, 0.9f, 0.6f, 1));
        glow.Alpha = 0;
        var sprite = BattleUi.Sprite(bob, "Sprite", "Fairy_idle_00", size, size, depth + 1);
        // The frames play on her own sprite, not on the glow behind it.
        bob.AddComponent<SpriteFrames>().Target = sprite;
        var tween = bob.AddComponent<PositionTweener>();
        tween.From = Vector3.Zero;
        tween.To = new Vector3(0, 8, 0);
        tween.Duration = 1f;
        tween.Ease = Ease.InOutSine;
        tween.Style = TweenerStyle.PingPong;
        var f = root.AddComponent<Fairy>();
        f.glow = glow;
        f.sprite = sprite;
        f.idleTween = tween;
        root.SetActive(true);
        return f;
    }
}

/// <summary>
/// A dropped item that pops up where it fell and flies off to the top of the screen (<see cref="ShowIngredient"/>);
/// the sprite is named after the item type ("Gold").
/// </summary>
public sealed class ItemDrop : Behaviour
{
    public Sprite? ItemSprite, Shadow;
    /// <summary>The item's gentle float while it waits; still while it flies.</summary>
    public PositionTweener? Floater;
    /// <summary>The last item shown.</summary>
    public Enums.ItemType _type;

    /// <summary>Runs on an active object of the scene (the drop itself starts hidden).</summary>
    public IEnumerator ShowIngredient(Enums.ItemType type, Vector3 position)
    {
        GameObject.Position = position;
        GameObject.SetActive(true);
        var item = ItemSprite;
        if (item != null)
        {
            item.SpriteName = type.ToString();
            item.MakePixelPerfect();
            item.Alpha = 0;
        }
        yield return Waits.Seconds(0.1f);

        _type = type;
        if (item != null)
        {
            TweenX.Colour(item, new Color(3, 3, 3, 3), Color.White, 0.25f).Recycle();
            item.GameObject.LocalScale = Vector3.Zero;
            TweenX.Scale(item.GameObject, 1f, 0.25f, Ease.OutBack).Recycle();
        }
        yield return Waits.Seconds(1f);

        float shadowAlpha = Shadow?.Alpha ?? 0;
        if (Floater != null) Floater.Enabled = false;
        if (Shadow != null) TweenX.Alpha(Shadow, 0, 0.3f, Ease.InQuint).Recycle();
        // To the top middle of the screen, in world units.
        if (item != null) TweenX.MoveWorld(item.GameObject, new Vector3(0, 1, 0), 0.3f, Ease.InQuint).Recycle();
        yield return Waits.Seconds(2.4f);

        if (item != null) item.GameObject.LocalPosition = new Vector3(1, 1, 1);
        if (Floater != null) Floater.Enabled = true;
        if (Shadow != null) Shadow.Alpha = shadowAlpha;
        GameObject.SetActive(false);
    }
}

/// <summary>
/// Gives the widget it sits on (a sprite, a label, or else a particle system) a material of its own with a chosen
/// render queue, so it draws in the right place among the screen's layers whatever their depths.
/// </summary>
public sealed class ParticleSortLayerScript : Behaviour
{
    /// <summary>The queue set on the object; 0 leaves the default below.</summary>
    public int _renderQueue;
    public int renderQueue = 3020;
    /// <summary>The copy this object owns.</summary>
    public Material? mMat;

    public override void Awake()
    {
        if (_renderQueue != 0) renderQueue = _renderQueue;
    }

    public override void Start()
    {
        var target = Renderer(GameObject);
        if (target == null) return;
        mMat = target.SharedMaterial.Copy();
        mMat.RenderQueue = renderQueue;
        target.Material = mMat;
    }

    public override void OnDestroy() => mMat = null;

    static Widget? Renderer(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is Widget w && w is not ParticleSystem && w.Kind != DrawKind.None) return w;
        return go.GetComponent<ParticleSystem>();
    }
}
