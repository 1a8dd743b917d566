/*
 * Measures PrimitiveContacts.BoxBox on generated pairs. For each kind, Run fills an array through
 * one of the three pair makers, which build their boxes from Range, Turn, Size and Box. An untimed
 * pass then sums the contacts into the checksum, and timed passes over the same array follow. The
 * random draws form one seeded sequence, so adding, removing or reordering a draw in a maker or
 * helper changes the later pairs and makes checksums incomparable with earlier runs.
 */
using System.Diagnostics;
using Dustrix.Engine.Physics;
using Jitter2.LinearMath;

namespace Dustrix.Bench;

/// <summary>
/// The round's own contacts between boxes, timed apart from the simulation: crates resting on
/// crates (slightly turned, as heaps settle), crates lying on a floor, and crates meeting edge on,
/// in a fixed pseudo-random mix. Prints the nanoseconds per pair of each kind and a checksum of
/// the contacts, which must not change when only the speed is meant to.
/// </summary>
internal static class ContactBench
{
    private const int Pairs = 4096;
    private const int Repeats = 200;

    public static void Run()
    {
        Console.WriteLine($"contacts: {Pairs} box pairs of each kind, best of 5 runs of {Repeats} passes");
        foreach (var (name, make) in new (string, Func<Random, (OrientedBox, OrientedBox)>)[]
                 { ("crate on crate", CrateOnCrate), ("crate on floor", CrateOnFloor), ("edge on edge", EdgeOnEdge) })
        {
            // Seeding again for each kind keeps its pairs independent of the kinds listed before
            // it, so reordering the list leaves every checksum as it was.
            var random = new Random(7);
            var pairs = new (OrientedBox A, OrientedBox B)[Pairs];
            for (int i = 0; i < Pairs; i++) pairs[i] = make(random);
            double checksum = 0;
            int touching = 0;
            foreach (var (a, b) in pairs)
            {
                if (!PrimitiveContacts.BoxBox(a, b, out var c)) continue;
                touching++;
                // Unequal weights make a normal that changes axis show up: (1, 0, 0) adds 3 but
                // (0, 1, 0) adds 5. The sum also depends on the argument order of a pair, since
                // PointA and PointB contribute different coordinates.
                checksum += c.Normal.X * 3 + c.Normal.Y * 5 + c.Normal.Z * 7 + c.Count;
                for (int k = 0; k < c.Count; k++) checksum += c.Depth(k) + c.PointA(k).X + c.PointB(k).Z;
            }
            double best = double.MaxValue;
            // Each run makes 200 × 4096 = 819,200 calls. Keeping the fastest discards runs slowed
            // by other work on the machine or by code not yet optimised.
            for (int run = 0; run < 5; run++)
            {
                long start = Stopwatch.GetTimestamp();
                int hits = 0;
                for (int r = 0; r < Repeats; r++)
                    for (int i = 0; i < Pairs; i++)
                        if (PrimitiveContacts.BoxBox(pairs[i].A, pairs[i].B, out _)) hits++;
                double ns = Stopwatch.GetElapsedTime(start).TotalNanoseconds / (Repeats * (double)Pairs);
                // The count cannot go below zero, so this prints nothing; it only gives hits a use
                // after the loop, so the counting is not dead code.
                if (hits < 0) Console.WriteLine();
                best = Math.Min(best, ns);
            }
            // The R format prints the checksum in round-trip form, so even a last-bit difference
            // in the sum is visible.
            Console.WriteLine($"  {name,-15} {best,7:0.0} ns a pair; {touching} touching; checksum {checksum:R}");
        }
    }

    private static float Range(Random r, float from, float to) => from + (float)r.NextDouble() * (to - from);

    /// <summary>
    /// Turns by up to most radians either way about a random axis. A nearly zero axis has no
    /// dependable direction to normalise, so the vertical replaces it.
    /// </summary>
    private static JQuaternion Turn(Random r, float most)
    {
        var axis = new JVector(Range(r, -1, 1), Range(r, -1, 1), Range(r, -1, 1));
        if (axis.LengthSquared() < 1e-4f) axis = JVector.UnitY;
        axis = JVector.Normalize(axis);
        return JQuaternion.CreateFromAxisAngle(axis, Range(r, -most, most));
    }

    /// <summary>
    /// Takes full edge lengths and passes on half extents; the box's axes are the columns of the
    /// rotation matrix, not its rows.
    /// </summary>
    private static OrientedBox Box(JVector centre, JQuaternion turn, JVector size)
    {
        var m = JMatrix.CreateFromQuaternion(turn);
        return new OrientedBox(centre, new JVector(m.M11, m.M21, m.M31), new JVector(m.M12, m.M22, m.M32), new JVector(m.M13, m.M23, m.M33), size * 0.5f);
    }

    private static JVector Size(Random r) => new(Range(r, 0.2f, 1.2f), Range(r, 0.2f, 1.2f), Range(r, 0.2f, 1.2f));

    private static (OrientedBox, OrientedBox) CrateOnCrate(Random r)
    {
        var lower = Size(r);
        var upper = Size(r);
        var yaw = JQuaternion.CreateFromAxisAngle(JVector.UnitY, Range(r, -3, 3));
        var a = Box(JVector.Zero, Turn(r, 0.02f), lower);
        // The centres are half the summed heights apart, less up to 0.01, so before tilting the
        // crates overlap slightly. Heights 0.6 and 1.0 put the upper centre between 0.79 and 0.8.
        var b = Box(new JVector(Range(r, -0.2f, 0.2f), (lower.Y + upper.Y) * 0.5f - Range(r, 0, 0.01f), Range(r, -0.2f, 0.2f)), yaw * Turn(r, 0.02f), upper);
        // Swapping about half the pairs exercises both argument orders of BoxBox.
        return r.Next(2) == 0 ? (a, b) : (b, a);
    }

    private static (OrientedBox, OrientedBox) CrateOnFloor(Random r)
    {
        var size = Size(r);
        // One unit thick and centred at -0.5, the floor has its top at y = 0, which the crate's
        // height below relies on.
        var floor = Box(new JVector(0, -0.5f, 0), JQuaternion.Identity, new JVector(40, 1, 40));
        var crate = Box(new JVector(Range(r, -10, 10), size.Y * 0.5f - Range(r, 0, 0.01f), Range(r, -10, 10)),
            JQuaternion.CreateFromAxisAngle(JVector.UnitY, Range(r, -3, 3)) * Turn(r, 0.02f), size);
        return r.Next(2) == 0 ? (floor, crate) : (crate, floor);
    }

    /// <summary>
    /// Free turns and offsets on all three axes mean some pairs may not meet; these are still
    /// timed, and the touching count tells how many do.
    /// </summary>
    private static (OrientedBox, OrientedBox) EdgeOnEdge(Random r)
    {
        var a = Box(JVector.Zero, Turn(r, 3), Size(r));
        var b = Box(new JVector(Range(r, -0.8f, 0.8f), Range(r, -0.8f, 0.8f), Range(r, -0.8f, 0.8f)), Turn(r, 3), Size(r));
        return (a, b);
    }
}
