using Glenwick.Platform;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.Arena;

/// <summary>
/// Prepares a data folder for showing the arena in the real window; without its settings it does nothing.
/// GLENWICK_ARENA_PROFILE_DIR=FOLDER GLENWICK_ARENA_PROFILE_MODE=new: a level-10 player with five levelled heroes,
/// arena coins and gems. MODE=ended: the folder's running arena is moved back past its end, so the next start
/// shows the finale (or a new arena).
/// dotnet test tests/Game.Tests -c Release --filter FullyQualifiedName~ArenaWindowProfile
/// </summary>
public class ArenaWindowProfile
{
    [Fact]
    public void Write()
    {
        var dir = Environment.GetEnvironmentVariable("GLENWICK_ARENA_PROFILE_DIR");
        if (string.IsNullOrEmpty(dir)) return;
        bool ended = Environment.GetEnvironmentVariable("GLENWICK_ARENA_PROFILE_MODE") == "ended";
        WindowProfile.Write(dir, () =>
        {
            if (ended)
            {
                UserProfile._arenaStartTime = GameClock.UtcNow.AddHours(-Tuning.ArenaDurationInHours).AddMinutes(-1);
                UserProfile.Save();
            }
            else
            {
                ArenaBotTests.MakeArenaPlayer(heroLevel: 20);
                UserProfile.ArenaCoins = 900;
                UserProfile.Gems = 300;
            }
        });
    }
}
