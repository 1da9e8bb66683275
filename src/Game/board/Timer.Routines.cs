using System.Collections;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Board;

// The fuse's burn and the tutorial's hold on it.
public sealed partial class Timer
{
    /// <summary>The fuse burns while the board is in play, holding while paused or while a swap slides; once burnt
    /// out (and no swap or press holds it) the board claims.</summary>
    IEnumerator Burn()
    {
        Fuse.Start();
        // The wick is shown at the new fuse's full end, not where the last one burnt out.
        PlaceWick(1 - (TimerSprite?.FillAmount ?? 0));
        SetSparks(true);
        while (true)
        {
            if (Fuse.TimerFill < 0)
            {
                yield return Waits.Seconds(0.1f);
                if (Fuse.TimerFill < 0 && Input.PointerDown) yield return Waits.Seconds(0.1f);
                while (GameManager.AnimatingTileMove) yield return null;
                // Filled again while it settled (a skill, the tutorial): it burns on.
                if (Fuse.TimerFill >= 0) continue;
                BurnOut();
                yield break;
            }
            while (BoardBridge.Host.IsPaused())
            {
                SetSparks(false);
                yield return null;
            }
            SetSparks(true);
            // The fuse holds while a swap slides.
            if (!GameManager.AnimatingTileMove)
            {
                Fuse.Burn(GameTime.DeltaTime);
                DrawFill();
            }
            yield return null;
        }
    }

    /// <summary>The fuse stands still while the tutorial waits, then has at least four fifths left.</summary>
    public IEnumerator Tutorial_PauseTimer()
    {
        float held = TimerFill;
        while (BoardBridge.Host.TutorialWaitTrigger())
        {
            TimerFill = held;
            yield return null;
        }
        if (TimerFill < 0.8f) TimerFill = 0.8f;
    }
}
