using System.Numerics;
using Jitter2.Dynamics;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Two colliders that touch (a trigger pair or a solid pair), with what was last seen of the
/// touch. Pooled and reused by <see cref="ContactPairs"/>; each collider lists its own pairs so
/// switching one off ends just those.
/// </summary>
internal sealed class ContactPair
{
    public ContactPairs Table = null!;
    public Collider A = null!;
    public Collider B = null!;
    public ulong Key;
    public int SeenStep;
    public bool Entered;
    public bool Ended;

    // Solid pairs only: the step's deepest point, its normal from A toward B, whether the shapes
    // overlap rather than only being about to meet, and the shape pairs whose contacts carry the pushes.
    public Vector3 Point;
    public Vector3 Normal;
    public float Depth;
    public bool Overlapping;
    public float Impulse;
    public readonly List<ArbiterKey> ShapePairs = new(2);

    // Links in each collider's chain of pairs (A's and B's), newest first.
    private ContactPair? nextOfA, previousOfA, nextOfB, previousOfB;

    /// <summary>The pair after this one in <paramref name="collider"/>'s chain (one of this pair's two).</summary>
    public ContactPair? NextOf(Collider collider) => ReferenceEquals(collider, A) ? nextOfA : nextOfB;

    /// <summary>Puts the pair at the head of both colliders' chains.</summary>
    public void Link()
    {
        Push(A);
        Push(B);
    }

    /// <summary>Takes the pair out of both colliders' chains.</summary>
    public void Unlink()
    {
        Remove(A);
        Remove(B);
    }

    private void Push(Collider collider)
    {
        var head = collider.firstPair;
        SetNext(collider, head);
        SetPrevious(collider, null);
        if (head != null) head.SetPrevious(collider, this);
        collider.firstPair = this;
    }

    private void Remove(Collider collider)
    {
        var next = NextOf(collider);
        var previous = ReferenceEquals(collider, A) ? previousOfA : previousOfB;
        if (previous != null) previous.SetNext(collider, next);
        else if (ReferenceEquals(collider.firstPair, this)) collider.firstPair = next;
        if (next != null) next.SetPrevious(collider, previous);
        SetNext(collider, null);
        SetPrevious(collider, null);
    }

    private void SetNext(Collider collider, ContactPair? pair)
    {
        if (ReferenceEquals(collider, A)) nextOfA = pair;
        else nextOfB = pair;
    }

    private void SetPrevious(Collider collider, ContactPair? pair)
    {
        if (ReferenceEquals(collider, A)) previousOfA = pair;
        else previousOfB = pair;
    }
}
