/*
 * Checks template cloning and the engine's process-wide services: remote config, settings,
 * analytics, notifications, address opening, random numbers, clocks and culture-free formatting.
 * Most of these are static, so a test installs its own sink, clock or file, acts, and reads the
 * result back from the service, the engine log or the disk. Dispose then resets several of them
 * for the next test. Tests that touch the disk share one temp folder path, which each must create
 * for itself.
 */
using System.Globalization;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

/// <summary>
/// A component with one field for each kind of value cloning has to treat differently: references
/// inside and outside the tree, collections of them, plain values, running work and delegates.
/// </summary>
public class Card : Behaviour
{
    public Sprite? Face;
    public Label? Title;
    public GameObject? Outside;
    public List<Sprite> Stars = new();
    public int Level;
    // Counted under the test's own root, so classes side by side never share it.
    sealed class Counts { public int Woken; }
    public static int Woken { get => GameState.Current.Get<Counts>().Woken; set => GameState.Current.Get<Counts>().Woken = value; }
    /// <summary>
    /// Starts at -1, so a card that never woke can be told from one that woke with Level still 0.
    /// </summary>
    public int LevelSeenOnWake = -1;
    public Routine? Running;
    public Tween? Pulse;
    public Dictionary<string, Sprite> ByName = new();
    public HashSet<Sprite> Lit = new();
    public List<Action> Handlers = new();
    /// <summary>
    /// Copies Level at the moment of waking, which later shows whether the fields were filled in
    /// before or after Awake ran.
    /// </summary>
    public override void Awake() { Woken++; LevelSeenOnWake = Level; }
}

public class CloneAndServicesTests : IDisposable
{
    readonly TestDriver _d = new();
    /// <summary>
    /// Only a path: the random part keeps tests from meeting in one folder, and nothing exists
    /// there until a test creates it.
    /// </summary>
    readonly string _tmp = Path.Combine(Path.GetTempPath(), "glenwick-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so this runs between
    /// tests, failed ones included.
    /// </summary>
    public void Dispose()
    {
        SettingsStore.OpenInMemory();
        RemoteConfig.Clear();
        Analytics.Reset(); Notifications.Reset();
        GameClock.Reset();
        // A file still held open must not fail a test that has otherwise passed, so an IOException
        // leaves the folder behind.
        try { if (Directory.Exists(_tmp)) Directory.Delete(_tmp, true); } catch (IOException) { }
    }

    [Fact]
    public void CopyOfALiveTreeRemapsInnerReferencesAndKeepsCurrentState()
    {
        var root = UIRoot.Create();
        var other = new GameObject("other");
        var card = new GameObject("card", root);
        var c = card.AddComponent<Card>();
        var face = new GameObject("face", card).AddComponent<Sprite>();
        var title = new GameObject("title", card).AddComponent<Label>();
        var star = new GameObject("star", card).AddComponent<Sprite>();
        // Switched off before copying, to show that an inactive child is still copied, found and
        // remapped, and stays off.
        star.GameObject.SetActive(false);
        c.Face = face; c.Title = title; c.Outside = other; c.Stars.Add(star); c.Level = 7;
        face.SpriteName = "Tile_Blue"; face.Color = new Color(2, 2, 2, 0.5f);
        title.Text = "Lv 7";
        var clicks = new List<string>();
        var btn = card.AddComponent<Button>();
        btn.AddOnClick(() => clicks.Add("original"));
        c.Pulse = card.TweenLocalMoveX(100, 5);
        c.Running = c.StartRoutine(Forever());
        c.ByName["face"] = face;
        c.Lit.Add(star);
        c.Lit.Add(face);
        c.Handlers.Add(() => clicks.Add("handler"));
        // The original has already been added by now; zeroing here makes the count cover the copy
        // alone.
        Card.Woken = 0;

        var copy = Templates.Instantiate(card, root)!;
        var cc = copy.GetComponent<Card>()!;
        Assert.Equal(1, Card.Woken);
        Assert.Equal(7, cc.LevelSeenOnWake); // fields are copied before it wakes
        Assert.NotSame(c.Face, cc.Face);
        Assert.Same(copy.Find("face")!.GetComponent<Sprite>(), cc.Face);
        Assert.Same(copy.Find("title")!.GetComponent<Label>(), cc.Title);
        // The outside object is not under the copied card, so there is no counterpart to point to
        // and the reference stays as it was.
        Assert.Same(other, cc.Outside);
        Assert.Same(copy.Find("star")!.GetComponent<Sprite>(), Assert.Single(cc.Stars));
        Assert.NotSame(c.Stars, cc.Stars);
        Assert.Equal("Tile_Blue", cc.Face!.SpriteName);
        Assert.Equal(new Color(2, 2, 2, 0.5f), cc.Face.Color);
        Assert.Equal("Lv 7", cc.Title!.Text);
        Assert.False(copy.Find("star")!.ActiveSelf);
        Assert.False(Tweens.IsTweening(copy));
        Assert.Empty(copy.GetComponent<Button>()!.OnClickList); // handlers belong to whoever added them
        Assert.Null(cc.Running);
        Assert.Null(cc.Pulse);
        Assert.Same(cc.Face, cc.ByName["face"]);
        Assert.Same(face, c.ByName["face"]);
        Assert.NotSame(c.Lit, cc.Lit);
        // The set must hold the copy's own sprites and be searchable by them, not merely have two
        // entries.
        Assert.True(cc.Lit.SetEquals([cc.Face!, copy.Find("star")!.GetComponent<Sprite>()!]));
        Assert.NotSame(c.Handlers, cc.Handlers);
        Assert.Empty(cc.Handlers);
        // Copying leaves the original's routine going, though the copy starts with none.
        Assert.True(c.Running!.IsRunning);

        static System.Collections.IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void MissingTemplateLogsOnceAndGivesNull()
    {
        EngineLog.ClearRecent();
        Assert.Null(Templates.Instantiate("UI/Popups/Nope"));
        Assert.Null(Templates.Instantiate("UI/Popups/Nope"));
        // Two failed calls with the same path, one error line.
        Assert.Equal(1, EngineLog.Count(LogLevel.Error));
        Assert.True(EngineLog.Contains("UI/Popups/Nope"));
    }

    [Fact]
    public void MalformedRemoteConfigLogsAndKeepsDefaults()
    {
        Directory.CreateDirectory(_tmp);
        var file = Path.Combine(_tmp, "remote.json");
        // EnergyMax is readable before the text breaks off. Getting the default 30 below, not 40,
        // shows that nothing from a half-read file is kept.
        File.WriteAllText(file, "{ \"EnergyMax\": 40, oops");
        int updates = 0;
        void OnUpdated() => updates++;
        RemoteConfig.Updated += OnUpdated;
        EngineLog.ClearRecent();
        RemoteConfig.LoadFile(file);
        // Taken off before the assertions, since a failing one would otherwise leave the handler
        // on a static event.
        RemoteConfig.Updated -= OnUpdated;
        Assert.Equal(30, RemoteConfig.GetInt("EnergyMax", 30));
        Assert.Equal(1, EngineLog.Count(LogLevel.Warning) + EngineLog.Count(LogLevel.Error));
        // Listeners are told once even when the load fails.
        Assert.Equal(1, updates);
    }

    [Fact]
    public void UnusableDataFolderKeepsSettingsInMemoryWithOneLogLine()
    {
        Directory.CreateDirectory(_tmp);
        var blocker = Path.Combine(_tmp, "file");
        File.WriteAllText(blocker, "not a folder");
        EngineLog.ClearRecent();
        // The parent of this path is a regular file, so the folder cannot be created on any
        // platform.
        SettingsStore.Open(Path.Combine(blocker, "data"));
        SettingsStore.SetInt("music", 0);
        SettingsStore.Save();
        SettingsStore.Save();
        // The stored 0 differs from the default 1, so this cannot pass on the fallback.
        Assert.Equal(0, SettingsStore.GetInt("music", 1));
        Assert.Equal(1, EngineLog.Count(LogLevel.Error));
    }

    [Fact]
    public void AnalyticsAndNotificationsGoToTheirSinks()
    {
        var clock = new ManualClock(new DateTime(2026, 3, 1, 12, 0, 0));
        clock.Install();
        var mem = new MemoryAnalytics();
        Analytics.Sink = mem;
        Analytics.InitialiseProgression();
        Analytics.CustomEvent("Level_Defeat", new Dictionary<string, object?> { ["level"] = 12, ["power"] = 1.5f });
        Analytics.Progression(ProgressionStatus.Fail, "Level_12");
        Assert.Equal("Level_Defeat", Assert.Single(mem.Events).Name);
        Assert.Equal(clock.Now, mem.Events[0].At);
        Assert.Equal(ProgressionStatus.Fail, Assert.Single(mem.Progressions).Status);

        Directory.CreateDirectory(_tmp);
        var prev = CultureInfo.CurrentCulture;
        // German writes 2.5 as "2,5", so a sink formatting by the current culture would fail the
        // comparison below.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Analytics.Sink = new FileAnalytics(_tmp);
            Analytics.CustomEvent("Buy", new Dictionary<string, object?> { ["price"] = 2.5 });
            var notes = new FileNotifications(_tmp);
            Notifications.Sink = notes;
            Notifications.Schedule(new LocalNotification("Energy", "Full", TimeSpan.FromSeconds(420)));
            Notifications.CancelAll();
        }
        finally { CultureInfo.CurrentCulture = prev; }
        Assert.Equal("2026-03-01T12:00:00Z event Buy price=2.5\n", File.ReadAllText(Path.Combine(_tmp, "analytics.log")));
        var lines = File.ReadAllLines(Path.Combine(_tmp, "notifications.log"));
        Assert.Equal(new[] { "2026-03-01T12:00:00Z schedule +420s \"Energy\" \"Full\"", "2026-03-01T12:00:00Z cancel all" }, lines);
    }

    [Fact]
    public void TheAnalyticsFileMovesAsideWhenFullKeepingOneOlderCopy()
    {
        Directory.CreateDirectory(_tmp);
        var log = Path.Combine(_tmp, "analytics.log");
        // Exactly 1 MiB, so the file is already full and the first event must push it aside before
        // being written.
        File.WriteAllText(log, new string('o', 1024 * 1024));
        Analytics.Sink = new FileAnalytics(_tmp);
        Analytics.CustomEvent("First");
        Assert.Equal(1024 * 1024, new FileInfo(log + ".1").Length);
        Assert.EndsWith("event First\n", File.ReadAllText(log));
        // Each line is 32 bytes, such as "2026-03-01T12:00:00Z event Many" and its line end.
        // 40,000 of them make 1,280,000 bytes, past 1,048,576, so the file moves aside once more
        // and the older copy is replaced.
        for (int i = 0; i < 40_000; i++) Analytics.CustomEvent("Many");
        // The 100 bytes of slack allow for a last line that crosses the limit.
        Assert.InRange(new FileInfo(log).Length, 1, 1024 * 1024 + 100);
        Assert.InRange(new FileInfo(log + ".1").Length, 1, 1024 * 1024 + 100);
        Assert.Equal(2, Directory.GetFiles(_tmp, "analytics.log*").Length);
    }

    [Theory]
    [InlineData("https://example.org/app", true)]
    [InlineData("http://example.org/app", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https:// bad", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void OnlyHttpsAddressesAreOpened(string url, bool opened)
    {
        Assert.Equal(opened, UrlOpener.Open(url));
        // The host records what it is asked to open, so a refused address must leave no request at
        // all, not just return false.
        Assert.Equal(opened ? 1 : 0, _d.Host.App.Requests.Count(r => r.StartsWith("url ")));
    }

    [Fact]
    public void RandomSourceBoundsAndSeeding()
    {
        GameRandom.Init(42);
        var first = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 100)).ToArray();
        GameRandom.Init(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 100)));
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(GameRandom.Value, 0f, 1f);
            // Bounds given the wrong way round still work as a range.
            Assert.InRange(GameRandom.Range(2f, -3f), -3f, 2f);
        }
        Assert.Equal(3, GameRandom.Range(3, 3));
    }

    [Fact]
    public void GameTimeMovesByFramesAndWallTimeByTheClock()
    {
        var clock = new ManualClock(new DateTime(2026, 1, 1));
        clock.Install();
        // 30 frames at a sixtieth of a second each make the 0.5 s below, while the manual clock
        // stands still.
        _d.Step(30);
        Assert.Equal(0.5f, GameTime.Time, 3);
        Assert.Equal(30, GameTime.FrameCount);
        Assert.Equal(new DateTime(2026, 1, 1), GameClock.UtcNow);
        clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(new DateTime(2026, 1, 1, 3, 0, 0), GameClock.UtcNow);
        Assert.Equal(0.5f, GameTime.Time, 3);
    }

    [Fact]
    public void NumbersAndColoursIgnoreTheCulture()
    {
        var prev = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.True(Invariant.TryFloat("1.5", out var f));
            Assert.Equal(1.5f, f);
            Assert.Equal("1.5", Invariant.Str(1.5f));
            Assert.Equal("2.25", Invariant.Any(2.25));
            // Half of 255 is 127.5, which rounds up to 128, hex 80.
            Assert.Equal("FF8000", new Color(1, 0.5f, 0).ToHex());
            Assert.Equal("(1,0.5,0,1)", new Color(1, 0.5f, 0).ToString());
            var l = new GameObject("l").AddComponent<Label>();
            l.Text = "[FF000080]x";
            // The last two digits are alpha: 80 hex is 128 of 255, about 0.502, equal to 0.5 at
            // two decimals.
            Assert.Equal(0.5f, l.Runs[0].Color.A, 2);
            Assert.Contains("alpha 1", new DrawnItem(DrawKind.Sprite, "a", "", "s", "", new Vector2(1.5f, 2), Vector2.One, 1, Color.White, 0, 0).ToString());
            Assert.Contains("(1.5,2)", new DrawnItem(DrawKind.Sprite, "a", "", "s", "", new Vector2(1.5f, 2), Vector2.One, 1, Color.White, 0, 0).ToString());
        }
        finally { CultureInfo.CurrentCulture = prev; }
    }
}
