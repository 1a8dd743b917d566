using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Scenery;

/// <summary>Drives its object round a figure-of-eight over the floor, nose first, so a demonstration needs no steering.</summary>
public sealed class DemoLap : Component
{
    /// <summary>Half the figure's width and depth, metres.</summary>
    public Vector2 reach = new(15, 12);

    /// <summary>Where the figure is centred.</summary>
    public Vector3 centre;

    /// <summary>Radians of the lap per second.</summary>
    public float speed = 0.35f;

    /// <summary>Where on the lap the object starts, radians.</summary>
    public float phase;

    /// <summary>How much the figure leans, radians, so vacuums on the same floor take different lines.</summary>
    public float turn;

    protected override void OnFixedStep()
    {
        phase += speed * Engine.Timing.GameClock.FixedDeltaTime;
        var at = At(phase);
        var ahead = At(phase + 0.05f) - at;
        Transform.Position = at;
        if (ahead.LengthSquared() > 1e-8f) Transform.LookAt(at + ahead);
    }

    private Vector3 At(float t)
    {
        var local = new Vector2(MathF.Sin(t) * reach.X, MathF.Sin(2 * t) * reach.Y);
        var turned = Vector2.Transform(local, Matrix3x2.CreateRotation(turn));
        return centre + new Vector3(turned.X, 0, turned.Y);
    }
}
