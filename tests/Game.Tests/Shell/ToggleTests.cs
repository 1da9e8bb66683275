/*
 * Follows the sound, music and hint switches from a click to the stored value, the label or icon,
 * and the audio state. StartLobby opens a settings store on a folder, loads the lobby and goes
 * through the settings popup to reach the switches. Calling it twice on one folder, with
 * Engine.Reset between, plays the part of a restart. The hint switch is built on its own, without
 * a lobby.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;

namespace Glenwick.Tests.Shell;

public class ToggleTests : ShellTest
{
    /// <summary>A lobby on a settings store in a real folder, started as on a fresh launch.</summary>
    static string Folder() => Path.Combine(Path.GetTempPath(), "glenwick-toggles-" + Guid.NewGuid().ToString("N"));

    UI_SoundMusicButtons StartLobby(string folder)
    {
        Driver.Host.Step();
        // The store has to be open before the lobby loads, so that the switches start from what
        // this folder holds.
        SettingsStore.Open(folder);
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        // The switches live in the settings popup, opened from the lobby's bottom bar.
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.MainLobby, 3, "lobby");
        Driver.RunFor(1.5f);
        Driver.Click("SettingsButton");
        // The switch block exists only once the popup has been built, so wait for it instead of
        // assuming a number of frames.
        Driver.RunUntil(() => GameObject.FindObjectOfType<UI_SoundMusicButtons>() != null, 2, "settings");
        Driver.Step(2);
        return GameObject.FindObjectOfType<UI_SoundMusicButtons>()!;
    }

    [Fact]
    public void TogglesSurviveARestart()
    {
        var folder = Folder();
        try
        {
            var block = StartLobby(folder);
            Assert.True(block.musicOn && block.soundOn);
            Assert.Equal("MUSIC ON", block.MusicLabels[0].Text);
            // Sounds played on the way to the popup must not be taken for the toggle's own click.
            Driver.Audio.Log.Clear();

            block.ToggleSoundButtonClicked();          // off: the click is not heard
            Assert.False(Driver.Audio.WasPlayed("Click"));
            block.ToggleMusicButtonClicked();
            Assert.Equal("MUSIC OFF", block.MusicLabels[0].Text);
            Assert.Equal("sfx_icon_off", block.SoundIcon!.SpriteName);

            // A new launch reads the stored switches.
            Scenes.LoadNow(SceneIds.Boot);
            // Without the reset, the off state could come from objects still alive instead of from
            // the folder.
            Engine.Reset();
            var again = StartLobby(folder);
            Assert.False(again.musicOn);
            Assert.False(again.soundOn);
            Assert.False(SoundManager.Instance!.IsSfxAvailable);
            Assert.True(SoundManager.Instance.SourceDictionary[SoundManager.Sources.Music].Mute);
            Assert.Equal("SOUND OFF", again.SoundLabels[1].Text);

            Driver.Step();
            again.ToggleSoundButtonClicked();          // on again: this click is heard
            Assert.True(Driver.Audio.WasPlayed("Click"));
            // The default of -1 differs from both stored values, so a missing key cannot pass as
            // on.
            Assert.Equal(1, SettingsStore.GetInt(SoundManager.SfxKey, -1));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void StoredBooleansReadExactlyOneAsTrue()
    {
        Assert.True(BoolSettings.GetBool("x", true));
        // A stored value wins over the default, and 2 is not 1, so the result is false even though
        // the default is true.
        SettingsStore.SetInt("x", 2);
        Assert.False(BoolSettings.GetBool("x", true));
        BoolSettings.SetBool("x", true);
        Assert.Equal(1, SettingsStore.GetInt("x"));
    }

    [Fact]
    public void HintToggleStoresItsOptionAndCancelsAPendingHint()
    {
        int cancels = 0;
        // The fake battle controls only count the cancel requests, so the hint switch can be
        // tested without a battle.
        FakeBattleControls.Install().CancelSuggestion = () => cancels++;
        var block = Engine.Build(() => UI_SoundMusicButtons.Build(new GameObject("Pause"), default, withSuggestion: true));
        Driver.Step();
        Assert.True(block.suggestionOn);
        Assert.Equal("HINTS ON", block.SugestionLabels[0].Text);
        block.SuggestionButtonClicked();
        Assert.False(BoolSettings.GetBool(UI_SoundMusicButtons.SuggestionKey, true));
        // One click must both store the option and withdraw the pending hint, exactly once.
        Assert.Equal(1, cancels);
        Assert.Equal("suggestion_off", block.SuggestionIcon!.SpriteName);
    }
}
