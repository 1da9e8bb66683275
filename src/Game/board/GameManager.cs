using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Board;

/// <summary>The board manager of the battle scene: builds the board, plays moves, claims and refills, hints and shuffles.</summary>
public partial class GameManager : PoolingHelper
{
    public static GameManager? Instance { get => BoardState.Now.Manager; private set => BoardState.Now.Manager = value; }

    public GameObject Board = null!;
    public GameObject? PopupNest, StoreNest, TopNest;
    public Widget? SuggestionWidget;
    public GameObject? SuggestionRotator;
    public Sprite? SuggestionArrow, SuggestionGlow;
    public bool isArena;
    public float suggT;

    Routine? mba, _suggestion;
    Events? _events;

    public override void Awake() => Instance = this;

    public override void Start()
    {
        Setup();
        Grid.Init(Board);
        ModifyGrid(BoardBridge.Host.GridType());
        Events.Instance?.BATTLE_START_GAMEPLAY();
    }

    public override void OnDestroy()
    {
        if (_events != null)
        {
            _events.On_Timer_Finish -= OnTimerFinish;
            _events.On_Move_Finish -= OnMoveFinish;
            _events.On_Gameplay_Start -= OnGamePlayStart;
            _events.On_Wave_Start -= OnWaveStart;
        }
        if (Instance == this) Instance = null;
    }

    public void Setup()
    {
        ResetMoveStatics();
        BoardBridge.SkillKill = false;
        isArena = StateManager.IsArenaBattle;
        _events = Events.Instance;
        if (_events != null)
        {
            _events.On_Timer_Finish += OnTimerFinish;
            _events.On_Move_Finish += OnMoveFinish;
            _events.On_Gameplay_Start += OnGamePlayStart;
            _events.On_Wave_Start += OnWaveStart;
        }
        GameplayState = GameplayState.OnHold;
        if (BoardBridge.Host.IsDiagonals() && SuggestionGlow != null)
        {
            SuggestionGlow.SpriteName += "_diagonal";
            SuggestionGlow.Size = new Vector2(42, 44);
        }
    }

    public override void OnApplicationPause(bool paused)
    {
        if (!paused && GameplayState != GameplayState.Tutorial) BoardBridge.Host.AppReturned();
    }

    // --- Start ---

    public void OnGamePlayStart() => RunRoutine(StartGameCoroutine());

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
        Events.Instance?.BATTLE_START_WAVE();
        yield return Waits.Seconds(0.2f);
        BoardBridge.Play(AudioClips.TileEntrance);
    }

    public IEnumerator AnimateBoardIntro()
    {
        yield return Waits.Seconds(Tuning.AnimBoardTilesDelay);
        foreach (var c in Grid.Cells)
        {
            c.Tile?.AnimateTileIntro();
            yield return null;
        }
        GameHasStarted = true;
    }

    // --- Moves ---

    public IEnumerator PlayTileMove(Tile tile1, SelectionMoves move)
    {
        if (AnimatingTileMove) yield break;
        AnimatingTileMove = true;
        var tile2 = FindSwipeTile(tile1, move);
        if (tile2 == null) { AnimatingTileMove = false; yield break; }
        tile1.SwapTile(tile2);
        // Copied: the board's list may be refilled by a claim while the tiles slide.
        var matched = GetMatchedTiles(false, false) is { } found ? Copy(found, _moveMatched) : null;
        int n = matched?.Count ?? 0;
        bool newMatch = MatchedTilesCounter < n;
        if (newMatch)
        {
            MatchIndex++;
            tile2.MatchIndex = MatchIndex;
            Events.Instance?.BATTLE_START_MOVE();
        }
        yield return MoveTiles(tile1, tile2);
        BoardBridge.Play(AudioClips.TileMove);
        if (matched != null && newMatch)
        {
            Events.Instance?.BATTLE_PLAYER_MATCH();
            MatchedTilesCounter = n;
            MatchTiles(matched);
            CancelSuggestion();
            BoardBridge.PlayPitched(AudioClips.Fuse, 1, 0.65f);
            BoardBridge.PlayPitched(AudioClips.Match2, MatchIndex * 0.25f + 0.9f, 0.65f);
            AnimatingTileMove = false;
            yield break;
        }
        BoardBridge.Play(AudioClips.TileMatch);
        if (MatchedTilesCounter == 0)
        {
            BoardBridge.Play(AudioClips.Error);
            tile1.SwapTile(tile2);
            MoveTiles(tile1, tile2);
            yield return Waits.Seconds(0.16f);
        }
        SelectionManager.Instance?.CancelSelection();
        CheckForSuggestion(true);
        if (Events.MoveInProgress) Events.Instance?.BATTLE_CANCEL_TIMER();
        AnimatingTileMove = false;
    }

    readonly List<Tile> _moveMatched = new();

    static List<Tile> Copy(List<Tile> from, List<Tile> into)
    {
        into.Clear();
        into.AddRange(from);
        return into;
    }

    // Both tiles slide to their cells; the wait is on the first one's slide.
    static Tween? MoveTiles(Tile a, Tile b)
    {
        (b.View as TileView)?.GameObject.TweenMove(b.Position, 0.15f).SetEase(Ease.OutQuad);
        return (a.View as TileView)?.GameObject.TweenMove(a.Position, 0.15f).SetEase(Ease.OutQuad);
    }

    /// <summary>Marks tiles as part of the move: bridges, highlight and shake; chains come off.</summary>
    public static void MatchTiles(List<Tile> tiles)
    {
        foreach (var t in tiles)
        {
            t.ToggleBridge(true);
            if (!t.Shaking)
            {
                t.Highlight();
                t.ShakeTile();
            }
            if (t.Specialty == TileSpecialties.Locked)
            {
                t.Specialty = TileSpecialties.Standard;
                t.PlayUnlockFXs();
            }
        }
    }

    public void OnTimerFinish()
    {
        GameplayState = GameplayState.OnHold;
        ClaimTiles();
    }

    // --- Claims ---

    public void ClaimTiles()
    {
        SelectionManager.Instance?.CancelSelection();
        RunRoutine(ClaimTilesCoroutine(null));
    }

    public IEnumerator ClaimTilesCoroutine(List<Tile>? forcedTiles)
    {
        List<List<Tile>> groups;
        if (forcedTiles != null) { groups = RentGroups(null); groups.Add(forcedTiles); }
        else
        {
            var matched = GetMatchedTiles(false, false);
            if (matched == null) Core.LogError("NO MATCHES BUG");
            groups = RentGroups(matched);
        }
        try
        {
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
                        float delay = active ? j : 0;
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
                }
                if (i < groups.Count - 1)
                    yield return Waits.Seconds(Tuning.WaitBetweenMatchesMin + Tuning.WaitBetweenMatchesIncremental * (i + 2));
            }

            yield return null;
            while (ClaimingTileCounter != 0) yield return null;
            BringTilesDown();
            yield return null;
            while (BringingDownCounter != 0) yield return null;
            BoardBridge.Play(AudioClips.TileFall);
            RenewBoard();

            if (GetMatchedTiles(false, false) != null) ClaimTiles();
            else if (ExplodingTiles.Count > 0) RunRoutine(ClaimExplodingTiles());
            else HandOverTurn();
        }
        finally { ReturnGroups(groups, forcedTiles); }
    }

    void HandOverTurn()
    {
        if (!BoardBridge.Host.StartTurn(MatchCount)) EndTurnWithoutDirector();
    }

    /// <summary>A board without a battle around it (a bare scene) ends the turn itself, as the director would.</summary>
    public void EndTurnWithoutDirector()
    {
        GameplayState = GameplayState.Animating;
        GrayOutBoard(1, 0.2f);
        if (Events.MoveInProgress && Events.Instance != null) Events.Instance.BATTLE_FINISH_MOVE();
        else OnMoveFinish();
    }

    public IEnumerator ClaimExplodingTiles()
    {
        var tile = NextExploding();
        if (tile == null) { HandOverTurn(); yield break; }
        ExplodingTiles.Remove(tile);
        tile.ExplodeTile();
        var cross = ExplosionCross(tile);
        BoardBridge.Play(AudioClips.TileExplosion);
        yield return null;
        while (ClaimingTileCounter != 0) yield return null;
        foreach (var t in cross)
            if (t.Specialty == TileSpecialties.Standard) t.SetTileType(tile.TileType, true);
        yield return ClaimTilesCoroutine(cross);
    }

    public static void CheckForInfectionsNearby(List<Tile> group)
    {
        // Found first, then cleared: clearing one must not change what the others touch.
        var hits = BoardState.Now.Infections;
        hits.Clear();
        AddInfectionsNearby(group, hits);
        foreach (var t in hits) t.DesinfectTile();
        hits.Clear();
    }

    public static void ExplodeMatchParticles(Tile? tile, int amount)
    {
        if (tile != null) BoardBridge.Host.PixelParticles(tile, amount, BoardColours.Font(tile.TileType));
    }

    // --- End of a move ---

    public void OnMoveFinish()
    {
        if (IsMatchingPossible) MakeBoardAvailable();
        else RunRoutine(ShuffleBoard());
        MatchIndex = 0;
        MatchCount = 0;
    }

    public void MakeBoardAvailable()
    {
        if (mba is { IsRunning: true }) return;
        mba = StartRoutine(MakeAvailable());
    }

    IEnumerator MakeAvailable()
    {
        bool first = !GameHasStarted;
        float t0 = GameTime.Time;
        yield return null;
        while (!GameHasStarted || IsAnimating) yield return null;
        if (!first) yield return Waits.Seconds(MathF.Max(0.05f, 0.3f - (GameTime.Time - t0)));
        CheckForSuggestion(true);
        GameplayState = GameplayState.Ready;
        mba = null;
    }

    public void OnWaveStart()
    {
        if (BoardBridge.SkillKill) Invoke(ActivateBoardAfterSkillKill, 1f);
    }

    public void ActivateBoardAfterSkillKill()
    {
        BoardBridge.SkillKill = false;
        BoardBridge.Host.AfterSkillKill();
        MakeBoardAvailable();
    }

    // --- Hint ---

    public void CheckForSuggestion(bool reset)
    {
        if (BoardBridge.Host.SuggestionOption())
        {
            if (_suggestion is not { IsRunning: true }) _suggestion = StartRoutine(SuggestionTimer());
            else if (reset) suggT = 0;
        }
        else if (_suggestion is { IsRunning: true }) CancelSuggestion();
    }

    public void CancelSuggestion()
    {
        if (SuggestionWidget != null)
        {
            Tweens.Complete(SuggestionWidget);
            SuggestionWidget.Alpha = 0;
        }
        StopRoutine(_suggestion);
        _suggestion = null;
    }

    IEnumerator SuggestionTimer()
    {
        float seconds = Tuning.SuggestionTimer;
        suggT = 0;
        while (suggT <= 1)
        {
            suggT += GameTime.DeltaTime / seconds;
            yield return null;
        }
        if (SelectionManager.SelectionIsBlocked) { _suggestion = null; yield break; }
        ShowSuggestion(null);
        while (!SelectionManager.SelectionIsBlocked) yield return null;
        if (SuggestionWidget != null)
        {
            yield return SuggestionWidget.TweenAlpha(0, 0.1f).Recycle();
            SuggestionWidget.GameObject.SetActive(false);
        }
        _suggestion = null;
    }

    /// <summary>Shows a possible move (the given one, or one at random).</summary>
    public void ShowSuggestion(MatchData? match)
    {
        UpdateAllPossibleMatches(true);
        if (AllPossibleMatches.Count == 0) return;
        var move = match ?? AllPossibleMatches[GameRandom.Range(0, AllPossibleMatches.Count)];
        if (!Moves.IsDirection(move.Direction))
        {
            Core.Log(move.Direction.ToString());
            return;
        }
        if (SuggestionWidget == null || SuggestionRotator == null) return;
        var tile = move.Tile;
        if (SuggestionArrow != null)
        {
            SuggestionArrow.Color = tile != null ? BoardColours.Lighten(BoardColours.Highlight(tile.TileType, 1)) : new Color(0.5f, 0.5f, 0.5f, 0.5f);
            SuggestionArrow.Flip = SpriteFlip.Horizontal;
        }
        if (SuggestionGlow != null) SuggestionGlow.Color = tile != null ? BoardColours.Font(tile.TileType, 1) : new Color(0, 0, 0, 0);
        SuggestionRotator.LocalRotation = Moves.ArrowAngle(move.Direction);
        var at = tile?.Position ?? (Grid.Cells.Length > move.Index ? Grid.Cells[move.Index].Position : Vector3.Zero);
        SuggestionWidget.GameObject.Position = at;
        if (SuggestionGlow != null) SuggestionGlow.GameObject.Position = at;
        SuggestionWidget.GameObject.SetActive(true);
        Tweens.Complete(SuggestionWidget);
        SuggestionWidget.Alpha = 0;
        SuggestionWidget.TweenAlpha(1, 0.5f).Recycle();
    }

    public void TurnOffSuggestion() => SuggestionWidget?.GameObject.SetActive(false);

    // --- Shuffle ---

    public IEnumerator ShuffleBoard()
    {
        GameplayState = GameplayState.Shuffling;
        BoardBridge.Host.ShowShuffleBanner(true);
        BoardBridge.Play(AudioClips.SlideSoftReverse);
        var centre = BoardBridge.Host.ShufflePos() ?? Board.TransformPoint(new Vector3(3 * Grid.TileSize, 2 * Grid.TileSize, 0));
        foreach (var c in Grid.Cells)
            if (c.Tile is { IsMoveable: true, View: TileView v })
                v.GameObject.TweenMove(centre, c.Index / 80f + 0.1f).SetEase(Ease.InQuint).Recycle();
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
            bool done = IsMatchingPossible && !IsThereAnyMatchOnBoard();
            if (done || attempts >= 100)
            {
                if (attempts >= 100) Core.LogWarning("SAFETY ShuffleBoardTiles: " + attempts);
                break;
            }
            ShuffleFixStep();
            if (attempts % 10 == 0) yield return null;
            attempts++;
        }
        yield return Waits.Seconds(1.8f);
        GameplayState = GameplayState.OnHold;
    }

    // --- Board-wide effects ---

    public static void GrayOutBoard(float brightness, float seconds)
    {
        foreach (var c in Grid.Cells)
            if (c.Tile is { Matched: false } t) t.GrayOut(brightness, seconds);
    }

    public static void ParalyzeTiles(TileType type, bool state)
    {
        foreach (var t in Grid.GetTilesByType(type)) t.ParalyzeTile(state);
    }

    public static void DesinfectBoard(List<Tile> matched, List<Tile> infectedTiles)
    {
        foreach (var infected in infectedTiles)
            foreach (var t in matched)
                if (infected != t && infected.IsAdjacentToTile(t)) infected.DesinfectTile();
    }

    public static void ToggleBridges(bool on)
    {
        foreach (var c in Grid.Cells) c.Tile?.ToggleBridge(on);
    }

    public static Vector3 MatchesAvaragePosition(List<Tile> group)
    {
        if (group.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var t in group) sum += t.Position;
        return sum / group.Count;
    }

    /// <summary>Turns up to a number of distinct random tiles into a colour, with a flash on each.</summary>
    public static void TransformSkillTiles(TileType type, int amount)
    {
        var candidates = Grid.AllTiles.Where(t => t != null && (type != TileType.Pink || t.TileType != TileType.Pink)).Cast<Tile>().ToList();
        for (int i = 0; i < amount && candidates.Count > 0; i++)
        {
            int k = GameRandom.Range(0, candidates.Count);
            var t = candidates[k];
            candidates.RemoveAt(k);
            t.SetTileType(type, true);
            (t.View as TileView)?.ShowSkillTransformation();
        }
    }

    public void SetupArena() { }
}
