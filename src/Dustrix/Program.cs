using Dustrix.Cli;
using Dustrix.Engine.Physics;

// Before anything hashes: seeded rounds then replay the same in every process.
ProcessHashSeed.Fix();
return CliApp.Run(args);
