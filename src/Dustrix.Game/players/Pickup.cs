using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.UI;

namespace Dustrix.Game.Players;

/// <summary>
/// Marks a suckable object and carries its size class and payout. At its first frame it makes
/// sure the object has a rigid body (0.6 kg) and a collider and moves it to the "Pickups" layer;
/// from then on an object that falls below <see cref="LowestHeight"/> is destroyed within half a
/// second of game time. An object goes resting (kinematic when <see cref="startStatic"/> or mesh-collided) →
/// sucked (<see cref="BeginSuction"/>) → swallowed (<see cref="Swallow"/>: layer 0, shrinking
/// into the nozzle) → destroyed. The fields are authored; the suction and collection read them.
/// </summary>
public sealed partial class Pickup : Component
{
    /// <summary>Layer "Pickups": suckable objects and breakable walls, which the nozzle's object query looks at.</summary>
    public const int PickupsLayer = 13;

    /// <summary>The default layer, where a swallowed object goes so that no trigger or query takes it again.</summary>
    public const int SwallowedLayer = 0;

    /// <summary>Mass every suckable object gets, in kilograms, so the same pull moves a sock and a house alike.</summary>
    public const float BodyMass = 0.6f;

    /// <summary>Height in metres below which an object has fallen out of the map and is destroyed.</summary>
    public const float LowestHeight = -1f;

    /// <summary>Game seconds between two looks at whether the object has fallen out.</summary>
    public const float OutsideCheckSeconds = 0.5f;

    [RuntimeState] private bool watchingForFall;

    /// <summary>True from the first frame until the object is found fallen out or is disabled.</summary>
    public bool IsWatchedForFall => watchingForFall;

    /// <summary>Size class of the object; <see cref="SizeClass.TINY"/> unless authored.</summary>
    public SizeClass size = SizeClass.TINY;

    /// <summary>Points paid are <see cref="size"/> × this; 1 unless authored, 0 or more.</summary>
    public int pointsMultiplier = 1;

    /// <summary>Money paid in the Idle cohort when above 0 (the default), instead of the drawn amounts of <see cref="GetMoneyValue"/>.</summary>
    public int idleModeMoneyOverride;

    /// <summary>Authored texts; when the human vacuum swallows the object, one is drawn (<see cref="DrawCustomMessage"/>).</summary>
    public List<string> customMessages = [];

    /// <summary>The object's rigid body: found, or added, at the first frame.</summary>
    public RigidBody? body;

    /// <summary>The object's fitted box collider: the one a template builder gave it, or the one added at the first frame when it had no collider; null otherwise.</summary>
    public BoxCollider? collider;

    /// <summary>When the object has no collider, give it a mesh collider of its model (and a kinematic body) instead of a box; false unless authored.</summary>
    public bool useMeshCollider;

    /// <summary>The body starts kinematic, fixed in place until first sucked; false unless authored.</summary>
    public bool startStatic;

    /// <summary>On first suction, move the object up under its grandparent, keeping its world placement; false unless authored.</summary>
    public bool deParentOnSuck;

    /// <summary>Pays 1 point and 1 growth point whatever its size; false unless authored. Loose wall pieces have it.</summary>
    public bool forceOnePoint;

    /// <summary>Pays no growth; false unless authored. Loose wall pieces have it.</summary>
    public bool dontCountTowardSizeUp;

    /// <summary>A car: counts for the car achievements and pays a car's Idle money; false unless authored.</summary>
    public bool isCar;

    /// <summary>A person: counts for the people achievements and pays a person's Idle money; false unless authored.</summary>
    public bool isPerson;

    /// <summary>The first suction has happened (set by <see cref="BeginSuction"/>, or in advance for loose wall pieces).</summary>
    public bool sucked;

    [RuntimeState] private bool swallowed;

    /// <summary>True once <see cref="Swallow"/> has sent the object into a nozzle.</summary>
    public bool IsSwallowed => swallowed;

    /// <summary>Points a swallow pays outside the Idle cohort: 1 with <see cref="forceOnePoint"/>, else size × <see cref="pointsMultiplier"/>.</summary>
    public int Points => forceOnePoint ? 1 : (int)size * pointsMultiplier;

    /// <summary>Growth points a swallow gives the vacuum: 0 with <see cref="dontCountTowardSizeUp"/> (no growth at all), 1 with <see cref="forceOnePoint"/>, else the size class.</summary>
    public int Growth => dontCountTowardSizeUp ? 0 : forceOnePoint ? 1 : (int)size;

    /// <summary>
    /// Money the object pays in the Idle cohort: the override when above 0; a car 1000 to 4999 and
    /// a person 100 to 999, drawn from the world's random source; else by size class, from 10 for
    /// <see cref="SizeClass.TINY"/> to 10000..49999 for <see cref="SizeClass.SKYSCRAPER"/>, and 0
    /// for anything beyond.
    /// </summary>
    public int GetMoneyValue()
    {
        if (idleModeMoneyOverride > 0) return idleModeMoneyOverride;
        if (isCar) return Random.Range(1000, 5000);
        if (isPerson) return Random.Range(100, 1000);
        return size switch
        {
            SizeClass.TINY => 10,
            SizeClass.SMALL => 25,
            SizeClass.MEDIUM => 50,
            SizeClass.LARGE => 100,
            SizeClass.HUGE => 200,
            SizeClass.MASSIVE => 500,
            SizeClass.SMALL_BUILDING => Random.Range(1000, 2000),
            SizeClass.MEDIUM_BUILDING => Random.Range(2000, 5000),
            SizeClass.SKYSCRAPER => Random.Range(10000, 50000),
            _ => 0,
        };
    }

    /// <summary>One of <see cref="customMessages"/> drawn at random, or null when there are none.</summary>
    public string? DrawCustomMessage() =>
        customMessages.Count == 0 ? null : customMessages[Random.Range(0, customMessages.Count)];

    /// <summary>
    /// The first pull of a nozzle: marks the object <see cref="sucked"/>, lets
    /// <paramref name="rigidBody"/> (the body the nozzle found for it) move freely, and with
    /// <see cref="deParentOnSuck"/> moves the object up under its grandparent, keeping its world
    /// placement. Returns false, changing nothing, when the object was sucked before.
    /// </summary>
    public bool BeginSuction(RigidBody rigidBody)
    {
        if (sucked) return false;
        sucked = true;
        rigidBody.IsKinematic = false;
        if (deParentOnSuck && Transform.Parent is { } parent) Transform.SetParent(parent.Parent, keepWorldPlacement: true);
        return true;
    }

    /// <summary>
    /// Swallows the object into a nozzle at <paramref name="mouth"/> (world space): the body's
    /// object goes to <see cref="SwallowedLayer"/> so nothing takes it again, shrinks into the
    /// mouth over 0.25 s and is then destroyed. Returns false, changing nothing, when it was
    /// already swallowed.
    /// </summary>
    public bool Swallow(Vector3 mouth)
    {
        if (swallowed) return false;
        swallowed = true;
        var target = body.Exists() ? body.SceneObject : SceneObject;
        target.Layer = SwallowedLayer;
        World.Services.Get<SwallowAnimationPool>().Shrink(World, target, mouth);
        return true;
    }

    protected override void OnFirstFrame()
    {
        body = GetComponent<RigidBody>() ?? SceneObject.AddComponent<RigidBody>();
        body.Mass = BodyMass;
        if (startStatic) body.IsKinematic = true;
        if (GetComponentInChildren<Collider>(includeInactive: true) == null) AddCollider();
        SceneObject.Layer = PickupsLayer;
        watchingForFall = true;
        FallOutWatch.Of(World).Watch(this);
    }

    // Disabling ends the watch for good, as it would end a routine: enabling again does not restart it.
    protected override void OnDisabled() => watchingForFall = false;

    /// <summary>One look at whether the object has fallen out: below <see cref="LowestHeight"/> it is destroyed and watched no more. Returns whether it was.</summary>
    public bool DeleteIfOutside()
    {
        if (Transform.Position.Y >= LowestHeight) return false;
        watchingForFall = false;
        World.Destroy(SceneObject);
        return true;
    }

    private void AddCollider()
    {
        if (useMeshCollider)
        {
            var (vertices, indices) = ModelGeometry.LocalTriangles(SceneObject);
            SceneObject.AddComponent<MeshCollider>().SetMesh(vertices, indices);
            body!.IsKinematic = true;
            return;
        }
        collider = SceneObject.AddComponent<BoxCollider>();
        ModelGeometry.FitBox(collider, SceneObject);
    }
}
