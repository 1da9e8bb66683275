/*
 * Plays the fairy's announcement of a new stall as one coroutine, in step with the inauguration
 * that UI_Store runs at the same time. Build makes the node tree and fills the fields; once the
 * popup starts, Setup puts the parts in their opening pose and launches AnimateIntro, which calls
 * SayLine for each line. The two coroutines meet only through the shared Animating flag: true
 * holds the inauguration, false after the second line lets it go on, and true again from the
 * player's press sends the fairy away.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Village;

/// <summary>
/// The fairy's speech that announces a stall ready to open: three lines, a spell on the stall (which
/// lets its inauguration go on), then the wait for the player's tap on the stall before she leaves.
/// </summary>
public sealed class UI_StallUnlockPopup : PopupHelper
{
    public static UI_StallUnlockPopup? Instance { get => Published<UI_StallUnlockPopup>.Value; private set => Published<UI_StallUnlockPopup>.Value = value; }

    /// <summary>Hand-shake with the stall's inauguration: set while the popup animates, set again by the stall's tap.</summary>
    public static bool Animating { get => VillageState.Now.UnlockAnimating; set => VillageState.Now.UnlockAnimating = value; }
    /// <summary>The popup is on screen.</summary>
    public static bool Showing { get => VillageState.Now.UnlockPopupShowing; set => VillageState.Now.UnlockPopupShowing = value; }

    public GameObject? bottomNode, fairyMover;
    public Sprite? speechBubble, flash, fairy;
    public Label? fairyLabel;
    public SpriteAnimation? fairyAnimation;

    /// <summary>
    /// Order matters: AnimateIntro casts the spell after index 1, so inserting or moving a key
    /// shifts that moment.
    /// </summary>
    static readonly string[] Lines = { "stall_unlock1", "stall_unlock2", "stall_unlock3" };

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        // A popup destroyed after another has taken its place must not clear the newer one's
        // reference.
        if (ReferenceEquals(Instance, this)) Instance = null;
        // Torn down mid-speech (a scene load): nothing may wait on it.
        Showing = false;
        // On the normal way out the flag is still true from the player's press, so this also puts
        // it back to false.
        Animating = false;
    }

    public override void Start() => Setup();

    public void Setup()
    {
        if (bottomNode != null) bottomNode.LocalPosition = new Vector3(0, -Screen.Height / 2, 0);
        if (speechBubble != null) speechBubble.GameObject.LocalScale = Vector3.Zero;
        // Must be set before the inauguration first reads the flag, which it does after two
        // yields; otherwise it would run on without waiting for the spell.
        Animating = true;
        if (flash != null) { flash.Width = Screen.Width; flash.Height = Screen.Height; flash.Alpha = 0; }
        StartRoutine(AnimateIntro());
    }

    IEnumerator AnimateIntro()
    {
        Showing = true;
        if (fairyMover != null) fairyMover.LocalPosition = new Vector3(0, -460, 0);
        yield return null;
        // The rise takes 2.7 seconds but the first line starts after 1.5, so she begins to speak
        // while still moving.
        fairyMover?.TweenLocalMoveY(0, 2.7f).SetEase(Ease.InOutQuart);
        yield return new WaitSeconds(1.5f);
        // The campaign button would take the tap meant for the new stall.
        if (UserProfile.IsDarkModeUnlocked) LobbyScreens.Main?.ShowCampaignButton(false);
        for (int i = 0; i < Lines.Length; i++)
        {
            yield return SayLine(LanguageManager.Get(Lines[i]), i == Lines.Length - 1);
            if (i != 1) continue;
            yield return new WaitSeconds(0.3f);
            if (fairyAnimation != null) { fairyAnimation.Loop = false; fairyAnimation.FramesPerSecond = 12; fairyAnimation.Play("Fairy_attack_"); }
            yield return new WaitSeconds(0.5f);
            if (fairyAnimation != null) { fairyAnimation.Loop = true; fairyAnimation.FramesPerSecond = 6; fairyAnimation.Play("Fairy_idle_"); }
            // Ends the inauguration's polling loop, and it goes on to zap the creatures. The flag
            // keeps its value, so a press that sets it true during the third line is not lost: the
            // wait below then ends at once.
            Animating = false;
            if (flash != null) TamsprigTools.DOAlpha(flash, 1, 0, 0.5f)?.SetEase(Ease.InQuad);
        }
        while (!Animating) yield return null;
        if (fairy != null)
        {
            TamsprigTools.DOAlpha(fairy, 0, 0.5f);
            fairy.GameObject.TweenScale(0f, 0.5f).SetEase(Ease.InBack);
        }
        // Matches the half-second fade and shrink, which would be cut off if the object were
        // destroyed sooner.
        yield return new WaitSeconds(0.5f);
        Showing = false;
        if (UserProfile.IsDarkModeUnlocked) LobbyScreens.Main?.ShowCampaignButton(true);
        Destroy(GameObject);
    }

    /// <summary>
    /// Types the line two characters a frame. Other lines stay until a press, which also cuts
    /// typing short and dismisses the bubble; the last returns by itself once typed, leaving its
    /// bubble open.
    /// </summary>
    IEnumerator SayLine(string line, bool last)
    {
        if (fairyLabel != null) fairyLabel.Text = "";
        speechBubble?.GameObject.TweenScale(1f, 0.5f).SetEase(Ease.OutQuart);
        SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.FairyTalk, GameRandom.Range(0.9f, 1.1f), false, 0.1f);
        yield return new WaitSeconds(0.6f);
        int typed = 0;
        while (true)
        {
            if (PressUtil.GetPressDown())
            {
                if (fairyLabel != null) fairyLabel.Text = line;
                // The last line stays until the stall itself is tapped.
                if (last) yield break;
                // Completes the bubble's growth first, so that two scale tweens do not pull
                // against each other.
                if (speechBubble != null) { Tweens.Complete(speechBubble.GameObject); speechBubble.GameObject.TweenScale(0f, 0.1f).SetEase(Ease.InQuint); }
                yield return new WaitSeconds(0.2f);
                yield break;
            }
            typed += 2;
            // The extra one lets odd lengths finish: with 5 characters typed runs 2, 4, 6, and 6
            // is cut to 5. At 8 the last line returns.
            if (typed <= line.Length + 1 && fairyLabel != null) fairyLabel.Text = line[..Math.Min(typed, line.Length)];
            if (last && typed > line.Length + 1) yield break;
            yield return null;
        }
    }

    /// <summary>The popup's template: the fairy rising from the bottom with her speech bubble.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("StallUnlockPopup");
        var popup = root.AddComponent<UI_StallUnlockPopup>();
        popup.flash = UiBuild.Sprite(root, "Flash", "shell_solid", Vector3.Zero, Screen.Width, Screen.Height, 30);
        var bottom = new GameObject("Bottom", root);
        popup.bottomNode = bottom;
        // Fairy and bubble both hang from this node, so a single tween raises them together.
        var mover = new GameObject("FairyMover", bottom);
        popup.fairyMover = mover;
        popup.fairy = UiBuild.Sprite(mover, "Fairy", "Fairy_idle_00", new Vector3(-190, 150, 0), 120, 120, 10);
        popup.fairyAnimation = popup.fairy.GameObject.AddComponent<SpriteAnimation>();
        popup.fairyAnimation.Prefix = "Fairy_idle_";
        popup.fairyAnimation.FramesPerSecond = 6;
        var bubble = UiBuild.Sprite(mover, "Speech", "village_speech", new Vector3(60, 190, 0), 380, 120, 11);
        bubble.SpriteKind = SpriteKind.Sliced;
        popup.speechBubble = bubble;
        popup.fairyLabel = ShellTemplates.AddLabel(bubble.GameObject, "Line", "", Vector3.Zero, 340, 22, new Color(0.3f, 0.2f, 0.35f, 1), 12);
        popup.fairyLabel.Effect = TextEffect.None;
        // Longer translations shrink to fit the fixed height and three lines set below.
        popup.fairyLabel.Overflow = TextOverflow.ShrinkContent;
        popup.fairyLabel.Height = 96;
        popup.fairyLabel.MaxLines = 3;
        return root;
    }
}
