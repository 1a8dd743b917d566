/*
 * Breaks one setting at a time in a temporary copy of the shipped demos.yaml and checks that
 * loading it reports exactly that problem. Each case has its own test instance and so its own
 * folder, which Dispose removes together with its parent.
 */
using Dustrix.Engine.Content;
using Dustrix.Game.Content;

namespace Dustrix.Game.Tests.Content;

public sealed class DemoContentTests : IDisposable
{
    private readonly string root = Path.Combine(Directory.CreateTempSubdirectory("dustrix-demos-").FullName, "content");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);

    private static string Shipped => File.ReadAllText(Path.Combine(ContentLocator.Locate(), "demos.yaml"));

    /// <summary>
    /// Each row holds the text to find, its replacement and the start of the expected problem; the
    /// last row removes a whole line.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "vacuums: 4", "vacuums: 9", "paint.vacuums: must be from 1 to 8, got 9" },
        { "lapHalfDepth: 13", "lapHalfDepth: 3", "paint.lapHalfDepth: leaves seat 3 no lap: each seat's figure is a metre narrower than the one before" },
        { "lapHalfWidth: 16", "lapHalfWidth: 25", "paint.lapHalfWidth: runs off the floor; at most 20 metres, half the floor, stays on it" },
        { "floorColor: \"#E9E4D8\"", "floorColor: beige", "paint.floorColor:" },
        { "testerAt: 3", "testerAt: 7", "chunk.testerAt: is 7, but only 7 pieces lie on the track (0 to 6)" },
        { "  runnerSpeed: 9\n", "", "chunk.runnerSpeed: required, but missing" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_demonstration_setting_is_answered_by_its_problem(string from, string to, string problem)
    {
        // Without this check, a row whose text no longer occurs in the shipped file would replace
        // nothing and test an unchanged copy.
        Assert.Contains(from, Shipped);
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "demos.yaml"), Shipped.Replace(from, to));

        var problems = ContentLoader.Load(root, [ContentCatalogue.Demos]).Problems.Select(p => p.ToString()).ToList();

        // One broken setting must not set off further problems.
        Assert.Single(problems);
        Assert.StartsWith("content/demos.yaml: " + problem, problems[0]);
    }
}
