/*
 * Runs the battle board over many frames, from the intro to the end of each move. A move swaps two
 * tiles in the model first, then slides them, and marks the result if it adds matched tiles.
 * Claiming works through the groups, waits for the shared counters to reach zero, refills the
 * board, and then picks a cascade, a power tile or the end of the turn. The routines meet through
 * GameHasStarted, GameplayState and the claim and fall counters, so the order in which these are
 * set decides when another routine may go on.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Board;

// The board's own routines: the start, moves, claims and cascades, the hint, the shuffle.
public partial class GameManager
{
    /// <summary>Room for what a move and its cascades fill.</summary>
    public static void ReserveRoutines()
    {
        int tiles = Grid.TilesList.Count;
        BoardState.Now.Reserve(tiles, claims: 4);
        // A list with room for the whole board need not grow when a move copies its matches into
        // it.
        Instance?._moveMatched.EnsureCapacity(tiles);
    }

    /// <summary>
    /// The board is cleaned and the views snapped before the intro starts. MakeBoardAvailable may
    /// be called while the intro is still running, because its routine waits for GameHasStarted.
    /// </summary>
    IEnumerator StartGameCoroutine()
    {
        yield return null;
        CleanFirstBoard();
        FirstBoardBuilt = true;
        foreach (var t in Grid.TilesList) (t.View as TileView)?.Snap();
        yield return null;
        RunRoutine(AnimateBoardIntro());
        yield return Waits.Seconds(1.5f);
        BoardBridge.Play(AudioClips.Slide);
        MakeBoardAvailable();
        _events?.BATTLE_START_WAVE();
        yield return Waits.Seconds(0.2f);
        BoardBridge.Play(AudioClips.TileEntrance);
    }

    /// <summary>The tiles come in one cell a frame.</summary>
    public IEnumerator AnimateBoardIntro()
    {
        yield return Waits.Seconds(Tuning.AnimBoardTilesDelay);
        var cells = Grid.Cells;
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i].Tile?.AnimateTileIntro();
            yield return null;
        }
        // Set only after the last cell has come in. From here tiles may fall with animation, and
        // MakeAvailable can stop waiting.
        GameHasStarted = true;
    }

    /// <summary>
    /// The flag admits one move at a time, so each way out of this routine after it is raised must
    /// lower it, or later swaps would be refused.
    /// </summary>
    public IEnumerator PlayTileMove(Tile tile1, SelectionMoves move)
    {
        if (AnimatingTileMove) yield break;
        AnimatingTileMove = true;
        var tile2 = FindSwipeTile(tile1, move);
        if (tile2 == null) { AnimatingTileMove = false; yield break; }
        // The swap comes before the search, since the matches are read from the new arrangement
        // while the views still stand in their old places.
        tile1.SwapTile(tile2);
        // Copied: the board's list may be refilled by a claim while the tiles slide.
        var matched = GetMatchedTiles(false, false) is { } found ? Copy(found, _moveMatched) : null;
        int n = matched?.Count ?? 0;
        // Only a growing total counts as a match. With 3 tiles already matched, a swap that gives
        // 6 is accepted, while one that still gives 3 is not.
        bool newMatch = MatchedTilesCounter < n;
        if (newMatch)
        {
            MatchIndex++;
            tile2.MatchIndex = MatchIndex;
            _events?.BATTLE_START_MOVE();
        }
        yield return MoveTiles(tile1, tile2);
        BoardBridge.Play(AudioClips.TileMove);
        if (matched != null && newMatch)
        {
            _events?.BATTLE_PLAYER_MATCH();
            MatchedTilesCounter = n;
            MatchTiles(matched);
            CancelSuggestion();
            BoardBridge.PlayPitched(AudioClips.Fuse, 1, 0.65f);
            BoardBridge.PlayPitched(AudioClips.Match2, MatchIndex * 0.25f + 0.9f, 0.65f);
            AnimatingTileMove = false;
            yield break;
        }
        BoardBridge.Play(AudioClips.TileMatch);
        // A swap is undone only while nothing has been matched in this move. With 3 tiles already
        // matched, a swap that adds nothing stays where it is.
        if (MatchedTilesCounter == 0)
        {
            BoardBridge.Play(AudioClips.Error);
            tile1.SwapTile(tile2);
            MoveTiles(tile1, tile2);
            // Slightly longer than the 0.15 second slide back, so the tiles are home before the
            // selection is dropped.
            yield return Waits.Seconds(0.16f);
        }
        SelectionManager.Instance?.CancelSelection();
        CheckForSuggestion(true);
        if (Events.MoveInProgress) _events?.BATTLE_CANCEL_TIMER();
        AnimatingTileMove = false;
    }

    /// <summary>A move's (or a blast's) groups claimed one after another, the board brought down and renewed, then
    /// the next cascade, blast or the turn.</summary>
    public IEnumerator ClaimTilesCoroutine(List<Tile>? forcedTiles)
    {
        List<List<Tile>> groups;
        // Forced tiles form a single group and skip the match search. They also never gather into
        // one tile, as the gather test below requires a null list.
        if (forcedTiles != null) { groups = RentGroups(null); groups.Add(forcedTiles); }
        else
        {
            var matched = GetMatchedTiles(false, false);
            if (matched == null) Core.LogError("NO MATCHES BUG");
            groups = RentGroups(matched);
        }
        try
        {
            // All groups are marked before the first is claimed, so those waiting their turn
            // already show as matched and have lost their chains.
            foreach (var g in groups) MatchTiles(g);

            for (int i = 0; i < groups.Count; i++)
            {
                var group = groups[i];
                if (group.Count > 0)
                {
                    var colour = group[0].TileType;
                    bool active = BoardBridge.Host.IsTileUnlocked(colour);
                    var gather = forcedTiles == null && active && IsMatchSpecial(group) ? highestTile(group) : null;
                    CheckForInfectionsNearby(group);
                    if (group.Count >= Tuning.AttackAllRequirement) BoardBridge.Host.AddToAttackAll(colour);
                    yield return null;
                    while (BoardBridge.EnemyAnimationCounter != 0) yield return null;

                    var gatherAt = gather?.Position ?? Vector3.Zero;
                    int power = CalculatePower(group);
                    for (int j = 0; j < group.Count; j++)
                    {
                        var t = group[j];
                        // The tile's place in the group is its delay, so tiles of an active colour
                        // go 0, 1, 2 and so on, while those of an inactive colour all go with 0.
                        float delay = active ? j : 0;
                        // A heart heals and is then claimed like any tile.
                        if (t.TileType == TileType.Pink) _events?.BATTLE_HEAL_MATCH(BoardBridge.Host.TeamRecovery());
                        if (t.IsPowerTile) t.ClaimSkillTile(delay);
                        else if (!GameHasStarted) t.FadeTile(delay);
                        else if (gather != null) t.ClaimTileGathering(t == gather ? power : 0, gatherAt, delay);
                        else t.FadeTile(delay);
                    }
                    // Counts groups over the whole move, cascades included, since only
                    // OnMoveFinish and a reset return it to zero. The combo shows from the second
                    // group on.
                    MatchCount++;
                    BoardBridge.PlayPitched(AudioClips.MatchNew, MatchCount / 15f + 0.9f, 0.65f);
                    if (MatchCount > 1) BoardBridge.Host.ShowCombo(MatchCount);
                }
                // The pause lengthens with each group: two increments above the minimum after the
                // first, three after the second. The last group has none.
                if (i < groups.Count - 1)
                    yield return Waits.Seconds(Tuning.WaitBetweenMatchesMin + Tuning.WaitBetweenMatchesIncremental * (i + 2));
            }

            yield return null;
            while (ClaimingTileCounter != 0) yield return null;
            // Refilling needs emptied cells and loose tiles, so it must not start before the claim
            // counter has reached zero.
            BringTilesDown();
            yield return null;
            while (BringingDownCounter != 0) yield return null;
            BoardBridge.Play(AudioClips.TileFall);
            // Also puts the matched total back to zero, so the next swap is measured against a
            // fresh board.
            RenewBoard();

            // New matches go before waiting power tiles, and the turn is handed over only when
            // neither is left.
            if (GetMatchedTiles(false, false) != null) ClaimTiles();
            else if (ExplodingTiles.Count > 0) RunRoutine(ClaimExplodingTiles());
            else HandOverTurn();
        }
        finally { ReturnGroups(groups, forcedTiles); }
    }

    /// <summary>The next power tile goes off; its cross is then claimed as one group.</summary>
    public IEnumerator ClaimExplodingTiles()
    {
        var tile = NextExploding();
        if (tile == null) { HandOverTurn(); yield break; }
        // Taken off the list before its cross is claimed, because that claim looks at the same
        // list at its end to decide whether another explosion follows.
        ExplodingTiles.Remove(tile);
        tile.ExplodeTile();
        var cross = ExplosionCross(tile, new List<Tile>(Grid.GridRows + Grid.GridCols));
        BoardBridge.Play(AudioClips.TileExplosion);
        yield return null;
        while (ClaimingTileCounter != 0) yield return null;
        // Standard tiles take the power tile's colour so the cross is claimed as one colour; tiles
        // with another specialty keep their own.
        foreach (var t in cross)
            if (t.Specialty == TileSpecialties.Standard) t.SetTileType(tile.TileType, true);
        yield return ClaimTilesCoroutine(cross);
    }

    IEnumerator MakeAvailable()
    {
        bool first = !GameHasStarted;
        float t0 = GameTime.Time;
        yield return null;
        while (!GameHasStarted || IsAnimating) yield return null;
        // Keeps at least 0.3 seconds between the call and the open board: after 0.1 seconds of
        // animation it waits 0.2 more, after 0.5 only the minimum of 0.05.
        if (!first) yield return Waits.Seconds(MathF.Max(0.05f, 0.3f - (GameTime.Time - t0)));
        CheckForSuggestion(true);
        // The setter ignores this while a Tutorial state is stored.
        GameplayState = GameplayState.Ready;
    }

    IEnumerator SuggestionTimer()
    {
        float seconds = Tuning.SuggestionTimer;
        // Progress from 0 to 1 lives in a field, so CheckForSuggestion can set it back to zero and
        // prolong the wait without restarting the routine.
        suggT = 0;
        while (suggT <= 1)
        {
            suggT += GameTime.DeltaTime / seconds;
            yield return null;
        }
        if (SelectionManager.SelectionIsBlocked) yield break;
        ShowSuggestion(null);
        while (!SelectionManager.SelectionIsBlocked) yield return null;
        if (SuggestionWidget == null) yield break;
        yield return SuggestionWidget.TweenAlpha(0, 0.1f).Recycle();
        SuggestionWidget?.GameObject.SetActive(false);
    }

    public IEnumerator ShuffleBoard()
    {
        GameplayState = GameplayState.Shuffling;
        BoardBridge.Host.ShowShuffleBanner(true);
        BoardBridge.Play(AudioClips.SlideSoftReverse);
        // Without a position from the host the tiles meet at column 3, row 2, the middle cell of
        // the 7 by 5 board.
        var centre = BoardBridge.Host.ShufflePos() ?? Board.TransformPoint(new Vector3(3 * Grid.TileSize, 2 * Grid.TileSize, 0));
        foreach (var c in Grid.Cells)
            if (c.Tile is { IsMoveable: true, View: TileView v })
                v.GameObject.TweenMove(centre, c.Index / 80f + 0.1f).SetEase(Ease.InQuint).Recycle();
        // Runs beside this routine and first waits 0.8 seconds. The slowest slide, for cell 34,
        // takes 0.525, so the tiles have met before they are changed.
        RunRoutine(ShuffleBoardTiles());
        BoardBridge.Play(AudioClips.TileEntrance);
        while (GameplayState == GameplayState.Shuffling) yield return null;
        BoardBridge.Play(AudioClips.TileEntrance);
        foreach (var c in Grid.Cells)
            if (c.Tile is { IsMoveable: true, View: TileView v })
                v.GameObject.TweenMove(c.Position, c.Index / 80f + 0.1f).SetEase(Ease.OutExpo).Recycle();
        BoardBridge.Host.ShowShuffleBanner(false);
        yield return Waits.Seconds(0.5f);
        GameplayState = GameplayState.Ready;
    }

    public IEnumerator ShuffleBoardTiles()
    {
        yield return Waits.Seconds(0.8f);
        RandomizeGrid();
        int attempts = 0;
        while (true)
        {
            // A finished board offers a possible move but holds no ready match, which would
            // otherwise be there before the player acts.
            bool done = IsMatchingPossible && !IsThereAnyMatchOnBoard();
            if (done || attempts >= 100)
            {
                if (attempts >= 100) Core.LogWarning("SAFETY ShuffleBoardTiles: " + attempts);
                break;
            }
            ShuffleFixStep();
            // Yields after the first fix step and then after every tenth, which spreads a long
            // search over several frames. After 100 steps the board is taken as it stands.
            bool pause = attempts % 10 == 0;
            attempts++;
            if (pause) yield return null;
        }
        yield return Waits.Seconds(1.8f);
        // Leaving the Shuffling state is the signal ShuffleBoard waits for, so it must come after
        // the last change to the tiles.
        GameplayState = GameplayState.OnHold;
    }
}
