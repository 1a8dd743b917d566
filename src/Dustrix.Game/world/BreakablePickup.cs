using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.UI;

namespace Dustrix.Game.City;

/// <summary>
/// One breakable wall or building. Intact, it shows <see cref="fullWall"/> and hides its loose
/// pieces; a vacuum of class <see cref="size"/> or more that touches it breaks it once: the solid
/// wall goes, the pieces scatter as ordinary suckable objects, and an outer wall
/// (<see cref="triggerCityAppear"/>) opens the house onto the city. The wall object sits on
/// <see cref="Pickup.PickupsLayer"/> with a box collider sized like the full wall, so suction
/// finds it. Every field is authored.
/// </summary>
public sealed class BreakablePickup : Component
{
    /// <summary>Tag of the intact wall among a house wall's children (see <see cref="AutoFillHouse"/>).</summary>
    public const string SolidWallTag = "HouseSolidWall";

    /// <summary>The one text a breaking wall shows, whatever <see cref="messageOnBreak"/> says.</summary>
    public const string BreakMessage = "粉碎!";

    /// <summary>Font size of the break message, in reference-resolution pixels.</summary>
    public const int BreakMessageFontSize = 84;

    /// <summary>Scatter pushes are whole newtons from −<see cref="ScatterForceLimit"/> to <see cref="ScatterForceLimit"/> − 1 on x and z.</summary>
    public const int ScatterForceLimit = 10;

    /// <summary>Smallest size class of vacuum that breaks this wall; <see cref="Pickup.SizeClass.TINY"/> unless authored.</summary>
    public Pickup.SizeClass size = Pickup.SizeClass.TINY;

    /// <summary>Size class the authoring commands give every loose piece.</summary>
    public Pickup.SizeClass pieceSize = Pickup.SizeClass.TINY;

    /// <summary>When not empty, breaking shows <see cref="BreakMessage"/> over the wall (the text itself only switches it on).</summary>
    public string messageOnBreak = "";

    /// <summary>An outer wall: the first one broken in a round shows the city.</summary>
    public bool triggerCityAppear;

    /// <summary>The intact wall, shown until the wall breaks.</summary>
    public SceneObject? fullWall;

    /// <summary>The loose pieces, hidden until the wall breaks; each carries a <see cref="Pickup"/> and a <see cref="RigidBody"/>.</summary>
    public List<SceneObject> brokenWall = [];

    private bool broken;

    // The deferred scatter, made once when the wall is built, and the random source it draws
    // from: a delegate made at the break would be made in the middle of play.
    [RuntimeState] private Invokable? scatter;
    [RuntimeState] private Engine.Randomness.GameRandom? scatterRandom;

    /// <summary>The state last passed to <see cref="SetBroken"/>.</summary>
    public bool IsBroken => broken;

    /// <summary>
    /// What suction does when a vacuum of class <paramref name="vacuumSize"/> overlaps the wall:
    /// breaks it when the class is at least <see cref="size"/> and the component is enabled.
    /// Returns whether it broke.
    /// </summary>
    public bool BreakFor(Pickup.SizeClass vacuumSize)
    {
        if (!IsActiveAndEnabled || vacuumSize < size) return false;
        SetBroken(true);
        return true;
    }

    /// <summary>
    /// Broken: hides the full wall, removes this wall's collider and this component (so it breaks
    /// once), scatters the pieces on a later frame and, for the round's first outer wall, shows the
    /// city. Intact: shows the full wall and hides the pieces.
    /// </summary>
    public void SetBroken(bool broken)
    {
        this.broken = broken;
        if (!broken)
        {
            // Made while the house is built: breaking in play then makes nothing.
            scatter ??= Scatter;
            if (fullWall.Exists()) fullWall.SetActive(true);
            else Log.Error($"Wall \"{Name}\" has no full wall to show.");
            foreach (var piece in brokenWall)
            {
                if (!piece.Exists()) continue;
                piece.SetActive(false);
                // Built now, while the house is built, so breaking the wall only switches the pieces on.
                piece.GetComponent<RigidBody>()?.PrepareBody();
            }
            return;
        }

        if (messageOnBreak.Length > 0)
            World.Services.Find<IPickupMarkers>()?.Show(Transform.Position, BreakMessage, Color.White, BreakMessageFontSize);
        if (fullWall.Exists()) fullWall.SetActive(false);

        var world = World;
        world.Destroy(GetComponent<Collider>());
        world.Destroy(this);
        scatterRandom = world.Random;
        CInvoker.InvokeDelayed(scatter ??= Scatter, 0f, "BreakablePickup.Scatter");

        if (triggerCityAppear && GameManager.instance is { houseWallsBroken: false } match)
        {
            match.houseWallsBroken = true;
            if (match.city is { } city) city.SetActive(true);
        }
    }

    /// <summary>Editor command: breaks the wall as a big enough vacuum would.</summary>
    public void TestBreak() => SetBroken(true);

    /// <summary>
    /// Editor command for house walls. Under the wall object (itself excluded, hidden objects
    /// included): objects named with "Trigger" are deleted; the one tagged <see cref="SolidWallTag"/>
    /// becomes <see cref="fullWall"/>, switched on with a box collider whose size and centre the
    /// wall's own box collider takes; every other object becomes a hidden loose piece paying one
    /// point and no growth, of class <see cref="pieceSize"/>, with a moving body.
    /// </summary>
    public void AutoFillHouse()
    {
        var wallBox = PrepareWallObject();
        foreach (var o in Descendants())
        {
            if (o.Name.Contains("Trigger", StringComparison.Ordinal))
            {
                World.DestroyNow(o);
                continue;
            }
            if (o.Tag == SolidWallTag)
            {
                var solid = MakeFullWall(o);
                wallBox.Size = solid.Size;
                wallBox.Center = solid.Center;
                continue;
            }
            var pickup = MakePiece(o);
            pickup.forceOnePoint = true;
            pickup.dontCountTowardSizeUp = true;
        }
    }

    /// <summary>
    /// Editor command for buildings cut up into <see cref="FractureChunk"/>s: every chunk becomes a
    /// hidden loose piece of class <see cref="pieceSize"/> (the mark removed), any other object under
    /// the wall object becomes <see cref="fullWall"/>, whose box collider's size the wall's own takes.
    /// Nothing is deleted by name.
    /// </summary>
    public void AutoFill()
    {
        var wallBox = PrepareWallObject();
        foreach (var o in Descendants())
        {
            if (o.GetComponent<FractureChunk>() is { } chunk)
            {
                MakePiece(o);
                World.DestroyNow(chunk);
                continue;
            }
            wallBox.Size = MakeFullWall(o).Size;
        }
    }

    protected override void OnFirstFrame() => SetBroken(false);

    /// <summary>Shows each piece and pushes it sideways by a whole-newton force drawn from −10 to 9 on x and z.</summary>
    private void Scatter()
    {
        var random = scatterRandom!;
        foreach (var piece in brokenWall)
        {
            if (!piece.Exists()) continue;
            piece.SetActive(true);
            var force = new Vector3(random.Range(-ScatterForceLimit, ScatterForceLimit), 0, random.Range(-ScatterForceLimit, ScatterForceLimit));
            piece.GetComponent<RigidBody>()?.AddForce(force, ForceMode.Force);
            if (piece.GetComponent<Pickup>() is { } pickup) pickup.sucked = true;
        }
    }

    private BoxCollider PrepareWallObject()
    {
        brokenWall = [];
        var box = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        SceneObject.Layer = Pickup.PickupsLayer;
        return box;
    }

    /// <summary>Every object under the wall object, hidden ones included, listed before any is changed.</summary>
    private List<SceneObject> Descendants()
    {
        var all = new List<Transform>();
        SceneObject.GetComponentsInChildren(all, includeInactive: true);
        var result = new List<SceneObject>(all.Count);
        foreach (var t in all)
            if (t.SceneObject != SceneObject) result.Add(t.SceneObject);
        return result;
    }

    private BoxCollider MakeFullWall(SceneObject o)
    {
        fullWall = o;
        o.SetActive(true);
        return o.GetComponent<BoxCollider>() ?? o.AddComponent<BoxCollider>();
    }

    private Pickup MakePiece(SceneObject o)
    {
        brokenWall.Add(o);
        o.SetActive(false);
        if (o.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = true;
        World.DestroyNow(o.GetComponent<Pickup>());
        var pickup = o.AddComponent<Pickup>();
        pickup.size = pieceSize;
        if (o.GetComponent<RigidBody>() is { } body) body.IsKinematic = false;
        return pickup;
    }
}
