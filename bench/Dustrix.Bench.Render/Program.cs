using System.Diagnostics;
using Dustrix.Bench.Render;

// Render benchmark: the city of City.cs drawn at 1280×720 with vsync off, once with the window's
// own multisampling (as the game window opens it) and once without, each in its own process
// since a process opens one window. Then the cost of taking renderers out of the running set.
if (args is ["--window", var msaa]) return RenderRun.Run(antialias: msaa == "msaa");

foreach (var mode in new[] { "msaa", "no-msaa" })
{
    var self = Environment.ProcessPath!;
    var start = new ProcessStartInfo(self) { UseShellExecute = false };
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(RenderRun).Assembly.Location);
    start.ArgumentList.Add("--window");
    start.ArgumentList.Add(mode);
    using var child = Process.Start(start)!;
    child.WaitForExit();
    if (child.ExitCode != 0) return child.ExitCode;
    Console.WriteLine();
}
RendererRemoval.Run();
return 0;
