/*
 * Splits a tool's command line into an output path and named options, and separately words the git
 * state for a report header. Parse fills the tables once, rejecting names the caller did not list;
 * Value, Has and Int then only read them. Commit shares no state with the parser and runs git
 * afresh on each call.
 */
using System.Diagnostics;
using System.Globalization;

namespace Glenwick.Tools;

/// <summary>A report tool's arguments: the output file first, then "--name value" options from a known set.</summary>
public sealed class ToolArgs
{
    readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _flags = new(StringComparer.Ordinal);
    public string File { get; private init; } = "";

    /// <summary><paramref name="valued"/> take a value; <paramref name="flags"/> stand alone.</summary>
    public static ToolArgs Parse(string[] args, string[] valued, string[]? flags = null)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) throw new UsageException("the output file comes first");
        var parsed = new ToolArgs { File = args[0] };
        for (int i = 1; i < args.Length; i++)
        {
            if (flags?.Contains(args[i]) == true) { parsed._flags.Add(args[i]); continue; }
            if (!valued.Contains(args[i])) throw new UsageException("unknown argument " + args[i]);
            if (i + 1 >= args.Length) throw new UsageException(args[i] + " needs a value");
            // Stepping i here consumes the value, so even one starting with "--" is not checked as
            // an option. A repeated option keeps its last value.
            parsed._values[args[i]] = args[++i];
        }
        return parsed;
    }

    public static ToolArgs Parse(string[] args, params string[] valued) => Parse(args, valued, null);

    public string? Value(string name) => _values.GetValueOrDefault(name);

    public bool Has(string flag) => _flags.Contains(flag);

    /// <summary>
    /// An absent option gives the fallback unchecked; "4" gives 4, while "0", "-3" and "2.5" throw.
    /// </summary>
    public int Int(string name, int fallback) =>
        Value(name) is not { } v ? fallback
        : int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n
        : throw new UsageException($"{name} takes a positive number, not {v}");
}

/// <summary>The commit a report is made at, for its header.</summary>
public static class Commit
{
    public static string Describe()
    {
        var sha = Git("rev-parse --short HEAD");
        if (string.IsNullOrEmpty(sha)) return "an unknown commit (no git)";
        // Porcelain status prints nothing when no tracked file in these folders has changed, so
        // any text means dirty.
        bool dirty = !string.IsNullOrEmpty(Git("status --porcelain --untracked-files=no -- src tests tools"));
        return "commit " + sha + (dirty ? " with uncommitted changes" : "");
    }

    static string? Git(string arguments)
    {
        try
        {
            using var git = Process.Start(new ProcessStartInfo("git", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (git == null) return null;
            // Read before waiting: git could block on a full pipe and never exit.
            var output = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }
}
