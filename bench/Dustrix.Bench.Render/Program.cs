using System.Diagnostics;
using Dustrix.Bench.Render;

// Before anything hashes, as the game does: a seeded round plays the same in every process.
Dustrix.Engine.Physics.ProcessHashSeed.Fix();

// Render benchmark: the city of City.cs drawn at 1280×720 with vsync off, once with the window's
// own multisampling (as the game window opens it) and once without, each in its own process
// since a process opens one window. Then the cost of taking renderers out of the running set.
// Given a map scene ("map:downtown"), the same figures for that map seen from high above over
// the whole city, traffic driving, instead of the synthetic city. Given "round", a round played
// by the autopilot in the human seat, seen from its follow camera once the house is open and the
// vacuums have grown into the city.
if (args is [var menuCase, ..] && MenuRun.Handles(menuCase)) return MenuRun.Run(menuCase);
if (args is ["--window", var msaa, ..]) return RenderRun.Run(antialias: msaa == "msaa", mapScene: args.Length > 2 ? args[2] : null);
string? map = args is [var first, ..] && (first.StartsWith("map:", StringComparison.Ordinal) || first == RenderRun.RoundCase) ? first : null;

foreach (var mode in new[] { "msaa", "no-msaa" })
{
    var self = Environment.ProcessPath!;
    var start = new ProcessStartInfo(self) { UseShellExecute = false };
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(RenderRun).Assembly.Location);
    start.ArgumentList.Add("--window");
    start.ArgumentList.Add(mode);
    if (map != null) start.ArgumentList.Add(map);
    using var child = Process.Start(start)!;
    child.WaitForExit();
    if (child.ExitCode != 0) return child.ExitCode;
    Console.WriteLine();
}
if (map == null) RendererRemoval.Run();
return 0;
