/*
 * Drives cars over small hand-laid road networks and checks where they are, which way they face
 * and which node they reached last. A test builds a RoadScene, lays the nodes with Network,
 * passing placeCars false so that the test places its own cars, and then puts a car on a node with
 * CarAt. Network has to come first, because CarAt looks up the node and turns the car along its
 * road. Time moves only when the test steps the headless host, so distances follow from speed
 * times stepped time.
 */
using System.Numerics;
using Dustrix.Engine.Logging;
using Dustrix.Game.City;

namespace Dustrix.Game.Tests.City;

public sealed class CarDrivingTests
{
    private static Vector3 V(float x, float z) => new(x, 0, z);

    [Fact]
    public void A_car_drives_once_round_a_loop_back_onto_its_start_node()
    {
        var scene = new RoadScene();
        scene.Network([V(0, 0), V(20, 0), V(20, 20), V(0, 20)], placeCars: false);
        var car = scene.CarAt(0, speed: 10f);
        var passed = new List<string>();

        bool back = scene.Host.StepUntil(() =>
        {
            if (passed.Count == 0 || passed[^1] != car.currentNode!.Name) passed.Add(car.currentNode!.Name);
            // The car begins on n0, so without the count the condition would hold before it had
            // moved.
            return passed.Count > 1 && car.currentNode == scene.Nodes[0];
        }, maxSeconds: 10);

        Assert.True(back);
        Assert.Equal(["n0", "n1", "n2", "n3", "n0"], passed);
        Assert.Equal(V(0, 0), car.Transform.Position);
        // 80 m at 10 m/s, plus what snapping onto each node dropped (under a frame each).
        Assert.InRange(scene.Host.World.Clock.Time, 8f, 8f + 4 / 60f + 1e-3f);
    }

    [Fact]
    public void Reaching_a_node_snaps_the_car_onto_it_and_drops_the_overshoot()
    {
        var scene = new RoadScene();
        scene.Network([V(0, 0), V(10, 0), V(10, 30)], [[1], [2], [0]], placeCars: false);
        var car = scene.CarAt(0, speed: 10f);

        scene.Host.Frames(3, 0.3);
        Assert.Equal(V(9, 0), car.Transform.Position);
        Assert.Same(scene.Nodes[0], car.currentNode);

        scene.Host.Frame(0.3); // would reach 12 m: 2 m past the node
        Assert.Equal(V(10, 0), car.Transform.Position);
        Assert.Same(scene.Nodes[1], car.currentNode);

        // The 2 m are not carried over: a full 3 m from the node gives z = 3, where keeping them
        // would give 5.
        scene.Host.Frame(0.3);
        Assert.True(Vector3.Distance(V(10, 3), car.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void At_a_corner_the_car_turns_a_share_of_the_way_each_frame_towards_the_new_road()
    {
        var scene = new RoadScene();
        scene.Network([V(0, 0), V(0, 1), V(-100, 1)], [[1], [2], [0]], placeCars: false);
        var car = scene.CarAt(0, speed: 60f);

        scene.Host.Frame(1 / 60.0); // reaches the corner and starts turning from +z towards −x

        // Each frame turns frame time × 10 of the remaining angle: a sixth of 90°.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ), -1, 1)) * 180 / MathF.PI;
        Assert.Equal(15f, turned, 0.05f);
        Assert.True(car.Transform.Forward.X < 0);

        // 75° × (5/6)^60 is about 0.001°, and the 60 m driven meanwhile end well before n2 at 100
        // m.
        scene.Host.Frames(60, 1 / 60.0);
        Assert.True(Vector3.Distance(-Vector3.UnitX, car.Transform.Forward) < 1e-3f);
    }

    [Theory]
    [InlineData("car")] // something turns the car itself
    [InlineData("parent")] // the object the car sits under turns, the road does not
    public void A_car_settled_along_its_road_turns_back_to_it_when_it_is_turned_away(string turned)
    {
        var scene = new RoadScene();
        // The road is 1000 m long and the car does 1 m/s, so no corner can cause the turning seen
        // below.
        scene.Network([V(0, 0), V(0, 1000), V(-10, 1000)], [[1], [2], [0]], placeCars: false);
        var car = scene.CarAt(0, speed: 1f);
        var holder = scene.Host.World.CreateObject("Holder").Transform;
        car.Transform.SetParent(holder, keepWorldPlacement: true);
        scene.Host.Frames(30, 1 / 60.0);
        Assert.True(Vector3.Distance(Vector3.UnitZ, car.Transform.Forward) < 1e-5f);

        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        if (turned == "car") car.Transform.Rotation = quarterTurn;
        else holder.Rotation = quarterTurn;
        scene.Host.Frame(1 / 60.0);
        // One sixth back leaves 75°, where the two unit vectors are 2 × sin 37.5° ≈ 1.22 apart; a
        // car that snapped straight would give 0.
        Assert.True(Vector3.Distance(Vector3.UnitZ, car.Transform.Forward) > 0.5f, "a sixth of the way back after one frame");

        scene.Host.Frames(60, 1 / 60.0);
        Assert.True(Vector3.Distance(Vector3.UnitZ, car.Transform.Forward) < 1e-3f);
    }

    [Theory]
    [InlineData("node")] // the node the car drives to is moved
    [InlineData("road")] // the whole network is moved, which moves the node through its parent
    public void A_car_drives_to_where_its_next_node_is_now_when_the_road_moved_under_it(string moved)
    {
        var scene = new RoadScene();
        scene.Network([V(0, 0), V(10, 0), V(10, 10)], [[1], [2], [0]], placeCars: false);
        var car = scene.CarAt(0, speed: 10f);
        scene.Host.Frames(3, 0.1);

        if (moved == "node") scene.Nodes[1].Transform.LocalPosition = V(6, 8);
        else scene.Path.Transform.Position = V(0, 5);
        // Read after the move and in world space, so it is (6, 8) in one case and (10, 5) in the
        // other; the car is not under the road and is still at (3, 0).
        var target = scene.Nodes[1].Transform.Position;

        Assert.True(scene.Host.StepUntil(() => car.currentNode == scene.Nodes[1], maxSeconds: 3));
        Assert.Equal(target, car.Transform.Position);
    }

    [Fact]
    public void A_car_takes_only_first_links_even_where_a_node_has_several()
    {
        var scene = new RoadScene();
        scene.Network([V(0, 0), V(10, 0), V(10, 10), V(10, -10)], [[1], [2, 3], [0], [0]], placeCars: false);
        var car = scene.CarAt(0, speed: 10f);

        // Three seconds are 30 m. n2 is 20 m away by the first link, while a car that took n3
        // would need over 50 m to come round through n0.
        scene.Host.StepUntil(() => car.currentNode == scene.Nodes[2], maxSeconds: 3);

        Assert.Same(scene.Nodes[2], car.currentNode);
        Assert.Equal(V(10, 10), car.Transform.Position);
    }

    [Fact]
    public void Two_nodes_on_one_spot_are_passed_without_a_broken_direction()
    {
        var scene = new RoadScene();
        scene.Network([V(0, 0), V(10, 0), V(10, 0), V(10, 10)], [[1], [2], [3], [0]], placeCars: false);
        var car = scene.CarAt(0, speed: 10f);

        // n1 is reached after 1 s and n2 lies 0 m further, a length that gives NaN when
        // normalised. The remaining half second is worth at most 5 m towards n3, less what the
        // nodes cost.
        scene.Host.Step(1.5);

        var at = car.Transform.Position;
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Z), $"the car is at {at}");
        Assert.True(float.IsFinite(car.Transform.Forward.X));
        Assert.Same(scene.Nodes[2], car.currentNode);
        Assert.True(at.Z > 3, $"the car is at {at}, not on its way to n3");
    }

    [Fact]
    public void A_node_without_links_stops_the_car_and_says_so_once()
    {
        var scene = new RoadScene();
        scene.Network([V(0, 0), V(10, 0)], [[1], []], placeCars: false);
        var car = scene.CarAt(0, speed: 10f);

        // About 1 s of driving and 2 s at the dead end, so a warning repeated per frame would show
        // up as more than one.
        scene.Host.Step(3);

        Assert.Same(scene.Nodes[1], car.currentNode);
        Assert.Equal(V(10, 0), car.Transform.Position);
        Assert.Single(scene.LogLines.Messages(LogLevel.Warning), line => line.Contains("links nowhere"));
    }

    [Fact]
    public void A_car_without_a_node_or_whose_node_is_gone_stands_still()
    {
        var scene = new RoadScene();
        scene.Network([V(0, 0), V(10, 0), V(10, 10)], placeCars: false);
        var parked = scene.CarAt(0, speed: 10f);
        parked.currentNode = null;
        var orphaned = scene.CarAt(1, speed: 10f);
        // n2 is where the second car, standing on n1, is headed. It goes only after CarAt has
        // taken the car's facing from that road.
        scene.Host.World.DestroyNow(scene.Nodes[2].SceneObject);

        scene.Host.Step(1);

        Assert.Equal(V(0, 0), parked.Transform.Position);
        Assert.Equal(V(10, 0), orphaned.Transform.Position);
    }
}
