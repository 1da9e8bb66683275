/*
 * Drives the settings popup by clicks and checks that its own flags and labels, the stored
 * settings and the text on screen agree. A test enters the lobby first and then calls
 * OpenSettings, because the button that opens the popup is clicked there. After a Restart the
 * popup is opened again and the newly returned instance is read, not the one held before. Time has
 * to be run on after a click wherever a page slides in, a scene loads or the popup closes.
 */
using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Platform;

namespace Glenwick.Tests.Lobby;

/// <summary>The settings popup: switches stored and restored, the language reload kept after a restart, back and the fairy.</summary>
public class SettingsTests : LobbyTest
{
    /// <summary>
    /// Needs the lobby on screen. The 0.8 s gives the popup time to come up before Instance is
    /// read; if it never opens, the caller gets null and fails at its first use of it.
    /// </summary>
    UI_SettingsPopup OpenSettings()
    {
        Driver.Click("SettingsButton");
        Driver.RunFor(0.8f);
        return UI_SettingsPopup.Instance!;
    }

    [Fact]
    public void SwitchesAreStoredAndComeBackAfterARestart()
    {
        EnterLobby();
        var settings = OpenSettings();
        // The starting value is read, not assumed, and every later expectation is worked out from
        // it: starting at true, the click must store false and the label must end in OFF.
        bool diagonals = UserProfile.IsDiagonals;
        Driver.Click("DiagonalsButton");
        Assert.Equal(!diagonals, UserProfile.IsDiagonals);
        Assert.Equal(("DIAGONAL MOVES - " + (diagonals ? "OFF" : "ON")), settings.DiagonalsLabels[0].Text);
        // The field holds the button's sprite, while the object to click is its parent.
        Driver.Click(settings.MusicButton!.GameObject.Parent!);
        Driver.Click(settings.SuggestionButton!.GameObject.Parent!);
        Driver.Click(settings.SoundButton!.GameObject.Parent!);
        // The fallback passed here is true, so a switch whose new value was never stored would
        // read as true and fail.
        Assert.False(BoolSettings.GetBool(SoundManager.MusicKey, true));
        Assert.False(BoolSettings.GetBool(UI_SoundMusicButtons.SuggestionKey, true));
        Assert.False(BoolSettings.GetBool(SoundManager.SfxKey, true));

        Restart(TimeSpan.FromMinutes(5));
        Assert.Equal(!diagonals, UserProfile.IsDiagonals);
        settings = OpenSettings();
        Assert.False(settings.musicOn);
        Assert.False(settings.soundOn);
        Assert.False(settings.suggestionOn);
        // The sprite name follows the flipped value too: a start of true gives "diagonals_off"
        // after the restart.
        Assert.Equal("diagonals_" + (diagonals ? "off" : "on"), settings.DiagonalsButtonSprite!.SpriteName);

        // Twice toggled leaves it as it was, saved each time.
        settings.ToggleDiagonals();
        settings.ToggleDiagonals();
        Assert.Equal(!diagonals, UserProfile.IsDiagonals);
    }

    [Fact]
    public void ALanguageReloadsTheWholeLobbyInItAndStaysAfterARestart()
    {
        EnterLobby();
        var settings = OpenSettings();
        Driver.Click("LanguagesButton");
        Driver.RunFor(1f);
        Assert.True(settings.LanguageOn);
        // Buttons are counted by the prefix of their object names, so other triggers alive in the
        // lobby stay out of the count.
        Assert.Equal(11, Engine.FindObjectsOfType<UIEventTrigger>().Count(t => t.GameObject.Name.StartsWith("Language_", StringComparison.Ordinal)));
        Assert.True(Driver.IsTextDrawn("DEUTSCH"));
        Assert.True(Driver.IsTextDrawn("РУССКИЙ"));

        // Counts loads of the lobby scene from here on, so the one made by EnterLobby is not
        // included. The wait below asks for exactly one: a second load before the lobby is ready
        // would keep the condition false until its 8 s run out.
        int builds = 0;
        void Count(int scene) { if (scene == SceneIds.Lobby) builds++; }
        Scenes.Loaded += Count;
        // The finally block takes the handler off even when the wait fails; otherwise it would
        // stay attached to the event.
        try
        {
            Driver.Click("Language_German");
            Driver.RunUntil(() => builds == 1 && EngineObject.Exists(UI_MainScreen.Instance) && StateManager.ScreenState == Enums.ScreenState.MainLobby, 8, "lobby again");
        }
        finally { Scenes.Loaded -= Count; }
        Driver.RunFor(3f);
        Assert.Equal(LanguageManager.Locations.German, LanguageManager.Language);
        // The language is stored under its name as text. With the empty fallback, a key that was
        // never written cannot pass for "German".
        Assert.Equal("German", SettingsStore.GetString(LanguageManager.LanguageKey, ""));
        Assert.True(Driver.IsTextDrawn("OPTIONEN"));
        Assert.True(Driver.IsTextDrawn("LADEN"));

        Restart(TimeSpan.FromHours(1));
        Assert.Equal(LanguageManager.Locations.German, LanguageManager.Language);
        Assert.True(Driver.IsTextDrawn("TRUHEN"));
        settings = OpenSettings();
        // Makes the buttons directly instead of clicking through to the language page, so the
        // German one can be looked up straight away.
        settings.CreateLanguageButtons();
        // The current language is marked: its label in the highlight colour, the marker 8 units below it.
        var german = GameObject.FindActive("Language_German")!;
        Assert.Equal(settings.langButtonHighlight!.Color, german.GetComponentInChildren<Label>()!.Color);
        // The expected gap is what AddOffsetY makes of 8 on a zero vector, which puts both sides
        // in the units of Position. The last argument compares them to 4 decimal places.
        Assert.Equal(german.Position.Y - settings.langButtonHighlight.GameObject.Position.Y, VectorX.AddOffsetY(System.Numerics.Vector3.Zero, 8).Y, 4);
    }

    /// <summary>Fonts with no face for Hangul: every other character is drawable.</summary>
    sealed class NoHangul(IFontMetrics inner) : IFontMetrics
    {
        /// <summary>
        /// Measuring is passed on to the real fonts, so the layout stays as it was and CanDraw
        /// alone gives a different answer.
        /// </summary>
        public float MeasureWidth(string font, ReadOnlySpan<char> text, float size) => inner.MeasureWidth(font, text, size);
        public float LineHeight(string font, float size) => inner.LineHeight(font, size);
        /// <summary>
        /// One character in the block AC00 to D7AF makes the whole text undrawable: 한 (D55C) falls
        /// inside it, 日 (65E5) does not. Empty text counts as drawable.
        /// </summary>
        public bool CanDraw(ReadOnlySpan<char> text)
        {
            foreach (var c in text) if (c >= 0xAC00 && c <= 0xD7AF) return false;
            return true;
        }
    }

    [Fact]
    public void ALanguageNoFontCanDrawShowsItsLatinNameAndChoosingItKeepsTheLanguage()
    {
        EnterLobby();
        // Has to be in place before the language page is opened, since the buttons' labels are
        // expected to go by what these fonts can draw.
        Engine.Fonts = new NoHangul(Engine.Fonts);
        var settings = OpenSettings();
        Driver.Click("LanguagesButton");
        Driver.RunFor(1f);
        var korean = GameObject.FindActive("Language_Korean")!;
        Assert.Equal("KOREAN", korean.GetComponentInChildren<Label>()!.Text);
        Assert.True(Driver.IsTextDrawn("日本語"));
        Driver.Click("Language_Korean");
        Driver.RunFor(2f);
        // A refused choice must leave nothing half done: the language is as before, no change is
        // pending and the page is still open for another pick.
        Assert.Equal(LanguageManager.Locations.English, LanguageManager.Language);
        Assert.False(settings.ChangingLanguage);
        Assert.True(settings.LanguageOn);
        // The null-conditional call lets a missing notice fail at the NotNull check instead of
        // throwing here.
        var notice = GameObject.FindActive("NoFontNotice")?.GetComponent<Label>();
        Assert.NotNull(notice);
        Assert.StartsWith("KOREAN", notice!.Text);
    }

    [Fact]
    public void BackAndEscapeLeaveThePopupEvenFromTheLanguagePage()
    {
        EnterLobby();
        OpenSettings();
        Driver.Click("BackButton");
        Driver.RunFor(0.6f);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        Assert.Null(UI_SettingsPopup.Instance);
        Assert.Equal(UI_HUD.HUDtypes.Full, UI_HUD.CurrentType);

        OpenSettings();
        Driver.Click("LanguagesButton");
        Driver.RunFor(1f);
        // One press on the language page has to close the whole popup, not just turn back to its
        // first page.
        Driver.PressBack();
        Driver.RunFor(0.6f);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        Assert.Null(UI_SettingsPopup.Instance);
        // The popup answered the key itself: the router saw Settings and stood aside, so the lobby reached
        // in the same frame does not take that press as its own (no quit question).
        Assert.False(IConfirmationDialog.Find()!.IsOn);

        // The router alone, with the settings open, does nothing at all.
        OpenSettings();
        // Calling Route directly leaves out the popup's own handling of the key, so anything that
        // changed afterwards would be the router's doing.
        GeneralManager.Instance!.GameObject.GetComponent<AndroidBackButton>()!.Route();
        Driver.RunFor(0.6f);
        Assert.Equal(Enums.ScreenState.Settings, StateManager.ScreenState);
        Assert.NotNull(UI_SettingsPopup.Instance);
        Assert.False(IConfirmationDialog.Find()!.IsOn);
    }

    [Fact]
    public void TheFairyIsGoneOnceTheQuestionWasAnsweredAndServicesSaySoInTheStrip()
    {
        EnterLobby();
        var settings = OpenSettings();
        Assert.True(settings.rateFairy!.ActiveSelf);
        Driver.Click("AchievementButton");
        Driver.RunFor(1f);
        // The expected text is looked up by key, so the check holds in whatever language is set.
        Assert.True(Driver.IsTextDrawn(LanguageManager.Get("error_message")));
        Driver.Click("BackButton");
        Driver.RunFor(0.6f);

        // Writes the stored flag directly in place of answering the question, then opens the popup
        // anew so that the fairy is decided from it.
        BoolSettings.SetBool("rateus", true);
        settings = OpenSettings();
        Assert.False(settings.rateFairy!.ActiveSelf);
    }
}
