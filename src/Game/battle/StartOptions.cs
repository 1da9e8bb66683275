using Glenwick.Platform;

namespace Glenwick.Battle;

/// <summary>The game's own command-line options, checked before the window opens so a bad one stops the start.</summary>
public static class StartOptions
{
    /// <summary>Options the game reads beyond the host's own.</summary>
    public static readonly string[] Known = { "--battle", "--autoplay", "--board-demo", "--diagonals", "--render-check", "--showcase", "--screen", "--language-tour" };

    /// <summary>What stops the start (bad values) and the options nothing reads (reported, still passed on).</summary>
    public static (List<string> Errors, List<string> Unknown) Check(LaunchOptions o)
    {
        var errors = o.Errors.ToList();
        if (o.Has("--battle"))
        {
            if (DevBattleStart.Parse(o.Value("--battle"), out var battleError) is not { } battle) errors.Add(battleError);
            else if (DevBattleStart.LevelsIn(battle) is var levels && battle.LevelIndex >= levels)
                errors.Add($"--battle: {(battle.Dark ? "dark " : "")}{battle.Stage} has {Invariant.Str(levels)} levels, not {Invariant.Str(battle.LevelIndex + 1)}");
        }
        var unknown = o.Extra.Keys.Where(k => !Known.Contains(k)).ToList();
        return (errors, unknown);
    }
}
