/*
 * Checks what World.Instantiate makes of an object tree: references to things inside the tree must
 * lead to their counterparts in the copy, while references to things outside stay shared. The
 * tests fill the fields of private components on a template or a hidden scene object, make a copy,
 * then compare both sides. Collections, delegates, captured variables, run-time state, activity
 * and placement are covered, and several tests also confirm that the source is unchanged.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Scenes;

public class TemplateCopyTests
{
    private sealed class Links : Component
    {
        public SceneObject? Inner;
        public Transform? InnerTransform;
        public Links? Sibling;
        public SceneObject? Outer;
        public SceneObject[] Array = [];
        public List<Component> List = [];
        public List<int> Numbers = [];
        public int Score;
        public string Label = "";
        /// <summary>
        /// Fields marked RuntimeState are not carried over: the template's 99 becomes 0 in the
        /// copy, while the unmarked Score keeps its 7.
        /// </summary>
        [RuntimeState] public int Cache;
        /// <summary>
        /// An unmarked field like Score, so a copy would take over its source's count. The sources
        /// here have never woken, so a copy starts from 0.
        /// </summary>
        public int Woken;

        protected override void OnWake() => Woken++;
    }

    private readonly HeadlessHost host = new();

    [Fact]
    public void Inner_references_point_into_the_copy_and_outer_references_stay_shared()
    {
        var outer = host.World.CreateObject("outer");
        var template = SceneObject.CreateTemplate("Car");
        var wheel = SceneObject.CreateTemplate("Wheel");
        wheel.Transform.SetParent(template.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
        var links = template.AddComponent<Links>();
        var wheelLinks = wheel.AddComponent<Links>();
        links.Inner = wheel;
        links.InnerTransform = wheel.Transform;
        links.Sibling = wheelLinks;
        links.Outer = outer;
        // Mixes an inner and an outer object, so remapping has to be decided element by element
        // and not for the array as a whole.
        links.Array = [wheel, outer];
        links.List = [wheelLinks, outer.Transform];
        links.Numbers = [1, 2];
        links.Score = 7;
        links.Label = "car";
        links.Cache = 99;

        var copy = host.World.Instantiate(template);
        var copied = copy.GetComponent<Links>()!;
        var copiedWheel = copy.Transform.Find("Wheel")!.SceneObject;

        Assert.NotSame(template, copy);
        Assert.Same(copiedWheel, copied.Inner);
        Assert.Same(copiedWheel.Transform, copied.InnerTransform);
        Assert.Same(copiedWheel.GetComponent<Links>(), copied.Sibling);
        Assert.Same(outer, copied.Outer);
        Assert.Equal([copiedWheel, outer], copied.Array);
        // The array must be a new one even though its elements were checked above; a shared array
        // would let the copy change the template.
        Assert.NotSame(links.Array, copied.Array);
        Assert.Equal<Component>([copiedWheel.GetComponent<Links>()!, outer.Transform], copied.List);
        Assert.NotSame(links.Numbers, copied.Numbers);
        Assert.Equal([1, 2], copied.Numbers);
        Assert.Equal((7, "car", 0), (copied.Score, copied.Label, copied.Cache));
        Assert.Equal(new Vector3(1, 0, 0), copiedWheel.Transform.LocalPosition);
        // The template itself is untouched and never woke.
        Assert.Same(wheel, links.Inner);
        Assert.Equal(0, links.Woken);
        Assert.Equal(1, copied.Woken);
        Assert.True(template.IsTemplate);
        Assert.Same(host.World.ActiveScene, copy.Scene);
    }

    [Fact]
    public void Copy_of_a_hidden_scene_object_stays_hidden_and_does_not_wake_until_shown()
    {
        var marker = host.World.CreateObject("Marker");
        // Switched off before the component is added, so the source never wakes and its count is
        // still 0 at the end.
        marker.SetActive(false);
        var links = marker.AddComponent<Links>();
        var parent = host.World.CreateObject("Markers");

        // The copy takes over the source's inactive flag. Its parent is active, so SetActive(true)
        // on the copy alone is enough to wake it.
        var copy = host.World.Instantiate(marker, parent.Transform);
        var copied = copy.GetComponent<Links>()!;
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copied.Woken);
        Assert.Same(parent.Transform, copy.Transform.Parent);

        copy.SetActive(true);
        Assert.Equal(1, copied.Woken);
        Assert.Equal(0, links.Woken);
    }

    [Fact]
    public void Copy_placed_at_a_position_under_a_parent_keeps_that_world_position()
    {
        var parent = host.World.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var template = SceneObject.CreateTemplate("t");

        // The given position is in world space. Under a parent at x = 10 with scale 2 the local
        // position has to become (-4.5, 1, 1.5); taken as local, (1, 2, 3) would end up at (12, 4,
        // 6).
        var copy = host.World.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);

        AssertClose(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copy_counterpart()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Links>();
        // Two components of the same type sit on the template, and only the second has a score.
        // Getting 5 back shows that the copy is matched to this very component and not to the
        // first of its type.
        var second = template.AddComponent<Links>();
        second.Score = 5;
        var copy = host.World.Instantiate(second);
        Assert.Equal(5, copy.Score);
        Assert.NotSame(second, copy);
        Assert.False(copy.SceneObject.IsTemplate);
    }

    /// <summary>Run-time state with initialisers, and collections of every kind a copy must own.</summary>
    private sealed class Inventory : Component
    {
        /// <summary>
        /// The initial value differs from both the type's default and the 5 set in the test, so -1
        /// in the copy can only come from the initialiser.
        /// </summary>
        [RuntimeState] public int Version = -1;
        [RuntimeState] public List<string> Seen = ["fresh"];
        /// <summary>
        /// The comparer has to survive the copy, or the lookup of "WHEEL" for the key "wheel" would
        /// fail.
        /// </summary>
        public Dictionary<string, SceneObject> Spots = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>
        /// Scene references are the keys here, so a copy must store the entries under the remapped
        /// components for lookups to find them.
        /// </summary>
        public Dictionary<Component, int> Scores = [];
        public HashSet<SceneObject> Members = [];
        public List<List<SceneObject>> Rows = [];
        public (SceneObject Spot, int Rank)[] Ranked = [];
        public SceneObject?[,] Grid = new SceneObject?[1, 2];
        public List<int> Shared = [];
        /// <summary>
        /// A test points this at the same list as Shared, to see that two fields sharing a list
        /// still share one in the copy.
        /// </summary>
        public List<int> SameShared = [];
    }

    /// <summary>Callbacks of the kinds game code keeps: method groups, events, lambdas over locals.</summary>
    private sealed class Callbacks : Component
    {
        public int Bumps;
        public Action? OnHit;
        public Action? Mixed;

        public event Action? Scored;

        public void Bump() => Bumps++;

        /// <summary>
        /// An event can be raised only from inside its own class, so the test needs this way in.
        /// </summary>
        public void RaiseScored() => Scored?.Invoke();
    }

    [Fact]
    public void A_copy_runs_field_initialisers_so_run_time_state_starts_as_they_make_it()
    {
        var template = SceneObject.CreateTemplate("Vacuum");
        var inventory = template.AddComponent<Inventory>();
        inventory.Version = 5;
        inventory.Seen.Add("played");

        var copy = host.World.Instantiate(inventory);

        Assert.Equal(-1, copy.Version);
        // The template's list holds "fresh" and "played" by now; the copy's holds only what its
        // initialiser puts there.
        Assert.Equal(["fresh"], copy.Seen);
        Assert.NotSame(inventory.Seen, copy.Seen);
    }

    [Fact]
    public void Collections_of_every_kind_are_the_copys_own_with_scene_references_remapped_and_comparers_kept()
    {
        var outer = host.World.CreateObject("outer");
        var template = SceneObject.CreateTemplate("Car");
        var wheel = SceneObject.CreateTemplate("Wheel");
        wheel.Transform.SetParent(template.Transform, false);
        var inventory = template.AddComponent<Inventory>();
        var wheelLinks = wheel.AddComponent<Links>();
        inventory.Spots["wheel"] = wheel;
        inventory.Spots["outer"] = outer;
        inventory.Scores[wheelLinks] = 3;
        inventory.Members.Add(wheel);
        inventory.Rows.Add([wheel, outer]);
        inventory.Ranked = [(wheel, 1), (outer, 2)];
        inventory.Grid[0, 1] = wheel;
        inventory.Shared.Add(7);
        inventory.SameShared = inventory.Shared;

        var copy = host.World.Instantiate(inventory);
        var copiedWheel = copy.Transform.Find("Wheel")!.SceneObject;
        // These changes go to the copy only, so the checks on the template at the end would catch
        // a dictionary or list, nested ones included, that both still shared.
        copy.Spots["extra"] = outer;
        copy.Rows[0].Add(outer);
        copy.Shared.Add(8);

        Assert.Same(copiedWheel, copy.Spots["WHEEL"]);
        Assert.Same(outer, copy.Spots["Outer"]);
        Assert.Equal(3, copy.Scores[copiedWheel.GetComponent<Links>()!]);
        Assert.Equal([copiedWheel], copy.Members);
        Assert.Equal([copiedWheel, outer, outer], copy.Rows[0]);
        Assert.Equal([(copiedWheel, 1), (outer, 2)], copy.Ranked);
        Assert.Same(copiedWheel, copy.Grid[0, 1]);
        // One list in the template must become one list in the copy; two equal lists would lose
        // the link between the fields.
        Assert.Same(copy.Shared, copy.SameShared);
        // The template keeps exactly what it had.
        Assert.Equal(2, inventory.Spots.Count);
        Assert.Equal([wheel, outer], inventory.Rows[0]);
        Assert.Equal([7], inventory.Shared);
        Assert.Same(wheel, inventory.Grid[0, 1]);
        Assert.Same(wheel, inventory.Ranked[0].Spot);
    }

    [Fact]
    public void Delegates_events_lambdas_and_click_actions_bound_inside_the_hierarchy_call_the_copy()
    {
        var outside = host.World.CreateObject("outside").AddComponent<Callbacks>();
        var template = SceneObject.CreateTemplate("Row");
        var label = SceneObject.CreateTemplate("Label");
        label.Transform.SetParent(template.Transform, false);
        var row = template.AddComponent<Callbacks>();
        var labelCallbacks = label.AddComponent<Callbacks>();
        var button = template.AddComponent<Dustrix.Engine.UI.Button>();
        row.OnHit = row.Bump;
        // Joins a target inside the hierarchy with one outside it. The copy must redirect the
        // first and keep the second, so the parts of a combined delegate have to be handled one by
        // one.
        row.Mixed = (Action)labelCallbacks.Bump + outside.Bump;
        row.Scored += labelCallbacks.Bump;
        button.OnClick.Add(row.Bump);
        // The lambda holds label as a captured variable, not as its target, so remapping has to
        // reach into what the lambda captured.
        button.OnClick.Add(() => label.SetActive(false));

        var copy = host.World.Instantiate(row);
        var copiedLabel = copy.Transform.Find("Label")!.SceneObject;
        var copiedLabelCallbacks = copiedLabel.GetComponent<Callbacks>()!;
        copy.OnHit!();
        copy.Mixed!();
        copy.RaiseScored();
        copy.GetComponent<Dustrix.Engine.UI.Button>()!.OnClick.Invoke();

        // OnHit and the click action give the copied row 2 bumps, Mixed and Scored give the copied
        // label 2, and Mixed gives the outside object 1. The originals stay at 0.
        Assert.Equal(2, copy.Bumps);
        Assert.Equal(2, copiedLabelCallbacks.Bumps);
        Assert.Equal(1, outside.Bumps);
        Assert.False(copiedLabel.ActiveSelf);
        Assert.True(label.ActiveSelf);
        Assert.Equal((0, 0), (row.Bumps, labelCallbacks.Bumps));
        Assert.Equal(2, button.OnClick.Count);
    }

    /// <summary>
    /// Allows a small distance because the world position is worked out through the parent's offset
    /// and scale, where float rounding can make an exact comparison fail.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
