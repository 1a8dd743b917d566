namespace Dustrix.Engine.Rendering;

/// <summary>
/// A run of a <see cref="MergedMesh"/>'s vertices and the triangles that use only them, small
/// enough (<see cref="MergedMesh.MaxPartVertices"/>) for 16-bit indices counted from <see cref="FirstVertex"/>.
/// </summary>
public readonly record struct MergedMeshPart(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);
