using System.Numerics;
using Dustrix.Engine.Physics;

namespace Dustrix.Engine.Tests.Physics;

/// <summary>
/// Rigid bodies whose objects are switched off keep their simulation body and their colliders'
/// shapes, and a body can be built ahead for an object that has never been on (a hidden wall
/// piece), so switching on in play allocates nothing and still behaves as a fresh body.
/// </summary>
public class KeptBodyTests
{
    private readonly PhysicsScene scene = new();

    /// <summary>A hidden 1 m cube with gravity above the ground, its body built ahead when asked.</summary>
    private RigidBody HiddenCube(bool prepare, Vector3 position)
    {
        var cube = scene.Cube("piece", position, gravity: true);
        cube.SceneObject.SetActive(false);
        if (prepare) cube.PrepareBody();
        return cube;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_piece_shown_after_hiding_falls_and_rests_on_the_ground_like_a_fresh_body(bool prepare)
    {
        scene.Ground();
        var cube = HiddenCube(prepare, new Vector3(0, 3, 0));
        scene.Steps(10);
        Assert.Equal(3, cube.Transform.Position.Y); // hidden: out of the simulation

        cube.SceneObject.SetActive(true);
        cube.AddForce(new Vector3(50, 0, 0));
        scene.Steps(150);

        Assert.Equal(0.5f, cube.Transform.Position.Y, 0.05f);
        Assert.True(cube.Transform.Position.X > 0.3f, $"the push moved it to x = {cube.Transform.Position.X}");
        Assert.Same(cube, cube.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void Switching_a_prepared_piece_on_and_off_allocates_nothing()
    {
        scene.Ground();
        var cube = HiddenCube(prepare: true, new Vector3(0, 0.5f, 0));
        var o = cube.SceneObject;
        void Toggle()
        {
            for (int i = 0; i < 20; i++)
            {
                o.SetActive(true);
                scene.Steps();
                o.SetActive(false);
                scene.Steps();
            }
        }
        Toggle(); // the first round fills the step's own lists

        Assert.Equal(0, SteadyAllocation.Of(Toggle));
    }

    [Fact]
    public void A_size_changed_while_hidden_is_the_size_the_piece_comes_back_with()
    {
        var cube = HiddenCube(prepare: true, Vector3.Zero);
        cube.UseGravity = false;
        var box = cube.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(4, 1, 1);
        cube.SceneObject.SetActive(true);
        scene.Steps();

        var hits = new Collider[4];
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(1.8f, 0, 0), 0.1f, hits));
        Assert.Same(box, hits[0]);
    }

    [Fact]
    public void A_rigid_body_switched_off_leaves_its_colliders_static_and_takes_them_back_when_on()
    {
        var cube = scene.Cube("crate", Vector3.Zero);
        scene.Steps();
        cube.Enabled = false;
        scene.Steps();
        var box = cube.GetComponent<BoxCollider>()!;
        Assert.Null(box.AttachedRigidBody);

        cube.Enabled = true;
        scene.Steps();
        Assert.Same(cube, box.AttachedRigidBody);
        cube.Velocity = new Vector3(2, 0, 0);
        scene.Steps(10);
        Assert.True(cube.Transform.Position.X > 0.3f);
    }

    [Fact]
    public void Destroying_pieces_that_never_showed_takes_their_bodies_out_of_the_simulation()
    {
        int before = scene.Physics.SimulationBodyCount;
        var pieces = new[] { HiddenCube(true, Vector3.Zero), HiddenCube(true, Vector3.One) };
        Assert.Equal(before + 2, scene.Physics.SimulationBodyCount);

        foreach (var piece in pieces) scene.World.Destroy(piece.SceneObject);
        scene.Steps();

        Assert.Equal(before, scene.Physics.SimulationBodyCount);
    }
}
