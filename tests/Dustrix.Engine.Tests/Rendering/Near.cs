using System.Numerics;

namespace Dustrix.Engine.Tests.Rendering;

/// <summary>Points within <paramref name="tolerance"/> of each other count as equal.</summary>
internal sealed class Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
