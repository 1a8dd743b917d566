namespace Dustrix.Game.Sdk;

/// <summary>What a server-information endpoint tells: the device's public address as the server saw it, and the server's time.</summary>
public sealed class ServerInfo
{
    public string clientIp = "";
    public long serverTimeMillis;
    public long serverTimeSeconds;
}
