using System.Globalization;
using System.Text.Json.Nodes;
using HostEngine;

namespace RyEngine;

/// <summary>The client's reports on itself; so far the events handed to the channel SDK's event reporting.</summary>
[HotFix(602)]
public class ReportData : RySingleton<ReportData>
{
    /// <summary>Builds the event's data and hands it to the SDK bridge; an unknown event is logged and not sent.</summary>
    [HotFix(9)]
    public void ReportEvent(ReportEventType type, string extra)
    {
        var data = new JsonObject { ["value"] = string.Empty };
        var user = UserInfo.Instance;
        switch (type)
        {
            case ReportEventType.app_start:
                var preferences = PlayerPreference.Instance;
                data["is_new"] = preferences.FirstStartGame ? 1 : 0;
                preferences.FirstStartGame = false;
                break;
            case ReportEventType.hot_update_fair:
                data["fair_reason"] = extra ?? string.Empty;
                break;
            case ReportEventType.khd_create_role:
                data["server_id"] = user.m_nServerId;
                data["role_id"] = user.m_playerOnlyID.ToString(CultureInfo.InvariantCulture);
                data["role_name"] = extra ?? string.Empty;
                break;
            case ReportEventType.game_login:
                data["server_id"] = user.m_nServerId;
                data["role_id"] = user.m_playerOnlyID.ToString(CultureInfo.InvariantCulture);
                data["role_name"] = user.playerName;
                break;
        }
        if ((int)type > (int)ReportEventType.game_login || type < 0)
        {
            HostLog.Warning(string.Format(CultureInfo.InvariantCulture, "未处理的 ReportEventType：{0}", (int)type));
            return;
        }
        SDKFunction.Instance.ReportEvent(RyEngineUtils.GetStringValue(type) ?? type.ToString(), data.ToJsonString());
    }
}
