using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Gallery;

/// <summary>Turns its object about the vertical axis at a steady rate, as a shop shows its goods.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per game second.</summary>
    public float DegreesPerSecond = 60f;

    protected override void OnFrame() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Clock.Time * DegreesPerSecond * MathF.PI / 180f);
}
