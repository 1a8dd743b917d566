using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Players;

/// <summary>
/// Sits on a vacuum's body (trail bone 1), which lives apart from the vacuum in the scene, so that
/// a nozzle touching the body collider finds the vacuum it belongs to.
/// </summary>
public sealed class PlayerRef : Component
{
    /// <summary>The vacuum this body belongs to; set by the vacuum at its first frame.</summary>
    public BasePlayer? ply;
}
