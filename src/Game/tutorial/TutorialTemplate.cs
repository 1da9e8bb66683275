/*
 * Builds the object tree that the tutorial scripts drive and stores its parts in the fields of the
 * TutorialOverlay on the root. Build creates the parts from back to front, with Solid for
 * full-screen sheets, Target for tap rings and BuildBattleParts for the swipe lesson. Parts that
 * must not show at first start clear, inactive or below the screen, and the scripts bring them in.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Tutorial;

/// <summary>
/// The overlay's tree. Everything hangs under the fader, so an overlay faded out takes no press; the tap
/// targets draw above the blocker, which draws above the darkness.
/// </summary>
public static partial class TutorialTemplate
{
    public const int PanelDepth = 600;
    public const string ClickerName = "TutorialClicker", ClickerSecName = "TutorialClickerSec", BlockerName = "TutorialBlocker";

    public static GameObject Build()
    {
        var root = new GameObject("Tutorial");
        root.AddComponent<Panel>().Depth = PanelDepth;
        // Awake reads none of the fields set below, but Start's SetUp does, so the tree must be
        // complete before Start runs.
        var t = root.AddComponent<TutorialOverlay>();
        var fader = UiBuild.Add<Widget>(root, "Fader", Vector3.Zero, w => { w.Width = 0; w.Height = 0; });
        t.fader = fader;
        var f = fader.GameObject;

        t.blackout = Solid(f, "Blackout", new Color(0.02f, 0.01f, 0.05f, 1), 1);
        // SetUp scales this parent, not the vignette itself, on screens at least 1138 high: a
        // height of 1284 gives 1284 / 1070 = 1.2. The vignette must therefore stay its direct
        // child.
        var spotParent = new GameObject("SpotParent", f);
        t.vignette = UiBuild.Sprite(spotParent, "Vignette", "tutorial_vignette", Vector3.Zero, 2400, 2400, 2);
        SpotlightSkirt.Attach(t.vignette);
        t.highlight = UiBuild.Sprite(f, "Highlight", "tutorial_glow", Vector3.Zero, 250, 250, 3);
        t.highlight.Alpha = 0;
        t.clickBlocker = Solid(f, BlockerName, new Color(0, 0, 0, TutorialOverlay.BlockerAlpha), 5);
        // The collider is what lets the sheet swallow presses; Remove switches the object off
        // before destroying the overlay.
        t.clickBlocker.GameObject.AddComponent<BoxCollider>();

        // SetUp moves this to the bottom edge, for example y = -568 at a height of 1136, and the
        // gradient follows as its child.
        t.bottomAnchor = new GameObject("BottomAnchor", f);
        t.bottomGradient = UiBuild.Sprite(t.bottomAnchor, "BottomGradient", "tutorial_glow", new Vector3(0, 0, 0), 900, 260, 4);
        t.bottomGradient.Color = new Color(0.05f, 0.02f, 0.1f, 0.5f);

        // Starts 120 below the bottom edge: a height of 1136 gives -568 - 120 = -688. Sprite and
        // bubble are children, so moving this object moves both.
        t.fairyMover = new GameObject("FairyMover", f) { LocalPosition = new Vector3(0, TutorialOverlay.FairyAwayY, 0) };
        t.fairySprite = UiBuild.Sprite(t.fairyMover, "Fairy", "Fairy_idle_00", new Vector3(-205, -10, 0), 170, 170, 10);
        t.fairyAnimation = t.fairySprite.GameObject.AddComponent<SpriteAnimation>();
        t.fairyAnimation.Prefix = "Fairy_idle_";
        t.fairyAnimation.FramesPerSecond = 6;
        t.fairyAnimation.Loop = true;

        var bubble = UiBuild.Add<Widget>(t.fairyMover, "SpeechBubble", new Vector3(70, 10, 0), w => { w.Width = 420; w.Height = 150; w.Alpha = 0; });
        t.speechBubble = bubble;
        var back = UiBuild.Sprite(bubble.GameObject, "BubbleBack", "tutorial_bubble", Vector3.Zero, 420, 150, 11);
        back.SpriteKind = SpriteKind.Sliced;
        UiBuild.Sprite(bubble.GameObject, "BubbleTail", "tutorial_bubble_tail", new Vector3(-215, -20, 0), 40, 30, 12)
            .GameObject.LocalRotation = -70;
        // The width of 374 leaves 23 on each side of the 420 wide bubble. SetUp copies the label's
        // position into bubblePos.
        var label = UiBuild.Label(bubble.GameObject, "FairyLabel", "", Vector3.Zero, 24, 13, 374, 120, new Color(1, 1, 1, 0));
        label.Effect = TextEffect.None;
        label.Font = Core.FallbackFont;
        label.Color = new Color(0.12f, 0.06f, 0.16f, 1);
        label.Overflow = TextOverflow.ResizeHeight;
        t.fairyLabel = label;
        t.tpEffect = label.GameObject.AddComponent<Typewriter>();
        // At this speed a line of 90 characters takes two seconds.
        t.tpEffect.CharsPerSecond = 45;

        BuildBattleParts(t, f);
        t.Clicker = Target(f, ClickerName);
        t.ClickerSec = Target(f, ClickerSecName);
        // Depth 30 puts the flash over every other part built here, and without a collider it
        // catches no presses.
        t.flash = Solid(f, "Flash", new Color(1, 1, 1, 1), 30);
        t.flash.Alpha = 0;
        t.posRef = new GameObject("PosRef", f);
        return root;
    }

    static Sprite Solid(GameObject parent, string name, Color c, int depth)
    {
        var s = UiBuild.Sprite(parent, name, "shell_solid", Vector3.Zero, 2400, UiBuild.CoverHeight, depth);
        s.Color = c;
        return s;
    }

    /// <summary>A tap target: a pulsing ring the player sees, its hit area above the blocker.</summary>
    static Sprite Target(GameObject parent, string name)
    {
        var s = UiBuild.Sprite(parent, name, "tutorial_ring", Vector3.Zero, 200, 120, 20);
        s.SpriteKind = SpriteKind.Sliced;
        s.GameObject.AddComponent<BoxCollider>();
        // Inactive until a script places it, so neither the ring nor its hit area is there before
        // then.
        s.GameObject.SetActive(false);
        return s;
    }
}
