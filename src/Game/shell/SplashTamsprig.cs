using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Profile;

namespace Glenwick.Shell;

/// <summary>
/// The maker-logo splash: the head grows in, its tail flickers, the letters pop up one by one,
/// rays appear, and then the product logo is added on top and released to load the lobby.
/// </summary>
public sealed class SplashTamsprig : Behaviour
{
    public const string LogoTemplate = "Prefabs/GlenwickLogo";

    public float EntranceDuration = 1.5f;
    public Curve EntranceCurve = ShellCurves.Overshoot;
    public Curve LetterCurve = ShellCurves.Overshoot;
    public Curve BouncyCurve = ShellCurves.Bouncy;
    public Curve EaseOutCurve = ShellCurves.EaseOut;
    public int tailFrequency = 2;
    int tailCounter;

    GameObject? head;
    public GameObject? TailMaster;
    readonly List<GameObject> pool = new();
    public GameObject? LetterMaster;
    public GameObject? Glow, Goggles, Wheel, Shaker, Fillers, Rays;
    public Widget? Fader;
    /// <summary>The splash's own cream over all of it: its first frame shows only this while its sprites are made behind it.</summary>
    public Widget? Cover;
    public float CoverHold = 0.15f, CoverFade = 0.3f;
    public AudioSource? AudioSource;
    public GameObject? particlesModel;

    /// <summary>The loading screen's intro waits while this is set.</summary>
    public static bool WaitForIt { get => ShellState.Now.WaitForIt; set => ShellState.Now.WaitForIt = value; }

    public override void Awake()
    {
        Application.TargetFrameRate = 60;
        head = GameObject.ChildCount > 0 ? GameObject.GetChild(0) : null;
        head?.SetActive(true);
        if (TailMaster != null)
        {
            foreach (var frame in TailMaster.Children) { pool.Add(frame); frame.SetActive(false); }
            if (pool.Count > 0) pool[0].SetActive(true);
        }
    }

    public override void Start()
    {
        StartRoutine(LiftCover());
        StartRoutine(LogoSequence());
        StartRoutine(TailRoutine());
        CreateParticles();
    }

    IEnumerator LiftCover()
    {
        if (Cover == null) yield break;
        yield return new WaitSeconds(CoverHold);
        yield return Cover.TweenAlpha(0, CoverFade).SetEase(Ease.OutQuad);
        if (Exists(Cover)) Destroy(Cover.GameObject);
        Cover = null;
    }

    IEnumerator TailRoutine()
    {
        while (TailMaster != null && TailMaster.ActiveInHierarchy)
        {
            tailCounter++;
            if (tailCounter % tailFrequency == 0)
            {
                int i = pool.FindIndex(f => f.ActiveSelf);
                if (i >= 0)
                {
                    pool[i].SetActive(false);
                    pool[(i + 1) % pool.Count].SetActive(true);
                }
            }
            yield return null;
        }
    }

    void CreateParticles()
    {
        if (particlesModel == null) return;
        var parent = particlesModel.Parent;
        for (int i = 0; i < 50; i++)
        {
            var copy = Engine.Build(() => ShellTemplates.SplashParticle());
            copy.SetParent(parent, true);
            copy.LocalScale = Vector3.One;
            copy.LocalRotation = GameRandom.Range(60, 300);
            var alpha = copy.GetComponentInChildren<TweenAlphaLoop>(true);
            var move = copy.GetComponentInChildren<TweenPositionLoop>(true);
            if (alpha != null && move != null)
            {
                float delay = GameRandom.Range(0f, 1f);
                alpha.Delay = delay;
                move.Delay = delay;
                alpha.To = GameRandom.Range(0f, 0.5f);
            }
        }
    }

    IEnumerator LogoSequence()
    {
        if (head == null) yield break;
        head.LocalScale = Vector3.Zero;
        yield return new WaitFrames(2);
        head.TweenScale(1f, EntranceDuration).SetEase(EntranceCurve);
        StartRoutine(SoundRoutine());
        yield return new WaitSeconds(EntranceDuration);

        particlesModel?.Parent?.SetActive(false);
        Glow?.SetActive(true);
        yield return new WaitSeconds(0.1f);

        TailMaster?.SetActive(false);
        Goggles?.SetActive(false);
        if (Wheel != null)
        {
            if (Wheel.GetComponent<TweenRotationLoop>() is { } spin) Destroy(spin);
            Tweens.Kill(Wheel);
            Wheel.LocalRotation = 0;
        }
        if (Shaker != null)
        {
            if (Shaker.GetComponent<TweenPositionLoop>() is { } shake) Destroy(shake);
            Tweens.Kill(Shaker);
            Shaker.LocalPosition = Vector3.Zero;
        }
        head.TweenScale(0.8f, 0.1f);
        head.TweenLocalMove(new Vector3(0, 120, 0), 2f).SetEase(EaseOutCurve);
        StartRoutine(LettersRoutine());
        yield return new WaitSeconds(0.1f);

        Rays?.SetActive(true);
        yield return new WaitSeconds(2.1f);
        if (SaveLoadManager.IsNewBuild) yield return new WaitSeconds(1.5f);

        WaitForIt = true;
        GlenwickIntro.Intro = true;
        GlenwickIntro.SceneToLoad = SceneIds.Lobby;
        // Templates are built in code, so the "load" is ready by the next frame.
        yield return null;
        var holder = GameObject.Parent?.Parent;
        Templates.Instantiate(LogoTemplate, holder);
        Fillers?.SetActive(true);
        yield return new WaitSeconds(0.65f);

        if (Fader != null) Destroy(Fader.GameObject);
        WaitForIt = false;
    }

    IEnumerator SoundRoutine()
    {
        yield return new WaitSeconds(0.2f);
        AudioSource?.Play();
    }

    IEnumerator LettersRoutine()
    {
        if (LetterMaster == null) yield break;
        foreach (var letter in LetterMaster.Children.ToArray())
        {
            letter.SetActive(true);
            var widget = letter.GetComponent<Widget>();
            widget?.TweenAlpha(1f, 0.3f);
            var to = letter.LocalPosition;
            letter.LocalPosition = new Vector3(to.X, -300, 0);
            letter.TweenLocalMove(to, 0.25f).SetEase(LetterCurve);
            letter.LocalScale = Vector3.Zero;
            letter.TweenScale(2f, 0.4f).SetEase(BouncyCurve);
            yield return new WaitSeconds(0.1f);
        }
    }
}

/// <summary>The splash's named curves.</summary>
public static class ShellCurves
{
    /// <summary>Rises past the end and settles back.</summary>
    public static readonly Curve Overshoot = new(new Keyframe(0, 0, 0, 2.6f), new Keyframe(0.7f, 1.08f), new Keyframe(1, 1));
    /// <summary>Ends at half, so a tween to twice the unit scale lands on the unit scale after a bounce.</summary>
    public static readonly Curve Bouncy = new(new Keyframe(0, 0, 0, 3f), new Keyframe(0.55f, 0.62f), new Keyframe(0.8f, 0.46f), new Keyframe(1, 0.5f));
    public static readonly Curve EaseOut = new(new Keyframe(0, 0, 0, 2.2f), new Keyframe(1, 1, 0, 0));
}

/// <summary>A widget alpha that swings between two values forever after a delay.</summary>
public sealed class TweenAlphaLoop : Behaviour
{
    public float From, To = 1f, Duration = 1f, Delay;

    public override void Start()
    {
        if (GameObject.GetComponent<Widget>() is not { } w) return;
        w.Alpha = From;
        w.TweenAlpha(To, Duration).SetDelay(Delay).SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.InOutSine);
    }

    public override void OnDestroy() { if (GameObject.GetComponent<Widget>() is { } w) Tweens.Kill(w); }
}

/// <summary>A local position that swings by an offset forever after a delay.</summary>
public sealed class TweenPositionLoop : Behaviour
{
    public Vector3 Offset = new(0, 4, 0);
    public float Duration = 0.2f, Delay;

    public override void Start() =>
        GameObject.TweenLocalMove(GameObject.LocalPosition + Offset, Duration).SetDelay(Delay).SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.InOutSine);

    public override void OnDestroy() => Tweens.Kill(GameObject);
}

/// <summary>Turns its object forever.</summary>
public sealed class TweenRotationLoop : Behaviour
{
    public float DegreesPerSecond = -40f;
    public override void Update() => GameObject.LocalRotation += DegreesPerSecond * GameTime.DeltaTime;
}
