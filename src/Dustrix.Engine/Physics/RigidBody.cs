using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Makes its object a moving body: dynamic (moved by forces, gravity and collisions; the physics
/// step writes its pose back to the transform) or kinematic (moved by the game, pushing dynamic
/// bodies out of its way). Its colliders are those on its object and on children that have no
/// rigid body of their own. Units: metres, kilograms, seconds; angles in radians.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float linearDrag;
    private float angularDrag = 0.05f;
    private RigidBodyConstraints constraints;
    private RigidBodyInterpolation interpolation;
    private CollisionDetectionMode collisionDetection;

    [RuntimeState] internal PhysicsBody? body;

    /// <summary>The body kept out of the simulation while this component is not running, with its colliders' shapes kept on them, for it to take again.</summary>
    [RuntimeState] internal PhysicsBody? kept;

    // Velocities of a body that is not in the simulation yet, applied when it is enabled.
    [RuntimeState] private Vector3 pendingVelocity;
    [RuntimeState] private Vector3 pendingAngularVelocity;

    /// <summary>Forces (N) added since the last step, turned into velocity at the next one.</summary>
    [RuntimeState] internal Vector3 accumulatedForce;

    /// <summary>Accelerations (m/s²) added since the last step.</summary>
    [RuntimeState] internal Vector3 accumulatedAcceleration;

    /// <summary>Velocity changes (m/s) from impulses and velocity changes since the last step.</summary>
    [RuntimeState] internal Vector3 accumulatedVelocityChange;

    /// <summary>Torques (N·m) added since the last step.</summary>
    [RuntimeState] internal Vector3 accumulatedTorque;

    /// <summary>Angular impulses (N·m·s) added since the last step.</summary>
    [RuntimeState] internal Vector3 accumulatedAngularImpulse;

    /// <summary>Angular accelerations (rad/s²) added since the last step.</summary>
    [RuntimeState] internal Vector3 accumulatedAngularAcceleration;

    /// <summary>Angular velocity changes (rad/s) added since the last step.</summary>
    [RuntimeState] internal Vector3 accumulatedAngularVelocityChange;

    /// <summary>Whether the body waits in the world's list of bodies with work for the next step.</summary>
    [RuntimeState] internal bool queued;

    /// <summary>Drags changed: the next step maps them onto the simulation again.</summary>
    [RuntimeState] internal bool dragChanged;

    [RuntimeState] internal bool hasMoveTarget;
    [RuntimeState] internal Vector3 movePosition;
    [RuntimeState] internal bool hasRotateTarget;
    [RuntimeState] internal Quaternion moveRotation;

    /// <summary>Mass in kilograms, greater than zero; 1 unless set.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of \"{SafeName}\" must be a positive number of kilograms.");
            if (mass == value) return;
            mass = value;
            body?.UpdateMass();
        }
    }

    /// <summary>
    /// A kinematic body ignores forces, gravity and collisions and only moves where the game puts
    /// it (its transform, <see cref="MovePosition"/>, or a velocity it is given). Switching keeps
    /// the velocity; forces added before the switch are dropped.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            body?.ApplyMotionType();
        }
    }

    /// <summary>Whether the world's gravity pulls this body; true unless set.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value) return;
            useGravity = value;
            if (body != null) body.Handle.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// Linear drag per second, zero or more (0 unless set): every step of length dt the velocity
    /// is multiplied by 1 ÷ (1 + drag × dt). Under a steady force F the body settles at about
    /// F ÷ (mass × drag).
    /// </summary>
    public float LinearDrag
    {
        get => linearDrag;
        set => SetDrag(ref linearDrag, value, "Linear");
    }

    /// <summary>Angular drag per second, zero or more (0.05 unless set), applied like <see cref="LinearDrag"/> to the spin.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => SetDrag(ref angularDrag, value, "Angular");
    }

    /// <summary>Axes along or about which the body may not move; replaces the previous locks and clears the locked parts of the velocity.</summary>
    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value) return;
            constraints = value;
            body?.ApplyConstraints();
        }
    }

    /// <summary>
    /// Whether the transform shows poses interpolated between physics steps (see
    /// <see cref="RigidBodyInterpolation.Interpolate"/>); <see cref="RigidBodyInterpolation.None"/>
    /// unless set. Worth it for bodies the camera follows or that move fast on screen.
    /// </summary>
    public RigidBodyInterpolation Interpolation
    {
        get => interpolation;
        set
        {
            if (interpolation == value) return;
            interpolation = value;
            if (body != null) Physics.UpdateInterpolation(body);
        }
    }

    /// <summary>How the body is kept from tunnelling through thin colliders; <see cref="CollisionDetectionMode.Automatic"/> unless set.</summary>
    public CollisionDetectionMode CollisionDetection
    {
        get => collisionDetection;
        set
        {
            if (collisionDetection == value) return;
            collisionDetection = value;
            if (body != null) body.Handle.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>Velocity in m/s, world space. Setting it wakes the body; locked axes stay zero.</summary>
    public Vector3 Velocity
    {
        get => body != null ? body.Handle.Velocity.ToNumerics() : pendingVelocity;
        set
        {
            if (body == null) pendingVelocity = value;
            else body.SetVelocity(value);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes. Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.Handle.AngularVelocity.ToNumerics() : pendingAngularVelocity;
        set
        {
            if (body == null) pendingAngularVelocity = value;
            else body.SetAngularVelocity(value);
        }
    }

    /// <summary>World position of the body: its object's position, or the simulated one while the transform shows an interpolated pose.</summary>
    public Vector3 Position => body is { ShowsInterpolatedPose: true } ? body.SimulatedPosition : Transform.Position;

    /// <summary>World rotation of the body: its object's rotation, or the simulated one while the transform shows an interpolated pose.</summary>
    public Quaternion Rotation => body is { ShowsInterpolatedPose: true } ? body.SimulatedRotation : Transform.Rotation;

    /// <summary>True while the simulation has put the body to rest; it wakes on contact, a force or a velocity change.</summary>
    public bool IsSleeping => body != null && !body.Handle.IsActive;

    /// <summary>
    /// Adds a push that the next physics step turns into velocity (see <see cref="ForceMode"/>):
    /// a continuous force adds force × step ÷ mass. Kinematic bodies and bodies that are not
    /// enabled ignore it; locked axes ignore their part. Pushes added between two steps add up.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body == null) return;
        QueueForStep();
        switch (mode)
        {
            case ForceMode.Force: accumulatedForce += force; break;
            case ForceMode.Acceleration: accumulatedAcceleration += force; break;
            case ForceMode.Impulse: accumulatedVelocityChange += force / mass; break;
            case ForceMode.VelocityChange: accumulatedVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>
    /// Adds a turning push that the next physics step turns into angular velocity, like
    /// <see cref="AddForce"/>: a torque in N·m (<see cref="ForceMode.Force"/>) or an angular
    /// impulse in N·m·s (<see cref="ForceMode.Impulse"/>) act through the body's inertia; an
    /// angular acceleration in rad/s² or a change of angular velocity in rad/s act whatever the
    /// inertia. World axes; kinematic and disabled bodies ignore it; locked rotations ignore their part.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body == null) return;
        QueueForStep();
        switch (mode)
        {
            case ForceMode.Force: accumulatedTorque += torque; break;
            case ForceMode.Acceleration: accumulatedAngularAcceleration += torque; break;
            case ForceMode.Impulse: accumulatedAngularImpulse += torque; break;
            case ForceMode.VelocityChange: accumulatedAngularVelocityChange += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>
    /// Adds <paramref name="force"/> acting at the world point <paramref name="position"/>: the
    /// push of <see cref="AddForce"/> plus the torque it makes about the body's origin. For
    /// <see cref="ForceMode.Acceleration"/> and <see cref="ForceMode.VelocityChange"/> the turning
    /// part is that of the force or impulse which gives the body that change (the vector × mass).
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (body == null) return;
        var torque = Vector3.Cross(position - Position, force);
        AddForce(force, mode);
        switch (mode)
        {
            case ForceMode.Force: AddTorque(torque, ForceMode.Force); break;
            case ForceMode.Acceleration: AddTorque(torque * mass, ForceMode.Force); break;
            case ForceMode.Impulse: AddTorque(torque, ForceMode.Impulse); break;
            default: AddTorque(torque * mass, ForceMode.Impulse); break;
        }
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next step, at the
    /// velocity that gets it there, so it pushes dynamic bodies on the way. A dynamic body is
    /// placed there at once instead.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!isKinematic || body == null)
        {
            Transform.Position = position;
            return;
        }
        hasMoveTarget = true;
        movePosition = position;
        QueueForStep();
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step (a dynamic body at once).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!isKinematic || body == null)
        {
            Transform.Rotation = rotation;
            return;
        }
        hasRotateTarget = true;
        moveRotation = Quaternion.Normalize(rotation);
        QueueForStep();
    }

    /// <summary>Locks height and rotation and turns gravity off: the body slides on the ground plane.</summary>
    public void SetPlanarLock()
    {
        UseGravity = false;
        Constraints = RigidBodyConstraints.Planar;
    }

    /// <summary>Keeps the body from turning and turns gravity on, so it drops straight.</summary>
    public void SetFallingLock()
    {
        UseGravity = true;
        Constraints = RigidBodyConstraints.Falling;
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => body?.Handle.SetActivationState(true);

    /// <summary>Puts the body to sleep at the next step, until something touches or pushes it.</summary>
    public void Sleep() => body?.Handle.SetActivationState(false);

    /// <summary>
    /// Builds the body and its colliders' shapes now, while the object is switched off, so that
    /// switching it on later (a hidden piece that shows when its wall breaks) only puts them into
    /// the simulation and allocates nothing. Does nothing for a running body or one already built.
    /// </summary>
    public void PrepareBody() => Physics.Prepare(this);

    protected override void OnEnabled() => Physics.Register(this);

    protected override void OnDisabled() => Physics.Unregister(this);

    private void SetDrag(ref float drag, float value, string which)
    {
        if (!(value >= 0) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{which} drag of \"{SafeName}\" must be zero or more.");
        drag = value;
        dragChanged = true;
        QueueForStep();
    }

    private void QueueForStep()
    {
        if (queued || body == null) return;
        queued = true;
        Physics.QueueForStep(this);
    }

    internal void TakePendingVelocities(out Vector3 velocity, out Vector3 angularVelocity)
    {
        velocity = pendingVelocity;
        angularVelocity = pendingAngularVelocity;
    }

    internal void KeepVelocitiesWhileRemoved(Vector3 velocity, Vector3 angularVelocity)
    {
        pendingVelocity = velocity;
        pendingAngularVelocity = angularVelocity;
    }

    internal void ClearAccumulated()
    {
        accumulatedForce = accumulatedAcceleration = accumulatedVelocityChange = Vector3.Zero;
        accumulatedTorque = accumulatedAngularImpulse = accumulatedAngularAcceleration = accumulatedAngularVelocityChange = Vector3.Zero;
    }

    private string SafeName => owner?.Name ?? nameof(RigidBody);
}
