/*
 * Measures two costs on one loaded catalogue: building its templates, and placing 3,000 copies in
 * a scene. BuildAll is repeated until the JIT is quiet, then timed seven times for a median.
 * CopyIntoScene is called twice and only the second result is kept; each call makes its own
 * builder and host, so just the compiled code carries over.
 */
using System.Diagnostics;
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Game.Content;

namespace Dustrix.Bench;

/// <summary>
/// Building the object catalogue's templates (every kind, with a fresh builder each time), and
/// copying them into a scene as a map does by the thousand, including the copies' first frame.
/// </summary>
internal static class ObjectTemplateBench
{
    private const int Copies = 3_000;

    public static void Run()
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (!content.IsValid)
        {
            Console.Error.WriteLine($"objects: the content has {content.Problems.Count} problem(s); run `dustrix content check`.");
            return;
        }
        var catalogue = ObjectCatalogue.From(content);
        int parts = catalogue.Kinds.Sum(k => k.model.Count);
        var warmup = JitWarmup.Run(() => BuildAll(catalogue));

        var builds = new double[7];
        for (int i = 0; i < builds.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            BuildAll(catalogue);
            builds[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(builds);
        // Seven sorted times put the median at index 3, which a single slow run cannot shift far.
        double buildMs = builds[builds.Length / 2];

        CopyIntoScene(catalogue); // the first round compiles the copier and the first-frame paths
        var (copyMs, frameMs, objects) = CopyIntoScene(catalogue);
        Console.WriteLine($"objects: {catalogue.Kinds.Count} kinds, {parts} parts");
        Console.WriteLine(JitWarmup.Describe(warmup));
        Console.WriteLine($"  building every template: {buildMs:0.00} ms, {catalogue.Kinds.Count / buildMs:0} templates per ms (median of {builds.Length})");
        Console.WriteLine($"  {Copies:N0} copies ({objects:N0} scene objects): {copyMs:0.0} ms to copy, {Copies / copyMs:0} copies per ms; their first frame {frameMs:0.0} ms");
    }

    private static void BuildAll(ObjectCatalogue catalogue)
    {
        var builder = new ObjectTemplateBuilder();
        foreach (var kind in catalogue.Kinds) builder.Build(kind);
    }

    private static (double CopyMs, double FrameMs, int Objects) CopyIntoScene(ObjectCatalogue catalogue)
    {
        var builder = new ObjectTemplateBuilder();
        // ToArray makes the templates here, before the clock starts; left lazy, their building
        // would be counted as copying. Cars are left out.
        var templates = catalogue.Kinds.Where(k => !k.isCar).Select(builder.Template).ToArray();
        var host = new HeadlessHost();
        // Runs the empty host's own first frame now, so the frame timed below shows the copies'
        // cost and not the host's start.
        host.Frame();
        int objects = 0;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Copies; i++)
        {
            // Takes the templates in turn, so the copies are spread evenly over the kinds.
            var template = templates[i % templates.Length];
            // Sixty copies to a row, 40 apart both ways: copy 125 has remainder 5 and quotient 2,
            // so it stands at x 200, z 80.
            host.World.Instantiate(template, new Vector3(i % 60 * 40f, 0, i / 60 * 40f), Quaternion.Identity);
            // Counts the root and its direct children, not deeper descendants.
            objects += 1 + template.Transform.ChildCount;
        }
        double copyMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // Restarts the clock, so the frame's figure excludes the copying.
        start = Stopwatch.GetTimestamp();
        host.Frame();
        return (copyMs, Stopwatch.GetElapsedTime(start).TotalMilliseconds, objects);
    }
}
