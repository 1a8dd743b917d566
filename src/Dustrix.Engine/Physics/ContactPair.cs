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
}
