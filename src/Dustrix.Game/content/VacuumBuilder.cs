using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Game.Content;

/// <summary>
/// Builds vacuums from the authored <see cref="VacuumLook"/>: the root on the vacuums layer with
/// its rigid body, chassis collider, animator ("Bounce"), cords and the player component; "Model"
/// with "Model/Head" (head collider, head model, hose attach point, and the nozzle with its
/// suction box, suction point and collection trigger); trail bone 1, the body, on the bodies
/// layer with its trigger, model, crown and middle animation ("SizeUp"); trail bone 2, the wire's
/// middle; trail bone 3, the plug; the hose and wire lines on the lines layer; the size-up burst;
/// and the status display. The trail bones stand at rest behind the head; the player core takes
/// them out of the vacuum at its first frame. Every skin has its own head model
/// ("Model/Head/Model - NAME") and body model (trail bone 1's "Model - NAME", with its
/// "HoseAttachPoint" and "Crown"); a vacuum is built wearing the first skin, the others hidden
/// until <see cref="PlayerSkin.SetSkin"/> switches. Parts of one colour share one material across
/// every vacuum this builder makes.
/// </summary>
public sealed class VacuumBuilder
{
    /// <summary>Layer of the vacuums' own colliders.</summary>
    public const int VacuumsLayer = 10;

    /// <summary>Layer of the hose and wire lines.</summary>
    public const int LinesLayer = 17;

    /// <summary>Layer of the vacuums' bodies (trail bone 1).</summary>
    public const int BodiesLayer = 20;

    private readonly ObjectTemplateBuilder paints = new();
    private readonly VacuumLook look;
    private readonly List<HooverCharacter> skins;
    private readonly Engine.Animation.AnimatorController middle;

    /// <summary>A builder of vacuums as <paramref name="look"/> says, carrying a model of each of <paramref name="skins"/> (the first is worn at first); only the plain "Default" when none are given.</summary>
    public VacuumBuilder(VacuumLook look, IEnumerable<HooverCharacter>? skins = null)
    {
        this.look = look;
        this.skins = skins?.ToList() ?? [];
        if (this.skins.Count == 0) this.skins.Add(new HooverCharacter { name = SkinManager.DefaultSkin, color = look.playerColor });
        middle = VacuumAnimations.MiddleFor(this.skins.ConvertAll(k => PlayerSkin.ModelPrefix + k.name));
    }

    /// <summary>The authored look this builder follows.</summary>
    public VacuumLook Look => look;

    /// <summary>The skins every vacuum of this builder carries models for, the one worn at first leading.</summary>
    public IReadOnlyList<HooverCharacter> Skins => skins;

    /// <summary>
    /// A new vacuum named <paramref name="name"/> under <paramref name="parent"/> (the scene root when
    /// null) in <paramref name="world"/>, driven by a <typeparamref name="T"/> that shows
    /// <paramref name="playerName"/> and wears <paramref name="color"/>. It is built switched off, so
    /// no handler sees it half made; the caller places it and switches it on.
    /// </summary>
    public T Build<T>(World world, Transform? parent, string name, string playerName, Color color) where T : BasePlayer, new()
    {
        var root = world.CreateObject(name);
        root.SetActive(false);
        if (parent != null) root.Transform.SetParent(parent, keepWorldPlacement: false);
        root.Layer = VacuumsLayer;

        var body = root.AddComponent<RigidBody>();
        body.Mass = look.mass;
        body.LinearDrag = look.drag;
        body.SetPlanarLock();
        var chassis = root.AddComponent<SphereCollider>();
        chassis.Center = look.chassisCenter;
        chassis.Radius = look.chassisRadius;
        var anim = root.AddComponent<Animator>();
        anim.Controller = VacuumAnimations.Vacuum;
        // The shrink into an eater's nozzle, made here so a first death in play adds nothing.
        root.AddComponent<AnimScale>();

        var player = root.AddComponent<T>();
        player.isAI = player is AIPlayer;
        player._playerName = playerName;
        player.color = color;
        player.moveSpeed = look.moveSpeed;
        player.body = body;
        player.anim = anim;
        player.playerModel = root.Transform;
        player.trailBone1Distance = look.trailBone1Distance;
        player.trailBone2Distance = look.trailBone2Distance;
        player.trailBone3Distance = look.trailBone3Distance;
        player.trailBoneLerpSpeed = look.trailBoneLerpSpeed;

        var model = Node(world, root.Transform, "Model", Vector3.Zero);
        var head = Node(world, model, "Head", Vector3.Zero);
        player._headCollider = Box(head.SceneObject, look.headColliderCenter, look.headColliderSize, trigger: false);
        foreach (var skin in skins)
        {
            var headModel = Node(world, head, PlayerSkin.ModelPrefix + skin.name, Vector3.Zero);
            Parts(world, headModel, look.head, skin);
            Parts(world, headModel, skin.model.head, skin);
            headModel.SceneObject.SetActive(skin == skins[0]);
        }
        var hoseStart = Node(world, head, "HoseAttachPoint", look.headHoseAttach);
        BuildNozzle(world, head);

        player.trailBone1 = BuildBody(world, root.Transform, player, out var hoseEnd, out var wireStart);
        player.trailBone2 = Node(world, root.Transform, "TrailBone2", Vector3.Zero);
        player.trailBone3 = Node(world, root.Transform, "TrailBone3", Vector3.Zero);
        var plug = Node(world, player.trailBone3, VacuumAnimations.ModelNode, Vector3.Zero);
        Parts(world, plug, look.plug, skins[0]);
        var wireEnd = Node(world, plug, "WireAttachPoint", look.plugWireAttach);
        PlaceBonesAtRest(player);

        var cords = root.AddComponent<VacuumCords>();
        cords.hose = Line(world, root.Transform, "Hose", look.hoseColor);
        cords.wire = Line(world, root.Transform, "Wire", look.wireColor);
        cords.hoseStart = hoseStart;
        cords.hoseEnd = hoseEnd;
        cords.wireStart = wireStart;
        cords.wireMid = player.trailBone2;
        cords.wireEnd = wireEnd;
        cords.plug = plug;
        cords.scaleSource = root.Transform;
        cords.hoseWidth = look.hoseWidth;
        cords.wireWidth = look.wireWidth;
        cords.hoseSag = look.hoseSag;

        root.AddComponent<PlayerSkin>().cords = cords;
        player.psSizeUp = Burst(world, root.Transform);
        VacuumStatusDisplay.Build(player, look.statusHeight);
        return player;
    }

    /// <summary>Puts the trail bones of <paramref name="player"/> in a line behind its head at their rest distances (in its own space, as it is built).</summary>
    public static void PlaceBonesAtRest(BasePlayer player)
    {
        float z = -player.trailBone1Distance;
        player.trailBone1!.LocalPosition = new Vector3(0, 0, z);
        // The body faces away from the head.
        player.trailBone1.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        z -= player.trailBone2Distance;
        player.trailBone2!.LocalPosition = new Vector3(0, 0.05f, z);
        z -= player.trailBone3Distance;
        player.trailBone3!.LocalPosition = new Vector3(0, 0.05f, z);
    }

    private void BuildNozzle(World world, Transform head)
    {
        var nozzle = Node(world, head, "Nozzle", look.nozzlePosition);
        // The suction box only describes the volume the nozzle queries; as a live shape it would
        // turn up in other vacuums' queries of the vacuums layer and pull them from afar.
        var box = Box(nozzle.SceneObject, look.suctionBoxCenter, look.suctionBoxSize, trigger: true);
        box.Enabled = false;
        var suctionPoint = Node(world, nozzle, "SuctionPoint", look.suctionPoint);
        var suck = nozzle.SceneObject.AddComponent<HooverSuck>();
        suck.suctionPoint = suctionPoint;
        suck.suctionForce = look.suctionForce;
        suck.box = box;
        var collect = Node(world, nozzle, "Collect", Vector3.Zero);
        Box(collect.SceneObject, look.collectCenter, look.collectSize, trigger: true);
        collect.SceneObject.AddComponent<HooverCollect>();
    }

    private Transform BuildBody(World world, Transform root, BasePlayer player, out Transform hoseEnd, out Transform wireStart)
    {
        var bone = Node(world, root, "TrailBone1", Vector3.Zero);
        bone.SceneObject.Layer = BodiesLayer;
        Box(bone.SceneObject, look.bodyColliderCenter, look.bodyColliderSize, trigger: true);
        // The player core gives bone 1 its PlayerRef at its first frame.
        var animator = bone.SceneObject.AddComponent<Animator>();
        animator.Controller = middle;
        player.middleAnimation = animator;

        hoseEnd = null!;
        foreach (var skin in skins)
        {
            var model = Node(world, bone, PlayerSkin.ModelPrefix + skin.name, Vector3.Zero);
            Parts(world, model, look.body, skin);
            Parts(world, model, skin.model.body, skin);
            var attach = Node(world, model, "HoseAttachPoint", look.bodyHoseAttach);
            var crown = Node(world, model, "Crown", new Vector3(0, skin.model.crownLift, 0));
            Parts(world, crown, look.crown, skin);
            crown.SceneObject.SetActive(false);
            if (skin == skins[0])
            {
                hoseEnd = attach;
                player.crown = crown.SceneObject;
            }
            else model.SceneObject.SetActive(false);
        }
        Node(world, bone, "HoseAttachPoint", look.bodyHoseAttach);
        wireStart = Node(world, bone, "WireAttachPoint", look.bodyWireAttach);
        return bone;
    }

    /// <summary>Adds <paramref name="parts"/> under <paramref name="parent"/> as <paramref name="skin"/> paints them: its own colours first, then the tinted parts in its colour; the parts it hides are left out.</summary>
    private void Parts(World world, Transform parent, List<ModelPart> parts, HooverCharacter skin)
    {
        foreach (var part in parts)
        {
            if (part.name != null && skin.model.hide.Contains(part.name)) continue;
            var o = world.CreateObject(part.name ?? part.shape.ToString());
            o.Transform.SetParent(parent, keepWorldPlacement: false);
            o.Transform.LocalPosition = part.position;
            o.Transform.LocalRotation = Rotations.FromEuler(part.rotation);
            o.Transform.LocalScale = part.MeshScale;
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = PartMeshes.Of(part.shape);
            var color = part.name == null ? part.color
                : skin.model.PaintOf(part.name) ?? (look.tinted.Contains(part.name) ? skin.color : part.color);
            renderer.SharedMaterial = paints.Paint(color);
        }
    }

    private static Transform Node(World world, Transform parent, string name, Vector3 localPosition)
    {
        var o = world.CreateObject(name);
        o.Transform.SetParent(parent, keepWorldPlacement: false);
        o.Transform.LocalPosition = localPosition;
        o.Layer = parent.SceneObject.Layer;
        return o.Transform;
    }

    private static BoxCollider Box(SceneObject o, Vector3 center, Vector3 size, bool trigger)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    private static LineRenderer Line(World world, Transform root, string name, Color color)
    {
        var o = world.CreateObject(name);
        o.Transform.SetParent(root, keepWorldPlacement: false);
        o.Layer = LinesLayer;
        var line = o.AddComponent<LineRenderer>();
        line.StartColor = line.EndColor = color;
        line.UseWorldSpace = true;
        return line;
    }

    private ParticleSystem Burst(World world, Transform root)
    {
        var o = Node(world, root, "SizeUpBurst", new Vector3(0, 0.35f, 0)).SceneObject;
        var burst = o.AddComponent<ParticleSystem>();
        burst.PlayOnWake = false;
        burst.EmissionRate = 0;
        burst.MaxParticles = 32;
        burst.StartColor = look.burstColor;
        burst.StartSize = look.burstSize;
        burst.StartSpeed = look.burstSpeed;
        burst.StartLifetime = look.burstLifetime;
        burst.ConeAngle = 75;
        burst.GravityModifier = 0.25f;
        burst.EndSizeFactor = 0.3f;
        return burst;
    }
}
