using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Content;

/// <summary>
/// The shape of an object's model as its mesh renderers draw it (on the object and every
/// descendant, active or not), in the object's own local space: for fitting a box collider
/// around it or giving it a mesh collider. Works on templates as on live objects.
/// </summary>
public static class ModelGeometry
{
    /// <summary>Sizes <paramref name="box"/> to the box around <paramref name="root"/>'s model; leaves it as it is when the object draws nothing.</summary>
    public static void FitBox(BoxCollider box, SceneObject root)
    {
        if (LocalBounds(root) is not { } bounds) return;
        box.Center = bounds.Center;
        box.Size = bounds.Max - bounds.Min;
    }

    /// <summary>The box around every renderer's mesh; null when the object draws nothing.</summary>
    public static BoundingBox? LocalBounds(SceneObject root)
    {
        var toLocal = WorldToLocal(root);
        bool any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (renderer, mesh) in Renderers(root))
        {
            var box = mesh.Bounds.Transformed(renderer.Transform.LocalToWorld * toLocal);
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
            any = true;
        }
        return any ? new BoundingBox(min, max) : null;
    }

    /// <summary>Every renderer's triangles merged into one vertex and index list, in the object's local space; empty when it draws nothing.</summary>
    public static (Vector3[] Vertices, int[] Indices) LocalTriangles(SceneObject root)
    {
        var toLocal = WorldToLocal(root);
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (renderer, mesh) in Renderers(root))
        {
            var m = renderer.Transform.LocalToWorld * toLocal;
            int first = vertices.Count;
            foreach (var v in mesh.Vertices) vertices.Add(Vector3.Transform(v, m));
            foreach (int i in mesh.Indices) indices.Add(first + i);
        }
        return ([.. vertices], [.. indices]);
    }

    private static Matrix4x4 WorldToLocal(SceneObject root) =>
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    private static IEnumerable<(MeshRenderer Renderer, Mesh Mesh)> Renderers(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
            if (renderer.Mesh is { } mesh) yield return (renderer, mesh);
    }
}
