/*
 * Checks that physics queries find a nested collider where its transforms put it. The tests build
 * a kinematic body with two child parts and a box under one of them, step the scene so the
 * simulation has placed everything, then change transforms and step again. FoundAt probes a point
 * with a tiny overlap box, and the hit must agree with the position the head's transform reports.
 */
using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Physics;

/// <summary>
/// A collider two levels below its body ("Model/Head" under a vacuum) sits where its transforms
/// put it after whatever the game changed in a frame, even when the body itself moved first.
/// </summary>
public class ColliderChainTests
{
    private readonly PhysicsScene scene = new();
    /// <summary>
    /// Receives the hits of an overlap query and is reused by the next one, so callers get a copy.
    /// </summary>
    private readonly Collider[] found = new Collider[4];

    public static TheoryData<string> Changes => new()
    {
        "the head moves on its own",
        "the body moves, then the model between slides",
        "the body moves, then the model between turns",
        "the body grows",
        "the head is put under another part of the body",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_collider_below_a_moving_body_follows_every_transform_between_it_and_the_body(string change)
    {
        var body = scene.Object("vacuum", new Vector3(0, 5, 0));
        body.AddComponent<RigidBody>().IsKinematic = true;
        var model = scene.Object("Model", new Vector3(0, 5, 0), parent: body);
        var side = scene.Object("Side", new Vector3(0, 5, -4), parent: body);
        var head = scene.Box("Head", new Vector3(1, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: model);
        scene.Steps(3); // several steps of the body moved by nothing but the simulation's write-back

        // Taken after the first steps and before the change, so the old place can later be shown
        // to be empty.
        var before = head.Transform.Position;
        switch (change)
        {
            case "the head moves on its own":
                head.Transform.LocalPosition = new Vector3(3, 0, 0);
                break;
            case "the body moves, then the model between slides":
                body.Transform.Position += new Vector3(0, 0, 0.5f);
                model.Transform.LocalPosition = new Vector3(2, 0, 0);
                break;
            case "the body moves, then the model between turns":
                body.Transform.Position += new Vector3(0, 0, 0.5f);
                // A quarter turn about Y swings the head from +X to -Z, which with the body's 0.5
                // shifts it by (-1, 0, -0.5), about 1.12 and just over the distance required
                // below.
                model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                break;
            case "the body grows":
                body.Transform.LocalScale = new Vector3(3, 3, 3);
                break;
            case "the head is put under another part of the body":
                // Without keeping the world placement the head retains its local offset, so it
                // jumps the 4 units between the two parts.
                head.Transform.SetParent(side.Transform, keepWorldPlacement: false);
                break;
        }
        scene.Steps();

        var now = head.Transform.Position;
        // Guards the test itself: if a case barely moved the head, the probes at the old and new
        // places could not tell a collider that followed from one that stayed.
        Assert.True(Vector3.Distance(before, now) > 1, $"the case moves the head ({before} to {now})");
        Assert.Equal([head], FoundAt(now));
        Assert.Empty(FoundAt(before));
        // A point 0.6 to the side lies outside the box at its built size, so a hit there shows
        // that the body's scale reached the collider's shape and not just its position.
        if (change == "the body grows")
            Assert.Equal([head], FoundAt(now + new Vector3(0.6f, 0, 0))); // three times as wide as built
    }

    [Fact]
    public void A_collider_that_was_moved_under_another_part_still_follows_that_part()
    {
        var body = scene.Object("vacuum", new Vector3(0, 5, 0));
        body.AddComponent<RigidBody>().IsKinematic = true;
        var model = scene.Object("Model", new Vector3(0, 5, 0), parent: body);
        var side = scene.Object("Side", new Vector3(0, 5, -4), parent: body);
        var head = scene.Box("Head", new Vector3(1, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: model);
        scene.Steps();
        // The head stays where it is in the world, so the change of parent alone gives no movement
        // to notice. The collider must still take up the new chain, as the next moves go through
        // "Side" and leave "Model" untouched.
        head.Transform.SetParent(side.Transform, keepWorldPlacement: true);
        scene.Steps();

        body.Transform.Position += new Vector3(0, 0, 0.5f); // the body first, so the part is stale when it moves
        side.Transform.LocalPosition = new Vector3(0, 0, 4);
        scene.Steps();

        Assert.Equal([head], FoundAt(head.Transform.Position));
    }

    private Collider[] FoundAt(Vector3 point)
    {
        int n = scene.Physics.OverlapBox(point, new Vector3(0.05f), found);
        // Slicing an array copies it, so the result stays valid when the next query overwrites the
        // buffer.
        return found[..n];
    }
}
