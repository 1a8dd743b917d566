using Dustrix.Engine.Scenes;
using Dustrix.Engine.Storage;
using Dustrix.Game.Match;

namespace Dustrix.Game.Progression;

/// <summary>
/// The player's level and the experience toward the next one, plus the stored score and coins, all
/// in the store and read from it at every use. Experience comes from the match controller at each
/// round's end; writing it raises the level by at most one.
/// </summary>
public sealed class LevelManager : Component, IGameEventReceiver
{
    public const string LevelKey = "level";
    public const string XpKey = "xp";
    public const string ScoreKey = "score";
    public const string CoinsKey = "coins";

    /// <summary>Level achievements a level-up moves: the level the new one must exceed and the achievement, which gets its target as amount.</summary>
    private static readonly (int Above, string Id, int Target)[] LevelAchievements =
        [(1, "level2", 2), (2, "level3", 3), (4, "level5", 5), (6, "level7", 7), (9, "level10", 10)];

    /// <summary>The current world's level manager, or null while there is none. Published when the component wakes.</summary>
    public static LevelManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<LevelManager>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>The highest level a save may hold; a higher one was not written by this game and is brought down to it.</summary>
    public const int MaxSavedLevel = 10_000;

    /// <summary>
    /// The most experience a save may hold toward the next level: rounds leave at most a little
    /// over one level's need (a few hundred), so a larger figure was not written by this game and
    /// starts the level's experience over.
    /// </summary>
    public const int MaxSavedXp = 1_000_000;

    /// <summary>The level at which <see cref="levelDelta"/> reads 1; levels go on past it. 8 unless authored.</summary>
    public int maxLevel = 8;

    /// <summary>The experience before the latest write of <see cref="xp"/>, for the menu's experience bar.</summary>
    public int lastXP;

    /// <summary>Set to 0 at each level begin.</summary>
    public int scoreThisRound;

    /// <summary>The player's level, 1 when nothing is stored.</summary>
    public int level
    {
        get => Read(LevelKey, 1);
        set => Write(LevelKey, value);
    }

    /// <summary>
    /// Experience toward the next level, 0 when nothing is stored. Writing v at or above the current
    /// level's need (<see cref="xp2level"/>) stores v minus the need and raises the level by one
    /// (feeding the level achievements); what is left over may exceed the next need and raises the
    /// level again only at the next write.
    /// </summary>
    public int xp
    {
        get => Read(XpKey, 0);
        set
        {
            lastXP = xp;
            int need = xp2level(level);
            if (value < need)
            {
                Write(XpKey, value);
                return;
            }
            Write(XpKey, value - need);
            int newLevel = level + 1;
            level = newLevel;
            Players.Player.instance?.RefreshStars(newLevel);
            var achievements = World.Services.Find<IAchievementProgress>();
            foreach (var (above, id, target) in LevelAchievements)
                if (newLevel > above) achievements?.AddAchievementProgress(id, target);
        }
    }

    /// <summary>The stored score, 0 when nothing is stored.</summary>
    public int score
    {
        get => Read(ScoreKey, 0);
        set => Write(ScoreKey, value);
    }

    /// <summary>The player's coins, 0 when nothing is stored.</summary>
    public int coins
    {
        get => Read(CoinsKey, 0);
        set => Write(CoinsKey, value);
    }

    /// <summary>The level as a share of <see cref="maxLevel"/>, from 0 to 1.</summary>
    public float levelDelta => maxLevel <= 0 ? 1f : Math.Clamp((float)level / maxLevel, 0f, 1f);

    /// <summary>Experience needed to leave level <paramref name="lvl"/> (−1: the current level): 10 a level plus 20.</summary>
    public int xp2level(int lvl)
    {
        if (lvl == -1) lvl = level;
        return lvl * 10 + 20;
    }

    public void OnLevelBegin() => scoreThisRound = 0;

    public void OnLevelProgress() { }

    public void OnLevelComplete() { }

    public void OnLevelFail() { }

    protected override void OnWake()
    {
        World.Services.Set(this);
        EventManagerV3.ReceiveEvents(this);
        CheckSavedProgress();
    }

    /// <summary>
    /// A saved level below 1 or above <see cref="MaxSavedLevel"/>, or experience below 0 or above
    /// <see cref="MaxSavedXp"/>, is put right in the store with one warning each (level 1 or the
    /// highest level, experience 0), so the menu and the next round's arithmetic work on figures
    /// the game can reach.
    /// </summary>
    private void CheckSavedProgress()
    {
        if (Store is not { } store) return;
        int savedLevel = store.GetInt(LevelKey, 1);
        if (savedLevel < 1 || savedLevel > MaxSavedLevel)
        {
            int kept = savedLevel < 1 ? 1 : MaxSavedLevel;
            Log.Warning($"The saved level {savedLevel} is not one this game reaches; the player is at level {kept}.");
            store.SetInt(LevelKey, kept);
        }
        int savedXp = store.GetInt(XpKey, 0);
        if (savedXp < 0 || savedXp > MaxSavedXp)
        {
            Log.Warning($"The saved experience {savedXp} is not a figure rounds leave behind; the level's experience starts again at 0.");
            store.SetInt(XpKey, 0);
        }
    }

    protected override void OnDestroyed()
    {
        if (SceneObject.World is not { } world) return;
        EventManagerV3.ReceiversOf(world).Remove(this);
        if (ReferenceEquals(world.Services.Find<LevelManager>(), this)) world.Services.Remove(this);
    }

    private KeyValueStore? Store => World.Store;

    private int Read(string key, int defaultValue) => Store?.GetInt(key, defaultValue) ?? defaultValue;

    private void Write(string key, int value) => Store?.SetInt(key, value);
}
