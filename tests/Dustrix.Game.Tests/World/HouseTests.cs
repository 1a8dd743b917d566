/*
 * Checks how a house fills itself with rooms cloned from templates, how it is rebuilt and when it
 * stays empty. HouseBuilder.Build only sets the house up; the rooms appear during the next
 * host.Frame, so each test steps a frame before it looks at them. The fixed seed makes the random
 * choices repeatable.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Content;

namespace Dustrix.Game.Tests.City;

public class HouseTests
{
    private readonly HeadlessHost host = new(new GameLog(LogLevel.Info), seed: 7);

    private static List<Room> Templates(params string[] names)
    {
        var rooms = new List<Room>();
        foreach (var name in names)
        {
            var o = SceneObject.CreateTemplate(name);
            // Templates are switched off, so finding a room active later proves that the house
            // switched it on.
            o.SetActive(false);
            rooms.Add(o.AddComponent<Room>());
        }
        return rooms;
    }

    [Fact]
    public void The_first_frame_builds_four_switched_on_rooms_turned_a_quarter_each_about_the_house_centre()
    {
        var pivot = host.World.CreateObject("HousePivot");
        pivot.Transform.Position = new Vector3(10, 0, -4);
        var house = HouseBuilder.Build(host.World, pivot.Transform, Templates("kitchen", "study"));
        host.Frame();

        Assert.Same(house, House.instance);
        Assert.Equal(4, house.rooms.Count);
        for (int i = 0; i < 4; i++)
        {
            var room = house.rooms[i].Transform;
            Assert.True(room.SceneObject.ActiveInHierarchy);
            Assert.Same(house.Transform, room.Parent);
            // Placed at the world origin and turned there, then put under the house keeping that placement.
            Assert.Equal(Vector3.Zero, room.Position);
            // Despite its name, this is the room's local Z axis in world space. A turn of t about
            // Y sends it to (sin t, 0, cos t), so Atan2(X, Z) returns t; adding 360 before the
            // remainder maps -90 to 270.
            var east = room.TransformDirection(Vector3.UnitZ);
            float turn = MathF.Atan2(east.X, east.Z) * 180f / MathF.PI;
            Assert.Equal(House.RoomTurns[i], (turn + 360f) % 360f, 0.01f);
        }
        Assert.All(house.rooms, r => Assert.Contains(r.Name, new[] { "kitchen", "study" }));
    }

    [Fact]
    public void Making_the_house_again_destroys_the_first_four_rooms_and_builds_four_new_ones()
    {
        var house = HouseBuilder.Build(host.World, null, Templates("bedroom"));
        host.Frame();
        // Copied, because after MakeHouse the house's list holds the new rooms and the old ones
        // could not be checked.
        var first = house.rooms.ToList();

        house.MakeHouse();
        host.Frame();

        Assert.All(first, r => Assert.False(r.Exists()));
        Assert.Equal(4, house.rooms.Count);
        Assert.All(house.rooms, r => Assert.True(r.Exists()));
        Assert.Equal(4, house.Transform.ChildCount);
    }

    [Fact]
    public void A_house_built_into_its_map_builds_no_rooms_and_one_without_templates_says_so()
    {
        var builtIn = HouseBuilder.Build(host.World, null, Templates("bedroom"), dontSpawnRooms: true);
        var log = new CapturingLogSink();
        // The sink has to be attached before the house without templates is built and stepped, or
        // its error could be missed. House.instance ends up as the house built last.
        host.World.Log.AddSink(log);
        var empty = HouseBuilder.Build(host.World, null, []);
        host.Frame();

        Assert.Empty(builtIn.rooms);
        Assert.Empty(empty.rooms);
        Assert.Contains(log.Messages(LogLevel.Error), l => l.Contains("has no room templates", StringComparison.Ordinal));
        Assert.Same(empty, House.instance);
    }
}
