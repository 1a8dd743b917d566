/*
 * Builds the advert facade in a world of its own or on a host passed in, wiring the channel and
 * toasts before the facade wakes.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

/// <summary>A headless world whose channel service holds <see cref="Channel"/>, with recorded toasts and the advert facade awake and past its first frame.</summary>
internal sealed class AdvertWorld
{
    public readonly CapturingLogSink Log = new();
    public readonly HeadlessHost Host;
    public readonly BaseSdk Channel;
    public readonly RecordingToasts Toasts = new();
    public readonly SDK Facade;

    public AdvertWorld(Func<World, BaseSdk> channel, HeadlessHost? host = null, Action<SDK>? beforeWake = null)
    {
        if (host == null)
        {
            var log = new GameLog(LogLevel.Debug);
            log.AddSink(Log);
            host = new HeadlessHost(log);
        }
        else
        {
            // A borrowed host may log less, and LinesWith can count only lines that reach the
            // sink.
            host.World.Log.MinimumLevel = LogLevel.Debug;
            host.World.Log.AddSink(Log);
        }
        Host = host;
        // World reads Host, so Host must be assigned first.
        Channel = channel(World);
        var service = ZentuSdk.InstanceIn(World);
        service.Toasts = Toasts;
        service.Use(Channel);
        var holder = World.CreateObject("SDK");
        // While the holder is inactive the facade stays asleep, leaving beforeWake time to set its
        // fields.
        holder.SetActive(false);
        Facade = holder.AddComponent<SDK>();
        beforeWake?.Invoke(Facade);
        holder.SetActive(true);
        Host.Frame();
    }

    public World World => Host.World;

    /// <summary>
    /// Throws InvalidCastException if the world was built with another kind of channel.
    /// </summary>
    public ScriptedChannel Scripted => (ScriptedChannel)Channel;

    public int LinesWith(string text) => Log.Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));
}
