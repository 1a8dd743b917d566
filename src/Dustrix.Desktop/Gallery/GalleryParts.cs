using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Gallery;

/// <summary>Builds the gallery's small models from shapes: one painted mesh per child object.</summary>
internal static class GalleryParts
{
    /// <summary>A child of <paramref name="parent"/> drawing <paramref name="mesh"/> in <paramref name="color"/> at a local position and scale.</summary>
    public static MeshRenderer Add(World world, Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var o = world.CreateObject(name);
        o.Transform.SetParent(parent, keepWorldPlacement: false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name) { Color = color };
        return r;
    }
}
