using Dustrix.Engine.Hosting;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Timing;
using Dustrix.Game.Players;

namespace Dustrix.Game.Match;

/// <summary>
/// Plays whole rounds headless, as fast as the machine allows, with an <see cref="Autopilot"/> in
/// the human seat: loads the round scene once, then for each round sets the mode (and the map,
/// when one is chosen), starts it, taps through the start countdown, steps until the match
/// controller shows the results and reads the figures a <see cref="SimulationWatch"/> kept. A
/// round that does not load, start or end within a bound of game time is reported as a failure,
/// never waited on for ever. Every frame is one physics step long, so a seeded run replays
/// exactly.
/// </summary>
public sealed class RoundSimulator
{
    /// <summary>Name of the scene that holds the match controller, the HUD and the round's cameras.</summary>
    public const string RoundScene = "round";

    /// <summary>Real (and game) seconds per frame: one physics step, so no frame runs two steps or none.</summary>
    public const double FrameSeconds = GameClock.FixedDeltaTime;

    /// <summary>A round that has run this many times its length without ending is reported as stalled.</summary>
    public const double StallFactor = 3;

    /// <summary>Game seconds a map may take from the start of the round to the start countdown.</summary>
    public const double LoadLimit = 60;

    /// <summary>Game seconds the start countdown may take, tapped every <see cref="TapEvery"/> seconds, before the round counts as stuck.</summary>
    public const double CountdownLimit = 30;

    /// <summary>Game seconds between two taps while the start countdown waits for one.</summary>
    public const double TapEvery = 0.5;

    /// <summary>The store key of the selected map, which the Idle cohort plays.</summary>
    public const string ActiveMapKey = "active.map";

    private readonly HeadlessHost host;
    private readonly SimulationMode mode;
    private readonly string? mapId;
    private readonly int seed;
    private SimulationWatch? watch;
    private int round;

    /// <summary>
    /// A simulator for <paramref name="host"/>, whose world must have the round scene registered and
    /// been made with <paramref name="seed"/> (which the records name). <paramref name="mapId"/>
    /// chooses the map of every round; null lets the match controller draw it as in play.
    /// </summary>
    public RoundSimulator(HeadlessHost host, SimulationMode mode, string? mapId, int seed)
    {
        this.host = host;
        this.mode = mode;
        this.mapId = mapId;
        this.seed = seed;
    }

    /// <summary>Why the last <see cref="PlayRound"/> returned null, in one line (not written to the log); null after a good round.</summary>
    public string? Failure { get; private set; }

    /// <summary>Rounds played so far, good or not.</summary>
    public int RoundsPlayed => round;

    private World World => host.World;

    /// <summary>Plays the next round to its results and returns its record, or null with <see cref="Failure"/> saying what went wrong.</summary>
    public SimulationRecord? PlayRound()
    {
        round++;
        Failure = null;
        if (watch == null && !Open()) return null;
        var match = GameManager.instance;
        if (match == null) return Fail($"The scene \"{RoundScene}\" has no match controller.");

        watch!.Clear();
        match.isMultiplayer = mode == SimulationMode.Competitive;
        if (mapId != null) ChooseMap(match, mapId);
        match.StartGame(match.isMultiplayer);

        if (!host.StepUntil(() => watch.LevelBegun, LoadLimit, FrameSeconds))
            return Fail($"Round {round} did not finish loading within {LoadLimit:0} s of game time.");
        var mapPlayed = match.activeMap?.id ?? "";
        if (mapId != null && mapPlayed != mapId)
            return Fail($"Round {round} was played on \"{mapPlayed}\" instead of the chosen map \"{mapId}\".");
        var human = Player.instance;
        if (human == null) return Fail($"Round {round} on {mapPlayed} has no human vacuum to put the autopilot in.");
        if (human.GetComponent<Autopilot>() == null) human.SceneObject.AddComponent<Autopilot>();

        if (!TapThroughCountdown(human))
            return Fail($"Round {round} on {mapPlayed}: the start countdown did not end within {CountdownLimit:0} s of game time.");

        watch.BeginRound(match);
        double limit = StallFactor * Math.Max(1, match.roundTimer);
        if (!host.StepUntil(() => match.state == GameManager.State.END_LEADERBOARD, limit, FrameSeconds))
            return Fail($"Round {round} on {mapPlayed} did not end after {limit:0} s of game time (its length is {match.roundTimer:0} s).");
        return Record(match, mapPlayed);
    }

    /// <summary>Loads the round scene with the watch already listening, so it hears each round's end before the controller settles it.</summary>
    private bool Open()
    {
        if (!World.Scenes.Contains(RoundScene))
        {
            Fail($"This build has no scene \"{RoundScene}\" to simulate.");
            return false;
        }
        var watchObject = World.CreateObject("SimulationWatch");
        World.KeepAcrossSceneLoads(watchObject);
        watch = watchObject.AddComponent<SimulationWatch>();
        World.Scenes.LoadSingle(RoundScene);
        host.Frame(FrameSeconds);
        return true;
    }

    /// <summary>Makes every round play <paramref name="id"/>; the Idle cohort plays the selected map, so it is selected too.</summary>
    private void ChooseMap(GameManager match, string id)
    {
        match.chosenMapId = id;
        World.Store?.SetString(ActiveMapKey, id);
    }

    private bool TapThroughCountdown(Player human)
    {
        double waited = 0;
        var input = host.Input;
        while (human.playerState != BasePlayer.State.PLAYING)
        {
            if (waited >= CountdownLimit || !human.Exists()) return false;
            // A tap in the middle of the screen, away from the HUD's buttons at its edges.
            input.MoveTo(World.Input.ScreenWidth * 0.5f, World.Input.ScreenHeight * 0.5f).Press().Release();
            host.Step(TapEvery, FrameSeconds);
            waited += TapEvery;
        }
        return true;
    }

    private SimulationRecord Record(GameManager match, string mapPlayed)
    {
        var figures = watch!.Figures;
        var vacuums = new SimulationVacuum[figures.Count];
        string winner = "";
        int best = int.MinValue;
        double share = 0;
        for (int i = 0; i < figures.Count; i++)
        {
            var v = vacuums[i] = figures[i];
            // Strictly more: on a tie the vacuum earlier in the round's list wins, as the results screen orders them.
            if (v.Score > best)
            {
                best = v.Score;
                winner = v.Name;
            }
            if (v.Human && match.totalPickups > 0)
                share = Math.Clamp((double)v.Pickups / match.totalPickups, 0, 1);
        }
        return new SimulationRecord
        {
            Round = round,
            Seed = seed,
            Map = mapPlayed,
            Mode = mode == SimulationMode.Competitive ? "competitive" : "solo",
            Winner = winner,
            Seconds = Math.Round(watch.RoundEnd - watch.RoundStart, 2),
            TotalPickups = match.totalPickups,
            SoloShare = Math.Round(share, 4),
            CityOpenedAt = watch.CityOpenedAt is { } opened ? Math.Round(opened, 2) : null,
            Vacuums = vacuums,
        };
    }

    // Not logged here: the caller prints the line once, wherever its output goes.
    private SimulationRecord? Fail(string message)
    {
        Failure = message;
        return null;
    }
}
