/*
 * Offers the daily chest, has the results popup open it, and then serves as the frame behind the
 * prizes. Start runs Setup and the intro, which shows the light-or-dark choice if the dark
 * campaign is open. One button does two jobs, told apart by two flags: clicked makes it ignore
 * presses, and opened turns the next accepted press from opening into collecting. OpenChest raises
 * both and starts ChangeButtonLabel, which lowers clicked again once UI_ResultsPopup.Opening is
 * over. Collecting then closes both popups and brings the lobby back.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>
/// The daily chest, once a day: a golden chest at the player's chest level (once the dark campaign is
/// open, the player first picks the light or the dark chest). Opening it restarts the daily timer in the
/// same save as the chest's prizes, and its button then turns into "collect", which closes both popups.
/// </summary>
public sealed class UI_DailyPopup : RewardsPopup<UI_DailyPopup>
{
    /// <summary>
    /// Names the stored choice in BoolSettings. Under a different key the old choice is not found
    /// and the default, dark, applies.
    /// </summary>
    public const string DarkOptionKey = "dailyOptionIsDark";

    public Sprite? blackout, chestSprite, lightChest, darkChest;
    public Widget? fader, starburstFader, mainChestNode, darkQuestionFader;
    public Sprite[] bgResizers = Array.Empty<Sprite>();
    public GameObject? openButton;
    public Label[] buttonLabels = Array.Empty<Label>(), titleLabels = Array.Empty<Label>();
    public Label? subtitleLabel;
    public GameObject[] questionHighlights = Array.Empty<GameObject>();
    public Sprite[] questionHighlightsFlash = Array.Empty<Sprite>(), questioBGs = Array.Empty<Sprite>();
    public Widget[] questioFaders = Array.Empty<Widget>();
    /// <summary>
    /// While clicked is up the button ignores presses. opened stays up once the chest is open: it
    /// locks the light-or-dark choice and sends the button to CollectClicked.
    /// </summary>
    public bool darkIsSelected, clicked, opened;
    public int widthAdd = 102;

    /// <summary>The daily chest is the dark one: only once the dark campaign is open, then the last choice (dark first).</summary>
    public static bool IsDailyOptionDark() => UserProfile.IsDarkModeUnlocked && BoolSettings.GetBool(DarkOptionKey, true);

    /// <summary>
    /// Pads the level to two digits, so level 3 gives "golden_chest_03". The invariant culture
    /// keeps the sprite name the same in every language setting.
    /// </summary>
    static string GoldenChest => "golden_chest_" + UserProfile.ChestLevel.ToString("00", Invariant.Culture);

    public override void Start()
    {
        Setup();
        StartRoutine(AnimateIntro());
    }

    /// <summary>
    /// Ends the chest drop that OpenChest announced and puts the shared chest page back, so that it
    /// does not leak into a later opening. Events may already be gone while the scene is torn down,
    /// hence the null check.
    /// </summary>
    public override void OnDisable()
    {
        RewardsState.Now.ChestsPage = Enums.ChestTypes.None;
        Events.Instance?.UI_CHEST_DROP(false);
    }

    public void Setup()
    {
        if (openButton != null) RegisterButton(openButton, ButtonClicked, true);
        // The page is shared state and may still name a shop chest; None makes the coming opening
        // draw the golden chest.
        RewardsState.Now.ChestsPage = Enums.ChestTypes.None;
        if (chestSprite != null) chestSprite.SpriteName = GoldenChest;
        LobbyScreens.TopBar?.TurnOff();
        SetupHelper();
        GameObject.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Puts the two-chest question in place of the single chest. The intro calls it only when the
    /// dark campaign is open; OpenChest later fades the question out and the single chest in.
    /// </summary>
    public void ShowDarkModeOptions()
    {
        if (questioBGs.Length >= 2)
        {
            RegisterButton(questioBGs[0].GameObject, ClickedLight, true);
            RegisterButton(questioBGs[1].GameObject, ClickedDark, true);
        }
        darkIsSelected = IsDailyOptionDark();
        if (mainChestNode != null) mainChestNode.Alpha = 0;
        if (darkQuestionFader != null) { darkQuestionFader.GameObject.SetActive(true); darkQuestionFader.Alpha = 1; }
        // Calls UpdateOptions directly because Choose ignores a choice equal to the current one,
        // and the highlights still need their first state. This also stores the default for a
        // player who has not chosen yet.
        UpdateOptions(darkIsSelected);
        if (lightChest != null) lightChest.SpriteName = GoldenChest;
    }

    /// <summary>
    /// Stores the choice and shows it. In the arrays index 0 is light and index 1 is dark, the
    /// order Build fills them in; an array with fewer than two entries is skipped.
    /// </summary>
    public void UpdateOptions(bool isDark)
    {
        darkIsSelected = isDark;
        // IsDailyOptionDark reads this setting, so the choice counts from here on without being
        // handed to the code that asks for it.
        BoolSettings.SetBool(DarkOptionKey, isDark);
        if (questionHighlights.Length >= 2)
        {
            questionHighlights[0].SetActive(!isDark);
            questionHighlights[1].SetActive(isDark);
        }
        if (questioFaders.Length >= 2)
        {
            questioFaders[0].Alpha = isDark ? 0.5f : 1;
            questioFaders[1].Alpha = isDark ? 1 : 0.5f;
        }
        if (questionHighlightsFlash.Length >= 2)
        {
            var flash = questionHighlightsFlash[isDark ? 1 : 0];
            // Switching quickly would otherwise leave two fades working on the same sprite; the
            // old one is stopped and the new one starts from full alpha.
            Tweens.Kill(flash);
            TweenX.Alpha(flash, 1, 0, 0.5f, Ease.OutQuart);
        }
    }

    public void ClickedDark() => Choose(true);
    public void ClickedLight() => Choose(false);

    void Choose(bool dark)
    {
        // Once the chest is opened its prizes are settled, so the choice can no longer change.
        // Pressing the chosen side again does nothing, which also avoids a needless sound and
        // flash.
        if (darkIsSelected == dark || opened) return;
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Click);
        UpdateOptions(dark);
        if (chestSprite != null) chestSprite.SpriteName = GoldenChest;
    }

    public void ButtonClicked()
    {
        if (clicked) return;
        if (opened) CollectClicked();
        else OpenChest();
    }

    /// <summary>Opens the chest in the results popup; the timer restarts in the same save as the prizes.</summary>
    public void OpenChest()
    {
        Events.Instance?.UI_CHEST_DROP(true);
        if (UserProfile.IsDarkModeUnlocked)
        {
            if (darkQuestionFader != null) TweenX.Alpha(darkQuestionFader, 0, 0.3f, Ease.OutQuart);
            if (mainChestNode != null) TweenX.Alpha(mainChestNode, 1, 0.5f);
        }
        // Both flags go up before the results popup loads: clicked holds the button during the
        // opening, and opened makes the next accepted press collect.
        clicked = opened = true;
        // Both calls have to stay inside this block, or the timer and the prizes could be saved
        // apart. The using statement lets the saves go again even if loading throws.
        using (UserProfile.HoldSaves())
        {
            UserProfile.ResetDailyGift();
            UI_ResultsPopup.LoadAndSetUp(GameObject.Parent);
        }
        StartRoutine(ChangeButtonLabel());
    }

    /// <summary>
    /// Changes the popup from offer to collect frame while it is invisible. The fade out takes 0.1
    /// seconds, so after the two second wait the frame can grow and the texts change unseen. It
    /// then waits until the results popup has finished opening before fading back in.
    /// </summary>
    IEnumerator ChangeButtonLabel()
    {
        if (fader != null) TweenX.Alpha(fader, 0, 0.1f);
        if (starburstFader != null) TweenX.Alpha(starburstFader, 0, 0.1f);
        yield return new WaitSeconds(2f);
        ResizePopup();
        yield return null;
        starburstFader?.GameObject.SetActive(false);
        Core.RenameLabelArray(buttonLabels, LanguageManager.Get("rewards_collect"));
        if (subtitleLabel != null) subtitleLabel.Text = LanguageManager.Get("rewards_daily_again");
        // The chest has been opened, so it must not come back when the fader around it returns to
        // full alpha below.
        if (chestSprite != null) chestSprite.Alpha = 0;
        if (mainChestNode != null) mainChestNode.Alpha = 0;
        while (UI_ResultsPopup.Opening) yield return null;
        if (fader != null) TweenX.Alpha(fader, 1, 0.3f);
        // Lowered last, so the button answers as collect only when the opening is over and the
        // frame is on its way back.
        clicked = false;
    }

    /// <summary>Widens the frame so the prize cards fit inside it.</summary>
    public void ResizePopup()
    {
        foreach (var s in bgResizers)
        {
            float sx = s.GameObject.LocalScale.X;
            // Turns the scale into a whole factor, so a shrunken sprite gets as much more height
            // as its scale takes away. At scale 1 the factor is 1 and 102 * 2.2 adds 224.4, taking
            // the 600 high frame to 824.4; at scale 0.5 the factor is 2 and adds 448.8. A zero
            // scale counts as 1 to avoid dividing by zero.
            int n = (int)Math.Round(1f / (sx == 0 ? 1 : sx), MidpointRounding.ToEven);
            // The height is added to, not set, so a second call would grow the frame again.
            s.Height += n * widthAdd * 2.2f;
        }
    }

    public void CollectClicked()
    {
        // Raised again so that further presses do nothing while the popups close.
        clicked = true;
        // The chest's prizes may ready a hero, a stall or the golden chest.
        LobbyScreens.Main?.UpdateAllNotifications();
        var results = UI_ResultsPopup.Instance;
        if (results != null) _ = results.QuitPopup(true);
        QuitPopup(true);
        // Setup turned the top bar off. When the lobby is already the current state there is no
        // change of state to make, and the bar is shown again directly.
        if (StateManager.ScreenState != Enums.ScreenState.MainLobby) StateManager.GoTo(Enums.ScreenState.MainLobby);
        else LobbyScreens.TopBar?.ShowAllTops();
    }

    /// <summary>
    /// Darkens the screen first, then waits for the logo animation and a short pause before the
    /// popup itself appears. The alphas are zeroed before the first yield so that no frame shows
    /// the popup at full strength.
    /// </summary>
    IEnumerator AnimateIntro()
    {
        if (blackout != null) blackout.Alpha = 0;
        if (fader != null) fader.Alpha = 0;
        yield return null;
        if (blackout != null) TweenX.Alpha(blackout, 0.92f, 0.5f, Ease.OutQuart);
        while (GlenwickIntro.AnimatingLogo) yield return null;
        yield return new WaitSeconds(0.15f);
        // Done while the fader is still at zero, so the question fades in with the rest and does
        // not replace a chest already in view.
        if (UserProfile.IsDarkModeUnlocked) ShowDarkModeOptions();
        if (fader != null)
        {
            TweenX.Alpha(fader, 0, 1, 0.3f);
            fader.GameObject.TweenPunchScale(new Vector3(0.3f), 0.4f);
        }
        if (chestSprite != null) TweenX.Colour(chestSprite, ColorList.Bleach, Color.White, 1f, Ease.OutQuart);
        yield return new WaitSeconds(0.7f);
        clicked = false;
    }

    public static GameObject Build()
    {
        var root = new GameObject("DailyPopup");
        root.AddComponent<Panel>().Depth = PopupDepth;
        var p = root.AddComponent<UI_DailyPopup>();
        p.blackout = BattleUi.Sprite(root, "Blackout", "shell_solid", 2400, 2400, 0, color: new Color(0.04f, 0.03f, 0.09f, 0));
        p.blackout.GameObject.AddComponent<BoxCollider>();
        var fader = BattleUi.Group("Fader", root, 0, 20);
        p.fader = fader;
        var frame = BattleUi.Sprite(fader.GameObject, "Frame", "daily_frame", 500, 600, 2, kind: SpriteKind.Sliced);
        p.bgResizers = new[] { frame };
        p.titleLabels = BattleUi.Labels(fader.GameObject, "Title", LanguageManager.Get("rewards_daily_title"), 40, 5, 0, 245, ColorList.GoldFontColor, 440);
        p.subtitleLabel = BattleUi.Label(fader.GameObject, "Subtitle", LanguageManager.Get("rewards_daily_subtitle"), 22, 5, 0, 195, Color.White, 420);
        // A thick outline runs the strokes of a line this small together (Hangul and ideographs most).
        p.subtitleLabel.EffectDistance = new Vector2(1, 1);

        var chestNode = BattleUi.Group("MainChestNode", fader.GameObject, 0, 10);
        p.mainChestNode = chestNode;
        var burst = BattleUi.Group("Starburst", chestNode.GameObject);
        p.starburstFader = burst;
        var rays = BattleUi.Sprite(burst.GameObject, "Rays", "results_rays", 460, 460, 3, color: new Color(1, 0.92f, 0.6f, 0.55f));
        // One relative turn in 20 seconds, 18 degrees a second, repeated without end. Linear
        // easing keeps the speed even where one loop meets the next.
        rays.GameObject.TweenRotate(360, 20).SetRelative().SetLoops(-1).SetEase(Ease.Linear);
        BattleUi.Sprite(burst.GameObject, "Glow", "results_glow", 340, 340, 3, color: new Color(1, 0.9f, 0.4f, 0.75f));
        p.chestSprite = BattleUi.Sprite(chestNode.GameObject, "Chest", "golden_chest_00", 216, 192, 6);

        // The light-or-dark choice, shown once the dark campaign is open.
        var question = BattleUi.Group("DarkQuestion", fader.GameObject, 0, 10);
        p.darkQuestionFader = question;
        question.GameObject.SetActive(false);
        p.questioBGs = new Sprite[2];
        p.questioFaders = new Widget[2];
        p.questionHighlights = new GameObject[2];
        p.questionHighlightsFlash = new Sprite[2];
        // Builds light at index 0 and dark at index 1, as UpdateOptions expects. The panels are
        // 200 wide at x = -110 and 110, which leaves a gap of 20 between them and keeps both
        // inside the 500 wide frame.
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -110 : 110;
            var bg = BattleUi.Sprite(question.GameObject, i == 0 ? "LightChoice" : "DarkChoice", "daily_choice", 200, 240, 4, x, 0, kind: SpriteKind.Sliced);
            p.questioBGs[i] = bg;
            var f = BattleUi.Group("Fader", bg.GameObject);
            p.questioFaders[i] = f;
            var chest = BattleUi.Sprite(f.GameObject, "Chest", i == 0 ? "golden_chest_00" : "golden_chest_00_dark", 162, 144, 6, 0, 20);
            if (i == 0) p.lightChest = chest; else p.darkChest = chest;
            BattleUi.Label(f.GameObject, "Label", LanguageManager.Get(i == 0 ? "rewards_daily_light" : "rewards_daily_dark"), 22, 7, 0, -88,
                i == 0 ? ColorList.GoldFontColor : ColorList.DarkGoldFontColor, 190);
            // The highlight lies one depth behind its panel and is 80 larger each way, so only a
            // glowing rim shows around the chosen side.
            var hl = BattleUi.Sprite(bg.GameObject, "Highlight", "results_glow", 280, 320, 3, color: new Color(1, 0.9f, 0.5f, 0.6f));
            p.questionHighlights[i] = hl.GameObject;
            p.questionHighlightsFlash[i] = BattleUi.Sprite(bg.GameObject, "Flash", "daily_choice", 200, 240, 8, color: new Color(1, 1, 1, 0), kind: SpriteKind.Sliced);
        }

        var button = BattleUi.Sprite(fader.GameObject, "OpenButton", "results_button", 280, 88, 8, 0, -220, kind: SpriteKind.Sliced);
        p.openButton = button.GameObject;
        p.buttonLabels = BattleUi.Labels(button.GameObject, "Label", LanguageManager.Get("rewards_open"), 32, 10, 0, 4, Color.White, 260);
        return root;
    }
}
