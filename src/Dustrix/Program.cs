using System.CommandLine;
using Dustrix.Cli;

var options = new GlobalOptions();
var root = new RootCommand("Dustrix: steer a vacuum cleaner, swallow the house, then the city.");
options.AddTo(root);
WindowCommands.AddWindowOptions(root);
root.Subcommands.Add(SaveCommands.Create(options));
root.Subcommands.Add(WindowCommands.CreateShot(options));
root.SetAction(result => WindowCommands.RunWindow(options.Resolve(result), result));
return root.Parse(args).Invoke();
