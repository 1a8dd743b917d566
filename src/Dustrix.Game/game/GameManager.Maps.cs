using Dustrix.Game.Content;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Match;

public sealed partial class GameManager
{
    /// <summary>Store key of the selected map's id (text); missing or empty means "city".</summary>
    public const string ActiveMapKey = "active.map";

    /// <summary>What a map's ownership key starts with; the map's id follows.</summary>
    public const string UnlockMapKeyPrefix = "unlock.map.";

    private bool reportedSingleMap;

    /// <summary>The first map of <see cref="maps"/> whose id is <paramref name="id"/>, or null.</summary>
    public GameMap? GetMap(string id)
    {
        foreach (var map in maps)
            if (map.id == id) return map;
        return null;
    }

    /// <summary>The selected map: <see cref="GetMap"/> of "active.map", or of "city" when none is selected; null for an id not in the list.</summary>
    public GameMap? GetActiveMap()
    {
        var id = Store?.GetString(ActiveMapKey) ?? "";
        return GetMap(string.IsNullOrEmpty(id) ? MapList.DefaultMapId : id);
    }

    /// <summary>
    /// Selects map <paramref name="id"/>: stores it as "active.map", makes it <see cref="activeMap"/>
    /// (null for an id not in the list) and refreshes the upgrades, whose per-map levels follow the selection.
    /// </summary>
    public void SetActiveMap(string id)
    {
        Store?.SetString(ActiveMapKey, id);
        activeMap = GetMap(id);
        UpgradeManager.instance?.Refresh();
    }

    /// <summary>Whether the player owns map <paramref name="id"/> ("unlock.map." + id is 1).</summary>
    public bool IsMapUnlocked(string id) => (Store?.GetInt(UnlockMapKeyPrefix + id) ?? 0) == 1;

    /// <summary>Records that the player owns map <paramref name="id"/>.</summary>
    public void UnlockMap(string id) => Store?.SetInt(UnlockMapKeyPrefix + id, 1);

    /// <summary>
    /// The map of the next round. <see cref="chosenMapId"/> when set and in the list (a missing one is
    /// warned about and ignored). Else, in the Idle cohort, the selected map (the default map when the
    /// selection is gone, with a warning). Else a map drawn uniformly from the second to the last:
    /// the first is the Idle cohort's own and never drawn, so a list of one map plays that map, with
    /// one warning. Null only for an empty list, logged as an error.
    /// </summary>
    public GameMap? ChooseMap()
    {
        if (chosenMapId != null)
        {
            if (GetMap(chosenMapId) is { } chosen) return chosen;
            Log.Warning($"The chosen map \"{chosenMapId}\" is not in the map list; drawing one instead.");
            chosenMapId = null;
        }
        if (Publisher.IsIdle) return MapForRound.Resolve(maps, Store?.GetString(ActiveMapKey), Log);
        if (maps.Count == 0)
        {
            Log.Error("There are no maps to play a round on.");
            return null;
        }
        if (maps.Count == 1)
        {
            if (!reportedSingleMap) Log.Warning($"Only one map is listed; every round plays \"{maps[0].id}\".");
            reportedSingleMap = true;
            return maps[0];
        }
        return maps[Random.Range(1, maps.Count)];
    }
}
