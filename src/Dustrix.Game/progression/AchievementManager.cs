using System.Collections;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Progression;

/// <summary>
/// Every achievement of the game, its progress kept in the store. Published in the world's
/// services when it wakes (also as <see cref="IAchievementProgress"/>, where the game's feeds
/// look); builds its registry from the authored table at its first frame, or at the first feed or
/// look-up before that. Changed progress is saved every 5 seconds of game clock, and at once when
/// the application goes to the background or quits, so nothing fed is lost between saves.
/// </summary>
public sealed class AchievementManager : SavedRegistry, IAchievementProgress
{
    public static AchievementManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<AchievementManager>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>The authored achievements, in registry order; unless set before it wakes, the table in the world's services.</summary>
    public AchievementTable? table;

    private readonly Dictionary<string, Achievement> achievements = new(StringComparer.Ordinal);
    private readonly List<Achievement> inOrder = [];
    private readonly HashSet<string> reportedUnknownIds = new(StringComparer.Ordinal);
    private bool built;

    /// <summary>Every achievement, in registry order; empty until the registry is built.</summary>
    public IReadOnlyList<Achievement> All
    {
        get
        {
            EnsureRegistry();
            return inOrder;
        }
    }

    /// <summary>The achievement <paramref name="id"/>, or null for an id the game does not have.</summary>
    public Achievement? GetAchievement(string id)
    {
        EnsureRegistry();
        return achievements.GetValueOrDefault(id);
    }

    /// <summary>
    /// Feeds <paramref name="amount"/> to achievement <paramref name="id"/> and returns whether it
    /// is complete (see <see cref="Achievement.AddProgress"/>). An unknown id is logged once and
    /// answers false.
    /// </summary>
    public bool AddAchievementProgress(string id, int amount)
    {
        if (GetAchievement(id) is { } achievement) return achievement.AddProgress(amount);
        if (reportedUnknownIds.Add(id)) Log.Warning($"No achievement \"{id}\": progress of {amount} for it is dropped.");
        return false;
    }

    void IAchievementProgress.AddAchievementProgress(string id, int amount) => AddAchievementProgress(id, amount);

    /// <summary>Whether achievement <paramref name="id"/> is complete; false for an unknown id.</summary>
    public bool HasAchievement(string id) => GetAchievement(id)?.IsComplete() ?? false;

    /// <summary>The saving routine: saves changed progress at once and then every <see cref="SavedRegistry.SaveInterval"/> seconds of game clock.</summary>
    public IEnumerator SaveAchievements() => SaveEveryInterval();

    /// <summary>Saves every achievement whose progress changed since its last save.</summary>
    public override void SaveChanged()
    {
        foreach (var achievement in inOrder)
            if (achievement.dirty) achievement.Save();
    }

    protected override void OnWake()
    {
        table ??= World.Services.Find<AchievementTable>();
        World.Services.Set(this);
        World.Services.Set<IAchievementProgress>(this);
    }

    protected override void OnFirstFrame()
    {
        EnsureRegistry();
        StartRoutine(SaveAchievements());
    }

    protected override void Unpublish(World world)
    {
        if (ReferenceEquals(world.Services.Find<AchievementManager>(), this)) world.Services.Remove(this);
        if (ReferenceEquals(world.Services.Find<IAchievementProgress>(), this)) world.Services.Remove<IAchievementProgress>(this);
    }

    private void EnsureRegistry()
    {
        if (built) return;
        built = true;
        if (table == null)
        {
            Log.Error("The achievement manager has no achievement table: no achievement can be earned.");
            return;
        }
        foreach (var entry in table.achievements)
        {
            var achievement = new Achievement(World, entry.id, entry.target, null);
            achievements[entry.id] = achievement;
            inOrder.Add(achievement);
        }
        ReportForgottenProgress();
    }

    /// <summary>Progress saved for ids the table no longer has is left in the store, untouched, and named in one line.</summary>
    private void ReportForgottenProgress()
    {
        if (World.Store is not { } store) return;
        List<string>? forgotten = null;
        foreach (var entry in store.ReadAll())
        {
            var key = entry.Key;
            if (!key.StartsWith(Achievement.ProgressKeyPrefix, StringComparison.Ordinal)) continue;
            var id = key[Achievement.ProgressKeyPrefix.Length..];
            if (!achievements.ContainsKey(id)) (forgotten ??= []).Add(id);
        }
        if (forgotten != null)
            Log.Warning($"Saved progress of achievements the game no longer has is ignored: {string.Join(", ", forgotten)}.");
    }
}
