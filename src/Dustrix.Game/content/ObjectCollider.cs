using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Physics;

namespace Dustrix.Game.Content;

/// <summary>
/// An object's collider, in the object's space (metres). A fitted box needs nothing more; a box
/// needs its size, a sphere its radius, a capsule or cylinder its radius and height. Each shape
/// takes only its own settings, so a leftover setting from another shape is reported.
/// </summary>
public sealed class ObjectCollider : IContentRules
{
    public ObjectColliderShape shape = ObjectColliderShape.fit;

    /// <summary>Centre in metres; the origin when not given (boxes, spheres, capsules and cylinders).</summary>
    public Vector3? center;

    /// <summary>A box's full edge lengths in metres, each above 0.</summary>
    public Vector3? size;

    /// <summary>A sphere's, capsule's or cylinder's radius in metres, above 0.</summary>
    public float? radius;

    /// <summary>A capsule's or cylinder's full length along <see cref="axis"/> in metres, above 0.</summary>
    public float? height;

    /// <summary>The axis a capsule or cylinder runs along; Y (upright) when not given.</summary>
    public ColliderAxis? axis;

    public void CheckRules(ContentRuleReport rules)
    {
        bool box = shape == ObjectColliderShape.box;
        bool round = shape is ObjectColliderShape.capsule or ObjectColliderShape.cylinder;
        Setting(rules, "center", center != null, shape != ObjectColliderShape.fit, required: false);
        Setting(rules, "size", size != null, box);
        Setting(rules, "radius", radius != null, round || shape == ObjectColliderShape.sphere);
        Setting(rules, "height", height != null, round);
        Setting(rules, "axis", axis != null, round, required: false);
        if (size is { } edges)
            for (int i = 0; i < 3; i++)
                if (!(edges[i] > 0)) rules.Problem($"size[{i}]", $"must be above 0, got {Show(edges[i])}");
        if (radius is <= 0) rules.Problem("radius", $"must be above 0, got {Show(radius.Value)}");
        if (height is <= 0) rules.Problem("height", $"must be above 0, got {Show(height.Value)}");
    }

    /// <summary>Reports a setting this shape does not take, or one it needs (centre and axis are never needed).</summary>
    private void Setting(ContentRuleReport rules, string key, bool given, bool takes, bool required = true)
    {
        if (given && !takes)
            rules.Problem(key, shape == ObjectColliderShape.fit ? "a fitted collider takes its size from the model; leave this out" : $"a {shape} collider has no {key}");
        else if (!given && takes && required)
            rules.Problem(key, $"a {shape} collider needs its {key}");
    }

    private static string Show(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
