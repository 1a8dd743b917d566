using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>
/// Turns a flat sprite to face the same way as the main camera, so it always shows its face. Only
/// the picture needs it: the sprite turns as the renderer prepares each frame for drawing, and a
/// headless world never pays for it.
/// </summary>
public sealed class Billboard : Component, IPreparesForDrawing
{
    protected override void OnEnabled() => DrawingPreparation.Register(this);

    protected override void OnDisabled() => DrawingPreparation.Unregister(this);

    void IPreparesForDrawing.PrepareForDrawing()
    {
        if (Camera.GetMain(World) is not { } camera) return;
        var forward = camera.Transform.Forward;
        var up = MathF.Abs(forward.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        Transform.Rotation = Rotations.LookRotation(forward, up);
    }
}
