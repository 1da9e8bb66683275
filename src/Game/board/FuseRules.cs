using Glenwick.Data;

namespace Glenwick.Board;

/// <summary>The move fuse's numbers: how a burning fuse falls and how new matches refill it.</summary>
public sealed class FuseState
{
    /// <summary>1 = full; 1 whenever no fuse burns.</summary>
    public float TimerFill = 1;
    public bool Ticking;
    /// <summary>Matched tiles at the last refill; only a cancel resets it, so it carries into the next move.</summary>
    public int MatchesCounter;

    /// <summary>The first new match of a move lights the fuse; later ones refill it.</summary>
    public bool ShouldStart => TimerFill > 0.999f;

    public void Start()
    {
        if (BoardBridge.Host.CurrentLevelIndex() != 0) Tuning.TimerLength = Tuning.TimerLengthDefault;
        Ticking = true;
        TimerFill = 1;
    }

    public void Burn(float deltaTime) => TimerFill -= deltaTime / Tuning.TimerLength;

    /// <summary>k is the matched-tile count before the swap that refills.</summary>
    public void Refill(int k)
    {
        TimerFill = MathF.Min(1f, TimerFill + (Math.Max(k - MatchesCounter, 0) + 1) * Tuning.TimerIncremental / Tuning.TimerLength);
        Tuning.TimerIncremental *= 0.7f;
        MatchesCounter = k;
    }

    public void Cancel()
    {
        Ticking = false;
        MatchesCounter = 0;
        TimerFill = 0;
    }

    public void BurntOut()
    {
        Ticking = false;
        TimerFill = 1;
        Tuning.TimerIncremental = Tuning.TimerIncrementalDefault;
    }

    public void MoveFinished()
    {
        Ticking = false;
        Tuning.TimerIncremental = Tuning.TimerIncrementalDefault;
    }
}
