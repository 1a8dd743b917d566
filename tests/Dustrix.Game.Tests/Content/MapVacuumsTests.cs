/*
 * Builds vacuums in a headless world from the shipped vacuum content and checks how they are put
 * together and how their hose and wire follow them. One test dresses a whole map through
 * MapVacuums, and the others build a single vacuum with VacuumBuilder. The cord tests disable the
 * player core, move parts by hand and then run DrawingPreparation, after which the line points
 * must match the parts. EmptyMap and DrawnFrame supply the scene and the frame order these tests
 * share.
 */
using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Content;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.Content;

public sealed class MapVacuumsTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, which only read it. Expected sizes and
    /// distances come from here instead of being written out, so retuning the content doesn't break
    /// the tests.
    /// </summary>
    private static readonly VacuumContent Content = ContentCatalogue.Load(ContentLocator.Locate()).Get(ContentCatalogue.Vacuum);

    [Fact]
    public void A_dressed_map_holds_one_human_and_seven_opponents_under_Game_each_in_its_own_colour()
    {
        var host = new HeadlessHost();
        var (scene, build) = EmptyMap(host.World);

        MapVacuums.Dress(scene, build, VacuumFactory.Publish(host.World, Content));

        var vacuums = new List<BasePlayer>();
        build.Game.GetComponentsInChildren(vacuums);
        Assert.Equal(8, vacuums.Count);
        Assert.Single(vacuums.OfType<Player>());
        Assert.Equal(7, vacuums.OfType<AIPlayer>().Count());
        // Same on the parent demands direct children of Game; a vacuum nested deeper would be
        // found by the search above but fail here.
        Assert.All(vacuums, v => Assert.Same(build.Game.Transform, v.Transform.Parent));
        Assert.All(vacuums, v => Assert.True(v.SceneObject.ActiveSelf));
        Assert.All(vacuums, v => Assert.Equal(v is AIPlayer, v.isAI));
        // With eight vacuums, eight distinct colours and eight distinct positions mean that no two
        // share either. The positions must differ even though EmptyMap passes no spawns.
        Assert.Equal(8, vacuums.Select(v => v.color).Distinct().Count());
        Assert.Equal(8, vacuums.Select(v => v.Transform.Position).Distinct().Count());
        Assert.NotNull(ColorManager.instance);
        // After eight vacuums have been dressed, the manager must still hold as many names as the
        // content's pool.
        Assert.Equal(Content.pools.names.Count, ColorManager.instance!._randomNames.Count);
    }

    /// <summary>
    /// Type arguments can't be passed as theory data, so each row is a word that the test turns
    /// into Build&lt;Player&gt; or Build&lt;AIPlayer&gt;.
    /// </summary>
    public static TheoryData<string> Kinds => ["human", "opponent"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_vacuum_has_the_parts_the_player_core_and_the_nozzle_reach_for(string kind)
    {
        var host = new HeadlessHost();
        var builder = new VacuumBuilder(Content.look);
        var color = Color.FromHex("#FF5A5F");
        BasePlayer v = kind == "human"
            ? builder.Build<Player>(host.World, null, "Player", "小吸", color)
            : builder.Build<AIPlayer>(host.World, null, "AI 1", "团子", color);
        var root = v.SceneObject;

        Assert.Equal(VacuumBuilder.VacuumsLayer, root.Layer);
        var body = root.GetComponent<RigidBody>()!;
        // Same, here and below, checks that the vacuum's field points at the very component on the
        // object. An equal second component, or a field left unset, would fail.
        Assert.Same(body, v.body);
        Assert.Equal((Content.look.mass, Content.look.drag), (body.Mass, body.LinearDrag));
        Assert.False(body.UseGravity);
        Assert.NotNull(root.GetComponent<SphereCollider>());
        Assert.Same(root.GetComponent<Animator>(), v.anim);
        Assert.Contains(VacuumAnimations.Bounce, v.anim!.Controller!.States.Keys);
        Assert.Same(root.Transform, v.playerModel);

        // Find walks child names separated by slashes, so these checks also fix the names and
        // nesting of the model's parts. Renaming Head, Nozzle or HoseAttachPoint in the builder
        // breaks them.
        var head = root.Transform.Find("Model/Head")!;
        Assert.Same(head.SceneObject.GetComponent<BoxCollider>(), v.headCollider);
        Assert.Equal(VacuumBuilder.VacuumsLayer, head.SceneObject.Layer);
        Assert.NotNull(head.Find("HoseAttachPoint"));
        var nozzle = head.Find("Nozzle")!;
        var suction = nozzle.SceneObject.GetComponent<BoxCollider>()!;
        Assert.Equal((Content.look.suctionBoxCenter, Content.look.suctionBoxSize), (suction.Center, suction.Size));
        // A newly built vacuum doesn't suck yet: the suction box has its size and centre but
        // starts disabled.
        Assert.False(suction.Enabled);
        Assert.NotNull(nozzle.Find("SuctionPoint"));
        Assert.True(nozzle.Find("Collect")!.SceneObject.GetComponent<BoxCollider>()!.IsTrigger);

        var bones = new[] { v.trailBone1, v.trailBone2, v.trailBone3 };
        // The three bones hang side by side on the root and not from one another, so moving one
        // leaves the other two where they are.
        Assert.All(bones, b => Assert.Same(root.Transform, b!.Parent));
        Assert.Equal(3, bones.Distinct().Count());
        Assert.Equal(VacuumBuilder.BodiesLayer, v.trailBone1!.SceneObject.Layer);
        Assert.True(v.trailBone1.SceneObject.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Same(v.trailBone1.SceneObject.GetComponent<Animator>(), v.middleAnimation);
        Assert.Contains(VacuumAnimations.SizeUp, v.middleAnimation!.Controller!.States.Keys);
        // The bones trail behind the vacuum along negative Z, hence the minus sign; the 4 compares
        // to four decimals. Further back means a smaller Z, so bone 2 having the greater Z puts it
        // ahead of bone 3.
        Assert.Equal(Content.look.trailBone1Distance, -v.trailBone1.LocalPosition.Z, 4);
        Assert.True(v.trailBone2!.LocalPosition.Z > v.trailBone3!.LocalPosition.Z);
        Assert.False(v.crown!.ActiveSelf);
        Assert.True(v.crown.Transform.IsChildOf(v.trailBone1));

        var lines = new List<LineRenderer>();
        // Inactive objects are included so that a hidden line can't escape the count. Sorting the
        // names keeps the check independent of the order of the children.
        root.GetComponentsInChildren(lines, includeInactive: true);
        Assert.Equal(["Hose", "Wire"], lines.Select(l => l.Name).Order());
        Assert.All(lines, l => Assert.Equal(VacuumBuilder.LinesLayer, l.SceneObject.Layer));

        Assert.Same(v.hud, v.hudPlayerName!.SceneObject.Transform.Parent!.SceneObject);
        Assert.Equal(CanvasRenderMode.WorldSpace, v.hud!.GetComponent<Canvas>()!.RenderMode);
        Assert.Equal(v.playerName, v.hudPlayerName.Content);
        Assert.Equal(color, v.hudPlayerName.Color);
        Assert.NotNull(v.hudPlayerScore);
        Assert.NotNull(v.levelBar);
        Assert.NotNull(v.levelBarText);
        // The fill image must be the one on the bar's own FillRect, so that tinting levelBarFill
        // colours the part that the bar resizes.
        Assert.Same(v.levelBar!.FillRect!.SceneObject.GetComponent<Image>(), v.levelBarFill);
        Assert.Equal((ImageType.Filled, FillMethod.Radial360), (v.levelUpCircle!.Type, v.levelUpCircle.FillMethod));
        Assert.NotNull(v.starTemplate!.Transform.Parent!.SceneObject.GetComponent<HorizontalLayoutGroup>());
        Assert.False(v.flag!.SceneObject.ActiveSelf);
        Assert.NotNull(v.psSizeUp);
        Assert.False(v.psSizeUp!.PlayOnWake);
    }

    /// <summary>
    /// Scaling the vacuum to 2 and shifting the last bone by 3 along X must show in the cords after
    /// one drawn frame: their ends sit on the new positions and their widths are twice those in the
    /// content.
    /// </summary>
    [Fact]
    public void The_hose_and_wire_follow_the_parts_and_the_vacuum_s_scale()
    {
        var host = new HeadlessHost();
        var v = new VacuumBuilder(Content.look).Build<Player>(host.World, null, "Player", "小吸", Color.White);
        // Still, so the player core leaves the parts where they are put.
        v.Enabled = false;
        v.Transform.LocalScale = new Vector3(2);
        v.SceneObject.SetActive(true);
        v.trailBone3!.Position += new Vector3(3, 0, 0);
        DrawnFrame(host);

        var cords = v.SceneObject.GetComponent<VacuumCords>()!;
        var hose = cords.hose!;
        Assert.Equal(VacuumCords.HosePoints, hose.PositionCount);
        Assert.Equal(cords.hoseStart!.Position, hose.GetPosition(0));
        Assert.Equal(cords.hoseEnd!.Position, hose.GetPosition(VacuumCords.HosePoints - 1));
        Assert.Equal(Content.look.hoseWidth * 2, hose.StartWidth, 4);
        var wire = cords.wire!;
        Assert.Equal(cords.wireEnd!.Position, wire.GetPosition(2));
        Assert.Equal(Content.look.wireWidth * 2, wire.StartWidth, 4);
        // The plug's prongs (its −Z) point away from the wire's middle.
        var away = Vector3.Normalize((cords.plug!.Position - v.trailBone2!.Position) with { Y = 0 });
        // Y was set to 0 above, so away is a level direction. A dot product of unit vectors above
        // 0.99 allows a deviation of about 8 degrees.
        Assert.True(Vector3.Dot(-cords.plug.Forward, away) > 0.99f);
    }

    /// <summary>
    /// Each text must match a case label in the test's switch exactly, since a text without a case
    /// would move nothing.
    /// </summary>
    public static TheoryData<string> MovesAfterARest =>
        ["the whole vacuum", "the plug's bone", "the body's bone", "the vacuum's scale", "another hose end"];

    [Theory]
    [MemberData(nameof(MovesAfterARest))]
    public void Cords_left_lying_while_the_vacuum_rests_follow_its_next_move(string move)
    {
        var host = new HeadlessHost();
        var v = new VacuumBuilder(Content.look).Build<Player>(host.World, null, "Player", "小吸", Color.White);
        v.Enabled = false;
        v.SceneObject.SetActive(true);
        // Two frames without a move leave the cords laid and at rest before the change. Cords that
        // skip work while nothing moves must still notice each kind of change below.
        DrawnFrame(host);
        DrawnFrame(host);
        var cords = v.SceneObject.GetComponent<VacuumCords>()!;

        switch (move)
        {
            case "the whole vacuum": v.Transform.Position += new Vector3(5, 0, 2); break;
            case "the plug's bone": v.trailBone3!.Position += new Vector3(0, 0, -2); break;
            case "the body's bone": v.trailBone1!.Position += new Vector3(1.5f, 0, 0); break;
            case "the vacuum's scale": v.Transform.LocalScale = new Vector3(3); break;
            case "another hose end":
                var end = host.World.CreateObject("Other end").Transform;
                end.Position = new Vector3(9, 1, 9);
                // Here no part moves; only the reference changes, so comparing the old end's
                // position with its last one would miss it.
                cords.hoseEnd = end;
                break;
        }
        DrawnFrame(host);

        var hose = cords.hose!;
        var wire = cords.wire!;
        Assert.Equal(cords.hoseStart!.Position, hose.GetPosition(0));
        Assert.Equal(cords.hoseEnd!.Position, hose.GetPosition(VacuumCords.HosePoints - 1));
        Assert.Equal(cords.wireStart!.Position, wire.GetPosition(0));
        Assert.Equal(cords.wireEnd!.Position, wire.GetPosition(2));
        // The scale is 3 in the scale case and 1 in the others, so this one formula gives the
        // expected width for every row.
        Assert.Equal(Content.look.hoseWidth * v.Transform.LocalScale.X, hose.StartWidth, 4);
    }

    [Fact]
    public void Laying_the_cords_of_a_moving_vacuum_before_each_drawn_frame_allocates_nothing()
    {
        var host = new HeadlessHost();
        var v = new VacuumBuilder(Content.look).Build<Player>(host.World, null, "Player", "小吸", Color.White);
        v.Enabled = false;
        v.SceneObject.SetActive(true);
        var cords = v.SceneObject.GetComponent<VacuumCords>()!;
        void MoveAndPrepare(int i)
        {
            v.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            // Set after the root, because the bone is its child and would otherwise be carried
            // along by the root's move. The sine makes the bone swing, so the cords change shape
            // on each pass.
            v.trailBone3!.Position = v.Transform.Position + new Vector3(-1, 0, MathF.Sin(i));
            DrawingPreparation.Run(host.World);
        }
        // Three passes go unmeasured so that one-time allocations, such as buffers made on first
        // use, don't count. The 17 passes from 3 to 19 are then measured, on this thread only.
        for (int i = 0; i < 3; i++) MoveAndPrepare(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 3; i < 20; i++) MoveAndPrepare(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Proves that the measured passes really laid the wire; without it, doing nothing would
        // also allocate nothing.
        Assert.Equal(cords.wireEnd!.Position, cords.wire!.GetPosition(2));
    }

    /// <summary>A frame as a window runs it: the frame, then what is done before it is drawn.</summary>
    private static void DrawnFrame(HeadlessHost host)
    {
        // The order matters: the cords are laid from where the frame has left the parts, so
        // preparing first would draw them one frame behind.
        host.Frame();
        DrawingPreparation.Run(host.World);
    }

    /// <summary>
    /// Makes the least MapBuild that dressing accepts: a Game object with a map and a house pivot
    /// under it, and no spawns or roads. Map also serves as ColliderSystem. The pivot lies away
    /// from the origin.
    /// </summary>
    private static (Scene Scene, MapBuild Build) EmptyMap(World world)
    {
        var scene = world.ActiveScene;
        var game = world.CreateObject("Game");
        var Child = (string name) =>
        {
            var o = world.CreateObject(name);
            o.Transform.SetParent(game.Transform, keepWorldPlacement: false);
            return o;
        };
        var map = Child("Map");
        var pivot = Child("HousePivot");
        pivot.Transform.Position = new Vector3(10, 0, -4);
        return (scene, new MapBuild { Game = game, Map = map, ColliderSystem = map, HousePivot = pivot, Spawns = [], Roads = [], ObjectCount = 0 });
    }
}
