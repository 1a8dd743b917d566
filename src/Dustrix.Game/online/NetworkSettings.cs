using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Online;

/// <summary>
/// content/network.yaml: every outside address the game may talk to, with time-outs, the size cap
/// on answers and the settings service's retry waits. The shipped file configures no address, so a
/// fresh install sends nothing anywhere. Published in a world's services at start-up.
/// </summary>
public sealed class NetworkSettings
{
    /// <summary>Answer bodies longer than this many bytes are refused unread; 1024 to 1073741824.</summary>
    [Range(1024, 1073741824)]
    public required long maxAnswerBytes;

    public required ServerInfoSettings serverInfo;

    public required SettingsServiceSettings settingsService;

    /// <summary>The settings <paramref name="world"/> runs with: the published ones, else none configured.</summary>
    public static NetworkSettings In(World? world) => world?.Services.Find<NetworkSettings>() ?? Unconfigured();

    /// <summary>No address configured, the shipped time-outs and waits.</summary>
    public static NetworkSettings Unconfigured() => new()
    {
        maxAnswerBytes = 1048576,
        serverInfo = new ServerInfoSettings { miniGameHost = "", appHost = "", legacyHost = "", overseasTimeSources = [], areaLookupHost = "", timeout = 60 },
        settingsService = new SettingsServiceSettings { apiUrl = "", timeout = 30, retryFirstDelay = 1, retryLongestDelay = 60, retryJitter = 0.25f },
    };
}
