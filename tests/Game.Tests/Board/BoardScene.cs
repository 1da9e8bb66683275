using Glenwick.Tests.Support;
using System.Numerics;
using Glenwick.Platform;
using static Glenwick.Data.Enums;

namespace Glenwick.Tests.Board;

/// <summary>The battle scene's board on the headless host, with helpers to play it like a player.</summary>
public sealed class BoardScene
{
    public readonly TestDriver Driver;
    public int TurnsEnded;
    public int HeartsHealed;
    /// <summary>Groups claimed in the last turn handed over.</summary>
    public int LastGroups;

    public BoardScene(int seed = 1, bool diagonals = false, int gridType = 0, bool untilReady = true)
    {
        Driver = new TestDriver();
        // The battle around the board reads real catalogues and a first-run profile (its team sets the colours).
        BoardFixture.Reset(seed, diagonals);
        Battle.BattleTest.LoadFirstRun();
        Grid.BuildModel();
        BattleScene.Register();
        Scenes.LoadNow(SceneIds.Battle);
        // A board on its own: nobody fights, so each turn ends right after its claim.
        FakeBoardHost.Installed.StartTurn = n => { LastGroups = n; GameManager.Instance!.EndTurnWithoutDirector(); return true; };
        // The scene's links replace some of the fixture's; put the test's back.
        FakeBoardHost.Installed.IsDiagonals = () => diagonals;
        FakeBoardHost.Installed.GridType = () => gridType;
        FakeBoardHost.Installed.SuggestionOption = () => true;
        Driver.Step();
        Events.Instance!.On_Move_Finish += () => TurnsEnded++;
        Events.Instance.On_Heal_Match += _ => HeartsHealed++;
        if (untilReady) UntilReady(8);
    }

    public GameManager Manager => GameManager.Instance!;

    public bool IsReady => GameManager.GameplayState == GameplayState.Ready && !SelectionManager.SelectionIsBlocked;

    public BoardScene UntilReady(float maxSeconds = 15)
    {
        Driver.RunUntil(() => IsReady, maxSeconds, "board ready");
        return this;
    }

    /// <summary>Runs until the turn begun by a move has ended and the board takes input again.</summary>
    public BoardScene UntilTurnEnds(float maxSeconds = 15)
    {
        int turns = TurnsEnded;
        Driver.RunUntil(() => TurnsEnded > turns && IsReady, maxSeconds, "turn over");
        return this;
    }

    public static Vector2 ScreenOf(Tile t) => Screen.WorldToVirtual(t.Position);

    /// <summary>The pointer offset of one cell in a direction, in virtual units (y down).</summary>
    public static Vector2 Step(SelectionMoves move) =>
        new(Moves.ColumnStep(move) * Grid.TileSize, -Moves.RowStep(move) * Grid.TileSize);

    public BoardScene Swipe(Tile t, SelectionMoves move, float fraction = 0.6f)
    {
        var from = ScreenOf(t);
        Driver.Swipe(from, from + Step(move) * fraction);
        return this;
    }

    public BoardScene TapTap(Tile a, Tile b)
    {
        Driver.Tap(ScreenOf(a));
        Driver.Tap(ScreenOf(b));
        return this;
    }

    /// <summary>A possible move, preferring one that leaves the given tiles alone.</summary>
    public static MatchData? AnyMove(Func<MatchData, bool>? accept = null)
    {
        GameManager.UpdateAllPossibleMatches(true);
        foreach (var m in GameManager.AllPossibleMatches) if (accept?.Invoke(m) ?? true) return m;
        return null;
    }

    public BoardScene Play(MatchData m) => Swipe(m.Tile!, m.Direction);
    public BoardScene Play(MatchData? m) => Play(m ?? throw new InvalidOperationException("no possible move"));

    public TimerProbe Fuse => new(Timer.Instance!);

    public readonly record struct TimerProbe(Timer Timer)
    {
        public bool Ticking => Timer.IsTimerTicking;
        public float Fill => Timer.TimerFill;
    }
}
