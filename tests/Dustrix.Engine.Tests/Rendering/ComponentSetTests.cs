/*
 * Checks that ComponentSet lists the running components of a type in a world, whatever order they
 * are switched in. One test compares it with a plain filter after each of many random changes, and
 * the other checks the order of iteration.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Rendering;

public class ComponentSetTests
{
    private readonly HeadlessHost host = new();

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(40)]
    public void The_set_holds_exactly_the_running_renderers_through_any_order_of_switching(int seed)
    {
        var random = new Random(seed);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 60; i++) renderers.Add(host.World.CreateObject("Crate" + i).AddComponent<MeshRenderer>());
        for (int step = 0; step < 400; step++)
        {
            var r = renderers[random.Next(renderers.Count)];
            switch (random.Next(3))
            {
                case 0:
                    r.Enabled = !r.Enabled;
                    break;
                case 1:
                    // The object's switch and the component's are independent, so a renderer can
                    // be off for both reasons and must return only when both are undone.
                    r.SceneObject.SetActive(!r.SceneObject.ActiveSelf);
                    break;
                default:
                    if (random.Next(8) == 0)
                    {
                        host.World.DestroyNow(r.SceneObject);
                        renderers.Remove(r);
                        // A replacement keeps the number of renderers at 60 through all the steps.
                        renderers.Add(host.World.CreateObject("Crate").AddComponent<MeshRenderer>());
                    }
                    break;
            }
            var expected = renderers.Where(x => x.IsActiveAndEnabled).ToHashSet();
            var set = ComponentSet<MeshRenderer>.Of(host.World);
            // The count is compared as well because SetEquals ignores duplicates.
            Assert.Equal(expected.Count, set.Count);
            Assert.True(expected.SetEquals(set), $"step {step}: the set differs from the running renderers");
        }
    }

    [Fact]
    public void Cameras_keep_their_enabling_order_when_one_in_the_middle_stops()
    {
        var cameras = Enumerable.Range(0, 4).Select(i => host.World.CreateObject("Camera" + i).AddComponent<Camera>()).ToArray();
        cameras[1].Enabled = false;
        Assert.Equal([cameras[0], cameras[2], cameras[3]], ComponentSet<Camera>.Of(host.World));
        cameras[1].Enabled = true;
        // A component that is enabled again joins at the end and does not get its old place back.
        Assert.Equal([cameras[0], cameras[2], cameras[3], cameras[1]], ComponentSet<Camera>.Of(host.World));
    }
}
