using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk.Nalq;

/// <summary>The native channel SDK's advert analytics: each reported event is one log line and is kept for the run. One per world.</summary>
public sealed class AnalyticsManager
{
    private readonly GameLog log;
    private readonly List<AdParams> tracked = [];

    private AnalyticsManager(GameLog log) => this.log = log;

    public static AnalyticsManager Instance => World.Current is { } world ? InstanceIn(world) : new AnalyticsManager(GameLog.Silent);

    public static AnalyticsManager InstanceIn(World world) =>
        world.Services.Find<AnalyticsManager>() ?? world.Services.Set(new AnalyticsManager(world.Log));

    /// <summary>Advert events reported so far, oldest first.</summary>
    public IReadOnlyList<AdParams> Tracked => tracked;

    public void TrackAdEvent(AdParams ad)
    {
        tracked.Add(ad);
        log.Debug("[NalqSDK] ad event " + ad.Describe());
    }
}
