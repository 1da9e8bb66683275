/*
 * Holds the scene side of the battle board: its lifetime, its event handlers, the hint and the
 * effects that touch many tiles. Start prepares the state and the grid and then raises the
 * gameplay event; from there the handlers launch the routines that play, claim and shuffle. When
 * the timer finishes, claiming begins, and when the move finishes the board is either opened again
 * or shuffled. The match counters live in shared static state and are cleared at the end of a
 * move, while the hint and the opening of the board each keep a handle so that only one of their
 * routines runs at a time.
 */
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

    // The handles are kept after their routines end and started again for the next one.
    Routine? mba, _suggestion;
    /// <summary>The battle's hub, taken at set-up (the first frame): the board subscribes and raises through it.</summary>
    Events? _events;

    public override void Awake() => Instance = this;

    public override void Start()
    {
        // Handlers are subscribed and old move state is cleared before the grid is built, and the
        // event comes last, when its listeners can already rely on the cells.
        Setup();
        Grid.Init(Board);
        ModifyGrid(BoardBridge.Host.GridType());
        _events?.BATTLE_START_GAMEPLAY();
    }

    public override void OnDestroy()
    {
        // Unsubscribes from the hub taken at set-up, which is the one that holds these handlers
        // even if the current hub has changed since.
        if (_events != null)
        {
            _events.On_Timer_Finish -= OnTimerFinish;
            _events.On_Move_Finish -= OnMoveFinish;
            _events.On_Gameplay_Start -= OnGamePlayStart;
            _events.On_Wave_Start -= OnWaveStart;
        }
        // Cleared only while it still names this manager, so a newer one that has already
        // registered is kept.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Meant to run once per manager: a second call would subscribe the handlers again and add the
    /// sprite suffix twice.
    /// </summary>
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
        // A stored Tutorial state survives this, as the setter lets only Tutorial or Reset replace
        // it.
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

    // --- Moves ---

    readonly List<Tile> _moveMatched = new();

    /// <summary>
    /// Clears the target first, so the two lists must be different objects. The result is the
    /// reused target and holds only until the next copy.
    /// </summary>
    static List<Tile> Copy(List<Tile> from, List<Tile> into)
    {
        into.Clear();
        into.AddRange(from);
        return into;
    }

    // Both tiles slide to their cells; the wait is on the first one's slide.
    static Tween? MoveTiles(Tile a, Tile b)
    {
        (b.View as TileView)?.GameObject.TweenMove(b.Position, 0.15f).SetEase(Ease.OutQuad).Recycle();
        // Null when the tile has no view, in which case there is no slide to wait on.
        return (a.View as TileView)?.GameObject.TweenMove(a.Position, 0.15f).SetEase(Ease.OutQuad).Recycle();
    }

    /// <summary>Marks tiles as part of the move: bridges, highlight and shake; chains come off.</summary>
    public static void MatchTiles(List<Tile> tiles)
    {
        foreach (var t in tiles)
        {
            t.ToggleBridge(true);
            // A tile can be marked once when the move is made and again when it is claimed; one
            // that is already shaking does not start its effects anew.
            if (!t.Shaking)
            {
                t.Highlight();
                t.ShakeTile();
            }
            if (t.Specialty == TileSpecialties.Locked)
            {
                // The specialty changes to Standard, so a second pass over the same tile does not
                // play the unlock effects again.
                t.Specialty = TileSpecialties.Standard;
                t.PlayUnlockFXs();
            }
        }
    }

    public void OnTimerFinish()
    {
        // The board leaves Ready before the claims start, and MakeAvailable brings it back after
        // the move has ended.
        GameplayState = GameplayState.OnHold;
        ClaimTiles();
    }

    // --- Claims ---

    public void ClaimTiles()
    {
        SelectionManager.Instance?.CancelSelection();
        RunRoutine(ClaimTilesCoroutine(null));
    }

    void HandOverTurn()
    {
        // A false answer from the host means that nobody took the turn, so the board has to end it
        // itself.
        if (!BoardBridge.Host.StartTurn(MatchCount)) EndTurnWithoutDirector();
    }

    /// <summary>A board without a battle around it (a bare scene) ends the turn itself, as the director would.</summary>
    public void EndTurnWithoutDirector()
    {
        GameplayState = GameplayState.Animating;
        GrayOutBoard(1, 0.2f);
        // With a move in progress the end is announced through the hub; otherwise the handler is
        // called directly, so the board opens again in that case too.
        if (Events.MoveInProgress && _events != null) _events.BATTLE_FINISH_MOVE();
        else OnMoveFinish();
    }

    public static void CheckForInfectionsNearby(List<Tile> group)
    {
        // Found first, then cleared: clearing one must not change what the others touch.
        var hits = BoardState.Now.Infections;
        hits.Clear();
        AddInfectionsNearby(group, hits);
        foreach (var t in hits) t.DesinfectTile();
        // The list is shared and reused, so it is emptied again to keep no tiles between calls.
        hits.Clear();
    }

    public static void ExplodeMatchParticles(Tile? tile, int amount)
    {
        if (tile != null) BoardBridge.Host.PixelParticles(tile, amount, BoardColours.Font(tile.TileType));
    }

    // --- End of a move ---

    public void OnMoveFinish()
    {
        // With no possible move the shuffle opens the board itself at its end, so only the other
        // branch asks for it to be made available.
        if (IsMatchingPossible) MakeBoardAvailable();
        else RunRoutine(ShuffleBoard());
        MatchIndex = 0;
        MatchCount = 0;
    }

    public void MakeBoardAvailable()
    {
        // Several callers may ask while the board is still animating; they share the wait already
        // running, and its time is not started over.
        if (mba is { IsRunning: true }) return;
        mba = StartRoutine(mba, MakeAvailable());
    }

    public void OnWaveStart()
    {
        // Only a wave that follows a skill kill needs this: the board is opened one second later
        // and the mark is taken back then.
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
            // A running timer is left alone unless a reset is asked for, which only takes its
            // progress back to zero. When the option is off, a running hint is cancelled instead.
            if (_suggestion is not { IsRunning: true }) _suggestion = StartRoutine(_suggestion, SuggestionTimer());
            else if (reset) suggT = 0;
        }
        else if (_suggestion is { IsRunning: true }) CancelSuggestion();
    }

    public void CancelSuggestion()
    {
        if (SuggestionWidget != null)
        {
            // The running fade is finished before the alpha is set, since a fade still under way
            // could make the hint visible again.
            Tweens.Complete(SuggestionWidget);
            SuggestionWidget.Alpha = 0;
        }
        StopRoutine(_suggestion);
    }

    /// <summary>Shows a possible move (the given one, or one at random).</summary>
    public void ShowSuggestion(MatchData? match)
    {
        UpdateAllPossibleMatches(true);
        if (AllPossibleMatches.Count == 0) return;
        var move = match ?? AllPossibleMatches[GameRandom.Range(0, AllPossibleMatches.Count)];
        // A move without a usable direction has no arrow to draw, so it is logged and no hint
        // appears.
        if (!Moves.IsDirection(move.Direction))
        {
            Core.Log(move.Direction.ToString());
            return;
        }
        if (SuggestionWidget == null || SuggestionRotator == null) return;
        var tile = move.Tile;
        if (SuggestionArrow != null)
        {
            // A move without a tile gets a half-transparent grey arrow, and its glow is fully
            // transparent.
            SuggestionArrow.Color = tile != null ? BoardColours.Lighten(BoardColours.Highlight(tile.TileType, 1)) : new Color(0.5f, 0.5f, 0.5f, 0.5f);
            SuggestionArrow.Flip = SpriteFlip.Horizontal;
        }
        if (SuggestionGlow != null) SuggestionGlow.Color = tile != null ? BoardColours.Font(tile.TileType, 1) : new Color(0, 0, 0, 0);
        SuggestionRotator.LocalRotation = Moves.ArrowAngle(move.Direction);
        // Uses the tile's own position, then the cell at the move's index, and the origin when
        // that index lies beyond the cells.
        var at = tile?.Position ?? (Grid.Cells.Length > move.Index ? Grid.Cells[move.Index].Position : Vector3.Zero);
        SuggestionWidget.GameObject.Position = at;
        if (SuggestionGlow != null) SuggestionGlow.GameObject.Position = at;
        SuggestionWidget.GameObject.SetActive(true);
        // An earlier fade is ended first, so the hint starts from zero and rises to full over half
        // a second.
        Tweens.Complete(SuggestionWidget);
        SuggestionWidget.Alpha = 0;
        SuggestionWidget.TweenAlpha(1, 0.5f).Recycle();
    }

    public void TurnOffSuggestion() => SuggestionWidget?.GameObject.SetActive(false);

    // --- Shuffle ---

    // --- Board-wide effects ---

    public static void GrayOutBoard(float brightness, float seconds)
    {
        // Tiles already matched keep their brightness.
        foreach (var c in Grid.Cells)
            if (c.Tile is { Matched: false } t) t.GrayOut(brightness, seconds);
    }

    public static void ParalyzeTiles(TileType type, bool state)
    {
        // Straight over the board: an enemy's paralysing strike makes no list of the tiles it locks.
        foreach (var c in Grid.Cells) if (c.Tile is { } t && t.TileType == type) t.ParalyzeTile(state);
    }

    public static void DesinfectBoard(List<Tile> matched, List<Tile> infectedTiles)
    {
        // A tile is not its own neighbour here, so an infected tile that was matched still needs
        // another matched tile beside it. With two such neighbours it is cleared twice.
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
        // An empty group would divide by zero and give a position that is not a number.
        if (group.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var t in group) sum += t.Position;
        return sum / group.Count;
    }

    /// <summary>Turns up to a number of distinct random tiles into a colour, with a flash on each.</summary>
    public static void TransformSkillTiles(TileType type, int amount)
    {
        // Pink leaves out tiles that are already pink, so each draw adds a new one. For other
        // colours a tile that already has the colour may be drawn and uses up one of the amount.
        var candidates = Grid.AllTiles.Where(t => t != null && (type != TileType.Pink || t.TileType != TileType.Pink)).Cast<Tile>().ToList();
        for (int i = 0; i < amount && candidates.Count > 0; i++)
        {
            int k = GameRandom.Range(0, candidates.Count);
            var t = candidates[k];
            // Removing the drawn tile keeps the picks distinct, and the loop ends early when the
            // candidates run out: asking for 5 with 3 left changes 3.
            candidates.RemoveAt(k);
            t.SetTileType(type, true);
            (t.View as TileView)?.ShowSkillTransformation();
        }
    }

    public void SetupArena() { }
}
