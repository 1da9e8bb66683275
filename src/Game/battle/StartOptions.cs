using Glenwick.Platform;

namespace Glenwick.Battle;

/// <summary>The game's own command-line options, checked before the window opens so a bad one stops the start.</summary>
public static class StartOptions
{
    /// <summary>Options the game reads beyond the host's own.</summary>
    public static readonly string[] Known = { "--battle", "--autoplay", "--board-demo", "--diagonals", "--render-check", "--showcase", "--screen" };

    /// <summary>What stops the start (bad values) and the options nothing reads (reported, still passed on).</summary>
    public static (List<string> Errors, List<string> Unknown) Check(LaunchOptions o)
    {
        var errors = o.Errors.ToList();
        if (o.Has("--battle") && DevBattleStart.Parse(o.Value("--battle"), out var battleError) == null) errors.Add(battleError);
        var unknown = o.Extra.Keys.Where(k => !Known.Contains(k)).ToList();
        return (errors, unknown);
    }
}
