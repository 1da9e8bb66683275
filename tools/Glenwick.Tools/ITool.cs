namespace Glenwick.Tools;

/// <summary>
/// One subcommand of the tools program. A class implementing this with a parameterless constructor is found by
/// name when the program starts: adding a tool is adding its file.
/// </summary>
public interface ITool
{
    /// <summary>The subcommand, e.g. "write-save".</summary>
    string Name { get; }

    /// <summary>Its arguments and what it does, one line.</summary>
    string Usage { get; }

    /// <summary>Runs with the arguments after the name; the exit code (2 for bad arguments).</summary>
    int Run(string[] args);
}

/// <summary>A bad argument: the program prints it with the tool's usage and exits with 2.</summary>
public sealed class UsageException(string message) : Exception(message);
