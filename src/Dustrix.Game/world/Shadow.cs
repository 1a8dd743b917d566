using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>
/// Keeps a flat shadow on the ground under its parent's origin, at a fixed world height, after
/// every frame's moves: whatever the parent does up in the air, the shadow stays down.
/// </summary>
public sealed class Shadow : Component
{
    /// <summary>World height of the shadow, metres; 0.02 (just above the ground) unless authored.</summary>
    public float height = 0.02f;

    protected override void OnLateFrame()
    {
        var p = Transform.Position;
        Transform.Position = p with { Y = height };
        Transform.LocalPosition = Transform.LocalPosition with { X = 0, Z = 0 };
    }
}
