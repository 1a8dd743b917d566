/*
 * Drives small pieces of scenery (a drifting platform, walls that fade, a ground shadow,
 * camera-facing billboards and distance markers) through a headless host. A test builds its
 * objects in the host's world, lets simulated time pass, and then reads transforms and public
 * fields back. Frame and Frames advance by a number of frames, while Step advances by seconds cut
 * into frames of the given length. Billboards need one more call, DrawingPreparation.Run, because
 * running a frame does not turn them.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.City;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.City;

public class SceneryTests
{
    /// <summary>
    /// Frame length in seconds, so Step(1, Frame) covers about 50 frames.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no objects or elapsed time
    /// carry over between tests.
    /// </summary>
    private readonly HeadlessHost host = new(seed: 3);

    private World World => host.World;

    [Fact]
    public void A_platform_drifts_at_its_speed_holds_still_while_paused_and_carries_on_from_there()
    {
        var platform = World.CreateObject("Ferry").AddComponent<MovingPlatform>();
        platform.Transform.Position = new Vector3(1, 0, 0);
        platform.movement = new Vector3(2, 0, -1);

        // One second at (2, 0, -1) per second takes x from 1 to 3 and z from 0 to -1.
        host.Step(1, Frame);
        Assert.Equal(3, platform.Transform.Position.X, 3);
        Assert.Equal(-1, platform.Transform.Position.Z, 3);

        platform.paused = true;
        host.Step(1, Frame);
        Assert.Equal(3, platform.Transform.Position.X, 3);

        platform.paused = false;
        host.Step(0.5, Frame);
        // Half a second more adds 1 to x, giving 4. A platform that made up for the paused second
        // would stand at 6.
        Assert.Equal(4, platform.Transform.Position.X, 3);
        Assert.Equal(-1.5f, platform.Transform.Position.Z, 3);
    }

    /// <summary>A relay volume 4 m across at the origin with two walls, and a vacuum (human or not) waiting 10 m west.</summary>
    private (TriggerRelay relay, BasePlayer vacuum) Relay(bool human)
    {
        var o = World.CreateObject("Relay");
        o.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
        // As a trigger the box reports the vacuum's overlap instead of blocking it.
        o.GetComponent<BoxCollider>()!.IsTrigger = true;
        var relay = o.AddComponent<TriggerRelay>();
        for (int i = 0; i < 2; i++)
        {
            var wall = World.CreateObject("Wall " + i);
            var solid = World.CreateObject("Solid " + i);
            solid.Transform.SetParent(wall.Transform);
            // A separate material per wall keeps one wall's fading from showing on the other.
            solid.AddComponent<MeshRenderer>().SharedMaterial = new Material("Wall paint");
            var fading = wall.AddComponent<FadingWall>();
            fading.fullWall = solid;
            relay.walls.Add(fading);
        }
        var v = World.CreateObject("Vacuum");
        v.Transform.Position = new Vector3(-10, 0, 0);
        BasePlayer vacuum = human ? v.AddComponent<Player>() : v.AddComponent<AIPlayer>();
        // The human player is also registered as a world service; the AI player is not, and that
        // is part of what separates the two set-ups.
        if (vacuum is Player p) World.Services.Set(p);
        var body = World.CreateObject("Body");
        // Without keeping its world placement the body takes the vacuum's position, 10 m west.
        // Kept at the world origin, where it was created, it would already be inside the relay.
        body.Transform.SetParent(v.Transform, keepWorldPlacement: false);
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = v.AddComponent<RigidBody>();
        // Kinematic and free of gravity, the vacuum moves when a test sets its position and does
        // not fall in between.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        // One frame runs with the vacuum still outside, so that a later move to the origin counts
        // as entering.
        host.Frame(Frame);
        return (relay, vacuum);
    }

    [Fact]
    public void The_human_vacuum_entering_a_relay_fades_its_walls_and_leaving_lets_them_recover()
    {
        var (relay, vacuum) = Relay(human: true);

        vacuum.Transform.Position = Vector3.Zero;
        // The new position has to pass through a frame's physics before the relay can react, so
        // the flags are read after two frames.
        host.Frames(2, Frame);
        Assert.All(relay.walls, w => Assert.True(w.fading));
        host.Step(1, Frame);
        Assert.All(relay.walls, w => Assert.Equal(w.minAlpha, w.alpha, 2));

        // The box reaches 2 m from the origin and the body's radius is 0.5 m, so x = 10 is well
        // clear of the volume.
        vacuum.Transform.Position = new Vector3(10, 0, 0);
        host.Frames(2, Frame);
        Assert.All(relay.walls, w => Assert.False(w.fading));
        Assert.All(relay.walls, w => Assert.True(w.alpha < 1f, "recovers gradually, not at once"));
        host.Step(2, Frame);
        Assert.All(relay.walls, w => Assert.Equal(1f, w.alpha, 2));
    }

    [Fact]
    public void An_opponent_passing_through_a_relay_fades_nothing()
    {
        var (relay, vacuum) = Relay(human: false);

        vacuum.Transform.Position = Vector3.Zero;
        // About 25 frames inside the volume, far more than the two after which the human's entry
        // already shows.
        host.Step(0.5, Frame);

        Assert.All(relay.walls, w => Assert.False(w.fading));
        // Compared without a tolerance, so even a slight start of a fade fails here.
        Assert.All(relay.walls, w => Assert.Equal(1f, w.alpha));
    }

    [Fact]
    public void A_shadow_stays_on_the_ground_under_its_parents_origin_however_the_parent_flies()
    {
        var bird = World.CreateObject("Gull");
        bird.Transform.Position = new Vector3(3, 7, -2);
        var shadow = World.CreateObject("Shadow");
        shadow.Transform.SetParent(bird.Transform, keepWorldPlacement: false);
        // This offset has to be overridden: left alone, the shadow would sit at (4, 7.5, -1)
        // instead of (3, 0.02, -2).
        shadow.Transform.LocalPosition = new Vector3(1, 0.5f, 1);
        shadow.AddComponent<Shadow>();

        host.Frame(Frame);
        Assert.True(Vector3.Distance(new Vector3(3, 0.02f, -2), shadow.Transform.Position) < 1e-5f);

        // A second position shows that the placement is renewed as the parent moves, and that y
        // stays at 0.02 although the parent has climbed to 20.
        bird.Transform.Position = new Vector3(-5, 20, 4);
        host.Frame(Frame);
        Assert.Equal(-5, shadow.Transform.Position.X, 4);
        Assert.Equal(0.02f, shadow.Transform.Position.Y, 4);
        Assert.Equal(4, shadow.Transform.Position.Z, 4);
    }

    [Theory]
    [InlineData(45f, 0f)]
    [InlineData(30f, 135f)]
    [InlineData(-10f, 270f)]
    public void A_billboard_faces_the_way_the_main_camera_looks(float pitch, float heading)
    {
        var camera = World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Rotation = Rotations.FromEuler(pitch, heading, 0);
        var sprite = World.CreateObject("Cloud").AddComponent<Billboard>();

        host.Frame(Frame);
        // The frame alone leaves the sprite unturned; this call is what aligns it.
        DrawingPreparation.Run(World);

        // The forward directions must match, so the sprite looks along with the camera and not
        // back at it. Roll about that axis is not compared.
        var facing = sprite.Transform.Forward;
        var looking = camera.Transform.Forward;
        Assert.True(Vector3.Distance(facing, looking) < 1e-4f, $"{facing} against {looking}");
    }

    [Fact]
    public void A_billboard_turns_only_when_a_picture_is_prepared_and_stops_once_disabled()
    {
        var camera = World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Rotation = Rotations.FromEuler(20, 90, 0);
        var sprite = World.CreateObject("Cloud").AddComponent<Billboard>();

        host.Frame(Frame);
        Assert.Equal(Quaternion.Identity, sprite.Transform.Rotation);

        DrawingPreparation.Run(World);
        // Quaternion is a value type, so this keeps the rotation as it is now, whatever happens to
        // the transform later.
        var turned = sprite.Transform.Rotation;
        Assert.NotEqual(Quaternion.Identity, turned);

        sprite.Enabled = false;
        // The camera must turn again after the sprite is disabled; with an unmoved camera, a
        // billboard still at work would give the same rotation and go unnoticed.
        camera.Transform.Rotation = Rotations.FromEuler(-20, 200, 0);
        DrawingPreparation.Run(World);
        Assert.Equal(turned, sprite.Transform.Rotation);
    }

    [Fact]
    public void Making_distance_markers_twice_leaves_one_labelled_marker_every_ten_metres_to_a_kilometre()
    {
        var template = World.CreateObject("Marker template");
        var label = World.CreateObject("Label");
        label.Transform.SetParent(template.Transform, keepWorldPlacement: false);
        label.AddComponent<Text>();
        template.SetActive(false);
        var track = World.CreateObject("Track");
        // The track is moved off the origin to tell world from local placement: the first marker
        // is expected at world z = 10, which is 60 m ahead of the track itself.
        track.Transform.Position = new Vector3(0, 0, -50);
        var markers = track.AddComponent<DistanceMarkers>();
        markers.markerTemplate = template;
        host.Frame(Frame);

        markers.MakeMarkers();
        var first = markers.Markers[0];
        markers.MakeMarkers();
        // Children are counted after another frame, by which time the first batch must be gone. If
        // it stayed, the track would have twice Count children.
        host.Frame(Frame);

        Assert.Equal(DistanceMarkers.Count, markers.Markers.Count);
        Assert.Equal(DistanceMarkers.Count, track.Transform.ChildCount);
        Assert.False(first.Exists());
        // k counts from 1 and the list from 0, so Markers[0] stands at z = 10 and reads "10m".
        for (int k = 1; k <= DistanceMarkers.Count; k++)
        {
            var marker = markers.Markers[k - 1];
            Assert.True(marker.ActiveSelf);
            Assert.Equal(new Vector3(8, 0, 10 * k), marker.Transform.Position);
            Assert.Same(track.Transform, marker.Transform.Parent);
            Assert.Equal($"{10 * k}m", marker.GetComponentInChildren<Text>(includeInactive: true)!.Content);
        }
    }
}
