using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Content;

/// <summary>One shape of an object's model, placed in the object's space (metres; the object stands on y = 0).</summary>
public sealed class ModelPart : IContentRules
{
    /// <summary>Largest size or offset of a part along any axis, in metres: a tower's height with room to spare.</summary>
    public const float MaximumExtent = 300f;

    /// <summary>Name of the part's scene object ("Head", "Wheel"); the shape and index ("box2") when not given.</summary>
    public string? name;

    public required PartShape shape;

    /// <summary>Centre of the part in metres; the origin unless given.</summary>
    public Vector3 position;

    /// <summary>Turn of the part in degrees about X, Y and Z (Z first, then X, then Y); none unless given.</summary>
    public Vector3 rotation;

    /// <summary>Size of the part in metres along its own X, Y and Z (a capsule's Y is its full length), each above 0.</summary>
    public required Vector3 size;

    /// <summary>Flat colour, #RRGGBB; parts are opaque.</summary>
    public required Color color;

    /// <summary>The part's placement in the object's space: its mesh scaled to <see cref="size"/>, turned, then moved.</summary>
    public Matrix4x4 Placement =>
        Matrix4x4.CreateScale(MeshScale) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(rotation)) * Matrix4x4.CreateTranslation(position);

    /// <summary>The scale that gives the shape's mesh its authored <see cref="size"/>.</summary>
    public Vector3 MeshScale => size / PartMeshes.UnitSize(shape);

    public void CheckRules(ContentRuleReport rules)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            if (!(size[axis] > 0) || size[axis] > MaximumExtent)
                rules.Problem($"size[{axis}]", $"must be above 0 and at most {MaximumExtent} metres, got {Show(size[axis])}");
            if (MathF.Abs(position[axis]) > MaximumExtent)
                rules.Problem($"position[{axis}]", $"must be within {MaximumExtent} metres of the object's origin, got {Show(position[axis])}");
        }
        if (color.A < 1f) rules.Problem("color", "parts are opaque; write the colour as #RRGGBB");
        if (name is { Length: 0 }) rules.Problem("name", "must not be empty; leave it out to name the part by its shape");
    }

    private static string Show(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
