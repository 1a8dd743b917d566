using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Players;

namespace Dustrix.Game.City;

/// <summary>
/// A trigger volume that fades a set of walls while the human vacuum is inside it, and lets them
/// recover gradually once it leaves. Opponents passing through change nothing.
/// </summary>
public sealed class TriggerRelay : Component
{
    /// <summary>Which relay this is, for authors telling them apart; nothing reads it.</summary>
    public int triggerID;

    /// <summary>The walls faded, in this order.</summary>
    public List<FadingWall> walls = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsHuman(other)) return;
        foreach (var wall in walls)
            if (wall.Exists()) wall.Fade();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsHuman(other)) return;
        foreach (var wall in walls)
            if (wall.Exists()) wall.UnFade(false);
    }

    private static bool IsHuman(Collider other)
    {
        var player = other.GetComponentInParent<BasePlayer>();
        return player != null && ReferenceEquals(player, Player.instance);
    }
}
