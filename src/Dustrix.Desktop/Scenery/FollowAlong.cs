using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Scenery;

/// <summary>Keeps its object at the same offset from a target after every frame's moves: a camera riding along.</summary>
public sealed class FollowAlong : Component
{
    public Transform? target;

    [RuntimeState] private Vector3 offset;
    [RuntimeState] private bool placed;

    protected override void OnLateFrame()
    {
        if (!target.Exists()) return;
        if (!placed)
        {
            offset = Transform.Position - target!.Position;
            placed = true;
        }
        Transform.Position = target!.Position + offset;
    }
}
