using System.Numerics;

namespace Dustrix.Engine.Rendering;

/// <summary>One mesh placed by a matrix, as input to <see cref="MeshMerger.Merge"/>.</summary>
public readonly record struct MeshPlacement(Mesh Mesh, Matrix4x4 Transform, Color Tint);
