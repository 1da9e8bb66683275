using System.Numerics;
using Glenwick.Art;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// The battle's object templates: the enemy figure, the hero slot, the pooled effect and icon
/// objects and the hero's projectile. Built in code; sizes are in UI units.
/// </summary>
public static class BattleTemplates
{
    public const string HeroSlot = "Prefabs/HeroSlot";
    static bool _registered { get => BattleSceneState.Now.TemplatesRegistered; set => BattleSceneState.Now.TemplatesRegistered = value; }

    public static void Register()
    {
        if (_registered && Templates.Exists("Prefabs/Enemy")) return;
        _registered = true;
        Templates.Register("Prefabs/Enemy", BuildEnemy);
        Templates.Register(HeroSlot, BuildHeroSlot);
        Templates.Register("Prefabs/AnimatedFXobj", BuildAnimatedFx);
        Templates.Register("Prefabs/CollectionFXobj", BuildCollectionFx);
    }

    internal static T Add<T>(GameObject parent, string name, Vector3 pos, Action<T>? setup = null) where T : Component, new() =>
        UiBuild.Add(parent, name, pos, setup);

    internal static Sprite SpriteOn(GameObject parent, string name, string sprite, Vector3 pos, float w, float h, int depth, Vector2? pivot = null)
    {
        var s = UiBuild.Sprite(parent, name, sprite, pos, w, h, depth);
        s.Pivot = pivot ?? Pivots.Center;
        return s;
    }

    internal static Label LabelOn(GameObject parent, string name, Vector3 pos, int size, int depth, string text = "", float width = 120) =>
        UiBuild.Label(parent, name, text, pos, size, depth, width, size + 6, new Color(0.15f, 0.1f, 0.18f, 1));

    static GameObject BuildEnemy()
    {
        var root = new GameObject("Enemy");
        var e = root.AddComponent<Enemy>();
        var offset = new GameObject("Offset", root);
        e.OffsetNode = offset;
        e.Shadow = SpriteOn(root, "Shadow", BattleArt.Names.Shadow, new Vector3(0, 0, 0), 70, 12, 5);
        e.LilyPad = SpriteOn(root, "LilyPad", "lotus_small_00", new Vector3(0, 2, 0), 70, 26, 5);
        e.LilyPad.GameObject.SetActive(false);
        // The idle wobble sways the figure (and its flame) gently on top of the frames' own bob.
        var shaker = new GameObject("Shaker", offset);
        e.EnemyShaker = shaker.AddComponent<PositionTweener>();
        e.EnemyShaker.From = new Vector3(-1.5f, 0, 0);
        e.EnemyShaker.To = new Vector3(1.5f, 2.5f, 0);
        e.EnemyShaker.Duration = 0.9f;
        e.EnemyShaker.Ease = Ease.InOutSine;
        e.EnemyShaker.Style = TweenerStyle.PingPong;
        e.EnemySprite = SpriteOn(shaker, "Figure", "", Vector3.Zero, 80, 80, 6, Pivots.Bottom);
        e.DarkFire = SpriteOn(shaker, "DarkFire", BattleArt.Names.DarkFire, new Vector3(0, 30, 0), 40, 48, 5);
        e.DarkFire.GameObject.SetActive(false);
        e.HitArea = new GameObject("HitArea", root) { LocalPosition = new Vector3(0, 40, 0) };
        var target = SpriteOn(root, "Target", BattleArt.Names.Target, new Vector3(0, 2, 0), 90, 24, 5);
        e.SelectionHighlight = target;
        var collider = root.AddComponent<BoxCollider>();
        collider.FitWidget = false;
        collider.Center = new Vector2(0, 45);
        collider.Size = new Vector2(100, 100);
        root.AddComponent<EnemyTap>().Owner = e;

        var hud = Add<Widget>(root, "HUD", new Vector3(0, 98, 0), w => { w.Width = 86; w.Height = 30; });
        e.EnemyHUD = hud;
        e.HudPlacement = hud.GameObject.AddComponent<EnemyHudPlacement>();
        e.FigureFit = root.AddComponent<EnemyFigureFit>();
        e.FigureFit.Owner = e;
        // Big enough to read how hurt an enemy is at a glance on a phone-sized window.
        var barBg = SpriteOn(hud.GameObject, "HealthBg", BattleArt.Names.EnemyBarBg, Vector3.Zero, 80, 14, 20);
        barBg.SpriteKind = SpriteKind.Sliced;
        e.HealthBarSprite = SpriteOn(barBg.GameObject, "Health", BattleArt.Names.EnemyBar, new Vector3(-37, 0, 0), 74, 10, 21, Pivots.Left);
        e.HealthBarSprite.SpriteKind = SpriteKind.Filled;
        var turn = new GameObject("Turn", hud.GameObject) { LocalPosition = new Vector3(-52, 4, 0) };
        e.AttackTurnNode = turn;
        e.AttackTurnArrow = SpriteOn(turn, "Arrow", BattleArt.Names.TurnArrow, Vector3.Zero, 26, 28, 22);
        e.AttackTurnLabel = LabelOn(turn, "TurnLabel", new Vector3(0, 2, 0), 18, 23, "3");
        e.AttackTurnLabel.Color = Color.White;
        e.AttackAlarmNode = new GameObject("Alarm", hud.GameObject) { LocalPosition = new Vector3(-52, 4, 0) };
        SpriteOn(e.AttackAlarmNode, "AlarmIcon", BattleArt.Names.TurnArrow, Vector3.Zero, 30, 32, 22).Color = new Color(1, 0.3f, 0.25f, 1);
        e.AttackAlarmNode.SetActive(false);

        // The hit counts up over the enemy as it flashes: large, with a heavy dark outline, it reads over any figure.
        e.DamageCounterLabel = LabelOn(root, "DamageNumber", new Vector3(0, 60, 0), 40, 40, width: 160);
        e.DamageCounterLabel.Color = new Color(1, 0.95f, 0.6f, 1);
        e.DamageCounterLabel.EffectDistance = new Vector2(2.5f, 2.5f);
        e.StunNode = new GameObject("Stun", root) { LocalPosition = new Vector3(0, 84, 0) };
        e.StunSprite = SpriteOn(e.StunNode, "StunStars", BattleArt.Names.Stun, Vector3.Zero, 40, 20, 24);
        e.StunNode.SetActive(false);
        e.Tombstone = new GameObject("Tombstone", root);
        SpriteOn(e.Tombstone, "Stone", BattleArt.Names.Tombstone, Vector3.Zero, 48, 56, 7, Pivots.Bottom);
        e.TombstoneShadow = SpriteOn(e.Tombstone, "StoneShadow", BattleArt.Names.Shadow, Vector3.Zero, 56, 10, 5);
        e.Tombstone.SetActive(false);
        return root;
    }

    /// <summary>
    /// The damage preview's height over a hero card's middle: the middle of the strip between the party's health bar
    /// and the enemies' feet, less half the lift of an acting hero's card, so it stays in the strip raised or not.
    /// </summary>
    public const float PreviewY = (BattleCast.HealthBarY + 15 + BattleCast.EnemyLineY) / 2 - BattleCast.HeroRowY - 2;

    static GameObject BuildHeroSlot()
    {
        var root = new GameObject("HeroSlot");
        var h = root.AddComponent<Hero>();
        var fader = root.AddComponent<Widget>();
        fader.Width = 104; fader.Height = 118;
        h.Fader = fader;
        h.HeroBg = SpriteOn(root, "Background", BattleArt.Names.HeroSlot, Vector3.Zero, 104, 118, 30);
        h.HeroBg.SpriteKind = SpriteKind.Sliced;
        var inner = SpriteOn(h.HeroBg.GameObject, "DarkInner", BattleArt.Names.HeroSlotInner, Vector3.Zero, 96, 108, 31);
        inner.SpriteKind = SpriteKind.Sliced;
        inner.GameObject.SetActive(false);
        h.SlotBorder = SpriteOn(root, "Border", BattleArt.Names.Frame, Vector3.Zero, 104, 118, 32);
        h.SlotBorder.SpriteKind = SpriteKind.Sliced;
        h.FrameHighlight = SpriteOn(root, "FrameHighlight", BattleArt.Names.Frame, Vector3.Zero, 108, 122, 38);
        h.FrameHighlight.SpriteKind = SpriteKind.Sliced;
        h.HeroSprite = SpriteOn(root, "Portrait", "", new Vector3(0, 10, 0), 80, 80, 34);
        h.AttackIcon = SpriteOn(root, "AttackIcon", "", new Vector3(-38, 44, 0), 26, 26, 36);
        h.Stars = SpriteOn(root, "Stars", BattleArt.Names.HeroStar, new Vector3(0, -34, 0), 14, 14, 36);
        h.Stars.SpriteKind = SpriteKind.Tiled;
        h.SixthStar = SpriteOn(root, "SixthStar", BattleArt.Names.SixthStar, new Vector3(44, -34, 0), 16, 16, 36);
        h.SixthStar.GameObject.SetActive(false);
        var barBg = SpriteOn(root, "BarBg", BattleArt.Names.EnemyBarBg, new Vector3(0, -50, 0), 92, 12, 35);
        barBg.SpriteKind = SpriteKind.Sliced;
        h.ProgressBar = SpriteOn(root, "SkillBar", "progress_bar_red", new Vector3(-44, -50, 0), 10, 10, 36, Pivots.Left);
        h.ProgressBar.SpriteKind = SpriteKind.Sliced;
        var glowFader = Add<Widget>(root, "SkillGlowFader", Vector3.Zero, w => { w.Width = 104; w.Height = 118; w.Alpha = 0; });
        h.SkillGlowFader = glowFader;
        h.SkillGlow = SpriteOn(glowFader.GameObject, "SkillGlow", BattleArt.Names.Glow, Vector3.Zero, 150, 160, 29);
        h.SkillBorder = SpriteOn(glowFader.GameObject, "SkillBorder", BattleArt.Names.Frame, Vector3.Zero, 108, 122, 37);
        h.SkillBorder.SpriteKind = SpriteKind.Sliced;
        h.SkillHighlight = SpriteOn(root, "SkillHighlight", BattleArt.Names.Frame, Vector3.Zero, 110, 124, 39);
        h.SkillHighlight.SpriteKind = SpriteKind.Sliced;

        // In the strip between the party's health bar (along the top of the hero cards) and the enemies' feet: the
        // number in the middle, the combo arrow to its left and the multiplier to its right, all clear of both.
        var dmg = Add<Widget>(root, "DamagePreview", new Vector3(0, PreviewY, 0), w => { w.Width = 100; w.Height = 30; w.Alpha = 0; });
        h.DamageFader = dmg;
        h.DamageGlow = SpriteOn(dmg.GameObject, "DamageGlow", BattleArt.Names.Glow, Vector3.Zero, 110, 40, 40);
        // Large, with a heavy outline in the hero's secondary colour's dark: read at a glance over grass, sky or the glow.
        // Its box is the strip's height and the number is never shrunk into it: its letters fill the strip, clear of both.
        var number = LabelOn(dmg.GameObject, "DamageLabel", Vector3.Zero, 27, 41);
        number.Height = 28;
        number.Overflow = TextOverflow.ClampContent;
        number.EffectDistance = new Vector2(2, 2);
        h.DamageLabels = new[] { number };
        // The arrow is put back at its holder's origin each time it rises.
        var arrowAt = new GameObject("ArrowHolder", dmg.GameObject) { LocalPosition = new Vector3(-38, -4, 0) };
        h.Arrow = SpriteOn(arrowAt, "Arrow", BattleArt.Names.TurnArrow, Vector3.Zero, 16, 16, 41);
        h.ArrowGlow = SpriteOn(arrowAt, "ArrowGlow", BattleArt.Names.Glow, Vector3.Zero, 30, 30, 40);
        // The multiplier starts at its left edge, past the number's right one (DamagePreview.PlaceMultiplier), so it
        // grows away from the number when it punches.
        var multiplier = LabelOn(dmg.GameObject, "Multiplier", new Vector3(46, -2, 0), 20, 42, width: 70);
        multiplier.Alignment = TextAlignment.Left;
        multiplier.Pivot = Pivots.Left;
        multiplier.EffectDistance = new Vector2(2, 2);
        h.MultiplierTopLabels = new[] { multiplier };
        h.MultiplierTopGlow = SpriteOn(dmg.GameObject, "MultiplierGlow", BattleArt.Names.Glow, new Vector3(66, -2, 0), 56, 30, 40);

        h.Projectile = BuildProjectile(h, root);
        var para = Add<Widget>(root, "Paralyze", new Vector3(36, 40, 0), w => { w.Width = 34; w.Height = 34; });
        h.ParalyzeNode = para;
        SpriteOn(para.GameObject, "Badge", BattleArt.Names.Badge, Vector3.Zero, 34, 34, 43);
        h.ParalyzeLabels = new[] { LabelOn(para.GameObject, "Turns", Vector3.Zero, 18, 44) };
        para.GameObject.SetActive(false);
        var bonus = new GameObject("ArenaBonus", root) { LocalPosition = new Vector3(0, 70, 0) };
        h.ArenaBonusGlow = SpriteOn(bonus, "Glow", BattleArt.Names.Glow, Vector3.Zero, 80, 40, 40);
        h.ArenaBonusGlowBorder = SpriteOn(bonus, "GlowBorder", BattleArt.Names.Frame, Vector3.Zero, 60, 30, 41);
        h.ArenaBonusLabels = new[] { LabelOn(bonus, "Bonus", Vector3.Zero, 22, 42) };
        h.ArenaBonusLabels[0].GameObject.SetActive(false);
        bonus.SetActive(false);
        return root;
    }

    /// <summary>One projectile of a hero slot: a coloured ball with its glow.</summary>
    public static GameObject BuildProjectile(Hero hero, GameObject? parent)
    {
        var p = new GameObject("Projectile", parent) { LocalPosition = new Vector3(-38, 44, 0) };
        var glow = SpriteOn(p, "Glow", BattleArt.Names.Glow, Vector3.Zero, 44, 44, 60);
        var ball = SpriteOn(p, "Ball", BattleArt.Names.Projectile, Vector3.Zero, 22, 22, 61);
        if (hero.ProjectileSprite == null) { hero.ProjectileSprite = ball; hero.ProjectileGlow = glow; }
        else { ball.Color = hero.ProjectileSprite.Color; glow.Color = hero.ProjectileGlow?.Color ?? glow.Color; }
        p.SetActive(false);
        return p;
    }

    static GameObject BuildAnimatedFx()
    {
        var root = new GameObject("AnimatedFXobj");
        var holder = new GameObject("Scale", root);
        var tex = SpriteOn(holder, "Texture", "", Vector3.Zero, 48, 48, 45);
        var fx = root.AddComponent<AnimatedFXobj>();
        fx.texture = tex;
        return root;
    }

    static GameObject BuildCollectionFx()
    {
        var root = new GameObject("CollectionFXobj");
        var c = root.AddComponent<CollectionFXobj>();
        c.Glow = SpriteOn(root, "Glow", BattleArt.Names.Glow, Vector3.Zero, 50, 50, 70);
        c.Icon = SpriteOn(root, "Icon", "", Vector3.Zero, 30, 30, 71);
        c.Shadow = SpriteOn(root, "Shadow", BattleArt.Names.Shadow, new Vector3(0, -20, 0), 30, 8, 69);
        c.Shadow.GameObject.SetActive(false);
        return root;
    }
}

/// <summary>The battle's templates join the game's scene set-up.</summary>
public sealed class BattleSceneSetup : ISceneSetup
{
    public void Register() => BattleTemplates.Register();
}

/// <summary>Hands a tap on an enemy figure to the enemy.</summary>
public sealed class EnemyTap : Behaviour, IClickHandler
{
    public Enemy? Owner;
    public void OnClick() => Owner?.OnClick();
}
