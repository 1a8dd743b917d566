using System.Numerics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Players;

namespace Dustrix.Game.Match;

/// <summary>
/// Watches a simulated round from outside the vacuums: which vacuum ate another (its time of the
/// last eat moves), who died, which walls broke and who broke them, when each vacuum reached each
/// size class, when the house opened onto the city, and every vacuum's figures
/// at the moment the round ends. It has to hear the round's end before the match controller
/// settles it, since the results screen overwrites the scores with reward points; so it must be
/// made, and register for the level events, before the round scene's controller wakes (the
/// simulator keeps it in the persistent scene). Counting runs each physics step and allocates
/// nothing after <see cref="BeginRound"/>.
/// </summary>
public sealed class SimulationWatch : Component, IGameEventReceiver
{
    private readonly List<BasePlayer> players = new(8);
    private readonly List<Tally> tallies = new(8);
    private readonly List<BreakablePickup> walls = new(64);
    private readonly List<Vector3> wallPositions = new(64);
    private readonly List<bool> wallsCounted = new(64);
    private readonly List<SimulationVacuum> finalFigures = new(8);
    private GameManager? match;

    /// <summary>"OnLevelBegin" came since the last <see cref="Clear"/>: the start countdown is running or over.</summary>
    public bool LevelBegun { get; private set; }

    /// <summary>"OnLevelProgress" came since the last <see cref="Clear"/>: the round is over.</summary>
    public bool LevelEnded { get; private set; }

    /// <summary>Game time in seconds when <see cref="BeginRound"/> was called; the round's figures run from it.</summary>
    public double RoundStart { get; private set; }

    /// <summary>Game time in seconds when the round ended, or the current time while it runs.</summary>
    public double RoundEnd { get; private set; }

    /// <summary>Game seconds from <see cref="RoundStart"/> to the first outer wall broken; null while the house is shut.</summary>
    public double? CityOpenedAt { get; private set; }

    /// <summary>The vacuums being watched, in the round's order.</summary>
    public IReadOnlyList<BasePlayer> Players => players;

    /// <summary>Each vacuum's figures, taken when the round ended (or now, while it runs), in the order of <see cref="Players"/>.</summary>
    public IReadOnlyList<SimulationVacuum> Figures
    {
        get
        {
            if (!LevelEnded) TakeFigures();
            return finalFigures;
        }
    }

    protected override void OnWake() => EventManagerV3.ReceiveEvents(this);

    protected override void OnDestroyed() => EventManagerV3.StopReceiveEvents(this);

    /// <summary>Forgets the last round: no players, no walls, neither level event heard.</summary>
    public void Clear()
    {
        LevelBegun = false;
        LevelEnded = false;
        CityOpenedAt = null;
        match = null;
        players.Clear();
        tallies.Clear();
        walls.Clear();
        wallPositions.Clear();
        wallsCounted.Clear();
        finalFigures.Clear();
    }

    /// <summary>Starts counting for the vacuums of <paramref name="match"/> and every breakable wall now in the world.</summary>
    public void BeginRound(GameManager match)
    {
        this.match = match;
        CityOpenedAt = null;
        players.Clear();
        tallies.Clear();
        foreach (var player in match.players)
        {
            if (!player.Exists()) continue;
            players.Add(player);
            // Room for every class up to MAX and a few beyond, so counting never has to grow the list.
            tallies.Add(new Tally { LastEat = player.lastPlayerEat, WasDead = player.dead, Class = player.sizeClass, ClassTimes = new List<double>(16) });
        }
        walls.Clear();
        wallPositions.Clear();
        wallsCounted.Clear();
        World.FindObjectsOfType(walls, includeInactive: true);
        foreach (var wall in walls)
        {
            wallPositions.Add(wall.Transform.Position);
            wallsCounted.Add(wall.IsBroken);
        }
        RoundStart = Clock.TimeAsDouble;
        RoundEnd = RoundStart;
    }

    protected override void OnFixedStep()
    {
        if (LevelEnded) return;
        Count();
    }

    private void Count()
    {
        double since = Clock.TimeAsDouble - RoundStart;
        if (CityOpenedAt == null && match.Exists() && match.houseWallsBroken) CityOpenedAt = since;
        for (int i = 0; i < players.Count; i++)
        {
            var player = players[i];
            if (!player.Exists()) continue;
            var tally = tallies[i];
            if (player.lastPlayerEat != tally.LastEat)
            {
                tally.LastEat = player.lastPlayerEat;
                tally.Eaten++;
            }
            // One call raises at most one class, but the watch counts once a step, so a step may see two.
            for (; tally.Class < player.sizeClass; tally.Class++) tally.ClassTimes.Add(since);
            if (player.dead && !tally.WasDead) tally.Deaths++;
            tally.WasDead = player.dead;
            tallies[i] = tally;
        }
        for (int w = 0; w < walls.Count; w++)
        {
            if (wallsCounted[w] || !walls[w].IsBroken) continue;
            wallsCounted[w] = true;
            int breaker = NearestAbleVacuum(wallPositions[w], walls[w].size);
            if (breaker >= 0)
            {
                var tally = tallies[breaker];
                tally.WallsBroken++;
                tallies[breaker] = tally;
            }
        }
    }

    /// <summary>The watched vacuum nearest to <paramref name="position"/> that is big enough to break a wall of <paramref name="size"/>, or −1.</summary>
    private int NearestAbleVacuum(Vector3 position, Pickup.SizeClass size)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < players.Count; i++)
        {
            var player = players[i];
            if (!player.Exists() || player.sizeClass < size) continue;
            float distance = Vector3.DistanceSquared(player.Transform.Position, position);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    private void TakeFigures()
    {
        finalFigures.Clear();
        for (int i = 0; i < players.Count; i++)
        {
            var player = players[i];
            if (!player.Exists()) continue;
            var tally = tallies[i];
            finalFigures.Add(new SimulationVacuum
            {
                Name = player.playerName,
                Human = player is Player,
                Score = player.score,
                SizeClass = player.sizeClass,
                Pickups = player.numPickups,
                VacuumsEaten = tally.Eaten,
                Deaths = tally.Deaths,
                WallsBroken = tally.WallsBroken,
                ClassTimes = RoundedTimes(tally.ClassTimes),
            });
        }
        RoundEnd = Clock.TimeAsDouble;
    }

    private static double[] RoundedTimes(List<double> times)
    {
        var rounded = new double[times.Count];
        for (int i = 0; i < rounded.Length; i++) rounded[i] = Math.Round(times[i], 2);
        return rounded;
    }

    public void OnLevelBegin() => LevelBegun = true;

    /// <summary>The round's end, heard before the match controller settles it: the figures are taken now, with the round's own points.</summary>
    public void OnLevelProgress()
    {
        if (LevelEnded) return;
        Count();
        TakeFigures();
        LevelEnded = true;
    }

    /// <summary>Nothing to count: the winner is read from the figures, which were taken at the round's end.</summary>
    public void OnLevelComplete() { }

    /// <summary>Nothing to count, as for <see cref="OnLevelComplete"/>.</summary>
    public void OnLevelFail() { }

    private struct Tally
    {
        public float LastEat;
        public bool WasDead;
        public int Eaten;
        public int Deaths;
        public int WallsBroken;
        public Pickup.SizeClass Class;
        public List<double> ClassTimes;
    }
}
