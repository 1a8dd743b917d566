/*
 * Exercises the physics scene's overlap and ray queries: which colliders or bodies they find, in
 * what order, and whether steady use allocates. Most tests lay out the same row of pickups, wall
 * and trigger, then query it; whenever a test builds or changes something, it advances the scene
 * before the next query. Overlaps write into an array the caller owns and return how many entries
 * they filled. Collider overlaps count triggers unless told not to, while rays pass through them
 * unless asked.
 */
using System.Numerics;
using Dustrix.Engine.Physics;

namespace Dustrix.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no scene is shared between
    /// cases.
    /// </summary>
    private readonly PhysicsScene scene = new();

    /// <summary>A row of five 1 m pickups along x at 0, 2, 4, 6, 8 on layer 13, plus a wall on layer 12 and a trigger on layer 14.</summary>
    private void Row()
    {
        // Each pickup reaches 0.5 either side of its centre, leaving gaps of 1 m along x. The wall
        // and the zone both span x from −1 to 9, the wall at z 1.5 to 2.5 and the zone at z −2.5
        // to −1.5; the distances in the tests below rest on these numbers.
        for (int i = 0; i < 5; i++) scene.Box($"pickup{i}", new Vector3(i * 2, 0, 0), Vector3.One, layer: 13);
        scene.Box("wall", new Vector3(4, 0, 2), new Vector3(10, 1, 1), layer: 12);
        scene.Box("zone", new Vector3(4, 0, -2), new Vector3(10, 1, 1), layer: 14, trigger: true);
        scene.Steps();
    }

    [Theory]
    [InlineData(32, 7)]
    [InlineData(7, 7)]
    [InlineData(4, 4)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_box_query_fills_the_buffer_and_drops_hits_past_its_length(int bufferLength, int expected)
    {
        Row();
        var results = new Collider[bufferLength];

        // The second vector holds half extents, so the box covers x from −1 to 9 and z from −3 to
        // 3 and meets all seven colliders: five pickups, the wall and the trigger. Past that the
        // buffer length sets the count, down to 0 for an empty array.
        int count = scene.Physics.OverlapBox(new Vector3(4, 0, 0), new Vector3(5, 3, 3), results);

        Assert.Equal(expected, count);
        Assert.Equal(count, results.Take(count).Distinct().Count());
        Assert.All(results.Take(count), c => Assert.NotNull(c));
    }

    [Theory]
    // Buffer length, query centre on x, and the pickups kept: the nearest, nearest first, whatever
    // order the physics happens to find them in, so a seeded game replays its choices.
    [InlineData(3, 8f, new[] { "pickup4", "pickup3", "pickup2" })]
    [InlineData(2, 0f, new[] { "pickup0", "pickup1" })]
    [InlineData(5, 3.9f, new[] { "pickup2", "pickup1", "pickup3", "pickup0", "pickup4" })]
    public void A_full_buffer_keeps_the_nearest_hits_nearest_first(int bufferLength, float x, string[] expected)
    {
        Row();
        var colliders = new Collider[bufferLength];
        var bodies = new RigidBody[bufferLength];
        var boxes = new List<BoxCollider>();
        scene.World.FindObjectsOfType(boxes);
        // The row has colliders only, and the RigidBody overload reports bodies, so each pickup
        // needs one. Kinematic bodies are not moved by gravity or contacts, which keeps the
        // distances as laid out.
        foreach (var box in boxes.Where(b => b.Name.StartsWith("pickup", StringComparison.Ordinal)))
            box.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        scene.Steps();

        // A radius of 20 reaches the whole row, so only the buffer length decides what is dropped.
        // From x = 3.9 the pickup centres are 3.9, 1.9, 0.1, 2.1 and 4.1 away, which gives the
        // order 2, 1, 3, 0, 4 without ties.
        int count = scene.Physics.OverlapSphere(new Vector3(x, 0, 0), 20, colliders, 1 << 13);
        int bodyCount = scene.Physics.OverlapSphere(new Vector3(x, 0, 0), 20, bodies, 1 << 13);

        Assert.Equal(expected, colliders.Take(count).Select(c => c.Name));
        Assert.Equal(expected, bodies.Take(bodyCount).Select(b => b.Name));
    }

    [Theory]
    [InlineData(~0, true, new[] { "pickup1", "pickup2", "wall", "zone" })]
    [InlineData(~0, false, new[] { "pickup1", "pickup2", "wall" })]
    [InlineData(1 << 13, true, new[] { "pickup1", "pickup2" })]
    [InlineData((1 << 12) | (1 << 14), true, new[] { "wall", "zone" })]
    [InlineData(1 << 14, false, new string[0])]
    [InlineData(1 << 0, true, new string[0])]
    public void Queries_keep_only_layers_in_the_mask_and_triggers_when_asked(int mask, bool triggers, string[] expected)
    {
        Row();
        var results = new Collider[16];

        // Covers x from 1.4 to 4.6 and z from −2 to 2: pickup1 and pickup2 fall inside, the wall
        // and zone are entered by half a metre, and pickup0 (ending at 0.5) and pickup3 (starting
        // at 5.5) stay out.
        int boxCount = scene.Physics.OverlapBox(new Vector3(3, 0, 0), new Vector3(1.6f, 0.5f, 2), results, mask, triggers);
        var boxNames = results.Take(boxCount).Select(c => c.Name).Order();
        int sphereCount = scene.Physics.OverlapSphere(new Vector3(3, 0, 0), 1.9f, results, mask, triggers);
        var sphereNames = results.Take(sphereCount).Select(c => c.Name).Order();

        Assert.Equal(expected.Order(), boxNames);
        Assert.Equal(expected.Order(), sphereNames);
    }

    [Fact]
    public void Shapes_are_tested_exactly_not_by_their_bounds()
    {
        // A cube turned 45° about y: its bounds reach x = ±0.707, the shape only does on its diagonals.
        var diamond = scene.Box("diamond", Vector3.Zero, Vector3.One);
        diamond.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var ball = scene.Object("ball", new Vector3(5, 0, 0)).AddComponent<SphereCollider>();
        ball.Radius = 1;
        scene.Steps();
        var results = new Collider[4];

        // The turned cube fills |x| + |z| ≤ 0.707. The query's nearest corner is (0.55, 0.5), a
        // sum of 1.05, so it misses although both values lie within the bounds.
        Assert.Equal(0, scene.Physics.OverlapBox(new Vector3(0.65f, 0, 0.6f), new Vector3(0.1f), results)); // in the bounds' corner
        Assert.Equal(1, scene.Physics.OverlapBox(new Vector3(0.65f, 0, 0), new Vector3(0.1f), results)); // at the turned cube's corner
        // Offset (0.8, 0.8) from the ball's centre is 1.13 away, beyond the combined radii of 1.1;
        // the next query's (0.7, 0.6) is 0.92 away and touches.
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(5.8f, 0.8f, 0), 0.1f, results)); // in the ball's bounds only
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(5.7f, 0.6f, 0), 0.1f, results));
        Assert.Same(ball, results[0]);
    }

    [Fact]
    public void A_ray_reports_distance_point_normal_and_collider_of_the_nearest_hit()
    {
        Row();

        // The direction has length 3 on purpose: the expected distance is still 4.5, from x = −5
        // to pickup0's face at −0.5, so distances are in world units and not multiples of the
        // direction.
        Assert.True(scene.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX * 3, 100, out var hit));

        Assert.Equal("pickup0", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
        Assert.Equal(-0.5f, hit.Point.X, 1e-3f);
        Assert.Equal(-1, hit.Normal.X, 1e-3f);
        // The pickups in the row carry no rigid body, so the hit has a collider but no body.
        Assert.Null(hit.RigidBody);
    }

    /// <summary>
    /// From z = −5 the front of pickup0 is 4.5 away and the wall's 6.5. A limit of 3 ends at z =
    /// −2, inside the trigger zone, so nothing is reported.
    /// </summary>
    [Theory]
    [InlineData(~0, 100f, "pickup0")]
    [InlineData(~(1 << 13), 100f, "wall")]      // the pickups are skipped, the wall behind is hit
    [InlineData(1 << 12, 100f, "wall")]
    [InlineData(1 << 12, 3f, null)]             // the wall is beyond the distance
    [InlineData(1 << 14, 100f, null)]           // triggers are left out of rays unless asked
    public void Rays_skip_layers_outside_the_mask_and_stop_at_the_distance(int mask, float distance, string? expected)
    {
        Row();
        // Along +z at x = 0: the trigger zone (z = -2), pickup0 (z = 0), then the wall (z = 2).
        bool any = scene.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, distance, out var hit, mask);
        Assert.Equal(expected, any ? hit.Collider.Name : null);
    }

    [Fact]
    public void Rays_include_triggers_only_when_asked()
    {
        Row();
        Assert.True(scene.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 100, out var hit, includeTriggers: true));
        Assert.Equal("zone", hit.Collider.Name);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 100, out hit));
        Assert.Equal("pickup0", hit.Collider.Name);
    }

    [Fact]
    public void Queries_follow_static_colliders_moved_and_scaled_by_the_game()
    {
        var box = scene.Box("crate", Vector3.Zero, Vector3.One);
        scene.Steps();
        var results = new Collider[4];

        box.Transform.Position = new Vector3(10, 0, 0);
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        scene.Steps();

        Assert.Equal(0, scene.Physics.OverlapSphere(Vector3.Zero, 0.5f, results));
        // The box now spans x from 8 to 12. Without the new scale it would end at 10.5, so a hit
        // at 11.8 proves the scale was taken up as well as the position.
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(11.8f, 0, 0), 0.1f, results));
        Assert.True(scene.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, 20, out var hit));
        Assert.Equal(8, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Steady_steps_with_queries_and_rays_allocate_nothing()
    {
        scene.Ground();
        Row();
        var movers = new RigidBody[8];
        for (int i = 0; i < movers.Length; i++) movers[i] = scene.Cube($"mover{i}", new Vector3(i * 2 - 8, 3, 6), gravity: true);
        var results = new Collider[32];
        void Round(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                foreach (var m in movers) m.AddForce(new Vector3(MathF.Sin(s * 0.1f) * 5, 0, 2));
                scene.Steps();
                scene.Physics.OverlapBox(new Vector3(4, 0, 0), new Vector3(5, 2, 5), results, 1 << 13);
                scene.Physics.OverlapSphere(movers[s % 8].Transform.Position, 2, results);
                scene.Physics.Raycast(new Vector3(-10, 0.2f, s % 8), Vector3.UnitX, 30, out _, ~(1 << 12));
                scene.Physics.IsPathClear(new Vector3(-10, 0.2f, s % 8), Vector3.UnitX, 30);
                scene.Physics.RayReaches(new Vector3(-10, 0.2f, 0), Vector3.UnitX, 30, movers[s % 8].Transform, orBelow: true);
            }
        }
        // Running every call once beforehand keeps first-use costs, such as JIT compilation and
        // buffers growing to size, out of the measured run.
        Round(200);

        Assert.Equal(0, SteadyAllocation.Of(() => Round(100)));
    }

    [Fact]
    public void Body_queries_report_each_rigid_body_once_and_leave_static_colliders_out()
    {
        var cart = scene.Object("cart", new Vector3(0, 0, 0));
        var cartBody = cart.AddComponent<RigidBody>();
        cartBody.UseGravity = false;
        for (int i = 0; i < 3; i++) scene.Box($"part{i}", new Vector3(i - 1, 0, 0), new Vector3(0.9f, 0.9f, 0.9f), parent: cart);
        var crate = scene.Cube("crate", new Vector3(0, 0, 2));
        scene.Box("post", new Vector3(0, 0, -2), Vector3.One);
        scene.Steps();

        var colliders = new Collider[16];
        var bodies = new RigidBody[16];
        var half = new Vector3(3, 1, 3);

        // Three cart parts, the crate and the post make five colliders. The body overload below
        // returns two, since the parts share the cart's body and the post has none.
        Assert.Equal(5, scene.Physics.OverlapBox(Vector3.Zero, half, colliders));
        Assert.Equal(2, scene.Physics.OverlapBox(Vector3.Zero, half, bodies));
        Assert.Equal(new HashSet<RigidBody> { cartBody, crate }, bodies.Take(2).ToHashSet());
        Assert.Equal(2, scene.Physics.OverlapSphere(Vector3.Zero, 2.5f, bodies));

        // A full buffer keeps the first hits; a second query starts afresh.
        var one = new RigidBody[1];
        Assert.Equal(1, scene.Physics.OverlapBox(Vector3.Zero, half, one));
        // This sphere starts at z = 1.4, while the cart's parts end at 0.45, so the crate is the
        // one body in reach and must replace whatever the previous query left.
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(0, 0, 2), 0.6f, one));
        Assert.Same(crate, one[0]);
    }

    [Fact]
    public void Steady_steps_with_collision_callbacks_interpolation_and_body_queries_allocate_nothing()
    {
        scene.Ground().SceneObject.AddComponent<CollisionLog>().KeepNothing = true;
        Row();
        var movers = new RigidBody[8];
        for (int i = 0; i < movers.Length; i++)
        {
            movers[i] = scene.Cube($"mover{i}", new Vector3(i * 2 - 8, 0.5f, 6), gravity: true);
            movers[i].Interpolation = RigidBodyInterpolation.Interpolate;
            movers[i].SceneObject.AddComponent<CollisionLog>().KeepNothing = true;
        }
        var bodies = new RigidBody[32];
        void Round(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                foreach (var m in movers)
                {
                    // Pushing 0.3 above the body's position adds a turning effect to the push, so
                    // the movers tip as well as slide.
                    m.AddForceAtPosition(new Vector3(MathF.Sin(f * 0.1f) * 5, 0, -3), m.Position + Vector3.UnitY * 0.3f);
                    m.AddTorque(new Vector3(0, 0.5f, 0));
                }
                scene.Host.Frame(1.0 / 144);
                scene.Physics.OverlapSphere(movers[f % 8].Position, 2, bodies);
            }
        }
        Round(600);

        Assert.Equal(0, SteadyAllocation.Of(() => Round(300)));
        // Shows that contacts exist at the end of the measured run, so the zero above was not won
        // by a scene where nothing touched.
        Assert.True(scene.Physics.CollisionContactCount > 0);
    }
}
