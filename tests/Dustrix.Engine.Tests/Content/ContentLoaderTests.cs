/*
 * Checks that ContentLoader turns YAML files into typed records and reports each mistake with its
 * file, its place and its reason. A test writes files into a temporary content folder, loads them
 * through declared sources (ContentFile for one file, ContentFolder for a folder of them) and
 * compares the problems, or the records that Get returns. The sources serve as keys: the object
 * passed to Load is the one passed to Get. Problem texts are compared as whole strings in nearly
 * every test, so a change of wording, order or member names in the loader or the test records
 * shows up here.
 */
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// The shortest list that satisfies TestMap's required spawns. It is put after the line under
    /// test, so it adds no problem of its own and does not shift the line numbers in the expected
    /// texts.
    /// </summary>
    private const string OneSpawn = "spawns:\n  - position: [0, 0, 0]\n";
    private static readonly ContentFile<TestMap> Map = new("map.yaml");
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own empty
    /// folder, which Dispose deletes.
    /// </summary>
    private readonly ContentScratch content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Each entry is a whole file and the text expected after "content/map.yaml: ". A file holds
    /// one mistake, since the test accepts exactly one problem. Some values are wrong only by size:
    /// 99999999999 does not fit an int, nor 1e39 a float. An unknown key close to a real one gets a
    /// suggestion, as sizeclass does; otherwise, as with colour, all keys are listed in the order
    /// TestMap declares them, so adding a member there changes these texts.
    /// </summary>
    public static TheoryData<string, string> MalformedMaps => new()
    {
        // A value of the wrong kind.
        { "id: city\nspawns:\n  - position: [1, 2, 3]\n  - position: \"12, 4\"\n", "spawns[1].position: expected three numbers, got \"12, 4\"" },
        { "id: city\norigin: [1, 2]\n" + OneSpawn, "origin: expected three numbers, got a list of 2 entries" },
        { "id: city\norigin: [1, x, 3]\n" + OneSpawn, "origin[1]: expected a number, got \"x\"" },
        { "id: city\nsizeClass: 1.5\n" + OneSpawn, "sizeClass: expected a whole number, got \"1.5\"" },
        { "id: city\nsizeClass: 99999999999\n" + OneSpawn, "sizeClass: expected a whole number, got \"99999999999\"" },
        { "id: city\nscale: fast\n" + OneSpawn, "scale: expected a number, got \"fast\"" },
        { "id: city\nscale: .nan\n" + OneSpawn, "scale: expected a number, got \".nan\"" },
        { "id: city\nscale: 1e39\n" + OneSpawn, "scale: expected a number, got \"1e39\"" },
        { "id: city\nhidden: yes\n" + OneSpawn, "hidden: expected true or false, got \"yes\"" },
        { "id: city\nshape: box\n" + OneSpawn, "shape: expected one of BOX, SPHERE, got \"box\"" },
        { "id: city\ntint: red\n" + OneSpawn, "tint: expected a colour written #RRGGBB or #RRGGBBAA, got \"red\"" },
        { "id: city\ntint: FF0000\n" + OneSpawn, "tint: expected a colour written #RRGGBB or #RRGGBBAA, got \"FF0000\"" },
        { "id: city\nspawns: 3\n", "spawns: expected a list, got \"3\"" },
        { "id: city\nspawns:\n  - [1, 2, 3]\n", "spawns[0]: expected a mapping of keys to values, got a list of 3 entries" },
        { "id: city\nname: {first: a}\n" + OneSpawn, "name: expected a text, got a mapping" },
        { "id:\n" + OneSpawn, "id: expected a text, got nothing" },
        { "- id: city\n", "expected a mapping of keys to values, got a list of 1 entry" },
        // A number out of its range, a list or text too short.
        { "id: city\nsizeClass: 10\n" + OneSpawn, "sizeClass: must be from 1 to 9, got 10" },
        { "id: city\nweights: [5, 101]\n" + OneSpawn, "weights[1]: must be from 0 to 100, got 101" },
        { "id: city\nspawns:\n  - position: [0, 0, 0]\n    heading: -0.5\n", "spawns[0].heading: must be from 0 to 360, got -0.5" },
        { "id: city\nspawns: []\n", "spawns: needs at least 1 entry, got none" },
        { "id: \"\"\n" + OneSpawn, "id: must not be empty" },
        // Keys unknown, missing or written twice.
        { "id: city\nsizeclass: 2\n" + OneSpawn, "sizeclass: unknown key; did you mean sizeClass?" },
        { "id: city\nspawns:\n  - position: [0, 0, 0]\n    headin: 90\n", "spawns[0].headin: unknown key; did you mean heading?" },
        { "id: city\ncolour: red\n" + OneSpawn, "colour: unknown key; the keys here are id, name, sizeClass, scale, hidden, shape, tint, origin, spawns, next, props, weights, nodes" },
        { "id: city\n", "spawns: required, but missing" },
        { "id: city\nspawns:\n  - heading: 90\n", "spawns[0].position: required, but missing" },
        { "id: city\nname: a\nname: b\n" + OneSpawn, "name: is written twice (first on line 2, again on line 3)" },
        // A rule across members, and a reference to an id that does not exist.
        { "id: city\nspawns:\n  - position: [0, 0, 0]\n    nearest: 20\n", "spawns[0].nearest: must not be beyond farthest (10)" },
        { "id: city\nnext: town\n" + OneSpawn, "next: no map has the id \"town\"" },
        // YAML that cannot be read at all, with where it breaks.
        { "id: city\n  name: x\n", "line 2, column 7: YAML syntax error: while scanning a plain scalar value, found invalid mapping" },
        { "id: \"city\n", "line 1, column 5: YAML syntax error: while scanning a quoted scalar, found unexpected end of stream" },
        { "id: city\nweights: [1, 2\nname: x\n", "line 2, column 10: YAML syntax error: this bracket is never closed" },
        { "id: city\nname: *town\n" + OneSpawn, "line 2, column 7: YAML syntax error: *town refers to no anchor (&town) written before it" },
        // Files with no single record.
        { "", "the file is empty" },
        { "# the city map, to come\n", "the file is empty" },
        { "id: a\n" + OneSpawn + "---\nid: b\n" + OneSpawn, "holds 2 YAML documents (split by \"---\"); a data file holds one" },
    };

    [Theory]
    [MemberData(nameof(MalformedMaps))]
    public void Each_malformed_file_is_answered_by_exactly_its_problem(string yaml, string problem)
    {
        content.Write("map.yaml", yaml);

        var loaded = ContentLoader.Load(content.Root, [Map]);

        // Comparing the full list also catches follow-on problems, such as a value of the wrong
        // kind being reported as missing too.
        Assert.Equal(["content/map.yaml: " + problem], loaded.Problems.Select(p => p.ToString()));
        Assert.False(loaded.IsValid);
        // A record with a problem is never handed out, not even partly filled.
        Assert.Throws<InvalidOperationException>(() => loaded.Get(Map));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_in_one_pass_in_the_order_of_the_file()
    {
        // Mistakes at several depths, with sound entries between them, to show that the loader
        // goes on after each one.
        content.Write("map.yaml", """
            id: city
            sizeClass: 0
            tint: "#12345"
            spawns:
              - position: [0, 0, 0]
              - position: [0, 0]
                heading: 400
              - heading: 10
            props: [chair]
            mood: sunny
            """);

        var loaded = ContentLoader.Load(content.Root, [Map]);

        // Problems follow the lines of the file, except the reference in props, which comes last
        // although it is written before mood: references are looked up only after the records have
        // been read.
        Assert.Equal(
        [
            "content/map.yaml: sizeClass: must be from 1 to 9, got 0",
            "content/map.yaml: tint: expected a colour written #RRGGBB or #RRGGBBAA, got \"#12345\"",
            "content/map.yaml: spawns[1].position: expected three numbers, got a list of 2 entries",
            "content/map.yaml: spawns[1].heading: must be from 0 to 360, got 400",
            "content/map.yaml: spawns[2].position: required, but missing",
            "content/map.yaml: mood: unknown key; the keys here are id, name, sizeClass, scale, hidden, shape, tint, origin, spawns, next, props, weights, nodes",
            "content/map.yaml: props[0]: no prop has the id \"chair\"",
        ], loaded.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void A_good_file_fills_every_value_it_gives_and_leaves_the_others_as_the_record_starts_them()
    {
        // Gives some members and leaves out name, hidden and props, which must keep the values
        // their initialisers set. The weights 0 and 100 are the ends of their range, and both are
        // allowed.
        content.Write("map.yaml", """
            # comments and anchors are fine
            id: city
            sizeClass: 3
            scale: 2.5
            shape: SPHERE
            tint: "#FF8000"
            origin: [1, -2.5, 3e2]
            spawns:
              - &door { position: [4, 0, 4], heading: 90 }
              - *door
            next: ~
            weights: [0, 100]
            """);

        var loaded = ContentLoader.Load(content.Root, [Map]);

        Assert.Empty(loaded.Problems);
        Assert.Equal(1, loaded.FileCount);
        var map = loaded.Get(Map);
        Assert.Equal(("city", "unnamed", 3, 2.5f, false, PropShape.SPHERE), (map.id, map.name, map.sizeClass, map.scale, map.hidden, map.shape));
        Assert.Equal(Color.FromHex("#FF8000"), map.tint);
        // 3e2 is read as a number, 300.
        Assert.Equal(new Vector3(1, -2.5f, 300), map.origin);
        Assert.Equal(2, map.spawns.Count);
        Assert.All(map.spawns, spawn => Assert.Equal((new Vector3(4, 0, 4), 90f, 10f), (spawn.position, spawn.heading, spawn.farthest)));
        // The second spawn is a YAML alias of the first. Each is filled as its own object, so
        // changing one in the game does not change the other.
        Assert.NotSame(map.spawns[0], map.spawns[1]);
        // A reference written as ~ is YAML's null: it means no next map, and no id is looked up.
        Assert.Null(map.next);
        Assert.Equal([0, 100], map.weights);
        Assert.Empty(map.props);
    }

    /// <summary>
    /// Each entry pairs a step that spoils the folder with the start of the expected problem. The
    /// bad bytes go through WriteBytes because Write encodes its text and so always gives valid
    /// UTF-8.
    /// </summary>
    public static TheoryData<string, Action<ContentScratch>, string> FileTroubles => new()
    {
        { "missing", _ => { }, "content/map.yaml: missing; the game needs this file" },
        { "empty", c => c.Write("map.yaml", ""), "content/map.yaml: the file is empty" },
        { "a folder", c => Directory.CreateDirectory(Path.Combine(c.Root, "map.yaml")), "content/map.yaml: cannot be read: " },
        { "not UTF-8", c => c.WriteBytes("map.yaml", [0x69, 0x64, 0x3A, 0x20, 0xC3, 0x28, 0x0A]), "content/map.yaml: is not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(FileTroubles))]
    public void A_file_that_cannot_be_read_is_one_problem_naming_it(string trouble, Action<ContentScratch> arrange, string problem)
    {
        arrange(content);

        var loaded = ContentLoader.Load(content.Root, [Map]);

        var only = Assert.Single(loaded.Problems);
        // Only the start is compared, because the message for the folder case goes on after
        // "cannot be read: " with a reason that is not fixed here.
        Assert.True(only.ToString().StartsWith(problem, StringComparison.Ordinal), $"{trouble}: {only}");
    }

    [Fact]
    public void A_missing_content_folder_is_one_problem_naming_where_it_was_looked_for()
    {
        // The scratch folder exists but this one inside it does not. The problem starts with the
        // folder's own name and then gives the full path.
        var nowhere = Path.Combine(content.Root, "nowhere");

        var loaded = ContentLoader.Load(nowhere, [Map]);

        Assert.Equal([$"nowhere: the content folder {nowhere} does not exist"], loaded.Problems.Select(p => p.ToString()));
        Assert.Equal(0, loaded.FileCount);
    }

    [Fact]
    public void Ids_are_unique_per_kind_and_references_resolve_across_files_or_within_one_file()
    {
        // The third prop repeats an id within one file, while c.yaml below repeats a map id across
        // files. In both cases the later use is reported and points to the first.
        var props = new ContentFile<TestProps>("props.yaml");
        var maps = new ContentFolder<TestMap>("maps");
        content
            .Write("props.yaml", "props:\n  - id: chair\n  - id: lamp\n  - id: chair\n")
            .Write("maps/a.yaml", """
                id: city
                next: harbour
                props: [chair, sofa]
                nodes:
                  - { id: n1, links: [n2] }
                  - { id: n2, links: [n1] }
                spawns: [{ position: [0, 0, 0] }]
                """)
            .Write("maps/b.yaml", """
                id: harbour
                next: city
                props: [lamp]
                nodes:
                  - { id: n1, links: [n3] }
                spawns: [{ position: [0, 0, 0] }]
                """)
            .Write("maps/c.yaml", "id: city\nspawns: [{ position: [0, 0, 0] }]\n");

        // Map a names harbour, which is defined only in b, a file read after it. This resolves
        // because references wait until every file has been read.
        var loaded = ContentLoader.Load(content.Root, [props, maps]);

        // Problems are grouped by file, in the order the sources are passed and then by file name.
        Assert.Equal(
        [
            "content/props.yaml: props[2].id: the prop id \"chair\" is already used by content/props.yaml: props[0].id",
            "content/maps/a.yaml: props[1]: no prop has the id \"sofa\"",
            // Road nodes are per map: b's own n1 is no clash with a's, and a's n2 is not b's to link to.
            "content/maps/b.yaml: nodes[0].links[0]: no road node has the id \"n3\"",
            "content/maps/c.yaml: id: the map id \"city\" is already used by content/maps/a.yaml: id",
        ], loaded.Problems.Select(p => p.ToString()));
        Assert.Equal(4, loaded.FileCount);
    }

    [Fact]
    public void A_folder_is_read_in_file_name_order_and_every_yaml_file_no_source_reads_is_reported()
    {
        var maps = new ContentFolder<TestMap>("maps");
        // b is written before a, so the order checked at the end comes from the names. The text
        // file is passed over in silence, but .yml files and .yaml files in subfolders are
        // reported, so that a misplaced data file does not go unnoticed.
        content
            .Write("maps/b-harbour.yaml", "id: harbour\n" + OneSpawn)
            .Write("maps/a-city.yaml", "id: city\n" + OneSpawn)
            .Write("maps/notes.txt", "not data")
            .Write("maps/old/suburb.yaml", "id: suburb\n" + OneSpawn)
            .Write("map.yml", "id: x\n");

        var loaded = ContentLoader.Load(content.Root, [maps]);

        Assert.Equal(
        [
            "content/map.yml: is not a data file the game reads; it reads maps/*.yaml",
            "content/maps/old/suburb.yaml: is not a data file the game reads; it reads maps/*.yaml",
        ], loaded.Problems.Select(p => p.ToString()));

        // With the two stray files gone, the second load has no problems and its records can be
        // read.
        File.Delete(Path.Combine(content.Root, "map.yml"));
        Directory.Delete(Path.Combine(content.Root, "maps", "old"), recursive: true);
        loaded = ContentLoader.Load(content.Root, [maps]);
        Assert.Equal(["city", "harbour"], loaded.Get(maps).Select(m => m.id));
        Assert.Equal(2, loaded.FileCount);
    }

    [Fact]
    public void A_folder_with_fewer_files_than_it_needs_is_reported()
    {
        var maps = new ContentFolder<TestMap>("maps", minimumFiles: 2);
        // The file itself is sound, so the count is the only thing left to report.
        content.Write("maps/city.yaml", "id: city\n" + OneSpawn);

        var loaded = ContentLoader.Load(content.Root, [maps]);

        Assert.Equal(["content/maps: needs at least 2 .yaml files, found 1"], loaded.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void A_source_whose_record_cannot_be_read_is_refused_when_declared_naming_the_member()
    {
        // The check runs on the record type in the constructor, so it needs no file and no load.
        // The member spawn is readable and passes; the name scores[] points at the entries of the
        // list.
        var refused = Assert.Throws<ArgumentException>(() => new ContentFile<TestUnreadable>("unreadable.yaml"));

        Assert.StartsWith("TestUnreadable.scores[] is a Dictionary<String, Int32>, which content cannot hold", refused.Message);
        // A source's path is relative to the content folder, so one that starts at the root is
        // refused.
        Assert.Throws<ArgumentException>(() => new ContentFolder<TestMap>("/maps"));
    }
}
