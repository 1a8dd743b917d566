using Dustrix.Engine.Logging;
using Dustrix.Game.Content;

namespace Dustrix.Game.Match;

/// <summary>
/// Which map a round is played on when the player has selected one: the selected map while it is
/// in the list; "city" when none is selected; and "city" again, with one warning, when the
/// selection names a map the list no longer has (a map removed or renamed since it was chosen),
/// so an old save never leaves the player without a round.
/// </summary>
public static class MapForRound
{
    /// <summary>
    /// The map of <paramref name="maps"/> whose id is <paramref name="selectedId"/>, else the
    /// <see cref="MapList.DefaultMapId"/> map (a warning on <paramref name="log"/> when an id was
    /// selected but is missing), else the first map of the list (a list without "city" is not
    /// shipped content, but a hand-made one may be). Null only for an empty list, logged as an error.
    /// </summary>
    public static GameMap? Resolve(IReadOnlyList<GameMap> maps, string? selectedId, GameLog log)
    {
        if (maps.Count == 0)
        {
            log.Error("There are no maps to play a round on.");
            return null;
        }
        bool selected = !string.IsNullOrEmpty(selectedId);
        if (selected && Find(maps, selectedId!) is { } chosen) return chosen;

        var fallback = Find(maps, MapList.DefaultMapId) ?? maps[0];
        if (selected)
            log.Warning($"The selected map \"{selectedId}\" is not in the map list; playing \"{fallback.id}\" instead.");
        return fallback;
    }

    private static GameMap? Find(IReadOnlyList<GameMap> maps, string id)
    {
        for (int i = 0; i < maps.Count; i++)
            if (maps[i].id == id) return maps[i];
        return null;
    }
}
