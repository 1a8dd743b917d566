using System.Numerics;
using Jitter2.Collision;

namespace Dustrix.Engine.Physics;

/// <summary>The texture coordinate a ray met on a mesh collider's triangle, found without allocating.</summary>
internal static class MeshTextureCoords
{
    /// <summary>
    /// Texture coordinate at <paramref name="point"/> (world space, on the triangle) when
    /// <paramref name="proxy"/> is a triangle of a mesh collider that has texture coordinates;
    /// (0, 0) otherwise.
    /// </summary>
    public static Vector2 At(IDynamicTreeProxy? proxy, Vector3 point)
    {
        if (proxy is not MeshTriangleShape shape) return default;
        var uvs = shape.Collider.TextureCoordinatesArray;
        if (uvs.Length == 0) return default;

        shape.GetWorldVertices(out var ja, out var jb, out var jc);
        var a = ja.ToNumerics();
        var ab = jb.ToNumerics() - a;
        var ac = jc.ToNumerics() - a;
        var ap = point - a;
        float d00 = Vector3.Dot(ab, ab), d01 = Vector3.Dot(ab, ac), d11 = Vector3.Dot(ac, ac);
        float d20 = Vector3.Dot(ap, ab), d21 = Vector3.Dot(ap, ac);
        float denominator = d00 * d11 - d01 * d01;
        if (!(MathF.Abs(denominator) > 0)) return default;
        float v = (d11 * d20 - d01 * d21) / denominator;
        float w = (d00 * d21 - d01 * d20) / denominator;
        float u = 1 - v - w;

        var indices = shape.Collider.IndicesArray;
        int first = shape.SourceTriangle * 3;
        return uvs[indices[first]] * u + uvs[indices[first + 1]] * v + uvs[indices[first + 2]] * w;
    }
}
