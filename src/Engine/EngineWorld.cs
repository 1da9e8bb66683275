using System.Numerics;

namespace Glenwick.Platform;

/// <summary>
/// Everything the engine keeps of a running game in one object: the objects and their update lists, routines,
/// delayed calls, tweens, scene loads, input, the draw list and time. The static names (<see cref="Engine.Roots"/>,
/// <see cref="GameTime.Time"/>, <see cref="Input.PointerDown"/>) read the live world; <see cref="Engine.Reset"/>
/// tears the objects down and replaces the world whole. Hosts, registries and settings stay outside it.
/// </summary>
public sealed class EngineWorld
{
    /// <summary>The live world.</summary>
    public static EngineWorld Current => W;
    // A test owns its world (Ambient); the game runs on the shared one.
    internal static EngineWorld W => _own ?? _shared;
    static EngineWorld _shared = new();
    // A flow that owns one (a test) carries it across threads and awaits; the thread running it mirrors it,
    // so a read is one thread-local load.
    [ThreadStatic] static EngineWorld? _own;
    static readonly AsyncLocal<EngineWorld?> _flow = new(change => _own = change.CurrentValue);

    // Objects and the frame loop.
    internal readonly List<GameObject> Roots = new();
    internal readonly List<Behaviour> Updaters = new();
    internal readonly List<Behaviour> Laters = new();
    internal readonly List<Behaviour> PendingStart = new();
    internal readonly List<EngineObject> PendingDestroy = new();
    internal readonly List<(EngineObject Obj, float Due)> TimedDestroy = new();
    internal readonly List<Component> PendingWake = new();
    /// <summary>Counts the changes of which listed behaviours may run (woken, enabled, disabled, started, destroyed).</summary>
    internal int RunVersion;
    // The update and late-update lists' behaviours ready to run, by index, as of RunVersion UpdateReadyAt / LateReadyAt.
    internal int[] UpdateReady = new int[64], LateReady = new int[64];
    internal int UpdateReadyCount, LateReadyCount, UpdateReadyAt = -1, LateReadyAt = -1;
    // Reusable lists for activation changes, one pair per nesting level (an OnEnable may switch another object).
    internal readonly List<List<GameObject>> ChangedScratch = new();
    internal readonly List<List<Component>> ComponentScratch = new();
    internal int ActivationDepth;
    internal int BuildDepth, NextOrder;
    internal long ScopeStart;
    internal bool Paused;
    internal bool DestroyedThisFrame;
    internal FramePhase Phase;

    // Time.
    internal float DeltaTime, Time;
    internal int FrameCount;
    internal double TimeExact;

    // Routines, delayed calls, tweens.
    internal readonly List<Routine> Running = new();
    internal readonly List<Routine> EndOfFrame = new();
    internal readonly List<DelayedCalls.Call> Calls = new();
    internal readonly List<Tween> LiveTweens = new();
    /// <summary>Ended tweens whose makers kept no handle (<see cref="Tween.Recycle"/>), ready to be used again.</summary>
    internal readonly Stack<Tween> SpareTweens = new();
    /// <summary>Ended routines started without a handle, and spent waits, ready to be used again.</summary>
    internal readonly Stack<Routine> SpareRoutines = new();
    internal readonly Stack<SecondsWait> SpareWaits = new();
    internal readonly Stack<FramesWait> SpareFrameWaits = new();
    /// <summary>Routines started, bodies nested and tweens started so far: a frame that adds none is one where nothing began.</summary>
    internal long Starts;

    // Scene loads.
    internal readonly List<SceneLoad> PendingLoads = new();
    internal int AsyncFramesDone;
    internal int ActiveScene;
    internal object SceneVisit = new();

    // Input as read at the start of the frame, and the pointer's press and drag.
    internal InputState InputState;
    internal bool WasDown, PointerPressed, PointerReleased;
    internal readonly List<string> Keys = new();
    internal GameObject? Pressed, Hover, DropSurface;
    internal Vector2 PressPos, LastPos;
    internal bool Dragging;

    // The draw list of the frame.
    internal Drawing.Entry[] DrawEntries = new Drawing.Entry[512];
    internal int DrawCount, DrawOrder, PanelOrder;
    /// <summary>Counts the changes of the tree's shape, activation and components (see <see cref="Engine.TreeChanged"/>).</summary>
    internal int TreeVersion;
    // The objects the drawing walk reads, as of tree version DrawNodesVersion.
    internal Drawing.Node[] DrawNodes = new Drawing.Node[512];
    internal Drawing.NodeState[] DrawStates = new Drawing.NodeState[512];
    // The nodes the last walk visited, in tree order (the subtrees it passed by are not among them).
    internal int[] DrawVisited = new int[512];
    internal int DrawNodeCount, DrawNodesWritten, DrawNodesVersion = -1;
    /// <summary>Counts the changes of any label's text or box (see <see cref="Label"/>).</summary>
    internal int LabelChanges;
    // What the hidden labels were last kept laid out against: the label changes, the fonts and the walk's list.
    internal int KeptLabelChanges = -1, KeptNodesVersion = -1;
    internal IFontMetrics? KeptFonts;
    internal readonly DrawList DrawList = new();
    internal int[] Sorted = new int[512];
    internal ulong[] SortKeys = new ulong[512];
    // Off only where a test compares the packed sort with the plain one.
    internal bool UsePackedKeys = true;
    // Sprites a scene asked to have made before it draws them.
    internal readonly List<SpriteWant> SpriteWants = new();
    // Where each named sprite stands in the list: a row of thirty stalls names the same walker frames thirty times.
    internal readonly Dictionary<(string, string), int> SpriteWantAt = new();
    internal bool SpriteSceneChanged;
    // The page group the sprites named now belong to (null: shared by the whole scene), and the groups the scene shows
    // or is about to, handed on at the next draw when they change.
    internal string? SpriteWantGroup;
    internal readonly List<string> SpriteNear = new();
    internal bool SpriteNearChanged;
    // Sprites asked to be made ahead mid-scene (a card about to fade in), for the renderer at the next draw.
    internal readonly List<SpriteWant> SpriteSoon = new();

    /// <summary>A fresh world (the old one's objects must be torn down first: <see cref="Engine.Reset"/>).</summary>
    internal static void Replace()
    {
        if (_own != null) _flow.Value = new EngineWorld();
        else _shared = new EngineWorld();
    }

    /// <summary>Gives the calling flow (a test) a world of its own, apart from every other flow's.</summary>
    public static void OwnFresh() => _flow.Value = new EngineWorld();
}
