using Jitter2.LinearMath;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Where the set of sleeping shapes changed lately: a body fell asleep there, or (anywhere) a
/// sleeping body changed shape, was placed or left. A body the game moves step after step keeps
/// the sleepers it gathered around itself while no change since met the box it gathered them
/// from, so a crate settling across the street does not send every car back to the tree.
/// </summary>
internal sealed class SleeperChanges
{
    /// <summary>Changes remembered; a record older than this many changes is taken as stale.</summary>
    private const int Kept = 16;

    private static readonly JBoundingBox Anywhere = new(new JVector(float.NegativeInfinity), new JVector(float.PositiveInfinity));

    private readonly JBoundingBox[] places = new JBoundingBox[Kept];

    /// <summary>Changes noted so far; a record stamps itself with this when it is made.</summary>
    public int Count { get; private set; }

    /// <summary>A body fell asleep with its shapes inside <paramref name="box"/>.</summary>
    public void Note(in JBoundingBox box)
    {
        places[Count % Kept] = box;
        Count++;
    }

    /// <summary>A change that may lie anywhere: every record made before it is stale.</summary>
    public void NoteAnywhere() => Note(Anywhere);

    /// <summary>Whether none of the changes since <paramref name="since"/> meets <paramref name="reach"/>.</summary>
    public bool NoneMeet(in JBoundingBox reach, int since)
    {
        if (Count - since > Kept) return false;
        for (int i = since; i < Count; i++)
        {
            if (!JBoundingBox.Disjoint(places[i % Kept], reach)) return false;
        }
        return true;
    }
}
