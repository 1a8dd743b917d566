/*
 * Holds a role's values while they are still changeable; FirstIn.PlaceholderRole fills them in an
 * object initialiser and calls builder for the record it submits after login.
 */
namespace Dustrix.Game.Sdk.Nalq;

/// <summary>Collects a role's fields, then <see cref="builder"/> makes the record.</summary>
public sealed class NALQUserExtraDataBuilder
{
    public int dataType;
    public string roleID = "";
    public string roleName = "";
    public string roleLevel = "";
    public int serverID;
    public string serverName = "";
    public int moneyNum;
    public long roleCreateTime;
    public long roleLevelUpTime;
    public string vip = "";
    public int roleGender;
    public string professionID = "";
    public string professionName = "";
    public string power = "";
    public string partyID = "";
    public string partyName = "";

    /// <summary>
    /// Copies field by field, so a new field must be added to the record and to this list; if left
    /// out here, its value is dropped without an error.
    /// </summary>
    public NALQUserExtraData builder() => new()
    {
        dataType = dataType, roleID = roleID, roleName = roleName, roleLevel = roleLevel,
        serverID = serverID, serverName = serverName, moneyNum = moneyNum,
        roleCreateTime = roleCreateTime, roleLevelUpTime = roleLevelUpTime, vip = vip, roleGender = roleGender,
        professionID = professionID, professionName = professionName, power = power, partyID = partyID, partyName = partyName,
    };
}
