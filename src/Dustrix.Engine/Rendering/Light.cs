using Dustrix.Engine.Scenes;
using System.Numerics;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// A directional light like the sun: it shines along its object's forward axis, from infinitely
/// far. It also carries the scene's ambient colour, the light that reaches surfaces facing away.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier of <see cref="Color"/>; 1 is plain daylight.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Light on every surface whatever it faces.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.44f, 0.5f);

    /// <summary>Darkness of the shadows under objects, 0 (none) to 1 (black).</summary>
    public float ShadowStrength { get; set; } = 0.55f;

    /// <summary>Height of the ground the soft shadows are laid on, in world units.</summary>
    public float ShadowPlaneHeight { get; set; }

    /// <summary>The direction the light travels in world space (unit length).</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    /// <summary>The first running light of <paramref name="world"/>, or null.</summary>
    public static Light? GetMain(World world)
    {
        var lights = ComponentSet<Light>.Of(world);
        return lights.Count > 0 ? lights[0] : null;
    }

    protected override void OnEnabled() => ComponentSet<Light>.Add(this);

    protected override void OnDisabled() => ComponentSet<Light>.Remove(this, keepOrder: true);
}
