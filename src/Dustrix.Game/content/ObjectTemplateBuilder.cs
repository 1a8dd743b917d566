using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Players;

namespace Dustrix.Game.Content;

/// <summary>
/// Turns object kinds into templates to copy into scenes. A template is a root object named after
/// the kind's id, carrying the collider, a <see cref="RigidBody"/> of <see cref="Pickup.BodyMass"/>
/// (kinematic when the kind starts static) and the <see cref="Pickup"/> with the kind's values,
/// with one child per model part drawn by a <see cref="MeshRenderer"/>. Parts of one shape share
/// one mesh and parts of one colour one material across every template this builder makes, and
/// parts of kinds that start static are marked <see cref="MeshRenderer.IsStatic"/>, so resting
/// scenery merges into a few static batches. Ordinary objects sit on <see cref="Pickup.PickupsLayer"/>;
/// cars are built ready to drive: on <see cref="CarsLayer"/> with their Pickup disabled until a
/// nozzle converts them (enabling the Pickup parks one: its first frame moves it to the
/// "Pickups" layer).
/// </summary>
public sealed class ObjectTemplateBuilder
{
    /// <summary>Layer of driving cars, which the nozzle's car query looks at.</summary>
    public const int CarsLayer = 18;

    private readonly Dictionary<Color, Material> paints = [];
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);

    /// <summary>How many materials the builder has made: one per colour used so far.</summary>
    public int MaterialCount => paints.Count;

    /// <summary>The template of <paramref name="kind"/>, built the first time it is asked for and kept.</summary>
    public SceneObject Template(ObjectKind kind)
    {
        if (!templates.TryGetValue(kind.id, out var template)) templates.Add(kind.id, template = Build(kind));
        return template;
    }

    /// <summary>A new template of <paramref name="kind"/>, not kept.</summary>
    public SceneObject Build(ObjectKind kind)
    {
        var root = SceneObject.CreateTemplate(kind.id);
        root.Layer = kind.isCar ? CarsLayer : Pickup.PickupsLayer;
        for (int i = 0; i < kind.model.Count; i++) AddPart(root, kind.model[i], i, kind.startStatic);

        var box = AddCollider(root, kind.collider);
        var body = root.AddComponent<RigidBody>();
        body.Mass = Pickup.BodyMass;
        body.IsKinematic = kind.startStatic;

        var pickup = root.AddComponent<Pickup>();
        pickup.size = kind.SizeClass;
        pickup.pointsMultiplier = kind.pointsMultiplier;
        pickup.idleModeMoneyOverride = kind.idleModeMoneyOverride;
        pickup.customMessages = [.. kind.customMessages];
        pickup.startStatic = kind.startStatic;
        pickup.deParentOnSuck = kind.deParentOnSuck;
        pickup.forceOnePoint = kind.forceOnePoint;
        pickup.dontCountTowardSizeUp = kind.dontCountTowardSizeUp;
        pickup.isCar = kind.isCar;
        pickup.isPerson = kind.isPerson;
        pickup.body = body;
        pickup.collider = box;
        pickup.Enabled = !kind.isCar;
        return root;
    }

    /// <summary>The one material of <paramref name="color"/> that every part painted with it shares.</summary>
    public Material Paint(Color color)
    {
        if (!paints.TryGetValue(color, out var material))
        {
            material = new Material($"Paint {color.ToString()[..7]}") { Color = color };
            paints.Add(color, material);
        }
        return material;
    }

    /// <summary>Adds <paramref name="part"/> under <paramref name="root"/> as a child drawn with the shared mesh of its shape and the shared paint of its colour.</summary>
    internal void AddPart(SceneObject root, ModelPart part, int index, bool isStatic)
    {
        var o = SceneObject.CreateTemplate(part.name ?? $"{part.shape}{index}");
        o.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        o.Transform.LocalPosition = part.position;
        o.Transform.LocalRotation = Rotations.FromEuler(part.rotation);
        o.Transform.LocalScale = part.MeshScale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = PartMeshes.Of(part.shape);
        renderer.SharedMaterial = Paint(part.color);
        renderer.IsStatic = isStatic;
    }

    /// <summary>Adds the collider to the root; returns it when it is a box.</summary>
    private static BoxCollider? AddCollider(SceneObject root, ObjectCollider authored)
    {
        var center = authored.center ?? Vector3.Zero;
        switch (authored.shape)
        {
            case ObjectColliderShape.box:
                var box = root.AddComponent<BoxCollider>();
                box.Center = center;
                box.Size = authored.size ?? Vector3.One;
                return box;
            case ObjectColliderShape.sphere:
                var sphere = root.AddComponent<SphereCollider>();
                sphere.Center = center;
                sphere.Radius = authored.radius ?? 0.5f;
                return null;
            case ObjectColliderShape.capsule:
                Round(root.AddComponent<CapsuleCollider>(), authored, center);
                return null;
            case ObjectColliderShape.cylinder:
                Round(root.AddComponent<CylinderCollider>(), authored, center);
                return null;
            default:
                var fitted = root.AddComponent<BoxCollider>();
                ModelGeometry.FitBox(fitted, root);
                return fitted;
        }
    }

    private static void Round(RoundCollider collider, ObjectCollider authored, Vector3 center)
    {
        collider.Center = center;
        collider.Radius = authored.radius ?? 0.5f;
        collider.Height = authored.height ?? 1f;
        collider.Direction = authored.axis ?? ColliderAxis.Y;
    }
}
