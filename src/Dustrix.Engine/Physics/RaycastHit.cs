using System.Numerics;

namespace Dustrix.Engine.Physics;

/// <summary>The nearest shape a ray met.</summary>
public readonly record struct RaycastHit(float Distance, Vector3 Point, Vector3 Normal, Collider Collider)
{
    /// <summary>
    /// Texture coordinate at <see cref="Point"/>, blended across the hit triangle of a
    /// <see cref="MeshCollider"/> that was given texture coordinates; (0, 0) for any other collider.
    /// </summary>
    public Vector2 TextureCoord { get; init; }

    /// <summary>The object of the collider that was hit.</summary>
    public Dustrix.Engine.Scenes.Transform Transform => Collider.Transform;

    /// <summary>The rigid body the hit collider moves with; null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
