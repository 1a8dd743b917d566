using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Text.RegularExpressions;

namespace Dustrix.Cli;

/// <summary>The `dustrix` command line, built in one place so tests parse exactly what players type.</summary>
public static partial class CliApp
{
    public const int Succeeded = 0;

    /// <summary>The machine, a file or the display failed the command.</summary>
    public const int Failed = 1;

    /// <summary>The command line itself was wrong: an unknown option, a bad value, a missing argument.</summary>
    public const int UsageError = 2;

    public static RootCommand Build()
    {
        var options = new GlobalOptions();
        var root = new RootCommand("Dustrix: steer a vacuum cleaner, swallow the house, then the city.");
        options.AddTo(root);
        WindowCommands.AddWindowOptions(root);
        root.Subcommands.Add(SaveCommands.Create(options));
        root.Subcommands.Add(ContentCommands.RefuseBadContent(WindowCommands.CreateShot(options)));
        root.Subcommands.Add(ContentCommands.Create());
        root.Subcommands.Add(ContentCommands.RefuseBadContent(SimulateCommand.Create(options)));
        root.SetAction(result => WindowCommands.RunWindow(options.Resolve(result), result));
        ContentCommands.RefuseBadContent(root);
        return root;
    }

    /// <summary>
    /// Runs one command line as the `dustrix` executable does and returns its exit code. Usage
    /// errors are answered in plain words on <paramref name="error"/> with exit code 2; a
    /// <see cref="CommandFailureException"/> from a command becomes its one line and exit code.
    /// </summary>
    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var result = Build().Parse(args);
        if (result.Errors.Count > 0 && result.Action is not HelpAction)
        {
            var command = result.CommandResult.Command;
            bool namedSubcommands = false;
            // A value's own problem first: `--seed --data-dir X` is first of all a --seed without its number.
            foreach (var problem in result.Errors.OrderBy(e => e.SymbolResult is OptionResult or ArgumentResult ? 0 : 1))
            {
                // `dustrix save` alone, or with a word that is none of its commands, gets one line listing them.
                if (command.Action == null && command.Subcommands.Count > 0 && problem.SymbolResult == result.CommandResult)
                {
                    if (!namedSubcommands) error.WriteLine($"`{CommandPath(command)}` needs one of its commands: {string.Join(", ", command.Subcommands.Select(c => c.Name))}.");
                    namedSubcommands = true;
                    continue;
                }
                WritePlain(error, problem.Message);
            }
            error.WriteLine($"Run `{CommandPath(command)} --help` to see what it takes.");
            return UsageError;
        }
        try
        {
            return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (CommandFailureException e)
        {
            error.WriteLine(e.Message);
            return e.ExitCode;
        }
        catch (Exception e)
        {
            // A fault of ours: one line for the player, the whole story for whoever reads the log.
            error.WriteLine($"Dustrix stopped on an unexpected error: {e.Message}");
            LogFatal(result, e);
            return Failed;
        }
    }

    private static void LogFatal(ParseResult result, Exception e)
    {
        try
        {
            var folder = DataDirectory.Locate(result.GetValue<string?>(GlobalOptions.DataDirName));
            if (!Directory.Exists(folder)) return;
            using var file = new Engine.Logging.RollingFileLogSink(RunSettings.LogFileIn(folder));
            file.Write(Engine.Logging.LogLevel.Error, $"Stopped on an unexpected error: {e}");
        }
        catch (CommandFailureException)
        {
            // No data folder to log into; the line on standard error is all there is.
        }
    }

    /// <summary>
    /// The parser's message without its jargon: a type it could not convert to is dropped, a list
    /// of suggestions is joined onto the line, and no blank line is written.
    /// </summary>
    private static void WritePlain(TextWriter error, string message)
    {
        var lines = message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length == 0) return;
        var first = ExpectedType().Replace(lines[0], m => m.Groups[2].Success ? $"{m.Groups[2].Value} cannot take {m.Groups[1].Value}." : $"Cannot read {m.Groups[1].Value}.");
        error.WriteLine(lines.Length == 1 ? first : $"{first} {string.Join(", ", lines[1..])}.");
    }

    private static string CommandPath(Command command)
    {
        var names = new List<string>();
        for (Symbol? at = command; at is Command c; at = c.Parents.FirstOrDefault())
            names.Insert(0, c is RootCommand ? "dustrix" : c.Name);
        return string.Join(' ', names);
    }

    [GeneratedRegex(@"^Cannot parse argument (.*?)(?: for (?:option|command) (.*?))? as expected type '.*?'\.", RegexOptions.CultureInvariant)]
    private static partial Regex ExpectedType();
}
