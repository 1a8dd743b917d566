using System.Numerics;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Where a collider's local space sits in its body's frame: a point p of the collider's local
/// space is at <c>Position + Rotation · (Scale ⊙ p)</c> relative to the body, in metres. Scale is
/// the collider transform's world scale (so a parent's scale shrinks or grows the shape).
/// </summary>
internal readonly record struct ColliderPlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public Vector3 ToBody(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);
}
