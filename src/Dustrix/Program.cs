using Dustrix.Cli;

return CliApp.Build().Parse(args).Invoke();
