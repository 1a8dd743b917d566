using System.Collections;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Progression;

/// <summary>
/// The registry of upgrades. Published in the world's services when it wakes, where it also
/// indexes <see cref="newUpgrades"/> by id; at its first frame it loads every upgrade and starts
/// saving changed levels every 5 seconds of game clock. Changed levels are also saved when the
/// application goes to the background or the registry is destroyed, so no purchase waits on the
/// next periodic save.
/// </summary>
public sealed class UpgradeManager : SavedRegistry
{
    public const string SpeedId = "Speed", MoneyId = "Money", BatteryId = "Battery";

    /// <summary>Levels <see cref="CalculateDebugPrices"/> lists the prices of: 0 to 14.</summary>
    public const int DebugPriceLevels = 15;

    /// <summary>The current world's upgrade registry, or null while there is none.</summary>
    public static UpgradeManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<UpgradeManager>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>The current world's "Speed" upgrade, or null without a registry or without one.</summary>
    public static Upgrade? upgradeSpeed => instance?.speed;

    /// <summary>The current world's "Money" upgrade (offline earnings), or null without a registry or without one.</summary>
    public static Upgrade? upgradeOfflineEarning => instance?.offlineEarning;

    /// <summary>Every upgrade in button order; set before the registry wakes.</summary>
    public List<Upgrade> newUpgrades = [];

    private readonly Dictionary<string, Upgrade> upgrades = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknownIds = new(StringComparer.Ordinal);
    private Upgrade? speed, offlineEarning;

    /// <summary>True once every upgrade has been loaded (the registry's first frame).</summary>
    public bool Initialised { get; private set; }

    /// <summary>A registry of the upgrades of <paramref name="table"/>, in its order, each at level 0 until the registry loads them.</summary>
    public static UpgradeManager FromTable(UpgradeTable table)
    {
        var manager = new UpgradeManager();
        foreach (var entry in table.upgrades) manager.newUpgrades.Add(entry.ToUpgrade());
        return manager;
    }

    /// <summary>Reloads every upgrade from the store and redraws its button, in list order.</summary>
    public void Refresh()
    {
        foreach (var upgrade in newUpgrades) upgrade.Refresh();
    }

    /// <summary>The upgrade <paramref name="id"/>, or null (logged once per id) for one the registry does not have.</summary>
    public Upgrade? GetUpgrade(string id)
    {
        if (upgrades.TryGetValue(id, out var upgrade)) return upgrade;
        if (reportedUnknownIds.Add(id)) Log.Warning($"No upgrade \"{id}\" in the registry.");
        return null;
    }

    /// <summary>Buys <paramref name="amount"/> levels of upgrade <paramref name="id"/> (see <see cref="Upgrade.AddProgress"/>); false for an unknown id.</summary>
    public bool AddUpgradeProgress(string id, int amount) => GetUpgrade(id)?.AddProgress(amount) ?? false;

    /// <summary>The level of upgrade <paramref name="id"/>; 0 for an unknown id.</summary>
    public int GetUpgradeLevel(string id) => GetUpgrade(id)?.level ?? 0;

    /// <summary>The saving routine: saves changed levels at once and then every <see cref="SavedRegistry.SaveInterval"/> seconds of game clock.</summary>
    public IEnumerator SaveUpgrades() => SaveEveryInterval();

    /// <summary>Saves every upgrade whose level changed since its last save.</summary>
    public override void SaveChanged()
    {
        foreach (var upgrade in newUpgrades)
            if (upgrade.dirty) upgrade.Save();
    }

    /// <summary>For tuning: fills every upgrade's <see cref="Upgrade.debugPrices"/> with the prices of levels 0 to 14, then leaves it at level 0.</summary>
    public void CalculateDebugPrices()
    {
        foreach (var upgrade in newUpgrades)
        {
            upgrade.debugPrices.Clear();
            for (int l = 0; l < DebugPriceLevels; l++)
            {
                upgrade.level = l;
                upgrade.debugPrices.Add(upgrade.GetUpgradeCost());
            }
            upgrade.level = 0;
        }
    }

    protected override void OnWake()
    {
        World.Services.Set(this);
        foreach (var upgrade in newUpgrades)
        {
            upgrade.Attach(World);
            if (!upgrades.TryAdd(upgrade.id, upgrade))
            {
                Log.Warning($"Two upgrades have the id \"{upgrade.id}\"; the later one is left out of the look-ups.");
                continue;
            }
            if (upgrade.id == SpeedId) speed = upgrade;
            else if (upgrade.id == MoneyId) offlineEarning = upgrade;
        }
    }

    protected override void OnFirstFrame()
    {
        foreach (var upgrade in newUpgrades) upgrade.Init();
        Initialised = true;
        StartRoutine(SaveUpgrades());
    }

    protected override void Unpublish(World world)
    {
        if (ReferenceEquals(world.Services.Find<UpgradeManager>(), this)) world.Services.Remove(this);
    }
}
