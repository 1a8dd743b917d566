namespace Dustrix.Game.Sdk;

/// <summary>The app user server's answer (JSON, members by these names).</summary>
public sealed class AppServerInfoResult
{
    public int code;
    public string? msg;
    public string? detail;
    public ServerInfo? data;
}
