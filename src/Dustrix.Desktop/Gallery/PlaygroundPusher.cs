using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Gallery;

/// <summary>Pushes a body across the floor with a continuous force, turning back at the edges of its lane.</summary>
public sealed class PlaygroundPusher : Component
{
    public float Force = 12f;
    public float LaneHalfLength = 5.5f;

    [RuntimeState] private RigidBody? body;
    [RuntimeState] private float direction = 1f;

    protected override void OnWake()
    {
        body = GetComponent<RigidBody>();
        direction = Transform.Position.X > 0 ? -1f : 1f;
    }

    protected override void OnFixedStep()
    {
        if (body == null) return;
        float x = Transform.Position.X;
        if (x > LaneHalfLength) direction = -1f;
        else if (x < -LaneHalfLength) direction = 1f;
        body.AddForce(new Vector3(Force * direction, 0, 0));
    }
}
