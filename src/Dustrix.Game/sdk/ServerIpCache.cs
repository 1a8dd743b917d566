namespace Dustrix.Game.Sdk;

/// <summary>The device's public address once a server told it; one per world, kept for the whole run.</summary>
internal sealed class ServerIpCache
{
    public bool hasCacheIp;
    public string ip = "";
}
