using Glenwick.Tests.Support;

namespace Glenwick.Tests.Polish;

/// <summary>
/// Prepares a data folder for showing the hero unlock, the quick loot and the level details in the real window;
/// without its setting it does nothing. A player past the guided tutorial with the first Forest level at three
/// stars, the Mage's figurines ready, 250 gold and experience one short of the next level.
/// GLENWICK_POLISH_PROFILE_DIR=FOLDER [GLENWICK_POLISH_PROFILE_MODE=loot] dotnet test tests/Game.Tests -c Release --filter FullyQualifiedName~PolishWindowProfile
/// </summary>
public class PolishWindowProfile
{
    [Fact]
    public void Write()
    {
        var dir = Environment.GetEnvironmentVariable("GLENWICK_POLISH_PROFILE_DIR");
        if (string.IsNullOrEmpty(dir)) return;
        WindowProfile.Write(dir, () =>
        {
            UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
            foreach (var m in Enum.GetValues<Enums.TutorialMoment>())
                if (m is not (Enums.TutorialMoment.DarkModeIntro or Enums.TutorialMoment.DarkModeHeroes)) UserProfile.TutorialMomentState |= m;
            LevelManager.CurrentStage = Enums.StageType.Forest;
            LevelManager.CurrentLevelIndex = 0;
            UserProfile.BeatLevel(3);
            UserProfile.Energy = 60;
            UserProfile.Gems = 200;
            UserProfile.Gold = 250;
            // MODE=loot leaves the Mage locked, so the quick loot's experience is what completes the level.
            if (Environment.GetEnvironmentVariable("GLENWICK_POLISH_PROFILE_MODE") != "loot") UserProfile.AddFigurines(3, HeroDB.GetData(3)!.FigCost, true);
            UserProfile.XP = UserProfile.XpRequired - 1;
        });
    }
}
