/*
 * Gathers one payment order in mutable fields and copies them into a NALQPayParams, whose public
 * properties can be set only at initialisation.
 */
namespace Dustrix.Game.Sdk.Nalq;

/// <summary>Collects a payment order's fields (all but the order id), then <see cref="builder"/> makes the order.</summary>
public sealed class NALQPayParamsBuilder
{
    public string productId = "";
    public string productName = "";
    public string productDesc = "";
    public int price;
    public string extension = "";
    /// <summary>
    /// Starts at 1, so an order whose caller sets no quantity still buys one.
    /// </summary>
    public int buyNum = 1;
    public int coinNum;
    public string serverId = "";
    public string serverName = "";
    public string roleId = "";
    public string roleName = "";
    public int roleLevel;
    public string vip = "";

    /// <summary>
    /// Checks nothing; each call makes a separate order, so the id Pay writes stays with that
    /// order.
    /// </summary>
    public NALQPayParams builder() => new()
    {
        productId = productId, productName = productName, productDesc = productDesc, price = price, extension = extension,
        buyNum = buyNum, coinNum = coinNum, serverId = serverId, serverName = serverName,
        roleId = roleId, roleName = roleName, roleLevel = roleLevel, vip = vip,
    };
}
