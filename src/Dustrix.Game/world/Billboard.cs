using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>Turns a flat sprite every frame to face the same way as the main camera, so it always shows its face.</summary>
public sealed class Billboard : Component
{
    protected override void OnFrame()
    {
        if (Camera.GetMain(World) is not { } camera) return;
        var forward = camera.Transform.Forward;
        var up = MathF.Abs(forward.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        Transform.Rotation = Rotations.LookRotation(forward, up);
    }
}
