using Glenwick.Tests.Support;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Board;

namespace Glenwick.Tests.Battle;

/// <summary>
/// The battle scene as the game loads it: the real board with its fuse and input lock, the cast with
/// every piece of feedback, driven by swipes and clicks on the headless host. Nothing is stubbed.
/// </summary>
public abstract class RealBattle : BattleTest
{
    protected bool Left;
    protected readonly BattleBot Bot;

    protected RealBattle() { Bot = new BattleBot(Driver); }

    protected void Load(Enums.StageType stage, int level, bool dark = false, int seed = 5)
    {
        GameRandom.Init(seed);
        BotCampaignTests.BattleSceneSetupForTests();
        Assert.True(DevBattleStart.Select(new DevBattleStart.Selection(dark, stage, level)));
        Scenes.LoadNow(SceneIds.Battle);
        FakeBattleScreens.Installed.ReturnToLobbyAnswer = () => Left = true;
        FakeBattleScreens.Installed.ShowResultsAnswer = () => Left = true;
        Driver.RunUntil(() => BattleBot.BoardTakesMove, 20, "board ready");
    }

    protected static int BossLevel(Enums.StageType stage) => Array.FindIndex(LevelDB.GetStage(stage)!, l => l.IsBoss);

    /// <summary>A team grown as a player's would be by the time they reach that level.</summary>
    protected static void GrowTeamFor(Enums.StageType stage, int level) =>
        Glenwick.Tests.Data.BotBalanceTests.GrowTeam(LevelDB.GetStage(stage)![level].GlobalIndex, LevelDB.GetAllLevels().Sum());

    /// <summary>
    /// Paints the board so that one swipe of the tile at row 0, column 2 to the right claims two groups:
    /// a row of colour <paramref name="a"/> and a column of colour <paramref name="b"/>. The rest holds no run.
    /// </summary>
    protected static MatchData PaintTwoGroupMove(Enums.TileType a, Enums.TileType b)
    {
        var others = new[] { Enums.TileType.Red, Enums.TileType.Yellow, Enums.TileType.Blue, Enums.TileType.Purple, Enums.TileType.Green }
            .Where(c => c != a && c != b).ToArray();
        char L(Enums.TileType c) => c switch
        {
            Enums.TileType.Red => 'R', Enums.TileType.Yellow => 'Y', Enums.TileType.Blue => 'B',
            Enums.TileType.Purple => 'P', _ => 'G',
        };
        var rows = new string[Grid.GridRows];
        for (int line = 0; line < Grid.GridRows; line++)
        {
            int row = Grid.GridRows - 1 - line;
            var cells = new char[Grid.GridCols];
            for (int col = 0; col < Grid.GridCols; col++) cells[col] = L(others[(row + col) % 3]);
            if (row == 0) { cells[0] = L(a); cells[1] = L(a); cells[2] = L(b); cells[3] = L(a); }
            if (row is 1 or 2) cells[3] = L(b);
            rows[line] = string.Join(' ', cells);
        }
        BoardFixture.Paint(string.Join('\n', rows));
        Assert.Null(GameManager.GetMatchedTiles(false, true));
        var tile = Grid.At(0, 2)!;
        return new MatchData(tile.BoardIndex, SelectionMoves.Right, tile);
    }

    /// <summary>Steps frame by frame until <paramref name="done"/>, calling <paramref name="watch"/> after each frame.</summary>
    protected void Watch(Func<bool> done, Action watch, float seconds = 20)
    {
        float end = GameTime.Time + seconds;
        while (!done() && GameTime.Time < end) { Driver.Step(); watch(); }
    }

    /// <summary>Plays moves (and buys revives) until <paramref name="done"/> holds; <paramref name="watch"/> runs every frame.</summary>
    protected void PlayUntil(Func<bool> done, Action? watch = null, float seconds = 900)
    {
        float end = GameTime.Time + seconds;
        while (!done() && !Left && GameTime.Time < end)
        {
            var revive = UI_RevivePopup.Instance;
            if (EngineObject.Exists(revive) && revive.IsIntroOver) { UserProfile.Gems = 100_000; revive.ReviveClicked(); }
            else if (BattleBot.BoardTakesMove && BattleBot.BestMove().move is { } m) Bot.Play(m);
            Driver.Step();
            watch?.Invoke();
        }
    }

    protected IEnumerable<DrawnItem> Shown(string objectName) =>
        Driver.Drawn.Where(d => d.Object == objectName && d.Alpha > 0.01f);

    protected static bool OnScreen(Vector2 p, float margin = 60) =>
        p.X >= -margin && p.X <= ScreenX.Width + margin && p.Y >= -margin && p.Y <= ScreenX.Height + margin;
}
