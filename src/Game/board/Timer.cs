/*
 * Shows and drives the move timer on top of a FuseState that holds the actual time. Events from
 * the battle's hub control it: OnPlayerMatch asks for a start or a refill, OnTimerStart runs the
 * Burn routine, and each frame of burning updates the bar, wick and sparks through DrawFill. When
 * the fill drops below zero and stays there, BurnOut greys the board and raises the finish event.
 * OnMoveFinish then resets the fuse and its look for the next move. Setup must run before any of
 * this, since it finds the hub and measures the bar.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Board;

/// <summary>The move fuse: lit by a move's first match, refilled by later ones; when it burns out the board claims.</summary>
public sealed partial class Timer : Behaviour
{
    /// <summary>
    /// Stored in the current BoardState and not in a static field, so it changes along with
    /// BoardState.Now.
    /// </summary>
    public static Timer? Instance { get => BoardState.Now.Timer; private set => BoardState.Now.Timer = value; }

    public readonly FuseState Fuse = new();
    public Sprite? TimerFrame, TimerEndFX, TimerBG, TimerRope, TimerSprite;
    public GameObject? TimerWick;
    /// <summary>Sparks around the wick while it burns.</summary>
    public Sprite[] TimerWickParticles = Array.Empty<Sprite>();
    public Widget[] FullWidthObjs = Array.Empty<Widget>();
    /// <summary>
    /// Width of the bar as measured in Setup; PlaceWick turns fractions into positions with it, so
    /// it does not follow a later resize.
    /// </summary>
    int _timerBarSize;
    bool _sparks;
    /// <summary>The battle's hub, taken at set-up (the first frame): the board subscribes and raises through it.</summary>
    Events? _events;

    /// <summary>
    /// Goes straight to the fuse without a clamp here. 1 is full, and Burn treats a value below 0
    /// as burnt out.
    /// </summary>
    public float TimerFill { get => Fuse.TimerFill; set => Fuse.TimerFill = value; }
    public bool IsTimerTicking => Fuse.Ticking;

    public override void Awake() => Instance = this;

    public override void Start() => Setup();

    public void Setup()
    {
        _events = Events.Instance;
        if (_events != null)
        {
            // Setup must run once per timer: a second run would add each handler again, while
            // OnDestroy removes only one of each.
            _events.On_Player_Match += OnPlayerMatch;
            _events.On_Timer_Start += OnTimerStart;
            _events.On_Timer_Refill += OnTimerRefill;
            _events.On_Timer_Cancel += OnTimerCancel;
            _events.On_Move_Finish += OnMoveFinish;
        }
        TimerFill = 1;
        foreach (var w in FullWidthObjs)
        {
            int scale = (int)MathF.Round(w.GameObject.LocalScale.X);
            // The width is divided by the object's scale so that the scaled result spans the
            // screen: 1000 at scale 2 gives 500. A scale that rounds to 0 gives width 0 and avoids
            // dividing by zero.
            w.Width = scale == 0 ? 0 : (int)Screen.Width / scale;
        }
        // Measured after the loop, so a bar that is itself in FullWidthObjs counts with its new
        // width.
        _timerBarSize = TimerSprite != null ? (int)TimerSprite.Width : 0;
        SetSparks(false);
    }

    public override void OnDestroy()
    {
        if (_events != null)
        {
            _events.On_Player_Match -= OnPlayerMatch;
            _events.On_Timer_Start -= OnTimerStart;
            _events.On_Timer_Refill -= OnTimerRefill;
            _events.On_Timer_Cancel -= OnTimerCancel;
            _events.On_Move_Finish -= OnMoveFinish;
        }
        // Cleared only if it still points here, so a newer timer that has taken the place is kept.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Only raises the event; the fuse itself changes in OnTimerStart or OnTimerRefill. Without a
    /// hub a match has no effect on the timer.
    /// </summary>
    public void OnPlayerMatch()
    {
        if (Fuse.ShouldStart) _events?.BATTLE_START_TIMER();
        else _events?.BATTLE_REFILL_TIMER();
    }

    public void OnTimerStart() => RunRoutine(Burn());

    public void OnTimerRefill()
    {
        // The refill depends on how many tiles are matched at this moment, so the counter must be
        // up to date before the event is raised.
        Fuse.Refill(GameManager.MatchedTilesCounter);
        if (TimerRope != null)
        {
            TimerRope.Color = new Color(1.5f, 1.5f, 1.5f, 1.5f);
            TimerRope.TweenColor(Color.White, 0.25f).Recycle();
        }
    }

    public void OnTimerCancel()
    {
        Fuse.Cancel();
        GameManager.GameplayState = GameplayState.Animating;
    }

    public void OnMoveFinish()
    {
        Fuse.MoveFinished();
        if (TimerFrame != null) TimerFrame.Color = Color.Black;
        // FillAmount is the burnt share, the reverse of TimerFill, so 0 shows a whole fuse. This
        // also undoes the grey set by BurnOut.
        if (TimerSprite != null) { TimerSprite.FillAmount = 0; TimerSprite.Color = Color.White; }
        TimerBG?.TweenColor(Color.White, 0.2f).Recycle();
    }

    void DrawFill()
    {
        if (TimerSprite == null) return;
        // Closes 30% of the gap each frame, so refills slide instead of jumping. With TimerFill
        // 0.5 and FillAmount 0.4 the bar goes to 0.43 and the wick to 0.57 - 0.07 × 0.3 = 0.549.
        TimerSprite.FillAmount += (1 - Fuse.TimerFill - TimerSprite.FillAmount) * 0.3f;
        float f = 1 - TimerSprite.FillAmount;
        // The clamp matters on the last step, when TimerFill may already be below 0.
        PlaceWick(Math.Clamp(f + (Fuse.TimerFill - f) * 0.3f, 0, 1));
        SparkStep();
    }

    void PlaceWick(float at)
    {
        if (TimerWick == null || TimerSprite == null) return;
        // Takes 0 as the bar's left end and 1 as its right: for a 600-wide bar centred on 0, 0.25
        // gives -300 + 150 = -150.
        TimerWick.LocalPosition = new Vector3(TimerSprite.GameObject.LocalPosition.X - _timerBarSize / 2f + at * _timerBarSize, TimerWick.LocalPosition.Y, 0);
    }

    void BurnOut()
    {
        BoardBridge.Play(AudioClips.Click);
        SetSparks(false);
        if (TimerEndFX != null)
        {
            TimerEndFX.Alpha = 1;
            TimerEndFX.TweenAlpha(0, 0.3f).Recycle();
            TimerEndFX.GameObject.LocalScale = Vector3.One;
            TimerEndFX.GameObject.TweenScale(2, 0.3f).Recycle();
        }
        if (TimerFrame != null)
        {
            TimerFrame.Color = ColorList.Bad;
            TimerFrame.TweenColor(Color.Black, 1).Recycle();
        }
        GameManager.GrayOutBoard(0.7f, 0.05f);
        // Set directly, because the smoothed bar lags behind the fuse and would stop short of its
        // end.
        if (TimerSprite != null) { TimerSprite.FillAmount = 1; TimerSprite.Color = new Color(0.5f, 0.5f, 0.5f, 1); }
        Fuse.BurntOut();
        TimerBG?.TweenColor(new Color(0.5f, 0.5f, 0.5f, 1), 0.2f).Recycle();
        // Raised last, so listeners find the fuse already marked as burnt out and the board
        // greying.
        _events?.BATTLE_FINISH_TIMER();
    }

    void SetSparks(bool on)
    {
        if (TimerWick != null) TimerWick.SetActive(on);
        _sparks = on;
        // Switching off blanks the sparks at once; switching on only allows SparkStep to light
        // them again, one per frame.
        if (!on) foreach (var s in TimerWickParticles) s.Alpha = 0;
    }

    // Sparks jump off the wick and fade; one restarts each frame.
    void SparkStep()
    {
        // The length check also protects the remainder below from dividing by zero.
        if (!_sparks || TimerWickParticles.Length == 0) return;
        foreach (var s in TimerWickParticles)
        {
            // Losing 3 a second, a spark is gone in a third of a second, after rising about 13
            // units.
            s.Alpha = MathF.Max(0, s.Alpha - GameTime.DeltaTime * 3);
            s.GameObject.LocalPosition += new Vector3(0, GameTime.DeltaTime * 40, 0);
        }
        // The frame number picks sparks in turn, so with 10 of them each restarts every tenth
        // frame.
        var spark = TimerWickParticles[GameTime.FrameCount % TimerWickParticles.Length];
        spark.Alpha = 1;
        spark.GameObject.LocalPosition = new Vector3(GameRandom.Range(-8f, 8f), GameRandom.Range(-4f, 6f), 0);
    }

    // --- Tutorial support ---

    public void SetTimerValue(float value) => TimerFill = value;
    public void ForceTimerFill(float amount) => TimerFill = amount;
    /// <summary>
    /// Falls back to the timer's own position when there is no wick.
    /// </summary>
    public Vector3 GetTickerPos() => TimerWick?.Position ?? GameObject.Position;

    public void HighlightTicked() =>
        TimerWick?.TweenPunchScale(new Vector3(0.5f), 0.5f, 10, 1).SetLoops(2).Recycle();
}
