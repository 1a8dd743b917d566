using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>The live leaderboard in a corner of the HUD.</summary>
public sealed class UILeaderboard : Component
{
    public static UILeaderboard? instance
    {
        get
        {
            var published = World.Current?.Services.Find<UILeaderboard>();
            return published.Exists() ? published : null;
        }
    }

    public void Refresh() { }
}
