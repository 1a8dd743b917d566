/*
 * Loads real map content into a headless world and checks how rooms fade their walls, how scenery
 * drifts and that authoring aids stay hidden. Load publishes the vacuums, registers the map scenes
 * with MapVacuums.Dress passed along, and only then loads one map, since the scene has to be
 * registered before it can be asked for by name. The tests compare what then stands in the world
 * with the layouts in Content, which is loaded once and shared, while host and world are new for
 * each test.
 */
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.City;
using Dustrix.Game.Content;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.City;

/// <summary>The shipped maps as a round loads them, vacuums included, with their relays, scenery and authoring aids.</summary>
public sealed class MapSceneryTests
{
    private const float Frame = 0.02f;

    private static readonly ContentSet Content = ContentCatalogue.Load(ContentLocator.Locate());

    private readonly HeadlessHost host = new(seed: 11);

    private World World => host.World;

    private void Load(string mapId)
    {
        // Content problems are collected in a list, so they are checked here before they can show
        // up as a puzzling failure later.
        Assert.Empty(Content.Problems);
        VacuumFactory.Publish(World, Content);
        MapScenes.Register(World, Content, MapVacuums.Dress);
        World.Scenes.LoadSingle("map:" + mapId);
        host.Frames(4, Frame);
    }

    private List<T> All<T>() where T : class
    {
        var found = new List<T>();
        // Inactive objects are included, so walls and relays of a switched-off template can be in
        // these lists too.
        World.FindObjectsOfType(found, includeInactive: true);
        return found;
    }

    private static void Move(BasePlayer vacuum, Vector3 to)
    {
        vacuum.Transform.Position = to;
        // Without this a vacuum would carry its old speed on from the new place and could leave
        // the room before the trigger notices it.
        if (vacuum.body != null) vacuum.body.Velocity = Vector3.Zero;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rooms_relay_fades_the_walls_of_that_room_for_the_human_vacuum_only(bool human)
    {
        Load("city");
        var player = All<Player>().Single();
        var opponent = All<AIPlayer>().First();
        // Everyone starts in one room or another; take them all out of the house first.
        foreach (var vacuum in All<BasePlayer>()) Move(vacuum, new Vector3(40, 0.2f, 40));
        // Relays react as the world steps, so a fade begun by a vacuum's starting room needs these
        // frames to end.
        host.Frames(3, Frame);
        var walls = All<FadingWall>();
        Assert.All(walls, w => Assert.False(w.fading, $"{w.Name} fades with nobody in the house"));

        var relays = All<TriggerRelay>();
        Assert.Equal(4, relays.Count);
        var relay = relays[2];
        var room = relay.GetComponentInParent<Room>()!;
        Assert.NotEmpty(relay.walls);
        // The copy's relay names the copy's own walls, not the template's.
        Assert.All(relay.walls, w => Assert.True(w.Transform.IsChildOf(room.Transform) && w.SceneObject.ActiveInHierarchy, w.Name));

        Move(human ? player : opponent, relay.Transform.Position);
        host.Frames(3, Frame);

        Assert.All(relay.walls, w => Assert.Equal(human, w.fading));
        Assert.All(walls.Except(relay.walls), w => Assert.False(w.fading, $"{w.Name} of another room fades"));
        // With the opponent nothing has faded, so there is no end of a fade and no recovery to
        // look at.
        if (!human) return;
        host.Step(1, Frame);
        Assert.All(relay.walls, w => Assert.Equal(w.minAlpha, w.alpha, 2));

        Move(player, new Vector3(40, 0.2f, 40));
        host.Frames(3, Frame);
        Assert.All(relay.walls, w => Assert.False(w.fading));
    }

    [Fact]
    public void Drifting_scenery_moves_at_its_authored_speed_with_its_shadow_on_the_ground_and_no_physics()
    {
        Load("harbour");
        var layout = Content.Get(ContentCatalogue.MapLayouts).Single(l => l.id == "harbour");
        var scenery = World.Find("Game")!.Transform.Find("Map/" + MapSceneryBuilder.SceneryName)!;
        // The names must match in order first, because the loop below pairs layout entry i with
        // child i.
        Assert.Equal(layout.scenery.Select(s => s.name), Enumerable.Range(0, scenery.ChildCount).Select(i => scenery.GetChild(i).Name));

        var starts = layout.scenery.Select((s, i) => scenery.GetChild(i).Position).ToList();
        host.Step(2, Frame);

        for (int i = 0; i < layout.scenery.Count; i++)
        {
            var authored = layout.scenery[i];
            var piece = scenery.GetChild(i);
            var drift = piece.Position - starts[i];
            // Movement is in metres per second, so two seconds give twice the vector: (0.5, 0, 0)
            // would have moved 1 m in x.
            Assert.True(Vector3.Distance(authored.movement * 2, drift) < 0.1f, $"{authored.name} drifted {drift}");
            var colliders = new List<Collider>();
            piece.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
            Assert.Empty(colliders);
            Assert.Null(piece.SceneObject.GetComponentInChildren<RigidBody>(includeInactive: true));
            if (authored.shadow <= 0) continue;
            var shadow = piece.SceneObject.GetComponentInChildren<Shadow>()!.Transform.Position;
            Assert.Equal(authored.shadowHeight, shadow.Y, 3);
            Assert.True(MathF.Abs(shadow.X - piece.Position.X) + MathF.Abs(shadow.Z - piece.Position.Z) < 1e-3f, $"{authored.name}'s shadow is off to the side");
        }
        // Backs up the loop above: with no moving entry in the layout, it would pass without
        // having seen any drift.
        Assert.Contains(layout.scenery, s => s.movement != Vector3.Zero);
        Assert.Contains(layout.scenery, s => s.faceCamera);
    }

    [Fact]
    public void The_authoring_aids_stand_on_the_map_but_nothing_of_them_shows_in_a_round()
    {
        Load("city");
        var layout = Content.Get(ContentCatalogue.MapLayouts).Single(l => l.id == "city");
        var aids = World.Find("Game")!.Transform.Find("Map/" + MapSceneryBuilder.MarkersName)!.SceneObject;

        var markers = new List<Marker>();
        aids.GetComponentsInChildren(markers, includeInactive: true);
        // Compared as an ordered sequence, so a missing, extra or reordered marker fails as well
        // as a wrong value.
        Assert.Equal(layout.markers.Select(m => (m.position, m.color, m.height)), markers.Select(m => (m.Transform.Position, m.color, m.height)));
        var distances = aids.GetComponentInChildren<DistanceMarkers>(includeInactive: true)!;
        Assert.Empty(distances.Markers);
        Assert.False(distances.markerTemplate!.ActiveSelf);

        // Assert.All passes on an empty list, so Assert.Fail runs just for something shown and
        // puts its name in the message.
        Assert.All(Shown<MeshRenderer>(aids), r => Assert.Fail($"{r.Name} draws in the round"));
        Assert.All(Shown<LineRenderer>(aids), r => Assert.Fail($"{r.Name} draws a line in the round"));
        Assert.All(Shown<Text>(aids), t => Assert.Fail($"{t.Name} writes \"{t.Content}\" in the round"));
    }

    private static List<T> Shown<T>(SceneObject under) where T : Component
    {
        var all = new List<T>();
        under.GetComponentsInChildren(all, includeInactive: true);
        // Being shown is judged by the object and its parents being active; a component's own
        // state is not looked at.
        return all.FindAll(c => c.SceneObject.ActiveInHierarchy);
    }
}
