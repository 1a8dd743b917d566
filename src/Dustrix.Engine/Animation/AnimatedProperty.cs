namespace Dustrix.Engine.Animation;

/// <summary>What a track of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The anchored position of the target's UI rectangle (x, y).</summary>
    AnchoredPosition,

    /// <summary>The target's local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>The target's local rotation as Euler angles in degrees (x, y, z), interpolated angle by angle.</summary>
    LocalRotation,

    /// <summary>The target's local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>The alpha of the target's canvas group, or else of its graphic's colour (x).</summary>
    Alpha,

    /// <summary>Whether the target object is active (x ≥ 0.5); holds each key's value until the next key.</summary>
    Active,
}
