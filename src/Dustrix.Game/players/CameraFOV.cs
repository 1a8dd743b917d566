using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Players;

/// <summary>Keeps its camera's horizontal field of view at <see cref="fov"/> whatever the screen's shape, by setting the vertical one after every frame.</summary>
public sealed class CameraFOV : Component
{
    /// <summary>Horizontal field of view in degrees; 25 unless authored.</summary>
    public float fov = 25f;

    /// <summary>The camera on the same object, found when it wakes.</summary>
    public Camera? camera;

    protected override void OnWake() => camera = GetComponent<Camera>();

    protected override void OnLateFrame()
    {
        if (camera.Exists()) camera.FieldOfView = VerticalFieldOfView(fov, camera.Aspect);
    }

    /// <summary>The vertical field of view in degrees that shows <paramref name="horizontalDegrees"/> across a view of <paramref name="aspect"/> (width ÷ height).</summary>
    public static float VerticalFieldOfView(float horizontalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(horizontalDegrees * MathF.PI / 180f / 2f) / aspect) * 180f / MathF.PI;
}
