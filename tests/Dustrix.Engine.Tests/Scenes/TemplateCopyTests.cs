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
        [RuntimeState] public int Cache;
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
        marker.SetActive(false);
        var links = marker.AddComponent<Links>();
        var parent = host.World.CreateObject("Markers");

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

        var copy = host.World.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);

        AssertClose(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copy_counterpart()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Links>();
        var second = template.AddComponent<Links>();
        second.Score = 5;
        var copy = host.World.Instantiate(second);
        Assert.Equal(5, copy.Score);
        Assert.NotSame(second, copy);
        Assert.False(copy.SceneObject.IsTemplate);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
