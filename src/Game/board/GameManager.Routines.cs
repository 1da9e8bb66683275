using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Board;

// The board's own routines (the start, moves, claims and cascades, the hint, the shuffle) as reusable bodies:
// each step is the stretch up to the next wait, so a move starts none of them anew.
public partial class GameManager
{
    /// <summary>Spare bodies for the routines a move and its cascades run at once.</summary>
    public static void ReserveRoutines()
    {
        PooledRoutine.Reserve<StartRun>(1);
        PooledRoutine.Reserve<IntroRun>(1);
        PooledRoutine.Reserve<MoveRun>(2);
        PooledRoutine.Reserve<ClaimRun>(4);
        PooledRoutine.Reserve<ExplodeRun>(2);
        PooledRoutine.Reserve<AvailableRun>(2);
        PooledRoutine.Reserve<SuggestionRun>(2);
        PooledRoutine.Reserve<ShuffleRun>(1);
        PooledRoutine.Reserve<ShuffleTilesRun>(1);
        int tiles = Grid.TilesList.Count;
        BoardState.Now.Reserve(tiles, claims: 4);
        Instance?._moveMatched.EnsureCapacity(tiles);
    }

    IEnumerator StartGameCoroutine() => StartRun.Of(this);

    public IEnumerator AnimateBoardIntro() => IntroRun.Of();

    public IEnumerator PlayTileMove(Tile tile1, SelectionMoves move) => MoveRun.Of(this, tile1, move);

    public IEnumerator ClaimTilesCoroutine(List<Tile>? forcedTiles) => ClaimRun.Of(this, forcedTiles);

    public IEnumerator ClaimExplodingTiles() => ExplodeRun.Of(this);

    IEnumerator MakeAvailable() => AvailableRun.Of(this);

    IEnumerator SuggestionTimer() => SuggestionRun.Of(this);

    public IEnumerator ShuffleBoard() => ShuffleRun.Of(this);

    public IEnumerator ShuffleBoardTiles() => ShuffleTilesRun.Of();

    sealed class StartRun : PooledRoutine<StartRun, GameManager>
    {
        protected override object? Step()
        {
            switch (At)
            {
                case 0:
                    At = 1;
                    return null;
                case 1:
                    CleanFirstBoard();
                    FirstBoardBuilt = true;
                    foreach (var t in Grid.TilesList) (t.View as TileView)?.Snap();
                    At = 2;
                    return null;
                case 2:
                    Owner.RunRoutine(Owner.AnimateBoardIntro());
                    At = 3;
                    return Waits.Seconds(1.5f);
                case 3:
                    BoardBridge.Play(AudioClips.Slide);
                    Owner.MakeBoardAvailable();
                    Events.Instance?.BATTLE_START_WAVE();
                    At = 4;
                    return Waits.Seconds(0.2f);
                default:
                    BoardBridge.Play(AudioClips.TileEntrance);
                    return End;
            }
        }
    }

    /// <summary>The tiles come in one cell a frame.</summary>
    sealed class IntroRun : PooledRoutine
    {
        int _cell;

        public static IntroRun Of() => Rent<IntroRun>();

        protected override object? Step()
        {
            if (At == 0)
            {
                _cell = 0;
                At = 1;
                return Waits.Seconds(Tuning.AnimBoardTilesDelay);
            }
            var cells = Grid.Cells;
            if (_cell < cells.Length)
            {
                cells[_cell++].Tile?.AnimateTileIntro();
                return null;
            }
            GameHasStarted = true;
            return End;
        }

        protected override void Clear() { }
    }

    sealed class MoveRun : PooledRoutine<MoveRun, GameManager>
    {
        Tile _tile1 = null!, _tile2 = null!;
        SelectionMoves _move;
        List<Tile>? _matched;
        int _n;
        bool _newMatch;

        public static MoveRun Of(GameManager gm, Tile tile1, SelectionMoves move)
        {
            var r = Of(gm);
            r._tile1 = tile1; r._move = move;
            return r;
        }

        protected override object? Step()
        {
            switch (At)
            {
                case 0:
                {
                    if (AnimatingTileMove) return End;
                    AnimatingTileMove = true;
                    var tile2 = FindSwipeTile(_tile1, _move);
                    if (tile2 == null) { AnimatingTileMove = false; return End; }
                    _tile2 = tile2;
                    _tile1.SwapTile(tile2);
                    // Copied: the board's list may be refilled by a claim while the tiles slide.
                    _matched = GetMatchedTiles(false, false) is { } found ? Copy(found, Owner._moveMatched) : null;
                    _n = _matched?.Count ?? 0;
                    _newMatch = MatchedTilesCounter < _n;
                    if (_newMatch)
                    {
                        MatchIndex++;
                        tile2.MatchIndex = MatchIndex;
                        Events.Instance?.BATTLE_START_MOVE();
                    }
                    At = 1;
                    return MoveTiles(_tile1, tile2);
                }
                case 1:
                    BoardBridge.Play(AudioClips.TileMove);
                    if (_matched != null && _newMatch)
                    {
                        Events.Instance?.BATTLE_PLAYER_MATCH();
                        MatchedTilesCounter = _n;
                        MatchTiles(_matched);
                        Owner.CancelSuggestion();
                        BoardBridge.PlayPitched(AudioClips.Fuse, 1, 0.65f);
                        BoardBridge.PlayPitched(AudioClips.Match2, MatchIndex * 0.25f + 0.9f, 0.65f);
                        AnimatingTileMove = false;
                        return End;
                    }
                    BoardBridge.Play(AudioClips.TileMatch);
                    At = 2;
                    if (MatchedTilesCounter == 0)
                    {
                        BoardBridge.Play(AudioClips.Error);
                        _tile1.SwapTile(_tile2);
                        MoveTiles(_tile1, _tile2);
                        return Waits.Seconds(0.16f);
                    }
                    goto case 2;
                case 2:
                default:
                    SelectionManager.Instance?.CancelSelection();
                    Owner.CheckForSuggestion(true);
                    if (Events.MoveInProgress) Events.Instance?.BATTLE_CANCEL_TIMER();
                    AnimatingTileMove = false;
                    return End;
            }
        }

        protected override void ClearFields() { _tile1 = _tile2 = null!; _matched = null; }
    }

    /// <summary>A move's (or a blast's) groups claimed one after another, the board brought down and renewed, then
    /// the next cascade, blast or the turn.</summary>
    sealed class ClaimRun : PooledRoutine<ClaimRun, GameManager>
    {
        List<Tile>? _forced;
        List<List<Tile>>? _groups;
        Tile? _gather;
        bool _active;
        int _i;

        public static ClaimRun Of(GameManager gm, List<Tile>? forced) { var r = Of(gm); r._forced = forced; return r; }

        protected override object? Step()
        {
            switch (At)
            {
                case 0:
                    if (_forced != null) { _groups = RentGroups(null); _groups.Add(_forced); }
                    else
                    {
                        var matched = GetMatchedTiles(false, false);
                        if (matched == null) Core.LogError("NO MATCHES BUG");
                        _groups = RentGroups(matched);
                    }
                    foreach (var g in _groups) MatchTiles(g);
                    _i = 0;
                    goto case 1;
                case 1:
                {
                    var groups = _groups!;
                    if (_i >= groups.Count) { At = 4; return null; }
                    var group = groups[_i];
                    if (group.Count > 0)
                    {
                        var colour = group[0].TileType;
                        _active = BoardBridge.Host.IsTileUnlocked(colour);
                        _gather = _forced == null && _active && IsMatchSpecial(group) ? highestTile(group) : null;
                        CheckForInfectionsNearby(group);
                        if (group.Count >= Tuning.AttackAllRequirement) BoardBridge.Host.AddToAttackAll(colour);
                        At = 2;
                        return null;
                    }
                    goto case 3;
                }
                case 2:
                {
                    if (BoardBridge.EnemyAnimationCounter != 0) return null;
                    var group = _groups![_i];
                    var gather = _gather;
                    var gatherAt = gather?.Position ?? Vector3.Zero;
                    int power = CalculatePower(group);
                    for (int j = 0; j < group.Count; j++)
                    {
                        var t = group[j];
                        float delay = _active ? j : 0;
                        // A heart heals and is then claimed like any tile.
                        if (t.TileType == TileType.Pink) Events.Instance?.BATTLE_HEAL_MATCH(BoardBridge.Host.TeamRecovery());
                        if (t.IsPowerTile) t.ClaimSkillTile(delay);
                        else if (!GameHasStarted) t.FadeTile(delay);
                        else if (gather != null) t.ClaimTileGathering(t == gather ? power : 0, gatherAt, delay);
                        else t.FadeTile(delay);
                    }
                    MatchCount++;
                    BoardBridge.PlayPitched(AudioClips.MatchNew, MatchCount / 15f + 0.9f, 0.65f);
                    if (MatchCount > 1) BoardBridge.Host.ShowCombo(MatchCount);
                    goto case 3;
                }
                case 3:
                {
                    int i = _i++;
                    At = 1;
                    if (i < _groups!.Count - 1)
                        return Waits.Seconds(Tuning.WaitBetweenMatchesMin + Tuning.WaitBetweenMatchesIncremental * (i + 2));
                    goto case 1;
                }
                case 4:
                    if (ClaimingTileCounter != 0) return null;
                    BringTilesDown();
                    At = 5;
                    return null;
                default:
                    if (BringingDownCounter != 0) return null;
                    BoardBridge.Play(AudioClips.TileFall);
                    RenewBoard();
                    if (GetMatchedTiles(false, false) != null) Owner.ClaimTiles();
                    else if (ExplodingTiles.Count > 0) Owner.RunRoutine(Owner.ClaimExplodingTiles());
                    else Owner.HandOverTurn();
                    return End;
            }
        }

        protected override void Finally()
        {
            if (_groups != null) ReturnGroups(_groups, _forced);
            _groups = null;
        }

        protected override void ClearFields() { _forced = null; _gather = null; }
    }

    /// <summary>The next power tile goes off; its cross is then claimed as one group.</summary>
    sealed class ExplodeRun : PooledRoutine<ExplodeRun, GameManager>
    {
        Tile _tile = null!;
        // The cross's tiles, kept with the body: the claim it hands them to is over before the body is spare.
        readonly List<Tile> _cross = new(Grid.GridRows + Grid.GridCols);

        protected override object? Step()
        {
            switch (At)
            {
                case 0:
                {
                    var tile = NextExploding();
                    if (tile == null) { Owner.HandOverTurn(); return End; }
                    _tile = tile;
                    ExplodingTiles.Remove(tile);
                    tile.ExplodeTile();
                    ExplosionCross(tile, _cross);
                    BoardBridge.Play(AudioClips.TileExplosion);
                    At = 1;
                    return null;
                }
                case 1:
                    if (ClaimingTileCounter != 0) return null;
                    foreach (var t in _cross)
                        if (t.Specialty == TileSpecialties.Standard) t.SetTileType(_tile.TileType, true);
                    At = 2;
                    return Owner.ClaimTilesCoroutine(_cross);
                default:
                    return End;
            }
        }

        protected override void ClearFields() { _tile = null!; _cross.Clear(); }
    }

    sealed class AvailableRun : PooledRoutine<AvailableRun, GameManager>
    {
        bool _first;
        float _t0;

        protected override object? Step()
        {
            switch (At)
            {
                case 0:
                    _first = !GameHasStarted;
                    _t0 = GameTime.Time;
                    At = 1;
                    return null;
                case 1:
                    if (!GameHasStarted || IsAnimating) return null;
                    At = 2;
                    if (!_first) return Waits.Seconds(MathF.Max(0.05f, 0.3f - (GameTime.Time - _t0)));
                    goto case 2;
                case 2:
                default:
                    Owner.CheckForSuggestion(true);
                    GameplayState = GameplayState.Ready;
                    return End;
            }
        }
    }

    sealed class SuggestionRun : PooledRoutine<SuggestionRun, GameManager>
    {
        float _seconds;

        protected override object? Step()
        {
            var gm = Owner;
            switch (At)
            {
                case 0:
                    _seconds = Tuning.SuggestionTimer;
                    gm.suggT = 0;
                    At = 1;
                    goto case 1;
                case 1:
                    if (gm.suggT <= 1)
                    {
                        gm.suggT += GameTime.DeltaTime / _seconds;
                        return null;
                    }
                    if (SelectionManager.SelectionIsBlocked) return End;
                    gm.ShowSuggestion(null);
                    At = 2;
                    goto case 2;
                case 2:
                    if (!SelectionManager.SelectionIsBlocked) return null;
                    if (gm.SuggestionWidget != null)
                    {
                        At = 3;
                        return gm.SuggestionWidget.TweenAlpha(0, 0.1f).Recycle();
                    }
                    return End;
                default:
                    gm.SuggestionWidget?.GameObject.SetActive(false);
                    return End;
            }
        }
    }

    sealed class ShuffleRun : PooledRoutine<ShuffleRun, GameManager>
    {
        protected override object? Step()
        {
            switch (At)
            {
                case 0:
                {
                    GameplayState = GameplayState.Shuffling;
                    BoardBridge.Host.ShowShuffleBanner(true);
                    BoardBridge.Play(AudioClips.SlideSoftReverse);
                    var centre = BoardBridge.Host.ShufflePos() ?? Owner.Board.TransformPoint(new Vector3(3 * Grid.TileSize, 2 * Grid.TileSize, 0));
                    foreach (var c in Grid.Cells)
                        if (c.Tile is { IsMoveable: true, View: TileView v })
                            v.GameObject.TweenMove(centre, c.Index / 80f + 0.1f).SetEase(Ease.InQuint).Recycle();
                    Owner.RunRoutine(Owner.ShuffleBoardTiles());
                    BoardBridge.Play(AudioClips.TileEntrance);
                    At = 1;
                    goto case 1;
                }
                case 1:
                    if (GameplayState == GameplayState.Shuffling) return null;
                    BoardBridge.Play(AudioClips.TileEntrance);
                    foreach (var c in Grid.Cells)
                        if (c.Tile is { IsMoveable: true, View: TileView v })
                            v.GameObject.TweenMove(c.Position, c.Index / 80f + 0.1f).SetEase(Ease.OutExpo).Recycle();
                    BoardBridge.Host.ShowShuffleBanner(false);
                    At = 2;
                    return Waits.Seconds(0.5f);
                default:
                    GameplayState = GameplayState.Ready;
                    return End;
            }
        }
    }

    sealed class ShuffleTilesRun : PooledRoutine
    {
        int _attempts;

        public static ShuffleTilesRun Of() => Rent<ShuffleTilesRun>();

        protected override object? Step()
        {
            switch (At)
            {
                case 0:
                    At = 1;
                    return Waits.Seconds(0.8f);
                case 1:
                    RandomizeGrid();
                    _attempts = 0;
                    At = 2;
                    goto case 2;
                case 2:
                    while (true)
                    {
                        bool done = IsMatchingPossible && !IsThereAnyMatchOnBoard();
                        if (done || _attempts >= 100)
                        {
                            if (_attempts >= 100) Core.LogWarning("SAFETY ShuffleBoardTiles: " + _attempts);
                            break;
                        }
                        ShuffleFixStep();
                        bool pause = _attempts % 10 == 0;
                        _attempts++;
                        if (pause) return null;
                    }
                    At = 3;
                    return Waits.Seconds(1.8f);
                default:
                    GameplayState = GameplayState.OnHold;
                    return End;
            }
        }

        protected override void Clear() { }
    }
}
