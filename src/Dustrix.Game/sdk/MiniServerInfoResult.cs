namespace Dustrix.Game.Sdk;

/// <summary>The mini-game content server's answer (JSON, members by these names).</summary>
public sealed class MiniServerInfoResult
{
    public bool succeed;
    public int code;
    public string? codeMsg;
    public ServerInfo? data;
}
