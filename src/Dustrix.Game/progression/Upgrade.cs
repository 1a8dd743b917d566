using System.Globalization;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Match;
using Dustrix.Game.UI;

namespace Dustrix.Game.Progression;

/// <summary>
/// One upgrade of the Idle cohort: a level kept in the store under "upgrade." + id (+ "." + the
/// selected map's id for a per-map upgrade), a price that grows with the level and an effect of
/// <see cref="affectMultiplier"/> per level. Shown and bought through its button,
/// <see cref="uiElement"/>. The registry that holds it (<see cref="UpgradeManager"/>) ties it to
/// its world; before that it only answers prices and effects.
/// </summary>
public class Upgrade
{
    /// <summary>Store key of an upgrade's level, followed by its save id.</summary>
    public const string LevelKeyPrefix = "upgrade.";

    /// <summary>
    /// The price of a level whose true price is beyond a 32-bit figure. Nobody can pay it: money
    /// itself stops at this figure, and the button treats it as out of reach.
    /// </summary>
    public const int PriceOutOfReach = int.MaxValue;

    /// <summary>The button that shows and buys this upgrade; none until one is built.</summary>
    public UIUpgrade? uiElement;

    /// <summary>Whether each map keeps its own level.</summary>
    public bool perMapUpgrade;

    /// <summary>The upgrade's id: "Speed", "Money", "Battery".</summary>
    public string id = "";

    /// <summary>The id the level is saved under: <see cref="id"/>, or id + "." + the selected map's id for a per-map upgrade.</summary>
    public string _saveID = "";

    /// <summary>Shown on the button.</summary>
    public string displayName = "";

    /// <summary>The button's colour while the next level can be paid.</summary>
    public Color color = Color.White;

    /// <summary>Written before and after the effect on the button.</summary>
    public string affectPrefix = "+", affectSuffix = "%";

    /// <summary>Effect of one level.</summary>
    public float affectMultiplier = 100f;

    /// <summary>Highest level; 0 or less means no limit.</summary>
    public int maxLevel = -1;

    /// <summary>Fixed part of the price.</summary>
    public int baseCost = 100;

    /// <summary>Multiplier of the growing part of the price.</summary>
    public float costMultiplier = 100f;

    /// <summary>Exponential (true) or quadratic (false) price growth.</summary>
    public bool useExpo = true;

    /// <summary>Base of the exponential growth.</summary>
    public float baseExpo = 1.5f;

    /// <summary>Added to the exponent of the exponential growth.</summary>
    public float expoLevelBoost;

    /// <summary>The prices of levels 0 to 14, filled by <see cref="UpgradeManager.CalculateDebugPrices"/> for tuning.</summary>
    public List<int> debugPrices = [];

    /// <summary>The current level, 0 or more; loaded from the store.</summary>
    public int level;

    /// <summary>True while the level has changed since the last periodic save.</summary>
    public bool dirty;

    private World? world;
    private string levelKey = "";
    private string keyedMapId = "";

    /// <summary>The store key the level is read from and saved under ("upgrade." + <see cref="_saveID"/>).</summary>
    public string LevelKey => levelKey;

    /// <summary>Ties the upgrade to the world whose store keeps its level; done by the registry when it wakes.</summary>
    internal void Attach(World world) => this.world = world;

    /// <summary>Works out the save id, loads the level, hands the upgrade to its button and shows it.</summary>
    public void Init()
    {
        UpdateSaveId();
        level = LoadLevel();
        if (uiElement.Exists()) uiElement.Init(this);
        Refresh();
    }

    /// <summary>Works out the save id again (the selected map may have changed), reloads the level from the store and redraws the button.</summary>
    public virtual void Refresh()
    {
        UpdateSaveId();
        level = LoadLevel();
        if (uiElement.Exists()) uiElement.Refresh();
    }

    /// <summary>
    /// Raises the level by <paramref name="amount"/> and saves it at once; false, changing nothing,
    /// when <see cref="maxLevel"/> is above 0 and already reached. The level stops at the integer limit.
    /// </summary>
    public virtual bool AddProgress(int amount)
    {
        if (maxLevel > 0 && level >= maxLevel) return false;
        level = (int)Math.Clamp((long)level + amount, 0, int.MaxValue);
        Save();
        dirty = true;
        Refresh();
        return true;
    }

    /// <summary>The effect of the current level: <see cref="affectMultiplier"/> × level.</summary>
    public virtual float GetAffect() => affectMultiplier * level;

    /// <summary>
    /// The price of the next level. Exponential: baseCost + ⌈costMultiplier × ⌈baseExpo ^ (expoLevelBoost + level + 1)⌉⌉;
    /// quadratic: baseCost + ⌈costMultiplier × (level + 1)²⌉. A price past the 32-bit limit is
    /// <see cref="PriceOutOfReach"/>.
    /// </summary>
    public virtual int GetUpgradeCost()
    {
        // Single precision on purpose: authored multipliers such as 1.1 would round up one step too
        // far in double (1.1f is a hair above 1.1), and the prices are tuned as they come out here.
        float next = level + 1f;
        float growth = useExpo
            ? costMultiplier * MathF.Ceiling(MathF.Pow(baseExpo, expoLevelBoost + next))
            : costMultiplier * (next * next);
        double price = (double)baseCost + MathF.Ceiling(growth);
        // Also catches an overflow to infinity, and NaN from a zero multiplier times an infinite power.
        if (!(price < PriceOutOfReach)) return PriceOutOfReach;
        return (int)price;
    }

    /// <summary>The effect as the button shows it: empty at level 0, else prefix + the effect in the player's culture + suffix ("+50%").</summary>
    public virtual string GetCurrentAffect() =>
        level == 0 ? "" : affectPrefix + GetAffect().ToString(CultureInfo.CurrentCulture) + affectSuffix;

    /// <summary>Writes the level to the store and clears <see cref="dirty"/>.</summary>
    public virtual void Save()
    {
        world?.Store?.SetInt(levelKey, level);
        dirty = false;
    }

    private int LoadLevel()
    {
        int stored = world?.Store?.GetInt(levelKey) ?? level;
        if (stored >= 0) return stored;
        world!.Log.Warning($"Upgrade \"{_saveID}\" had a stored level of {stored}, below 0; it counts as 0.");
        return 0;
    }

    /// <summary>
    /// The key is rebuilt only when the map it names changes, so the five-second saves make no
    /// strings. Without a match controller, or with a selection the map list no longer has, the
    /// per-map level is the default map's, the map such a round is played on.
    /// </summary>
    private void UpdateSaveId()
    {
        string mapId = "";
        if (perMapUpgrade)
            mapId = (world?.Services.Find<GameManager>() is { } match && match.Exists() ? match.GetActiveMap()?.id : null) ?? MapList.DefaultMapId;
        if (levelKey.Length > 0 && mapId == keyedMapId) return;
        keyedMapId = mapId;
        _saveID = perMapUpgrade ? id + "." + mapId : id;
        levelKey = LevelKeyPrefix + _saveID;
    }
}
