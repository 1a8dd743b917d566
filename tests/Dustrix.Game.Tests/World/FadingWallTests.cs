/*
 * Checks when a FadingWall turns see-through and back, and how its alpha moves meanwhile. The
 * constructor puts a solid wall on the line from the camera to the vacuum and makes the vacuum the
 * target in WallFadeFocus. Walls test the line of sight at intervals of about 0.3 s, not per
 * frame, so stepping 0.35 s makes sure that a test has run; moving the vacuum or removing an
 * obstacle changes its answer. Fade and UnFade can also be called directly, without that test.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;

namespace Dustrix.Game.Tests.City;

/// <summary>A wall across z = 0 between a camera in the south looking north and a vacuum 3 m behind the wall.</summary>
public class FadingWallTests
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessHost host = new();
    private readonly Transform player;
    private readonly FadingWall wall;
    private readonly Material paint;

    public FadingWallTests()
    {
        var camera = host.World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 5, -8);
        camera.Transform.LookAt(new Vector3(0, 0, 3));

        player = host.World.CreateObject("Vacuum").Transform;
        player.Position = new Vector3(0, 0.5f, 3);
        host.World.Services.Get<WallFadeFocus>().target = player;

        var o = host.World.CreateObject("Wall");
        var solid = host.World.CreateObject("Solid");
        solid.Transform.SetParent(o.Transform);
        solid.Layer = FadingWall.WallsLayer;
        solid.Transform.Position = new Vector3(0, 1, 0);
        // The wall spans y from −0.2 to 2.2, and the straight line from the camera at height 5 to
        // the vacuum crosses z = 0 at about 1.7, so it is blocked.
        solid.AddComponent<BoxCollider>().Size = new Vector3(20, 2.4f, 0.2f);
        paint = new Material("Wall paint") { Color = new Color(0.2f, 0.4f, 0.6f) };
        solid.AddComponent<MeshRenderer>().SharedMaterial = paint;
        wall = o.AddComponent<FadingWall>();
        wall.fullWall = solid;
        wall.normalShader = new Material("opaque", Material.OpaqueShader);
        wall.fadeShader = new Material("faded", Material.TransparentShader);
    }

    [Fact]
    public void The_human_vacuum_is_what_walls_keep_in_view_and_an_opponent_is_not()
    {
        var world = new HeadlessHost().World;
        var human = world.CreateObject("Human").AddComponent<Dustrix.Game.Players.Player>();
        world.CreateObject("Opponent").AddComponent<Dustrix.Game.Players.AIPlayer>();
        Assert.Same(human.Transform, WallFadeFocus.TargetIn(world));

        world.DestroyNow(human.SceneObject);
        Assert.Null(WallFadeFocus.TargetIn(world));
    }

    [Fact]
    public void A_wall_in_the_way_starts_fading_at_the_first_test_after_three_tenths_of_a_second_on_its_own_material()
    {
        host.Step(0.28, Frame);
        Assert.False(wall.fading);

        host.Step(0.05, Frame);
        Assert.True(wall.fading);
        var own = Assert.Single(wall.fullMats);
        Assert.NotSame(paint, own);
        Assert.Equal(Material.TransparentShader, own.ShaderName);
        Assert.Equal(Material.OpaqueShader, paint.ShaderName);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, wall.alpha), own.Color);
    }

    [Fact]
    public void Each_frame_closes_a_sixth_of_the_gap_at_60_Hz_down_to_the_floor_and_a_long_frame_lands_at_once()
    {
        host.Step(0.35, Frame);
        // The wall has been fading by itself since about 0.3 s, but the values below count from
        // alpha 1 at this call.
        wall.Fade();
        host.Frame(Frame);
        // A step closes frame time × 10 of the gap to 0.5: the first takes 1 to 0.917, the second
        // leaves 25/36 of the gap, 0.847.
        Assert.Equal(1f - 0.5f / 6f, wall.alpha, 1e-4f);
        host.Frame(Frame);
        Assert.Equal(0.5f + 0.5f * 25f / 36f, wall.alpha, 1e-4f);

        // 0.1 × 10 is the whole gap, so this frame ends on the floor exactly.
        host.Frame(0.1);
        Assert.Equal(0.5f, wall.alpha);
        Assert.Equal(0.5f, wall.fullMats[0].Color.A);
    }

    [Fact]
    public void Once_the_wall_is_no_longer_in_the_way_it_recovers_and_gets_its_opaque_shader_back_at_full_alpha()
    {
        host.Step(0.5, Frame);
        Assert.True(wall.fading);
        var material = wall.fullMats[0];

        player.Position = new Vector3(0, 0.5f, -3);
        host.Step(0.35, Frame);
        Assert.False(wall.fading);
        Assert.InRange(wall.alpha, 0.5f, 0.999f);
        // Still see-through while alpha is below 1; the opaque shader returns only when the climb
        // is complete.
        Assert.Equal(Material.TransparentShader, material.ShaderName);

        host.Frame(0.1);
        Assert.Equal(1f, wall.alpha);
        Assert.Equal(Material.OpaqueShader, material.ShaderName);
    }

    [Fact]
    public void Walls_share_each_test_s_rays_so_only_the_nearest_fades_and_a_later_test_casts_them_again()
    {
        var near = host.World.CreateObject("Near wall");
        near.Layer = FadingWall.WallsLayer;
        // Nearest is counted from the vacuum at z = 3: this wall at 0.6 is met before the one at
        // 0, though it is farther from the camera.
        near.Transform.Position = new Vector3(0, 1, 0.6f);
        near.AddComponent<BoxCollider>().Size = new Vector3(20, 2.4f, 0.2f);
        // The FadingWall sits on an object of its own, so it outlives the solid wall destroyed
        // below and can still be asked whether it fades.
        var nearWall = host.World.CreateObject("Near").AddComponent<FadingWall>();
        nearWall.fullWall = near;

        host.Step(0.35, Frame);
        Assert.True(nearWall.fading);
        Assert.False(wall.fading);

        // Nothing that goes into the rays changes; only the wall they hit leaves.
        host.World.DestroyNow(near);
        host.Step(0.35, Frame);
        Assert.False(nearWall.fading);
        Assert.True(wall.fading);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void Short_frames_alone_bring_the_alpha_all_the_way_to_its_end_and_a_recovered_wall_opaque_again(bool inTheWay, float settled)
    {
        host.Step(0.5, Frame);
        var material = wall.fullMats[0];
        if (!inTheWay) player.Position = new Vector3(0, 0.5f, -3);

        host.Step(3, Frame);

        Assert.Equal(inTheWay, wall.fading);
        // A sixth of the gap per frame only comes closer to the end, so the exact comparison needs
        // the wall to close the last bit itself.
        Assert.Equal(settled, wall.alpha);
        Assert.Equal(settled, material.Color.A);
        Assert.Equal(inTheWay ? Material.TransparentShader : Material.OpaqueShader, material.ShaderName);
    }

    [Fact]
    public void Without_a_vacuum_to_keep_in_view_nothing_fades_and_an_instant_unfade_swaps_the_shader_back_at_once()
    {
        host.World.Services.Get<WallFadeFocus>().target = null;
        host.Step(1, Frame);
        Assert.False(wall.fading);

        wall.Fade();
        host.Step(0.1, Frame);
        float alpha = wall.alpha;
        wall.UnFade(instant: true);
        Assert.Equal(Material.OpaqueShader, wall.fullMats[0].ShaderName);
        // The call swaps the shader but leaves alpha where a tenth of a second of fading had
        // brought it.
        Assert.Equal(alpha, wall.alpha);
    }
}
