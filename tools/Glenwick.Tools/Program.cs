/*
 * Starts the one tool named on the command line. Main builds the ITool classes of this assembly by
 * reflection, matches the first argument against each Name exactly, and passes the remaining
 * arguments to that tool's Run between StaticState.Begin and StaticState.End. The exit code is
 * Run's own, 2 for missing or bad arguments, or 1 when a reflection call inside the tool failed.
 */
using System.Reflection;
using Glenwick.Tests.Support;

namespace Glenwick.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        // The whole set is constructed on each start, even for help, and before StaticState.Begin,
        // so a tool's constructor must not rely on the game's state.
        var tools = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(ITool).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (ITool)Activator.CreateInstance(t)!)
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            Console.WriteLine("usage: dotnet run --project tools/Glenwick.Tools -c Release -- TOOL ARGS");
            foreach (var t in tools) Console.WriteLine($"  {t.Name} {t.Usage}");
            return args.Length == 0 ? 2 : 0;
        }
        var tool = tools.FirstOrDefault(t => t.Name == args[0]);
        if (tool == null)
        {
            Console.Error.WriteLine($"no tool '{args[0]}'; the tools: {string.Join(", ", tools.Select(t => t.Name))}");
            return 2;
        }
        // The same world a test starts in: fresh engine world, session and state root, the default seed, a stopped clock.
        StaticState.Capture();
        StaticState.Begin(serial: false, previousTest: null);
        try
        {
            return tool.Run(args[1..]);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"{tool.Name}: {e.Message}\nusage: {tool.Name} {tool.Usage}");
            return 2;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Console.Error.WriteLine($"{tool.Name} failed: {e.InnerException}");
            return 1;
        }
        finally
        {
            StaticState.End();
        }
    }
}
