/*
 * Checks the object catalogue: the shipped one for its size, variety and lookup by id, and small
 * handwritten ones for the exact problem each mistake produces. The handwritten cases start from
 * one valid object, Sock, change or append a piece of its YAML, write it below a temporary content
 * folder and load only the objects section. Because the whole problem list is compared, a case
 * fails both when its problem is missing and when a second one appears.
 */
using Dustrix.Engine.Content;
using Dustrix.Game.Content;

namespace Dustrix.Game.Tests.Content;

public sealed class ObjectCatalogueTests : IDisposable
{
    /// <summary>
    /// The path points to a "content" folder inside the temporary one and is not created here;
    /// Write or the test itself does that. Dispose therefore deletes the parent, which also works
    /// when "content" was never made.
    /// </summary>
    private readonly string root = Path.Combine(Directory.CreateTempSubdirectory("dustrix-objects-").FullName, "content");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);

    [Fact]
    public void The_shipped_catalogue_checks_clean_and_has_at_least_80_kinds_over_classes_1_to_9()
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        Assert.Empty(content.Problems);
        var catalogue = ObjectCatalogue.From(content);

        Assert.True(catalogue.Kinds.Count >= 80, $"{catalogue.Kinds.Count} kinds");
        // Comparing the sorted distinct sizes with 1 to 9 proves two things at once: no class is
        // without a kind, and no kind lies outside the range.
        Assert.Equal(Enumerable.Range(1, 9), catalogue.Kinds.Select(k => k.size).Distinct().Order());
        // No bare one-colour block: every kind is told apart by at least two colours.
        Assert.All(catalogue.Kinds, k => Assert.True(k.model.Select(p => p.color).Distinct().Count() >= 2, $"{k.id} has one colour"));
        Assert.Contains(catalogue.Kinds, k => k.isPerson);
        Assert.Contains(catalogue.Kinds, k => k.isCar);
        Assert.Same(catalogue.Kinds[0], catalogue.Find(catalogue.Kinds[0].id));
        Assert.Null(catalogue.Find("no-such-thing"));
    }

    /// <summary>
    /// The smallest valid object. Its box is 0.1 high and centred at y = 0.05, so it stands exactly
    /// on y = 0. The text ends with the model list and a newline, so more parts, or a collider key
    /// indented by four spaces, can simply be appended.
    /// </summary>
    private const string Sock = "  - id: sock\n    name: Sock\n    size: 1\n    model:\n      - {shape: box, position: [0, 0.05, 0], size: [0.1, 0.1, 0.2], color: \"#F28AB8\"}\n";

    /// <summary>
    /// Each row pairs the changed YAML with the problem text after the file name. Some numbers
    /// follow from Sock: with the box centre moved to y = 0.55, the lowest point is 0.55 - 0.1 / 2
    /// = 0.5, and 64 appended spheres plus the first box make 65 parts, one over the limit. The
    /// empty model cuts Sock off before its first part line and then turns the open key into an
    /// empty list.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { Sock.Replace("size: 1", "size: 10"), "objects[0].size: must be from 1 to 9, got 10" },
        { Sock.Replace("size: 1", "size: 1\n    pointsMultiplier: -1"), "objects[0].pointsMultiplier: must be from 0 to 1000, got -1" },
        { Sock.Replace("id: sock", "id: Odd Sock"), "objects[0].id: \"Odd Sock\" is not lower-case words joined by \"-\" (such as \"coffee-cup\")" },
        { Sock.Replace("    name: Sock\n", ""), "objects[0].name: required, but missing" },
        { Sock.Replace("#F28AB8", "#F28AB"), "objects[0].model[0].color: expected a colour written #RRGGBB or #RRGGBBAA, got \"#F28AB\"" },
        { Sock.Replace("#F28AB8", "#F28AB880"), "objects[0].model[0].color: parts are opaque; write the colour as #RRGGBB" },
        { Sock.Replace("shape: box", "shape: pyramid"), "objects[0].model[0].shape: expected one of box, sphere, cylinder, capsule, cone, wedge, got \"pyramid\"" },
        { Sock.Replace("size: [0.1, 0.1, 0.2]", "size: [0, 0.1, 0.2]"), "objects[0].model[0].size[0]: must be above 0 and at most 300 metres, got 0" },
        { Sock.Replace("position: [0, 0.05, 0]", "position: [0, 0.55, 0]"), "objects[0].model: its lowest point is at y = 0.5; a model stands on y = 0" },
        { Sock[..Sock.IndexOf("      - ", StringComparison.Ordinal)].Replace("model:\n", "model: []\n"), "objects[0].model: needs at least 1 entry, got none" },
        { Sock + "    collider: {shape: sphere}\n", "objects[0].collider.radius: a sphere collider needs its radius" },
        { Sock + "    collider: {shape: fit, size: [1, 1, 1]}\n", "objects[0].collider.size: a fitted collider takes its size from the model; leave this out" },
        { Sock + "    collider: {shape: box, size: [1, 1, 1], radius: 2}\n", "objects[0].collider.radius: a box collider has no radius" },
        { Sock + "    collider: {shape: capsule, radius: 0.1, height: -1}\n", "objects[0].collider.height: must be above 0, got -1" },
        { Sock.Replace("size: 1", "size: 1\n    isCar: true\n    isPerson: true"), "objects[0].isPerson: an object is a car or a person, not both" },
        { Sock.Replace("size: 1", "size: 1\n    customMessages: [\"Hi\", \" \"]"), "objects[0].customMessages[1]: must not be empty" },
        { Sock + string.Concat(Enumerable.Repeat("      - {shape: sphere, position: [0, 0.05, 0], size: [0.1, 0.1, 0.1], color: \"#FFFFFF\"}\n", 64)),
            "objects[0].model: has 65 parts; a model has at most 64" },
        { Sock.Replace("shape: box", "shape: box, colour: \"#FFFFFF\""), "objects[0].model[0].colour: unknown key; did you mean color?" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_object_is_answered_by_its_problem(string objects, string problem)
    {
        Write("house.yaml", "objects:\n" + objects);

        Assert.Equal(["content/objects/house.yaml: " + problem], Load().Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void An_id_used_in_two_files_names_where_it_was_first_used()
    {
        // The same object in both files: the problem must be reported for b.yaml and point back to
        // a.yaml, which fixes the order in which the files are taken.
        Write("a.yaml", "objects:\n" + Sock);
        Write("b.yaml", "objects:\n" + Sock);

        Assert.Equal(["content/objects/b.yaml: objects[0].id: the object id \"sock\" is already used by content/objects/a.yaml: objects[0].id"],
            Load().Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void An_empty_objects_folder_is_refused()
    {
        // The folder exists but stays empty, so the problem is about the number of files in it.
        Directory.CreateDirectory(Path.Combine(root, "objects"));

        Assert.Equal(["content/objects: needs at least 1 .yaml file, found 0"], Load().Problems.Select(p => p.ToString()));
    }

    private void Write(string name, string text)
    {
        Directory.CreateDirectory(Path.Combine(root, "objects"));
        File.WriteAllText(Path.Combine(root, "objects", name), text);
    }

    /// <summary>
    /// Only the objects section is asked for, so the temporary folder needs no maps, rooms or
    /// balance tables.
    /// </summary>
    private ContentSet Load() => ContentLoader.Load(root, [ContentCatalogue.Objects]);
}
