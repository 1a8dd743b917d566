using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Progression;

/// <summary>Every achievement of the game, its progress kept in the store.</summary>
public sealed class AchievementManager : Component, IAchievementProgress
{
    public static AchievementManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<AchievementManager>();
            return published.Exists() ? published : null;
        }
    }

    public Achievement? GetAchievement(string id) => null;
    public void AddAchievementProgress(string id, int amount) { }
    public bool HasAchievement(string id) => false;
}
