using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Gallery;

/// <summary>
/// Stand-in motion for the gallery's playground until the engine's rigid bodies arrive: gravity,
/// bounces on the ground and the playground's walls, rolling friction and a steady spin, stepped
/// with the fixed step. Each body starts again from its drop point some seconds after it came
/// to rest, so the playground never stops moving. Swapping in a rigid body and a collider per
/// object replaces this component without touching the scene's layout.
/// </summary>
public sealed class GalleryMotion : Component
{
    private const float Gravity = 9.81f;

    /// <summary>Metres per second at the start (and at every restart).</summary>
    public Vector3 StartVelocity;

    /// <summary>Degrees per second about each axis while airborne.</summary>
    public Vector3 Spin;

    /// <summary>Share of the speed kept by a bounce.</summary>
    public float Restitution = 0.45f;

    /// <summary>Distance from the object's centre to its lowest point.</summary>
    public float HalfHeight = 0.5f;

    /// <summary>Half the width of the playground's square floor.</summary>
    public float ArenaHalfSize = 7f;

    /// <summary>Seconds at rest before the body is dropped again.</summary>
    public float RestartAfter = 4f;

    /// <summary>Raised when the body hits the ground hard enough to hear, with the impact speed.</summary>
    public event Action<GalleryMotion, float>? Landed;

    [RuntimeState] private Vector3 velocity;
    [RuntimeState] private Vector3 start;
    [RuntimeState] private Quaternion startRotation;
    [RuntimeState] private float restingFor;

    /// <summary>Current velocity in metres per second.</summary>
    public Vector3 Velocity => velocity;

    protected override void OnWake()
    {
        start = Transform.Position;
        startRotation = Transform.Rotation;
        velocity = StartVelocity;
    }

    protected override void OnFixedStep()
    {
        float dt = Clock.DeltaTime;
        var p = Transform.Position;
        velocity.Y -= Gravity * dt;
        p += velocity * dt;

        float floor = HalfHeight;
        bool onGround = false;
        if (p.Y <= floor)
        {
            p.Y = floor;
            if (velocity.Y < -1.2f)
            {
                Landed?.Invoke(this, -velocity.Y);
                velocity.Y = -velocity.Y * Restitution;
            }
            else
            {
                velocity.Y = 0;
                onGround = true;
            }
            // Ground friction takes a share of the sliding speed each step.
            velocity.X *= 1 - 1.5f * dt;
            velocity.Z *= 1 - 1.5f * dt;
        }
        Bounce(ref p.X, ref velocity.X);
        Bounce(ref p.Z, ref velocity.Z);
        Transform.Position = p;
        if (!onGround)
        {
            var spin = Spin * (dt * MathF.PI / 180f);
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(spin.Y, spin.X, spin.Z) * Transform.Rotation);
        }

        bool resting = onGround && new Vector2(velocity.X, velocity.Z).LengthSquared() < 0.01f;
        restingFor = resting ? restingFor + dt : 0;
        if (restingFor >= RestartAfter) Restart();
    }

    /// <summary>Puts the body back at its drop point with its start velocity.</summary>
    public void Restart()
    {
        Transform.Position = start;
        Transform.Rotation = startRotation;
        velocity = StartVelocity;
        restingFor = 0;
    }

    private void Bounce(ref float position, ref float speed)
    {
        float limit = ArenaHalfSize - HalfHeight;
        if (position > limit && speed > 0 || position < -limit && speed < 0)
        {
            position = Math.Clamp(position, -limit, limit);
            speed = -speed * Restitution;
        }
    }
}
