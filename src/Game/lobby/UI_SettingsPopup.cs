/*
 * Settings run on two pages that share one popup: the content page and the language page,
 * cross-faded by SwitchPages. Start lays everything out in Setup, then LaunchPopup plays the
 * entrance towards the positions Setup computed, so that order matters. The `clicked` flag is the
 * shared lock: back, the game services and both page switches test it, and the routines and the
 * delayed service call release it when they finish. `changingLanguage` is a second lock, taken
 * when a language is accepted and kept while the lobby reloads. Leaving through back or the
 * rate-us fairy first returns the state to MainLobby, then quits the popup.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;

using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Lobby;

/// <summary>
/// The settings popup of the lobby: sound, music and move-hint switches, the diagonal-move option, the game
/// services, the rate-us fairy (until the player has answered), and a page of eleven languages. Choosing a
/// language (even the current one) stores it and reloads the lobby through the loading logo.
/// </summary>
public sealed class UI_SettingsPopup : UI_SoundMusicButtons
{
    public static UI_SettingsPopup? Instance { get => Published<UI_SettingsPopup>.Value; private set => Published<UI_SettingsPopup>.Value = value; }

    /// <summary>
    /// `border` doubles as a page marker: it rests at alpha 1 on the language page and at 0 on the
    /// content page.
    /// </summary>
    public Widget? fader, blackout, border, contentFader, creditsFader, languageFader;
    public GameObject? offsetNode, bottomLeftAnchor, bottomRightAnchor, topAnchor;
    public GameObject? backButton, achievementButton, leaderboardButton, languagesButton, languagesQuitButton, DiagonalsButton;
    public Sprite? DiagonalsButtonSprite;
    public GameObject? rateFairy, rateFairyCollider;
    public Label[] DiagonalsLabels = Array.Empty<Label>();
    /// <summary>
    /// Both colour arrays are indexed by label position, so entry 0 colours the first label of
    /// DiagonalsLabels and entry 1 the second. Keep their order in step with the labels.
    /// </summary>
    public Color[] DiagonalsOffColors = { new(0.75f, 0.72f, 0.78f, 1), new(0.25f, 0.22f, 0.3f, 1) };
    public Color[] DiagonalsOnColors = { Color.White, new(0.1f, 0.35f, 0.1f, 1) };
    /// <summary>
    /// Both are worked out from the screen size in Setup and are zero before it; the second lies
    /// 180 units below the first, where the back button waits while hidden.
    /// </summary>
    public Vector3 backButtonPos, backButtonPosOff;
    public Sprite? langButton, langButtonHighlight;
    public Label[] langButtonLabels = Array.Empty<Label>();
    public int gapY = 40;
    // No control opens a credits page, so Escape and the language button are never held by one.
    bool clicked, languageOn, created, changingLanguage;
    /// <summary>
    /// Running distance below the template button, grown by gapY for each copy. It starts at 0 and
    /// is not reset, which holds because `created` lets the list be built once per popup.
    /// </summary>
    int gap;

    /// <summary>The language list in the order it is shown, English on top; each shows under its own name.</summary>
    public static readonly (LanguageManager.Locations Lg, string Name)[] Languages = new[]
    {
        LanguageManager.Locations.English, LanguageManager.Locations.Spanish, LanguageManager.Locations.French,
        LanguageManager.Locations.German, LanguageManager.Locations.Portuguese, LanguageManager.Locations.Italian,
        LanguageManager.Locations.ChineseSimplified, LanguageManager.Locations.ChineseTraditional,
        LanguageManager.Locations.Japanese, LanguageManager.Locations.Korean, LanguageManager.Locations.Russian,
    }.Select(lg => (lg, LanguageManager.DisplayName(lg))).ToArray();

    public bool LanguageOn => languageOn;
    public bool ChangingLanguage => changingLanguage;

    public override void Awake() => Instance = this;
    /// <summary>
    /// Clears the published instance only if it is still this popup, so a newer one that has taken
    /// the slot keeps it.
    /// </summary>
    public override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    public override void Start()
    {
        Setup();
        SetupSoundMusicButtons();
        LaunchPopup();
        LobbyScreens.TopBar?.TurnOff();
    }

    public override void Update()
    {
        // Polled every frame; BackClicked does the filtering, so holding or repeating the key
        // cannot close the popup twice.
        if (Input.BackPressed) BackClicked();
    }

    /// <summary>
    /// Must run before LaunchPopup, which moves the back button from the hidden position set here
    /// to backButtonPos.
    /// </summary>
    public void Setup()
    {
        if (backButton != null) RegisterButton(backButton, BackClicked, true);
        if (achievementButton != null) RegisterButton(achievementButton, AchievementClicked, true);
        if (leaderboardButton != null) RegisterButton(leaderboardButton, LeaderboardClicked, true);
        if (languagesButton != null) RegisterButton(languagesButton, LanguageClicked, true);
        if (languagesQuitButton != null) RegisterButton(languagesQuitButton, QuitLanguage, false);
        if (DiagonalsButton != null) RegisterButton(DiagonalsButton, ToggleDiagonals, false);
        if (blackout != null) { blackout.Width = ScreenX.Width + 40; blackout.Height = ScreenX.Height + 40; }
        int notch = Boot.IsiPhoneX ? iPhoneXAutoOffset.OffsetSize : 0;
        int w = ScreenX.Width, h = ScreenX.Height;
        // The notch offset lifts the button off the bottom edge: with a height of 1000 and an
        // offset of 50, Y is 50 - 500 = -450, and the hidden position is -630.
        backButtonPos = new Vector3(-w / 2f, notch - h / 2f, 0);
        backButtonPosOff = backButtonPos + new Vector3(0, -180, 0);
        if (bottomLeftAnchor != null) bottomLeftAnchor.LocalPosition = backButtonPosOff;
        // `w / 4` divides integers before it becomes a float, so a width of 750 gives 187, not
        // 187.5. The same goes for both divisions of the top anchor.
        if (bottomRightAnchor != null) bottomRightAnchor.LocalPosition = new Vector3(w / 4, -h * 0.25f, 0);
        if (topAnchor != null) topAnchor.LocalPosition = new Vector3(0, notch / -2 + h / 4, 0);
        if (languageFader != null) languageFader.Alpha = 0;
        if (creditsFader != null) creditsFader.Alpha = 0;
        if (contentFader != null) contentFader.Alpha = 1;
        if (rateFairy != null)
        {
            // The stored answer is read only here, so an answer given while the popup is up shows
            // the next time it is set up.
            rateFairy.SetActive(!BoolSettings.GetBool("rateus", false));
            if (rateFairyCollider != null) RegisterButton(rateFairyCollider, OnRateUs, false);
        }
        UpdateDiagonals();
    }

    public void LaunchPopup()
    {
        if (blackout != null) TamsprigTools.DOAlpha(blackout, 0.1f, 0.9f, 0.3f);
        if (fader != null)
        {
            TamsprigTools.DOAlpha(fader, 0f, 1f, 0.3f);
            fader.GameObject.TweenPunchScale(new Vector3(0.3f), 0.5f, 10, 1f);
        }
        // The border flashes and fades to 0, the value SwitchPages later restores for the content
        // page.
        if (border != null) TamsprigTools.DOAlpha(border, 1f, 0f, 2f)?.SetEase(Ease.OutQuart);
        bottomLeftAnchor?.TweenLocalMove(backButtonPos, 0.5f).SetEase(Ease.InOutQuart);
    }

    // ---- diagonal moves ----

    public void UpdateDiagonals()
    {
        bool on = UserProfile.IsDiagonals;
        var text = (LanguageManager.Get("diagonals") + " - " + LanguageManager.Get(on ? "on" : "off")).ToUpper(System.Globalization.CultureInfo.InvariantCulture);
        Core.RenameLabelArray(DiagonalsLabels, text);
        var colours = on ? DiagonalsOnColors : DiagonalsOffColors;
        // Stops at the shorter of the two arrays: with two colours a third label would keep the
        // colour it has.
        for (int i = 0; i < DiagonalsLabels.Length && i < colours.Length; i++) DiagonalsLabels[i].Color = colours[i];
        if (DiagonalsButtonSprite == null) return;
        DiagonalsButtonSprite.SpriteName = "diagonals_" + (on ? "on" : "off");
        // A flash still running from an earlier toggle is finished first; otherwise it would go on
        // writing its old colour over the one set next.
        Tweens.Complete(DiagonalsButtonSprite);
        DiagonalsButtonSprite.Color = on ? new Color(0.95f, 0.9f, 1f, 1) : new Color(0.63f, 0.59f, 0.67f, 1);
    }

    public void ToggleDiagonals()
    {
        // The board reads it for diagonal swipes; the profile saves at once.
        UserProfile.IsDiagonals = !UserProfile.IsDiagonals;
        UpdateDiagonals();
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Click);
        if (DiagonalsButtonSprite == null) return;
        // Read after UpdateDiagonals, so the flash settles on the colour of the new state rather
        // than the one just left.
        var c = DiagonalsButtonSprite.Color;
        TamsprigTools.DoColor(DiagonalsButtonSprite, c * 3f, c, 0.2f);
        DiagonalsButtonSprite.GameObject.TweenPunchScale(new Vector3(0.05f), 0.3f, 10, 1f);
    }

    // ---- game services ----

    public void AchievementClicked() => ServiceClicked(achievementButton, () => Services()?.OpenAchievements());
    public void LeaderboardClicked() => ServiceClicked(leaderboardButton, () => Services()?.OpenLeaderboards());

    /// <summary>No platform service is connected: without a manager the strip still says so.</summary>
    static GameServicesManager? Services()
    {
        // A null return means the message has already been shown, so callers only need to skip
        // their call with `?.`.
        if (Exists(GameServicesManager.Instance)) return GameServicesManager.Instance;
        LobbyScreens.TopBar?.ShowTopMessage(LanguageManager.Get("error_message"), true);
        return null;
    }

    /// <summary>
    /// Holds the `clicked` lock for the 0.1 seconds of the press animation, then opens the service
    /// and releases it. During that time a second press, back or a page switch is ignored.
    /// </summary>
    void ServiceClicked(GameObject? button, Action open)
    {
        if (clicked) return;
        clicked = true;
        if (button?.GetComponent<Widget>() is { } w) AnimateButtonSimpleClick(w, 0.1f);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.ClickSmall);
        Invoke(() => { open(); clicked = false; }, 0.1f);
    }

    // ---- rate us, back ----

    public void OnRateUs()
    {
        UI_ConfirmationPopup.Instance?.LaunchRateUs();
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        QuitPopup(true);
    }

    public void BackClicked()
    {
        // The state test rejects a press once the popup is already on its way out or another
        // screen has taken over. The lock is not released here, since the popup is closing.
        if (StateManager.ScreenState != Enums.ScreenState.Settings || clicked) return;
        clicked = true;
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        QuitPopup(true);
    }

    // ---- languages ----

    public void LanguageClicked()
    {
        if (changingLanguage || clicked) return;
        clicked = true;
        languageOn = true;
        // The list is built on the first visit, before the page fades in; later visits reuse it.
        CreateLanguageButtons();
        StartRoutine(LaunchLanguage());
    }

    /// <summary>
    /// Keeps the lock for one frame plus 0.7 seconds (0.2 + 0.5), so neither page can be switched
    /// while the other is still moving. The quit button starts invisible and appears only after the
    /// pages have crossed.
    /// </summary>
    IEnumerator LaunchLanguage()
    {
        var quit = languagesQuitButton?.GetComponent<Widget>();
        if (quit != null) quit.Alpha = 0;
        yield return null;
        if (bottomLeftAnchor != null) { Tweens.Complete(bottomLeftAnchor); bottomLeftAnchor.TweenLocalMove(backButtonPosOff, 0.2f).SetEase(Ease.InQuint); }
        SwitchPages(contentFader, languageFader, 1f);
        yield return new WaitSeconds(0.2f);
        if (quit != null)
        {
            quit.TweenAlpha(1, 0.2f).SetEase(Ease.OutQuad);
            quit.GameObject.TweenPunchScale(new Vector3(0.5f), 0.4f, 10, 1f);
        }
        yield return new WaitSeconds(0.5f);
        clicked = false;
    }

    /// <summary>
    /// Shared by both directions. Running tweens are completed first, so each widget starts from
    /// its settled alpha and a late one cannot undo the new fade. The old page leaves in 0.15
    /// seconds, before the new one is fully in at 0.25.
    /// </summary>
    void SwitchPages(Widget? from, Widget? to, float borderAlpha)
    {
        foreach (var w in new[] { from, to, border }) if (w != null) Tweens.Complete(w);
        if (from != null) from.TweenAlpha(0, 0.15f).SetEase(Ease.OutQuad);
        if (to != null)
        {
            to.TweenAlpha(1, 0.25f).SetEase(Ease.InQuint);
            to.GameObject.TweenPunchScale(new Vector3(0.1f), 0.3f, 0, 1f);
        }
        border?.TweenAlpha(borderAlpha, 0.5f);
        if (offsetNode != null) { Tweens.Complete(offsetNode); offsetNode.TweenPunchScale(new Vector3(0.1f), 0.2f, 1, 1f); }
    }

    public void QuitLanguage()
    {
        if (clicked || changingLanguage) return;
        clicked = true;
        languageOn = false;
        StartRoutine(QuitLanguageRoutine());
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.ClickSmall);
    }

    /// <summary>
    /// The reverse of LaunchLanguage: the back button returns as the pages swap, and the lock again
    /// lasts one frame plus 0.7 seconds.
    /// </summary>
    IEnumerator QuitLanguageRoutine()
    {
        if (languagesQuitButton?.GetComponent<Widget>() is { } quit)
        {
            TamsprigTools.DoColor(quit, ColorList.Bleach, Color.White, 0.5f);
            quit.GameObject.TweenPunchScale(new Vector3(0.5f), 1f, 10, 1f);
        }
        yield return null;
        bottomLeftAnchor?.TweenLocalMove(backButtonPos, 0.15f).SetEase(Ease.OutQuint);
        SwitchPages(languageFader, contentFader, 0f);
        yield return new WaitSeconds(0.7f);
        clicked = false;
    }

    /// <summary>One button per language, 40 units apart in the list's order, the current one marked.</summary>
    public void CreateLanguageButtons()
    {
        // `created` is set only once a template exists, so a call without one leaves the list free
        // to be built later.
        if (created || langButton == null) return;
        created = true;
        var template = langButton.GameObject;
        var labelColour = langButtonLabels.Length > 0 ? langButtonLabels[0].Color : Color.White;
        var current = LanguageManager.Language;
        for (int i = 0; i < Languages.Length; i++)
        {
            var (lg, name) = Languages[i];
            // English uses the template itself, so it is only registered here; its text and colour
            // wait until the copies are made.
            if (i == 0)
            {
                RegisterButton(template, _ => ChangeLanguageTo(LanguageManager.Locations.English), true, null);
                continue;
            }
            // The template's labels are dressed for each language before it is duplicated, because
            // the copy takes over their look. Every pass must therefore set both colour and text,
            // or a copy would inherit those of the language before it.
            foreach (var l in langButtonLabels) l.Color = lg == current && langButtonHighlight != null ? langButtonHighlight.Color : labelColour;
            // A language no installed font can draw goes by its Latin name, not a row of empty boxes.
            Core.RenameLabelArray(langButtonLabels, (LanguageManager.CanShow(lg) ? name : LanguageManager.LatinName(lg)).ToUpperInvariant());
            var copy = Core.Duplicate(template);
            copy.Name = "Language_" + lg;
            var lang = lg;
            RegisterButton(copy, _ => ChangeLanguageTo(lang), true, lang);
            // Added before placing, so with gapY at 40 Spanish sits 40 below English and Russian,
            // the tenth copy, 400 below.
            gap += gapY;
            copy.LocalPosition = new Vector3(template.LocalPosition.X, template.LocalPosition.Y - gap, 0);
            if (lg == current && langButtonHighlight != null)
                langButtonHighlight.GameObject.Position = VectorX.AddOffsetY(copy.Position, -8);
        }
        // The loop leaves the template dressed as the last language, so it is turned back into the
        // English button here. The highlight sprite is not moved when English is current; it stays
        // where it was built.
        foreach (var l in langButtonLabels) l.Color = current == LanguageManager.Locations.English && langButtonHighlight != null ? langButtonHighlight.Color : labelColour;
        Core.RenameLabelArray(langButtonLabels, "ENGLISH");
        template.Name = "Language_" + LanguageManager.Locations.English;
    }

    public void ChangeLanguageTo(LanguageManager.Locations lg)
    {
        if (changingLanguage) return;
        // Checked before the lock is taken, so a refused language leaves the list usable and
        // another can be chosen.
        if (!LanguageManager.CanShow(lg)) { SayNoFont(lg); return; }
        changingLanguage = true;
        StartRoutine(LoadLobbyScene(lg));
    }

    Label? _noFontNotice;

    /// <summary>The language stays as it is; a line under the list says why, once per language asked for.</summary>
    void SayNoFont(LanguageManager.Locations lg)
    {
        string text = LanguageManager.LatinName(lg) + ": no installed font has its letters (Noto Sans CJK supplies them)";
        if (_noFontNotice?.Text == text) return;
        Core.LogWarning("LANGUAGE NOT SHOWN: " + text + "; the language stays " + LanguageManager.Language);
        if (languageFader == null) return;
        _noFontNotice ??= LobbyUi.Label(languageFader.GameObject, "NoFontNotice", "", 0, -220, 18, new Color(1f, 0.85f, 0.6f, 1), 8, 440);
        _noFontNotice.Text = text;
    }

    /// <summary>
    /// The language changes only after the cover has finished fading in, so the switch happens out
    /// of sight. With no cover there is nothing to wait for beyond the 0.1 seconds.
    /// </summary>
    IEnumerator LoadLobbyScene(LanguageManager.Locations lg)
    {
        var cover = LobbyScreens.TopBar?.LobbyCover;
        Tween? fade = null;
        if (cover != null)
        {
            // Made transparent black first, so the fade starts from nothing whatever colour the
            // cover was left with.
            cover.Color = new Color(0, 0, 0, 0);
            fade = cover.TweenAlpha(1, 0.35f);
        }
        // The settings go dark with the lobby, so only the loading logo shows above the cover.
        if (fader != null) fader.TweenAlpha(0, 0.35f);
        if (blackout != null) blackout.TweenAlpha(0, 0.35f);
        yield return new WaitSeconds(0.1f);
        if (fade != null) yield return fade;
        // Must come before LoadLobby, so that the lobby is loaded with the new language already
        // set.
        LanguageManager.SetLanguage(lg);
        var nest = UI_MainScreen.Instance?.logoNest;
        // A logo nest that no longer exists is passed as null instead of as a dead object.
        GlenwickIntro.LoadLobby(Exists(nest) ? nest : null);
    }
}
