using Jitter2.Collision.Shapes;

namespace Dustrix.Engine.Physics;

/// <summary>One triangle of a <see cref="MeshCollider"/>'s mesh, carrying its collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    public MeshTriangleShape(MeshCollider collider, TriangleMesh mesh, int index, int sourceTriangle)
        : base(mesh, index)
    {
        Collider = collider;
        SourceTriangle = sourceTriangle;
    }

    public MeshCollider Collider { get; }

    /// <summary>
    /// The triangle of the collider's own index list this one was made from; it differs from the
    /// mesh's index once degenerate triangles were dropped. Its corners come in the same order.
    /// </summary>
    public int SourceTriangle { get; }
}
