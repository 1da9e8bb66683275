/*
 * Covers which text LanguageManager returns, how the chosen language is stored and read back, and
 * the layout helpers of the shell: screen fitting, the tip banner and the tooltip. Wake creates
 * the manager, which takes its language from SettingsStore, so a test that stores a language does
 * so before Wake or before loading the scene. The layout tests set the screen or device statics
 * first, then step the driver so that the components apply them.
 */
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Shell;

public class LanguageAndLayoutTests : ShellTest
{
    static LanguageManager Wake() => new GameObject("Root").AddComponent<LanguageManager>();

    [Fact]
    public void RemoteTextWinsUnlessEmpty()
    {
        Wake();
        RemoteConfig.Set("tip_xp", "[FF0000]Remote[-] tip");
        Assert.Equal("[FF0000]Remote[-] tip", LanguageManager.Get("tip_xp"));
        LanguageManager.SetLanguage(LanguageManager.Locations.Korean);
        Assert.Equal("[FF0000]Remote[-] tip", LanguageManager.Get("tip_xp"));
        // An empty remote value counts as none, so the table's Korean text shows again. A key
        // found in neither place comes back as itself.
        RemoteConfig.Set("tip_xp", "");
        Assert.Equal(LocalizationTable.Find("tip_xp", "Korean"), LanguageManager.Get("tip_xp"));
        Assert.Equal("no_key_here", LanguageManager.Get("no_key_here"));
    }

    /// <summary>
    /// The stored name has to match exactly. Wrong case, an unknown name or a number, which an
    /// ordinary enum parse would accept, all fall back to English.
    /// </summary>
    [Theory]
    [InlineData("Korean", LanguageManager.Locations.Korean, "사운드")]
    [InlineData("Klingon", LanguageManager.Locations.English, "SOUND")]
    [InlineData("korean", LanguageManager.Locations.English, "SOUND")]
    [InlineData("3", LanguageManager.Locations.English, "SOUND")]
    public void TheStoredLanguageHoldsAcrossRestarts(string stored, LanguageManager.Locations expected, string sound)
    {
        SettingsStore.SetString(LanguageManager.LanguageKey, stored);
        Wake();
        Assert.Equal(expected, LanguageManager.Language);
        Assert.Equal(sound, LanguageManager.Get("options_pop_sound"));
    }

    [Fact]
    public void TheLobbyIsBuiltInTheStoredLanguage()
    {
        // Stored before the scene loads, because the lobby's labels are to come up in German
        // without a later SetLanguage call.
        SettingsStore.SetString(LanguageManager.LanguageKey, "German");
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.Step();
        Driver.RunFor(0.5f);
        Assert.True(Driver.IsTextDrawn(LocalizationTable.Find("ui_lobby_shop", "German")!));
        Assert.True(Driver.IsTextDrawn(LocalizationTable.Find("ui_lobby_settings", "German")!));
    }

    [Fact]
    public void SetLanguageStoresTheNameAndASecondManagerRemovesItself()
    {
        var first = Wake();
        LanguageManager.SetLanguage(LanguageManager.Locations.French);
        Assert.Equal("French", SettingsStore.GetString(LanguageManager.LanguageKey));
        var second = Wake();
        Driver.Step();
        // The newcomer gives way, so Instance and the references held to the first manager stay
        // valid.
        Assert.False(EngineObject.Exists(second));
        Assert.Same(first, LanguageManager.Instance);
    }

    [Fact]
    public void ScreenFitting()
    {
        Assert.Equal(Screen.WindowWidth, ScreenX.Width);       // before any fitting, the real pixels
        Screen.SetVirtualHeight(1136);
        new GameObject("Fixer").AddComponent<CameraResolutionFixer>();
        Assert.Equal((640, 1136), (ScreenX.Width, ScreenX.Height));

        var halves = new GameObject("Overlay");
        var support = halves.AddComponent<UI_BlackoutSupport>();
        support.top = new GameObject("Top").AddComponent<Widget>();
        support.bottom = new GameObject("Bottom").AddComponent<Widget>();
        Driver.Step();
        // Half of 1136 is 568. The overlay sits 60 lower, so the top half grows to 628 and the
        // bottom half shrinks to 508, which together still cover 1136.
        Assert.Equal((628f, 508f, 640f), (support.top.Height, support.bottom.Height, support.bottom.Width));
        Assert.Equal(-60f, halves.LocalPosition.Y);

        Boot.IsiPhoneX = true;
        var bottom = new GameObject("BottomBar") { LocalPosition = new Vector3(5, 5, 5) };
        var offset = bottom.AddComponent<iPhoneXAutoOffset>();
        offset.TopOrBottom = iPhoneXAutoOffset.Location.Bottom;
        offset.ResMultiplier = 2;
        Driver.Step();
        // The offset replaces the whole position: X and Z drop from 5 to 0, and Y moves from 5 to
        // 29.
        Assert.Equal(new Vector3(0, 29, 0), bottom.LocalPosition);

        // A scaler that wakes after the fixer never rescales.
        new GameObject("Scaler").AddComponent<RetinaScaler>();
        Assert.False(EngineLog.Contains("RE-SCALING"));
    }

    [Fact]
    public void TipBannerCyclesThroughItsFiveTips()
    {
        var ticker = UI_TipTicker.Build(new GameObject("Parent"), Vector3.Zero);
        Driver.Step();
        string start = ticker.CurrentKey;
        // The starting tip is not assumed: five steps to the right have to come back to whichever
        // one was shown.
        for (int i = 0; i < 5; i++) ticker.ClickRight();
        Assert.Equal(start, ticker.CurrentKey);
        while (ticker.Current != 0) ticker.ClickRight();
        // From index 0 a step to the left wraps round to the last tip, tip_stars.
        ticker.ClickLeft();
        Assert.Equal("tip_stars", ticker.CurrentKey);
        Assert.Equal(LanguageManager.Get("tip_stars"), ticker.TipLabel!.Text);
        var area = ticker.LeftButton!.GameObject.GetComponent<BoxCollider>()!.LocalRect;
        Assert.Equal((90f, 90f), (area.Width, area.Height));
        Assert.Equal(-138f, ticker.LeftButton.GameObject.LocalPosition.X);
    }

    [Fact]
    public void TooltipOpensOnceAndClosesOnTheNextPress()
    {
        var go = new GameObject("Tip");
        var tip = go.AddComponent<UI_ToolTipWidget>();
        tip.ToolTipIcon = new GameObject("Icon", go).AddComponent<Sprite>();
        tip.TipLabel = new GameObject("Label", go).AddComponent<Label>();
        tip.TipLabel.GameObject.SetActive(false);
        tip.SetupToolTip("Evolve!");
        tip.OnTTClick();
        // The second click must not toggle the tooltip shut, and the second that passes below must
        // not close it either.
        tip.OnTTClick();
        Assert.True(tip.IsOpen);
        Driver.RunFor(1f);
        Assert.True(tip.IsOpen);
        // The press lands at a fixed point of the screen, not on the tooltip's own click handler.
        // The 0.6 s afterwards leaves time for the closing to end, when the label is switched off.
        Driver.PointerDown(new Vector2(10, 10));
        Driver.PointerUp();
        Driver.RunFor(0.6f);
        Assert.False(tip.IsOpen);
        Assert.False(tip.TipLabel.GameObject.ActiveSelf);
    }
}
