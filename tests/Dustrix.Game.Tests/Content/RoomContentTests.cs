/*
 * Checks that the shipped rooms load without problems and build into hidden templates, and that a
 * malformed room is answered with one exact problem. The malformed cases each make one edit to the
 * Room text, write it beside a single object file in a temporary content folder, and load only
 * objects and rooms from there.
 */
using Dustrix.Engine.Content;
using Dustrix.Game.City;
using Dustrix.Game.Content;
using Dustrix.Game.Match;

namespace Dustrix.Game.Tests.Content;

public sealed class RoomContentTests : IDisposable
{
    /// <summary>
    /// A content folder inside the temporary one, matching the content/ that starts the expected
    /// problem texts. Only Write creates it, so Dispose deletes its parent, which exists even when
    /// a test wrote nothing.
    /// </summary>
    private readonly string root = Path.Combine(Directory.CreateTempSubdirectory("dustrix-rooms-").FullName, "content");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);

    [Fact]
    public void The_shipped_rooms_check_clean_and_build_into_hidden_templates_with_walls_pieces_and_spawns()
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        Assert.Empty(content.Problems);
        var rooms = RoomBuilder.BuildAll(content);

        Assert.True(rooms.Count >= 6, $"{rooms.Count} rooms");
        foreach (var room in rooms)
        {
            Assert.False(room.SceneObject.ActiveSelf);
            var walls = new List<BreakablePickup>();
            room.SceneObject.GetComponentsInChildren(walls, includeInactive: true);
            // A room needs both sorts of wall: at least one that makes the city appear when
            // broken, and at least one that doesn't.
            Assert.Contains(walls, w => w.triggerCityAppear);
            Assert.Contains(walls, w => !w.triggerCityAppear);
            Assert.All(walls, w =>
            {
                Assert.NotEmpty(w.brokenWall);
                // The pickup and its fading component must share one intact wall object, or one of
                // them would act on a wall the other doesn't know.
                Assert.Same(w.fullWall, w.GetComponent<FadingWall>()!.fullWall);
            });
            var spawns = new List<SpawnPoint>();
            room.SceneObject.GetComponentsInChildren(spawns, includeInactive: true);
            Assert.NotEmpty(spawns);
            Assert.NotEmpty(room.aiNodes);
        }
    }

    /// <summary>
    /// A valid room of 6 by 6 metres. Walls are numbered in the order written, west 0, east 1 and
    /// north 2, and both the relay and the expected texts use those numbers. The west wall may stop
    /// at 2.4, but the east side faces the city and has to be closed along its full length.
    /// </summary>
    private const string Room = """
        id: den
        name: Den
        floorColor: "#D9B98C"
        wallColor: "#A9C8E8"
        walls:
          - {side: west, to: 2.4, size: 2}
          - {side: east, size: 4}
          - {side: north, size: 4}
        furniture:
          - {kind: sock, position: [2, 0, 2]}
        spawns: [[3, 0, 3]]
        waypoints: [[2, 0, 4]]
        relays:
          - {from: [0.1, 0, 0.1], to: [5.9, 1.5, 5.9], walls: [0, 2]}

        """;

    /// <summary>
    /// The one object that Room's furniture names. Without it every case would report an unknown
    /// kind as well as its own problem.
    /// </summary>
    private const string Sock = "objects:\n  - id: sock\n    name: Sock\n    size: 1\n    model:\n      - {shape: box, position: [0, 0.05, 0], size: [0.1, 0.1, 0.2], color: \"#F28AB8\"}\n";

    /// <summary>
    /// Pairs an edited room with the problem text that follows the file name. For example, ending
    /// the north wall at 4 and adding a second one from 3 makes them share the metre from 3 to 4,
    /// which is reported on the later wall, walls[3].
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { Room.Replace("kind: sock", "kind: sofa"), "furniture[0].kind: no object has the id \"sofa\"" },
        { Room.Replace("{side: east, size: 4}", "{side: east, to: 5, size: 4}"), "walls: the east side faces the city and must be walled from 0 to 6 metres; it is open from 5" },
        { Room.Replace("{side: west, to: 2.4, size: 2}", "{side: west, from: 3, to: 2, size: 2}"), "walls[0]: runs from 3 to 2; a wall runs from 0 or more to at most 6 metres, start before end" },
        { Room.Replace("{side: north, size: 4}", "{side: north, to: 4, size: 4}\n  - {side: north, from: 3, size: 4}"), "walls[3]: overlaps walls[2] on the north side" },
        { Room.Replace("{side: east, size: 4}", "{side: east, size: 10}"), "walls[1].size: must be from 1 to 9, got 10" },
        { Room.Replace("side: west", "side: south"), "walls[0].side: expected one of west, east, north, got \"south\"" },
        { Room.Replace("[3, 0, 3]", "[7, 0, 3]"), "spawns[0]: [7, 0, 3] is outside the room; x and z lie between the walls (0.1 to 5.9), y from 0 to below 2.2" },
        { Room.Replace("waypoints: [[2, 0, 4]]", "waypoints: []"), "waypoints: needs at least 1 entry, got none" },
        { Room.Replace("walls: [0, 2]", "walls: [0, 3]"), "relays[0].walls[1]: is 3, but the room's walls are numbered 0 to 2" },
        { Room.Replace("walls: [0, 2]", "walls: [2, 2]"), "relays[0].walls[1]: names wall 2 a second time" },
        { Room.Replace("walls: [0, 2]", "walls: []"), "relays[0].walls: needs at least 1 entry, got none" },
        { Room.Replace("to: [5.9, 1.5, 5.9]", "to: [5.9, 0, 5.9]"), "relays[0]: runs from [0.1, 0, 0.1] to [5.9, 0, 5.9]; every coordinate of \"to\" must be above that of \"from\"" },
        { Room.Replace("to: [5.9, 1.5, 5.9]", "to: [7, 1.5, 5.9]"), "relays[0]: runs from [0.1, 0, 0.1] to [7, 1.5, 5.9], outside the room; x and z lie from 0 to 6, y from 0 to 2.2" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_room_is_answered_by_its_problem(string room, string problem)
    {
        Write("objects/small.yaml", Sock);
        Write("rooms/den.yaml", room);

        var problems = ContentLoader.Load(root, [ContentCatalogue.Objects, ContentCatalogue.Rooms]).Problems.Select(p => p.ToString());
        // Comparing whole lists demands the exact wording and no second problem.
        Assert.Equal(["content/rooms/den.yaml: " + problem], problems);
    }

    private void Write(string name, string text)
    {
        // The name may contain a subfolder, as in rooms/den.yaml, so its folder is made first;
        // CreateDirectory does nothing if it already exists.
        var path = Path.Combine(root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
