namespace Dustrix.Game.Sdk;

/// <summary>Whether the channel login has succeeded in this world; set once and kept for the run. One per world, in its services.</summary>
public sealed class ChannelLogin
{
    public bool isLogin { get; internal set; }
}
