using Jitter2.Collision.Shapes;

namespace Dustrix.Engine.Physics;

/// <summary>One triangle of a <see cref="MeshCollider"/>'s mesh, carrying its collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    public MeshTriangleShape(MeshCollider collider, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Collider = collider;
    }

    public MeshCollider Collider { get; }
}
