using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Players;

/// <summary>Turns a steer on the screen into a direction on the ground for the follow camera's heading, and turns a vacuum toward a direction.</summary>
public static class Steering
{
    /// <summary>
    /// The unit ground direction for a steer on the screen (<paramref name="screen"/>: x right,
    /// y up, any length) seen from a camera heading of <paramref name="headingDegrees"/> (0, 90,
    /// 180 or 270; any other heading counts as 0). Screen-up always drives away from the camera.
    /// A zero steer gives zero.
    /// </summary>
    public static Vector3 ToGround(Vector2 screen, float headingDegrees)
    {
        float dx = screen.X, dz = screen.Y;
        var v = NearestQuarter(headingDegrees) switch
        {
            180 => new Vector3(-dx, 0, -dz),
            90 => new Vector3(dz, 0, -dx),
            270 => new Vector3(-dz, 0, dx),
            _ => new Vector3(dx, 0, dz),
        };
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }

    /// <summary>
    /// Turns <paramref name="vacuum"/> so that its forward becomes Lerp(forward,
    /// <paramref name="direction"/>, <paramref name="factor"/>), the factor clamped to 0..1, kept
    /// level. A zero direction, or a blend that cancels out, leaves it as it is.
    /// </summary>
    public static void TurnToward(Transform vacuum, Vector3 direction, float factor)
    {
        if (direction == Vector3.Zero) return;
        var forward = Vector3.Lerp(vacuum.Forward, direction, Math.Clamp(factor, 0f, 1f));
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-8f) return;
        vacuum.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>The heading rounded to a whole quarter turn, 0 to 270.</summary>
    private static int NearestQuarter(float degrees)
    {
        int quarter = (int)MathF.Round(degrees / 90f);
        return (quarter % 4 + 4) % 4 * 90;
    }
}
