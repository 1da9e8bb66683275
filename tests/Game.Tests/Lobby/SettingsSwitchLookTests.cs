using Glenwick.Lobby;
using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Lobby;

/// <summary>
/// The settings' sound and music switches look alike when they say the same: music turned on shows the same
/// plate and tint as sound turned on (it showed a silver plate), and off the same as off.
/// </summary>
public class SettingsSwitchLookTests : LobbyTest
{
    static (string Plate, string Tint) Look(Sprite face) => (face.SpriteName, $"{face.Color.R:0.00} {face.Color.G:0.00} {face.Color.B:0.00} {face.Color.A:0.00}");

    [Fact]
    public void MusicAndSoundShowTheSameButtonForTheSameState()
    {
        EnterLobby();
        Driver.Click("SettingsButton");
        Driver.RunFor(0.8f);
        var settings = UI_SettingsPopup.Instance!;
        Assert.True(settings.musicOn && settings.soundOn);
        Assert.Equal(Look(settings.SoundButton!), Look(settings.MusicButton!));

        Driver.Click(settings.MusicButton!.GameObject.Parent!);
        Driver.Click(settings.SoundButton!.GameObject.Parent!);
        Driver.RunFor(0.5f);
        Assert.False(settings.musicOn || settings.soundOn);
        Assert.Equal(Look(settings.SoundButton!), Look(settings.MusicButton!));
        Assert.NotEqual(Color.White, settings.MusicButton!.Color);

        Driver.Click(settings.MusicButton!.GameObject.Parent!);
        Driver.Click(settings.SoundButton!.GameObject.Parent!);
        Driver.RunFor(0.5f);
        Assert.Equal(Look(settings.SoundButton!), Look(settings.MusicButton!));
        Assert.Equal(Look(settings.SoundButton!.GameObject.Parent!.Find("Shadow")!.GetComponent<Sprite>()!).Plate,
            Look(settings.MusicButton!.GameObject.Parent!.Find("Shadow")!.GetComponent<Sprite>()!).Plate);
    }
}
