using BenchmarkDotNet.Running;

namespace Glenwick.Bench;

public static class Program
{
    /// <summary>"--quick [frames]" runs a short stopwatch measurement, "--level" times headless levels, "--profile forest:8 [frames]" breaks a battle's frames down, "--village [frames]" the busy village against the battle; anything else goes to BenchmarkDotNet.</summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--level")
        {
            BattleLevelBench.Quick();
            return;
        }
        if (args.Length > 1 && args[0] == "--profile")
        {
            int n = args.Length > 2 && int.TryParse(args[2], out var f) ? f : 1200;
            BattleLevelBench.Profile(args[1], n);
            return;
        }
        if (args.Length > 0 && args[0] == "--village")
        {
            int n = args.Length > 1 && int.TryParse(args[1], out var v) ? v : 3600;
            VillageRowBench.Quick(n);
            return;
        }
        if (args.Length > 0 && args[0] == "--quick")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 600;
            EngineFrameBench.Quick(frames);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
