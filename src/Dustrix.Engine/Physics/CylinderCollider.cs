using Jitter2.Collision.Shapes;

namespace Dustrix.Engine.Physics;

/// <summary>A solid cylinder with flat ends, <see cref="RoundCollider.Height"/> long: wheels, barrels, posts.</summary>
public sealed class CylinderCollider : RoundCollider
{
    private protected override RigidBodyShape CreateShape(float radius, float height) => new CylinderShape(height, radius);
}
