using System.Collections;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// Plays sprite-frame animations picked by a name prefix and a type ("Fairy" + Attack plays the
/// "Fairy_attack_NN" frames) and goes back to the idle loop once the owner ends a one-shot action.
/// </summary>
public partial class FrameAnimator : PopupHelper
{
    public enum AnimationType { Idle = 0, Attack = 1, Skill = 2, Walk = 3, Death = 4, FX = 5 }

    protected SpriteFrames? _spriteAnimation;
    protected int _idleFramerate;
    /// <summary>True while a one-shot action plays; clearing it returns the animator to idle.</summary>
    public bool animatingFrames;

    public void SetupFrameAnimator(string prefix, int idleSpeed, bool autoIdle)
    {
        _spriteAnimation = SpriteFrames.FindOn(GameObject);
        _idleFramerate = idleSpeed;
        if (_spriteAnimation == null) { Core.LogWarning("_spriteAnimation IS NULL:" + GameObject.Name); return; }
        if (autoIdle) AnimateFrames(prefix, AnimationType.Idle, idleSpeed);
    }

    public static string FramePrefix(string prefix, AnimationType type)
    {
        var made = Prefixes[(int)type];
        if (made.TryGetValue(prefix, out var name)) return name;
        return made.GetOrAdd(prefix, prefix + "_" + type.ToString().ToLowerInvariant() + "_");
    }

    // Made once per name and action: an effect asks for its prefix every time it plays. One table an action, keyed
    // by the name alone: a table keyed by the pair is compiled on the spot in the battle's first frame.
    [SharedCache] static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string>[] Prefixes = PrefixTables();

    static System.Collections.Concurrent.ConcurrentDictionary<string, string>[] PrefixTables()
    {
        var tables = new System.Collections.Concurrent.ConcurrentDictionary<string, string>[(int)AnimationType.FX + 1];
        for (int i = 0; i < tables.Length; i++) tables[i] = new();
        return tables;
    }

    public void AnimateFrames(string prefix, AnimationType type, int framerate)
    {
        if (_spriteAnimation == null) { Core.LogError("_spriteAnimation IS NULL!"); return; }
        // A pooled effect wakes with no frames of its own yet; it gets them when it is first shown.
        if (prefix.Length == 0) { if (type == AnimationType.Idle) _idleFramerate = framerate; return; }
        bool loop = type is AnimationType.Idle or AnimationType.Walk;
        _spriteAnimation.Play(FramePrefix(prefix, type), framerate, loop);
        switch (type)
        {
            case AnimationType.Idle: _idleFramerate = framerate; break;
            case AnimationType.Attack or AnimationType.Skill or AnimationType.Walk: RunRoutine(RestartIdle(prefix)); break;
        }
    }

    /// <summary>Back to the idle frames once an attack's, a skill's or a walk's are over.</summary>
    public IEnumerator RestartIdle(string prefix)
    {
        animatingFrames = true;
        while (animatingFrames) yield return null;
        AnimateFrames(prefix, AnimationType.Idle, _idleFramerate);
    }

    public bool IsPlayingFrames => _spriteAnimation != null && _spriteAnimation.IsPlaying;
    public void PauseFrames() { if (_spriteAnimation != null) _spriteAnimation.Paused = true; }
    public void ResumeFrames() { if (_spriteAnimation != null) _spriteAnimation.Paused = false; }
    public void RewindFrames() => _spriteAnimation?.Rewind();
}

/// <summary>
/// Steps a sprite through the frames whose names start with a prefix ("en_blob_idle_" 00, 01, ...),
/// in name order, at a frame rate; loops or holds the last frame.
/// </summary>
public sealed class SpriteFrames : Behaviour
{
    public Sprite? Target;
    public string NamePrefix { get; private set; } = "";
    public int FramesPerSecond { get; private set; }
    public bool Loop { get; private set; }
    public bool Paused;
    public bool IsPlaying { get; private set; }
    public int FrameIndex { get; private set; }
    public IReadOnlyList<string> Frames => _frames;

    // The catalogue's own list of the prefix's frames (it keeps one per prefix), not a copy.
    IReadOnlyList<string> _frames = Array.Empty<string>();
    float _t;

    public static SpriteFrames? FindOn(GameObject go)
    {
        var own = go.GetComponent<SpriteFrames>() ?? go.GetComponentInChildren<SpriteFrames>(true);
        if (own != null) return own;
        var sprite = go.GetComponent<Sprite>() ?? go.GetComponentInChildren<Sprite>(true);
        if (sprite == null) return null;
        var f = sprite.GameObject.AddComponent<SpriteFrames>();
        f.Target = sprite;
        return f;
    }

    public void Play(string namePrefix, int fps, bool loop)
    {
        Target ??= GetComponent<Sprite>();
        if (NamePrefix != namePrefix || _frames.Count == 0)
        {
            NamePrefix = namePrefix;
            _frames = Engine.Sprites.NamesWithPrefix(Target?.Atlas ?? "", namePrefix);
        }
        FramesPerSecond = fps;
        Loop = loop;
        Paused = false;
        Rewind();
        IsPlaying = _frames.Count > 0;
    }

    public void Rewind()
    {
        _t = 0;
        FrameIndex = 0;
        if (_frames.Count > 0 && Target != null) Target.SpriteName = _frames[0];
    }

    public override void Update()
    {
        if (!IsPlaying || Paused || _frames.Count == 0 || FramesPerSecond <= 0) return;
        _t += GameTime.DeltaTime * FramesPerSecond;
        int idx = (int)_t;
        if (idx >= _frames.Count)
        {
            if (Loop) { _t %= _frames.Count; idx = (int)_t; }
            else { idx = _frames.Count - 1; IsPlaying = false; }
        }
        if (idx != FrameIndex || (Target != null && Target.SpriteName != _frames[idx]))
        {
            FrameIndex = idx;
            if (Target != null) Target.SpriteName = _frames[idx];
        }
    }
}
