using System.Numerics;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates and optional vertex colours,
/// indexed in counter-clockwise triangles seen from outside. Bounds are kept for culling.
/// <see cref="Version"/> changes whenever the data is replaced so renderers re-upload.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length || (colors != null && colors.Length != vertices.Length))
            throw new ArgumentException($"Mesh \"{name}\": every vertex needs one normal, one texture coordinate and (if given) one colour.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh \"{name}\": the index count {indices.Length} is not a whole number of triangles.");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh \"{name}\": index {i} points past the {vertices.Length} vertices.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        Bounds = BoundingBox.Of(vertices);
    }

    private Mesh? lowerDetail;

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public Color[]? Colors { get; }

    /// <summary>Axis-aligned box around the vertices, in the mesh's own space.</summary>
    public BoundingBox Bounds { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// A simpler mesh of the same shape and size, drawn instead of this one when the object covers
    /// few pixels (see <see cref="DetailLevels"/>); it may have its own lower detail in turn. Null:
    /// this mesh is drawn at every size.
    /// </summary>
    /// <exception cref="ArgumentException">The chain would lead back to this mesh.</exception>
    public Mesh? LowerDetail
    {
        get => lowerDetail;
        set
        {
            for (var m = value; m != null; m = m.lowerDetail)
                if (ReferenceEquals(m, this))
                    throw new ArgumentException($"Mesh \"{Name}\" cannot be its own lower detail, directly or through \"{value!.Name}\".", nameof(value));
            lowerDetail = value;
        }
    }

    /// <summary>The mesh for detail <paramref name="level"/> (0 = this one), the simplest there is when the chain is shorter.</summary>
    public Mesh AtDetailLevel(int level)
    {
        var m = this;
        for (int i = 0; i < level && m.lowerDetail != null; i++) m = m.lowerDetail;
        return m;
    }

    /// <summary>How many levels below this one the chain of <see cref="LowerDetail"/> meshes goes.</summary>
    public int LowerDetailLevels
    {
        get
        {
            int n = 0;
            for (var m = lowerDetail; m != null; m = m.lowerDetail) n++;
            return n;
        }
    }

    public override string ToString() => Name;
}
