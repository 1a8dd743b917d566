/*
 * Checks the maps and city layouts that content loading accepts and rejects. One test loads the
 * shipped content and holds it to rules that span maps and layouts. The other takes rows from
 * Malformed, each with one edit to maps.yaml or to the city layout, has Load copy the shipped
 * content to a temporary folder with that edit in it, and compares the reported problems with the
 * expected fragments. Swap makes the maps.yaml edits from the shipped text, while layout edits
 * start from the small Layout text below.
 */
using Dustrix.Engine.Content;
using Dustrix.Game.Content;

namespace Dustrix.Game.Tests.Content;

public sealed class MapContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder and
    /// Dispose removes it afterwards. Cases can't see each other's edited files.
    /// </summary>
    private readonly string parent = Directory.CreateTempSubdirectory("dustrix-maps-").FullName;

    public void Dispose() => Directory.Delete(parent, recursive: true);

    [Fact]
    public void The_shipped_maps_check_clean_with_city_first_and_a_layout_each()
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        Assert.Empty(content.Problems);
        var maps = content.Get(ContentCatalogue.Maps).maps;
        var layouts = content.Get(ContentCatalogue.MapLayouts);

        Assert.True(maps.Count >= 4, $"{maps.Count} maps");
        Assert.Equal("city", maps[0].id);
        // Ids must be unique because a layout is matched to its map by id alone, as the
        // Assert.Single below does: exactly one layout for each map, neither none nor two.
        Assert.Equal(maps.Count, maps.Select(m => m.id).Distinct().Count());
        Assert.All(maps, map =>
        {
            Assert.True(map.price >= 0, map.id);
            Assert.True(map.scaleFactor > 0 && map.sizeUpScaleFactor > 0 && map.speedScaleFactor > 0, map.id);
            Assert.NotEmpty(map.unlockMessage);
            Assert.NotEmpty(map.idleModeUnlockMessage);
            Assert.Single(layouts, layout => layout.id == map.id);
        });
        // The maps differ in character, not only in name: no two share a plan.
        Assert.Equal(layouts.Count, layouts.Select(l => string.Join("/", l.plan)).Distinct().Count());
    }

    /// <summary>
    /// A layout that raises no problem by itself, so that one edit gives just the problems its row
    /// expects. The order matters to the expected texts: H is styles[0] and P is styles[1], and the
    /// second plan row, plan[1], holds the only house block. Edits that span lines search for \n,
    /// so this source file has to keep LF line endings.
    /// </summary>
    private const string Layout = """
        id: city
        plan:
          - "PP"
          - "PH"
        styles:
          - { symbol: H, name: house, ground: "#80C060" }
          - { symbol: P, name: park, ground: "#70B050", fill: [round-tree], fillCount: 3 }
        distantSpawns:
          - [30, 0, 30]
        scenery:
          - name: Cloud
            position: [0, 40, 0]
            movement: [1, 0, 0]
            shadow: 10
            model:
              - {shape: sphere, size: [8, 3, 8], color: "#FFFFFF"}
        markers:
          - {name: Middle, position: [0, 0, 0], color: "#FF0000", height: 10}

        """;

    /// <summary>
    /// Each row holds a case name, a replaced maps.yaml or null, a replaced city layout or null,
    /// and one fragment for each expected problem. One edit can raise several: renaming the first
    /// map's id from city to town breaks the rule that city comes first, leaves town without a
    /// layout and leaves the city layout without a map, so that row lists three. A layout edit
    /// whose search text isn't found leaves Layout valid, and the case then fails because no
    /// problem is reported.
    /// </summary>
    public static TheoryData<string, string?, string?, string[]> Malformed => new()
    {
        { "a first map other than city", Swap("id: city\n    name: City", "id: town\n    name: City"), null,
            ["content/maps.yaml: maps[0].id: the first map must be \"city\"", "maps[0].id: no map layout has the id \"town\"", "content/maps/city.yaml: id: no map has the id \"city\""] },
        { "a negative price", Swap("price: 12500", "price: -1"), null, ["content/maps.yaml: maps[1].price:"] },
        { "a speed factor of 0", Swap("speedScaleFactor: 1.1", "speedScaleFactor: 0"), null,
            ["content/maps.yaml: maps[1].speedScaleFactor: must be greater than 0, got 0"] },
        { "an id used twice", Swap("id: downtown", "id: suburb"), null, ["maps[2].id: the map id \"suburb\" is already used", "content/maps/downtown.yaml: id: no map has the id \"downtown\""] },
        { "a map without a layout", Swap("id: downtown", "id: uptown"), null, ["maps[2].id: no map layout has the id \"uptown\"", "content/maps/downtown.yaml: id: no map has the id \"downtown\""] },
        { "rows of different lengths", null, Layout.Replace("\"PH\"", "\"PHP\""), ["content/maps/city.yaml: plan[1]: has 3 blocks but the first row has 2"] },
        { "a letter without a style", null, Layout.Replace("\"PP\"", "\"PX\""), ["content/maps/city.yaml: plan[0]: the letter 'X' has no style in styles"] },
        { "no house block", null, Layout.Replace("\"PH\"", "\"PP\""), ["content/maps/city.yaml: plan: needs exactly one house block 'H', found 0"] },
        { "two house blocks", null, Layout.Replace("\"PP\"", "\"HP\""), ["content/maps/city.yaml: plan: needs exactly one house block 'H', found 2"] },
        { "a pier on land", null, Layout.Replace("fillCount: 3 }", "fillCount: 3, pier: true }"), ["content/maps/city.yaml: styles[1].pier: a pier stands on a water block"] },
        { "fill without kinds", null, Layout.Replace("fill: [round-tree], ", ""), ["content/maps/city.yaml: styles[1].fill: fillCount is 3 but no kinds are given"] },
        { "an unknown object kind", null, Layout.Replace("[round-tree]", "[round-trea]"), ["content/maps/city.yaml: styles[1].fill[0]: no object has the id \"round-trea\""] },
        { "a spawn point off the map", null, Layout.Replace("[30, 0, 30]", "[300, 0, 30]"), ["content/maps/city.yaml: distantSpawns[0]: lies off the map"] },
        { "scenery far out in the sky", null, Layout.Replace("position: [0, 40, 0]", "position: [0, 40, 900]"), ["content/maps/city.yaml: scenery[0].position: lies more than 400 m past the map's edges"] },
        { "scenery racing across the map", null, Layout.Replace("movement: [1, 0, 0]", "movement: [30, 0, 0]"), ["content/maps/city.yaml: scenery[0].movement: drifts at 30 m/s; scenery drifts at most 10 m/s"] },
        { "a shadow above what throws it", null, Layout.Replace("shadow: 10", "shadow: 10\n    shadowHeight: 50"), ["content/maps/city.yaml: scenery[0].shadowHeight: is 50 m, not below the scenery itself (at 40 m)"] },
        { "scenery without a model", null, Layout.Replace("model:\n      - {shape: sphere, size: [8, 3, 8], color: \"#FFFFFF\"}", "model: []"), ["content/maps/city.yaml: scenery[0].model: needs at least 1 entry, got none"] },
        { "a scenery part of no size", null, Layout.Replace("size: [8, 3, 8]", "size: [8, 0, 8]"), ["content/maps/city.yaml: scenery[0].model[0].size[1]: must be above 0"] },
        { "a marker off the map", null, Layout.Replace("position: [0, 0, 0], color", "position: [0, 0, -200], color"), ["content/maps/city.yaml: markers[0].position: lies off the map"] },
        { "a marker of no height", null, Layout.Replace("height: 10}", "height: 0}"), ["content/maps/city.yaml: markers[0].height: must be from 0.1 to 500"] },
        { "no spawn point", null, Layout.Replace("distantSpawns:\n  - [30, 0, 30]\n", "distantSpawns: []\n"), ["content/maps/city.yaml: distantSpawns: needs at least 1 entry, got none"] },
    };

    /// <summary>
    /// The case name in what is used only in the failure message, which also lists the problems
    /// that were really found.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_map_file_is_answered_by_its_problem(string what, string? maps, string? cityLayout, string[] problems)
    {
        var content = Load(maps, cityLayout);

        var found = content.Problems.Select(p => p.ToString()).ToList();
        // The equal counts reject an edit that raises a further, unlisted problem. Fragments are
        // looked up with Contains, so a row may leave out the end of a message and need not follow
        // the order of reporting.
        bool answered = found.Count == problems.Length && problems.All(problem => found.Any(p => p.Contains(problem, StringComparison.Ordinal)));
        Assert.True(answered, $"{what}: {string.Join(" | ", found)}");
    }

    /// <summary>The shipped maps.yaml with one piece of text replaced.</summary>
    private static string Swap(string from, string to)
    {
        // Runs while the rows of Malformed are being built, before the test body. The Contains
        // check makes a row fail loudly once the shipped file no longer holds its text. Replace
        // changes every occurrence, so the searched text must be specific enough to hit only the
        // entry meant.
        var text = File.ReadAllText(Path.Combine(ContentLocator.Locate(), "maps.yaml"));
        Assert.Contains(from, text);
        return text.Replace(from, to);
    }

    /// <summary>The shipped content, with maps.yaml and maps/city.yaml replaced when given.</summary>
    private ContentSet Load(string? maps, string? cityLayout)
    {
        // The folder is named content because the expected problem texts start with content/. The
        // whole shipped tree is copied, since maps, layouts and object kinds refer to each other
        // by id and a missing file would add problems of its own. The edited files are written
        // after the copy so that they replace the shipped ones.
        var root = Path.Combine(parent, "content");
        Copy(ContentLocator.Locate(), root);
        if (maps != null) File.WriteAllText(Path.Combine(root, "maps.yaml"), maps);
        if (cityLayout != null) File.WriteAllText(Path.Combine(root, "maps", "city.yaml"), cityLayout);
        return ContentCatalogue.Load(root);
    }

    /// <summary>
    /// Copies the .yaml files of a folder and then calls itself for each subfolder, so
    /// maps/city.yaml keeps its relative path. The target must lie outside the source, or the
    /// recursion would find its own output.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*.yaml")) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var folder in Directory.GetDirectories(from)) Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
