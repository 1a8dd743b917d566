using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

/// <summary>A world with a channel service running <typeparamref name="T"/>, and every line its log takes.</summary>
internal sealed class BaseSdkChannel<T> where T : BaseSdk, new()
{
    public BaseSdkChannel(LogLevel level = LogLevel.Info)
    {
        var log = new GameLog(level);
        log.AddSink(Lines);
        World = new World(log, seed: 1);
        Service = ZentuSdk.InstanceIn(World);
        Service.Use(Sdk);
        Lines.Clear();
    }

    public World World { get; }

    public ZentuSdk Service { get; }

    public T Sdk { get; } = new();

    public CapturingLogSink Lines { get; } = new();

    public IReadOnlyList<string> Info => Lines.Messages(LogLevel.Info);
}
