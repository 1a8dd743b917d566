using System.Reflection;
using System.Runtime.CompilerServices;
using Dustrix.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Dustrix.Engine.Tests.Physics;

public class PairTableFitTests
{
    /// <summary>A <paramref name="side"/> × <paramref name="side"/> grid of touching awake cubes: 16 give a few hundred nearby pairs.</summary>
    private static JitterWorld Heap(int side = 16)
    {
        var world = new JitterWorld { SolveMode = Jitter2.SolveMode.Deterministic };
        for (int i = 0; i < side; i++)
            for (int j = 0; j < side; j++)
            {
                var body = world.CreateRigidBody();
                body.AddShape(new BoxShape(1));
                body.Position = new JVector(i * 0.99f, 0, j * 0.99f);
                body.AffectedByGravity = false;
            }
        world.Step(0.02f, false);
        return world;
    }

    private static long[] PairsIn(JitterWorld world)
    {
        var slots = (Array)PairTableFit.SlotsField.GetValue(PairTableFit.TableOf(world.DynamicTree))!;
        return Unsafe.As<long[]>(slots).Where(id => id != 0).ToArray();
    }

    [Fact]
    public void A_fitted_pair_table_still_finds_every_pair_and_adds_none_twice()
    {
        var world = Heap();
        var twin = Heap();
        var before = PairsIn(world);
        Assert.InRange(before.Length, 200, 2000);

        new PairTableFit(world.DynamicTree).Fit();

        var (slots, count) = world.DynamicTree.HashSetInfo;
        Assert.InRange(slots, 3 * count, 16 * count);
        Assert.Equal(before.Order(), PairsIn(world).Order());
        var table = PairTableFit.TableOf(world.DynamicTree);
        var contains = table.GetType().GetMethod("Contains", BindingFlags.Public | BindingFlags.Instance)!;
        var pairType = contains.GetParameters()[0].ParameterType;
        var makePair = pairType.GetConstructor([typeof(int), typeof(int)])!;
        foreach (long id in before)
            Assert.True((bool)contains.Invoke(table, [makePair.Invoke([(int)id, (int)(id >> 32)])])!, $"pair {id:x} is lost");

        // The simulation adds the pairs it meets again each step: one it could not find would be filed twice.
        for (int i = 0; i < 20; i++)
        {
            world.Step(0.02f, false);
            twin.Step(0.02f, false);
        }
        Assert.Equal(twin.DynamicTree.HashSetInfo.Count, world.DynamicTree.HashSetInfo.Count);
    }

    [Fact]
    public void Moving_the_pairs_to_a_table_of_another_size_allocates_nothing()
    {
        // Thousands of pairs, so the table starts larger than the smallest it is ever given.
        var world = Heap(32);
        var fit = new PairTableFit(world.DynamicTree);
        fit.Fit();
        int crowdedSize = world.DynamicTree.HashSetInfo.TotalSize;
        foreach (var body in world.RigidBodies.ToArray().Skip(8)) world.Remove(body);
        for (int i = 0; i < 200; i++) world.Step(0.02f, false); // long enough for the table to drop the pairs of removed bodies

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        fit.Fit();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.True(world.DynamicTree.HashSetInfo.TotalSize < crowdedSize, $"still {world.DynamicTree.HashSetInfo}");
        Assert.Equal(0, allocated);
    }
}
