using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Board;

// The fuse's burn and the tutorial's hold on it, as reusable bodies: each step is the stretch up to the next wait.
public sealed partial class Timer
{
    /// <summary>Spare bodies for the fuse (one burns at a time; a second may start as the first ends).</summary>
    public static void ReserveRoutines()
    {
        PooledRoutine.Reserve<BurnRun>(2);
        PooledRoutine.Reserve<HoldRun>(1);
    }

    /// <summary>The fuse burns while the board is in play, holding while paused or while a swap slides; once burnt
    /// out (and no swap or press holds it) the board claims.</summary>
    sealed class BurnRun : PooledRoutine<BurnRun, Timer>
    {
        const int Burning = 1, Paused = 2, Spent = 3, Settling = 4;

        protected override object? Step()
        {
            var timer = Owner;
            switch (At)
            {
                case 0:
                    timer.Fuse.Start();
                    // The wick is shown at the new fuse's full end, not where the last one burnt out.
                    timer.PlaceWick(1 - (timer.TimerSprite?.FillAmount ?? 0));
                    timer.SetSparks(true);
                    goto case Burning;
                case Burning:
                    if (timer.Fuse.TimerFill < 0)
                    {
                        At = Spent;
                        return Waits.Seconds(0.1f);
                    }
                    goto case Paused;
                case Paused:
                    if (BoardBridge.Host.IsPaused())
                    {
                        timer.SetSparks(false);
                        At = Paused;
                        return null;
                    }
                    timer.SetSparks(true);
                    At = Burning;
                    // The fuse holds while a swap slides.
                    if (GameManager.AnimatingTileMove) return null;
                    timer.Fuse.Burn(GameTime.DeltaTime);
                    timer.DrawFill();
                    return null;
                case Spent:
                    At = Settling;
                    if (timer.Fuse.TimerFill < 0 && Input.PointerDown) return Waits.Seconds(0.1f);
                    goto case Settling;
                case Settling:
                default:
                    if (GameManager.AnimatingTileMove) return null;
                    if (timer.Fuse.TimerFill >= 0) goto case Burning;
                    timer.BurnOut();
                    return End;
            }
        }
    }

    /// <summary>The fuse stands still while the tutorial waits, then has at least four fifths left.</summary>
    sealed class HoldRun : PooledRoutine<HoldRun, Timer>
    {
        float _held;

        protected override object? Step()
        {
            var timer = Owner;
            if (At == 0)
            {
                _held = timer.TimerFill;
                At = 1;
            }
            if (BoardBridge.Host.TutorialWaitTrigger())
            {
                timer.TimerFill = _held;
                return null;
            }
            if (timer.TimerFill < 0.8f) timer.TimerFill = 0.8f;
            return End;
        }
    }
}
