using System.Numerics;

namespace Glenwick.Platform;

/// <summary>
/// Plays the sprites of an atlas whose names start with <see cref="Prefix"/>, in name order, on the
/// <see cref="Sprite"/> of the same object.
/// </summary>
public class SpriteAnimation : Behaviour
{
    string _prefix = "";
    public float FramesPerSecond = 30;
    public bool Loop = true;
    /// <summary>Resize the sprite to each frame's own size.</summary>
    public bool Snap;
    [NotCloned] IReadOnlyList<string> _frames = Array.Empty<string>();
    [NotCloned] string? _builtAtlas, _builtPrefix;
    [NotCloned] float _clock;
    [NotCloned] int _index;
    bool _playing = true;

    /// <summary>Setting it starts over at the first frame of the new set.</summary>
    public string Prefix
    {
        get => _prefix;
        set
        {
            value ??= "";
            // The same set again starts over without looking its frames up again.
            if (!string.Equals(value, _prefix, StringComparison.Ordinal)) { _prefix = value; _builtPrefix = null; }
            _index = 0; _clock = 0; Rebuild(); if (_born) Show();
        }
    }
    public bool IsPlaying => _playing && Enabled;
    public int FrameCount { get { Rebuild(); return _frames.Count; } }
    public IReadOnlyList<string> Frames { get { Rebuild(); return _frames; } }

    public int FrameIndex
    {
        get => _index;
        set { Rebuild(); _index = _frames.Count == 0 ? 0 : Math.Clamp(value, 0, _frames.Count - 1); _clock = 0; Show(); }
    }

    [NotCloned] Sprite? _sprite;
    [NotCloned] int _spriteAt = -1;

    // Looked up again only once the object's components change: a playing animation asks for it every frame.
    Sprite? Sprite
    {
        get
        {
            var go = GameObject;
            if (_spriteAt != go._componentsVersion) (_sprite, _spriteAt) = (go.GetComponent<Sprite>(), go._componentsVersion);
            return _sprite;
        }
    }

    void Rebuild()
    {
        var s = Sprite;
        // Compared in place: a frame's check must not build a key string every update.
        var atlas = s?.Atlas ?? "";
        if (_builtPrefix != null && string.Equals(atlas, _builtAtlas, StringComparison.Ordinal)
            && string.Equals(_prefix, _builtPrefix, StringComparison.Ordinal)) return;
        _builtAtlas = atlas;
        _builtPrefix = _prefix;
        var names = s == null || _prefix.Length == 0 ? Array.Empty<string>() : Engine.Sprites.NamesWithPrefix(s.Atlas, _prefix);
        _frames = InOrder(names) ? names : Sorted(names);
        if (_index >= _frames.Count) _index = 0;
    }

    // The catalogue keeps each set's names, mostly in order already: kept as they are, nothing is copied.
    static bool InOrder(IReadOnlyList<string> names)
    {
        for (int i = 1; i < names.Count; i++)
            if (string.CompareOrdinal(names[i - 1], names[i]) > 0) return false;
        return true;
    }

    static List<string> Sorted(IReadOnlyList<string> names)
    {
        var sorted = names.ToList();
        sorted.Sort(string.CompareOrdinal);
        return sorted;
    }

    public void Play() { _playing = true; Enabled = true; }
    public void Pause() => _playing = false;
    /// <summary>Back to the first frame (shown at once).</summary>
    public void Rewind() { FrameIndex = 0; }
    public void Play(string prefix) { Prefix = prefix; Rewind(); Play(); }

    public override void OnEnable() { Rebuild(); Show(); }

    public override void Update()
    {
        if (!_playing) return;
        Rebuild();
        if (_frames.Count == 0 || FramesPerSecond <= 0) return;
        _clock += GameTime.DeltaTime;
        float step = 1f / FramesPerSecond;
        bool changed = false;
        while (_clock >= step)
        {
            _clock -= step;
            if (_index + 1 < _frames.Count) _index++;
            else if (Loop) _index = 0;
            else { _playing = false; _clock = 0; break; }
            changed = true;
        }
        if (changed) Show();
    }

    void Show()
    {
        var s = Sprite;
        if (s == null || _frames.Count == 0) return;
        s.SpriteName = _frames[_index];
        if (Snap) s.MakePixelPerfect();
    }
}

/// <summary>
/// Reveals the label's text a letter at a time. The label keeps its whole text and lays it out once,
/// showing only the revealed letters, so inline colour codes never show half-typed and words never
/// jump lines as they appear.
/// </summary>
public class Typewriter : Behaviour
{
    public float CharsPerSecond = 30;
    public event Action? Finished;
    [NotCloned] int _shown;
    [NotCloned] float _clock;
    [NotCloned] bool _active;

    public bool IsActive => _active;
    public int Shown => _shown;

    Label? Label => GameObject.GetComponent<Label>();

    public override void OnEnable() => ResetToBeginning();

    /// <summary>Starts revealing the label's current text from the first letter.</summary>
    public void ResetToBeginning()
    {
        var l = Label;
        if (l == null) return;
        _shown = 0; _clock = 0; _active = true;
        l.VisibleCharacters = 0;
    }

    /// <summary>Shows the whole text now.</summary>
    public void Finish()
    {
        if (!_active) return;
        _active = false;
        if (Label is { } l) l.VisibleCharacters = -1;
        Finished?.Invoke();
    }

    public override void Update()
    {
        if (!_active) return;
        var l = Label;
        if (l == null) return;
        int total = l.StrippedText.Length;
        _clock += GameTime.DeltaTime;
        if (CharsPerSecond <= 0) _shown = total;
        else
        {
            float step = 1f / CharsPerSecond;
            while (_clock >= step && _shown < total) { _clock -= step; _shown++; }
        }
        if (_shown >= total) { Finish(); return; }
        l.VisibleCharacters = _shown;
    }
}

public enum EmitterShape { Point, Circle, Box }

/// <summary>
/// A small particle system drawn as sprites: emit N, play/stop, start colour, lifetime, speed,
/// gravity and a shape whose size follows <see cref="ShapeScale"/>. Particles fade out over their life.
/// Visual randomness has its own source so effects never shift the game's seeded draws.
/// </summary>
public class ParticleSystem : Widget
{
    public struct Particle { public Vector2 Position, Velocity; public float Age, Life, Size, Rotation; public Color Color; }

    public string Atlas = "";
    public string SpriteName = "";
    public Color StartColor = Color.White;
    public float StartSize = 16;
    public float StartLifetime = 1;
    public float StartSpeed = 100;
    /// <summary>UI units per second squared, downward.</summary>
    public float Gravity;
    public float EmissionRate;
    public int MaxParticles = 200;
    public EmitterShape Shape = EmitterShape.Point;
    public Vector3 ShapeScale = new(1, 1, 1);
    public float ShapeRadius = 20;
    public bool Looping = true;
    public float Duration = 1;
    public bool PlayOnAwake = true;

    [NotCloned] Particle[] _particles = new Particle[16];
    [NotCloned] int _count;
    [NotCloned] bool _playing;
    [NotCloned] float _playTime, _emitCarry;
    static readonly Random _visual = new(12345);

    public override DrawKind Kind => DrawKind.Particles;
    public int ParticleCount => _count;
    public bool IsPlaying => _playing;
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public override void Awake() { if (PlayOnAwake) Play(); }

    public void Play() { _playing = true; _playTime = 0; }
    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false) { _playing = false; if (clear) _count = 0; }
    public void Clear() => _count = 0;

    public void Emit(int n) => Emit(n, Vector2.Zero);

    /// <summary>Emits around a point of the system's own space: bursts at several places stay where they were made.</summary>
    public void Emit(int n, Vector2 at)
    {
        for (int i = 0; i < n && _count < MaxParticles; i++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, _count * 2);
            float ang = (float)(_visual.NextDouble() * Math.PI * 2);
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            Vector2 pos = Shape switch
            {
                EmitterShape.Circle => dir * ShapeRadius * (float)_visual.NextDouble(),
                EmitterShape.Box => new Vector2(((float)_visual.NextDouble() - 0.5f) * Width, ((float)_visual.NextDouble() - 0.5f) * Height),
                _ => Vector2.Zero,
            };
            pos = pos * new Vector2(ShapeScale.X, ShapeScale.Y) + at;
            _particles[_count++] = new Particle
            {
                Position = pos, Velocity = dir * StartSpeed, Life = MathF.Max(0.01f, StartLifetime),
                Size = StartSize, Color = StartColor, Rotation = ang * 57.29578f,
            };
        }
    }

    public override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (_playing)
        {
            _playTime += dt;
            if (EmissionRate > 0)
            {
                _emitCarry += EmissionRate * dt;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            if (!Looping && _playTime >= Duration) _playing = false;
        }
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    /// <summary>A particle's colour now (fading out over its life).</summary>
    public static Color ColorOf(in Particle p) => p.Color.WithAlpha(p.Color.A * (1 - p.Age / p.Life));
}
