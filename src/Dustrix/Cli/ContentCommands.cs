using System.CommandLine;
using System.CommandLine.Invocation;
using Dustrix.Engine.Content;
using Dustrix.Game.Content;

namespace Dustrix.Cli;

/// <summary>`dustrix content check`, and the refusal to play on content that does not pass it.</summary>
public static class ContentCommands
{
    public const int Good = 0;

    /// <summary>The content has problems; they are listed one per line.</summary>
    public const int BadContent = 2;

    public static Command Create()
    {
        var check = new Command("check", "Check every authored data file in content/ ($DUSTRIX_CONTENT overrides where it is) and list every problem; exit code 2 when there is any.");
        check.SetAction(result => Check(result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        var content = new Command("content", "Work with the game's authored data.");
        content.Subcommands.Add(check);
        return content;
    }

    /// <summary>
    /// Makes <paramref name="command"/> check the content before it runs: on any problem it prints
    /// the same list as `content check`, says the game cannot start, and exits 2 without running.
    /// </summary>
    public static Command RefuseBadContent(Command command)
    {
        var run = command.Action as SynchronousCommandLineAction
            ?? throw new ArgumentException($"The command \"{command.Name}\" has no action to guard.", nameof(command));
        command.SetAction(result =>
        {
            var content = ContentCatalogue.Load(ContentLocator.Locate());
            if (content.IsValid) return run.Invoke(result);
            var error = result.InvocationConfiguration.Error;
            List(content, error);
            error.WriteLine($"Dustrix cannot start until the content in {content.Root} is fixed ({Problems(content.Problems.Count)}); `dustrix content check` lists them again.");
            return BadContent;
        });
        return command;
    }

    private static int Check(TextWriter output, TextWriter error)
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (content.IsValid)
        {
            output.WriteLine($"content ok: {content.FileCount} file{(content.FileCount == 1 ? "" : "s")} in {content.Root}");
            return Good;
        }
        List(content, error);
        error.WriteLine($"content check failed: {Problems(content.Problems.Count)} in {content.Root}");
        return BadContent;
    }

    private static void List(ContentSet content, TextWriter error)
    {
        foreach (var problem in content.Problems) error.WriteLine(problem.ToString());
    }

    private static string Problems(int count) => count == 1 ? "1 problem" : $"{count} problems";
}
