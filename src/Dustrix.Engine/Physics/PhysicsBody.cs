using System.Numerics;
using Dustrix.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Dustrix.Engine.Physics;

/// <summary>
/// One Jitter2 body and the colliders whose shapes sit on it: either a <see cref="RigidBody"/>'s
/// (dynamic or kinematic) or a lone static collider's. The body follows <see cref="Anchor"/>,
/// the transform of the rigid body or of the static collider.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<RigidBodyShape> scratchShapes = new(4);
    private readonly PhysicsWorld world;
    private JVector lastPosition;
    private JQuaternion lastOrientation;

    // Interpolated bodies: the simulated pose before the latest step, and whether the anchor
    // shows a pose between that and the latest one instead of the simulated pose.
    private JVector previousPosition;
    private JQuaternion previousOrientation;

    public PhysicsBody(JitterBody handle, Transform anchor, RigidBody? owner, PhysicsWorld world)
    {
        this.world = world;
        Handle = handle;
        Anchor = anchor;
        Owner = owner;
        handle.Tag = this;
        BodySleep.Prepare(handle);
        handle.BeginCollide += world.BeginCollideHandler;
        // A static collider's body joins no group; a rigid body's group can gather a heap.
        SimulationReserve.ReserveBody(handle, ReservedContacts, owner == null ? 0 : ReservedGroupBodies);
        TransformWatch.Add(anchor, this, isAnchor: true);
    }

    /// <summary>Contacts each body has room for from the start: a pulled object deep in a heap touches the floor and a few dozen others.</summary>
    private const int ReservedContacts = 40;

    /// <summary>Bodies a rigid body's group of touching bodies has room for from the start: a wall's pieces and the furniture around them swept into one heap.</summary>
    private const int ReservedGroupBodies = 160;

    // Whether a collider's transform (not the anchor) or a shape setting changed since the
    // colliders were last refreshed, and the anchor's world scale then.
    private bool shapesMoved = true;
    private Vector3 refreshedAnchorScale = new(float.NaN);

    public JitterBody Handle { get; }

    public Transform Anchor { get; }

    /// <summary>The rigid body component; null for a static collider's body.</summary>
    public RigidBody? Owner { get; }

    public List<Collider> Colliders { get; } = new(2);

    /// <summary>Position of this body in the world's body list, for removal without a search.</summary>
    public int Slot { get; set; } = -1;

    /// <summary>A rigid body that is not kinematic: the simulation moves it.</summary>
    public bool IsDynamic => Owner is { IsKinematic: false };

    /// <summary>Whether the game moved the anchor since the last sync.</summary>
    public bool AnchorMoved { get; set; }

    /// <summary>Whether the body waits in the world's list of bodies to sync before the next step.</summary>
    public bool QueuedForRefresh { get; set; }

    /// <summary>Colliders came or went: mass, inertia, bounciness and thickness are worked out again before the next step.</summary>
    public bool PropertiesDirty { get; private set; }

    /// <summary>
    /// Edges of the box around the body's shapes in the body's own frame, in metres; infinite
    /// without shapes. A step's travel is measured against its depth along the motion to catch
    /// tunnelling.
    /// </summary>
    public JVector Size { get; private set; } = new(float.PositiveInfinity);

    /// <summary>The watch this body hung on its anchor before it left the simulation, to hang again when it comes back.</summary>
    public TransformWatch? SpareAnchorWatch { get; set; }

    /// <summary>The sleepers around this body where the game last moved it; made at its first move when it is static or kinematic.</summary>
    public NearbySleepers? Sleepers { get; set; }

    /// <summary>The last step before which the game's placement of this static or kinematic body was taken in.</summary>
    public int PlacedAtStep { get; set; } = -2;

    /// <summary>The last step after which the simulation had this body awake.</summary>
    public int AwakeAfterStep { get; set; } = -1;

    /// <summary>The last body query that reported this body, so a query reports each body once.</summary>
    public int QueryStamp { get; set; }

    /// <summary>Position of this body in the world's list of interpolated bodies; -1 when it is not interpolated.</summary>
    public int InterpolationSlot { get; set; } = -1;

    /// <summary>Whether the anchor shows an interpolated pose rather than the simulated one.</summary>
    public bool ShowsInterpolatedPose { get; private set; }

    /// <summary>The simulated position, which the anchor shows unless it shows an interpolated pose.</summary>
    public Vector3 SimulatedPosition => lastPosition.ToNumerics();

    /// <summary>The simulated rotation, which the anchor shows unless it shows an interpolated pose.</summary>
    public Quaternion SimulatedRotation => lastOrientation.ToNumerics();

    /// <summary>A collider's shape setting changed: the next step rebuilds.</summary>
    public void MarkShapesDirty() => NoteMoved(isAnchor: false);

    /// <summary>Called by the watches on the anchor and the colliders' transforms; the body's own write-back is not a move.</summary>
    public void NoteMoved(bool isAnchor)
    {
        if (world.IsWritingBack(this)) return;
        if (isAnchor) AnchorMoved = true;
        else shapesMoved = true;
        if (QueuedForRefresh) return;
        QueuedForRefresh = true;
        world.QueueRefresh(this);
    }

    /// <summary>Stops watching the anchor, when the body leaves the simulation.</summary>
    public void StopWatching() => TransformWatch.Remove(Anchor);

    /// <summary>Watches the anchor again, when a kept body comes back into the simulation.</summary>
    public void ResumeWatching() => TransformWatch.Add(Anchor, this, isAnchor: true);

    public void Attach(Collider collider)
    {
        refreshedAnchorScale = new Vector3(float.NaN);
        collider.body = this;
        collider.layer = collider.SceneObject.Layer;
        collider.bodySlot = Colliders.Count;
        Colliders.Add(collider);
        WatchChain(collider);
        BuildShapes(collider);
        MarkPropertiesDirty();
    }

    /// <summary>
    /// Takes the collider off this body. Its shapes leave the simulation but stay with the
    /// collider, so attaching it again where it was (switched off and on, as a wall piece is)
    /// puts the same shapes back instead of building new ones.
    /// </summary>
    public void Detach(Collider collider)
    {
        RemoveShapes(collider, keep: true);
        // Swap out rather than search, so taking colliders off a large compound costs the same for each.
        int slot = collider.bodySlot;
        var last = Colliders[^1];
        Colliders[slot] = last;
        last.bodySlot = slot;
        Colliders.RemoveAt(Colliders.Count - 1);
        collider.bodySlot = -1;
        UnwatchChain(collider);
        collider.body = null;
        MarkPropertiesDirty();
    }

    /// <summary>A collider's material changed: the body's bounciness is worked out again and its contacts take the new surface.</summary>
    public void OnMaterialChanged()
    {
        foreach (var arbiter in Handle.Contacts) world.BeginCollideHandler(arbiter);
        MarkPropertiesDirty();
    }

    /// <summary>Works out what depends on the set of colliders, if it changed; the step calls this before simulating.</summary>
    public void UpdateProperties()
    {
        if (!PropertiesDirty) return;
        PropertiesDirty = false;
        UpdateMass();
        // A new contact takes the larger restitution of the two bodies before its colliders' own
        // materials are applied, so the body carries the bounciest of its colliders.
        float restitution = 0;
        for (int i = 0; i < Colliders.Count; i++) restitution = MathF.Max(restitution, Colliders[i].Material.Restitution);
        Handle.Restitution = restitution;
        Size = MeasureSize();
    }

    /// <summary>The collider of this body that owns the shape with id <paramref name="shapeId"/>, which must be one of this body's; null when none does.</summary>
    public Collider? ColliderWithShape(ulong shapeId)
    {
        if (Colliders.Count == 1) return Colliders[0];
        for (int i = 0; i < Colliders.Count; i++)
        {
            var shapes = Colliders[i].shapes;
            if (shapes == null) continue;
            for (int j = 0; j < shapes.Count; j++)
            {
                if (shapes[j].ShapeId == shapeId) return Colliders[i];
            }
        }
        return null;
    }

    /// <summary>Writes the pose between the one before the latest step and the latest, <paramref name="alpha"/> (0 to 1) of the way.</summary>
    public void ShowInterpolatedPose(float alpha)
    {
        // At rest the anchor already shows the simulated pose.
        if (previousPosition.Equals(lastPosition) && previousOrientation.Equals(lastOrientation)) return;
        var position = Vector3.Lerp(previousPosition.ToNumerics(), lastPosition.ToNumerics(), alpha);
        var rotation = previousOrientation.Equals(lastOrientation)
            ? lastOrientation.ToNumerics()
            : Quaternion.Slerp(previousOrientation.ToNumerics(), lastOrientation.ToNumerics(), alpha);
        WriteAnchor(position, rotation, moved: true, turned: !previousOrientation.Equals(lastOrientation));
        ShowsInterpolatedPose = true;
    }

    /// <summary>
    /// Puts the simulated pose back on the anchor after an interpolated one, unless the game
    /// placed the body since: then its placement stands and the next step takes it in.
    /// </summary>
    public void RestoreSimulatedPose()
    {
        if (!ShowsInterpolatedPose) return;
        ShowsInterpolatedPose = false;
        if (AnchorMoved) return;
        WriteAnchor(lastPosition.ToNumerics(), lastOrientation.ToNumerics(), moved: true, turned: true);
    }

    /// <summary>Keeps the simulated pose the coming step starts from, for interpolating after it.</summary>
    public void KeepPreviousPose()
    {
        previousPosition = Handle.Position;
        previousOrientation = Handle.Orientation;
    }

    /// <summary>Takes the pose of the anchor into the simulation; a body already there is left alone.</summary>
    public void PullPose()
    {
        var position = Anchor.Position.ToJitter();
        var orientation = Anchor.Rotation.ToJitter();
        bool moved = !position.Equals(Handle.Position), turned = !orientation.Equals(Handle.Orientation);
        lastPosition = position;
        lastOrientation = orientation;
        previousPosition = lastPosition;
        previousOrientation = lastOrientation;
        if (!moved && !turned) return;
        NoteShapesChanged();
        BodyPlacement.Place(Handle, lastPosition, lastOrientation);
    }

    /// <summary>
    /// Writes the simulated pose to the anchor. Only what changed is written: a body whose
    /// rotation is locked keeps its transform's rotation bit for bit.
    /// </summary>
    public void PushPose()
    {
        var position = Handle.Position;
        var orientation = Handle.Orientation;
        bool moved = !position.Equals(lastPosition);
        bool turned = !orientation.Equals(lastOrientation);
        if (!moved && !turned) return;
        lastPosition = position;
        lastOrientation = orientation;
        WriteAnchor(position.ToNumerics(), orientation.ToNumerics(), moved, turned);
    }

    private void WriteAnchor(Vector3 position, Quaternion rotation, bool moved, bool turned)
    {
        world.BeginWriteBack(this);
        try
        {
            // Both at once mark the anchor's subtree changed once, not twice.
            if (moved && turned) Anchor.SetPositionAndRotation(position, rotation);
            else if (moved) Anchor.Position = position;
            else if (turned) Anchor.Rotation = rotation;
        }
        finally
        {
            world.EndWriteBack();
        }
        _ = Anchor.Position; // up to date, so its watch hears of later moves above it
    }

    /// <summary>
    /// Rebuilds the shapes of colliders whose placement in this body changed (their own or a
    /// parent's local placement or scale, or a shape setting). Returns false when a collider has
    /// left this body's hierarchy and must be registered again.
    /// </summary>
    public bool RefreshColliders(List<Collider> moved)
    {
        // A body moved by the game as a whole (a car, a vacuum, and the physics writing back a
        // vacuum's pose) keeps every collider where it was in the body's frame: only the
        // transforms between the colliders and the anchor, a shape setting or the body's scale
        // can change that. Such a move costs no placements.
        if (!shapesMoved && !PropertiesDirty && Anchor.LossyScale == refreshedAnchorScale) return true;
        shapesMoved = false;
        refreshedAnchorScale = Anchor.LossyScale;
        bool changed = PropertiesDirty;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!TryPlacement(c, out var placement))
            {
                moved.Add(c);
                continue;
            }
            if (!ChainIsWatched(c))
            {
                // Moved within the body: the watches follow the new line up to the anchor.
                UnwatchChain(c);
                WatchChain(c);
            }
            if (!c.shapeDirty && placement == c.builtPlacement) continue;
            if (!c.shapeDirty && c.shapes != null && c.TryReshape(placement, c.shapes)) Reshaped(c, placement);
            else
            {
                RemoveShapes(c, keep: false);
                BuildShapes(c, placement);
            }
            changed = true;
        }
        if (changed)
        {
            PropertiesDirty = true;
            UpdateProperties();
        }
        return moved.Count == 0;
    }

    /// <summary>Hangs a watch on every transform from the collider's own up to the anchor, which is not included.</summary>
    private void WatchChain(Collider collider)
    {
        var chain = collider.watchedChain ??= new List<Transform>(4);
        for (var t = collider.Transform; t != null && !ReferenceEquals(t, Anchor); t = t.Parent)
        {
            TransformWatch.Add(t, this, isAnchor: false);
            chain.Add(t);
        }
    }

    private static void UnwatchChain(Collider collider)
    {
        var chain = collider.watchedChain;
        if (chain == null) return;
        for (int i = 0; i < chain.Count; i++) TransformWatch.Remove(chain[i]);
        chain.Clear();
    }

    /// <summary>Whether the watched transforms are still the line from the collider's transform up to the anchor.</summary>
    private bool ChainIsWatched(Collider collider)
    {
        var chain = collider.watchedChain!;
        int i = 0;
        for (var t = collider.Transform; !ReferenceEquals(t, Anchor); t = t!.Parent, i++)
        {
            if (i == chain.Count || !ReferenceEquals(chain[i], t)) return false;
        }
        return i == chain.Count;
    }

    /// <summary>
    /// Drops the contacts Jitter2 keeps for this body and wakes everything they touched, after a
    /// change (layer, trigger flag, collision matrix) that the sleeping pairs would not notice.
    /// </summary>
    public void ForgetContacts()
    {
        foreach (var arbiter in Handle.Contacts)
        {
            Wake(arbiter.Body1);
            Wake(arbiter.Body2);
        }
        Handle.ClearContactCache();
        Wake(Handle);
    }

    private static void Wake(JitterBody body)
    {
        if (body.MotionType != MotionType.Static && !body.IsActive) body.SetActivationState(true);
    }

    public void ApplyMotionType()
    {
        if (Owner == null) return;
        Handle.MotionType = Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Owner.ClearAccumulated();
        if (!Owner.IsKinematic) UpdateMass();
        Handle.SetActivationState(true);
    }

    public void ApplyConstraints()
    {
        if (Owner == null) return;
        Handle.AllowedMotion = ToAllowedMotion(Owner.Constraints);
        Handle.SetActivationState(true);
    }

    /// <summary>Maps the per-second drags onto Jitter2's per-step damping factors for steps of <paramref name="dt"/>.</summary>
    public void UpdateDamping(float dt)
    {
        if (Owner == null) return;
        Handle.Damping = (DampingFactor(Owner.LinearDrag, dt), DampingFactor(Owner.AngularDrag, dt));
    }

    public void SetVelocity(Vector3 velocity)
    {
        if (Handle.MotionType == MotionType.Static) return;
        Handle.Velocity = velocity.ToJitter();
        if (velocity != Vector3.Zero) Handle.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 angularVelocity)
    {
        if (Handle.MotionType == MotionType.Static) return;
        Handle.AngularVelocity = angularVelocity.ToJitter();
        if (angularVelocity != Vector3.Zero) Handle.SetActivationState(true);
    }

    /// <summary>Sets the body's mass and inertia from its volumetric shapes, or from its bounds when it only has triangles.</summary>
    public void UpdateMass()
    {
        if (Owner == null) return;
        float mass = Owner.Mass;
        var shapes = Handle.Shapes;
        bool triangles = false;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is TriangleShape) triangles = true;
        }
        if (!triangles)
        {
            Handle.SetMassInertia(mass);
            return;
        }
        // Triangles have no volume; a solid box filling the mesh's bounds gives a plausible spin.
        var bounds = new JBoundingBox(JVector.Zero, JVector.Zero);
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes[i].CalculateBoundingBox(identity, origin, out var box);
            bounds = i == 0 ? box : JBoundingBox.CreateMerged(bounds, box);
        }
        var size = bounds.Max - bounds.Min;
        float x2 = MathF.Max(size.X * size.X, 1e-4f), y2 = MathF.Max(size.Y * size.Y, 1e-4f), z2 = MathF.Max(size.Z * size.Z, 1e-4f);
        var inertia = new JSymmetricMatrix(mass / 12f * (y2 + z2), 0, 0, mass / 12f * (x2 + z2), 0, mass / 12f * (x2 + y2));
        Handle.SetMassInertia(inertia, mass, false);
    }

    private void MarkPropertiesDirty()
    {
        PropertiesDirty = true;
        MarkShapesDirty();
    }

    /// <summary>
    /// Whether a body with edges <paramref name="size"/> in its own frame, turned by
    /// <paramref name="orientation"/>, moving at <paramref name="velocity"/> (m/s) and spinning at
    /// <paramref name="spin"/> (rad/s) would travel more than a quarter of its depth along its
    /// motion in <paramref name="dt"/> seconds. The depth is the box's width across the direction
    /// of travel, so a flat body sliding edgeways (a vacuum held at its height) counts its width,
    /// not its height; a spinning body adds the sweep of its edges, half its thinnest edge times
    /// the spin. A body shrunk to nothing (no edge longer than twice the smallest a shape is built
    /// with: a swallowed vacuum waiting to come back) is never guarded; it has nothing left to
    /// hit with, and sweeping it would cost as much as sweeping a real one.
    /// </summary>
    internal static bool OutrunsItsDepth(in JVector size, in JQuaternion orientation, in JVector velocity, in JVector spin, float dt)
    {
        if (float.IsPositiveInfinity(size.X)) return false;
        if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= 2 * ShapeLimits.MinimumExtent) return false;
        float speed = velocity.Length();
        float turn = spin.Length();
        float thinnest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        float depth = thinnest;
        if (speed > 0)
        {
            var along = JVector.ConjugatedTransform(velocity, orientation) * (1 / speed);
            depth = MathF.Abs(along.X) * size.X + MathF.Abs(along.Y) * size.Y + MathF.Abs(along.Z) * size.Z;
        }
        return (speed + turn * thinnest * 0.5f) * dt > depth * 0.25f;
    }

    private JVector MeasureSize()
    {
        var shapes = Handle.Shapes;
        if (shapes.Count == 0) return new JVector(float.PositiveInfinity);
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        var bounds = new JBoundingBox(JVector.Zero, JVector.Zero);
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes[i].CalculateBoundingBox(identity, origin, out var box);
            bounds = i == 0 ? box : JBoundingBox.CreateMerged(bounds, box);
        }
        return bounds.Max - bounds.Min;
    }

    private void BuildShapes(Collider collider)
    {
        if (!TryPlacement(collider, out var placement)) placement = new ColliderPlacement(Vector3.Zero, Quaternion.Identity, collider.Transform.LossyScale);
        if (TryReuseShapes(collider, placement)) return;
        BuildShapes(collider, placement);
    }

    /// <summary>Puts back the shapes the collider kept from an earlier body, fitted to <paramref name="placement"/>; false when there are none or they cannot be fitted.</summary>
    private bool TryReuseShapes(Collider collider, in ColliderPlacement placement)
    {
        var kept = collider.shapes;
        if (kept == null || kept.Count == 0) return false;
        bool fits = !collider.shapeDirty && (placement == collider.builtPlacement || collider.TryReshape(placement, kept));
        if (!fits)
        {
            kept.Clear();
            return false;
        }
        collider.builtPlacement = placement;
        for (int i = 0; i < kept.Count; i++) Handle.AddShape(kept[i], MassInertiaUpdateMode.Preserve);
        NoteShapesChanged();
        return true;
    }

    private void BuildShapes(Collider collider, in ColliderPlacement placement)
    {
        scratchShapes.Clear();
        collider.BuildShapes(placement, scratchShapes);
        collider.builtPlacement = placement;
        collider.shapeDirty = false;
        var list = collider.shapes ??= new List<RigidBodyShape>(scratchShapes.Count);
        list.AddRange(scratchShapes);
        for (int i = 0; i < scratchShapes.Count; i++) Handle.AddShape(scratchShapes[i], MassInertiaUpdateMode.Preserve);
        scratchShapes.Clear();
        NoteShapesChanged();
    }

    private void Reshaped(Collider collider, in ColliderPlacement placement)
    {
        collider.builtPlacement = placement;
        var shapes = collider.shapes!;
        var tree = Handle.World.DynamicTree;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox();
            // A vacuum easing to its next size grows a little each step: while the grown shape
            // stays inside the box the tree holds for it, every pair it can make is listed already.
            if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) continue;
            tree.Update(shape);
        }
        NoteShapesChanged();
    }

    private void RemoveShapes(Collider collider, bool keep)
    {
        var list = collider.shapes;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) Handle.RemoveShape(list[i], MassInertiaUpdateMode.Preserve);
        if (!keep) list.Clear();
    }

    /// <summary>
    /// Shapes of this body came, changed or were placed anew: while it sleeps, moved bodies nearby
    /// must look again. A shape taken off needs nothing: it leaves its body, and the gathered
    /// sleepers skip shapes without one.
    /// </summary>
    private void NoteShapesChanged()
    {
        if (Handle.MotionType != MotionType.Static && !Handle.IsActive) world.NoteSleepersChanged();
    }

    /// <summary>
    /// The collider's placement in this body's frame, composed from local placements so that it
    /// stays bit-identical while only the body moves. False when the collider is no longer
    /// under the anchor.
    /// </summary>
    private bool TryPlacement(Collider collider, out ColliderPlacement placement)
    {
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        var t = collider.Transform;
        while (!ReferenceEquals(t, Anchor))
        {
            if (t == null)
            {
                placement = default;
                return false;
            }
            position = t.LocalPosition + Vector3.Transform(position * t.LocalScale, t.LocalRotation);
            rotation = t.LocalRotation * rotation;
            t = t.Parent;
        }
        // The body itself has no scale in the simulation, so the anchor's scale lands on the offsets.
        placement = new ColliderPlacement(position * Anchor.LossyScale, Quaternion.Normalize(rotation), collider.Transform.LossyScale);
        return true;
    }

    private static float DampingFactor(float drag, float dt) => drag <= 0 ? 0 : Math.Clamp(drag * dt / (1 + drag * dt), 0f, 1f);

    private static MotionAxes ToAllowedMotion(RigidBodyConstraints c)
    {
        var allowed = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }
}
