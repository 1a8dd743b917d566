namespace Dustrix.Cli;

/// <summary>
/// A command cannot go on for a reason the player can fix (a data folder that is a file, say). The
/// message is the one line the command line prints; <see cref="ExitCode"/> is what the process returns.
/// </summary>
public sealed class CommandFailureException(string message, int exitCode = CliApp.Failed) : Exception(message)
{
    /// <summary>1 for a failure of the machine or its files, 2 for a refused request.</summary>
    public int ExitCode { get; } = exitCode;
}
