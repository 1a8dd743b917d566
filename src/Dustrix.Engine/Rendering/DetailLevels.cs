using System.Numerics;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// Which detail level of a mesh (<see cref="Mesh.AtDetailLevel"/>) to draw for how large an object
/// looks on screen: full detail from <see cref="FullDetailPixels"/> across, the first lower level
/// down to <see cref="LowDetailPixels"/>, the next below that. The bounds keep the outline of the
/// primitives' lower levels (eight and six sides around) within about a pixel and a half of a
/// true circle, so a sixteen-sided sphere only pays for its triangles where they can be seen.
/// </summary>
public static class DetailLevels
{
    /// <summary>Objects at least this many pixels across are drawn at full detail.</summary>
    public const float FullDetailPixels = 40f;

    /// <summary>Objects smaller than this many pixels across are drawn at the second lower level.</summary>
    public const float LowDetailPixels = 24f;

    /// <summary>
    /// Resting scenery whose longest side covers fewer pixels than this is left out of merged
    /// batches: a speck of two or three pixels that multisampling would only tint, of which a city
    /// seen whole holds tens of thousands. Batches judge it at the top of a scale band (up to twice
    /// the true size), so the people and cars of a city seen whole still show.
    /// </summary>
    public const float HiddenPixels = 2.5f;

    /// <summary>The detail level for an object <paramref name="pixelsAcross"/> pixels across: 0, 1 or 2.</summary>
    public static int ForPixels(float pixelsAcross) =>
        pixelsAcross >= FullDetailPixels ? 0 : pixelsAcross >= LowDetailPixels ? 1 : 2;

    /// <summary>
    /// The scale from a size in metres at one metre in front of a perspective camera to pixels on
    /// its picture of <paramref name="pixelHeight"/> rows; divide by the distance for farther sizes.
    /// </summary>
    public static float PixelsPerMetreAtUnitDistance(float fieldOfViewDegrees, int pixelHeight) =>
        pixelHeight / (2f * MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f));

    /// <summary>
    /// The detail level for <paramref name="box"/> of which the largest single piece is
    /// <paramref name="size"/> metres across, seen from <paramref name="eye"/>. The distance is to
    /// the box's nearest point, so a group of objects in one box gets the level of its nearest part.
    /// </summary>
    public static int ForBox(in BoundingBox box, float size, Vector3 eye, float pixelsPerMetreAtUnitDistance)
    {
        var nearest = Vector3.Clamp(eye, box.Min, box.Max);
        float distance = Vector3.Distance(eye, nearest);
        if (distance <= 1e-3f) return 0;
        return ForPixels(size * pixelsPerMetreAtUnitDistance / distance);
    }

    /// <summary>
    /// The size used for an object's detail level: the middle one of its box's three sides. Round
    /// shapes show their facets around their girth, so a tall thin pillar needs the detail of its
    /// width, not of its height, and a flat disc that of its diameter.
    /// </summary>
    public static float SizeOf(in BoundingBox box)
    {
        var d = box.Max - box.Min;
        return MathF.Max(MathF.Min(d.X, d.Y), MathF.Min(MathF.Max(d.X, d.Y), d.Z));
    }
}
