namespace Dustrix.Game.Sdk.Nalq;

/// <summary>A payment order for the native channel SDK; made by <see cref="NALQPayParamsBuilder"/>, which leaves the order id to the SDK.</summary>
public sealed class NALQPayParams
{
    public string productId { get; init; } = "";
    public string productName { get; init; } = "";
    public string productDesc { get; init; } = "";
    /// <summary>Price in the channel's smallest unit.</summary>
    public int price { get; init; }
    /// <summary>Free text the SDK hands back with the result (an online game's server data).</summary>
    public string extension { get; init; } = "";
    public int buyNum { get; init; }
    public int coinNum { get; init; }
    public string serverId { get; init; } = "";
    public string serverName { get; init; } = "";
    public string roleId { get; init; } = "";
    public string roleName { get; init; } = "";
    public int roleLevel { get; init; }
    public string vip { get; init; } = "";
    /// <summary>Set by the SDK when the order is placed.</summary>
    public string orderId { get; internal set; } = "";
}
