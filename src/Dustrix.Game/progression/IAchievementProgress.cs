namespace Dustrix.Game.Progression;

/// <summary>
/// Where achievement progress goes. A world offers it by setting an implementation in its
/// services; without one, progress is not recorded.
/// </summary>
public interface IAchievementProgress
{
    /// <summary>Adds <paramref name="amount"/> to the counter of achievement <paramref name="id"/>.</summary>
    void AddAchievementProgress(string id, int amount);
}
