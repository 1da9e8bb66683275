using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;
using Glenwick.Tests.Tutorial;

namespace Glenwick.Tests.Polish;

/// <summary>
/// Saves for playing prepared moments in the window: each in a data folder of its own under the folder an
/// environment variable names (start the window with --data-dir on one); without the variable nothing is written.
/// </summary>
public abstract class WindowSaves : IDisposable
{
    public void Dispose()
    {
        BattleTest.ResetAll();
        ShellTest.ResetShell();
    }

    protected static void WriteWhenAsked(string variable, IEnumerable<(string Folder, Action SetUp)> saves)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(root)) return;
        foreach (var (folder, setUp) in saves) LessonDataFolders.Write(Path.Combine(root, folder), setUp);
    }

    /// <summary>Past the guided tutorial and every lesson but the dark campaign's two, the first stall open.</summary>
    protected static void PastTheLessons()
    {
        UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
        foreach (var m in Enum.GetValues<Enums.TutorialMoment>())
            if (m is not (Enums.TutorialMoment.DarkModeIntro or Enums.TutorialMoment.DarkModeHeroes)) UserProfile.TutorialMomentState |= m;
        UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
    }
}
