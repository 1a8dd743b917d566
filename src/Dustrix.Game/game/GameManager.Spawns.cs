using System.Numerics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Players;

namespace Dustrix.Game.Match;

public sealed partial class GameManager
{
    // Used only when no house has published itself; kept empty.
    private readonly List<SpawnPoint> noSpawns = [];
    private readonly List<SpawnPoint> spawnCandidates = [];
    private readonly List<float> distanceKeys = [];
    private bool reportedNoSpawns, reportedNoHouseSpawns;

    /// <summary>The house's spawn list itself (not a copy); an empty list while no house is loaded.</summary>
    public List<SpawnPoint> activeLevelPlayerSpawns
    {
        get
        {
            var house = House.instance;
            if (house != null) return house.spawns;
            noSpawns.Clear();
            return noSpawns;
        }
    }

    /// <summary>
    /// A spawn point drawn uniformly from the whole spawn list, distant ones included. Null on an
    /// empty list, logged once per map load: the caller leaves the vacuum where it is.
    /// </summary>
    public SpawnPoint? randomSpawn
    {
        get
        {
            var spawns = activeLevelPlayerSpawns;
            if (spawns.Count > 0) return spawns[Random.Range(0, spawns.Count)];
            if (!reportedNoSpawns)
            {
                reportedNoSpawns = true;
                Log.Warning("The map has no spawn points; vacuums stay where they are.");
            }
            return null;
        }
    }

    /// <summary>
    /// Where <paramref name="forPly"/> comes back. With <paramref name="randomStartSpawn"/>: a normal
    /// (house) point drawn uniformly; on a map without one, <see cref="randomSpawn"/> (logged once per
    /// load). Otherwise the allowed point whose nearest other player is farthest away, the earlier
    /// point on equal distances: house points while the house is closed, city points once it is open
    /// for a vacuum of class <see cref="Pickup.SizeClass.MASSIVE"/> or more. When no point is chosen
    /// that way (no other player, a smaller vacuum in an open house), <see cref="randomSpawn"/>.
    /// </summary>
    public SpawnPoint? FindBestSpawn(BasePlayer forPly, bool randomStartSpawn)
    {
        var spawns = activeLevelPlayerSpawns;
        if (randomStartSpawn)
        {
            NormalSpawns(spawns, spawnCandidates);
            if (spawnCandidates.Count > 0) return spawnCandidates[Random.Range(0, spawnCandidates.Count)];
            if (!reportedNoHouseSpawns && spawns.Count > 0)
            {
                reportedNoHouseSpawns = true;
                Log.Warning("The map has no spawn points inside the house; vacuums start anywhere on the map.");
            }
            return randomSpawn;
        }

        SpawnPoint? best = null;
        float bestDistance = 0f;
        bool bigEnoughForCity = forPly.sizeClass >= Pickup.SizeClass.MASSIVE;
        for (int i = 0; i < spawns.Count; i++)
        {
            var s = spawns[i];
            if (!s.Exists()) continue;
            var position = s.Transform.Position;
            var nearest = FindNearestPlayer(position, forPly);
            float d = nearest == null ? 0f : Vector3.DistanceSquared(nearest.Transform.Position, position);
            if (!(d > bestDistance)) continue;
            bool allowed = houseWallsBroken ? s.distant && bigEnoughForCity : !s.distant;
            if (!allowed) continue;
            best = s;
            bestDistance = d;
        }
        return best ?? randomSpawn;
    }

    /// <summary>
    /// Every player of <see cref="players"/> nearest to <paramref name="pos"/> first, players at equal
    /// distance in the reverse of their registration order, without <paramref name="ignoring"/>
    /// (when it still exists). A new list; see the overload that fills one.
    /// </summary>
    public List<BasePlayer> PlayersByDistance(Vector3 pos, BasePlayer? ignoring)
    {
        var results = new List<BasePlayer>(players.Count);
        PlayersByDistance(pos, ignoring, results);
        return results;
    }

    /// <summary>As <see cref="PlayersByDistance(Vector3, BasePlayer?)"/>, into <paramref name="results"/> (cleared first); allocates nothing once the list has room.</summary>
    public void PlayersByDistance(Vector3 pos, BasePlayer? ignoring, List<BasePlayer> results)
    {
        results.Clear();
        distanceKeys.Clear();
        bool skip = ignoring.Exists();
        // Walking the registrations backwards and sorting stably nearest first puts equal
        // distances in reverse registration order.
        for (int i = players.Count - 1; i >= 0; i--)
        {
            var p = players[i];
            if (!p.Exists() || (skip && ReferenceEquals(p, ignoring))) continue;
            InsertByKey(results, distanceKeys, p, Vector3.DistanceSquared(pos, p.Transform.Position));
        }
    }

    /// <summary>The first player of <see cref="PlayersByDistance(Vector3, BasePlayer?)"/>, or null when there is none. Allocates nothing.</summary>
    public BasePlayer? FindNearestPlayer(Vector3 pos, BasePlayer? ignoring)
    {
        BasePlayer? nearest = null;
        float nearestKey = float.PositiveInfinity;
        bool skip = ignoring.Exists();
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (!p.Exists() || (skip && ReferenceEquals(p, ignoring))) continue;
            float key = Vector3.DistanceSquared(pos, p.Transform.Position);
            // On equal distances the later registration comes first.
            if (key > nearestKey) continue;
            nearest = p;
            nearestKey = key;
        }
        return nearest;
    }

    /// <summary>Every spawn point of the spawn list nearest to <paramref name="pos"/> first, equal distances in reverse list order, without <paramref name="ignoring"/>. A new list.</summary>
    public List<SpawnPoint> SpawnsByDistance(Vector3 pos, SpawnPoint? ignoring)
    {
        var spawns = activeLevelPlayerSpawns;
        var results = new List<SpawnPoint>(spawns.Count);
        distanceKeys.Clear();
        bool skip = ignoring.Exists();
        for (int i = spawns.Count - 1; i >= 0; i--)
        {
            var s = spawns[i];
            if (!s.Exists() || (skip && ReferenceEquals(s, ignoring))) continue;
            InsertByKey(results, distanceKeys, s, Vector3.DistanceSquared(pos, s.Transform.Position));
        }
        return results;
    }

    /// <summary>The spawn points of <paramref name="spawns"/> that are not distant, in list order, into <paramref name="results"/>.</summary>
    private static void NormalSpawns(List<SpawnPoint> spawns, List<SpawnPoint> results)
    {
        results.Clear();
        foreach (var s in spawns)
            if (s.Exists() && !s.distant) results.Add(s);
    }

    /// <summary>Stable insertion: after every element with a key not greater than <paramref name="key"/>.</summary>
    private static void InsertByKey<T>(List<T> items, List<float> keys, T item, float key)
    {
        int at = keys.Count;
        while (at > 0 && keys[at - 1] > key) at--;
        keys.Insert(at, key);
        items.Insert(at, item);
    }
}
