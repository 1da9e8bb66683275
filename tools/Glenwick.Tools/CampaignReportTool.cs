using System.Globalization;
using System.Text;
using Glenwick.Tests.WholeGame;

namespace Glenwick.Tools;

/// <summary>
/// The campaign report: the player bot from a new player's first session through the light campaign and then the dark
/// one, per seed (tools/campaign-report.sh runs a process per seed side by side and joins them). Exit 1, naming the
/// seed and why, when a seed stops short of the dark campaign's end or meets a problem on the way.
/// </summary>
public sealed class CampaignReportTool : ITool
{
    public string Name => "campaign-report";

    public string Usage => "FILE [--seconds N] [--seeds 1,2,3] [--made TEXT]: both campaigns played by the player bot per seed "
        + "(N s of wall time at most each, 2700 by default); exit 1 when a seed stops short";

    public int Run(string[] args)
    {
        var options = ToolArgs.Parse(args, "--seconds", "--seeds", "--made");
        var file = options.File;
        int seconds = options.Int("--seconds", 2700);
        var seeds = (options.Value("--seeds") ?? "1,2,3").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new UsageException("a seed is a number: " + s)).ToList();
        var made = options.Value("--made") ?? $"{Commit.Describe()} by: dotnet run --project tools/Glenwick.Tools -c Release -- campaign-report {file} --seconds {seconds} --seeds {string.Join(",", seeds)}";
        var text = new StringBuilder(CampaignReport.Header(seconds, made));
        var stops = new List<string>();
        foreach (int seed in seeds)
        {
            text.Append(CampaignReport.Seed(seed, seconds, out var stop));
            if (stop != null) stops.Add($"seed {seed} stopped short: {stop}");
            // What it has so far stands in the file as it goes.
            File.WriteAllText(file, text.ToString());
        }
        Console.WriteLine("written " + file);
        foreach (var s in stops) Console.Error.WriteLine("campaign report FAILED: " + s);
        return stops.Count == 0 ? 0 : 1;
    }
}
