using Glenwick.Heroes;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Shell;

/// <summary>A small popup template set: one plain popup per name, with a standing Instance where the shell reads one.</summary>
public abstract class PopupSceneTest : ShellTest
{
    protected GameObject Nest = null!;
    protected PopupHelper Helper = null!;

    /// <summary>
    /// Only the popups passed in get a template, so a test can leave one out to exercise the
    /// missing-template path. Templates are registered before the scene is built, and SetupHelper
    /// runs once the nest and the managers exist; the closing step gives the new objects a frame
    /// before the test acts.
    /// </summary>
    protected void BuildScene(params Enums.Popups[] withTemplates)
    {
        Templates.Register(PopupHelper.BlackoutPath, () =>
        {
            var b = new GameObject("Blackout");
            // Starts fully transparent, so the 0.6 alpha seen later can only come from a popup's
            // intro.
            b.AddComponent<Sprite>().Alpha = 0;
            return b;
        });
        foreach (var p in withTemplates) Templates.Register(PopupHelper.PopupPath + p, () => MakePopup(p));
        Engine.Build(() =>
        {
            var ui = UIRoot.Create();
            var sm = new GameObject("SoundManager").AddComponent<SoundManager>();
            var src = new AudioSource[4];
            for (int i = 0; i < 4; i++) src[i] = sm.GameObject.AddComponent<AudioSource>();
            sm.audioSources = src;
            // Names are taken from the enum, so the clip table has the same length as AudioClips
            // and no count mismatch is logged.
            sm.audioClips = Enum.GetNames<Enums.AudioClips>();
            new GameObject("Events").AddComponent<Events>();
            Nest = new GameObject("PopupNest", ui);
            Helper = ui.AddComponent<PopupHelper>();
            PopupHelper.PopupNest = Nest;
            new GameObject("PopupManager", ui).AddComponent<PopupManager>();
        });
        Helper.SetupHelper();
        Driver.Step();
    }

    /// <summary>
    /// Picks the component by popup because the manager's open rules look at different types. A
    /// popup without a case gets TestPopup, so ShopPopup, GiftPopup and ResultsPopup all overwrite
    /// the same TestPopup.Last.
    /// </summary>
    static GameObject MakePopup(Enums.Popups p)
    {
        // The suffix, trailing space included, imitates an instantiated name. Tests look for the
        // bare name, such as "SettingsPopup", so loading has to strip it.
        var go = new GameObject(p + "(Clone) ");
        go.AddComponent<Sprite>().Width = 200;
        switch (p)
        {
            case Enums.Popups.ItemPopup: go.AddComponent<TestItemFinder>(); break;
            case Enums.Popups.StallPopup: go.AddComponent<StandInStall>(); break;
            case Enums.Popups.HeroesPopup: go.AddComponent<UI_HeroesPopup>(); break;
            case Enums.Popups.AmuletPopup: go.AddComponent<UI_AmuletPopup>(); break;
            case Enums.Popups.ArenaPopup: go.AddComponent<StandInArena>(); break;
            default: go.AddComponent<TestPopup>(); break;
        }
        return go;
    }

    /// <summary>
    /// Looks at direct children of the nest only and needs the exact name. The Exists check keeps a
    /// destroyed popup that is still listed from being counted.
    /// </summary>
    protected int Count(string name) => Nest.Children.Count(c => EngineObject.Exists(c) && c.Name == name);
}

/// <summary>Stall details that only publish themselves, as the popup manager's checks need.</summary>
public sealed class StandInStall : StallDetailsRole
{
    public override void OnAndroidBack() { }
    public override void RefreshValues() { }
    public override void ReturnFromEvoScreen() { }
}

/// <summary>An arena screen that only publishes itself, as the popup manager's checks need.</summary>
public sealed class StandInArena : ArenaRole
{
    public override void Awake() => Current = this;
    public override ArenaState State => ArenaState.Lobby;
    public override ArenaState FormerState => ArenaState.Disabled;
    public override void TeamConfirmed() { }
    public override void ReturnToMainScreen() { }
    public override void UpdateKeys() { }
    public override void ForceQuitScreen() { }
}

/// <summary>
/// Awake publishes the newest instance and replaces the previous one, so a test with two popups
/// must keep the first in a local before it loads the second.
/// </summary>
public sealed class TestPopup : PopupHelper
{
    public static TestPopup? Last { get => Published<TestPopup>.Value; set => Published<TestPopup>.Value = value; }
    public override void Awake() => Last = this;
}

public class PopupTests : PopupSceneTest
{
    [Fact]
    public void IntroAndOutroWithTheSharedBlackout()
    {
        BuildScene(Enums.Popups.SettingsPopup);
        PopupHelper.LoadPopup(Enums.Popups.SettingsPopup);
        var popup = TestPopup.Last!;
        Assert.Equal("SettingsPopup", popup.GameObject.Name);
        Assert.True(Driver.Audio.WasPlayed("SlideSoft"));

        popup.CreateBlackout();
        popup.StartRoutine(popup.AnimatePopUp(true, true));
        // No frame has run since StartRoutine, so the half-size starting scale must be set in the
        // routine's first, immediate part.
        Assert.Equal(0.5f, popup.GameObject.LocalScale.X, 3);
        Driver.RunFor(0.35f);
        Assert.Equal(1f, popup.GameObject.LocalScale.X, 2);
        Assert.Equal(0.6f, PopupHelper.MainBlackout!.Alpha, 2);

        // A second popup shares the one blackout.
        PopupHelper.LoadPopup(Enums.Popups.SettingsPopup);
        var second = TestPopup.Last!;
        second.CreateBlackout();
        // CreateBlackout has now been called by two popups, yet one Blackout sprite exists: the
        // second call reuses the first's.
        Assert.Single(Engine.FindObjectsOfType<Sprite>(), s => s.GameObject.Name == "Blackout");
        Driver.RunFor(0.3f);

        popup.QuitPopup(true);
        // Brackets the moment of destruction: the popup is still there 0.14 s after QuitPopup and
        // gone by 0.34 s, so the outro has time to show.
        Driver.RunFor(0.14f);
        Assert.True(EngineObject.Exists(popup));
        Driver.RunFor(0.2f);
        Assert.False(EngineObject.Exists(popup));
        // The blackout is shared: it clears although another popup is still open.
        Assert.Equal(0f, PopupHelper.MainBlackout!.Alpha, 3);
        Assert.True(EngineObject.Exists(second));
        Assert.True(Driver.Audio.WasPlayed("SlideSoftReverse"));
    }

    [Fact]
    public void MissingTemplateWarnsAndPlaysNothing()
    {
        BuildScene();
        // Clearing the log and setting LevelDrop to None first means the later checks see only
        // what this GoTo did. With no template registered, the state change still stores gold_2x,
        // but the load stops at the warning before the slide sound.
        Driver.Audio.Log.Clear();
        ItemFinderRole.LevelDrop = Enums.LevelDrop.None;
        StateManager.GoTo(Enums.ScreenState.ItemDetails, Enums.LevelDrop.gold_2x);
        Assert.True(EngineLog.Contains("PREFAB NOT FOUND: ItemPopup"));
        Assert.Equal(Enums.LevelDrop.gold_2x, ItemFinderRole.LevelDrop);    // the parameter stays set
        Assert.DoesNotContain(Driver.Audio.Log, p => p.Clip == "SlideSoft");
    }

    [Fact]
    public void ManagerOpensByStateWithEachPopupsOpenRule()
    {
        var all = new[] { Enums.Popups.ItemPopup, Enums.Popups.StallPopup, Enums.Popups.HeroesPopup, Enums.Popups.AmuletPopup,
            Enums.Popups.ShopPopup, Enums.Popups.ArenaPopup, Enums.Popups.GiftPopup, Enums.Popups.ResultsPopup };
        BuildScene(all);

        StateManager.GoTo(Enums.ScreenState.ItemDetails, Enums.LevelDrop.gold_2x);
        StateManager.GoTo(Enums.ScreenState.Zone);       // leaving loads and closes nothing
        StateManager.GoTo(Enums.ScreenState.ItemDetails, Enums.LevelDrop.xp_2x);
        Driver.Step();
        Assert.Equal(1, Count("ItemPopup"));              // replaced, showing the second drop
        Assert.Equal(Enums.LevelDrop.xp_2x, ItemFinderRole.LevelDrop);

        // Going through Zone makes the second visit a real change of state, so a count of 1 shows
        // that the manager refused a second stall, not that nothing was asked of it.
        StateManager.GoTo(Enums.ScreenState.Stall);
        StateManager.GoTo(Enums.ScreenState.Zone);
        StateManager.GoTo(Enums.ScreenState.Stall);
        Assert.Equal(1, Count("StallPopup"));             // not while one is open

        // Unlike the item popup, which takes the new drop, an open amulet popup keeps its first
        // choice: the visit with Pirate leaves Royal selected.
        StateManager.GoTo(Enums.ScreenState.Amulets, Enums.HeroClass.Royal);
        StateManager.GoTo(Enums.ScreenState.Zone);
        StateManager.GoTo(Enums.ScreenState.Amulets, Enums.HeroClass.Pirate);
        Assert.Equal(1, Count("AmuletPopup"));
        Assert.Equal(Enums.HeroClass.Royal, UI_AmuletPopup.SelectedAmulet);

        StateManager.GoTo(Enums.ScreenState.Heroes);
        StateManager.GoTo(Enums.ScreenState.Zone);
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Assert.Equal(1, Count("HeroesPopup"));
        Assert.Equal(1, UI_HeroesPopup.Instance!.ReturnCount);   // the open grid replays its intro

        StateManager.GoTo(Enums.ScreenState.Gift);
        StateManager.GoTo(Enums.ScreenState.Zone);
        StateManager.GoTo(Enums.ScreenState.Gift);
        Assert.Equal(2, Count("GiftPopup"));               // always loads on a new entry

        // Compares the total child count and not one name, so a popup of any kind loaded by these
        // two states would fail the test.
        int before = Nest.ChildCount;
        StateManager.GoTo(Enums.ScreenState.LevelDetails);
        StateManager.GoTo(Enums.ScreenState.Team);
        Assert.Equal(before, Nest.ChildCount);             // standing screens: nothing loaded
    }

    [Fact]
    public void RegisteredButtonsReplaceTheirActionAndKeepTheirActivation()
    {
        BuildScene();
        var hidden = new GameObject("Hidden", Nest);
        hidden.AddComponent<Sprite>();
        hidden.SetActive(false);
        int first = 0, second = 0;
        // Registers twice on an inactive object. The collider must be added without waking it, and
        // the second action must take the place of the first: one click gives (0, 1), where adding
        // up would give (1, 1).
        PopupHelper.RegisterButton(hidden, () => first++, true);
        PopupHelper.RegisterButton(hidden, () => second++, true);
        Assert.False(hidden.ActiveSelf);
        Assert.NotNull(hidden.GetComponent<BoxCollider>());
        hidden.SetActive(true);
        hidden.GetComponent<UIEventTrigger>()!.OnClick();
        Assert.Equal((0, 1), (first, second));

        // With the ignore tag the collider takes the widget's size at registration, 50 by 40, with
        // no margin, and does not follow the later change of width to 300.
        var ignored = new GameObject("Ignored", Nest) { Tag = Core.IgnoreTag };
        var w = ignored.AddComponent<Sprite>();
        w.Width = 50; w.Height = 40;
        PopupHelper.RegisterButton(ignored, () => { }, true);
        w.Width = 300;
        var r = ignored.GetComponent<BoxCollider>()!.LocalRect;
        Assert.Equal((50f, 40f), (r.Width, r.Height));
    }

    [Fact]
    public void AutoButtonPressSinksTheFaceUntilRelease()
    {
        BuildScene();
        var button = new GameObject("Play", Nest);
        var area = button.AddComponent<Widget>();
        area.Width = 200; area.Height = 80;
        // RegisterButton is handed only the parent, so it has to find the shadow and the face
        // among the children by itself. The shadow rests at -8, which matters for the sums below.
        var shadow = new GameObject("Shadow", button) { LocalPosition = new Vector3(0, -8, 0) }.AddComponent<Sprite>();
        shadow.Height = 80; shadow.Width = 200;
        var face = new GameObject("Face", button).AddComponent<Sprite>();
        face.Height = 80; face.Width = 200;
        int clicks = 0;
        PopupHelper.RegisterButton(button, () => clicks++, true);
        var collider = button.GetComponent<BoxCollider>()!;
        // The clickable area is larger than the 200 by 80 widget: 12 wider and 24 higher.
        Assert.Equal((212f, 104f), (collider.LocalRect.Width, collider.LocalRect.Height));

        var centre = Drawing.ScreenCenterOf(button)!.Value;
        Driver.PointerDown(centre);
        Driver.Step(3);
        // A quarter of 80 is 20: the face goes from 0 down to -20, while the shadow goes up by the
        // same amount, from -8 to 12. The collider is offset by 20 as well.
        Assert.Equal(-20f, face.GameObject.LocalPosition.Y, 1);          // a quarter of the shadow's height
        Assert.Equal(12f, shadow.GameObject.LocalPosition.Y, 1);
        Assert.Equal(20f, collider.Offset.Y);
        Driver.Step(10);
        Assert.Equal(-20f, face.GameObject.LocalPosition.Y, 1);          // held: stays sunk
        Driver.PointerUp();
        // No frame runs between the release and these checks, so the collider offset and the click
        // are handled at once. Only the face and shadow take time to travel back, hence the 0.2 s
        // wait.
        Assert.Equal(Vector2.Zero, collider.Offset);
        Assert.Equal(1, clicks);
        Driver.RunFor(0.2f);
        Assert.Equal(0f, face.GameObject.LocalPosition.Y, 1);
        Assert.Equal(-8f, shadow.GameObject.LocalPosition.Y, 1);
        Assert.True(Driver.Audio.WasPlayed("ButtonDown"));
    }

    /// <summary>
    /// Offsets are half the 640 by 1137 screen, towards the side the pivot lies on: (0.5, 1) gives
    /// 1137 / 2 = 568.5 upwards and (0, 0.5) gives -320. Only a pivot centred on one axis moves;
    /// the corner (0, 1) stays at the origin, as the centre does.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f, 568.5f)]
    [InlineData(0.5f, 0f, 0f, -568.5f)]
    [InlineData(0f, 0.5f, -320f, 0f)]
    [InlineData(1f, 0.5f, 320f, 0f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    public void PopupStartPositionByPivot(float px, float py, float x, float y)
    {
        ScreenX.Set(640, 1137);
        Assert.Equal(new Vector3(x, y, 0), PopupHelper.orig(new Vector2(px, py)));
    }
}
