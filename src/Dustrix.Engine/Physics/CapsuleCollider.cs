using Jitter2.Collision.Shapes;

namespace Dustrix.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with half-spheres on both ends, <see cref="RoundCollider.Height"/> long
/// from tip to tip. A height under twice the radius makes a sphere. Suits characters and bodies
/// that should slide over edges.
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    private protected override RigidBodyShape CreateShape(float radius, float height) =>
        new CapsuleShape(radius, MathF.Max(height - 2 * radius, 0));
}
