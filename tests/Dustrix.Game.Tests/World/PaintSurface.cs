using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Game.City;

namespace Dustrix.Game.Tests.City;

/// <summary>
/// A square paint surface centred on the origin, <paramref name="side"/> metres across, on the paint
/// layer with the plane's texture coordinates on its collider, and its printer up and cleared.
/// </summary>
internal sealed class PaintSurface
{
    public const float Step = 0.02f;

    public HeadlessHost Host { get; } = new(seed: 5);

    public TexturePrinter Printer { get; }

    public MeshRenderer Renderer { get; }

    public PaintSurface(float side = 10f, int resolution = 64, int gridSize = 30, float gridWorldSize = 450f)
    {
        var o = Host.World.CreateObject("Floor");
        o.Layer = TexturePrinter.PaintSurfacesLayer;
        var plane = Primitives.Plane();
        o.Transform.LocalScale = new Vector3(side / 10f, 1, side / 10f);
        Renderer = o.AddComponent<MeshRenderer>();
        Renderer.Mesh = plane;
        Renderer.SharedMaterial = new Material("Floor paint");
        // The drawn plane winds its triangles the other way round from a collider's upward faces.
        var upward = (int[])plane.Indices.Clone();
        for (int t = 0; t < upward.Length; t += 3) (upward[t + 1], upward[t + 2]) = (upward[t + 2], upward[t + 1]);
        o.AddComponent<MeshCollider>().SetMesh(plane.Vertices, upward, plane.Uvs);
        Printer = o.AddComponent<TexturePrinter>();
        Printer.quadWorldSize = side;
        Printer.resolution = resolution;
        Printer.gridSize = gridSize;
        Printer.gridWorldSize = gridWorldSize;
        Printer.baseColor = new Color(0.5f, 0.5f, 0.5f);
        // The printer sets itself up at its first frame and clears one deferred call later.
        Host.Frames(2, Step);
    }

    public WritableTexture Canvas => Printer.canvas!;

    /// <summary>The paint's texel under texture coordinate (<paramref name="u"/>, <paramref name="v"/>).</summary>
    public Color At(float u, float v) =>
        Canvas.ReadPixel(Math.Clamp((int)(u * Canvas.Width), 0, Canvas.Width - 1), Math.Clamp((int)(v * Canvas.Height), 0, Canvas.Height - 1));

    /// <summary>Texels that are no longer the clean grey.</summary>
    public int PaintedTexels()
    {
        int painted = 0;
        for (int y = 0; y < Canvas.Height; y++)
            for (int x = 0; x < Canvas.Width; x++)
                if (Canvas.ReadPixel(x, y) != Clean) painted++;
        return painted;
    }

    public Color Clean => Color.FromBytes(128, 128, 128);
}
