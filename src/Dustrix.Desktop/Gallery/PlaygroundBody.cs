using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Gallery;

/// <summary>
/// Keeps a playground body in play: it starts with a throw, reports hard landings (for a pop
/// sound) and goes back to its start once it has lain still for a while or fallen off the ground.
/// </summary>
public sealed class PlaygroundBody : Component
{
    /// <summary>Below this height a body has left the ground and is put back.</summary>
    private const float LostBelow = -3f;

    /// <summary>A drop in falling speed of this much within one step counts as hitting something.</summary>
    private const float ImpactSpeed = 2.5f;

    public Vector3 StartVelocity;
    public Vector3 StartSpin;
    public float RestartAfter = 4f;

    /// <summary>Raised with the speed of the impact when the body lands hard.</summary>
    public event Action<PlaygroundBody, float>? Landed;

    [RuntimeState] private RigidBody? body;
    [RuntimeState] private Vector3 start;
    [RuntimeState] private Quaternion startRotation;
    [RuntimeState] private float lastFallSpeed;
    [RuntimeState] private float stillFor;

    protected override void OnWake()
    {
        body = GetComponent<RigidBody>();
        start = Transform.Position;
        startRotation = Transform.Rotation;
    }

    protected override void OnFirstFrame() => Throw();

    protected override void OnFixedStep()
    {
        if (body == null) return;
        var v = body.Velocity;
        float fallSpeed = -v.Y;
        if (lastFallSpeed > ImpactSpeed && lastFallSpeed - fallSpeed > ImpactSpeed) Landed?.Invoke(this, lastFallSpeed);
        lastFallSpeed = fallSpeed;

        stillFor = v.LengthSquared() < 0.04f ? stillFor + Clock.DeltaTime : 0;
        if (stillFor >= RestartAfter || Transform.Position.Y < LostBelow) Restart();
    }

    /// <summary>Puts the body back where it started and throws it again.</summary>
    public void Restart()
    {
        Transform.SetPositionAndRotation(start, startRotation);
        Throw();
    }

    private void Throw()
    {
        stillFor = 0;
        lastFallSpeed = 0;
        if (body == null) return;
        body.Velocity = StartVelocity;
        body.AngularVelocity = StartSpin;
        body.WakeUp();
    }
}
