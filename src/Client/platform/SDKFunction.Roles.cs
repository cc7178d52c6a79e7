/*
 * Each report reads the player's current state from the UserInfo singleton, builds a JsonObject
 * and hands it to Action, which places the members after "id" and "value" and passes the envelope
 * to Host. Callers must therefore update UserInfo first, since a stale field is sent as it stands.
 * The channel reports go out only under rule B, so platform id 1 sends none and id 2 sends them.
 */
using System.Text.Json.Nodes;

namespace RyEngine;

/// <summary>
/// The role reports the channel SDK is told about (created, registered, logged in, levelled up, joined a guild).
/// Game numbers go as JSON numbers and names as texts; the role id of "createrole" is the text it was given.
/// </summary>
public partial class SDKFunction
{
    /// <summary>
    /// Name, id and creation time come from the arguments, while level and server are read from
    /// UserInfo.
    /// </summary>
    [HotFix(9)]
    public void CreateRole(string name, string roleId, long createRoleTime)
    {
        // A block rather than an early return, because the event report after it must run on
        // platforms outside rule B too.
        if (RuleB)
        {
            var user = UserInfo.Instance;
            Action("createrole", new JsonObject
            {
                ["rName"] = name ?? string.Empty,
                ["rId"] = roleId ?? string.Empty,
                ["rLevel"] = user.m_roleLevel,
                ["serverId"] = user.m_nServerId,
                ["serverName"] = user.m_ServerName,
                ["cTime"] = createRoleTime,
            });
        }
        ReportData.Instance.ReportEvent(ReportEventType.khd_create_role, name ?? string.Empty);
    }

    [HotFix(10)]
    public void Register()
    {
        if (!RuleB)
            return;
        var user = UserInfo.Instance;
        // Carries the account and server only; no role member is read here.
        Action("register", new JsonObject
        {
            ["Account"] = PlayerPreference.Instance.theAccountName,
            ["serverId"] = user.m_nServerId,
            ["serverName"] = user.m_ServerName,
        });
    }

    [HotFix(11)]
    public void LoginRole(long createRoleTime, long updateRoleTime)
    {
        if (!RuleB)
            return;
        var user = UserInfo.Instance;
        // Both times are passed on unconverted, so the caller chooses their unit. A null guildName
        // or joinGuildTime goes out as "" rather than JSON null.
        Action("loginrole", new JsonObject
        {
            ["rName"] = user.playerName,
            ["rId"] = user.m_playerOnlyID,
            ["rLevel"] = user.m_roleLevel,
            ["serverId"] = user.m_nServerId,
            ["serverName"] = user.m_ServerName,
            ["uTime"] = updateRoleTime,
            ["cTime"] = createRoleTime,
            ["rRLevel"] = user.m_roleRLevel,
            ["vipLv"] = user.vipLv,
            ["fightPower"] = user.fightPower,
            ["guildName"] = user.guildName ?? string.Empty,
            ["ybSum"] = user.ybSum,
            ["joinGuildTime"] = user.joinGuildTime ?? string.Empty,
        });
    }

    /// <summary>The argument is not sent: "nTime" carries the role's creation time.</summary>
    [HotFix(13)]
    public void LevelUp(long nowTime)
    {
        if (!RuleB)
            return;
        var user = UserInfo.Instance;
        // The new level must already be in UserInfo.m_roleLevel, or the old one is reported.
        // Unlike "loginrole", this message has no "vipLv".
        Action("levelup", new JsonObject
        {
            ["nTime"] = user.roleCreateTime,
            ["rName"] = user.playerName,
            ["rId"] = user.m_playerOnlyID,
            ["rLevel"] = user.m_roleLevel,
            ["serverId"] = user.m_nServerId,
            ["serverName"] = user.m_ServerName,
            ["rRLevel"] = user.m_roleRLevel,
            ["fightPower"] = user.fightPower,
            ["guildName"] = user.guildName ?? string.Empty,
            ["ybSum"] = user.ybSum,
            ["joinGuildTime"] = user.joinGuildTime ?? string.Empty,
        });
    }

    [HotFix(14)]
    public void JoinGuildReport()
    {
        if (!RuleB)
            return;
        var user = UserInfo.Instance;
        // The guild is not a parameter: guildName and joinGuildTime must be stored in UserInfo
        // before the call, or the report names the previous guild or "".
        Action("joinguild", new JsonObject
        {
            ["rName"] = user.playerName,
            ["rId"] = user.m_playerOnlyID,
            ["rLevel"] = user.m_roleLevel,
            ["serverId"] = user.m_nServerId,
            ["serverName"] = user.m_ServerName,
            ["rRLevel"] = user.m_roleRLevel,
            ["vipLv"] = user.vipLv,
            ["fightPower"] = user.fightPower,
            ["guildName"] = user.guildName ?? string.Empty,
            ["ybSum"] = user.ybSum,
            ["joinGuildTime"] = user.joinGuildTime ?? string.Empty,
        });
    }
}
