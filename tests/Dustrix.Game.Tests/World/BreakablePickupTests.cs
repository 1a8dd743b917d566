/*
 * Tests walls that stand as one solid part until a vacuum of sufficient size breaks them into
 * loose pickups. The constructor sets up a match and a hidden map, and Wall builds a wall with six
 * pieces and runs its first frame, in which the pieces are hidden. Tests then break it through
 * BreakFor or SetBroken and run further frames, since the pieces only come up after the call. The
 * last test covers AutoFillHouse, which sorts a wall's children into these roles. xUnit makes a
 * new instance for each test, so each has its own host and match.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.City;

public class BreakablePickupTests
{
    /// <summary>
    /// Stands in for the marker service and records the calls, so a test can check the exact text,
    /// place, colour and size.
    /// </summary>
    private sealed class Markers : IPickupMarkers
    {
        public List<(Vector3 Position, string Text, Color Colour, int FontSize)> Shown { get; } = [];

        /// <summary>
        /// The span has to become a string, because a span cannot be stored in a list.
        /// </summary>
        public void Show(Vector3 position, ReadOnlySpan<char> text, Color colour, int fontSize) => Shown.Add((position, text.ToString(), colour, fontSize));
    }

    /// <summary>
    /// The fixed seed makes the random pushes repeat from run to run.
    /// </summary>
    private readonly HeadlessHost host = new(seed: 11);
    private readonly GameManager match;
    private readonly SceneObject city;

    public BreakablePickupTests()
    {
        match = host.World.CreateObject("Match").AddComponent<GameManager>();
        var game = host.World.CreateObject("Game");
        city = host.World.CreateObject("Map");
        city.Transform.SetParent(game.Transform);
        // Hidden at the start, so that a test can see an outer wall bring it up.
        city.SetActive(false);
    }

    /// <summary>A wall at <paramref name="x"/> with a solid part and six hidden pieces, up for its first frame.</summary>
    private BreakablePickup Wall(Pickup.SizeClass size, bool outer = false, string message = "", float x = 0)
    {
        var o = host.World.CreateObject("Wall");
        o.Transform.Position = new Vector3(x, 1, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 0.2f);
        var wall = o.AddComponent<BreakablePickup>();
        (wall.size, wall.triggerCityAppear, wall.messageOnBreak) = (size, outer, message);
        wall.fullWall = Child(o, "Solid");
        for (int i = 0; i < 6; i++)
        {
            var piece = Child(o, "Piece " + i);
            // Places the pieces from -1.25 to 1.25 in steps of 0.5. Being 0.4 wide, they keep a
            // gap of 0.1, so contact between neighbours does not disturb the push being measured.
            piece.Transform.LocalPosition = new Vector3(i * 0.5f - 1.25f, 0, 0);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            piece.AddComponent<RigidBody>().Mass = Pickup.BodyMass;
            piece.AddComponent<Pickup>();
            // Switched on explicitly, so that finding the pieces hidden later proves the wall did
            // it.
            piece.SetActive(true);
            wall.brokenWall.Add(piece);
        }
        host.Frame();
        return wall;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        // Without keeping its world placement, the child starts at the parent's own position,
        // wherever the wall was put. The parent must already be in a world.
        var o = new SceneObject(name, parent.World!);
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return o;
    }

    [Fact]
    public void At_its_first_frame_a_wall_stands_whole_with_its_pieces_hidden()
    {
        var wall = Wall(Pickup.SizeClass.MEDIUM);

        Assert.True(wall.fullWall!.ActiveSelf);
        Assert.All(wall.brokenWall, p => Assert.False(p.ActiveSelf));
        Assert.False(wall.IsBroken);
    }

    /// <summary>
    /// The wall is MEDIUM, so the cases cover two classes below it, the equal one and the largest
    /// gap above.
    /// </summary>
    [Theory]
    [InlineData(Pickup.SizeClass.TINY, false)]
    [InlineData(Pickup.SizeClass.SMALL, false)]
    [InlineData(Pickup.SizeClass.MEDIUM, true)]
    [InlineData(Pickup.SizeClass.SKYSCRAPER, true)]
    public void Only_a_vacuum_of_the_walls_class_or_bigger_breaks_it(Pickup.SizeClass vacuum, bool breaks)
    {
        var wall = Wall(Pickup.SizeClass.MEDIUM);
        var collider = wall.GetComponent<Collider>();

        Assert.Equal(breaks, wall.BreakFor(vacuum));
        // Leaves time for the pieces to appear and for the wall component and its collider to go.
        // The wall's C# object can still be read afterwards, which is how its lists are checked
        // below.
        host.Frames(3);

        Assert.Equal(!breaks, wall.fullWall!.ActiveSelf);
        Assert.Equal(!breaks, wall.Exists());
        Assert.Equal(!breaks, collider.Exists());
        Assert.All(wall.brokenWall, p => Assert.Equal(breaks, p.ActiveSelf));
    }

    [Fact]
    public void Broken_pieces_are_pushed_sideways_by_whole_newtons_from_minus_10_to_9_and_count_as_sucked()
    {
        var wall = Wall(Pickup.SizeClass.TINY);
        var pieces = wall.brokenWall;
        wall.SetBroken(true);
        // Breaking does not show the pieces at once, so they get their push in a later frame.
        Assert.All(pieces, p => Assert.False(p.ActiveSelf));
        host.Frame(0.02);
        host.Frame(0.02);

        foreach (var piece in pieces)
        {
            Assert.True(piece.ActiveSelf);
            Assert.True(piece.GetComponent<Pickup>()!.sucked);
            // One 0.02 s step of a force F on 0.6 kg gives F × 0.02 ÷ 0.6 metres per second.
            var v = piece.GetComponent<RigidBody>()!.Velocity;
            // Works back from speed to force: 0.3 m/s × 0.6 ÷ 0.02 gives 9. Only X and Z are read,
            // which keeps gravity out of the sum.
            foreach (float push in new[] { v.X * Pickup.BodyMass / 0.02f, v.Z * Pickup.BodyMass / 0.02f })
            {
                Assert.Equal(MathF.Round(push), push, 0.01f);
                Assert.InRange(MathF.Round(push), -10, 9);
            }
        }
        // Zero is a valid push, so without this check pieces that never moved would pass the loop
        // above.
        Assert.Contains(pieces, p => p.GetComponent<RigidBody>()!.Velocity.X != 0);
    }

    [Fact]
    public void The_first_outer_wall_shows_the_city_once_and_tells_the_match_an_inner_wall_does_neither()
    {
        var inner = Wall(Pickup.SizeClass.TINY);
        var first = Wall(Pickup.SizeClass.TINY, outer: true, x: 5);
        var second = Wall(Pickup.SizeClass.TINY, outer: true, x: 10);

        // The inner wall breaks first, while city and flag are still untouched, so a change could
        // only come from it.
        inner.SetBroken(true);
        Assert.False(city.ActiveSelf);
        Assert.False(match.houseWallsBroken);

        first.SetBroken(true);
        Assert.True(city.ActiveSelf);
        Assert.True(match.houseWallsBroken);

        // The second finds the flag set and leaves the city alone, even if something hid it since.
        city.SetActive(false);
        second.SetBroken(true);
        Assert.False(city.ActiveSelf);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("Crash!", 1)]
    public void Any_authored_message_shows_the_one_break_message_an_empty_one_none(string message, int shown)
    {
        var markers = new Markers();
        // Registered before the wall is built and broken, so the message goes to the recorder.
        host.World.Services.Set<IPickupMarkers>(markers);
        var wall = Wall(Pickup.SizeClass.TINY, message: message);
        wall.SetBroken(true);

        Assert.Equal(shown, markers.Shown.Count);
        // The marker appears at the wall's own position, and its text is the fixed one and not the
        // authored "Crash!".
        if (shown > 0) Assert.Equal((new Vector3(0, 1, 0), "粉碎!", Color.White, 84), markers.Shown[0]);
    }

    [Fact]
    public void Filling_a_house_wall_deletes_triggers_takes_the_tagged_solid_and_makes_every_other_child_a_hidden_one_point_piece()
    {
        var o = host.World.CreateObject("Wall");
        var wall = o.AddComponent<BreakablePickup>();
        wall.pieceSize = Pickup.SizeClass.SMALL;
        var solid = Child(o, "Solid");
        solid.Tag = BreakablePickup.SolidWallTag;
        var box = solid.AddComponent<BoxCollider>();
        (box.Size, box.Center) = (new Vector3(4, 2, 0.2f), new Vector3(0, 1, 0));
        var trigger = Child(o, "Fade Trigger");
        var piece = Child(o, "Brick");
        // The piece begins kinematic and HUGE, the opposite of what is expected, so the checks
        // below fail if the fill leaves it alone.
        piece.AddComponent<RigidBody>().IsKinematic = true;
        piece.AddComponent<Pickup>().size = Pickup.SizeClass.HUGE;

        wall.AutoFillHouse();

        // No frame runs after the fill, so the trigger must be gone as soon as the call returns.
        Assert.False(trigger.Exists());
        Assert.Same(solid, wall.fullWall);
        Assert.Equal(Pickup.PickupsLayer, o.Layer);
        var wallBox = o.GetComponent<BoxCollider>()!;
        // The wall object had no collider of its own; it gets one with the solid part's size and
        // centre.
        Assert.Equal((box.Size, box.Center), (wallBox.Size, wallBox.Center));
        // The solid part and the trigger must not be listed as pieces, which leaves the brick
        // alone.
        Assert.Equal([piece], wall.brokenWall);
        Assert.False(piece.ActiveSelf);
        var pickup = piece.GetComponent<Pickup>()!;
        Assert.Equal((Pickup.SizeClass.SMALL, true, true), (pickup.size, pickup.forceOnePoint, pickup.dontCountTowardSizeUp));
        Assert.False(piece.GetComponent<RigidBody>()!.IsKinematic);
    }
}
