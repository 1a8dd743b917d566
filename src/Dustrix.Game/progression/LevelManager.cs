using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Progression;

/// <summary>The player's level and experience, kept in the store.</summary>
public sealed class LevelManager : Component
{
    public static LevelManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<LevelManager>();
            return published.Exists() ? published : null;
        }
    }

    public int level { get; set; } = 1;
    public int xp { get; set; }
}
