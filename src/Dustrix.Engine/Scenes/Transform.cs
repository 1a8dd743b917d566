using System.Numerics;

namespace Dustrix.Engine.Scenes;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and
/// the world placement composed from them. Axes: +X right, +Y up, +Z forward (left-handed);
/// the renderer converts. World values are cached and recomputed only after a change above them.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    // A car carries a score of parts nobody reads headless: they stay stale, and a move of the car
    // need not visit them to mark them so again. Set when a child may need word of a move above it
    // (it was brought up to date, or it is a body's anchor); cleared by a visit that found no such child.
    private bool childrenNeedWord;

    /// <summary>Changes of this transform's own placement or parent; <see cref="Version"/> adds those of the parents.</summary>
    private int ownVersion;

    // The version as it was when the world placement was last brought up to date. While that
    // placement is up to date nothing above has changed since (any change would have marked it
    // stale), so the sum still holds and a read need not walk up the parents.
    private int refreshedVersion;

    private Physics.TransformWatch? physicsWatch;

    internal Transform()
    {
    }

    /// <summary>Set while physics follows this transform; told of every change (its own, or from above while its world placement is up to date) so a step syncs only what moved.</summary>
    internal Physics.TransformWatch? PhysicsWatch
    {
        get => physicsWatch;
        set
        {
            physicsWatch = value;
            if (parent != null) parent.childrenNeedWord = true;
        }
    }

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    /// <summary>The child at <paramref name="index"/>, in sibling order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Position among the parent's children, or among the scene's roots for a root (0 for a template root).</summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? Math.Max(0, SceneObject.Scene?.RootList.IndexOf(SceneObject) ?? 0);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Writing what is already there moves nothing: physics and caches need not hear of it.
            if (value == localPosition) return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (normalized == localRotation) return;
            localRotation = normalized;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, applied Z, then X, then Y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set => LocalPosition = LocalPositionFor(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = LocalRotationFor(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Scale in world space, the product of the scales above (exact for unrotated or uniform scales).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Matrix from this object's local space to world space (row vectors, as System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    /// <summary>
    /// Changes whenever this transform's world placement may have changed (its own placement, its
    /// parent or a move above it); lets caches skip work. Only equality means anything: compare it
    /// with a value read before.
    /// </summary>
    public int Version => !worldDirty ? refreshedVersion : parent == null ? ownVersion : unchecked(ownVersion + parent.Version);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var unrotated = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return SafeDivide(unrotated, worldScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(Vector3.Normalize(forward), worldUp ?? Vector3.UnitY);
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>
    /// Places the object at world <paramref name="position"/> and <paramref name="rotation"/> in one
    /// write: the same local values as setting <see cref="Position"/> then <see cref="Rotation"/>,
    /// but the object, what lies below it and physics hear of the move once. Writing the placement
    /// it already has changes nothing.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var newPosition = LocalPositionFor(position);
        var newRotation = Quaternion.Normalize(LocalRotationFor(rotation));
        // Each part is kept when equal, as its own setter would keep it (0 and -0 compare equal).
        bool moved = newPosition != localPosition, turned = newRotation != localRotation;
        if (!moved && !turned) return;
        if (moved) localPosition = newPosition;
        if (turned) localRotation = newRotation;
        MarkDirty();
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: to its scene's roots). With
    /// <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as they
    /// were; without it the local values stay and the world placement follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
        {
            if (t == this)
                throw new InvalidOperationException($"Cannot parent \"{SceneObject.Name}\" under its own descendant \"{newParent!.SceneObject.Name}\".");
        }

        Vector3 position = default, scale = default;
        Quaternion rotation = default;
        if (keepWorldPlacement)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }

        var oldParent = parent;
        int versionBefore = Version;
        oldParent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (newParent != null) newParent.childrenNeedWord = true;
        // The parents' changes now summed are others: start from the old sum so the version moves on rather than back.
        ownVersion = unchecked(versionBefore - (newParent?.Version ?? 0));
        SceneObject.OnParentChanged(oldParent?.SceneObject);

        if (keepWorldPlacement)
        {
            if (newParent == null)
            {
                localPosition = position;
                localRotation = rotation;
                localScale = scale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(position);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rotation);
                localScale = SafeDivide(scale, newParent.LossyScale);
            }
        }
        MarkDirty();
        SceneObject.RefreshLiveState();
    }

    /// <summary>
    /// Finds a descendant by a path of child names separated by "/", such as "Model/Head".
    /// Inactive children count. Returns null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Split over the path's own characters: vacuums look their parts up in play.
        var whole = path.AsSpan();
        foreach (var range in whole.Split('/'))
        {
            var part = whole[range];
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (part.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal List<Transform> ChildList => children;

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    /// <summary>
    /// Marks this transform's world placement, and that of everything below it, as stale.
    /// <paramref name="own"/> is true when this transform's own local placement or parent changed,
    /// false when the change came from above.
    /// </summary>
    private void MarkDirty(bool own = true)
    {
        if (own) ownVersion++;
        physicsWatch?.OnChanged(own);
        if (worldDirty) return;
        worldDirty = true;
        if (!childrenNeedWord) return;
        bool anchorBelow = false;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.MarkDirty(own: false);
            anchorBelow |= child.physicsWatch is { IsAnchor: true };
        }
        childrenNeedWord = anchorBelow;
    }

    /// <summary>The local position that puts this object at world <paramref name="world"/> under its parent.</summary>
    private Vector3 LocalPositionFor(Vector3 world)
    {
        if (parent == null) return world;
        // Under a parent placed at the identity (the "Cars" parent of every car) the local
        // position is the world one; the inverse would only add zeros, which leave every
        // finite value other than -0 as it was.
        return parent.IsWorldIdentity() && KeptByZeroTerms(world.X) && KeptByZeroTerms(world.Y) && KeptByZeroTerms(world.Z)
            ? world
            : parent.InverseTransformPoint(world);
    }

    /// <summary>The local rotation, before normalising, that turns this object to world <paramref name="world"/> under its parent.</summary>
    private Quaternion LocalRotationFor(Quaternion world)
    {
        if (parent == null || parent.IsWorldIdentity() && KeptByZeroTerms(world.X) && KeptByZeroTerms(world.Y) && KeptByZeroTerms(world.Z) && KeptByZeroTerms(world.W))
            return world;
        return Quaternion.Inverse(parent.Rotation) * world;
    }

    private bool IsWorldIdentity()
    {
        Refresh();
        return worldPosition == Vector3.Zero && worldRotation == Quaternion.Identity && worldScale == Vector3.One;
    }

    /// <summary>Whether adding signed zeros to <paramref name="value"/> leaves its bits as they are.</summary>
    private static bool KeptByZeroTerms(float value) => float.IsFinite(value) && !(value == 0 && float.IsNegative(value));

    private void Refresh()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
            refreshedVersion = ownVersion;
        }
        else
        {
            parent.Refresh();
            refreshedVersion = unchecked(ownVersion + parent.refreshedVersion);
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
            parent.childrenNeedWord = true;
        }
        worldDirty = false;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X,
        b.Y == 0 ? 0 : a.Y / b.Y,
        b.Z == 0 ? 0 : a.Z / b.Z);
}
