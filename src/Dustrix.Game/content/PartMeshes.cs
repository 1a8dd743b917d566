using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Content;

/// <summary>The shared mesh of each part shape and the size it has unscaled, so a part's authored size in metres becomes its scale.</summary>
public static class PartMeshes
{
    /// <summary>The one mesh every part of <paramref name="shape"/> draws with (so parts of one colour batch together).</summary>
    public static Mesh Of(PartShape shape) => shape switch
    {
        PartShape.sphere => Primitives.Sphere(),
        PartShape.cylinder => Primitives.Cylinder(),
        PartShape.capsule => Primitives.Capsule(),
        PartShape.cone => Primitives.Cone(),
        PartShape.wedge => Primitives.Wedge(),
        _ => Primitives.Box(),
    };

    /// <summary>The unscaled mesh's size in metres: (1, 2, 1) for a capsule, a unit cube for the others.</summary>
    public static Vector3 UnitSize(PartShape shape) => shape == PartShape.capsule ? new Vector3(1, 2, 1) : Vector3.One;
}
