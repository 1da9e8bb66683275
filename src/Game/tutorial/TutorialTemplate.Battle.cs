using System.Numerics;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Tutorial;

// The first battle's parts of the overlay: two near-clear tap targets laid over the tiles of a guided swap
// (above the blocker, so only they take the swipe) and the two swipe hands.
public static partial class TutorialTemplate
{
    public const string TileColliderName = "TutorialTileCollider", TileCollider2Name = "TutorialTileCollider2";

    static void BuildBattleParts(TutorialOverlay t, GameObject f)
    {
        t.tileCollider = TileTarget(f, TileColliderName);
        t.tileCollider2 = TileTarget(f, TileCollider2Name);
        t.SwipeRightNode = SwipeHand(f, "SwipeRightNode", -20);
        t.SwipeDownLeft = SwipeHand(f, "SwipeDownLeft", 25);
    }

    static Sprite TileTarget(GameObject parent, string name)
    {
        // Nearly clear: a fully clear sprite takes no press.
        var s = UiBuild.Sprite(parent, name, "shell_solid", Vector3.Zero, 90, 90, 21);
        s.Color = new Color(1, 1, 1, 0.004f);
        s.GameObject.AddComponent<BoxCollider>();
        s.GameObject.SetActive(false);
        return s;
    }

    /// <summary>A hand whose fingertip rests on the node; the lesson slides its "Hand" child along the swipe.</summary>
    static Widget SwipeHand(GameObject parent, string name, float tilt)
    {
        var node = UiBuild.Add<Widget>(parent, name, Vector3.Zero, w => { w.Width = 0; w.Height = 0; w.Alpha = 0; });
        // Turned about the fingertip, which is the mover's origin.
        var mover = new GameObject("Hand", node.GameObject) { LocalRotation = tilt };
        UiBuild.Sprite(mover, "HandSprite", "tutorial_hand", new Vector3(4, -44, 0), 80, 96, 26);
        node.GameObject.SetActive(false);
        return node;
    }
}
