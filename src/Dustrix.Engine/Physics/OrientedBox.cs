using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Physics;

/// <summary>A box collider's shape where it stands in the world: its centre, its three unit axes and its half edge lengths along them, in metres.</summary>
internal readonly struct OrientedBox(JVector centre, JVector axisX, JVector axisY, JVector axisZ, JVector halfSize)
{
    public readonly JVector Centre = centre;
    public readonly JVector AxisX = axisX;
    public readonly JVector AxisY = axisY;
    public readonly JVector AxisZ = axisZ;
    public readonly JVector HalfSize = halfSize;

    /// <summary>The box of a collider shape on its body's current pose. The collider's scale is already in the box's size, so the axes stay unit length.</summary>
    public static OrientedBox Of(ColliderShape shape, BoxShape box)
    {
        var body = shape.RigidBody;
        var rotation = JMatrix.CreateFromQuaternion(body.Orientation);
        var axes = rotation * shape.Transformation;
        var centre = body.Position + JVector.Transform(shape.Translation, rotation);
        return new OrientedBox(centre, new JVector(axes.M11, axes.M21, axes.M31), new JVector(axes.M12, axes.M22, axes.M32),
            new JVector(axes.M13, axes.M23, axes.M33), box.Size * 0.5f);
    }

    public JVector Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public float Half(int i) => i == 0 ? HalfSize.X : i == 1 ? HalfSize.Y : HalfSize.Z;

    /// <summary>Half the box's thickness along a unit direction.</summary>
    public float Reach(in JVector direction) =>
        HalfSize.X * MathF.Abs(JVector.Dot(AxisX, direction)) + HalfSize.Y * MathF.Abs(JVector.Dot(AxisY, direction)) + HalfSize.Z * MathF.Abs(JVector.Dot(AxisZ, direction));

    /// <summary>A point given in the box's own frame, in the world.</summary>
    public JVector ToWorld(float x, float y, float z) => Centre + AxisX * x + AxisY * y + AxisZ * z;
}
