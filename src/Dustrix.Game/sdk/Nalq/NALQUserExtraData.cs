/*
 * Carries one role's values to NalqSDKManager.submitExtraData, which keeps the record as
 * SubmittedRole; the init-only properties stop it changing afterwards.
 */
namespace Dustrix.Game.Sdk.Nalq;

/// <summary>The player's role as submitted to the native channel SDK after login; made by <see cref="NALQUserExtraDataBuilder"/>.</summary>
public sealed class NALQUserExtraData
{
    public int dataType { get; init; }
    public string roleID { get; init; } = "";
    public string roleName { get; init; } = "";
    /// <summary>
    /// Text here but an int in NALQPayParams, so a level used for both needs converting.
    /// </summary>
    public string roleLevel { get; init; } = "";
    public int serverID { get; init; }
    public string serverName { get; init; } = "";
    public int moneyNum { get; init; }
    /// <summary>
    /// Stays 0 when the builder's field is not set, as with the placeholder role.
    /// </summary>
    public long roleCreateTime { get; init; }
    public long roleLevelUpTime { get; init; }
    public string vip { get; init; } = "";
    public int roleGender { get; init; }
    public string professionID { get; init; } = "";
    public string professionName { get; init; } = "";
    public string power { get; init; } = "";
    public string partyID { get; init; } = "";
    public string partyName { get; init; } = "";
}
