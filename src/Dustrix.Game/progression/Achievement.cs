using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;
using Dustrix.Game.UI;

namespace Dustrix.Game.Progression;

/// <summary>
/// One achievement: a counter toward a target, saved in the store under
/// "achievement.progress." + id. The feed that first reaches the target completes it: the skin
/// linked to it is unlocked and announced, and the publisher hears of it.
/// </summary>
public class Achievement
{
    /// <summary>Called once, by the feed that completes the achievement.</summary>
    public delegate void CompleteCallback();

    /// <summary>Store key of an achievement's progress, followed by its id.</summary>
    public const string ProgressKeyPrefix = "achievement.progress.";

    /// <summary>The achievement's id; skins name it in their unlock code.</summary>
    public string id = "";

    /// <summary>The counter, 0 or more; it may end above <see cref="target"/> when one feed jumps past it.</summary>
    public int progress;

    /// <summary>The counter's goal, 1 or more.</summary>
    public int target;

    /// <summary>True while <see cref="progress"/> has changed since it was last saved.</summary>
    public bool dirty;

    /// <summary>Called by the completing feed; none for every achievement of the game.</summary>
    public CompleteCallback? callback;

    private readonly World world;

    // Built once: saving runs every few seconds of play and must not make a string each time.
    private readonly string progressKey;

    /// <summary>
    /// Makes the achievement <paramref name="id"/> of <paramref name="world"/> and loads its progress
    /// from the world's store (0 when nothing is stored). A stored figure this game cannot have
    /// written (below 0, or at least twice the target, beyond what any feed leaves) is replaced by
    /// 0 or by the target, with one log line.
    /// </summary>
    public Achievement(World world, string id, int target, CompleteCallback? callback)
    {
        this.world = world;
        this.id = id;
        this.target = target;
        this.callback = callback;
        progressKey = ProgressKeyPrefix + id;
        progress = world.Store?.GetInt(progressKey) ?? 0;
        if (progress < 0)
        {
            world.Log.Warning($"Achievement \"{id}\" had a stored progress of {progress}, below 0; it starts again from 0.");
            progress = 0;
            dirty = true;
        }
        else if (progress / 2 >= target)
        {
            world.Log.Warning($"Achievement \"{id}\" had a stored progress of {progress}, far past its target {target}; it is kept complete at {target}.");
            progress = target;
            dirty = true;
        }
    }

    /// <summary>
    /// Adds <paramref name="amount"/> (0 or more; a negative amount counts as 0) and returns whether
    /// the achievement is complete. A complete achievement changes nothing. The feed that crosses
    /// the target calls <see cref="callback"/>, unlocks the skin whose unlock code is
    /// <see cref="id"/> and shows its unlock message, sends the publisher event "achievement" with
    /// the progress before this feed, and logs the unlock. The counter saturates at the integer limit.
    /// </summary>
    public virtual bool AddProgress(int amount)
    {
        if (IsComplete()) return true;
        amount = Math.Max(amount, 0);
        long after = (long)progress + amount;
        if (after >= target) Complete();
        progress = (int)Math.Min(after, int.MaxValue);
        dirty = true;
        return IsComplete();
    }

    /// <summary>Whether the counter has reached the target.</summary>
    public virtual bool IsComplete() => progress >= target;

    /// <summary>Writes the progress to the store and clears <see cref="dirty"/>.</summary>
    public virtual void Save()
    {
        world.Store?.SetInt(progressKey, progress);
        dirty = false;
    }

    private void Complete()
    {
        callback?.Invoke();
        var skins = world.Services.Find<SkinManager>();
        if (skins.Exists() && skins.GetSkinFromUnlockCode(id) is { } skin)
        {
            skins.UnlockSkin(skin.name);
            var ui = world.Services.Find<UIManager>();
            if (ui.Exists()) ui.ShowAchievementNotification(skin.unlockMessage);
        }
        Publisher.ServiceOf(world).CustomEvent("achievement", new Dictionary<string, object> { ["id"] = id, ["progress"] = progress });
        world.Log.Info("Unlocked Achievement: " + id);
    }
}
