using System.Globalization;
using System.Numerics;
using System.Text;

namespace Glenwick.Platform;

/// <summary>One drawn item as the headless renderer recorded it.</summary>
public readonly record struct DrawnItem(DrawKind Kind, string Object, string Atlas, string Sprite, string Text, Vector2 Center, Vector2 Size, float Alpha, Color Color, int PanelDepth, int Depth)
{
    public override string ToString()
    {
        var what = Kind switch { DrawKind.Label => $"label \"{Text}\"", DrawKind.Sprite => $"sprite {Atlas}:{Sprite}", _ => $"texture {Sprite}" };
        return string.Create(CultureInfo.InvariantCulture, $"{Object}: {what} at ({Center.X:0.#},{Center.Y:0.#}) size ({Size.X:0.#}x{Size.Y:0.#}) alpha {Alpha:0.##}");
    }
}

/// <summary>Keeps a readable copy of the last frame's draw list.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public readonly List<DrawnItem> Frame = new();
    /// <summary>When false nothing is copied (benchmarks).</summary>
    public bool Record = true;
    public int FramesRendered { get; private set; }

    public void Render(DrawList frame)
    {
        FramesRendered++;
        if (!Record) return;
        Frame.Clear();
        foreach (ref readonly var d in frame.Items)
        {
            var l = d.Label;
            Frame.Add(new DrawnItem(d.Kind, d.Name, d.Atlas ?? "", d.SpriteName ?? "", l?.VisibleText ?? "",
                d.Center, d.Size, d.Color.A, d.Color, d.PanelDepth, d.Depth));
        }
    }

    public string Describe()
    {
        var sb = new StringBuilder();
        foreach (var i in Frame) sb.AppendLine(i.ToString());
        return sb.ToString();
    }
}

/// <summary>Input that a test scripts frame by frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    public Vector2 PointerPosition;
    public bool PointerDown;
    bool _back;
    readonly List<string> _keys = new();

    public void PressBack() => _back = true;
    public void PressKey(string key) => _keys.Add(key);

    public InputState Read()
    {
        var s = new InputState { PointerPosition = PointerPosition, PointerDown = PointerDown, BackPressed = _back, KeysPressed = _keys.Count > 0 ? _keys.ToArray() : null };
        _back = false;
        _keys.Clear();
        return s;
    }
}

/// <summary>An audio device that records what it was asked to play.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly record struct Played(int Frame, int Source, string Clip, float Volume, float Pitch, bool Loop, bool OneShot);
    public readonly List<Played> Log = new();
    readonly Dictionary<int, string> _playing = new();
    public bool Available => true;
    public bool Muted { get; set; }

    public void Play(int source, string clip, float volume, float pitch, bool loop)
    {
        Log.Add(new Played(GameTime.FrameCount, source, clip, volume, pitch, loop, false));
        _playing[source] = clip;
    }
    public void PlayOneShot(int source, string clip, float volume, float pitch) =>
        Log.Add(new Played(GameTime.FrameCount, source, clip, volume, pitch, false, true));
    public void Stop(int source) => _playing.Remove(source);
    public void SetVolume(int source, float volume) { }
    public bool IsPlaying(int source) => _playing.ContainsKey(source);
    public string? PlayingOn(int source) => _playing.TryGetValue(source, out var c) ? c : null;
    public bool WasPlayed(string clip) => Log.Exists(p => p.Clip == clip);

    /// <summary>One line per request: "frame 12: source 3 play click vol 0.8 pitch 1 (one-shot)".</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        foreach (var p in Log)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {p.Frame}: source {p.Source} play {p.Clip} vol {p.Volume:0.##} pitch {p.Pitch:0.##}{(p.Loop ? " loop" : "")}{(p.OneShot ? " (one-shot)" : "")}"));
        return sb.ToString();
    }
}

/// <summary>
/// Runs the engine without a window: a fixed time step, scripted pointer and keys, and records of
/// what was drawn and played. Creating one resets the engine.
/// </summary>
public sealed class HeadlessHost
{
    public readonly HeadlessRenderer Renderer = new();
    public readonly ScriptedInput Input = new();
    public readonly RecordingAudioDevice Audio = new();
    public readonly NullAppHost App = new();
    public float TimeStep { get; set; } = 1f / 60f;

    /// <param name="sprites">The sprite catalogue for this run (default: every name exists); tests never inherit another test's.</param>
    public HeadlessHost(float virtualHeight = 1136, bool rethrow = true, ISpriteCatalog? sprites = null)
    {
        Engine.Reset();
        Screen.SetVirtualHeight(virtualHeight);
        Engine.Renderer = Renderer;
        Engine.InputSource = Input;
        Engine.Audio = Audio;
        Engine.App = App;
        Engine.Fonts = new ApproxFontMetrics();
        Engine.Sprites = sprites ?? new PermissiveSpriteCatalog();
        Engine.RethrowExceptions = rethrow;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(TimeStep);
    }
}

/// <summary>
/// Short scenario tests on the headless host: step, run until, click an object by name, swipe.
/// </summary>
public sealed class TestDriver
{
    public HeadlessHost Host { get; }
    public TestDriver(HeadlessHost? host = null) { Host = host ?? new HeadlessHost(); }

    public IReadOnlyList<DrawnItem> Drawn => Host.Renderer.Frame;
    public RecordingAudioDevice Audio => Host.Audio;

    public TestDriver Step(int frames = 1) { Host.Step(frames); return this; }

    /// <summary>Steps frames for about <paramref name="seconds"/> of game time.</summary>
    public TestDriver RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.TimeStep - 1e-4f);
        Host.Step(Math.Max(0, frames));
        return this;
    }

    /// <summary>Steps until the condition holds (checked after each frame); fails the test after <paramref name="maxSeconds"/>.</summary>
    public TestDriver RunUntil(Func<bool> condition, float maxSeconds = 30f, string? what = null)
    {
        int max = (int)MathF.Ceiling(maxSeconds / Host.TimeStep);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return this;
            Host.Step();
        }
        if (condition()) return this;
        throw new TimeoutException($"condition {what ?? ""} not met within {maxSeconds.ToString(CultureInfo.InvariantCulture)} s");
    }

    public bool TryRunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        try { RunUntil(condition, maxSeconds); return true; } catch (TimeoutException) { return false; }
    }

    /// <summary>The first active object with the name, or a failure naming it.</summary>
    public GameObject Find(string name) =>
        GameObject.FindActive(name) ?? throw new InvalidOperationException($"no active object named {name}");

    /// <summary>Taps the centre of the named object through real hit testing (a blocker on top takes the tap).</summary>
    public TestDriver Click(string name) => Click(Find(name));

    public TestDriver Click(GameObject go)
    {
        var p = Drawing.ScreenCenterOf(go) ?? throw new InvalidOperationException($"{go.Name} has no screen position");
        return Tap(p);
    }

    /// <summary>Press and release at a virtual-screen point over two frames.</summary>
    public TestDriver Tap(Vector2 point)
    {
        Host.Input.PointerPosition = point;
        Host.Input.PointerDown = true;
        Host.Step();
        Host.Input.PointerDown = false;
        Host.Step();
        return this;
    }

    public TestDriver PointerDown(Vector2 point) { Host.Input.PointerPosition = point; Host.Input.PointerDown = true; Host.Step(); return this; }
    public TestDriver PointerMove(Vector2 point) { Host.Input.PointerPosition = point; Host.Step(); return this; }
    public TestDriver PointerUp() { Host.Input.PointerDown = false; Host.Step(); return this; }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="frames"/> steps to <paramref name="to"/>, releases.</summary>
    public TestDriver Swipe(Vector2 from, Vector2 to, int frames = 6)
    {
        PointerDown(from);
        for (int i = 1; i <= frames; i++) PointerMove(Vector2.Lerp(from, to, i / (float)frames));
        return PointerUp();
    }

    public TestDriver Swipe(string fromObject, string toObject, int frames = 6) =>
        Swipe(Drawing.ScreenCenterOf(Find(fromObject))!.Value, Drawing.ScreenCenterOf(Find(toObject))!.Value, frames);

    public TestDriver PressBack() { Host.Input.PressBack(); Host.Step(); return this; }
    public TestDriver PressKey(string key) { Host.Input.PressKey(key); Host.Step(); return this; }

    public bool IsDrawn(string objectName) => Drawn.Any(d => d.Object == objectName);
    public bool IsSpriteDrawn(string spriteName) => Drawn.Any(d => d.Sprite == spriteName);
    public bool IsTextDrawn(string fragment) => Drawn.Any(d => d.Kind == DrawKind.Label && d.Text.Contains(fragment, StringComparison.Ordinal));
    public bool WasPlayed(string clip) => Host.Audio.WasPlayed(clip);
    public string DescribeFrame() => Host.Renderer.Describe();
    public string DescribePlayed() => Host.Audio.Describe();
}
