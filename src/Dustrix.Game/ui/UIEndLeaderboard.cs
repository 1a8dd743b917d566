using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>The results screen at the end of a round.</summary>
public sealed class UIEndLeaderboard : Component
{
    public static UIEndLeaderboard? instance
    {
        get
        {
            var published = World.Current?.Services.Find<UIEndLeaderboard>();
            return published.Exists() ? published : null;
        }
    }

    public void Show() { }
    public void Hide() { }
}
