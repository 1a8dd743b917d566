using System.Numerics;
using Raylib_cs;
using EngineColor = Dustrix.Engine.Rendering.Color;
using EngineMaterial = Dustrix.Engine.Rendering.Material;
using EngineMesh = Dustrix.Engine.Rendering.Mesh;
using EngineTexture = Dustrix.Engine.Rendering.Texture;

namespace Dustrix.Desktop.Rendering;

/// <summary>
/// Small moving meshes of one surface shader and main texture, placed in world space on the CPU
/// and streamed each frame into one buffer that draws in a single call. A software rasteriser
/// pays several microseconds per drawn instance but little per vertex, so for a few hundred
/// vertices per object placing them here is much cheaper than instancing. Each object's material
/// colour travels in its vertex colours; draw with <see cref="Material"/>, which is white.
/// </summary>
internal sealed unsafe class StreamingBatch : IDisposable
{
    /// <summary>Objects with more vertices than this, at the detail drawn, are instanced instead.</summary>
    public const int MaxVerticesPerObject = 300;

    private const int VertexCapacity = 16384;

    // A sixteen-sided sphere has over five indices per vertex; six leaves room for any primitive.
    private const int IndexCapacity = VertexCapacity * 6;

    /// <summary>raylib's slot of the index buffer among a mesh's buffers.</summary>
    private const int IndexBuffer = 6;

    private Mesh buffer;
    private int vertexCount, indexCount;

    public StreamingBatch(string shaderName, EngineTexture? mainTexture)
    {
        ShaderName = shaderName;
        MainTexture = mainTexture;
        Material = new EngineMaterial("Moving batch", shaderName) { MainTexture = mainTexture };
        buffer = new Mesh(VertexCapacity, IndexCapacity / 3);
        buffer.AllocVertices();
        buffer.AllocNormals();
        buffer.AllocTexCoords();
        buffer.AllocColors();
        buffer.AllocIndices();
        Raylib.UploadMesh(ref buffer, true);
    }

    public string ShaderName { get; }

    public EngineTexture? MainTexture { get; }

    /// <summary>What to draw the buffer with: the objects' shader and texture, in white.</summary>
    public EngineMaterial Material { get; }

    public bool IsEmpty => indexCount == 0;

    /// <summary>Triangles collected since the last <see cref="Clear"/>.</summary>
    public int TriangleCount => indexCount / 3;

    /// <summary>Whether <paramref name="mesh"/> is small enough to be placed here rather than instanced.</summary>
    public static bool Accepts(EngineMesh mesh) => mesh.Vertices.Length <= MaxVerticesPerObject;

    /// <summary>Places <paramref name="mesh"/> by <paramref name="model"/> (row vectors) with <paramref name="tint"/>; false when the buffer is full.</summary>
    public bool TryAppend(EngineMesh mesh, in Matrix4x4 model, EngineColor tint)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        if (vertexCount + vertices.Length > VertexCapacity || indexCount + indices.Length > IndexCapacity) return false;

        // Normals by the inverse transpose of rotation times scale, which for row vectors is the
        // matrix itself after dividing by each row's squared length (as the lit vertex program does).
        var rowScale = new Vector3(
            1f / MathF.Max(model.M11 * model.M11 + model.M12 * model.M12 + model.M13 * model.M13, 1e-8f),
            1f / MathF.Max(model.M21 * model.M21 + model.M22 * model.M22 + model.M23 * model.M23, 1e-8f),
            1f / MathF.Max(model.M31 * model.M31 + model.M32 * model.M32 + model.M33 * model.M33, 1e-8f));
        var positions = (Vector3*)buffer.Vertices + vertexCount;
        var normals = (Vector3*)buffer.Normals + vertexCount;
        var uvs = (Vector2*)buffer.TexCoords + vertexCount;
        var colors = buffer.Colors + vertexCount * 4;
        var meshColors = mesh.Colors;
        var meshNormals = mesh.Normals;
        var meshUvs = mesh.Uvs;
        byte r = EngineColor.ToByte(tint.R), g = EngineColor.ToByte(tint.G), b = EngineColor.ToByte(tint.B), a = EngineColor.ToByte(tint.A);
        for (int i = 0; i < vertices.Length; i++)
        {
            positions[i] = Vector3.Transform(vertices[i], model);
            normals[i] = Vector3.TransformNormal(meshNormals[i] * rowScale, model);
            uvs[i] = meshUvs[i];
            if (meshColors != null)
            {
                var c = meshColors[i] * tint;
                r = EngineColor.ToByte(c.R);
                g = EngineColor.ToByte(c.G);
                b = EngineColor.ToByte(c.B);
                a = EngineColor.ToByte(c.A);
            }
            colors[i * 4] = r;
            colors[i * 4 + 1] = g;
            colors[i * 4 + 2] = b;
            colors[i * 4 + 3] = a;
        }
        // A mirroring placement turns triangles inside out; swapping two corners keeps them facing out.
        bool mirrored = model.GetDeterminant() < 0;
        var outIndices = buffer.Indices + indexCount;
        for (int i = 0; i < indices.Length; i += 3)
        {
            outIndices[i] = (ushort)(indices[i] + vertexCount);
            outIndices[i + 1] = (ushort)(indices[mirrored ? i + 2 : i + 1] + vertexCount);
            outIndices[i + 2] = (ushort)(indices[mirrored ? i + 1 : i + 2] + vertexCount);
        }
        vertexCount += vertices.Length;
        indexCount += indices.Length;
        return true;
    }

    /// <summary>Sends what was collected to the card and returns the mesh to draw, covering only the collected triangles.</summary>
    public Mesh Upload()
    {
        Raylib.UpdateMeshBuffer(buffer, 0, buffer.Vertices, vertexCount * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(buffer, 1, buffer.TexCoords, vertexCount * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(buffer, 2, buffer.Normals, vertexCount * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(buffer, 3, buffer.Colors, vertexCount * 4, 0);
        // Through the array-buffer target like the others: binding the element target would
        // change whichever vertex array object happens to be bound.
        Raylib.UpdateMeshBuffer(buffer, IndexBuffer, buffer.Indices, indexCount * sizeof(ushort), 0);
        var drawn = buffer;
        drawn.VertexCount = vertexCount;
        drawn.TriangleCount = indexCount / 3;
        return drawn;
    }

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    public void Dispose() => Raylib.UnloadMesh(buffer);
}
