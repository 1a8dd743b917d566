using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>Turns a preview podium about the vertical axis at a steady rate, as a shop window shows its goods.</summary>
public sealed class MenuUiPreviewSpin : Component
{
    /// <summary>Degrees per real second; the turn goes on while the game clock stands still.</summary>
    public float degreesPerSecond = 40f;

    /// <summary>Starting angle in degrees, so neighbouring podiums do not turn in step.</summary>
    public float phase;

    protected override void OnFrame()
    {
        float degrees = phase + (float)(Clock.RealTimeAsDouble * degreesPerSecond % 360.0);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    }
}
