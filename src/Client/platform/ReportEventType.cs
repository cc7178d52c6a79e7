namespace RyEngine;

/// <summary>The events the client reports through the channel SDK, each with the name the SDK receives.</summary>
public enum ReportEventType
{
    [StringValue("app_start")]
    app_start = 0,

    [StringValue("resource_load")]
    resource_load = 1,

    [StringValue("notice")]
    notice = 2,

    [StringValue("server_enter")]
    server_enter = 3,

    [StringValue("hot_update")]
    hot_update = 4,

    [StringValue("hot_update_fair")]
    hot_update_fair = 5,

    [StringValue("hot_finish")]
    hot_finish = 6,

    [StringValue("khd_create_role")]
    khd_create_role = 7,

    [StringValue("game_login")]
    game_login = 8,
}
