using Jitter2.LinearMath;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Where two shapes touch: a unit normal from the first shape towards the second, and up to four
/// pairs of points, each a point of the first shape inside the second and the matching point of
/// the second inside the first, so (A − B)·normal is how deep they overlap there.
/// </summary>
internal struct PrimitiveContact
{
    /// <summary>Most points a contact keeps; the simulation holds four per pair.</summary>
    public const int MaxPoints = 4;

    public JVector Normal;
    public int Count;
    private ContactPointBuffer onA;
    private ContactPointBuffer onB;

    public readonly JVector PointA(int i) => onA[i];

    public readonly JVector PointB(int i) => onB[i];

    /// <summary>How deep point <paramref name="i"/> overlaps, along the normal, in metres.</summary>
    public readonly float Depth(int i) => JVector.Dot(onA[i] - onB[i], Normal);

    /// <summary>The index of the deepest point; 0 when there is none.</summary>
    public readonly int Deepest()
    {
        int best = 0;
        for (int i = 1; i < Count; i++)
        {
            if (Depth(i) > Depth(best)) best = i;
        }
        return best;
    }

    public void Add(in JVector a, in JVector b)
    {
        onA[Count] = a;
        onB[Count] = b;
        Count++;
    }
}
