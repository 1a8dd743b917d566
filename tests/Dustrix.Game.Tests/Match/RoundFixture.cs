using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Storage;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Tests.Match;

/// <summary>A headless world with a match controller, a level manager, saved progress in a temporary folder, a recording publisher and achievement counters.</summary>
internal sealed class RoundFixture : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dustrix-round-").FullName;

    public RoundFixture(string cohort = "", int seed = 1)
    {
        Log = new CapturingLogSink();
        var log = new GameLog(LogLevel.Info);
        log.AddSink(Log);
        Host = new HeadlessHost(log, seed);
        StorePath = Path.Combine(folder, KeyValueStore.DefaultFileName);
        Store = new KeyValueStore(StorePath, Host.World.Log);
        World.Store = Store;
        Publisher = new RecordingPublisher(cohort);
        Dustrix.Game.Match.Publisher.Connect(World, Publisher);
        World.Services.Set<IAchievementProgress>(Achievements);
        Game = World.CreateObject("GameManager").AddComponent<GameManager>();
        Levels = World.CreateObject("LevelManager").AddComponent<LevelManager>();
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public CapturingLogSink Log { get; }
    public string StorePath { get; }
    public KeyValueStore Store { get; }
    public RecordingPublisher Publisher { get; }
    public RecordingAchievements Achievements { get; } = new();
    public GameManager Game { get; }
    public LevelManager Levels { get; }

    /// <summary>A registered vacuum of type <typeparamref name="T"/> at <paramref name="position"/>; the human one is published as the world's player.</summary>
    public T AddPlayer<T>(Vector3 position = default, int score = 0, Pickup.SizeClass size = Pickup.SizeClass.TINY) where T : BasePlayer, new()
    {
        var o = World.CreateObject(typeof(T).Name + " " + Game.players.Count);
        o.Transform.Position = position;
        var player = o.AddComponent<T>();
        player.score = score;
        player.sizeClass = size;
        if (player is Player human) World.Services.Set(human);
        if (!Game.players.Contains(player)) Game.players.Add(player);
        return player;
    }

    public void Dispose()
    {
        Store.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A publisher service that answers a fixed cohort and records every report in order.</summary>
internal sealed class RecordingPublisher(string cohort) : IPublisherService
{
    public readonly List<string> Calls = [];

    /// <summary>Runs at each report, before it is recorded: for looking at the world at that moment.</summary>
    public Action<string>? OnCall;

    public string? GetCohort() => cohort;

    public void ReportGameStarted() => Record("started");

    public void ReportGameFinished(bool levelComplete, float score) => Record($"finished {levelComplete} {score}");

    public void CustomEvent(string eventName) => Record(eventName);

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> properties) => Record(eventName);

    public void HideCrossPromotion() => Record("hide");

    private void Record(string call)
    {
        OnCall?.Invoke(call);
        Calls.Add(call);
    }
}

/// <summary>Achievement counters that remember every addition in order.</summary>
internal sealed class RecordingAchievements : IAchievementProgress
{
    public readonly List<(string Id, int Amount)> Added = [];

    public void AddAchievementProgress(string id, int amount) => Added.Add((id, amount));
}

/// <summary>Records the level events it hears, with a look at the world at that moment.</summary>
internal sealed class EventRecorder : Component, IGameEventReceiver
{
    public readonly List<string> Heard = [];
    public Action<string>? OnHeard;

    protected override void OnWake() => EventManagerV3.ReceiveEvents(this);

    public void OnLevelBegin() => Hear("OnLevelBegin");
    public void OnLevelProgress() => Hear("OnLevelProgress");
    public void OnLevelComplete() => Hear("OnLevelComplete");
    public void OnLevelFail() => Hear("OnLevelFail");

    private void Hear(string name)
    {
        OnHeard?.Invoke(name);
        Heard.Add(name);
    }
}
