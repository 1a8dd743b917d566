/*
 * Checks that breaking a wall allocates no managed memory once an earlier break has warmed the
 * code up. The constructor sets up a match and a ground, Wall builds a breakable wall with twelve
 * inactive pieces, and Break plays the break over three frames. The order matters: both walls are
 * built and settled before the first break, and the second break alone is measured.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.City;

public class WallBreakAllocationTests
{
    private readonly HeadlessHost host = new(seed: 11);

    public WallBreakAllocationTests()
    {
        host.World.CreateObject("Match").AddComponent<GameManager>();
        var ground = host.World.CreateObject("Ground");
        // Half the box's height below zero, which puts the ground's top surface at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
    }

    /// <summary>A wall whose pieces are built switched off and stay off until it breaks, as a room's walls are.</summary>
    private BreakablePickup Wall(float x)
    {
        var o = host.World.CreateObject("Wall");
        o.Layer = Pickup.PickupsLayer;
        o.Transform.Position = new Vector3(x, 1, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 0.2f);
        var wall = o.AddComponent<BreakablePickup>();
        wall.fullWall = Child(o, "Solid");
        for (int i = 0; i < 12; i++)
        {
            var piece = Child(o, "Piece " + i);
            // Switched off before its components are added, so the piece is not live while it is
            // being built.
            piece.SetActive(false);
            piece.Layer = Pickup.PickupsLayer;
            // Twelve pieces at 0.25 m spacing run from x = -1.5 to 1.25 across the 3 m wall.
            piece.Transform.LocalPosition = new Vector3(i * 0.25f - 1.5f, 0, 0);
            piece.AddComponent<MeshRenderer>();
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
            var body = piece.AddComponent<RigidBody>();
            body.Mass = Pickup.BodyMass;
            piece.AddComponent<Pickup>().body = body;
            wall.brokenWall.Add(piece);
        }
        return wall;
    }

    /// <summary>
    /// The parent must already belong to a world, since the child is created in that same one. It
    /// starts at the parent's own position.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent.World!);
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return o;
    }

    /// <summary>Breaks the wall and plays the frame its pieces come on in and two of their flight.</summary>
    private void Break(BreakablePickup wall)
    {
        wall.SetBroken(true);
        host.Frames(3, 0.02);
    }

    [Fact]
    public void Breaking_a_wall_after_another_has_broken_switches_its_pieces_on_without_allocating()
    {
        var first = Wall(0);
        // Ten metres apart, so the 3 m walls and their pieces start well clear of each other.
        var second = Wall(10);
        host.Frame();
        host.Step(1);
        // The first break warms the code paths; its pieces are then swallowed, as in play.
        Break(first);
        foreach (var piece in first.brokenWall) host.World.Destroy(piece);
        host.Step(1);
        var pieces = second.brokenWall;

        // Counts bytes allocated by the calling thread alone; work done on another thread would
        // not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Break(second);
        // Read before the assertions, whose own allocations would otherwise be counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Zero bytes would also result if nothing had happened, so the pieces must be active and
        // moving.
        Assert.All(pieces, p => Assert.True(p.ActiveInHierarchy && p.GetComponent<RigidBody>()!.Velocity != Vector3.Zero, p.Name));
    }
}
