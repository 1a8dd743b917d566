namespace Dustrix.Engine.Physics;

internal static class ShapeLimits
{
    /// <summary>
    /// Smallest edge a shape is built with (metres). A flat or zero-sized collider (a shrunk
    /// object, a plane-like wall) still needs volume for the solver's inertia and the contact tests.
    /// </summary>
    public const float MinimumExtent = 1e-3f;
}
