/*
 * Passes the arguments to CliApp.Run and returns its result as exit code.
 */
using Dustrix.Cli;

return CliApp.Run(args);
