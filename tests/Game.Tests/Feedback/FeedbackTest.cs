using Glenwick.Tests.Support;
using Glenwick.Platform;
using Glenwick.Tests.Battle;

namespace Glenwick.Tests.Feedback;

/// <summary>
/// The battle cast with its feedback attached (the cast builder attaches it), plus the statics the
/// feedback keeps: popups, the combo banner, the health icon.
/// </summary>
public abstract class FeedbackTest : BattleTest
{
    protected FeedbackTest()
    {
        BattleFeedback.ResetStatics();
        // No board in this fixture: a fuse or input lock left by an earlier board scene must not count.
        FakeBattleBoard.Installed.SelectionBlocked = () => false;
        FakeBattleBoard.Installed.TimerTicking = () => false;
    }

    /// <summary>Keeps one enemy of the wave, turned into the given kind; the rest leave the field.</summary>
    protected Enemy Only(Enums.EnemyType type, int keep = 1)
    {
        var active = LevelManager.GetActiveEnemies();
        for (int i = keep; i < active.Count; i++) { active[i].Active = false; active[i].GameObject.SetActive(false); }
        var e = active[0];
        e.InitEnemy(type, e.OriginalLocalPos, LevelManager.Instance!.leveldata);
        e.GameObject.LocalPosition = e.OriginalLocalPos;
        return e;
    }

    /// <summary>Every active enemy gets so much health that no hit can kill it.</summary>
    protected void Sturdy()
    {
        foreach (var e in LevelManager.GetActiveEnemies()) { e._hCap = 1_000_000; e.Health = 1_000_000; }
    }

    protected void ForestWave(int level = 0)
    {
        StartBattle(Enums.StageType.Forest, level);
        NextWave();
    }

    protected T? Find<T>() where T : class => Engine.FindObjectOfType<T>();

    public override void Dispose()
    {
        base.Dispose();
        BattleFeedback.ResetStatics();
        BoardLink.Board = BoardView.Instance;
    }
}
