/*
 * Builds the world the achievement tests run in: a key-value store in a temporary folder, a
 * publisher that lists the events it gets, and a manager over three achievements. The constructor
 * seeds the store, hands it to the world, connects the publisher, adds the manager and runs one
 * frame, in that order. Tests then feed the manager and compare its answers with the log, the
 * recorded events and the file on disk.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Storage;
using Dustrix.Game.Match;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Tests.Progression;

/// <summary>A headless world with saved progress in a temporary folder, an event-recording publisher and an achievement manager over a small table.</summary>
internal sealed class AchievementFixture : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dustrix-achieve-").FullName;

    /// <summary>
    /// One instance serves every fixture, so a test must not alter it.
    /// </summary>
    public static readonly AchievementTable SmallTable = new()
    {
        achievements =
        [
            new AchievementDefinition { id = "eat1000", target = 1000 },
            new AchievementDefinition { id = "cars100", target = 100 },
            new AchievementDefinition { id = "score2000", target = 2000 },
        ],
    };

    public AchievementFixture(Action<KeyValueStore>? seed = null)
    {
        var log = new GameLog(LogLevel.Info);
        log.AddSink(Log);
        Host = new HeadlessHost(log);
        StorePath = Path.Combine(folder, KeyValueStore.DefaultFileName);
        Store = new KeyValueStore(StorePath, log);
        // Seeding comes before the manager exists, so the values are already stored when it goes
        // through its first frame below.
        seed?.Invoke(Store);
        World.Store = Store;
        Publisher.Connect(World, Events);
        Manager = (AchievementManager)World.CreateObject("AchievementManager").AddComponent(new AchievementManager { table = SmallTable });
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public CapturingLogSink Log { get; } = new();
    public string StorePath { get; }
    public KeyValueStore Store { get; }
    public EventPublisher Events { get; } = new();
    public AchievementManager Manager { get; }

    /// <summary>The progress of <paramref name="id"/> as it is on disk now.</summary>
    public int? OnDisk(string id)
    {
        // Reads the file, not the live store, so progress that is only in memory does not show;
        // null means the file has no entry for the id.
        foreach (var entry in KeyValueStore.ReadFile(StorePath))
            if (entry.Key == Achievement.ProgressKeyPrefix + id) return entry.IntValue;
        return null;
    }

    public void Dispose()
    {
        // The store is closed before its folder goes, and an IOException from the delete is
        // swallowed so that cleanup cannot fail a test.
        Store.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A publisher service that records custom events with their properties.</summary>
internal sealed class EventPublisher : IPublisherService
{
    public readonly List<(string Name, IReadOnlyDictionary<string, object>? Properties)> Events = [];

    public string? GetCohort() => "";
    public void ReportGameStarted() { }
    public void ReportGameFinished(bool levelComplete, float score) { }
    public void CustomEvent(string eventName) => Events.Add((eventName, null));
    /// <summary>
    /// The copy keeps the record as it was at the call, even if the caller reuses its dictionary.
    /// </summary>
    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> properties) => Events.Add((eventName, new Dictionary<string, object>(properties)));
    public void HideCrossPromotion() { }
}
