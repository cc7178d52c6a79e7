using HostEngine;

namespace RyEngine;

/// <summary>Marks where a template or scene stands a player model; it carries no data and does nothing itself.</summary>
public class PlayerCreater : Component
{
}
