using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>Turns a preview podium about the vertical axis at a steady rate, as a shop window shows its goods.</summary>
public sealed class MenuUiPreviewSpin : Component
{
    /// <summary>Degrees per real second; the turn goes on while the game clock stands still.</summary>
    public float degreesPerSecond = 40f;

    /// <summary>Starting angle in degrees, so neighbouring podiums do not turn in step.</summary>
    public float phase;

    /// <summary>
    /// The camera the podium is seen through; while it is switched off (a round is being played)
    /// the podium stands still. The angle follows the real-time clock, so the podium is where it
    /// would have turned to when the camera comes back. Without one the podium always turns.
    /// </summary>
    public Camera? shownBy;

    protected override void OnFrame()
    {
        if (shownBy.Exists() && !shownBy.IsActiveAndEnabled) return;
        float degrees = phase + (float)(Clock.RealTimeAsDouble * degreesPerSecond % 360.0);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    }
}
