using System.CommandLine;

namespace Dustrix.Cli;

/// <summary>Playing in a window, and `dustrix shot`.</summary>
public static class WindowCommands
{
    /// <summary>Plain `dustrix`: opens the game window. Returns the exit code.</summary>
    public static int RunWindow(RunSettings settings, ParseResult result) => 0;

    public static Command CreateShot(GlobalOptions options) => new("shot", "Render a scene to a PNG picture.");
}
