/*
 * Checks how an object kind becomes a template that can be copied into a world: its drawn parts,
 * collider, body, pickup values and layer. Most tests build the same small stool, varied by id,
 * car flag or collider, and compare the result with numbers worked out from its two parts. Some go
 * on to instantiate the template in a headless world and run a frame, to see what the copies own
 * themselves and what they share with the template. The last test sends every shipped kind through
 * the builder.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.Content;

public sealed class ObjectTemplateBuilderTests
{
    private static readonly Color Red = Color.FromHex("#E84A4A");
    private static readonly Color White = Color.FromHex("#F7F7F2");

    /// <summary>
    /// Made anew for each test case, so MaterialCount covers only what the running test has built.
    /// </summary>
    private readonly ObjectTemplateBuilder builder = new();

    /// <summary>A stool: a red seat on a white capsule leg, standing from y 0 to 0.6.</summary>
    private static ObjectKind Stool(string id = "stool", bool isCar = false, ObjectCollider? collider = null) => new()
    {
        id = id,
        name = "Stool",
        size = 3,
        pointsMultiplier = 2,
        idleModeMoneyOverride = 40,
        customMessages = ["Wobble!"],
        startStatic = true,
        deParentOnSuck = true,
        isCar = isCar,
        model =
        [
            new ModelPart { name = "Leg", shape = PartShape.capsule, position = new Vector3(0, 0.25f, 0), size = new Vector3(0.1f, 0.5f, 0.1f), color = White },
            new ModelPart { shape = PartShape.box, position = new Vector3(0.1f, 0.55f, 0), size = new Vector3(0.6f, 0.1f, 0.4f), color = Red },
        ],
        collider = collider ?? new ObjectCollider(),
    };

    [Fact]
    public void A_template_has_one_drawn_child_per_part_a_fitted_box_a_light_body_and_the_pickup_values()
    {
        var template = builder.Build(Stool());

        Assert.True(template.IsTemplate);
        Assert.Equal(("stool", Pickup.PickupsLayer), (template.Name, template.Layer));
        // The seat has no name in Stool, so it is called after its shape and its index in the
        // model: "box1".
        Assert.Equal(["Leg", "box1"], Children(template).Select(c => c.Name));
        var leg = Children(template)[0];
        Assert.Equal(new Vector3(0.1f, 0.25f, 0.1f), leg.Transform.LocalScale); // a capsule's mesh is two units long
        Assert.Same(Primitives.Capsule(), leg.GetComponent<MeshRenderer>()!.Mesh);
        Assert.All(Children(template), c => Assert.True(c.GetComponent<MeshRenderer>()!.IsStatic));

        var box = template.GetComponent<BoxCollider>()!;
        // The fitted box encloses both parts. The seat reaches from x = -0.2 to 0.4 and z = -0.2
        // to 0.2, wider than the leg; the leg starts at y = 0 and the seat ends at y = 0.6. That
        // gives the centre (0.1, 0.3, 0) and the size (0.6, 0.6, 0.4).
        Assert.Equal(new Vector3(0.1f, 0.3f, 0), box.Center, Near);
        Assert.Equal(new Vector3(0.6f, 0.6f, 0.4f), box.Size, Near);
        var body = template.GetComponent<RigidBody>()!;
        Assert.Equal((Pickup.BodyMass, true), (body.Mass, body.IsKinematic));

        var pickup = template.GetComponent<Pickup>()!;
        Assert.True(pickup.Enabled);
        Assert.Equal((Pickup.SizeClass.MEDIUM, 2, 40, true, true), (pickup.size, pickup.pointsMultiplier, pickup.idleModeMoneyOverride, pickup.startStatic, pickup.deParentOnSuck));
        Assert.Equal(["Wobble!"], pickup.customMessages);
        Assert.Same(body, pickup.body);
        Assert.Same(box, pickup.collider);
    }

    [Fact]
    public void Parts_of_one_shape_share_a_mesh_and_parts_of_one_colour_a_material_across_templates()
    {
        // The ids differ, so these are two separate templates and anything they share comes from
        // the builder.
        var first = Children(builder.Build(Stool("stool")));
        var second = Children(builder.Build(Stool("other-stool")));

        Assert.Same(Renderer(first[1]).SharedMaterial, Renderer(second[1]).SharedMaterial);
        Assert.Same(Renderer(first[0]).SharedMaterial, Renderer(second[0]).SharedMaterial);
        Assert.NotSame(Renderer(first[0]).SharedMaterial, Renderer(first[1]).SharedMaterial);
        Assert.Equal(Red, Renderer(first[1]).SharedMaterial!.Color);
        // Four parts have been built by now, but in two colours, hence two materials.
        Assert.Equal(2, builder.MaterialCount);
        // Template answers two separately made kinds of the same id with one and the same
        // template.
        Assert.Same(builder.Template(Stool()), builder.Template(Stool()));
    }

    /// <summary>
    /// The expected text is what the test prints for the built collider. The cylinder names no axis
    /// and is expected to come out along Y.
    /// </summary>
    public static TheoryData<ObjectCollider, string> Colliders => new()
    {
        { new ObjectCollider { shape = ObjectColliderShape.box, center = new Vector3(0, 0.3f, 0), size = new Vector3(1, 0.6f, 1) }, "BoxCollider (0, 0.3, 0) (1, 0.6, 1)" },
        { new ObjectCollider { shape = ObjectColliderShape.sphere, radius = 0.4f }, "SphereCollider 0.4" },
        { new ObjectCollider { shape = ObjectColliderShape.capsule, radius = 0.2f, height = 0.6f, axis = ColliderAxis.Z }, "CapsuleCollider 0.2 0.6 Z" },
        { new ObjectCollider { shape = ObjectColliderShape.cylinder, center = new Vector3(0, 0.3f, 0), radius = 0.3f, height = 0.6f }, "CylinderCollider 0.3 0.6 Y" },
    };

    [Theory]
    [MemberData(nameof(Colliders))]
    public void An_authored_collider_is_built_as_written(ObjectCollider collider, string expected)
    {
        var template = builder.Build(Stool(collider: collider));

        var built = Assert.Single(template.Components.OfType<Collider>());
        // Turns the collider into text so that one assertion covers all shapes. Capsule and
        // cylinder both go through the RoundCollider arm, which is why it prints the actual type
        // name.
        string shown = built switch
        {
            BoxCollider b => $"BoxCollider ({Show(b.Center)}) ({Show(b.Size)})",
            SphereCollider s => $"SphereCollider {s.Radius:0.##}",
            RoundCollider r => $"{r.GetType().Name} {r.Radius:0.##} {r.Height:0.##} {r.Direction}",
            _ => built.GetType().Name,
        };
        Assert.Equal(expected, shown);
        // For a shape other than a box the cast gives null, so the pickup's collider must then be
        // null as well.
        Assert.Equal(built as BoxCollider, template.GetComponent<Pickup>()!.collider);
    }

    [Fact]
    public void A_car_waits_on_the_cars_layer_with_its_pickup_off_until_it_is_parked()
    {
        var host = new HeadlessHost();
        var template = builder.Build(Stool("car", isCar: true));
        Assert.Equal(ObjectTemplateBuilder.CarsLayer, template.Layer);
        Assert.False(template.GetComponent<Pickup>()!.Enabled);

        var driving = host.World.Instantiate(template);
        var parked = host.World.Instantiate(template);
        // Switching the pickup on is what parks the car. Both copies then run the same frame, so
        // the layer they end up on differs only because of this switch.
        parked.GetComponent<Pickup>()!.Enabled = true;
        host.Frame();

        Assert.Equal((ObjectTemplateBuilder.CarsLayer, Pickup.PickupsLayer), (driving.Layer, parked.Layer));
    }

    [Fact]
    public void A_copy_keeps_its_built_collider_and_shares_the_template_s_mesh_and_material()
    {
        var host = new HeadlessHost();
        var template = builder.Build(Stool());

        var copy = host.World.Instantiate(template, new Vector3(4, 0, 0), Quaternion.Identity);
        host.Frame();

        Assert.Single(copy.Components.OfType<Collider>());
        var pickup = copy.GetComponent<Pickup>()!;
        // The references must lead to the copy's own body and collider; if they still led to the
        // template's, the copy's pickup would act on the wrong object.
        Assert.Same(copy.GetComponent<RigidBody>(), pickup.body);
        Assert.Same(copy.GetComponent<BoxCollider>(), pickup.collider);
        Assert.Same(Renderer(Children(template)[1]).SharedMaterial, Renderer(Children(copy)[1]).SharedMaterial);
        Assert.Equal(Pickup.PickupsLayer, copy.Layer);
    }

    [Fact]
    public void Every_shipped_kind_builds_and_its_fitted_box_stands_on_the_ground()
    {
        var catalogue = ObjectCatalogue.From(ContentCatalogue.Load(Dustrix.Engine.Content.ContentLocator.Locate()));

        foreach (var kind in catalogue.Kinds)
        {
            var template = builder.Template(kind);
            Assert.Equal(kind.model.Count, template.Transform.ChildCount);
            // Only fitted boxes are held to this, since an authored box may sit where its author
            // put it. The bottom is the centre minus half the height, for the stool 0.3 - 0.6 / 2
            // = 0, and may be off by less than 2 cm.
            if (template.GetComponent<BoxCollider>() is { } box && kind.collider.shape == ObjectColliderShape.fit)
                Assert.True(MathF.Abs(box.Center.Y - box.Size.Y / 2) < 0.02f, $"{kind.id}'s box does not stand on y = 0");
        }
        // One material per colour, not per part: the whole catalogue paints with a few dozen.
        Assert.InRange(builder.MaterialCount, 10, 60);
    }

    private static readonly CloseVectors Near = new();

    private sealed class CloseVectors : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Sums of floats such as 0.55 + 0.05 need not be exact, so vectors closer than a tenth of
        /// a millimetre count as equal.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that count as equal must have equal hash codes; with a tolerance, a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    private static List<SceneObject> Children(SceneObject o) =>
        Enumerable.Range(0, o.Transform.ChildCount).Select(i => o.Transform.GetChild(i).SceneObject).ToList();

    private static MeshRenderer Renderer(SceneObject o) => o.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Rounds to two decimals and drops trailing zeros, so 1 shows as "1" and 0.6 as "0.6", with a
    /// point in every culture.
    /// </summary>
    private static string Show(Vector3 v) => FormattableString.Invariant($"{v.X:0.##}, {v.Y:0.##}, {v.Z:0.##}");
}
