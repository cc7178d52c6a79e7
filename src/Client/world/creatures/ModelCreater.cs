using HostEngine;

namespace RyEngine;

/// <summary>Marks where a template or scene stands a model; it carries no data and does nothing itself.</summary>
public class ModelCreater : Component
{
}
