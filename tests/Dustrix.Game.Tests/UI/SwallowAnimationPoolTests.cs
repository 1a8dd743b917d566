/*
 * Checks the pool that shrinks swallowed objects into a mouth position and then destroys them.
 * Tests hand crumbs to Shrink, step the host through the quarter-second animation, and count the
 * AnimScale components to see whether animations were reused or added. The pool comes from the
 * world's services, so each test's own host gives it a separate pool.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Scenes;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

public class SwallowAnimationPoolTests
{
    private readonly HeadlessHost host = new();

    private SwallowAnimationPool Pool => host.World.Services.Get<SwallowAnimationPool>();

    private SceneObject Crumb(float x)
    {
        var o = host.World.CreateObject("crumb");
        o.Transform.Position = new Vector3(x, 0, 0);
        return o;
    }

    /// <summary>
    /// Counts every animation the pool holds, running or idle, from the components on its holder
    /// object. That object must already exist, so call this after Shrink or Prepare.
    /// </summary>
    private int Animations()
    {
        var kept = new List<AnimScale>();
        host.World.Find("swallow animations")!.GetComponents(kept);
        return kept.Count;
    }

    [Fact]
    public void Swallows_in_turn_reuse_one_animation_and_each_object_shrinks_into_the_mouth_then_goes()
    {
        for (int i = 0; i < 3; i++)
        {
            var crumb = Crumb(i);
            Pool.Shrink(host.World, crumb, new Vector3(0, 0, 4));
            host.Step(0.1, 0.01);
            Assert.True(crumb.Transform.LocalScale.X is > 0 and < 1 && crumb.Transform.Position.Z > 0, "it shrinks on its way to the mouth");
            host.Step(0.2, 0.01);
            Assert.False(crumb.Exists());
        }
        // Each swallow had finished before the next began, so three swallows needed a single
        // animation.
        Assert.Equal(1, Animations());
    }

    [Fact]
    public void Overlapping_swallows_run_side_by_side_and_the_pool_keeps_them_for_later()
    {
        var first = Crumb(0);
        var second = Crumb(1);
        Pool.Shrink(host.World, first, Vector3.Zero);
        host.Step(0.1, 0.01);
        Pool.Shrink(host.World, second, Vector3.Zero);
        // The first crumb is now 0.3 seconds in and gone, while the second is only 0.2 seconds in
        // and still shrinking.
        host.Step(0.2, 0.01);
        Assert.False(first.Exists());
        Assert.True(second.Exists(), "the later swallow still has its own quarter second to run");
        host.Step(0.1, 0.01);
        Assert.False(second.Exists());
        Assert.Equal(2, Animations());
    }

    [Fact]
    public void An_object_destroyed_on_its_way_ends_its_animation_and_frees_it_for_the_next()
    {
        var gone = Crumb(0);
        Pool.Shrink(host.World, gone, Vector3.Zero);
        host.Step(0.05, 0.01);
        host.World.Destroy(gone);
        // These steps let the animation notice that its target is gone and free itself; the next
        // swallow must then reuse it, leaving the count at one.
        host.Step(0.05, 0.01);

        var next = Crumb(2);
        Pool.Shrink(host.World, next, Vector3.Zero);
        host.Step(0.3, 0.01);
        Assert.False(next.Exists());
        Assert.Equal(1, Animations());
    }

    [Fact]
    public void A_prepared_pool_runs_that_many_swallows_at_once_without_making_an_animation()
    {
        Pool.Prepare(host.World, 4);
        // Prepare takes a total, not an amount to add: asking for 2 when 4 exist changes nothing.
        Pool.Prepare(host.World, 2);
        Assert.Equal(4, Animations());
        var crumbs = Enumerable.Range(0, 4).Select(i => Crumb(i)).ToList();
        foreach (var crumb in crumbs) Pool.Shrink(host.World, crumb, Vector3.Zero);
        Assert.Equal(4, Animations());

        host.Step(0.3, 0.01);
        Assert.All(crumbs, c => Assert.False(c.Exists()));
        Assert.Equal(4, Animations());
    }
}
