using System.CommandLine;

namespace Dustrix.Cli;

/// <summary>The `dustrix` command line, built in one place so tests parse exactly what players type.</summary>
public static class CliApp
{
    public static RootCommand Build()
    {
        var options = new GlobalOptions();
        var root = new RootCommand("Dustrix: steer a vacuum cleaner, swallow the house, then the city.");
        options.AddTo(root);
        WindowCommands.AddWindowOptions(root);
        root.Subcommands.Add(SaveCommands.Create(options));
        root.Subcommands.Add(ContentCommands.RefuseBadContent(WindowCommands.CreateShot(options)));
        root.Subcommands.Add(ContentCommands.Create());
        root.SetAction(result => WindowCommands.RunWindow(options.Resolve(result), result));
        ContentCommands.RefuseBadContent(root);
        return root;
    }
}
