using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

/// <summary>
/// Who runs in a frame's update and late-update walks, and in what order, while the frame itself switches
/// behaviours on and off: the walks keep their ready behaviours listed apart, and a change made mid-walk must
/// still be seen as the list stands.
/// </summary>
public class UpdateWalkTests : IDisposable
{
    readonly TestDriver _d = new();
    readonly RegistryScope _registry = new();
    public void Dispose() { Engine.Reset(); _registry.Dispose(); }

    public sealed class Actor : Behaviour
    {
        public string Id = "";
        public List<string> Log = null!;
        // Done once, on the first frame this runs after it is set.
        public Action? OnUpdate, OnLate;
        public override void Start() => Log.Add(Id + ".Start");
        public override void Update()
        {
            Log.Add(Id);
            var act = OnUpdate; OnUpdate = null; act?.Invoke();
        }
        public override void LateUpdate()
        {
            Log.Add(Id + ".late");
            var act = OnLate; OnLate = null; act?.Invoke();
        }
    }

    /// <summary>
    /// Five actors a..e in creation order, all started: b switched off, d on a switched-off object. The setup step
    /// gives one of them something to do on the next frame; then two frames are logged.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "nothing", "a c e a.late c.late e.late | a c e a.late c.late e.late" },
        { "a enables b", "a b c e a.late b.late c.late e.late | a b c e a.late b.late c.late e.late" },
        { "e enables b", "a c e a.late b.late c.late e.late | a b c e a.late b.late c.late e.late" },
        { "a disables c", "a e a.late e.late | a e a.late e.late" },
        { "c disables a", "a c e c.late e.late | c e c.late e.late" },
        { "a destroys c", "a e a.late e.late | a e a.late e.late" },
        { "a shows d", "a c d e a.late c.late d.late e.late | a c d e a.late c.late d.late e.late" },
        { "a hides e", "a c a.late c.late | a c a.late c.late" },
        { "a adds f", "a c e a.late c.late e.late | f.Start a c e f a.late c.late e.late f.late" },
        { "c late disables e", "a c e a.late c.late | a c a.late c.late" },
        { "c late enables b", "a c e a.late c.late e.late | a b c e a.late b.late c.late e.late" },
        { "a late shows d", "a c e a.late c.late d.late e.late | a c d e a.late c.late d.late e.late" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void AChangeMadeInAFrameIsSeenAsTheListStands(string change, string expected)
    {
        var log = new List<string>();
        var holder = new GameObject("holder");
        var actors = new Dictionary<string, Actor>();
        foreach (var id in new[] { "a", "b", "c", "d", "e" })
        {
            var go = new GameObject(id, holder);
            var actor = go.AddComponent<Actor>();
            (actor.Id, actor.Log) = (id, log);
            actors[id] = actor;
        }
        // Everyone starts, then b is switched off and d's object hidden, and a steady frame or two lists the rest.
        _d.Step();
        actors["b"].Enabled = false;
        actors["d"].GameObject.SetActive(false);
        _d.Step();
        _d.Step();

        var words = change.Split(' ');
        bool late = words.Length == 4;
        var (who, what, whom) = words.Length == 1 ? ("a", "", "") : (words[0], words[^2], words[^1]);
        Action act = what switch
        {
            "enables" => () => actors[whom].Enabled = true,
            "disables" => () => actors[whom].Enabled = false,
            "destroys" => () => EngineObject.Destroy(actors[whom].GameObject),
            "shows" => () => actors[whom].GameObject.SetActive(true),
            "hides" => () => actors[whom].GameObject.SetActive(false),
            "adds" => () =>
            {
                var f = new GameObject(whom, holder).AddComponent<Actor>();
                (f.Id, f.Log) = (whom, log);
            },
            _ => () => { },
        };
        if (late) actors[who].OnLate = act; else actors[who].OnUpdate = act;
        log.Clear();
        _d.Step();
        log.Add("|");
        _d.Step();
        Assert.Equal(expected, string.Join(' ', log));
    }

    [Fact]
    public void AStartThatSwitchesAnotherOffIsSeenTheSameFrame()
    {
        var log = new List<string>();
        var a = new GameObject("a").AddComponent<Actor>();
        (a.Id, a.Log) = ("a", log);
        _d.Step();
        var b = Engine.Build(() =>
        {
            var x = new GameObject("b").AddComponent<StartSwitch>();
            x.Target = a;
            return x;
        });
        log.Clear();
        _d.Step();
        Assert.Empty(log);
        Assert.True(b.Started);
    }

    public sealed class StartSwitch : Behaviour
    {
        public Behaviour? Target;
        public bool Started;
        public override void Start() { Started = true; if (Target != null) Target.Enabled = false; }
        // Listed in the walks, so the switch is made with the ready list already kept from the frames before.
        public override void Update() { }
    }
}
